using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Bots;

/// <summary>
/// The chasers' flat faces, drawn in code: each one a bold outline, a skin colour, its own eyes
/// and mouth and one extra, big and high in contrast so it reads from across a hall.
/// </summary>
internal static class NextbotFaces
{
    /// <summary>
    /// Pixels along each side: enough that a face a couple of metres away, the closest a chaser
    /// comes before it catches you, shows no blocks on a full-HD screen. A power of two, so the
    /// renderer can build its smaller copies for faces far away.
    /// </summary>
    public const int Size = 512;

    public enum Outline { Round, Square, Tall }
    public enum Eyes { Dots, Huge, Crosses, Slits, Spirals, Cyclops }
    public enum Mouth { Grin, Scream, Teeth, Zigzag, Frown, Tongue }
    public enum Extra { None, Brows, Blush, Horns, Glasses, Scar }

    /// <summary>How one face is drawn.</summary>
    public readonly record struct Look(string Name, Outline Outline, Color32 Skin, Eyes Eyes, Mouth Mouth, Extra Extra);

    /// <summary>The ten faces of the game, each different in every feature from its neighbours.</summary>
    public static IReadOnlyList<Look> Looks { get; } =
    [
        new("Grinner", Outline.Round, new Color32(246, 214, 170), Eyes.Dots, Mouth.Grin, Extra.Brows),
        new("Screamer", Outline.Tall, new Color32(236, 236, 228), Eyes.Huge, Mouth.Scream, Extra.None),
        new("Crossed", Outline.Square, new Color32(170, 214, 120), Eyes.Crosses, Mouth.Zigzag, Extra.Scar),
        new("Furious", Outline.Round, new Color32(230, 96, 80), Eyes.Slits, Mouth.Teeth, Extra.Horns),
        new("Dizzy", Outline.Round, new Color32(180, 160, 240), Eyes.Spirals, Mouth.Tongue, Extra.Blush),
        new("Watcher", Outline.Tall, new Color32(120, 200, 230), Eyes.Cyclops, Mouth.Frown, Extra.None),
        new("Nerd", Outline.Square, new Color32(250, 230, 120), Eyes.Dots, Mouth.Teeth, Extra.Glasses),
        new("Sulker", Outline.Tall, new Color32(160, 160, 170), Eyes.Slits, Mouth.Frown, Extra.Brows),
        new("Joker", Outline.Square, new Color32(255, 160, 200), Eyes.Huge, Mouth.Grin, Extra.Blush),
        new("Ghoul", Outline.Round, new Color32(140, 190, 150), Eyes.Crosses, Mouth.Scream, Extra.Scar),
    ];

    /// <summary>The ids of the faces' shown names begin with this, followed by the look's name ("chaser.Grinner").</summary>
    public const string NamePrefix = "chaser.";

    /// <summary>The shown name of a chaser's skin: the game's own by their look's name in the tables; a player's own as its file gives it.</summary>
    public static Engine.Texts.Words NameOf(string skinName)
    {
        foreach (var look in Looks)
            if (look.Name == skinName) return new Engine.Texts.Words(NamePrefix + look.Name);
        return Engine.Texts.Words.Fixed(skinName);
    }

    public static Image Draw(Look look)
    {
        var img = new Image(Size, Size, "face " + look.Name);
        var px = img.PixelsForWriting;
        var ink = new Color32(24, 18, 20);
        var white = new Color32(255, 255, 255);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // u right, v down, both -1..1 across the picture.
                float u = (x + 0.5f - Size / 2f) / (Size / 2f), v = (y + 0.5f - Size / 2f) / (Size / 2f);
                float edge = look.Outline switch
                {
                    Outline.Square => MathF.Max(MathF.Abs(u), MathF.Abs(v)) / 0.92f,
                    Outline.Tall => MathF.Sqrt(u * u / 0.62f + v * v / 0.96f),
                    _ => MathF.Sqrt(u * u + v * v) / 0.96f,
                };
                Color32 c = default;
                if (edge < 1f + EdgeSoftness) c = ink with { A = Coverage(edge, 1f) };
                if (edge < 0.93f) c = look.Skin;
                if (edge < 0.93f)
                {
                    c = Feature(look, u, v, c, ink, white);
                }
                px[y * Size + x] = c;
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>About one pixel, in the units of the outline's edge, over which the rim fades out.</summary>
    const float EdgeSoftness = 2.5f / Size;

    /// <summary>How much of a pixel at <paramref name="edge"/> lies inside <paramref name="rim"/>, as an alpha: a smooth rim, not a staircase.</summary>
    static byte Coverage(float edge, float rim) =>
        (byte)MathF.Round(255f * Math.Clamp((rim + EdgeSoftness - edge) / (2f * EdgeSoftness), 0f, 1f));

    /// <summary>
    /// Returns the colour passed in wherever no shape covers the pixel. It is called for skin
    /// pixels alone, so a shape that reaches past the skin is cut off there and the rim stays
    /// whole. Locals declared in one switch share a scope, so each case needs its own names.
    /// </summary>
    static Color32 Feature(Look look, float u, float v, Color32 c, Color32 ink, Color32 white)
    {
        // Taking the absolute value of u folds the face in half, so one test draws both eyes,
        // centred at u ±0.34, v -0.22. Positive ex points away from the nose.
        float ex = MathF.Abs(u) - 0.34f, ey = v + 0.22f;
        float eye2 = ex * ex + ey * ey;
        switch (look.Eyes)
        {
            case Eyes.Dots:
                // Compared with squared radii to spare a root: 0.026 is a radius of about 0.16,
                // 0.009 about 0.095. The pupil comes second so that it covers the white.
                if (eye2 < 0.026f) c = white;
                if (eye2 < 0.009f) c = ink;
                break;
            case Eyes.Huge:
                if (eye2 < 0.055f) c = white;
                if ((ex + 0.03f) * (ex + 0.03f) + (ey - 0.03f) * (ey - 0.03f) < 0.012f) c = ink;
                break;
            case Eyes.Crosses:
                if (MathF.Abs(ex) < 0.14f && MathF.Abs(ey) < 0.14f && (MathF.Abs(ex - ey) < 0.045f || MathF.Abs(ex + ey) < 0.045f)) c = ink;
                break;
            case Eyes.Slits:
                // The sign of u undoes the mirroring of ex, so both slits slope the same way, down
                // towards the right.
                if (MathF.Abs(ex) < 0.17f && MathF.Abs(ey - ex * 0.5f * MathF.Sign(u)) < 0.04f) c = ink;
                break;
            case Eyes.Spirals:
                float r = MathF.Sqrt(eye2), a = MathF.Atan2(ey, ex);
                // The angle grows with the radius, which winds the arm. C#'s remainder keeps the
                // sign of a negative value, so a full turn is added and the remainder taken again
                // to land in 0 to Tau.
                if (r < 0.17f && MathF.Abs(((r * 40f - a) % MathF.Tau + MathF.Tau) % MathF.Tau - MathF.PI) < 0.9f) c = ink;
                break;
            case Eyes.Cyclops:
                // Uses u instead of the folded ex, which gives a single eye on the centre line.
                float cy = v + 0.22f, c2 = u * u + cy * cy;
                if (c2 < 0.09f) c = white;
                if (c2 < 0.03f) c = new Color32(200, 30, 30);
                if (c2 < 0.008f) c = ink;
                break;
        }

        float mv = v - 0.32f;
        switch (look.Mouth)
        {
            case Mouth.Grin:
                float g = mv - 0.22f * u * u;
                if (MathF.Abs(u) < 0.58f && g > -0.08f && g < 0.16f - MathF.Abs(u) * 0.2f)
                    c = MathF.Abs(g - 0.04f) < 0.018f || MathF.Abs((u * 8f) % 1f) < 0.08f ? ink : white;
                break;
            case Mouth.Scream:
                float s = u * u / 0.05f + (mv - 0.06f) * (mv - 0.06f) / 0.08f;
                if (s < 1f) c = ink;
                if (s < 0.45f && mv > 0.12f) c = new Color32(190, 40, 50);
                break;
            case Mouth.Teeth:
                if (MathF.Abs(u) < 0.5f && MathF.Abs(mv) < 0.1f)
                    c = MathF.Abs(mv) > 0.075f || MathF.Abs((u * 6f + 3f) % 1f - 0.5f) < 0.07f || MathF.Abs(mv) < 0.01f ? ink : white;
                break;
            case Mouth.Zigzag:
                // A triangle wave between -0.06 and 0.06 that repeats every 0.2 of u, so five
                // teeth span the mouth's width.
                float z = MathF.Abs(((u * 5f) % 1f + 1f) % 1f - 0.5f) * 0.24f - 0.06f;
                if (MathF.Abs(u) < 0.5f && MathF.Abs(mv - z) < 0.035f) c = ink;
                break;
            case Mouth.Frown:
                float f = mv + 0.18f * u * u - 0.05f;
                if (MathF.Abs(u) < 0.45f && MathF.Abs(f) < 0.04f) c = ink;
                break;
            case Mouth.Tongue:
                float t = mv - 0.15f * u * u;
                if (MathF.Abs(u) < 0.45f && MathF.Abs(t) < 0.035f) c = ink;
                float tu = u - 0.12f, tv = mv - 0.12f;
                if (tu * tu / 0.012f + tv * tv / 0.02f < 1f && tv > 0f) c = new Color32(230, 80, 110);
                break;
        }

        switch (look.Extra)
        {
            case Extra.Brows:
                // The folded ex tilts the brows symmetrically: the inner end sits near v -0.37 and
                // the outer end near -0.53, which is higher.
                if (MathF.Abs(ex) < 0.16f && MathF.Abs(v + 0.45f + ex * 0.5f) < 0.035f) c = ink;
                break;
            case Extra.Blush:
                float bx = MathF.Abs(u) - 0.55f, by = v - 0.1f;
                if (bx * bx + by * by < 0.012f) c = new Color32(250, 110, 130);
                break;
            case Extra.Horns:
                float hx = MathF.Abs(u) - 0.45f, hy = v + 0.72f;
                if (hy < 0.12f && hy > -0.2f && MathF.Abs(hx + hy * 0.4f) < 0.1f * (0.12f - hy) / 0.32f + 0.01f) c = ink;
                break;
            case Extra.Glasses:
                float gr = MathF.Sqrt(eye2);
                // Rims run from 0.16 to 0.22 round the eye centres, just outside the white of
                // Eyes.Dots. The bridge reaches u ±0.15 and so overlaps the rims, whose inner edge
                // is at 0.12.
                if (MathF.Abs(gr - 0.19f) < 0.03f || (MathF.Abs(u) < 0.15f && MathF.Abs(ey) < 0.025f)) c = ink;
                break;
            case Extra.Scar:
                // Tests u unfolded, so the scar marks the right half alone.
                if (u > 0.1f && u < 0.6f && MathF.Abs(v - 0.0f - (u - 0.35f) * 1.2f) < 0.025f) c = new Color32(140, 30, 40);
                break;
        }
        return c;
    }
}
