/*
 * Tests changing the player's controls: which ones may be rebound, how a clash swaps two of them,
 * and how overrides reach the live actions. Control runs one way: Rebind and ResetAll write to the
 * host's settings, the settings raise Changed, and the fixture's handler applies them to the
 * enabled action map. Many tests then press simulated buttons and read the recorded phases, so
 * they cover the effect as well as the stored path. An entry is identified by its action and
 * default path, which stay the same while its current path changes.
 */
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Game.Input;

namespace PaperChase.Game.Tests.Input;

public class PlayerBindingsTests
{
    const float Dt = 1f / 60f;

    sealed class Fixture
    {
        public readonly GameHost Host = new();
        public readonly IA_Player Actions;
        public readonly PlayerBindings Keys;

        public Fixture()
        {
            Actions = new IA_Player(Host.Input);
            Keys = new PlayerBindings(Host.Settings);
            // This handler is the link between Keys and Actions: PlayerBindings is given the
            // settings but not the map. Without it a rebind would be stored while the live actions
            // kept their old keys.
            Host.Settings.Changed += () => PlayerBindings.ApplyTo(Actions.Player.Get(), Host.Settings);
            Actions.Enable();
        }

        /// <summary>
        /// Single throws when no entry or more than one matches, so a changed default key fails
        /// here at once.
        /// </summary>
        public RebindableBinding Entry(string action, string path) => Keys.Entries.Single(e => e.Action == action && e.DefaultPath == path);

        /// <summary>
        /// The returned list is live: it fills as the host runs, so take it before pressing keys,
        /// and clear it to start afresh between presses.
        /// </summary>
        public List<string> Record(InputAction action)
        {
            var phases = new List<string>();
            action.Started += c => phases.Add("started");
            action.Performed += c => phases.Add("performed");
            action.Canceled += c => phases.Add("canceled");
            return phases;
        }

        /// <summary>
        /// The extra frame after the release lets the action report its cancel, or a tap its
        /// performing, before this returns.
        /// </summary>
        public void Hold(Key key, float seconds)
        {
            Host.Input.Devices.SetKey(key, true);
            Host.RunFor(seconds, Dt);
            Host.Input.Devices.SetKey(key, false);
            Host.Frame(Dt);
        }
    }

    [Fact]
    public void OnlyKeyboardAndMouseButtonsCanBeChanged()
    {
        var f = new Fixture();
        var paths = f.Keys.Entries.Select(e => e.DefaultPath).ToList();
        Assert.Contains("<Keyboard>/space", paths);
        Assert.Contains("<Mouse>/leftButton", paths);
        Assert.Contains("<Keyboard>/w", paths); // a part of the movement keys
        Assert.DoesNotContain(paths, p => p.StartsWith("<Gamepad>", StringComparison.Ordinal));
        // Pointer movement and scrolling give vectors rather than presses, so they are no use as a
        // button.
        Assert.DoesNotContain("<Pointer>/delta", paths);
        Assert.DoesNotContain("<Mouse>/scroll", paths);
    }

    [Fact]
    public void AReboundJumpKeepsItsHoldSoFlyingStillWorks()
    {
        var f = new Fixture();
        var jump = f.Actions.Player.Jump;
        string interactions = jump.Interactions, processors = jump.Processors;
        var phases = f.Record(jump);

        Assert.Equal(RebindResult.Bound, f.Keys.Rebind(f.Entry("Jump", "<Keyboard>/space"), "<Keyboard>/k", out _));
        // 0.5 s outlasts Jump's 0.3 s hold, so the performed phase shows that the hold still
        // applies on the new key.
        f.Hold(Key.K, 0.5f);
        Assert.Equal(["started", "performed", "canceled"], phases);
        Assert.Equal((interactions, processors), (jump.Interactions, jump.Processors));
        // A rebind overrides the binding instead of replacing it: EffectivePath is K while Path
        // keeps the default that a reset goes back to.
        Assert.Equal("<Keyboard>/space", jump.Bindings.Single(b => b.EffectivePath == "<Keyboard>/k").Path);

        phases.Clear();
        // Even this short press would record a start if Space were still bound to Jump.
        f.Hold(Key.Space, 0.1f);
        Assert.Empty(phases);
    }

    [Fact]
    public void AClashSwapsTheTwoKeys()
    {
        var f = new Fixture();
        // J belongs to Toggle Laser, so Jump takes J and the laser gets Jump's Space. The out list
        // holds the entries that had to give way.
        Assert.Equal(RebindResult.Swapped, f.Keys.Rebind(f.Entry("Jump", "<Keyboard>/space"), "<Keyboard>/j", out var swapped));
        Assert.Equal("Toggle Laser", Assert.Single(swapped).Action);
        Assert.Equal("<Keyboard>/space", f.Keys.CurrentPath(f.Entry("Toggle Laser", "<Keyboard>/j")));

        var laser = f.Record(f.Actions.Player.ToggleLaser);
        var jump = f.Record(f.Actions.Player.Jump);
        f.Hold(Key.Space, 0.05f);
        Assert.Contains("performed", laser);
        Assert.Empty(jump);
    }

    [Fact]
    public void PadButtonsRebindOnThePadSwapOnAClashAndResetWithTheKeys()
    {
        var f = new Fixture();
        var pad = f.Keys.PadEntries;
        Assert.Contains(pad, e => e.Action == "Jump" && e.DefaultPath == "<Gamepad>/buttonSouth");
        Assert.Contains(pad, e => e.DefaultPath == "<Gamepad>/rightTrigger");
        Assert.DoesNotContain(pad, e => e.DefaultPath is "<Gamepad>/start" or "<Gamepad>/leftStick" or "<Gamepad>/rightStick");

        var jump = pad.Single(e => e.Action == "Jump");
        var grenade = pad.Single(e => e.Action == "Grenade"); // the left shoulder
        // A key is refused for a pad entry. Start is refused too, in line with its absence from
        // the pad entries.
        Assert.Equal(RebindResult.Refused, f.Keys.Rebind(jump, "<Keyboard>/k", out _));
        Assert.Equal(RebindResult.Refused, f.Keys.Rebind(jump, "<Gamepad>/start", out _));
        Assert.Equal(RebindResult.Swapped, f.Keys.Rebind(jump, "<Gamepad>/leftShoulder", out var swapped));
        Assert.Equal("Grenade", Assert.Single(swapped).Action);
        Assert.Equal("<Gamepad>/buttonSouth", f.Keys.CurrentPath(grenade));

        var jumps = f.Record(f.Actions.Player.Jump);
        var throws = f.Record(f.Actions.Player.Grenade);
        f.Host.Input.Devices.SetGamepadButton(GamepadButton.LeftShoulder, true);
        f.Host.RunFor(0.05f, Dt);
        f.Host.Input.Devices.SetGamepadButton(GamepadButton.LeftShoulder, false);
        f.Host.Frame(Dt);
        // 0.05 s is shorter than Jump's hold, so started is as far as it gets. The empty second
        // list shows that the shoulder no longer drives Grenade.
        Assert.Contains("started", jumps);
        Assert.Empty(throws);

        f.Keys.ResetAll();
        Assert.Equal("<Gamepad>/buttonSouth", f.Keys.CurrentPath(jump));
        Assert.Equal("<Gamepad>/leftShoulder", f.Keys.CurrentPath(grenade));
    }

    /// <summary>
    /// The path names a position on the pad and the style picks the printed name: buttonSouth is A
    /// on one pad and Cross on the other. Names are compared in English.
    /// </summary>
    [Theory]
    [InlineData("<Gamepad>/buttonSouth", Engine.Settings.PadStyle.Xbox, "Pad A")]
    [InlineData("<Gamepad>/buttonSouth", Engine.Settings.PadStyle.PlayStation, "Pad × Cross")]
    [InlineData("<Gamepad>/buttonNorth", Engine.Settings.PadStyle.PlayStation, "Pad △ Triangle")]
    [InlineData("<Gamepad>/rightTrigger", Engine.Settings.PadStyle.Xbox, "Pad RT")]
    [InlineData("<Gamepad>/rightTrigger", Engine.Settings.PadStyle.PlayStation, "Pad R2")]
    [InlineData("<Gamepad>/dpad/up", Engine.Settings.PadStyle.PlayStation, "Pad Up")]
    public void PadButtonsAreNamedAsPrintedOnThePadInHand(string path, Engine.Settings.PadStyle style, string name) =>
        Assert.Equal(name, PlayerBindings.KeyName(path, style).Resolve(TestTexts.Game, TestTexts.Game.IndexOf("en")));

    [Fact]
    public void EveryActionHasItsOwnDefaultKey()
    {
        // The physics gun's map is on beside the player's while the gun is out, and its own key's always, so all count.
        var gun = InputActionAsset.FromJson(Game.PhysicsGun.PhysicsGunControls.AssetText()).FindActionMap(Game.PhysicsGun.PhysicsGunControls.MapName, throwIfNotFound: true)!;
        var gunKey = InputActionAsset.FromJson(Game.Player.PhysicsGunKey.MapJson).FindActionMap(Game.Player.PhysicsGunKey.MapName, throwIfNotFound: true)!;
        // Maps a control's number to the first action seen on it, across the three maps together.
        var owners = new Dictionary<int, string>();
        var clashes = new List<string>();
        foreach (var map in new[] { new PlayerBindings(new GameHost().Settings).Defaults, gun, gunKey })
            foreach (var action in map.Actions)
                foreach (var b in action.Bindings)
                {
                    // A composite's head names a kind such as Dpad, not a control, and its parts
                    // come up on their own. Pad buttons must not pass this filter: Holster and
                    // Lower Weapon share the right shoulder and would be reported.
                    if (b.IsComposite || b.Path is null || !PlayerBindings.IsBindableButton(b.Path)) continue;
                    int control = ControlPaths.Find(b.Path);
                    // An action may meet its own control again; only two different names clash.
                    // Clashes are gathered so that one failure names them all.
                    if (owners.TryGetValue(control, out var other) && other != action.Name) clashes.Add($"{b.Path}: {other} and {action.Name}");
                    else owners[control] = action.Name;
                }
        Assert.True(clashes.Count == 0, "keys on two actions: " + string.Join("; ", clashes));
        // These lookups throw if the key was never visited, so the test can't pass by having
        // skipped the bindings.
        Assert.Equal("Lower Weapon", owners[ControlPaths.Find("<Keyboard>/l")]);
        Assert.Equal("Holster", owners[ControlPaths.Find("<Keyboard>/h")]);
        Assert.Equal(Game.Player.PhysicsGunKey.ActionName, owners[ControlPaths.Find(Game.Player.PhysicsGunKey.DefaultKey)]);
    }

    [Fact]
    public void AKeyChosenForLowerWeaponOnHStillCountsNowItsDefaultIsL()
    {
        // Lower Weapon shared H with Holster; a player's own key for it carries over to the new default.
        var f = new Fixture();
        // The override is stored under the old default, H. Once a second PlayerBindings is built
        // over the same settings, K must be found under the new default and the entry under H must
        // be gone.
        f.Host.Settings.SetBindingOverride("Lower Weapon", "<Keyboard>/h", "<Keyboard>/k");
        var keys = new PlayerBindings(f.Host.Settings);
        Assert.Equal("<Keyboard>/k", keys.CurrentPath(keys.Entries.Single(e => e.Action == "Lower Weapon")));
        Assert.Null(f.Host.Settings.BindingOverride("Lower Weapon", "<Keyboard>/h"));

        var lower = f.Record(f.Actions.Player.LowerWeapon);
        // Lower Weapon is a Tap, so 0.05 s is short enough, and performed comes on the release
        // frame inside Hold.
        f.Hold(Key.K, 0.05f);
        Assert.Contains("performed", lower);
    }

    [Theory]
    [InlineData("<Keyboard>/escape")]
    [InlineData("<Keyboard>/f11")]
    [InlineData("<Mouse>/scroll")]
    [InlineData("<Gamepad>/buttonSouth")]
    [InlineData("<Keyboard>/nosuchkey")]
    public void KeysTheGameNeedsAndNonButtonsAreRefused(string path)
    {
        var f = new Fixture();
        Assert.Equal(RebindResult.Refused, f.Keys.Rebind(f.Entry("Jump", "<Keyboard>/space"), path, out _));
        // A refusal must leave the settings untouched, or the refused key would be applied with
        // the next change.
        Assert.Empty(f.Host.Settings.BindingOverrides);
    }

    [Fact]
    public void ResetPutsEveryKeyBack()
    {
        var f = new Fixture();
        f.Keys.Rebind(f.Entry("Jump", "<Keyboard>/space"), "<Keyboard>/k", out _);
        // W is a part of the Movement composite, so the reset is tried on a part as well as on a
        // plain binding.
        f.Keys.Rebind(f.Entry("Movement", "<Keyboard>/w"), "<Keyboard>/i", out _);
        f.Keys.ResetAll();
        // Looks at the live bindings, pad ones included, so the reset must have come through the
        // Changed handler and not only have emptied the settings.
        Assert.All(f.Actions.Player.Get().Bindings, b => Assert.Null(b.OverridePath));
        var jump = f.Record(f.Actions.Player.Jump);
        f.Hold(Key.Space, 0.05f);
        Assert.Contains("started", jump);
    }

    [Fact]
    public void AMovementPartCanBeRebound()
    {
        var f = new Fixture();
        f.Keys.Rebind(f.Entry("Movement", "<Keyboard>/w"), "<Keyboard>/i", out _);
        f.Host.Input.Devices.SetKey(Key.I, true);
        f.Host.Frame(Dt);
        // The up part alone gives full deflection, so Y is exactly 1 while S, A and D stay up.
        Assert.Equal(1f, f.Actions.Player.Movement.ReadValue<System.Numerics.Vector2>().Y);
    }
}
