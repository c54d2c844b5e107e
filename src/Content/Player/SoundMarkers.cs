using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Player;

/// <summary>
/// "Show sounds on screen": a chaser that can be heard but not seen (behind the player, off to
/// a side, behind a wall) is marked by a blip at the screen's edge in its direction, ahead at
/// the top, behind at the bottom, to a side at that side; the louder it is heard, the bigger
/// and brighter. For players who hear on one side, or not at all, or play in mono. Off unless
/// the player turns it on (Settings, Sound). Try it on either map with the setting on: let a
/// chaser follow you round a corner.
/// </summary>
public sealed class SoundMarkers : Component
{
    /// <summary>Quieter than this (as heard, 0 to 1) a chaser is not marked.</summary>
    public const float Audible = 0.015f;

    /// <summary>The blip's diameter in layout units, for the quietest and the loudest.</summary>
    public const float SmallSize = 18f, LargeSize = 64f;

    /// <summary>How far in from the screen's edge the blips sit.</summary>
    public const float Margin = 46f;

    /// <summary>Where the player and the chasers come from (its character, level, sandbox).</summary>
    public PlayerCues? cues;

    public Canvas? canvas;

    /// <summary>The blips, a pool used nearest-first; each a round panel with a brighter core.</summary>
    public UIRect[] blips = [];
    public UIPanel[] rings = [];
    public UIPanel[] cores = [];

    /// <summary>Blips shown now.</summary>
    public int Shown { get; private set; }

    protected override void OnLateFrame()
    {
        int used = 0;
        if (Host.Settings.ShowSounds && cues.Exists() && cues.character.Exists() && cues.character.Object.ActiveInHierarchy)
            used = Place();
        for (int i = used; i < blips.Length; i++)
            if (blips[i].Object.ActiveSelf) blips[i].Object.SetActive(false);
        Shown = used;
    }

    int Place()
    {
        IReadOnlyList<AI>? bots = cues!.level.Exists() ? cues.level.CurrNextbot : cues.sandbox.Exists() ? cues.sandbox.NextBots : null;
        var camera = cues.character!.GetCameraWorld();
        if (bots is null || camera is null || !camera.Exists()) return 0;
        var eye = camera.Transform;
        var layout = canvas.Exists()
            ? canvas.LayoutFor(Host.Rendering.ScreenWidth, Host.Rendering.ScreenHeight, Host.Settings.Get(Engine.Settings.SettingDefinitions.UiScale))
            : new Rect(0, 0, Host.Rendering.ScreenWidth, Host.Rendering.ScreenHeight);
        float halfW = layout.Width / 2f - Margin, halfH = layout.Height / 2f - Margin;
        var right = Flat(eye.Right);
        var forward = Flat(eye.Forward);
        int used = 0;
        for (int i = 0; i < bots.Count && used < blips.Length; i++)
        {
            if (bots[i] is not Nextbot bot || !bot.Exists() || !bot.Object.ActiveInHierarchy || bot.IsDead) continue;
            var cry = bot.GetComponent<AudioSource>();
            if (cry is null || !cry.IsPlaying || cry.Gain < Audible) continue;
            var at = bot.Transform.Position + Vector3.UnitY * 1.2f;
            var view = camera.WorldToViewportPoint(at);
            bool onScreen = view.Z > 0f && view.X > 0f && view.X < 1f && view.Y > 0f && view.Y < 1f;
            if (onScreen && cry.Occlusion < 0.5f) continue;

            // Its direction round the player, flat: ahead is the top of the screen, behind the bottom.
            var offset = at - eye.Position;
            var flat = new Vector2(Vector3.Dot(offset, new Vector3(right.X, 0, right.Y)), Vector3.Dot(offset, new Vector3(forward.X, 0, forward.Y)));
            if (flat.LengthSquared() < 1e-6f) flat = new Vector2(0, -1);
            var d = Vector2.Normalize(new Vector2(flat.X, -flat.Y));
            float k = MathF.Min(halfW / MathF.Max(1e-4f, MathF.Abs(d.X)), halfH / MathF.Max(1e-4f, MathF.Abs(d.Y)));
            var position = d * k;

            float loud = Math.Clamp(cry.Gain, 0f, 1f);
            float size = SmallSize + (LargeSize - SmallSize) * MathF.Sqrt(loud);
            float alpha = 0.35f + 0.6f * Math.Clamp(loud * 2f, 0f, 1f);
            var blip = blips[used];
            if (!blip.Object.ActiveSelf) blip.Object.SetActive(true);
            blip.AnchoredPosition = position;
            blip.SizeDelta = new Vector2(size, size);
            rings[used].CornerRadius = size / 2f;
            rings[used].Color = new Color(1f, 0.25f, 0.15f, alpha * 0.55f);
            cores[used].CornerRadius = size * 0.25f;
            cores[used].Color = new Color(1f, 0.85f, 0.6f, alpha);
            used++;
        }
        return used;
    }

    static Vector2 Flat(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : new Vector2(0, -1);
    }
}
