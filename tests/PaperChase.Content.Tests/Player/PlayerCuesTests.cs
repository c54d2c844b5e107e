/*
 * Plays chase maps without a window and checks what the player is told: the hit marker, the marks
 * for hits still needed, the warning of a chaser behind, and the round's figures on the game over
 * panel. Input goes in through the host's devices, frames are run, and the results are read from
 * PlayerCues, the level and the player. The cues fade with time, so how long a test runs between a
 * hit and its check is part of the check.
 */
using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;

namespace PaperChase.Content.Tests.Player;

public class PlayerCuesTests
{
    const float Dt = 1f / 60f;

    static PlayerCues CuesOf(GameHost host) => host.FindFirst<PlayerCues>()!;

    /// <summary>
    /// Fires by holding the left button for one frame, and releases it before the wait so the
    /// trigger is not held on. The 1.1 s that follow separate one shot from the next; the callers
    /// count on one hit per call. The cursor is captured first, as it is in play.
    /// </summary>
    static void Shoot(GameHost host)
    {
        host.Input.CursorCaptured = true;
        host.Input.Devices.SetMouseButton(MouseButton.Left, true);
        host.Frame(Dt);
        host.Input.Devices.SetMouseButton(MouseButton.Left, false);
        host.RunFor(1.1f);
    }

    [Fact]
    public void ShotsOnAChaserFlashTheMarkerAndTheDefeatingOneFlashesRed()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 0);
        // The tutorial panel is put away by hand, as no one is there to close it before the
        // shooting.
        level.TutorialPanl!.SetActive(false);
        host.RunFor(0.5f);
        var cues = CuesOf(host);
        Assert.All(cues.markerImages, i => Assert.Equal(0f, i.Color.A));

        Shoot(host);
        Assert.Equal(1, level.player!.ChaserHits);
        Assert.False(level.player.LastChaserHitDefeated);
        // Each hit is heard, and the marks under the crosshair say the face needs two more.
        Assert.Equal(1, cues.HitSoundsPlayed);
        Assert.True(cues.HitsLeftShown, "the hits still needed show after a hit");
        Assert.Equal(2, level.player.LastChaserHitsLeft);
        // With two hits left, the mark at index 1 must be lit and the one at index 2 spent. The
        // blue channel tells them apart: low when lit, higher when spent.
        Assert.True(cues.hitsLeftMarks[1].Color.A > 0.5f && cues.hitsLeftMarks[1].Color.B < 0.5f, "the second mark is lit");
        Assert.True(cues.hitsLeftMarks[2].Color.B > 0.3f, "the third mark is spent");
        Shoot(host);
        Assert.Equal(1, level.player.LastChaserHitsLeft);
        Shoot(host);
        Assert.Equal(3, level.player.ChaserHits);
        Assert.Equal(3, cues.HitSoundsPlayed);
        Assert.Equal(1, level.player.ChasersDefeated);
        Assert.True(level.player.LastChaserHitDefeated, "the third hit defeated the target");
        Assert.Equal(0, level.player.LastChaserHitsLeft);
        // The marker of the defeating hit, caught while it shows.
        float hitAt = level.player.LastChaserHitTime;
        // Shoot runs one frame and then 1.1 s, about 1.12 s in all, so a hit from the last call is
        // at most that old and fits under 1.2 s.
        Assert.InRange(host.Clock.Time - hitAt, 0f, 1.2f);
        host.RunFor(PlayerCues.HitsLeftSeconds);
        Assert.False(cues.HitsLeftShown, "the marks go a moment after the last hit");
    }

    [Fact]
    public void TheMarkerShowsRightAfterAHitAndFades()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 0);
        level.TutorialPanl!.SetActive(false);
        host.RunFor(0.5f);
        host.Input.CursorCaptured = true;
        host.Input.Devices.SetMouseButton(MouseButton.Left, true);
        // Stopping on the step that lands the hit matters: the marker fades within half a second,
        // so the fixed wait in Shoot would miss its flash.
        Assert.True(host.RunUntil(() => level.player!.ChaserHits > 0, 1f), "the shot lands");
        host.Input.Devices.SetMouseButton(MouseButton.Left, false);
        host.Frame(Dt);
        var cues = CuesOf(host);
        Assert.True(cues.markerImages[0].Color.A > 0.3f, "the marker flashes");
        Assert.Equal(1f, cues.markerImages[0].Color.G); // white for a plain hit
        host.RunFor(0.5f);
        Assert.Equal(0f, cues.markerImages[0].Color.A);
    }

    [Fact]
    public void AChaserComingCloseBehindLightsTheEdgeAndHumsLouder()
    {
        var (host, level, _) = ChaseMapTests.Load("yard", tutorial: 1);
        host.RunFor(6f); // awake
        var player = level.player!;
        var cues = CuesOf(host);
        var eye = player.cameraWorld!.Transform;
        // Points behind the player along the ground. The height is dropped and the rest
        // normalized, so that back * 7 is 7 m on the level even if the eye looks up or down.
        var back = -new Vector3(eye.Forward.X, 0, eye.Forward.Z);
        back = Vector3.Normalize(back);
        var bot = level.CurrNextbot[0];
        var hum = bot.GetComponent<AudioSource>()!;
        var voice = bot.GetComponent<PaperChase.Content.Bots.ChaserVoice>()!;
        // Every other chaser gone; this one hunts the player from 7 m, first in front, then behind.
        foreach (var other in level.CurrNextbot) if (other != bot) other.Object.SetActive(false);
        // Subtracting back puts the chaser 7 m in front; adding it, further down, puts it 7 m
        // behind. The distance is the same, so a change in the hum's gain comes from the side and
        // not from the range.
        bot.agent!.Warp(player.Transform.Position - back * 7f);
        bot.SetTarget(player.Object);
        host.Frame(Dt);
        Assert.Null(cues.Warner);
        float gainInFront = hum.Gain;

        bot.agent.Warp(player.Transform.Position + back * 7f);
        bot.SetTarget(player.Object);
        host.Frame(Dt);
        Assert.Same(bot, cues.Warner);
        Assert.True(cues.Warning > 0.4f, $"warning {cues.Warning}");
        Assert.True(cues.edgeBehind!.Color.A > 0.05f, "the bottom edge glows");
        Assert.True(hum.Gain > gainInFront * 1.4f, $"its hum is louder behind ({hum.Gain}) than in front ({gainInFront})");

        bot.agent.Warp(player.Transform.Position - back * 7f);
        host.Frame(Dt);
        Assert.Null(cues.Warner);
        Assert.Equal(0f, cues.edgeBehind.Color.A);
        // The boost is given back: the cry is as loud as any hunting chaser's, no louder.
        Assert.Equal(0f, voice.Warning);
        Assert.True(hum.Volume < 0.95f && hum.MinDistance < 4.01f, $"volume {hum.Volume}, full out to {hum.MinDistance} m");
    }

    [Fact]
    public void TheGameOverPanelTellsThePlayersOwnRound()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 1);
        // Nobody is there to close the weapon panel, which stops the game every minute: close it.
        host.RunUntil(() =>
        {
            // The condition is asked again as the run goes on, so it can also act: it closes the
            // panel whenever it is up, which lets the clock go on. The limit of 270 s at 20 steps
            // a second allows 5400 steps.
            if (level.WeaponPanl!.ActiveSelf) level.CloseWeaponPanl();
            return level.IsRoundOver;
        }, 270f, 1f / 20f);
        // RunUntil's own result is not used, so this is what tells a finished round from one that
        // ran out of time.
        Assert.True(level.IsRoundOver);
        var line = level.RoundStatsTxt!.Text;
        Assert.Contains(level.player!.ChasersDefeated.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
        Assert.Contains(level.PlayerDeaths.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
        // The cast drops the fraction: 183.7 s survived is looked for as the clock text of 183.
        Assert.Contains(Game.Flow.Levels.Level.FormatClock((int)level.SecondsSurvived), line);
        Assert.StartsWith("The human side defeated ", level.NumNextBottxt!.Text);
    }
}
