using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Game.Flow.CameraRig;

/// <summary>
/// A scripted camera, not the player's own view. Each physics step it moves its object by
/// <see cref="camearStat"/>: it glides to the shop or start viewpoint while looking at the
/// target, glides to the sky viewpoint and then orbits the target, or chases the target's
/// rigid body from behind and above. A glide covers followSpeed × dt of the remaining way per
/// step (a tenth with the defaults and 0.02 s steps). The orbit's step is 0.01° per second the
/// game has run: it turns faster the longer the game has been going (1° a step after 100 s,
/// 10° after 1000 s), menu or not. <see cref="SetSkyBox"/>
/// swaps the sky for a UI control. The menu's backdrop shows the sky, shop and start views
/// (<c>PaperChase --scene menu</c>: Shop and Play switch the views).
/// </summary>
public sealed class MyCamera : Component
{
    /// <summary>Degrees of orbit per step for each second of game time.</summary>
    public const float OrbitDegreesPerSecond = 0.01f;

    /// <summary>Within this distance of the sky viewpoint the camera starts to orbit.</summary>
    public const float SkyArrivalDistance = 1f;

    /// <summary>Below this speed, in units per second, the game view's target counts as standing still.</summary>
    public const float RestSpeed = 0.05f;

    /// <summary>What the camera looks at or chases; in Game it must carry a rigid body.</summary>
    public SceneObject? target;

    /// <summary>Position smoothing rate, per second.</summary>
    public float followSpeed = 5f;

    /// <summary>Rotation smoothing rate in Game, per second.</summary>
    public float rotationSpeed = 1f;

    /// <summary>How far behind the target the Game camera sits.</summary>
    public float distance = 10f;

    /// <summary>How far above the target the Game camera sits.</summary>
    public float height = 5f;

    /// <summary>What the camera does; a setting of the camera that the game does not change.</summary>
    public CamearStat camearStat = CamearStat.Shop;

    public SceneObject? ShopCamePos;

    public SceneObject? SkyCamePos;

    public SceneObject? StartCamePos;

    /// <summary>Set once the sky view has arrived and orbits; cleared by every other state.</summary>
    public bool SkyLerp;

    /// <summary>The sky whose material <see cref="SetSkyBox"/> replaces.</summary>
    public Sky? Currskybox;

    protected override void OnPhysicsStep()
    {
        float dt = Clock.Delta;
        switch (camearStat)
        {
            case CamearStat.Shop:
                SkyLerp = false;
                LookAndGlide(ShopCamePos, dt);
                break;
            case CamearStat.Start:
                SkyLerp = false;
                LookAndGlide(StartCamePos, dt);
                break;
            case CamearStat.Sky:
                SkyStep(dt);
                break;
            case CamearStat.Game:
                SkyLerp = false;
                ChaseStep(dt);
                break;
        }
    }

    /// <summary>Sets the material of <see cref="Currskybox"/>. For a UI control, which passes the material.</summary>
    public void SetSkyBox(Material material)
    {
        if (!Currskybox.Exists())
        {
            ReportProblem("Currskybox is not set");
            return;
        }
        Currskybox.Material = material;
    }

    void LookAndGlide(SceneObject? viewpoint, float dt)
    {
        if (!target.Exists() || !viewpoint.Exists())
        {
            ReportProblem("the target and the viewpoint of the current state must be set");
            return;
        }
        Transform.LookAt(target.Transform.Position);
        Glide(viewpoint.Transform.Position, dt);
    }

    void SkyStep(float dt)
    {
        if (!target.Exists() || !SkyCamePos.Exists())
        {
            ReportProblem("the target and SkyCamePos must be set for the sky view");
            return;
        }
        var centre = target.Transform.Position;
        Transform.LookAt(centre);
        float d = Vector3.Distance(Transform.Position, SkyCamePos.Transform.Position);
        if (d >= SkyArrivalDistance && !SkyLerp)
        {
            Glide(SkyCamePos.Transform.Position, dt);
            return;
        }
        SkyLerp = true;
        OrbitAbout(centre, OrbitDegreesPerSecond * Clock.Time);
    }

    void ChaseStep(float dt)
    {
        if (!target.Exists())
        {
            ReportProblem("the target must be set for the game view");
            return;
        }
        var body = target.GetComponent<RigidBody>();
        if (!body.Exists())
        {
            ReportProblem("the game view's target has no rigid body");
            return;
        }
        var velocity = body.Velocity;
        // A body at rest on springs or contacts is never quite still: a drift of a few
        // millimetres a second still has a direction, often straight up or down, and looking
        // along it would spin the camera round at random. Below this speed it counts as at rest.
        if (velocity.LengthSquared() < RestSpeed * RestSpeed) velocity = Vector3.Zero;
        var look = MathUtil.LookRotation(velocity, Vector3.UnitY);
        // Behind is +z in a look rotation, since forward is -z.
        var wanted = target.Transform.Position + velocity * dt + Vector3.Transform(new Vector3(0f, height, distance), look);
        Glide(wanted, dt);
        float turn = Math.Clamp(rotationSpeed * dt, 0f, 1f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, look, turn));
    }

    void Glide(Vector3 destination, float dt)
    {
        float t = Math.Clamp(followSpeed * dt, 0f, 1f);
        var position = Transform.Position;
        Transform.Position = position + (destination - position) * t;
    }

    /// <summary>Turns the camera's position and rotation about the world's vertical axis through <paramref name="centre"/>.</summary>
    void OrbitAbout(Vector3 centre, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        Transform.Position = centre + Vector3.Transform(Transform.Position - centre, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
