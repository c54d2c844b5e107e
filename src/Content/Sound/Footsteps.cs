using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Audio;
using PaperChase.Kit.Physics;

namespace PaperChase.Content.Sound;

/// <summary>
/// Steps as a body walks or runs, by what it walks on (carpet, concrete, metal, dirt, wood: the
/// level's <see cref="SurfaceMaterial"/> under its feet), and a thump when it lands from a jump
/// or a fall, the harder the louder. It counts the distance its object covers on the ground, so
/// it serves the player (whose movement says when it is on the ground) and the human bots (always
/// on their mesh) alike; a body farther from the listener than its feet can be heard plays none.
/// Hear it on either map or in the range (<c>--scene range</c>): walk, run, jump off the platform.
/// </summary>
public sealed class Footsteps : Component
{
    /// <summary>Metres between steps walking and running (the game's people walk fast: 4 m/s is a brisk stride).</summary>
    public float stride = 1.4f, runStride = 2.1f;

    /// <summary>Faster than this (metres a second) counts as running: longer strides, louder steps.</summary>
    public float runSpeed = 5.5f;

    /// <summary>Loudness of a walking step; running ones are louder.</summary>
    public float volume = 0.5f;

    /// <summary>Falling faster than this (metres a second) when it lands makes a thump.</summary>
    public float landingSpeed = 3f;

    /// <summary>Where the steps sound: a source at the feet.</summary>
    public AudioSource? source;

    /// <summary>The steps and landings, made when the body is built (never mid-walk).</summary>
    public WorldSounds? sounds;

    /// <summary>Says when the body is on the ground; without one it always is (a bot on its mesh).</summary>
    public MovementBase? movement;

    public int groundMask = PhysicsWorld.AllLayers;

    readonly List<RaycastHit> hits = new(8);
    Vector3 last;
    bool placed, grounded;
    float travelled, fall;

    /// <summary>Steps and landings heard so far.</summary>
    public int Steps { get; private set; }

    public int Landings { get; private set; }

    /// <summary>What the last step or landing was on.</summary>
    public Surface LastSurface { get; private set; }

    protected override void OnEnable()
    {
        placed = false;
        travelled = 0f;
        fall = 0f;
    }

    protected override void OnLateFrame()
    {
        var at = Transform.Position;
        if (!placed)
        {
            last = at;
            placed = true;
            grounded = OnGround();
            return;
        }
        float dt = Clock.Delta;
        if (dt <= 0f) return;
        var moved = at - last;
        last = at;
        // A jump of metres in one frame is a respawn or a teleport, not steps.
        if (moved.LengthSquared() > 9f) { travelled = 0f; return; }

        bool onGround = OnGround();
        if (!onGround) fall = MathF.Min(fall, moved.Y / dt);
        if (onGround && !grounded)
        {
            if (-fall >= landingSpeed) Land(-fall);
            fall = 0f;
            travelled = stride * 0.5f;
        }
        grounded = onGround;
        if (!onGround) return;

        float flat = new Vector2(moved.X, moved.Z).Length();
        float speed = flat / dt;
        if (speed < 0.4f) { travelled = MathF.Min(travelled, stride * 0.7f); return; }
        travelled += flat;
        bool running = speed >= runSpeed;
        if (travelled < (running ? runStride : stride)) return;
        travelled = 0f;
        Step(running);
    }

    bool OnGround() => movement is null || !movement.Exists() || movement.IsGrounded();

    bool Heard()
    {
        if (!source.Exists() || !source.IsActiveAndEnabled) return false;
        return !Host.Audio.TryGetListener(out var ears, out _) || Vector3.DistanceSquared(ears, source.Transform.Position) < source.MaxDistance * source.MaxDistance;
    }

    void Step(bool running)
    {
        if (!Heard()) return;
        var surface = Ground();
        LastSurface = surface;
        float loud = volume * (running ? 1.5f : 1f) * (surface == Surface.Carpet ? 0.75f : 1f);
        if (sounds is null) return;
        source!.PlayOneShot(sounds.Steps.Pick(surface, Host.Audio), MathF.Min(1f, loud), Host.Audio.Vary(0.92f, 1.08f));
        Steps++;
    }

    void Land(float speed)
    {
        if (!Heard()) return;
        var surface = Ground();
        LastSurface = surface;
        float loud = Math.Clamp(0.35f + (speed - landingSpeed) * 0.08f, 0.35f, 1f);
        if (sounds is null) return;
        source!.PlayOneShot(sounds.Landings.Pick(surface, Host.Audio), loud, Host.Audio.Vary(0.94f, 1.04f));
        Landings++;
    }

    /// <summary>What is under the feet: the first solid thing below, past the body's own colliders.</summary>
    Surface Ground()
    {
        var from = Transform.Position + Vector3.UnitY * 0.4f;
        return KitPhysics.Raycast(Host, from, -Vector3.UnitY, 1.6f, KitPhysics.RootOf(Object), groundMask, hits, out var hit)
            ? SurfaceMaterial.Of(hit.Collider)
            : Surface.Concrete;
    }
}
