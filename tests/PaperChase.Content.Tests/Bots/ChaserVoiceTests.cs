/*
 * Checks when a chaser stings, when it screams and how its hum changes with distance and intent.
 * OneChaser loads the yard, lets the round wake its chasers and leaves a single one in front of
 * the player, so that no other bot disturbs the counts. The tests then steer it by hand: Place
 * sets the distance, Tager sets or clears its target, and a frame must run after each change
 * before the voice can react to it.
 */
using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Hosting;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Tests.Bots;

public class ChaserVoiceTests
{
    const float Dt = 1f / 60f;

    /// <summary>The yard with its chasers awake and all but one sent away; that one stands <paramref name="metres"/> in front of the player.</summary>
    static (GameHost Host, Game.Flow.Levels.Level Level, Nextbot Bot, ChaserVoice Voice) OneChaser(float metres)
    {
        var (host, level, _) = ChaseMapTests.Load("yard", tutorial: 1);
        // The chasers aren't there from the first frame; after six seconds the level's list has at
        // least the one taken below.
        host.RunFor(6f, Dt);
        var bot = level.CurrNextbot[0];
        foreach (var other in level.CurrNextbot) if (other != bot) other.Object.SetActive(false);
        // The human bots would shoot it, and a defeated chaser sleeps: they leave too.
        foreach (var human in level.CurrHumman) human.Object.SetActive(false);
        Place(level, bot, metres);
        return (host, level, bot, bot.GetComponent<ChaserVoice>()!);
    }

    /// <summary>
    /// The view is flattened before it is normalised, so looking up or down doesn't shorten the
    /// distance: a forward of (0, -0.6, -0.8) becomes (0, 0, -1), and 6 m is 6 m along the ground.
    /// A view straight up or down would leave no direction to normalise.
    /// </summary>
    static void Place(Game.Flow.Levels.Level level, Nextbot bot, float metres)
    {
        var player = level.player!;
        var eye = player.cameraWorld!.Transform;
        var ahead = Vector3.Normalize(new Vector3(eye.Forward.X, 0, eye.Forward.Z));
        bot.agent!.Warp(player.Transform.Position + ahead * metres);
    }

    static NextSkin Skin(Nextbot bot) => bot.GetComponent<NextBotInfo>()!.nextSkin!;

    [Fact]
    public void AChaserStingsWhenItFirstTakesThePlayerAndNotAgainTooSoon()
    {
        var (host, level, bot, voice) = OneChaser(15f);
        var player = level.player!.Object;
        Assert.Equal(0, voice.Stings);

        bot.Tager = player;
        host.Frame(Dt);
        Assert.Equal(1, voice.Stings);
        Assert.Equal(1, host.Audio.Playing(Skin(bot).stingClip!));

        // Lost and found again at once: no second sting.
        bot.Tager = null;
        // This frame lets the voice see the loss; without it, clearing and setting the target
        // would look like no change at all.
        host.Frame(Dt);
        bot.Tager = player;
        host.Frame(Dt);
        Assert.Equal(1, voice.Stings);

        bot.Tager = null;
        Place(level, bot, 18f);
        host.RunFor(ChaserVoice.StingCooldown + 0.5f, Dt);
        // The chaser acts on its own during the wait and may have found a target, so it is cleared
        // again and given a frame, which makes the next one a fresh take.
        bot.Tager = null;
        host.Frame(Dt);
        bot.Tager = player;
        host.Frame(Dt);
        Assert.Equal(2, voice.Stings);
    }

    [Fact]
    public void AChaserScreamsAsItCatchesThePlayer()
    {
        var (host, level, bot, voice) = OneChaser(6f);
        var body = level.player!.GetComponent<Game.Player.Player>()!;
        bot.Tager = level.player.Object;
        Assert.True(host.RunUntil(() => body.IsDead, 6f, Dt), "the chaser runs into the player");
        // One more frame gives the voice its turn to answer the death.
        host.Frame(Dt);
        Assert.Same(bot.Object, body.LastKiller);
        Assert.Equal(1, voice.Screams);
        Assert.Equal(1, host.Audio.Playing(Skin(bot).screamClip!));
        host.RunFor(0.5f, Dt);
        Assert.Equal(1, voice.Screams);
    }

    [Fact]
    public void ACryGrowsBrighterAsItClosesInAndLouderWhenItHunts()
    {
        var (host, level, bot, voice) = OneChaser(20f);
        var hum = bot.GetComponent<AudioSource>()!;
        bot.Tager = level.player!.Object;
        host.Frame(Dt);
        // Copied into locals because the source's own values move on with the next frames.
        float farCutoff = hum.LowPass, huntingVolume = hum.Volume;
        Place(level, bot, 3f);
        bot.Tager = level.player.Object;
        host.Frame(Dt);
        Assert.True(hum.LowPass > farCutoff * 2f, $"brighter near ({hum.LowPass:0} Hz) than far ({farCutoff:0} Hz)");
        float nearHunting = hum.LowPass;

        // Only the target changes here while the chaser stays close, so the duller sound comes
        // from its losing interest and not from distance.
        bot.Tager = null;
        host.Frame(Dt);
        Assert.True(hum.Volume < huntingVolume - 0.1f, $"a chaser that only wanders is quieter ({hum.Volume:0.00} against {huntingVolume:0.00})");
        Assert.True(hum.LowPass < nearHunting, "and duller");
        Assert.True(voice.Threat < 0.5f);
    }
}
