/*
 * Builds the objects that physics tests start from and records the callbacks an object receives.
 * The builders create an object in the host's scene, then attach its collider and, for a dynamic
 * box, a rigid body. They run no frames, so the caller advances the host before checking motion.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Tests.Physics;

/// <summary>Small physics scenes for the tests.</summary>
public static class PhysicsScenes
{
    /// <summary>A host whose scene has a 40 × 40 floor with its top at y = 0.</summary>
    public static GameHost WithFloor(out SceneObject floor)
    {
        var host = new GameHost();
        // The centre lies half the 1-unit thickness below zero, so the top is at y = 0 and a unit
        // box rests with its centre at 0.5.
        floor = StaticBox(host, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        return host;
    }

    public static SceneObject StaticBox(GameHost host, string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var obj = host.Scene.CreateObject(name, center);
        // Without a rotation, the object keeps the one it was created with.
        if (rotation is { } r) obj.Transform.Rotation = r;
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    public static SceneObject DynamicBox(GameHost host, string name, Vector3 position, float size = 1f, float mass = 1f)
    {
        var obj = host.Scene.CreateObject(name, position);
        obj.AddComponent(new BoxCollider { Size = new Vector3(size) });
        obj.AddComponent(new RigidBody { Mass = mass });
        return obj;
    }
}

/// <summary>Counts the trigger and contact callbacks its object receives.</summary>
public sealed class PhysicsRecorder : Component, ITriggerHandler, IContactHandler, IControllerHitHandler
{
    /// <summary>
    /// The lists only grow, so a repeated callback shows as a second entry.
    /// </summary>
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();
    public readonly List<Contact> Contacts = new();
    public readonly List<ControllerHit> Hits = new();

    public void OnTriggerEnter(Collider other) => Entered.Add(other);
    public void OnTriggerExit(Collider other) => Exited.Add(other);
    public void OnContactBegin(Contact contact) => Contacts.Add(contact);
    public void OnControllerHit(in ControllerHit hit) => Hits.Add(hit);
}
