using System.Numerics;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Physics;

/// <summary>
/// Runs a small throwaway world once, so the first time a game's world meets a kind of contact
/// (a box landing on a box, a capsule against a sphere, a body coming to rest or waking, a
/// kinematic body pushing through, a trigger entered, a controller walking into a crate) does not
/// cost the frame it happens in. The runtime compiles each such path the first time it runs: in the
/// sandbox with a crowd and the car that was one physics step of 20–40 ms a few seconds into play.
/// Call it on the thread that will build the game, before the game's own world exists: it takes a
/// few tens of milliseconds, so the desktop does it beside the window's opening.
/// </summary>
public static class PhysicsWarmUp
{
    public static void Run()
    {
        var host = new GameHost(seed: 1);
        host.Physics.KinematicContacts = true;
        var scene = host.Scene;
        scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        scene.CreateObject("Wall", new Vector3(6, 1, 0)).AddComponent(new BoxCollider { Size = new Vector3(1, 2, 8) });
        // Every kind of shape on every other, dynamic on dynamic and on the floor, some overlapping at the start.
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-3 + i * 2f, 0.6f, 0);
            Dynamic(scene.CreateObject("Box", at), new BoxCollider { Size = Vector3.One });
            Dynamic(scene.CreateObject("Sphere", at + new Vector3(0.3f, 1.1f, 0)), new SphereCollider { Radius = 0.5f });
            Dynamic(scene.CreateObject("Capsule", at + new Vector3(-0.2f, 2.3f, 0.1f)), new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
            var compound = scene.CreateObject("Compound", at + new Vector3(0, 4f, 0.2f));
            compound.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.4f, 0.8f), Center = new Vector3(0, 0.3f, 0) });
            compound.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0.5f, -0.2f, 0) });
            compound.AddComponent(new RigidBody { Mass = 20f });
        }
        var pusher = scene.CreateObject("Pusher", new Vector3(-8, 0.6f, 0));
        pusher.AddComponent(new BoxCollider { Size = Vector3.One });
        pusher.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        // A kinematic walker crossing the pusher and ending in the wall: kinematic touches, which the engine finds itself.
        var bot = scene.CreateObject("Bot", new Vector3(8, 0, 0.3f));
        bot.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        bot.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        scene.CreateObject("Sense", new Vector3(0, 1, 0)).AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });
        var walker = scene.CreateObject("Walker", new Vector3(0, 0, -4));
        var controller = walker.AddComponent(new CharacterController { Center = new Vector3(0, 1, 0) });

        // Long enough for things to land, touch, part and fall asleep; the pusher and the walker wake them.
        const float dt = 1f / 60f;
        for (int frame = 0; frame < 150; frame++)
        {
            if (frame < 120) pusher.Transform.Position += new Vector3(0.12f, 0, 0);
            if (frame < 120) bot.Transform.Position += new Vector3(frame < 60 ? -0.1f : 0.1f, 0, 0);
            controller.Move(new Vector3(0, -0.2f, 0.06f));
            host.Frame(dt);
        }
        host.Physics.Dispose();
    }

    static void Dynamic(Core.SceneObject obj, Collider collider)
    {
        obj.AddComponent(collider);
        obj.AddComponent(new RigidBody { Mass = 10f });
    }
}
