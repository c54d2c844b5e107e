using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Game.Motion;

/// <summary>
/// Sums the motions subscribed to it onto the pivot it sits on, once a frame after the
/// animators have run and before what follows the camera or the weapon (the laser, the gun's
/// beam, world HUD pieces) reads their poses: each motion ticks, then its location and angles, weighted by its alpha,
/// are added up. <see cref="StackMode.Replace"/> makes the sum the pivot's local pose;
/// <see cref="StackMode.Add"/> adds it to whatever pose the pivot holds at that moment.
/// </summary>
public sealed class MotionStack : Component, IPostAnimationStage
{
    public StackMode mode;

    /// <summary>
    /// The player's setting that scales the whole sum (view bob for the camera's stack, weapon
    /// sway for the weapon's), 0 to 1; null keeps it whole. The springs run on underneath, so a
    /// change takes effect smoothly from the pose they hold.
    /// </summary>
    public Engine.Settings.NumberSetting? strength;

    readonly List<MotionBase> motions = new();
    Transform? pivot;
    GameHost? registeredWith;

    public IReadOnlyList<MotionBase> Motions => motions;

    /// <summary>The location the stack wrote last frame (before any <see cref="StackMode.Add"/>).</summary>
    public Vector3 LastLocation { get; private set; }

    /// <summary>The Euler angles the stack summed last frame.</summary>
    public Vector3 LastEulerAngles { get; private set; }

    /// <summary>Adds a motion at the end of the sum; a motion subscribes once.</summary>
    public void Subscribe(MotionBase motion)
    {
        if (!motions.Contains(motion)) motions.Add(motion);
    }

    protected override void OnCreate() => pivot = Transform;

    protected override void OnEnable()
    {
        registeredWith = Host;
        registeredWith.AddPostAnimationStage(this, PostAnimationOrder.ViewMotion);
    }

    protected override void OnDisable()
    {
        registeredWith?.RemovePostAnimationStage(this);
        registeredWith = null;
    }

    public void RunPostAnimation(GameHost host)
    {
        if (!this.Exists() || pivot is null) return;
        var location = Vector3.Zero;
        var angles = Vector3.Zero;
        for (int i = 0; i < motions.Count; i++)
        {
            var motion = motions[i];
            if (!motion.Exists() || !motion.Enabled) continue;
            try
            {
                motion.Tick();
            }
            catch (Exception e)
            {
                // A motion whose tick fails keeps its targets; its springs still run.
                host.Log.Exception(motion, e, "Tick");
            }
            location += motion.GetLocation() * motion.alpha;
            angles += motion.GetEulerAngles() * motion.alpha;
        }
        if (strength is not null && host.Settings.Table.Contains(strength))
        {
            float k = host.Settings.Get(strength);
            location *= k;
            angles *= k;
        }
        LastLocation = location;
        LastEulerAngles = angles;
        switch (mode)
        {
            case StackMode.Replace:
                pivot.LocalPosition = location;
                pivot.LocalEulerAngles = angles;
                break;
            case StackMode.Add:
                pivot.LocalPosition += location;
                pivot.LocalEulerAngles += angles;
                break;
        }
    }
}
