using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>
/// How the player asked the UI to look, applied as each graphic is drawn (so a colour the game
/// animates keeps animating): colours that never tell things apart by red against green alone,
/// and a high-contrast HUD.
/// </summary>
public static class UILook
{
    /// <summary>
    /// Greens become blues and reds become oranges, keeping brightness and strength, so what was
    /// red against green (start the fight, clean up; danger, safety) reads as orange against blue,
    /// which eyes that confuse red and green still tell apart. Greys, yellows and blues stay.
    /// </summary>
    public static Color RedGreenSafe(Color c)
    {
        ToHsv(c, out float h, out float s, out float v);
        if (s < 0.2f || v < 0.08f) return c;
        if (h >= 75f && h <= 170f) h = 210f;            // green → blue
        else if (h >= 335f || h <= 18f) h = 28f;        // red → orange
        else return c;
        var mapped = FromHsv(h, s, v);
        return mapped with { A = c.A };
    }

    /// <summary>
    /// The HUD in high contrast: a text is drawn brighter (towards white, its hue kept), a plate
    /// behind HUD pieces darker and nearly opaque. What is clear or nearly clear (a fade, a flash)
    /// is left as it is, so nothing hidden shows and nothing fading stops.
    /// </summary>
    public static Color HighContrast(Color c, bool text)
    {
        if (text) return new Color(c.R + (1f - c.R) * 0.45f, c.G + (1f - c.G) * 0.45f, c.B + (1f - c.B) * 0.45f, c.A);
        if (c.A < 0.5f) return c;
        float lum = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        if (lum > 0.35f) return c with { A = MathF.Max(c.A, 0.97f) }; // a gauge's fill or a bright badge: solid
        return new Color(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f, MathF.Max(c.A, 0.94f));
    }

    static void ToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        v = max;
        float d = max - min;
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f) { h = 0f; return; }
        if (max == c.R) h = 60f * (((c.G - c.B) / d) % 6f);
        else if (max == c.G) h = 60f * ((c.B - c.R) / d + 2f);
        else h = 60f * ((c.R - c.G) / d + 4f);
        if (h < 0f) h += 360f;
    }

    static Color FromHsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1f - MathF.Abs(h / 60f % 2f - 1f)), m = v - c;
        (float r, float g, float b) = h switch
        {
            < 60f => (c, x, 0f),
            < 120f => (x, c, 0f),
            < 180f => (0f, c, x),
            < 240f => (0f, x, c),
            < 300f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
