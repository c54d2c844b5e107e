/*
 * Drives a GameHost through its mouse states and checks, by the phases a Recorder logs for one
 * left-button action, whether a click gets through to the game. Start builds the host with its
 * canvas and watched action, Panel adds a plate in the middle of the screen, and Click plays the
 * desktop's part over several frames. The tests change one cause of freedom, run a frame so that
 * the input state settles, and then read the cursor flags and the log.
 */
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.Input;

/// <summary>
/// The engine's one rule for the mouse: free while the player let go of it, while a panel waits
/// for an answer, or while an advert covers the game; while it is free no press reaches an action,
/// and the click beside everything that takes back what the player let go of reaches none either.
/// </summary>
public class CursorRuleTests
{
    /// <summary>
    /// The recorder watches each action before the asset is enabled, so the log is in place before
    /// any phase can fire. Enabling matters to the cursor as well: with no action on, the game does
    /// not want the mouse.
    /// </summary>
    static (GameHost Host, Recorder Log, RecordingAdService Ads, SceneObject Canvas) Start()
    {
        var json = InputFixture.OneAction("Button", "Button", "", false, new InputFixture.Bind("<Mouse>/leftButton"));
        var ads = new RecordingAdService();
        var host = new GameHost(seed: 1, ads: ads);
        host.Rendering.SetScreenSize(1280, 720);
        var asset = host.Input.Load(json);
        var log = new Recorder(host);
        foreach (var action in asset) log.Watch(action);
        asset.Enable();
        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (host, log, ads, canvas);
    }

    /// <summary>
    /// A 300 by 200 plate centred on the 1280 by 720 screen covers x 490 to 790 and y 260 to 460. A
    /// click at (640, 360) therefore lands on it and one at (40, 40) lands beside it.
    /// </summary>
    static SceneObject Panel(SceneObject canvas, bool modal, bool freesCursor)
    {
        var panel = canvas.AddChild("Panel");
        panel.AddComponent<UIRect>().Place(new(0.5f, 0.5f), Vector2.Zero, new(300, 200));
        panel.AddComponent(new UIPanel { Modal = modal, FreesCursor = freesCursor });
        return panel;
    }

    /// <summary>A press and release of the left button, the pointer on screen while the mouse is free, as the desktop reports it.</summary>
    static void Click(GameHost host, Vector2 at)
    {
        // Two frames down and two frames up, so that both the change of the button and its held
        // state are seen by a frame.
        foreach (bool down in new[] { true, true, false, false })
        {
            // Asked anew before each frame, because the press itself may take the mouse back: the
            // release then arrives with the cursor captured and the pointer no longer present.
            bool free = !host.Input.WantsCursorCaptured;
            host.Input.CursorCaptured = !free;
            host.Input.Devices.SetMouseButton(MouseButton.Left, down);
            host.UI.SetPointer(at, down, present: free);
            host.Frame(InputFixture.Dt);
        }
    }

    public enum Reason { None, Player, ModalPanel, FreeingPanel, Advert }

    [Theory]
    [InlineData(Reason.None, false)]
    [InlineData(Reason.Player, true)]
    [InlineData(Reason.ModalPanel, true)]
    [InlineData(Reason.FreeingPanel, true)]
    [InlineData(Reason.Advert, true)]
    public void TheMouseIsFreeForEachReasonAndThenNoClickReachesAnAction(Reason reason, bool free)
    {
        var (host, log, ads, canvas) = Start();
        switch (reason)
        {
            case Reason.Player: host.Input.RequestCursorRelease(); break;
            case Reason.ModalPanel: Panel(canvas, modal: true, freesCursor: false); break;
            case Reason.FreeingPanel: Panel(canvas, modal: false, freesCursor: true); break;
            // The advert is switched on at the recording service, not at the input, so the host
            // has to pick it up by itself in the next frame.
            case Reason.Advert: ads.Covering = true; break;
        }
        host.Frame(InputFixture.Dt);
        Assert.Equal(free, host.Input.IsCursorFree);
        Assert.Equal(!free, host.Input.WantsCursorCaptured);

        Click(host, new Vector2(40, 40)); // beside every element
        // The full run of phases in the captured case shows that the action works, so the empty
        // log of the other cases comes from the free mouse and not from a dead binding.
        Assert.Equal(free ? "" : "Started Performed Canceled", log.Phases());
    }

    [Fact]
    public void TheClickBesideEverythingTakesBackTheMouseThePlayerLetGoOfAndFiresNothingButOneOnAnElementDoesNot()
    {
        var (host, log, _, canvas) = Start();
        // Neither modal nor freeing, so the panel gives no reason of its own for a free mouse and
        // the player's request is the only one in play.
        var plain = Panel(canvas, modal: false, freesCursor: false); // a HUD plate, say
        host.Input.RequestCursorRelease();
        host.Frame(InputFixture.Dt);

        Click(host, new Vector2(640, 360));
        Assert.True(host.Input.CursorFreedByPlayer, "a click on the screen's elements leaves the mouse free");
        Click(host, new Vector2(40, 40));
        Assert.False(host.Input.CursorFreedByPlayer, "a click beside them takes it back");
        Assert.True(host.Input.WantsCursorCaptured);
        // Empty after both clicks: the one that took the mouse back was used up by doing so.
        Assert.Equal("", log.Phases());

        // The same spot again, now with the mouse captured from the first frame, so this click is
        // the game's.
        Click(host, new Vector2(40, 40));
        Assert.Equal("Started Performed Canceled", log.Phases());
        Assert.True(plain.ActiveSelf);
    }

    [Fact]
    public void ANewSceneStartsWithTheMouseAsTheGameWantsIt()
    {
        var (host, _, _, _) = Start();
        host.Scenes.SetBuildList([new SceneDefinition(0, "next", _ => { })]);
        // Released before the load, so that only the change of scene can clear the request; no
        // click is made here.
        host.Input.RequestCursorRelease();
        host.Scenes.Load("next");
        host.Frame(InputFixture.Dt);
        Assert.False(host.Input.CursorFreedByPlayer, "what the player let go of belonged to the scene that ended");
    }

    [Fact]
    public void WithoutAnActionToLookWithTheGameDoesNotWantTheMouse()
    {
        // No input asset is loaded, so both flags are false at once: nothing frees the mouse, yet
        // nothing asks to capture it.
        var host = new GameHost(seed: 1);
        host.Frame(InputFixture.Dt);
        Assert.False(host.Input.IsCursorFree);
        Assert.False(host.Input.WantsCursorCaptured, "a menu scene has no player's actions on");
    }
}
