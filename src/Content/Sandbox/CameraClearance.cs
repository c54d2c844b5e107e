using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// Sits on the car camera's lens and keeps it on the car's side of walls: the chase camera stands
/// where it wants, ten units back along the car's motion, and when a wall, a container or the ground
/// lies between the car and that spot the lens is drawn in to just short of it, so the player sees the
/// car instead of the inside of a wall. Wherever that leaves it (the chase camera swinging round past
/// the car as it brakes into reverse, or a wall beside it drawing the lens in), the lens never comes
/// inside the car: a spot within the car's boxes, or closer to them than <see cref="bodyMargin"/>, is
/// lifted over its roof. The chase camera itself moves exactly as before; only the lens under it is
/// moved, after the frame's poses are settled. Watch it with `--scene sandbox`: drive backwards into
/// the yard's wall, brake hard into reverse.
/// </summary>
internal sealed class CameraClearance : Component, IPostAnimationStage
{
    /// <summary>What the camera films; its own colliders never block the view.</summary>
    public SceneObject? target;

    /// <summary>The point above the target's origin the view is measured from, in units.</summary>
    public float pivotHeight = 1.2f;

    /// <summary>How far in front of a blocking surface the lens stays.</summary>
    public float margin = 0.35f;

    /// <summary>The closest the lens comes to the pivot.</summary>
    public float nearest = 0.8f;

    /// <summary>How far from the car's own boxes the lens stays (more than the near plane reaches).</summary>
    public float bodyMargin = 0.3f;

    public int layerMask = PhysicsWorld.AllLayers;

    readonly List<RaycastHit> hits = new();
    readonly List<Collider> shapes = new();
    // The target's solid colliders as boxes in its own frame, read when the target changes.
    readonly List<(Vector3 Min, Vector3 Max)> carBoxes = new();
    SceneObject? bodyOwner;
    RigidBody? body;

    protected override void OnEnable() => Host.AddPostAnimationStage(this, PostAnimationOrder.FollowCamera);

    protected override void OnDisable() => Object.Host?.RemovePostAnimationStage(this);

    void IPostAnimationStage.RunPostAnimation(GameHost host)
    {
        var rig = Object.Parent;
        if (!target.Exists() || rig is null) return;
        if (!ReferenceEquals(bodyOwner, target))
        {
            bodyOwner = target;
            body = target.GetComponent<RigidBody>();
            ReadCarBoxes(target);
        }
        var pivot = target.Transform.Position + new Vector3(0, pivotHeight, 0);
        var wanted = rig.Transform.Position;
        var offset = wanted - pivot;
        float distance = offset.Length();
        var lens = wanted;
        if (distance >= 1e-3f)
        {
            var direction = offset / distance;
            int count = host.Physics.RaycastAll(pivot, direction, hits, distance + margin, layerMask);
            for (int i = 0; i < count; i++)
            {
                if (body is not null && ReferenceEquals(hits[i].RigidBody, body)) continue;
                lens = pivot + direction * MathF.Min(distance, MathF.Max(nearest, hits[i].Distance - margin));
                break;
            }
            hits.Clear();
        }
        OutOfTheCar(ref lens);
        if (lens == wanted) Transform.LocalPosition = Vector3.Zero;
        else Transform.Position = lens;
    }

    /// <summary>Lifts <paramref name="lens"/> over the car's roof when it is in or too close to the car's boxes; true when it moved it.</summary>
    bool OutOfTheCar(ref Vector3 lens)
    {
        if (carBoxes.Count == 0 || !target.Exists()) return false;
        var t = target.Transform;
        var local = Vector3.Transform(lens - t.Position, Quaternion.Conjugate(t.Rotation));
        float m = bodyMargin;
        bool inside = false;
        float roof = float.MinValue;
        for (int i = 0; i < carBoxes.Count; i++)
        {
            var (min, max) = carBoxes[i];
            // Over the whole roof, not onto the bonnet: from there the view clears the car.
            roof = MathF.Max(roof, max.Y + m);
            if (local.X > min.X - m && local.X < max.X + m && local.Z > min.Z - m && local.Z < max.Z + m && local.Y > min.Y - m && local.Y < max.Y + m) inside = true;
        }
        if (!inside) return false;
        local.Y = MathF.Max(local.Y, roof);
        lens = t.Position + Vector3.Transform(local, t.Rotation);
        return true;
    }

    void ReadCarBoxes(SceneObject car)
    {
        carBoxes.Clear();
        car.GetComponentsInChildren(shapes);
        var toLocal = Quaternion.Conjugate(car.Transform.Rotation);
        for (int i = 0; i < shapes.Count; i++)
        {
            var c = shapes[i];
            if (c.IsTrigger) continue;
            var half = c switch
            {
                BoxCollider box => box.Size * 0.5f,
                CapsuleCollider capsule => new Vector3(capsule.Radius, MathF.Max(capsule.Height * 0.5f, capsule.Radius), capsule.Radius),
                SphereCollider sphere => new Vector3(sphere.Radius),
                _ => Vector3.Zero,
            };
            if (half == Vector3.Zero) continue;
            var ct = c.Transform;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int corner = 0; corner < 8; corner++)
            {
                var p = c.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var world = ct.Position + Vector3.Transform(p * ct.LossyScale, ct.Rotation);
                var inCar = Vector3.Transform(world - car.Transform.Position, toLocal);
                min = Vector3.Min(min, inCar);
                max = Vector3.Max(max, inCar);
            }
            carBoxes.Add((min, max));
        }
        shapes.Clear();
    }
}
