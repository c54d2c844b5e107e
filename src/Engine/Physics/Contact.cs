using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Physics;

/// <summary>
/// A contact that began during the last physics step, as seen from one of the two colliders:
/// <see cref="Other"/> is the collider touched, <see cref="Normal"/> points from it towards
/// this one (the way this one is pushed).
/// </summary>
public readonly struct Contact
{
    public Contact(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    /// <summary>The rigid body of the collider touched, or null for static geometry and controllers.</summary>
    public RigidBody? OtherRigidBody => Other.AttachedRigidBody;

    /// <summary>The object touched.</summary>
    public SceneObject OtherObject => Other.Object;

    /// <summary>World-space contact point.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the other collider relative to this one at the contact point; its length is the impact speed.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>A component told when its object's colliders start touching another collider.</summary>
public interface IContactHandler
{
    /// <summary>Called after the physics step in which the contact began, once per pair of colliders.</summary>
    void OnContactBegin(Contact contact);
}

/// <summary>A component told when a trigger and another collider start and stop overlapping; components on both objects are told.</summary>
public interface ITriggerHandler
{
    /// <summary>Called once when the overlap begins, with the other collider.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Called once when the overlap ends, or when either side is deactivated, disabled or destroyed.</summary>
    void OnTriggerExit(Collider other);
}
