/*
 * Plays chase levels at a fixed step and checks how the music's layers follow the danger. One test
 * places a single chaser by hand and expects Pulse, Drive and Alarm to rise in turn over a steady
 * Pad. Another compares the play positions of the loops, and the last lets an autopilot play a
 * round to its end. Layer levels move over time, so each check depends on how long the host ran
 * just before it.
 */
using System.Numerics;
using PaperChase.Content.Maps;
using PaperChase.Content.Sound;
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using static PaperChase.Content.Sound.MusicSounds;

namespace PaperChase.Content.Tests.Sound;

public class MusicDirectorTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void TheChaseMusicComesInLayerByLayerAsDangerRisesAndFadesAfterIt()
    {
        var (host, level, _) = ChaseMapTests.Load("yard", tutorial: 1);
        host.RunFor(7f, Dt);
        var music = host.FindFirst<MusicDirector>()!;
        var bot = level.CurrNextbot[0];
        // With one chaser left, the music's flags can only answer to the bot that the test places.
        foreach (var other in level.CurrNextbot) if (other != bot) other.Object.SetActive(false);
        // The human bots would shoot it (and it would sleep after): they leave too.
        foreach (var human in level.CurrHumman) human.Object.SetActive(false);
        var player = level.player!;
        var eye = player.cameraWorld!.Transform;
        // The view direction is flattened and normalised, so the offsets below are true metres
        // along the ground even when the camera tilts.
        var ahead = Vector3.Normalize(new Vector3(eye.Forward.X, 0, eye.Forward.Z));
        // It wanders far off (the chasers start across the yard from the player).
        host.RunFor(6f, Dt);
        Assert.Equal(1f, music.LayerLevel(Layer.Pad));
        Assert.Equal(0f, music.LayerLevel(Layer.Pulse));

        // Hunted from the side, at 19 m (a chaser gives up at 20): the pulse comes in first.
        var side = Vector3.Cross(ahead, Vector3.UnitY);
        // The cross product is a level unit vector to the player's right: ahead (0, 0, -1) gives
        // (1, 0, 0).
        bot.agent!.Warp(player.Transform.Position + side * 19f);
        bot.Tager = player.Object;
        // A single frame leaves the bot almost where it was put, so Hunted is seen while Close is
        // still false.
        host.Frame(Dt);
        Assert.True(music.Hunted);
        Assert.False(music.Close);
        // The bot covers the distance itself, and the run stops on the first frame that Close is
        // true, so the layers below are read at that moment.
        Assert.True(host.RunUntil(() => music.Close, 3f, Dt), "it comes close");
        Assert.True(music.LayerLevel(Layer.Pulse) > 0.5f, $"the pulse is in ({music.LayerLevel(Layer.Pulse):0.00}) by the time it is close");
        Assert.True(music.LayerLevel(Layer.Drive) < 0.05f);

        // Close behind: the drums come in, still no lead.
        bot.agent.Warp(player.Transform.Position - ahead * 5f);
        bot.Tager = player.Object;
        host.RunFor(0.6f, Dt);
        Assert.True(music.Close);
        Assert.True(music.LayerLevel(Layer.Drive) > 0.4f);
        Assert.Equal(1f, music.LayerLevel(Layer.Pulse));
        Assert.False(music.InSight, "behind the player it is not in sight");

        // In front, in plain sight: the lead.
        bot.agent.Warp(player.Transform.Position + ahead * 9f);
        bot.Tager = player.Object;
        host.RunFor(1.5f, Dt);
        Assert.True(music.InSight, "a chaser in front of the player with nothing between is in sight");
        Assert.True(music.LayerLevel(Layer.Alarm) > 0.9f);

        // Gone: the layers fade, slowly.
        bot.Tager = null;
        bot.Object.SetActive(false);
        host.RunFor(1f, Dt);
        // The range shows a fade that has begun but is slow: after one second the pulse has left 1
        // and still holds at least half. A further FallSeconds must then bring it to 0.
        Assert.InRange(music.LayerLevel(Layer.Pulse), 0.5f, 0.95f);
        host.RunFor(MusicDirector.FallSeconds, Dt);
        Assert.Equal(0f, music.LayerLevel(Layer.Pulse));
        Assert.Equal(0f, music.LayerLevel(Layer.Alarm));
        Assert.Equal(1f, music.LayerLevel(Layer.Pad));
    }

    [Fact]
    public void TheLoopsStartTogetherAndStayLocked()
    {
        var (host, _, _) = ChaseMapTests.Load("office", tutorial: 1);
        host.RunFor(3f, Dt);
        var music = host.FindFirst<MusicDirector>()!;
        // The first layer's position is the clock that the others are held to, within three
        // decimals.
        float t = music.layers[0].Time;
        Assert.True(t > 2f, "the loops play from the level's start");
        foreach (var layer in music.layers)
        {
            Assert.True(layer.IsPlaying);
            Assert.Equal(t, layer.Time, 3);
            // Loops of unequal length would drift apart at the first wrap even after starting
            // together.
            Assert.Equal(music.layers[0].Clip!.Samples.Length, layer.Clip!.Samples.Length);
        }
    }

    [Fact]
    public void TheLastThirtySecondsTickAndTheRoundEndsOnItsSting()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(11, prefs, new InstantAdService());
        // An empty menu scene goes in ahead of the maps, so the list has a menu entry without
        // building the real one.
        var scenes = new List<SceneDefinition> { new(0, "menu stand-in", _ => { }) };
        scenes.AddRange(ChaseMaps.Definitions());
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load("yard");
        var pilot = new Content.Autopilot.Autopilot(seed: 3);
        host.AddInputStage(pilot);
        host.Frame(Dt);
        var level = GameContent.ChaseLevel(host)!;
        var music = host.FindFirst<MusicDirector>()!;
        // Twice the step of the other tests, so a whole round takes half as many frames.
        const float step = 1f / 30f;

        Assert.True(host.RunUntil(() => level.IsRoundRunning && level.SecondsLeft == 40, 400f, step), "the round reaches its last 40 seconds");
        Assert.False(music.FinalStretch);
        Assert.Equal(0f, music.LayerLevel(Layer.Final));
        // Stopping at 28 and not 30 leaves the Final layer about two seconds to climb to 1.
        Assert.True(host.RunUntil(() => level.SecondsLeft <= 28, 60f, step));
        Assert.True(music.FinalStretch);
        Assert.Equal(1f, music.LayerLevel(Layer.Final));

        Assert.True(host.RunUntil(() => level.IsRoundOver, 60f, step), "the round ends");
        // The run stops as soon as the round is over; one more frame lets the music react before
        // the sting is counted.
        host.Frame(step);
        Assert.Equal(1, host.Audio.Playing(GameOver));
        host.RunFor(1f, step);
        // Here even Pad must be silent within a second, unlike the slow fade after a chase, where
        // Pulse is still at half or more by then.
        foreach (Layer layer in Enum.GetValues<Layer>()) Assert.Equal(0f, music.LayerLevel(layer));
    }
}
