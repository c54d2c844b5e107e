/*
 * Checks that the line for a chaser's sting appears on the HUD, names the right side and goes
 * again, and that nothing is written with the setting off. The chaser is first placed 14 units to
 * the player's left, then given the player as its target, which brings the line. Both cases share
 * these steps and part at the check of the setting.
 */
using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Settings;

namespace PaperChase.Content.Tests.Player;

/// <summary>What is only heard is also written, with the setting on: a chaser's sting with its side, the catch's scream.</summary>
public class SubtitlesTests
{
    const float Dt = 1f / 60f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChasersStingIsWrittenWithItsSideOnlyWithTheSettingOn(bool on)
    {
        var (host, level, _) = ChaseMapTests.Load("yard", tutorial: 1);
        host.Settings.Set(SettingDefinitions.Subtitles, on);
        host.RunFor(6f, Dt);
        var bot = level.CurrNextbot[0];
        foreach (var other in level.CurrNextbot) if (other != bot) other.Object.SetActive(false);
        foreach (var human in level.CurrHumman) human.Object.SetActive(false);
        var player = level.player!;
        var eye = player.cameraWorld!.Transform;
        var ahead = Vector3.Normalize(new Vector3(eye.Forward.X, 0, eye.Forward.Z));
        var left = Vector3.Cross(Vector3.UnitY, ahead);
        bot.agent!.Warp(player.Transform.Position + left * 14f);
        host.Frame(Dt);
        var subtitles = host.FindFirst<Subtitles>()!;
        // Still empty after the warp alone, so a line found later comes from the chaser getting
        // its target.
        Assert.Empty(subtitles.Lines);

        bot.Tager = player.Object;
        host.RunFor(0.2f, Dt);
        if (!on)
        {
            Assert.Empty(subtitles.Lines);
            Assert.False(subtitles.plate!.ActiveSelf);
            return;
        }
        Assert.Equal(SubtitleLines.Spotted(SubtitleLines.Left), subtitles.Lines[0]);
        Assert.Contains("left", host.Texts.Get(subtitles.Lines[0]), StringComparison.Ordinal);
        Assert.True(subtitles.plate!.ActiveSelf, "the line is on the HUD");
        bot.Object.SetActive(false); // gone before it catches anyone
        // Runs 0.2 s past the line's lifetime; with the chaser switched off, no new sting can
        // refill the list meanwhile.
        host.RunFor(Subtitles.LineSeconds + 0.2f, Dt);
        Assert.Empty(subtitles.Lines);
        Assert.False(subtitles.plate.ActiveSelf, "the line goes after a few seconds");
    }
}
