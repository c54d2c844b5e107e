/*
 * Flies the player at the east wall of each chase map with held keys and checks that they rise
 * above wall height yet end up inside, still alive.
 */
using System.Numerics;
using PaperChase.Engine.Input;

namespace PaperChase.Content.Tests.Maps;

public class BoundsTests
{
    /// <summary>With real keys: fly up (hold SPACE) and strafe (hold D) at the map's east wall for ten seconds.</summary>
    [Theory]
    [InlineData("office", 8f, 0f, 24f)]
    [InlineData("yard", 34f, 0f, 42f)]
    public void AFlyingPlayerCannotLeaveOverTheWalls(string map, float x, float z, float wallX)
    {
        var (host, level, _) = ChaseMapTests.Load(map, tutorial: 0);
        // The first tutorial page is hidden so that it does not keep the keys from the player.
        level.TutorialPanl!.SetActive(false);
        var player = level.player!;
        player.Transform.Position = new Vector3(x, 0.1f, z);
        host.RunFor(0.3f);
        var devices = host.Input.Devices;
        host.Input.CursorCaptured = true;
        devices.SetKey(Key.D, true);
        devices.SetKey(Key.Space, true);
        float highest = 0f;
        bool flew = false;
        // 600 frames of 1/60 s make ten seconds. Height and flight are sampled in each, since both
        // may be over by the end.
        for (int i = 0; i < 600; i++)
        {
            host.Frame(1f / 60f);
            highest = MathF.Max(highest, player.Transform.Position.Y);
            flew |= player.Flying;
        }
        devices.SetKey(Key.Space, false);
        // D stays down during the descent, so a player above the wall would be pushed on past it.
        host.RunFor(5f);
        devices.SetKey(Key.D, false);
        var at = player.Transform.Position;
        Assert.True(flew, "the player flew");
        Assert.True(highest > 4f, $"the player rose over the walls (highest {highest:0.0} m)");
        Assert.True(at.X < wallX + 0.5f, $"the player stays inside the east wall at {wallX}, is at {at}");
        Assert.True(player.Object.ActiveSelf, "the player did not fall to death");
    }
}
