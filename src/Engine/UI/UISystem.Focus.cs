using System.Numerics;
using PaperChase.Engine.Input;

namespace PaperChase.Engine.UI;

/// <summary>
/// Menus without the mouse: while the UI has the pointer (the cursor is free) or a modal panel
/// is up, the arrow keys or a gamepad's d-pad move a focus between the controls that can be
/// clicked now (those of the top modal panel when one is up), Enter, Space or the south face button
/// clicks the focused button, and left and right move a focused slider by a twentieth of its
/// range. The focus shows only once a key has moved it, and a press of the mouse hides it again.
/// The first press goes to the control marked <see cref="UISelectable.FirstFocus"/>, else to the one nearest the top left.
/// </summary>
public sealed partial class UISystem
{
    readonly List<UISelectable> focusable = new();
    int navigationWasDown;

    /// <summary>The control the keys act on, shown with an outline; null while the mouse is in use.</summary>
    public UISelectable? Focused { get; private set; }

    /// <summary>Where the focused control is on screen, in pixels, for the outline; null without a focus.</summary>
    public Rect? FocusScreenRect
    {
        get
        {
            if (Focused is null) return null;
            // The control's own graphic comes first; its label follows inside it.
            for (int i = 0; i < items.Count; i++)
                if (items[i].Control == Focused && !items[i].IsBackdrop) return items[i].ScreenRect;
            return null;
        }
    }

    /// <summary>
    /// Set while something else reads the keys (the controls page waiting for a new key): the
    /// arrows and Enter then do not move or press the focus.
    /// </summary>
    public bool FocusHeld { get; set; }

    /// <summary>Puts the focus on <paramref name="control"/> (null clears it).</summary>
    public void SetFocus(UISelectable? control) => Focused = control;

    [Flags]
    enum Nav { None = 0, Up = 1, Down = 2, Left = 4, Right = 8, Press = 16 }

    void MoveFocus()
    {
        var devices = host.Input.Devices;
        var down = Nav.None;
        if (devices.IsKeyDown(Key.UpArrow) || devices.IsGamepadButtonDown(GamepadButton.DpadUp)) down |= Nav.Up;
        if (devices.IsKeyDown(Key.DownArrow) || devices.IsGamepadButtonDown(GamepadButton.DpadDown)) down |= Nav.Down;
        if (devices.IsKeyDown(Key.LeftArrow) || devices.IsGamepadButtonDown(GamepadButton.DpadLeft)) down |= Nav.Left;
        if (devices.IsKeyDown(Key.RightArrow) || devices.IsGamepadButtonDown(GamepadButton.DpadRight)) down |= Nav.Right;
        if (devices.IsKeyDown(Key.Enter) || devices.IsKeyDown(Key.Space) || devices.IsGamepadButtonDown(GamepadButton.South)) down |= Nav.Press;
        var pressed = down & ~(Nav)navigationWasDown;
        navigationWasDown = (int)down;
        if (FocusHeld) return;

        if (pointerDown) Focused = null; // the mouse took over
        if (!IsModalShown && !pointerPresent || !TopModalTakesKeys)
        {
            Focused = null; // playing: the arrows drive the car, Enter is nobody's
            return;
        }
        CollectFocusable();
        if (Focused is not null && !focusable.Contains(Focused)) Focused = null;
        if (pressed == Nav.None) return;

        if (Focused is null)
        {
            // Enter or Space on a panel that waits for an answer shows where the focus starts; the next press presses it.
            var wakes = Nav.Up | Nav.Down | Nav.Left | Nav.Right | (IsAnswerAwaited ? Nav.Press : Nav.None);
            if ((pressed & wakes) != 0 && focusable.Count > 0) Focused = First();
            return;
        }
        if ((pressed & Nav.Press) != 0)
        {
            if (Focused is UIButton button) button.Click();
            return;
        }
        if (Focused is UISlider slider && (pressed & (Nav.Left | Nav.Right)) != 0)
        {
            float step = MathF.Abs(slider.MaxValue - slider.MinValue) / 20f;
            if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
            if (slider.Step > 0f) step = MathF.Max(1f, MathF.Round(step / slider.Step)) * slider.Step;
            slider.Value += (pressed & Nav.Right) != 0 ? step : -step;
            return;
        }
        var direction = (pressed & Nav.Up) != 0 ? new Vector2(0, -1)
            : (pressed & Nav.Down) != 0 ? new Vector2(0, 1)
            : (pressed & Nav.Left) != 0 ? new Vector2(-1, 0)
            : new Vector2(1, 0);
        Focused = Nearest(Focused, direction) ?? Focused;
    }

    /// <summary>No modal panel is up, or the top one lets the keys move its focus (<see cref="UIPanel.KeyFocus"/>).</summary>
    bool TopModalTakesKeys => Modals.TopPanel is not { KeyFocus: false };

    /// <summary>The controls that can be clicked now: after the top modal panel's backdrop when one is up, else all.</summary>
    void CollectFocusable()
    {
        focusable.Clear();
        int start = 0;
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].IsBackdrop) { start = i + 1; break; }
        for (int i = start; i < items.Count; i++)
        {
            var control = items[i].Control;
            if (control is null || !control.IsActiveAndEnabled || !control.IsInteractable || focusable.Contains(control)) continue;
            // A full-screen button (a click beside a card) is for the mouse, not for the keys.
            if (control.LayoutRect.Width * items[i].Scale >= host.Rendering.ScreenWidth * 0.95f) continue;
            focusable.Add(control);
        }
    }

    UISelectable First()
    {
        foreach (var c in focusable) if (c.FirstFocus) return c;
        var best = focusable[0];
        foreach (var c in focusable)
        {
            var a = c.LayoutRect;
            var b = best.LayoutRect;
            if (a.Y < b.Y - 1f || MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X) best = c;
        }
        return best;
    }

    /// <summary>The control nearest in <paramref name="direction"/> (screen y down), favouring those straight ahead.</summary>
    UISelectable? Nearest(UISelectable from, Vector2 direction)
    {
        var origin = Center(from);
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in focusable)
        {
            if (c == from) continue;
            var offset = Center(c) - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    static Vector2 Center(UISelectable c) => new(c.LayoutRect.X + c.LayoutRect.Width * 0.5f, c.LayoutRect.Y + c.LayoutRect.Height * 0.5f);
}
