/*
 * Checks the car's road noise, tyre squeal and crash sounds by driving the sandbox's real car
 * through the physics. Drive builds a fresh host, floor, wall and car for each test and hands back
 * the car's CarSounds. The tests then steer through Vehicle.Move, run frames and read the volumes
 * and the crash count.
 */
using System.Numerics;
using PaperChase.Content.Sandbox;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Content.Tests.Sandbox;

public class CarSoundsTests
{
    const float Dt = 1f / 60f;

    /// <summary>The sandbox's car on a wide floor, a listener beside the road, a wall far ahead.</summary>
    static (GameHost Host, SandboxCar.Parts Car, CarSounds Sounds) Drive()
    {
        var host = new GameHost(seed: 3);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
        host.Scene.CreateObject("Wall", new Vector3(0, 1.5f, -120)).AddComponent(new BoxCollider { Size = new Vector3(40, 3, 1) });
        host.Scene.CreateObject("Ears", new Vector3(6, 1.6f, -20)).AddComponent<AudioListener>();
        var car = SandboxCar.Build(host.Scene);
        car.Root.Transform.Position = new Vector3(0, 0.6f, 0);
        car.Root.SetActive(true);
        // Driven by the test, not by a player's keys.
        car.Driver.Enabled = false;
        // The floor's top is at 0 and the car is placed at 0.6, so it gets a second to settle
        // before it is driven.
        host.RunFor(1f, Dt);
        return (host, car, car.Chassis.GetComponent<CarSounds>()!);
    }

    [Fact]
    public void TheTyresRollWithTheSpeedAndSquealInAHandBrakeTurn()
    {
        var (host, car, sounds) = Drive();
        Assert.True(sounds.roll!.Volume < 0.01f, "a car standing still makes no road noise");
        car.Vehicle.Move(0f, 1f, 0f, 0f);
        host.RunFor(2.5f, Dt);
        Assert.True(car.Vehicle.Speed > 8f);
        Assert.True(sounds.roll.Volume > 0.2f && sounds.roll.IsPlaying, $"rolling at {car.Vehicle.Speed:0} m/s is heard ({sounds.roll.Volume:0.00})");
        Assert.True(sounds.squeal!.Volume < 0.05f, "straight on, the tyres do not squeal");

        // Full steering and hand brake with no throttle, at the speed gained above; from a
        // standstill there would be no slide to hear.
        car.Vehicle.Move(1f, 0f, 0f, 1f);
        Assert.True(host.RunUntil(() => sounds.squeal.Volume > 0.2f, 2f, Dt), $"the tail slides out and the tyres squeal (slip {sounds.Slip:0.0} m/s)");
        Assert.True(sounds.squeal.IsPlaying);
    }

    [Fact]
    public void ACarDrivenIntoAWallCrashesOnce()
    {
        var (host, car, sounds) = Drive();
        car.Vehicle.Move(0f, 1f, 0f, 0f);
        // Stops at the first frame that counts a crash, so the checks below see the moment of
        // impact.
        Assert.True(host.RunUntil(() => sounds.Crashes > 0, 15f, Dt), "the car reaches the wall and crashes");
        Assert.Equal(1, sounds.Crashes);
        // Summed over the crash clips, since the test does not care which of them was picked.
        int playing = 0;
        foreach (var clip in sounds.crashes) playing += host.Audio.Playing(clip);
        Assert.Equal(1, playing);
    }
}
