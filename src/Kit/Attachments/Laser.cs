using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Kit.Physics;

namespace PaperChase.Kit.Attachments;

/// <summary>
/// A laser sight: toggled on and off, its beam drawn from the emitter to the first surface in
/// front of it (or to its full length), with a dot where it lands. The beam is laid after the
/// animators and the view motion have placed the weapon, so it leaves the muzzle where the
/// weapon is drawn this frame, not where it was a frame ago.
/// </summary>
public sealed class Laser : Attachment, IPostAnimationStage
{
    /// <summary>Starts on.</summary>
    public bool active = true;

    /// <summary>The beam's line; its points are set each frame.</summary>
    public LineDisplay? beam;

    /// <summary>The dot where the beam lands; may be none.</summary>
    public SceneObject? dot;

    public float beamMaxDistance = 60f;

    public int layerMask = PhysicsWorld.AllLayers;

    readonly List<RaycastHit> hits = new();

    public Vector3 BeamStart { get; private set; }

    public Vector3 BeamEnd { get; private set; }

    public bool IsOn => active;

    /// <summary>Flips the laser on or off.</summary>
    public void Toggle()
    {
        active = !active;
        Reapply();
    }

    /// <summary>Shows or hides the beam as the on flag says.</summary>
    public void Reapply()
    {
        if (beam.Exists()) beam.Visible = active;
        if (dot.Exists()) dot.SetActive(active);
    }

    /// <summary>Hides the beam whatever the flag (while running, holstered).</summary>
    public void Hide()
    {
        if (beam.Exists()) beam.Visible = false;
        if (dot.Exists()) dot.SetActive(false);
    }

    protected override void OnEnable()
    {
        Reapply();
        Host.AddPostAnimationStage(this, PostAnimationOrder.Sight);
    }

    protected override void OnDisable() => Host.RemovePostAnimationStage(this);

    void IPostAnimationStage.RunPostAnimation(GameHost host)
    {
        if (!active) return;
        var start = Transform.Position;
        var forward = Transform.Forward;
        var end = start + forward * beamMaxDistance;
        bool hitSomething = false;
        // The beam passes out of the carrier's own body, as the shots do.
        if (KitPhysics.Raycast(Host, start, forward, beamMaxDistance, KitPhysics.RootOf(Object), layerMask, hits, out var hit))
        {
            end = hit.Point;
            hitSomething = true;
        }
        BeamStart = start;
        BeamEnd = end;
        if (beam.Exists())
        {
            if (beam.PositionCount != 2) beam.PositionCount = 2;
            beam.SetPosition(0, start);
            beam.SetPosition(1, end);
        }
        if (dot.Exists())
        {
            dot.SetActive(hitSomething);
            if (hitSomething) dot.Transform.Position = end - forward * 0.01f;
        }
    }
}
