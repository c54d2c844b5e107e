/*
 * Drives a physics gun against a box and a car spawned by a sandbox level, checking what the gun
 * holds after a grab, a release and a level clean-up. Each test builds a fixture, puts a Gunner in
 * its scene, spawns an object, lets time run, then aims and fires. The Gunner logs grab events in
 * its own list, so a test can compare that history with the object held at the moment.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Game.Flow.Sandbox;
using PaperChase.Game.PhysicsGun;
using PaperChase.Game.Tests.Flow.Sandbox;

namespace PaperChase.Game.Tests.PhysicsGun;

/// <summary>The physics gun in the sandbox: its spawned boxes and its car, and its clean-up.</summary>
public class SandboxGrabTests
{
    sealed class Gunner
    {
        public readonly SceneObject Eye;
        public readonly PhysicsGunInteractionBehavior Gun;
        public readonly List<SceneObject?> Grabs = new();

        public Gunner(SandboxFixture f)
        {
            Eye = f.Host.Scene.CreateObject("Gun Eye", new Vector3(0, 1.6f, 0));
            var camera = Eye.AddComponent(new Camera { NearClip = 0.05f });
            Gun = Eye.AddChild("Physics Gun").AddComponent(new PhysicsGunInteractionBehavior { _camera = camera, PlayerTransform = f.PlayerObject });
            Gun.OnObjectGrabbed.Add(Grabs.Add);
            f.Host.Frame(SandboxFixture.Dt);
        }

        /// <summary>Stands four units from <paramref name="target"/> and looks at it.</summary>
        public void LookAt(SandboxFixture f, Vector3 target)
        {
            // The offset is half a unit up and four along Z, about 4.03 units in all. The frame
            // that follows runs with the new pose before a test fires.
            Eye.Transform.Position = target + new Vector3(0, 0.5f, 4f);
            Eye.Transform.LookAt(target);
            f.Host.Frame(SandboxFixture.Dt);
        }
    }

    [Fact]
    public void ABoxHeldWhenTheSandboxCleansUpIsForgottenAndTheNextPressGrabsAgain()
    {
        var f = new SandboxFixture();
        var gunner = new Gunner(f);
        f.Level.SpawanBox(0);
        // Time runs before the box's position is read, so the aim is at where the box is now and
        // not where it appeared.
        f.Host.RunFor(0.5f);
        var box = f.Level.Items[0];
        gunner.LookAt(f, box.Transform.Position);
        gunner.Gun.OtherFire();
        Assert.Same(box, gunner.Gun.CurrentGrabbedTransform);
        f.Host.RunFor(0.2f);

        f.Level.CleanObjs();
        f.Host.RunFor(0.2f);
        Assert.False(box.Exists());
        Assert.Null(gunner.Gun.CurrentGrabbedTransform);
        gunner.Gun.OtherFireOver();
        // Releasing after the held box is gone must not raise another grab, so the list still has
        // one entry.
        Assert.Equal([box], gunner.Grabs);

        f.Level.SpawanBox(1);
        f.Host.RunFor(0.5f);
        // Index 0 is the new box because the clean-up emptied the list.
        var next = f.Level.Items[0];
        gunner.LookAt(f, next.Transform.Position);
        gunner.Gun.OtherFire();
        Assert.Same(next, gunner.Gun.CurrentGrabbedTransform);
        Assert.Equal([box, next], gunner.Grabs);
    }

    [Fact]
    public void TheSandboxCarCanBeGrabbedThoughItsWeightKeepsItNearlyStill()
    {
        var f = new SandboxFixture();
        var gunner = new Gunner(f);
        f.Level.SpawanCar(0);
        f.Reward();
        f.Host.RunFor(1f);
        var chassis = f.Level.Car!.FindChild(SandboxLevel.CarChildName)!;
        var body = chassis.GetComponentInChildren<RigidBody>()!;
        gunner.LookAt(f, body.Position);
        gunner.Gun.OtherFire();
        Assert.Same(body.Object, gunner.Gun.CurrentGrabbedTransform);
        Assert.True(body.FreezeRotation);
        // 1200 kg: the pull is divided by the mass, so the car hardly answers the lift.
        var start = body.Position;
        gunner.Eye.Transform.Position += new Vector3(0, 1.5f, 0);
        f.Host.RunFor(1f);
        // The eye rose 1.5 units, yet the body may rise by less than 0.1.
        Assert.True(body.Position.Y < start.Y + 0.1f, $"the car should stay nearly where it was, from {start} to {body.Position}");
        gunner.Gun.OtherFireOver();
        Assert.Null(gunner.Gun.CurrentGrabbedTransform);
        Assert.Equal(RigidBodyInterpolation.Interpolate, body.Interpolation);
        Assert.False(body.IsKinematic);
        Assert.False(body.FreezeRotation, "a car let go must steer again");
    }
}
