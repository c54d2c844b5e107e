using System.Numerics;
using System.Runtime.InteropServices;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>
/// The host's UI: the live canvases, the layout of their elements for the screen size, and the
/// pointer. The desktop reports the pointer with <see cref="SetPointer"/> before each frame;
/// during the frame's input step the UI lays itself out, finds what the pointer is over (in
/// reverse draw order, so the topmost element wins), and delivers hover, press, drag and click
/// (buttons call their operations). Reach it through <see cref="GameHost.UI"/>.
/// <para>
/// The pointer is shared with the action layer, and a press belongs to one of them: a mouse
/// button pressed while the cursor is free and shown (the pointer is present), over an element
/// that stops the pointer, or while a modal panel is shown, and the gamepad's confirm (south)
/// button pressed while a modal panel is shown, are the UI's. Just before the actions run, the
/// UI claims such a press on the device state
/// (<see cref="DeviceState.ClaimForUI(MouseButton)"/>), so the game sees neither the press nor
/// its release: clicking NEXT on a tutorial page does not also fire the weapon, and neither
/// does the click beside every element that takes back a mouse the player let go of
/// (<see cref="InputSystem.CursorFreedByPlayer"/>).
/// </para>
/// <para>
/// A panel that waits for an answer (<see cref="UIPanel.WaitsForAnswer"/>) ignores pointer
/// presses for its first <see cref="UIPanel.IgnoresPressesFor"/> real seconds on screen, and a
/// press held from before a control came under the pointer is never a click on it. The keys need
/// no such wait: Enter presses only a control an arrow has put the focus on, and a panel that
/// comes up takes the focus off whatever it covers.
/// </para>
/// </summary>
public sealed partial class UISystem : IPausedInputStage
{
    readonly GameHost host;
    readonly List<Canvas> sorted = new();
    readonly List<UIDrawItem> items = new();
    Vector2 pointer;
    bool pointerDown;
    bool pointerWasDown;
    bool buttonDown;
    bool buttonWasDown;
    bool pointerPresent;
    int layoutCount;
    readonly bool[] mouseWasDown = new bool[3];
    bool confirmWasDown;

    internal UISystem(GameHost host)
    {
        this.host = host;
    }

    public DisplayList<Canvas> Canvases { get; } = new();

    /// <summary>What every button sounds like when it is pressed, on the interface channel; none is silent.</summary>
    public Audio.AudioClip? ClickSound { get; set; }

    /// <summary>What to draw, in order, from the last layout pass.</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => CollectionsMarshal.AsSpan(items);

    /// <summary>The control under the pointer.</summary>
    public UISelectable? Hovered { get; private set; }

    /// <summary>The control the pointer went down on, until it is released.</summary>
    public UISelectable? Pressed { get; private set; }

    /// <summary>The pointer is over an element that stops it, so a click there is not meant for the game.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>A modal panel is shown: the desktop releases the mouse for it.</summary>
    public bool IsModalShown { get; private set; }

    /// <summary>
    /// A panel that waits for the player's answer is on screen (a modal panel, or one that
    /// frees the cursor, <see cref="UIPanel.FreesCursor"/>): the cursor is free and shown for it.
    /// </summary>
    public bool IsAnswerAwaited { get; private set; }

    /// <summary>
    /// Reports the pointer for the next frame: its position in screen pixels (top left 0, 0),
    /// whether the main button is held, and whether there is a pointer at all (false while the
    /// mouse is captured for looking around).
    /// </summary>
    public void SetPointer(Vector2 screenPosition, bool down, bool present = true)
    {
        pointer = screenPosition;
        pointerDown = down && present;
        buttonDown = down;
        pointerPresent = present;
    }

    /// <summary>
    /// Claims the presses that begin this frame and belong to the UI (see the class notes).
    /// The input layer calls it before it runs the actions.
    /// </summary>
    internal void ClaimPresses(DeviceState devices)
    {
        Span<bool> mousePressed = stackalloc bool[3];
        bool any = false;
        for (int b = 0; b < 3; b++)
        {
            bool down = devices.IsMouseButtonDown((MouseButton)b);
            mousePressed[b] = down && !mouseWasDown[b];
            mouseWasDown[b] = down;
            any |= mousePressed[b];
        }
        bool confirmDown = devices.IsGamepadButtonDown(GamepadButton.South);
        bool confirmPressed = confirmDown && !confirmWasDown;
        confirmWasDown = confirmDown;
        if (!any && !confirmPressed && !devices.AnyPressThisFrame)
        {
            // The wheel under a panel that waits for an answer turns no weapon either.
            if (IsAnswerAwaited && TopModalTakesKeys) devices.ClaimNewPressesForUI(Key.Escape, GamepadButton.Start);
            else if (host.Input.CursorFreedByPlayer) ClaimPadFocusKeys(devices);
            return;
        }

        // What is on screen now: a panel shown or hidden since the last frame counts.
        Layout();
        // A panel that waits for an answer owns the keyboard and the pad too: a key or button
        // pressed now reaches no game action (the panel reads Enter, Space and the pad's own for
        // its focus); Escape and the pad's start still pause, and what was held keeps its release.
        // A panel whose keys are the game's (the car's pedals, KeyFocus off) leaves them be.
        if (IsAnswerAwaited && TopModalTakesKeys) devices.ClaimNewPressesForUI(Key.Escape, GamepadButton.Start);
        else if (host.Input.CursorFreedByPlayer) ClaimPadFocusKeys(devices);
        bool modal = IsModalShown;
        bool overUI = pointerPresent && HitTest(pointer) is not null;
        // With the cursor free and shown, a click is never a shot, wherever it lands.
        for (int b = 0; b < 3; b++)
            if (mousePressed[b] && (overUI || modal || pointerPresent || IsAnswerAwaited)) devices.ClaimForUI((MouseButton)b);
        if (confirmPressed && modal && TopModalTakesKeys) devices.ClaimForUI(GamepadButton.South);

        // A click beside everything takes back the mouse the player let go of (Escape, P, the
        // sandbox's Alt); while a panel waits for an answer the mouse stays free for it.
        var input = host.Input;
        if (mousePressed[(int)MouseButton.Left] && pointerPresent && !overUI && !IsAnswerAwaited && input.CursorFreedByPlayer && !host.Ads.CoversGame)
            input.RequestCursorCapture();
    }

    /// <summary>
    /// The player let go of the pointer to work the buttons on screen (P, the sandbox's Alt or its
    /// pad tap): the pad's d-pad and south button then move and press the focus, not the game's
    /// time, laser, inspection or jump.
    /// </summary>
    static void ClaimPadFocusKeys(DeviceState devices)
    {
        foreach (var b in PadFocusButtons)
            if (devices.WasPressedThisFrame(b)) devices.ClaimForUI(b);
    }

    static readonly GamepadButton[] PadFocusButtons = [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.South];

    void IInputStage.RunInput(GameHost h)
    {
        Layout();
        DeliverPointer();
        MoveFocus();
        ApplyTints();
    }

    /// <summary>Lays out every canvas for the host's screen size and rebuilds the draw list.</summary>
    public void Layout()
    {
        items.Clear();
        layoutCount++;
        float sw = host.Rendering.ScreenWidth, sh = host.Rendering.ScreenHeight;
        float uiScale = host.Settings.Get(Settings.SettingDefinitions.UiScale);
        SortCanvases();

        Modals.BeginRefresh();
        freeingShown = false;
        for (int i = 0; i < sorted.Count; i++) FindModals(sorted[i].Object, 1f);
        Modals.EndRefresh();
        IsModalShown = Modals.Count > 0;
        IsAnswerAwaited = IsModalShown || freeingShown;

        deferred = null;
        liveBeneath = false;
        lookSafe = host.Settings.Get(Settings.SettingDefinitions.Colours) == Settings.ColourChoice.BlueOrange;
        bool contrast = host.Settings.Get(Settings.SettingDefinitions.HighContrastHud);
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            float scale = canvas.ScaleFor(sw, sh, uiScale);
            lookContrast = contrast && canvas.Hud;
            Visit(canvas.Object, canvas.LayoutFor(sw, sh, uiScale), scale, 1f, true, true, null, isRoot: true);
        }

        // The top modal panel goes above everything, on its backdrop, which stops the pointer
        // for all that lies beneath.
        if (deferred is { } top)
        {
            var panel = Modals.TopPanel!;
            var screen = new Rect(0f, 0f, sw / top.Scale, sh / top.Scale);
            liveBeneath = panel.ControlsBeneathStayLive;
            items.Add(new UIDrawItem(panel, screen, top.Scale, top.Alpha, blocksPointer: !liveBeneath, control: null, isBackdrop: true));
            drawingTop = true;
            lookContrast = top.Contrast;
            Visit(top.Object, top.ParentRect, top.Scale, top.Alpha, top.Interactable, top.Blocks, top.Control, isRoot: false);
            drawingTop = false;
        }
    }

    /// <summary>The modal panels and their order; see <see cref="ModalStack"/>.</summary>
    public ModalStack Modals { get; } = new();

    readonly record struct DeferredVisit(SceneObject Object, Rect ParentRect, float Scale, float Alpha, bool Interactable, bool Blocks, UISelectable? Control, bool Contrast);

    // The player's look for the canvas being laid out.
    bool lookSafe, lookContrast;

    DeferredVisit? deferred;
    bool drawingTop;
    bool freeingShown;

    // The top modal panel leaves the controls beneath it live (UIPanel.ControlsBeneathStayLive).
    bool liveBeneath;

    /// <summary>Whether the top modal panel sits inside <paramref name="obj"/> (a dialog opened from a waiting one).</summary>
    bool HoldsTop(SceneObject obj)
    {
        for (var o = Modals.Top?.Parent; o is not null; o = o.Parent)
            if (o == obj) return true;
        return false;
    }

    void FindModals(SceneObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        UIPanel? modal = null;
        bool freeing = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) alpha *= g.Alpha;
            else if (comps[i] is UIPanel { Modal: true } p && p.IsActiveAndEnabled) modal = p;
            else if (comps[i] is UIPanel { FreesCursor: true } f && f.IsActiveAndEnabled) freeing = true;
        }
        if (modal is not null && alpha > 0f) Modals.Report(modal);
        if (freeing && alpha > 0f) freeingShown = true;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) FindModals(children[i], alpha);
    }

    /// <summary>
    /// The topmost element under a screen point that stops the pointer, or null. Over a top
    /// modal panel that leaves the controls beneath it live, the panel's own rectangle comes
    /// last: first what lies on it, then the controls beneath it, then the panel itself.
    /// </summary>
    public UIDrawItem? HitTest(Vector2 screenPoint)
    {
        int layer = -1;
        bool beneath = false;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.IsBackdrop && liveBeneath)
            {
                beneath = true;
                continue;
            }
            if (!item.BlocksPointer || !item.ScreenRect.Contains(screenPoint)) continue;
            if (liveBeneath)
            {
                if (!beneath && item.Element == Modals.TopPanel)
                {
                    layer = i;
                    continue;
                }
                if (beneath && item.Control is null) continue;
            }
            return item;
        }
        return layer >= 0 ? items[layer] : null;
    }

    void SortCanvases()
    {
        sorted.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            // A canvas inside another is drawn as part of the outer one.
            if (c.Object.Parent?.GetComponentInParent<Canvas>() is not null) continue;
            int j = sorted.Count;
            sorted.Add(c);
            while (j > 0 && sorted[j - 1].SortOrder > c.SortOrder)
            {
                sorted[j] = sorted[j - 1];
                j--;
            }
            sorted[j] = c;
        }
    }

    void Visit(SceneObject obj, Rect parentRect, float scale, float alpha, bool interactable, bool blocks, UISelectable? control, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        if (Modals.Count > 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UIPanel { Modal: true } p || !p.IsActiveAndEnabled) continue;
                if (Modals.IsWaiting(p) && !HoldsTop(obj)) return;
                if (p == Modals.TopPanel && !drawingTop)
                {
                    deferred = new DeferredVisit(obj, parentRect, scale, alpha, interactable, blocks, control, lookContrast);
                    return;
                }
            }
        }
        var rect = parentRect;
        UISelectable? own = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIRect r when !isRoot:
                    rect = r.Resolve(parentRect);
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    break;
                case UISelectable s when s.IsActiveAndEnabled && own is null:
                    own = s;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIRect r)
            {
                r.LayoutRect = rect;
                r.ScreenRect = rect.Scaled(scale);
            }
        if (own is not null)
        {
            own.GroupInteractable = interactable;
            own.LayoutRect = rect;
            control = own;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is UIGraphic g)
            {
                if (g is UIPanel { WaitsForAnswer: true } waiting) NoteOnScreen(waiting);
                g.LayoutRect = rect;
                g.ScreenRect = rect.Scaled(scale);
                g.Scale = scale;
                g.GroupAlpha = alpha;
                g.SafeColours = lookSafe;
                g.HighContrast = lookContrast;
                items.Add(new UIDrawItem(g, rect, scale, alpha, blocks && g.RaycastTarget, control));
            }
            else if (c is UISlider s)
            {
                items.Add(new UIDrawItem(s, rect, scale, alpha, blocks, s));
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, scale, alpha, interactable, blocks, control, isRoot: false);
    }

    void DeliverPointer()
    {
        UIDrawItem? hit = pointerPresent ? HitTest(pointer) : null;
        IsPointerOverUI = hit is not null;
        var over = hit?.Control;
        if (over is not null && (!over.IsActiveAndEnabled || !over.IsInteractable)) over = null;

        if (Hovered is not null && Hovered != over) Hovered.IsHovered = false;
        Hovered = over;
        if (over is not null) over.IsHovered = true;

        float scale = hit?.Scale ?? 1f;
        var layoutPoint = pointer / scale;
        // A press is the button going down with the pointer on screen: one held while the
        // cursor was captured, or under an advert, is no press on what the freed cursor shows.
        bool pressedNow = pointerDown && !buttonWasDown;
        bool releasedNow = !pointerDown && pointerWasDown;
        pointerWasDown = pointerDown;
        buttonWasDown = buttonDown;
        // A panel that has only just come up takes no press: it was meant for the one before.
        if (pressedNow && over is not null && JustShown(over)) over = null;

        if (Pressed is not null && !Pressed.Exists())
        {
            Pressed = null;
        }
        try
        {
            if (pressedNow && over is not null)
            {
                Pressed = over;
                over.IsPressed = true;
                over.PointerDown(layoutPoint, over.LayoutRect);
            }
            else if (pointerDown && Pressed is not null)
            {
                Pressed.PointerDrag(pointer / PressedScale(Pressed), Pressed.LayoutRect);
            }
            else if ((releasedNow || !pointerPresent) && Pressed is not null)
            {
                var p = Pressed;
                Pressed = null;
                p.IsPressed = false;
                p.PointerUp(inside: pointerPresent && over == p);
            }
        }
        catch (Exception e)
        {
            host.Log.Error($"UI pointer event failed: {e.GetType().Name}: {e.Message}");
        }
    }

    float PressedScale(UISelectable control)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Control == control) return items[i].Scale;
        return 1f;
    }

    /// <summary>
    /// Whether <paramref name="control"/> lies in a panel that waits for an answer and came on
    /// screen less than <see cref="UIPanel.IgnoresPressesFor"/> real seconds ago.
    /// </summary>
    bool JustShown(UISelectable control)
    {
        double now = host.Clock.UnscaledTimePrecise;
        for (var o = control.Object; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIPanel { WaitsForAnswer: true } p && now - p.ShownAt < UIPanel.IgnoresPressesFor) return true;
        }
        return false;
    }

    /// <summary>Notes when a panel that waits for an answer comes on screen: it was not drawn by the pass before.</summary>
    void NoteOnScreen(UIPanel panel)
    {
        if (panel.drawnInLayout < layoutCount - 1) panel.ShownAt = host.Clock.UnscaledTimePrecise;
        panel.drawnInLayout = layoutCount;
    }

    void ApplyTints()
    {
        // Controls beneath the top modal panel's backdrop cannot be clicked: they look it
        // (unless the panel leaves them live).
        int beneath = 0;
        for (int i = items.Count - 1; i >= 0 && !liveBeneath; i--)
            if (items[i].IsBackdrop) { beneath = i; break; }
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Element is not UIGraphic g) continue;
            var control = items[i].Control;
            g.Tint = control is null ? Color.White
                : i < beneath ? control.DisabledColor
                : control.Object == g.Object ? control.CurrentTint : Color.White;
        }
    }
}
