using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Vehicles;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The car's tyres and knocks: a roll of rubber on the road that swells with the speed, a
/// squeal when the rear wheels slide sideways (a hand-brake turn, a hard corner), a thud when
/// it comes down off a jump, and a crash when it hits something, louder the harder. Drive it in
/// the sandbox (<c>--scene sandbox</c>) to hear it.
/// </summary>
public sealed class CarSounds : Component, IContactHandler
{
    /// <summary>Sideways sliding of the rear wheels (metres a second) where the squeal starts, and where it is loudest.</summary>
    public const float SqueakSlip = 2.2f, FullSlip = 8f;

    /// <summary>A hit slower than this (metres a second, into the surface) makes no crash.</summary>
    public const float CrashSpeed = 3.5f;

    public WheeledVehicle? vehicle;
    public AudioSource? roll, squeal;
    public AudioClip[] crashes = [];

    float airSince = float.NegativeInfinity, lastCrash = float.NegativeInfinity;
    int lastGrounded = -1, lastClip = -1;

    /// <summary>The rear wheels' sideways slide last frame, metres a second.</summary>
    public float Slip { get; private set; }

    /// <summary>Crashes and landings heard so far.</summary>
    public int Crashes { get; private set; }

    public int Landings { get; private set; }

    protected override void OnLateFrame()
    {
        if (!vehicle.Exists() || vehicle.Body is not { } body || !body.Exists()) return;
        var wheels = vehicle.Wheels;
        int grounded = 0;
        float slip = 0f;
        var right = Vector3.Transform(Vector3.UnitX, body.Rotation);
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!w.Grounded) continue;
            grounded++;
            if (w.Steers) continue;
            slip = MathF.Max(slip, MathF.Abs(Vector3.Dot(body.GetPointVelocity(w.ContactPoint), right)));
        }
        Slip = slip;
        float speed = vehicle.Speed;
        float onRoad = wheels.Length > 0 ? grounded / (float)wheels.Length : 0f;
        Loop(roll, Math.Clamp(speed / 18f, 0f, 1f) * 0.55f * onRoad, 0.7f + Math.Clamp(speed / 30f, 0f, 0.8f));
        Loop(squeal, Math.Clamp((slip - SqueakSlip) / (FullSlip - SqueakSlip), 0f, 1f) * 0.6f * onRoad, 0.92f + Math.Clamp(slip / 40f, 0f, 0.3f));

        if (grounded == 0 && lastGrounded > 0) airSince = Clock.Time;
        if (grounded >= 2 && lastGrounded == 0 && Clock.Time - airSince > 0.35f)
        {
            PlayCrash(body.Position, 0.35f);
            Landings++;
        }
        lastGrounded = grounded;
    }

    static void Loop(AudioSource? source, float volume, float pitch)
    {
        if (!source.Exists() || !source.IsActiveAndEnabled) return;
        source.Volume = volume;
        source.Pitch = pitch;
        if (volume > 0.001f && !source.IsPlaying) source.Play();
    }

    public void OnContactBegin(Contact contact)
    {
        if (contact.Other.IsTrigger) return;
        float speed = MathF.Abs(Vector3.Dot(contact.RelativeVelocity, contact.Normal));
        if (speed < CrashSpeed || Clock.Time - lastCrash < 0.25f) return;
        lastCrash = Clock.Time;
        PlayCrash(contact.Point, Math.Clamp(0.3f + (speed - CrashSpeed) * 0.07f, 0.3f, 1f));
        Crashes++;
    }

    void PlayCrash(Vector3 at, float volume)
    {
        if (crashes.Length == 0) return;
        lastClip = Host.Audio.Pick(crashes.Length, lastClip);
        Host.Audio.PlayAt(crashes[lastClip], at, new AudioSystem.SoundSettings
        {
            Volume = volume,
            MinDistance = 4f,
            MaxDistance = 60f,
            Pitch = Host.Audio.Vary(0.9f, 1.1f),
            Ducking = volume > 0.7f ? 0.5f : 0f,
        });
    }
}
