/*
 * Runs whole scenes at a fixed 60 Hz step and checks the running counts that Footsteps keeps of
 * steps and landings, along with the last surface it saw. Start loads a scene and returns the host
 * with the player and its Footsteps. Each test then moves the player, by a held key or by writing
 * its position, runs the host on and compares the counts. The counts add up over a run, so most
 * checks take a reading beforehand.
 */
using System.Numerics;
using PaperChase.Content.Sound;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;
using PaperChase.Kit.Audio;

namespace PaperChase.Content.Tests.Sound;

public class FootstepsTests
{
    const float Dt = 1f / 60f;

    static (GameHost Host, Character Player, Footsteps Feet) Start(string scene)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(5, prefs, new InstantAdService());
        host.Scenes.SetBuildList(GameContent.Scenes());
        host.Scenes.Load(scene);
        // A second of play passes before a test gets the scene, so its first readings come from a
        // running level and not from the first frame.
        host.RunFor(1f, Dt);
        var player = host.FindFirst<Character>()!;
        return (host, player, player.GetComponent<Footsteps>()!);
    }

    [Theory]
    [InlineData("office", Surface.Concrete)] // the court's tiles
    [InlineData("office", Surface.Carpet)] // the north room
    [InlineData("yard", Surface.Concrete)]
    [InlineData("sandbox", Surface.Dirt)]
    public void WalkingSoundsOfTheFloorAStepEveryStride(string scene, Surface floor)
    {
        var (host, player, feet) = Start(scene);
        if (scene == "office" && floor == Surface.Carpet)
        {
            // The player is moved into the carpeted room before the position and step count are
            // read, so the jump across the map does not count as distance walked.
            player.Transform.Position = new Vector3(-3, 0.05f, -14);
            host.RunFor(0.5f, Dt);
        }
        var start = player.Transform.Position;
        int before = feet.Steps;
        host.Input.Devices.SetKey(Key.W, true);
        host.RunFor(1.2f, Dt);
        host.Input.Devices.SetKey(Key.W, false);
        // Only X and Z count, so a change of height adds nothing to the distance that the strides
        // are checked against.
        float walked = new Vector2(player.Transform.Position.X - start.X, player.Transform.Position.Z - start.Z).Length();
        Assert.True(walked > 2.5f, $"the player walks ({walked:0.0} m)");
        Assert.Equal(floor, feet.LastSurface);
        // A step every stride, give or take the first one.
        Assert.InRange(feet.Steps - before, (int)(walked / feet.stride) - 1, (int)(walked / feet.stride) + 1);

        // Standing still: no more steps.
        host.RunFor(0.5f, Dt);
        // Read half a second after the key is released, so a last step taken while slowing down is
        // not held against standing still.
        int steps = feet.Steps;
        host.RunFor(1f, Dt);
        Assert.Equal(steps, feet.Steps);
    }

    [Fact]
    public void ComingDownFromAHeightThumpsOnceAndAJumpOnTheSpotToo()
    {
        var (host, player, feet) = Start("yard");
        player.Transform.Position += Vector3.UnitY * 3f;
        host.RunFor(2f, Dt);
        // Compared with 1 outright, not with an earlier reading, so the settling second in Start
        // must not have counted a landing either.
        Assert.Equal(1, feet.Landings);
        Assert.Equal(0, feet.Steps);

        // The key is down for a single frame, which is enough for one jump; the total then goes
        // from 1 to 2.
        host.Input.Devices.SetKey(Key.Space, true);
        host.Frame(Dt);
        host.Input.Devices.SetKey(Key.Space, false);
        host.RunFor(2f, Dt);
        Assert.Equal(2, feet.Landings);
    }

    [Fact]
    public void AHumanBotWalkingNearbyIsHeardAndOneFarOffIsNot()
    {
        var (host, player, _) = Start("yard");
        var level = GameContent.ChaseLevel(host)!;
        host.RunFor(6f, Dt);
        // The player goes and stands beside a human bot on its walk.
        var near = level.CurrHumman[0];
        player.Transform.Position = near.Transform.Position + new Vector3(2, 0.05f, 2);
        var nearFeet = near.GetComponent<Footsteps>()!;
        // Distances are taken after the player has moved beside the near bot, so far means more
        // than 40 m from the new spot.
        var farFeet = new List<Footsteps>();
        foreach (var human in level.CurrHumman)
            if (human != near && Vector3.Distance(human.Transform.Position, player.Transform.Position) > 40f) farFeet.Add(human.GetComponent<Footsteps>()!);
        int farBefore = farFeet.Sum(f => f.Steps);
        host.RunFor(4f, Dt);
        Assert.True(nearFeet.Steps > 0, "a human bot walking by takes audible steps");
        Assert.Equal(farBefore, farFeet.Sum(f => f.Steps));
    }
}
