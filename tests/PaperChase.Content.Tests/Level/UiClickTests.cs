/*
 * Checks which presses reach the game and which stay with the UI. Mouse feeds one button state to
 * both the input devices and the UI pointer and runs a frame; Click strings such frames together.
 * The tests then compare the weapon's shot count before and after, or record the phases of the
 * fire action, with a panel up, with none, and with one opening in the middle of a press.
 */
using System.Numerics;
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Tests.Level;

/// <summary>
/// A press on the UI is the UI's: through the real pointer, device state and action layer of a
/// loaded chase level, with the real player and the level's own panels.
/// </summary>
public class UiClickTests
{
    const float Dt = 1f / 60f;

    /// <summary>The desktop's part: the mouse button goes to the device state and to the UI pointer alike.</summary>
    static void Mouse(GameHost host, Vector2 at, bool down, bool captured)
    {
        host.Input.CursorCaptured = captured;
        host.Input.Devices.SetMouseButton(MouseButton.Left, down);
        // A captured cursor gives the UI no pointer, so a captured press can only go to the game.
        host.UI.SetPointer(at, down, present: !captured);
        host.Frame(Dt);
    }

    static void Click(GameHost host, Vector2 at, bool captured = false)
    {
        // Five frames: one at rest, two held, two released. The extra frames give a late shot the
        // time to show up in the count.
        Mouse(host, at, false, captured);
        Mouse(host, at, true, captured);
        Mouse(host, at, true, captured);
        Mouse(host, at, false, captured);
        Mouse(host, at, false, captured);
    }

    static Vector2 CentreOf(SceneObject button) => button.GetComponent<UIRect>()!.ScreenRect.Center;

    /// <summary>
    /// A running total, so only the difference between two readings says whether a shot was fired.
    /// </summary>
    static int Shots(Game.Flow.Levels.Level level) => ((Weapon)level.player!.EquippedWeapon!).ShotsFiredTotal;

    [Theory]
    [InlineData("office")]
    [InlineData("yard")]
    public void ClickingNextOnATutorialPageTurnsThePageAndFiresNothing(string map)
    {
        var (host, level, _) = ChaseMapTests.Load(map, tutorial: 0);
        host.RunFor(0.5f);
        var next = level.TutorialPanls[0].FindChild("Next")!;
        int shots = Shots(level);
        Click(host, CentreOf(next));
        Assert.False(level.TutorialPanl!.ActiveSelf, "NEXT turned the page");
        Assert.Equal(shots, Shots(level));
        Assert.Equal(0, level.TutorialAI!.CurrDamg);
    }

    [Fact]
    public void AClickInTheOpenStillFires()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 1);
        host.RunFor(0.5f);
        int shots = Shots(level);
        Click(host, new Vector2(640, 360), captured: true);
        Assert.True(Shots(level) > shots, "a click with the mouse captured and no panel up fires the weapon");
    }

    [Fact]
    public void APressWhileAModalPanelIsUpReachesNoActionEvenOffItsButtons()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 1);
        host.RunFor(0.5f);
        // Opened by hand, which spares the test the wait for the level's timer.
        level.WeaponPanl!.SetActive(true);
        int shots = Shots(level);
        Click(host, new Vector2(20, 20));
        // The pad button goes down under the panel and is still held for 0.2 s after it closes.
        // The claim must outlast the panel, or the held button would turn into a jump.
        host.Input.Devices.SetGamepadButton(GamepadButton.South, true);
        host.RunFor(0.5f);
        Assert.True(host.Input.Devices.IsClaimedByUI(GamepadButton.South), "the pad's confirm belongs to the panel");
        level.WeaponPanl.SetActive(false);
        host.RunFor(0.2f);
        host.Input.Devices.SetGamepadButton(GamepadButton.South, false);
        host.RunFor(0.2f);
        Assert.Equal(shots, Shots(level));
        Assert.False(level.player!.Flying, "the held confirm never became a jump and a flight");
    }

    [Fact]
    public void AFireHeldBeforeAPanelOpensIsLetGoWhenReleased()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 1);
        host.RunFor(0.5f);
        // Only the start and the cancel are recorded, so the list shows whether the press was
        // ended exactly once.
        var calls = new List<InputActionPhase>();
        var fire = level.player!.GetComponent<Game.Player.PlayerInput>()!.Actions!.Player.Fire;
        fire.Started += c => calls.Add(c.Phase);
        fire.Canceled += c => calls.Add(c.Phase);
        var centre = new Vector2(640, 360);
        Mouse(host, centre, true, captured: true);
        level.WeaponPanl!.SetActive(true);
        // The button is still down, but the cursor is now free and over the panel. The release in
        // the next frame must still reach the fire action, or the weapon would go on firing.
        Mouse(host, centre, true, captured: false);
        Mouse(host, centre, false, captured: false);
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Canceled], calls);
    }
}
