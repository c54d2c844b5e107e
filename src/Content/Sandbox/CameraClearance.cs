using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// Sits on the car camera's lens and keeps it on the car's side of walls: the chase camera stands
/// where it wants, ten units back along the car's motion, and when a wall, a container or the ground
/// lies between the car and that spot the lens is drawn in to just short of it, so the player sees the
/// car instead of the inside of a wall. The chase camera itself moves exactly as before; only the lens
/// under it is pulled in, after the frame's poses are settled. Watch it with `--scene sandbox`: drive
/// backwards into the yard's wall.
/// </summary>
public sealed class CameraClearance : Component, IPostAnimationStage
{
    /// <summary>What the camera films; its own colliders never block the view.</summary>
    public SceneObject? target;

    /// <summary>The point above the target's origin the view is measured from, in units.</summary>
    public float pivotHeight = 1.2f;

    /// <summary>How far in front of a blocking surface the lens stays.</summary>
    public float margin = 0.35f;

    /// <summary>The closest the lens comes to the pivot.</summary>
    public float nearest = 0.8f;

    public int layerMask = PhysicsWorld.AllLayers;

    readonly List<RaycastHit> hits = new();
    SceneObject? bodyOwner;
    RigidBody? body;

    protected override void OnEnable() => Host.AddPostAnimationStage(this, PostAnimationOrder.FollowCamera);

    protected override void OnDisable() => Object.Host?.RemovePostAnimationStage(this);

    void IPostAnimationStage.RunPostAnimation(GameHost host)
    {
        var rig = Object.Parent;
        if (!target.Exists() || rig is null) return;
        var pivot = target.Transform.Position + new Vector3(0, pivotHeight, 0);
        var wanted = rig.Transform.Position;
        var offset = wanted - pivot;
        float distance = offset.Length();
        if (distance < 1e-3f)
        {
            Transform.LocalPosition = Vector3.Zero;
            return;
        }
        var direction = offset / distance;
        if (!ReferenceEquals(bodyOwner, target))
        {
            bodyOwner = target;
            body = target.GetComponent<RigidBody>();
        }
        float clear = distance;
        int count = host.Physics.RaycastAll(pivot, direction, hits, distance + margin, layerMask);
        for (int i = 0; i < count; i++)
        {
            if (body is not null && ReferenceEquals(hits[i].RigidBody, body)) continue;
            clear = MathF.Max(nearest, hits[i].Distance - margin);
            break;
        }
        hits.Clear();
        if (clear >= distance) Transform.LocalPosition = Vector3.Zero;
        else Transform.Position = pivot + direction * clear;
    }
}
