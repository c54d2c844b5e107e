using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Audio;

public sealed partial class AudioSystem
{
    /// <summary>Speed of sound, metres a second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>The far ear's delay for a sound straight to one side, in seconds (a head's width).</summary>
    public const float MaxInterauralDelay = 0.00066f;

    /// <summary>Low-pass corner for a sound straight behind: a gentle darkening that tells back from front.</summary>
    public const float BehindCutoff = 5500f;

    /// <summary>Low-pass corner of the far ear for a sound straight to one side: the head's shadow.</summary>
    public const float ShadowCutoff = 7000f;

    /// <summary>Loudness left to a sound behind a wall.</summary>
    public const float OccludedGain = 0.32f;

    /// <summary>Low-pass corner of a sound behind a wall.</summary>
    public const float OccludedCutoff = 1100f;

    /// <summary>Seconds for a sound to go behind a wall or come out of it.</summary>
    public const float OcclusionSeconds = 0.12f;

    /// <summary>
    /// Layers whose static colliders hide a sound from the listener (all of them by default).
    /// Only level geometry counts: moving bodies, characters and triggers let sound through.
    /// </summary>
    public int OcclusionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>What the listener is: where, which way, how fast.</summary>
    internal struct Listen
    {
        public bool Present;
        public Vector3 Position, Right, Up, Forward, Velocity;
        public SceneObject? Root;
    }

    /// <summary>A voice's place and what is remembered of it between frames.</summary>
    internal struct Emitter
    {
        public Vector3 Position, LastPosition, Velocity;
        public bool Placed;
        public float Occlusion;
        public SceneObject? Root;
    }

    /// <summary>How a voice is heard this frame.</summary>
    internal struct Heard
    {
        public float GainLeft, GainRight, DelayLeft, DelayRight, CutoffLeft, CutoffRight, Send, PitchFactor, Gain, Pan;
    }

    internal readonly struct Parameters(float volume, float minDistance, float maxDistance, float blend, float doppler, float lowPass, float send, bool occludes)
    {
        public readonly float Volume = volume, MinDistance = minDistance, MaxDistance = maxDistance, Blend = blend, Doppler = doppler, LowPass = lowPass, Send = send;
        public readonly bool Occludes = occludes;

        public static Parameters Of(in SoundSettings s) =>
            new(s.Volume, MathF.Max(0.01f, s.MinDistance), MathF.Max(s.MaxDistance, s.MinDistance * 1.001f), Math.Clamp(s.SpatialBlend, 0f, 1f), 0f, s.LowPass, s.ReverbSend, s.Occludes);

        public static Parameters Of(AudioSource s) =>
            new(s.Mute ? 0f : s.Volume, s.MinDistance, s.MaxDistance, s.SpatialBlend, s.DopplerLevel, s.LowPass, s.ReverbSend, s.Occludes);
    }

    Listen listener;
    int listenerFrame = -1;
    Vector3 lastEars;
    bool earsPlaced;

    /// <summary>Where the listener is this frame, and how fast it moves (in game time: a stopped game has no Doppler).</summary>
    Listen UpdateListener(Hosting.GameHost h)
    {
        var ears = Ears();
        var l = new Listen { Present = ears is not null, Forward = -Vector3.UnitZ, Right = Vector3.UnitX, Up = Vector3.UnitY };
        if (ears is not null)
        {
            l.Position = ears.Position;
            l.Right = ears.Right;
            l.Up = ears.Up;
            l.Forward = ears.Forward;
            l.Root = Root(ears.Object);
            l.Velocity = Velocity(ref lastEars, ref earsPlaced, l.Position, h.Clock.Delta, listener.Velocity);
        }
        listener = l;
        listenerFrame = frame;
        return l;
    }

    /// <summary>The listener as last seen, for a sound started between frames.</summary>
    Listen ListenerNow() => listenerFrame >= 0 ? listener : UpdateListener(host);

    static Vector3 Velocity(ref Vector3 last, ref bool placed, Vector3 now, float dt, Vector3 before)
    {
        var v = Vector3.Zero;
        if (placed && dt > 1e-5f)
        {
            var moved = now - last;
            // A jump of metres in a frame is a teleport (a respawn), not a speed.
            if (moved.LengthSquared() < 25f) v = moved / dt;
            v = before + (v - before) * 0.5f;
        }
        else if (placed) v = before;
        last = now;
        placed = true;
        float speed = v.Length();
        return speed > 60f ? v * (60f / speed) : v;
    }

    static SceneObject Root(SceneObject obj)
    {
        var o = obj;
        while (o.Parent is not null) o = o.Parent;
        return o;
    }

    void HearSource(AudioSource s, in Listen listen)
    {
        ref var e = ref s.Spatial;
        bool first = !e.Placed;
        var now = s.Transform.Position;
        float dt = host.Clock.Delta;
        if (first)
        {
            e.LastPosition = now;
            e.Root = Root(s.Object);
        }
        e.Velocity = s.DopplerLevel > 0f ? Velocity(ref e.LastPosition, ref e.Placed, now, dt, e.Velocity) : Vector3.Zero;
        e.Placed = true;
        e.Position = now;
        Hear(ref e, Parameters.Of(s), listen, first, out s.Heard);
        s.HeardFrame = frame;
        s.Gain = s.Heard.Gain;
        s.Pan = s.Heard.Pan;
    }

    /// <summary>
    /// How a sound at the emitter is heard: distance, direction, the walls between, the speed
    /// between the two. The occlusion eases in and out over <see cref="OcclusionSeconds"/>
    /// (at once for a sound's first frame: a shot behind a wall is muffled from its first sample).
    /// </summary>
    void Hear(ref Emitter e, in Parameters p, in Listen listen, bool firstTime, out Heard h)
    {
        h = default;
        h.PitchFactor = 1f;
        float g = p.Volume;
        float cutoff = p.LowPass;
        bool mono = host.Settings.MonoAudio;
        if (!listen.Present || p.Blend <= 0f)
        {
            h.GainLeft = h.GainRight = h.Gain = g;
            h.CutoffLeft = h.CutoffRight = cutoff;
            return;
        }
        float blend = p.Blend;
        var offset = e.Position - listen.Position;
        float d = offset.Length();
        var dir = d > 1e-4f ? offset / d : listen.Forward;
        float attenuation = Attenuation(d, p.MinDistance, p.MaxDistance);
        float gDistance = 1f + (attenuation - 1f) * blend;

        // Right at the ears a sound is in the middle of the head, not at one side.
        float near = Math.Clamp(d / 0.75f, 0f, 1f) * blend;
        float x = Math.Clamp(Vector3.Dot(dir, listen.Right), -1f, 1f);
        float z = Vector3.Dot(dir, listen.Forward);
        float pan = mono ? 0f : x * near;
        float behind = Math.Clamp(-z, 0f, 1f) * near;

        // Occlusion: a ray from the ears to the sound through the level's walls.
        float occlusion = e.Occlusion;
        if (p.Occludes && attenuation > 0f && d > 0.5f)
        {
            float target = Blocked(listen, e.Position, dir, d, e.Root) ? 1f : 0f;
            occlusion = firstTime ? target : occlusion + (target - occlusion) * (1f - MathF.Exp(-MathF.Max(0f, host.Clock.UnscaledDelta) / OcclusionSeconds));
        }
        else if (!p.Occludes || attenuation <= 0f) occlusion = 0f;
        e.Occlusion = occlusion;
        float hidden = occlusion * blend;

        // Constant power from left to right, the middle at full level in each ear; a sound at
        // one side keeps a little of itself in the far ear, as a head does.
        float angle = (pan * 0.85f + 1f) * MathF.PI / 4f;
        float left = MathF.Sqrt(2f) * MathF.Cos(angle), right = MathF.Sqrt(2f) * MathF.Sin(angle);
        float gBehind = 1f - 0.15f * behind;
        float gHidden = 1f - (1f - OccludedGain) * hidden;
        float gain = g * gDistance * gBehind * gHidden;
        h.Gain = gain;
        h.Pan = pan;
        h.GainLeft = gain * left;
        h.GainRight = gain * right;

        // Duller with distance (the air), from behind, through a wall; the far ear in the head's shadow.
        float far = p.MaxDistance > p.MinDistance ? Math.Clamp((d - p.MinDistance) / (p.MaxDistance - p.MinDistance), 0f, 1f) * blend : 0f;
        float c = cutoff;
        c *= 1f - 0.7f * far;
        c *= Lerp(1f, BehindCutoff / OpenCutoff, MathF.Pow(behind, 1.5f));
        c *= Lerp(1f, OccludedCutoff / OpenCutoff, hidden);
        float shadow = Lerp(1f, ShadowCutoff / OpenCutoff, MathF.Abs(pan));
        h.CutoffLeft = pan > 0f ? c * shadow : c;
        h.CutoffRight = pan < 0f ? c * shadow : c;

        float itd = MaxInterauralDelay * AudioMixer.SampleRate * MathF.Abs(pan);
        h.DelayLeft = pan > 0f ? itd : 0f;
        h.DelayRight = pan < 0f ? itd : 0f;

        // The room's share falls slower than the direct sound, and a wall hides it less.
        h.Send = p.Send * g * MathF.Sqrt(gDistance) * blend * (1f - 0.4f * hidden);

        if (p.Doppler > 0f)
        {
            float towardListener = Vector3.Dot(listen.Velocity, dir);
            float awayFromListener = Vector3.Dot(e.Velocity, dir);
            float shift = (SpeedOfSound + Math.Clamp(towardListener, -100f, 100f)) / (SpeedOfSound + Math.Clamp(awayFromListener, -100f, 100f));
            h.PitchFactor = Math.Clamp(1f + (shift - 1f) * p.Doppler * blend, 0.5f, 2f);
        }
    }

    /// <summary>Whether level geometry stands between the ears and the sound (past the listener's and the sound's own bodies).</summary>
    bool Blocked(in Listen listen, Vector3 at, Vector3 dir, float distance, SceneObject? emitterRoot)
    {
        // Stop a little short: the sound's own floor or wall should not hide it.
        float reach = distance - 0.3f;
        if (reach <= 0f) return false;
        int count = host.Physics.RaycastAll(listen.Position, dir, rayHits, reach, OcclusionMask);
        bool blocked = false;
        for (int i = 0; i < count; i++)
        {
            var collider = rayHits[i].Collider;
            if (!IsLevelGeometry(collider)) continue;
            var root = Root(collider.Object);
            if (ReferenceEquals(root, listen.Root) || ReferenceEquals(root, emitterRoot)) continue;
            blocked = true;
            break;
        }
        rayHits.Clear();
        return blocked;
    }

    /// <summary>Walls, floors and roofs: solid colliders that no body moves.</summary>
    static bool IsLevelGeometry(Collider collider) =>
        collider.Exists() && !collider.IsTrigger && collider.AttachedRigidBody is null && collider is not CharacterController;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>How many chasers' loops are heard in full; the rest are thinned out, the farther the more.</summary>
    public const int ChasersInFull = 2;

    /// <summary>Chasers' loops past this many (by loudness) are not heard at all.</summary>
    public const int ChasersHeard = 8;

    readonly AudioSource?[] chaserLoops = new AudioSource?[AudioMixer.MaxVoices];

    /// <summary>
    /// Several chasers at once stay apart: their loops are ranked by how loud they are heard,
    /// the nearest two in full, each one after quieter and duller than the last, none past
    /// <see cref="ChasersHeard"/>. So the one about to catch the player is the one heard.
    /// </summary>
    void ThinChasers()
    {
        int n = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.Kind != SlotKind.Main || s.Source!.Channel != AudioChannel.Chasers || !s.Source.Loop) continue;
            chaserLoops[n++] = s.Source;
        }
        if (n <= ChasersInFull)
        {
            Array.Clear(chaserLoops, 0, n);
            return;
        }
        // Loudest first (insertion sort: a few dozen at most, and nothing allocated).
        for (int i = 1; i < n; i++)
        {
            var item = chaserLoops[i]!;
            float g = item.Heard.Gain;
            int j = i - 1;
            while (j >= 0 && chaserLoops[j]!.Heard.Gain < g)
            {
                chaserLoops[j + 1] = chaserLoops[j];
                j--;
            }
            chaserLoops[j + 1] = item;
        }
        for (int rank = ChasersInFull; rank < n; rank++)
        {
            var s = chaserLoops[rank]!;
            float k = rank >= ChasersHeard ? 0f : MathF.Pow(0.7f, rank - ChasersInFull + 1);
            ref var h = ref s.Heard;
            h.GainLeft *= k;
            h.GainRight *= k;
            h.Send *= k;
            h.Gain *= k;
            h.CutoffLeft *= 0.6f;
            h.CutoffRight *= 0.6f;
            s.Gain = h.Gain;
        }
        Array.Clear(chaserLoops, 0, n);
    }
}
