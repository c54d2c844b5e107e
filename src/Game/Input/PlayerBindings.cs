using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Input;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;

namespace PaperChase.Game.Input;

/// <summary>One keyboard or mouse binding of the "Player" map that the player may change.</summary>
/// <param name="Action">The action's name.</param>
/// <param name="Index">The binding's index among the action's bindings.</param>
/// <param name="DefaultPath">The control the map gives it.</param>
/// <param name="Part">The part of a composite ("up", "negative", ...), or null.</param>
public readonly record struct RebindableBinding(string Action, int Index, string DefaultPath, string? Part);

/// <summary>What became of a request to bind a new control.</summary>
public enum RebindResult
{
    /// <summary>The binding reads the new control.</summary>
    Bound,
    /// <summary>The control was another binding's: the two changed places.</summary>
    Swapped,
    /// <summary>The control is kept for the game itself (Escape opens the pause menu) or cannot be bound here.</summary>
    Refused,
    /// <summary>The binding already reads that control.</summary>
    Unchanged,
}

/// <summary>
/// The player's own keys for the "Player" map. The settings hold them (for an action and a
/// binding's default control, the control the player chose), so they survive a restart; a live
/// map takes them with <see cref="ApplyTo"/>, at creation and after every change. Only the
/// keyboard and mouse buttons of the map can be changed: the look and the wheel stay, the
/// gamepad stays, and so do the actions, their interactions and processors. A control another
/// binding already uses is swapped with it; Escape and F11 are refused, as the pause menu and
/// full screen need them.
/// </summary>
public sealed class PlayerBindings
{
    /// <summary>Controls the game keeps for itself: the pause (Escape, the pad's start), full screen and the screenshot.</summary>
    public static readonly IReadOnlyList<string> Reserved = ["<Keyboard>/escape", "<Keyboard>/f11", "<Keyboard>/f12", "<Gamepad>/start"];

    /// <summary>
    /// Bindings whose default control has changed: "Lower Weapon" shared H with "Holster" and
    /// now has L. A key a player chose for the old default still counts for the new one.
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string OldDefault, string NewDefault)> MovedDefaults =
    [
        ("Lower Weapon", "<Keyboard>/h", "<Keyboard>/l"),
    ];

    readonly GameSettings settings;
    readonly InputActionMap defaults;
    readonly RebindableBinding[] entries;
    readonly RebindableBinding[] padEntries;

    public PlayerBindings(GameSettings settings)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        CarryOverMovedDefaults(settings);
        defaults = InputActionAsset.FromJson(IA_Player.AssetText()).FindActionMap("Player", throwIfNotFound: true)!;
        entries = List(defaults);
        padEntries = ListPad(defaults);
    }

    /// <summary>Every keyboard and mouse binding the player may change, in the map's action order.</summary>
    public IReadOnlyList<RebindableBinding> Entries => entries;

    /// <summary>Every gamepad button and trigger binding the player may change (not the sticks, not start), in the map's action order.</summary>
    public IReadOnlyList<RebindableBinding> PadEntries => padEntries;

    /// <summary>The "Player" map as it comes, for listing every action with all its bindings.</summary>
    public InputActionMap Defaults => defaults;

    /// <summary>The control the binding reads now: the player's choice, else its default.</summary>
    public string CurrentPath(in RebindableBinding b) => settings.BindingOverride(b.Action, b.DefaultPath) ?? b.DefaultPath;

    /// <summary>The changeable bindings of <paramref name="map"/>: keyboard keys and mouse buttons, composite parts included.</summary>
    public static RebindableBinding[] List(InputActionMap map)
    {
        var list = new List<RebindableBinding>();
        foreach (var action in map.Actions)
        {
            var bindings = action.Bindings;
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                // Escape stays on "Lock Cursor": it is the pause menu's key.
                if (b.IsComposite || !IsBindableButton(b.Path!) || IsReserved(b.Path!)) continue;
                list.Add(new RebindableBinding(action.Name, i, b.Path!, b.IsPartOfComposite ? b.Name : null));
            }
        }
        return list.ToArray();
    }

    /// <summary>The changeable pad bindings of <paramref name="map"/>: its buttons and triggers.</summary>
    public static RebindableBinding[] ListPad(InputActionMap map)
    {
        var list = new List<RebindableBinding>();
        foreach (var action in map.Actions)
        {
            var bindings = action.Bindings;
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                if (b.IsComposite || !IsBindablePadButton(b.Path!) || IsReserved(b.Path!)) continue;
                list.Add(new RebindableBinding(action.Name, i, b.Path!, b.IsPartOfComposite ? b.Name : null));
            }
        }
        return list.ToArray();
    }

    /// <summary>Whether <paramref name="path"/> names a pad button or trigger (not a stick).</summary>
    public static bool IsBindablePadButton(string path)
    {
        int control = ControlPaths.Find(path);
        return control >= 0 && !ControlPaths.IsVector(control) && ControlPaths.DeviceOf(control) == InputDeviceKind.Gamepad;
    }

    /// <summary>Whether a binding of <paramref name="path"/>'s kind (keyboard and mouse, or pad) may read <paramref name="wanted"/>.</summary>
    static bool SameKind(string path, string wanted) =>
        IsBindablePadButton(path) ? IsBindablePadButton(wanted) : IsBindableButton(wanted);

    /// <summary>Whether <paramref name="path"/> names a keyboard key or a mouse button (not the pointer's motion or the wheel).</summary>
    public static bool IsBindableButton(string path)
    {
        int control = ControlPaths.Find(path);
        if (control < 0 || ControlPaths.IsVector(control)) return false;
        return ControlPaths.DeviceOf(control) is InputDeviceKind.Keyboard or InputDeviceKind.Mouse;
    }

    /// <summary>
    /// Binds <paramref name="path"/> to <paramref name="target"/>. Bindings that read that control
    /// now take the target's current control instead (listed in <paramref name="swappedWith"/>).
    /// </summary>
    public RebindResult Rebind(in RebindableBinding target, string path, out IReadOnlyList<RebindableBinding> swappedWith)
    {
        swappedWith = [];
        path = path.Trim();
        bool pad = IsBindablePadButton(target.DefaultPath);
        if (!SameKind(target.DefaultPath, path) || IsReserved(path)) return RebindResult.Refused;
        string current = CurrentPath(target);
        int control = ControlPaths.Find(path);
        if (ControlPaths.Find(current) == control) return RebindResult.Unchanged;

        // Paths are compared by the control they name: "<Keyboard>/9" and "<Keyboard>/digit9" are one key.
        // A pad button two actions share by design (a tap and a hold) moves on its own.
        var clashes = new List<RebindableBinding>();
        foreach (var other in pad ? padEntries : entries)
            if (other != target && ControlPaths.Find(CurrentPath(other)) == control) clashes.Add(other);
        foreach (var other in clashes) settings.SetBindingOverride(other.Action, other.DefaultPath, current);
        settings.SetBindingOverride(target.Action, target.DefaultPath, path);
        swappedWith = clashes;
        return clashes.Count > 0 ? RebindResult.Swapped : RebindResult.Bound;
    }

    /// <summary>Every binding back to the map's own.</summary>
    public void ResetAll() => settings.ResetBindings();

    /// <summary>Moves a player's key kept under a binding's old default to its new one (once; the new one wins if both are set).</summary>
    static void CarryOverMovedDefaults(GameSettings settings)
    {
        foreach (var (action, oldDefault, newDefault) in MovedDefaults)
        {
            string? chosen = settings.BindingOverride(action, oldDefault);
            if (chosen is null) continue;
            settings.SetBindingOverride(action, oldDefault, null);
            if (settings.BindingOverride(action, newDefault) is null) settings.SetBindingOverride(action, newDefault, chosen);
        }
    }

    static bool IsReserved(string path)
    {
        foreach (var r in Reserved)
            if (string.Equals(r, path, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Makes the bindings of a live map read what the settings say; a control the settings name
    /// that does not exist, or that may not be bound, leaves the binding at its default (one log line).
    /// </summary>
    public static void ApplyTo(InputActionMap map, GameSettings settings, DiagnosticLog? log = null)
    {
        CarryOverMovedDefaults(settings);
        foreach (var action in map.Actions)
        {
            var bindings = action.Bindings;
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                if (b.IsComposite || !(IsBindableButton(b.Path!) || IsBindablePadButton(b.Path!))) continue;
                string? wanted = settings.BindingOverride(action.Name, b.Path!);
                if (wanted is not null && (!SameKind(b.Path!, wanted) || IsReserved(wanted)))
                {
                    log?.Warning($"settings: '{action.Name}' cannot be bound to '{wanted}'; it keeps '{b.Path}'");
                    wanted = null;
                }
                string want = wanted ?? b.Path!;
                if (string.Equals(b.EffectivePath, want, StringComparison.OrdinalIgnoreCase)) continue;
                if (wanted is null) action.RemoveBindingOverride(i);
                else action.ApplyBindingOverride(i, wanted);
            }
        }
    }

    /// <summary>The path of a key as the map writes it: <c>&lt;Keyboard&gt;/k</c>, <c>&lt;Keyboard&gt;/5</c>, <c>&lt;Keyboard&gt;/leftShift</c>.</summary>
    public static string PathOf(Key key)
    {
        string name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return "<Keyboard>/" + name[5..];
        return "<Keyboard>/" + char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The path of a mouse button: <c>&lt;Mouse&gt;/leftButton</c>.</summary>
    public static string PathOf(MouseButton button) => "<Mouse>/" + char.ToLowerInvariant(button.ToString()[0]) + button.ToString()[1..] + "Button";

    /// <summary>
    /// A control path as the player reads it: "Space", "J", "Left Mouse" in English, "空格", "J",
    /// "鼠标左键" in Chinese, a pad's buttons as <paramref name="pad"/>'s are printed. The words live
    /// in the text tables ("key." ids); the names printed on keys and pads (letters, digits, LB,
    /// the PlayStation shapes) stay as printed.
    /// </summary>
    public static Words KeyName(string path, PadStyle pad = PadStyle.Xbox)
    {
        int slash = path.IndexOf('/');
        string device = slash > 0 ? path[..slash] : "";
        string name = slash >= 0 ? path[(slash + 1)..] : path;
        if (device.Equals("<Mouse>", StringComparison.OrdinalIgnoreCase) || device.Equals("<Pointer>", StringComparison.OrdinalIgnoreCase))
        {
            return name.ToLowerInvariant() switch
            {
                "leftbutton" => new Words("key.leftMouse"),
                "rightbutton" => new Words("key.rightMouse"),
                "middlebutton" => new Words("key.middleMouse"),
                "delta" => new Words("key.mouseMove"),
                "scroll" => new Words("key.mouseWheel"),
                _ => Words.Fixed(name),
            };
        }
        var onPad = new Words("key.pad");
        if (device.Equals("<Gamepad>", StringComparison.OrdinalIgnoreCase) && pad == PadStyle.PlayStation)
        {
            // The shapes and names printed on a PlayStation-style pad.
            return name.ToLowerInvariant() switch
            {
                // The shapes are drawn small by most fonts, so their names come with them.
                "buttonsouth" => onPad.With(new Words("key.psCross")),
                "buttoneast" => onPad.With(new Words("key.psCircle")),
                "buttonwest" => onPad.With(new Words("key.psSquare")),
                "buttonnorth" => onPad.With(new Words("key.psTriangle")),
                "leftshoulder" => onPad.With("L1"),
                "rightshoulder" => onPad.With("R1"),
                "lefttrigger" => onPad.With("L2"),
                "righttrigger" => onPad.With("R2"),
                "start" => onPad.With(new Words("key.psOptions")),
                "select" => onPad.With(new Words("key.psShare")),
                _ => KeyName(path, PadStyle.Xbox),
            };
        }
        if (device.Equals("<Gamepad>", StringComparison.OrdinalIgnoreCase))
        {
            // The letters printed on the pad stay; the words round them follow the language.
            return name.ToLowerInvariant() switch
            {
                "buttonsouth" => onPad.With("A"),
                "buttoneast" => onPad.With("B"),
                "buttonwest" => onPad.With("X"),
                "buttonnorth" => onPad.With("Y"),
                "leftshoulder" => onPad.With("LB"),
                "rightshoulder" => onPad.With("RB"),
                "lefttrigger" => onPad.With("LT"),
                "righttrigger" => onPad.With("RT"),
                "leftstick" => new Words("key.padLeftStick"),
                "rightstick" => new Words("key.padRightStick"),
                "leftstickpress" => onPad.With("L3"),
                "rightstickpress" => onPad.With("R3"),
                "dpad/up" => new Words("key.padUp"),
                "dpad/down" => new Words("key.padDown"),
                "dpad/left" => new Words("key.padLeft"),
                "dpad/right" => new Words("key.padRight"),
                "start" => new Words("key.padMenu"),
                "select" => new Words("key.padView"),
                _ => onPad.With(name),
            };
        }
        string lower = name.ToLowerInvariant();
        if (lower.StartsWith("digit", StringComparison.Ordinal)) return Words.Fixed(lower[5..]);
        return lower switch
        {
            "space" => new Words("key.space"),
            "leftshift" => new Words("key.leftShift"),
            "rightshift" => new Words("key.rightShift"),
            "leftctrl" => new Words("key.leftCtrl"),
            "rightctrl" => new Words("key.rightCtrl"),
            "ctrl" => new Words("key.ctrl"),
            "leftalt" => new Words("key.leftAlt"),
            "rightalt" => new Words("key.rightAlt"),
            "uparrow" => Words.Fixed("↑"),
            "downarrow" => Words.Fixed("↓"),
            "leftarrow" => Words.Fixed("←"),
            "rightarrow" => Words.Fixed("→"),
            "escape" => new Words("key.escape"),
            "enter" => new Words("key.enter"),
            "tab" => new Words("key.tab"),
            "backspace" => new Words("key.backspace"),
            "backquote" => Words.Fixed("`"),
            "minus" => Words.Fixed("-"),
            "equals" => Words.Fixed("="),
            _ => Words.Fixed(lower.Length == 1 ? lower.ToUpperInvariant() : char.ToUpperInvariant(lower[0]) + lower[1..]),
        };
    }
}
