using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox's mouse mode: Alt lets go of the mouse so the spawn column and the buttons can be
/// clicked while the world goes on (Escape pauses instead); Alt again, or a click beside the
/// buttons, takes it back for looking. It works by making the on-foot controls a clear modal
/// layer for as long as the mode lasts: a modal layer frees the cursor, and a press on it is the
/// UI's, so a click that misses a button does not fire the gun.
/// </summary>
public sealed class SandboxCursor : Component
{
    public const Key ToggleKey = Key.LeftAlt;

    public SandboxLevel? level;
    public UIPanel? layer;

    bool wasDown;
    bool chorded;

    // Keys that make Alt part of a shortcut (Alt+Enter full screen, Alt+Tab, Alt+F4): such a press is not a tap.
    static readonly Key[] ChordKeys = [Key.Enter, Key.Tab, Key.F4];

    /// <summary>True while the mouse is free for the buttons.</summary>
    public bool IsFree => layer.Exists() && layer.Modal;

    protected override void OnFrame()
    {
        var devices = Host.Input.Devices;
        bool down = devices.IsKeyDown(ToggleKey) || devices.IsKeyDown(Key.RightAlt);
        if (down && !wasDown) chorded = false;
        if (down)
            for (int i = 0; i < ChordKeys.Length; i++)
                if (devices.IsKeyDown(ChordKeys[i])) chorded = true;
        // The mode flips when Alt is let go, so Alt held for a shortcut changes nothing.
        bool tapped = !down && wasDown && !chorded;
        wasDown = down;
        if (!layer.Exists()) return;
        bool onFoot = level.Exists() && !level.IsIncar && level.player.Exists() && level.player.Object.ActiveInHierarchy;
        if (!onFoot)
        {
            if (IsFree) Set(false);
            return;
        }
        if (tapped) Set(!IsFree);
    }

    /// <summary>A click on the layer itself, beside every button: back to looking round.</summary>
    public void TakeMouseBack()
    {
        if (!IsFree) return;
        Set(false);
        Host.Input.RequestCursorCapture();
    }

    void Set(bool free)
    {
        layer!.Modal = free;
        layer.RaycastTarget = free;
        if (!free) Host.Input.RequestCursorCapture();
    }
}
