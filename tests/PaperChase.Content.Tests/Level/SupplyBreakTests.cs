/*
 * Runs the office level under each supply break setting and checks on the game clock when the
 * weapon panel first appears, or that it stays away.
 */
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Settings;

namespace PaperChase.Content.Tests.Level;

/// <summary>The player chooses how often a round stops for the weapon panel; the default keeps the level's 60 s.</summary>
public class SupplyBreakTests
{
    [Theory]
    [InlineData(SupplyBreak.Every60Seconds, 60f)]
    [InlineData(SupplyBreak.Every3Minutes, 180f)]
    [InlineData(SupplyBreak.Never, float.PositiveInfinity)]
    public void TheWeaponPanelComesAsOftenAsThePlayerChose(SupplyBreak choice, float firstAt)
    {
        var (host, level, _) = ChaseMapTests.Load("office");
        host.Settings.Set(SettingDefinitions.SupplyBreaks, choice);
        // Stops at the panel or once the clock passes 200 s, so the Never case ends too. Frames
        // last 0.05 s, so the 0.1 s allowed below is two frames.
        bool shown = host.RunUntil(() => level.WeaponPanl!.ActiveSelf || host.Clock.Time > 200f, 210f, 1f / 20f);
        if (float.IsPositiveInfinity(firstAt))
        {
            Assert.False(level.WeaponPanl!.ActiveSelf, "never: no supply break in 200 s of play");
            Assert.True(host.Clock.Time > 200f);
            return;
        }
        Assert.True(shown && level.WeaponPanl!.ActiveSelf, $"the panel should have come by {firstAt} s");
        Assert.InRange(host.Clock.Time, firstAt, firstAt + 0.1f);
        // The panel holds the game clock still while it is up.
        Assert.Equal(0f, host.Clock.TimeScale);
    }
}
