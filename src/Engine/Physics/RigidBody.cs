using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PaperChase.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PaperChase.Engine.Physics;

/// <summary>
/// Makes the object a moving physics body. Colliders on the object and its children form its
/// shape. A dynamic body is moved by the world and writes its pose to the transform after each
/// step (or, interpolated, each frame); a kinematic body is moved by code and pushes dynamic
/// bodies without being pushed. Moving the transform from code teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    bool freezeRotation;
    float linearDamping;
    float angularDamping = 0.05f;

    internal PhysicsWorld? World;
    internal JBody? Body;
    internal int TransformVersion = -1;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal bool HasPreviousPose;
    internal int Index = -1;
    internal readonly List<Collider> Colliders = new();

    /// <summary>Mass in kilograms, above 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be a positive number.");
            mass = value;
            World?.RefreshMass(this);
        }
    }

    /// <summary>A kinematic body is moved by code only: forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) World?.RefreshMass(this);
            Body.SetActivationState(true);
            World?.RefreshPairs(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Keeps the body upright: contacts and forces never turn it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; if (Body is not null) ApplyAllowedMotion(); }
    }

    /// <summary>Fraction of linear velocity lost per step, 0 to 1. Not scaled by time.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Math.Clamp(value, 0f, 1f); if (Body is not null) Body.Damping = (linearDamping, angularDamping); }
    }

    /// <summary>Fraction of angular velocity lost per step, 0 to 1. Not scaled by time.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Math.Clamp(value, 0f, 1f); if (Body is not null) Body.Damping = (linearDamping, angularDamping); }
    }

    public RigidBodyInterpolation Interpolation { get; set; } = RigidBodyInterpolation.None;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : Body.Velocity.ToV();
        set
        {
            if (Body is null) return;
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : Body.AngularVelocity.ToV();
        set
        {
            if (Body is null) return;
            Body.AngularVelocity = freezeRotation ? JVector.Zero : value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The physics pose's position (the transform may lag behind it while interpolating).</summary>
    public Vector3 Position => Body is null ? Transform.Position : Body.Position.ToV();

    public Quaternion Rotation => Body is null ? Transform.Rotation : Body.Orientation.ToQ();

    /// <summary>True while the world has put the body to sleep.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Velocity of the body at a world point, including its spin.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return Vector3.Zero;
        return Body.Velocity.ToV() + Vector3.Cross(Body.AngularVelocity.ToV(), worldPoint - Body.Position.ToV());
    }

    /// <summary>Pushes the body through its centre.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force)) return;
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(force.ToJ()); break;
            case ForceMode.Acceleration: body.AddForce((force * mass).ToJ()); break;
            case ForceMode.Impulse: body.Velocity += (force / mass).ToJ(); break;
            case ForceMode.VelocityChange: body.Velocity += force.ToJ(); break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force)) return;
        var body = Body!;
        var point = worldPoint.ToJ();
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(force.ToJ(), point); break;
            case ForceMode.Acceleration: body.AddForce((force * mass).ToJ(), point); break;
            case ForceMode.Impulse: body.ApplyImpulse((force).ToJ(), point); break;
            case ForceMode.VelocityChange: body.ApplyImpulse((force * mass).ToJ(), point); break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Turns the body: a torque in newton-metres (Force, Impulse) or per unit inertia (Acceleration, VelocityChange).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(torque) || freezeRotation) return;
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force: body.Torque += torque.ToJ(); break;
            case ForceMode.Acceleration: body.AngularVelocity += (torque * World!.FixedStep).ToJ(); break;
            case ForceMode.Impulse: body.AngularVelocity += JVector.Transform(torque.ToJ(), body.Data.InverseInertiaWorld); break;
            case ForceMode.VelocityChange: body.AngularVelocity += torque.ToJ(); break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Moves a kinematic body to this position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null) return;
        if (!isKinematic) { Body.Position = position.ToJ(); return; }
        Body.Velocity = ((position - Body.Position.ToV()) / World!.FixedStep).ToJ();
        Body.SetActivationState(true);
    }

    /// <summary>Turns a kinematic body to this rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null) return;
        if (!isKinematic) { Body.Orientation = rotation.ToJ(); return; }
        var delta = Quaternion.Normalize(rotation) * Quaternion.Inverse(Body.Orientation.ToQ());
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        var axis = s > 1e-5f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.UnitY;
        Body.AngularVelocity = (axis * (angle / World!.FixedStep)).ToJ();
        Body.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep until something touches or pushes it.</summary>
    public void Sleep()
    {
        if (Body is null || isKinematic) return;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(false);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    bool CanBePushed(Vector3 v)
    {
        if (Body is null || isKinematic) return false;
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    }

    internal void ApplySettings()
    {
        var body = Body!;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.Damping = (linearDamping, angularDamping);
        ApplyAllowedMotion();
    }

    void ApplyAllowedMotion()
    {
        Body!.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (freezeRotation) Body.AngularVelocity = JVector.Zero;
    }
}
