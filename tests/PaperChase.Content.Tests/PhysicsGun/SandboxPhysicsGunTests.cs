using System.Numerics;
using PaperChase.Content.Tests.Sandbox;
using PaperChase.Content.Texts;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Sandbox;
using PaperChase.Game.Player;

namespace PaperChase.Content.Tests.PhysicsGun;

/// <summary>
/// The physics gun as a new player meets it in the sandbox, through the devices, the action maps
/// and the UI of the loaded scene: its own key, and its snap-angle slider with the mouse let go
/// by Alt (the sandbox's buttons' mode) and by P. The window's part (capturing and freeing the
/// cursor on request, and freeing it while a modal layer is up) is played by the test.
/// </summary>
public class SandboxPhysicsGunTests
{
    const float Dt = 1f / 60f;

    sealed class Sandbox
    {
        public readonly GameHost Host;
        public readonly SandboxLevel Level;
        public readonly Character Character;
        public readonly Inventory Inventory;

        public Sandbox()
        {
            (Host, Level, _) = SandboxSceneTests.Load();
            Host.Input.CursorCaptured = true;
            Host.RunFor(0.5f, Dt);
            Character = Level.player!;
            Inventory = Host.FindFirst<Inventory>()!;
        }

        public DeviceState Devices => Host.Input.Devices;

        public UISlider Slider => Inventory.Object.Children[RosterData.PhysicsGun].GetComponentInChildren<UISlider>()!;

        /// <summary>What the desktop does with the cursor before the next frame.</summary>
        public void Window()
        {
            var input = Host.Input;
            if (input.CursorReleaseRequested) input.CursorCaptured = false;
            if (input.CursorCaptureRequested) input.CursorCaptured = true;
            input.CursorReleaseRequested = input.CursorCaptureRequested = false;
            if (Host.UI.IsModalShown) input.CursorCaptured = false;
        }

        public void Frame()
        {
            Host.Frame(Dt);
            Window();
        }

        public void Tap(Key key)
        {
            Devices.SetKey(key, true);
            Frame();
            Devices.SetKey(key, false);
            Frame();
        }

        public void Pointer(Vector2 at, bool down)
        {
            Devices.SetMouseButton(MouseButton.Left, down);
            Host.UI.SetPointer(at, down, present: !Host.Input.CursorCaptured);
            Frame();
        }

        public bool Settled(int weapon) => Host.RunUntil(() => Inventory.GetEquippedIndex() == weapon && !Character.IsHolstering() && Character.CanChangeWeapon(), 3f, Dt);

        /// <summary>A point on the slider's track, <paramref name="across"/> of the way from its left end.</summary>
        public Vector2 Track(float across)
        {
            var rect = Slider.Object.GetComponent<UIRect>()!.ScreenRect;
            return new Vector2(rect.X + rect.Width * across, rect.Y + rect.Height * 0.5f);
        }
    }

    [Fact]
    public void OneTakesTheGunOutAndOneAgainBringsBackTheWeaponBefore()
    {
        var s = new Sandbox();
        int start = s.Inventory.GetEquippedIndex();
        Assert.True(s.Settled(start));
        s.Tap(Key.Digit1);
        Assert.True(s.Settled(RosterData.PhysicsGun), $"1 should take out the physics gun, in hand: {s.Inventory.GetEquippedIndex()}");
        s.Tap(Key.Digit1);
        Assert.True(s.Settled(start), "1 again gives back the weapon held before");

        // From any weapon, however it was reached.
        s.Tap(Key.X);
        Assert.True(s.Settled(start + 1));
        s.Tap(Key.Digit1);
        Assert.True(s.Settled(RosterData.PhysicsGun));
        s.Tap(Key.Digit1);
        Assert.True(s.Settled(start + 1));
        Assert.Equal(0, s.Host.Log.ErrorCount);
    }

    [Fact]
    public void WithTheMouseFreedByAltTheSlidersTrackAndHandleMoveIt()
    {
        var s = new Sandbox();
        s.Tap(Key.Digit1);
        Assert.True(s.Settled(RosterData.PhysicsGun));
        var gun = s.Inventory.Object.Children[RosterData.PhysicsGun].GetComponent<Game.PhysicsGun.PhysicsGunInteractionBehavior>()!;
        int errors = s.Host.Log.ErrorCount;
        s.Tap(Key.LeftAlt);
        s.Frame();
        Assert.False(s.Host.Input.CursorCaptured, "Alt frees the mouse for the buttons");

        // A click on the track, near its right end.
        s.Pointer(s.Track(0.9f), false);
        s.Pointer(s.Track(0.9f), true);
        s.Pointer(s.Track(0.9f), false);
        Assert.Equal(82.5f, s.Slider.Value);
        Assert.Equal(82.5f, gun.SnapRotationDegrees);

        // A drag from the handle to the left end, past it.
        s.Pointer(s.Track(0.91f), true);
        s.Pointer(s.Track(0.5f), true);
        s.Pointer(s.Track(-0.5f), true);
        s.Pointer(s.Track(-0.5f), false);
        Assert.Equal(5f, s.Slider.Value);
        Assert.True(s.Host.Input.IsCursorFree && !s.Host.Input.CursorCaptured, "working the slider leaves the mouse free");
        Assert.Null(gun.CurrentGrabbedTransform); // the clicks were the slider's, not the gun's

        // M steps it too, with the mouse free.
        s.Tap(Key.M);
        Assert.Equal(90f, s.Slider.Value);
        s.Tap(Key.M);
        Assert.Equal(45f, s.Slider.Value);
        Assert.Equal(errors, s.Host.Log.ErrorCount);
    }

    [Fact]
    public void WithTheMouseFreedByPTheSliderAndMStillWork()
    {
        var s = new Sandbox();
        s.Tap(Key.Digit1);
        Assert.True(s.Settled(RosterData.PhysicsGun));
        s.Tap(Key.P);
        Assert.False(s.Character.IsCursorLocked());
        s.Tap(Key.M);
        Assert.Equal(30f, s.Slider.Value);
        s.Pointer(s.Track(0.5f), false);
        s.Pointer(s.Track(0.5f), true);
        s.Pointer(s.Track(0.5f), false);
        Assert.Equal(47.5f, s.Slider.Value);
        s.Tap(Key.M);
        Assert.Equal(45f, s.Slider.Value);
    }

    [Fact]
    public void ASandboxTutorialPageNamesTheGunAndItsKeyInBothLanguages()
    {
        string key = GameTexts.Get(Game.Input.PlayerBindings.KeyName(PhysicsGunKey.DefaultKey), "en");
        var pages = Content.Sandbox.SandboxTexts.TutorialPages;
        Assert.Contains(pages, p => GameTexts.Get(p.Title.Id, "en") == "Physics gun" && GameTexts.Get(p.Body.Id, "en").Contains($"Press {key} for the physics gun", StringComparison.Ordinal));
        Assert.Contains(pages, p => GameTexts.Get(p.Title.Id, "zh") == "物理枪" && GameTexts.Get(p.Body.Id, "zh").Contains($"按 {key} 拿出物理枪", StringComparison.Ordinal));
    }
}
