using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Settings;
using PaperChase.Engine.UI;

namespace PaperChase.Game.Flow.Screens;

/// <summary>One stick's picture on the gamepad page: its rim, the dead zones drawn to scale, and two dots.</summary>
public sealed class StickPicture
{
    /// <summary>The disc of the stick's whole travel; the zones and dots sit on its centre.</summary>
    public UIRect? Travel;
    /// <summary>The inner dead zone, to scale: inside it the stick reads as centred.</summary>
    public UIRect? Inner;
    /// <summary>The outer edge, to scale: beyond it the stick reads as pushed all the way.</summary>
    public UIRect? Outer;
    /// <summary>Where the stick is as the pad reports it.</summary>
    public UIRect? Raw;
    /// <summary>Where the game reads it after the dead zones.</summary>
    public UIRect? Read;
    public NumberSetting? InnerSetting, OuterSetting;
    public bool Right;
}

/// <summary>
/// The live preview of the pad's dead zones: for each stick the zones the player set and two
/// dots, the stick as the pad reports it and as the game reads it, moving as the stick moves.
/// </summary>
public sealed class StickPreview : Component
{
    public StickPicture[] Sticks = [];

    /// <summary>Once a frame while the page is shown (from the settings screen's tick, so it moves in the pause too).</summary>
    public void Tick()
    {
        var devices = Host.Input.Devices;
        var s = Host.Settings;
        foreach (var stick in Sticks)
        {
            if (!stick.Travel.Exists()) continue;
            float radius = stick.Travel.SizeDelta.X * 0.5f;
            if (stick.InnerSetting is { } inner) Size(stick.Inner, 2f * radius * s.Get(inner));
            if (stick.OuterSetting is { } outer) Size(stick.Outer, 2f * radius * s.Get(outer));
            var raw = stick.Right ? devices.RightStickRaw : devices.LeftStickRaw;
            var read = stick.Right ? devices.RightStick : devices.LeftStick;
            // The layout's y runs down, the stick's up.
            if (stick.Raw.Exists()) stick.Raw.AnchoredPosition = new Vector2(raw.X, -raw.Y) * radius;
            if (stick.Read.Exists()) stick.Read.AnchoredPosition = new Vector2(read.X, -read.Y) * radius;
        }
    }

    static void Size(UIRect? disc, float diameter)
    {
        if (!disc.Exists()) return;
        disc.SizeDelta = new Vector2(diameter);
        if (disc.GetComponent<UIPanel>() is { } panel) panel.CornerRadius = diameter * 0.5f;
    }
}
