/*
 * Paints the UI system's draw items once a frame with raylib calls, in list order, so later items
 * cover earlier ones. Draw is the entry: it advances the frame counter, points raylib's shapes at
 * the font atlas, picks a painter by element type, and outlines the focused control last. Text is
 * the costly part, so its fitted lines are kept from frame to frame per element and laid out again
 * only when an input changes. The frame counter dates each entry's last use, and a periodic prune
 * drops the idle ones.
 */
using System.Numerics;
using PaperChase.Engine.UI;
using Raylib_cs;
using EngineColor = PaperChase.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace PaperChase.Desktop.Rendering;

/// <summary>
/// Draws the UI over the world from the UI system's draw list: panels, images (whole or
/// partly filled), texts and sliders, in order, in screen pixels.
/// </summary>
internal sealed class UIRenderer
{
    /// <summary>
    /// One text's fitted lines, with the inputs they were laid out from; DrawText compares those
    /// inputs to decide whether the lines still hold.
    /// </summary>
    sealed class TextCache
    {
        public int Version = -1;
        public int Generation = -1;
        /// <summary>
        /// The size asked for, before fitting. It starts at 0 while DrawText asks for at least 1,
        /// so a new entry is laid out on first use.
        /// </summary>
        public float Size;
        public float Width;
        public float Height;
        public bool Wrap;
        public float FittedSize;
        public readonly List<TextLine> Lines = new();
        public int LastUsedFrame;
    }

    readonly TextureCache textures;
    readonly FontLibrary fonts;
    /// <summary>
    /// Keyed by object identity, so two texts with equal content keep separate layouts. The keys
    /// hold their elements in memory until Prune lets them go.
    /// </summary>
    readonly Dictionary<UIText, TextCache> texts = new(ReferenceEqualityComparer.Instance);
    readonly List<UIText> stale = new();
    int frame;

    readonly RenderBatchMeter batch;

    public UIRenderer(TextureCache textures, FontLibrary fonts, RenderBatchMeter batch)
    {
        this.batch = batch;
        this.textures = textures;
        this.fonts = fonts;
    }

    public int TextsDrawn { get; private set; }

    int shapesFor = -1;

    public void Draw(UISystem ui)
    {
        frame++;
        TextsDrawn = 0;
        UseFontForShapes();
        var items = ui.DrawItems;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var r = item.ScreenRect;
            // Beyond saving work, this keeps zero out of the divisions by width and height in the
            // panel and radial code.
            if (r.Width <= 0f || r.Height <= 0f) continue;
            if (item.IsBackdrop)
            {
                // A backdrop item carries the panel it belongs to and paints only the shade; the
                // cast throws for any other element.
                var panel = (UIPanel)item.Element;
                var shade = WorldRenderer.ToRl(panel.Backdrop with { A = panel.Backdrop.A * item.Alpha });
                if (shade.A > 0) Raylib.DrawRectangleRec(ToRect(r), shade);
                continue;
            }
            // Only the slider is handed the item's alpha, because it mixes its own colours; the
            // others use DrawColor as it comes. An element of another type draws nothing.
            switch (item.Element)
            {
                case UIPanel panel: DrawPanel(panel, r, item.Scale); break;
                case UIImage image: DrawImage(image, r); break;
                case UIText text: DrawText(text, r, item.Scale); break;
                case UISlider slider: DrawSlider(slider, r, item.Alpha); break;
            }
        }
        if (ui.FocusScreenRect is { } focus)
        {
            // The keys' focus: a bright ring a little outside the control.
            float k = MathF.Max(1f, focus.Height / 40f);
            var ring = new Rectangle(focus.X - 4f, focus.Y - 4f, focus.Width + 8f, focus.Height + 8f);
            // The line is 3 pixels thick for controls up to 40 high and grows to 4 at 80 and
            // above.
            Raylib.DrawRectangleRoundedLinesEx(ring, 0.25f, 8, MathF.Min(4f, 2f + k), new Raylib_cs.Color(255, 236, 140, 255));
        }
        if ((frame & 255) == 0) Prune();
    }

    /// <summary>
    /// Panels, sliders and rings are drawn from the white corner raylib leaves in every font atlas
    /// it builds (3 × 3 pixels at the bottom right), so they and the letters share one texture and
    /// a screen of panels and texts goes out in one draw instead of one per change between them.
    /// The sample lies inside the white square, so filtering never reaches a letter.
    /// </summary>
    void UseFontForShapes()
    {
        if (shapesFor == fonts.Generation) return;
        shapesFor = fonts.Generation;
        // The generation is already noted, so a fallback font is not looked at again until the
        // generation changes.
        if (fonts.IsFallback) return;
        var atlas = fonts.Font.Texture;
        // In an atlas 512 wide the white square spans 509 to 512 and the sample 510 to 511, which
        // leaves a white pixel on each side.
        Raylib.SetShapesTexture(atlas, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
    }

    static Rectangle ToRect(Engine.UI.Rect r) => new(r.X, r.Y, r.Width, r.Height);

    static void DrawPanel(UIPanel panel, Engine.UI.Rect r, float scale)
    {
        var color = WorldRenderer.ToRl(panel.DrawColor);
        if (color.A == 0) return;
        float radius = panel.CornerRadius * scale;
        // raylib takes roundness as a share of half the shorter side: radius 10 on a 200 × 40
        // panel gives 2 × 10 / 40 = 0.5. The cap at 1 covers radii beyond that half.
        if (radius > 0.5f)
            Raylib.DrawRectangleRounded(ToRect(r), MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height)), 6, color);
        else
            Raylib.DrawRectangleRec(ToRect(r), color);
    }

    void DrawImage(UIImage image, Engine.UI.Rect r)
    {
        var color = WorldRenderer.ToRl(image.DrawColor);
        if (color.A == 0) return;
        var tex = textures.Get(image.Sprite);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var dst = ToRect(r);
        // Fits the whole picture and centres it: 100 × 50 in a 200 × 200 rectangle gives k = 2, so
        // 200 × 100 placed 50 down.
        if (image.PreserveAspect && image.Sprite is not null)
        {
            float k = MathF.Min(r.Width / tex.Width, r.Height / tex.Height);
            float w = tex.Width * k, h = tex.Height * k;
            dst = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
        float fill = image.FillAmount;
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                if (fill <= 0f) return;
                if (image.FillFromEnd)
                {
                    // Source and target move by the same share, so the picture is uncovered in
                    // place, not squeezed. This must come before the widths shrink: at fill 0.25 a
                    // 200 wide target moves 150 and keeps 50.
                    src.X += src.Width * (1f - fill);
                    dst.X += dst.Width * (1f - fill);
                }
                src.Width *= fill;
                dst.Width *= fill;
                break;
            case FillMethod.Vertical:
                if (fill <= 0f) return;
                // The test is the reverse of the horizontal one because Y runs down: the plain
                // fill rises from the bottom edge.
                if (!image.FillFromEnd)
                {
                    src.Y += src.Height * (1f - fill);
                    dst.Y += dst.Height * (1f - fill);
                }
                src.Height *= fill;
                dst.Height *= fill;
                break;
            case FillMethod.Radial:
                if (fill <= 0f) return;
                if (fill < 1f)
                {
                    DrawRadial(tex, dst, fill, !image.FillFromEnd, color);
                    return;
                }
                break;
        }
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>A pie wedge of the picture from 12 o'clock, as a fan of triangles clipped to the rectangle.</summary>
    void DrawRadial(Texture2D tex, Rectangle dst, float fill, bool clockwise, RlColor color)
    {
        const int steps = 48;
        var centre = new Vector2(dst.X + dst.Width * 0.5f, dst.Y + dst.Height * 0.5f);
        // A full turn takes 48 steps of 7.5° each; a quarter takes 12.
        int n = Math.Max(1, (int)MathF.Ceiling(steps * fill));
        float end = MathF.Tau * fill;
        // The rectangle's corners, as angles clockwise from straight up, so the wedge keeps them square.
        float ca = MathF.Atan2(dst.Width, dst.Height);
        // Kept in ascending order, since the loop below only ever looks at the next one.
        Span<float> corners = [ca, MathF.PI - ca, MathF.PI + ca, MathF.Tau - ca];
        int nextCorner = 0;
        // Sends out what is already queued, so the culling change touches the wedge alone. Culling
        // is off because the triangles' winding flips with the direction of the fill.
        batch.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(dst, 0f);
        for (int i = 1; i <= n; i++)
        {
            float a = end * i / n;
            // A step that would pass a corner stops there first, and i-- makes the loop repeat the
            // step. On a 200 × 100 rectangle the first corner is at 63.4°, so it goes in between
            // the steps at 60° and 67.5°.
            if (nextCorner < 4 && corners[nextCorner] < a && corners[nextCorner] < end)
            {
                a = corners[nextCorner++];
                i--;
            }
            // The rectangle is symmetrical about its vertical axis, so the same corner angles
            // serve when negated.
            var next = EdgePoint(dst, clockwise ? a : -a);
            Corner(dst, centre);
            Corner(dst, prev);
            Corner(dst, next);
            prev = next;
        }
        Rlgl.End();
        // The wedge has to go out before culling returns, or a counterclockwise one could vanish.
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);

        // Texture coordinates follow from the point's place in the rectangle, so the wedge shows
        // its part of the picture undistorted.
        static void Corner(Rectangle d, Vector2 p)
        {
            Rlgl.TexCoord2f((p.X - d.X) / d.Width, (p.Y - d.Y) / d.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Where a ray from the rectangle's centre at <paramref name="angle"/> (0 straight up, clockwise) leaves it.</summary>
    static Vector2 EdgePoint(Rectangle r, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // The distance along the ray to the left or right side; a nearly vertical ray never meets
        // one, so the huge value lets ty win and avoids dividing by zero.
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(r.X + hw + dir.X * t, r.Y + hh + dir.Y * t);
    }

    void DrawText(UIText text, Engine.UI.Rect r, float scale)
    {
        if (text.Text.Length == 0) return;
        var color = WorldRenderer.ToRl(text.DrawColor);
        if (color.A == 0) return;
        float size = MathF.Max(1f, text.FontSize * scale);
        if (!texts.TryGetValue(text, out var cache))
        {
            cache = new TextCache();
            texts[text] = cache;
        }
        cache.LastUsedFrame = frame;
        // The rectangle's position is not compared, so a text that only moves keeps its lines.
        if (cache.Version != text.Version || cache.Generation != fonts.Generation || cache.Size != size || cache.Width != r.Width || cache.Height != r.Height || cache.Wrap != text.Wrap)
        {
            fonts.Require(text.Text);
            // Words a little too long for their place shrink to fit (down to the text's least size).
            cache.FittedSize = TextLayout.Fit(text.Text, size, size * Math.Clamp(text.MinFontScale, 0.1f, 1f), r.Width, r.Height, text.Wrap, text.LineSpacing, fonts, cache.Lines);
            cache.Version = text.Version;
            // Read after Require and Fit, so a generation raised by either does not make this
            // entry stale at once.
            cache.Generation = fonts.Generation;
            cache.Size = size;
            cache.Width = r.Width;
            cache.Height = r.Height;
            cache.Wrap = text.Wrap;
        }
        size = cache.FittedSize;
        float lineHeight = size * text.LineSpacing;
        // The last line counts without its spacing: three lines at size 20 and spacing 1.5 make 30
        // × 2 + 20 = 80.
        float blockHeight = lineHeight * (cache.Lines.Count - 1) + size;
        // The alignment value counts through a grid of three columns, row by row: 5 gives column 2
        // and row 1, right and middle.
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Bottom - blockHeight,
        };
        var s = text.Text.AsSpan();
        for (int i = 0; i < cache.Lines.Count; i++)
        {
            var line = cache.Lines[i];
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) * 0.5f,
                _ => r.Right - line.Width,
            };
            // Lines are stored as offsets into the text, so the text's Version must change with
            // its content. Only the drawn position is rounded; y keeps its fraction, so rounding
            // errors do not add up over the lines.
            fonts.Draw(s.Slice(line.Start, line.Length), new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            y += lineHeight;
        }
        TextsDrawn++;
    }

    static void DrawSlider(UISlider slider, Engine.UI.Rect r, float alpha)
    {
        var tint = slider.CurrentTint;
        EngineColor Fade(EngineColor c) { var t = c * tint; return t with { A = t.A * alpha }; }
        float trackHeight = MathF.Max(2f, r.Height * 0.35f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) * 0.5f, r.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, 6, WorldRenderer.ToRl(Fade(slider.TrackColor)));
        float k = slider.NormalizedValue;
        if (k > 0f) Raylib.DrawRectangleRounded(track with { Width = r.Width * k }, 1f, 6, WorldRenderer.ToRl(Fade(slider.FillColor)));
        float handle = MathF.Max(3f, r.Height * 0.45f);
        // The handle's centre runs from edge to edge, so at either end half of it lies outside the
        // rectangle. It is drawn at zero too, where the fill is skipped.
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * k, r.Y + r.Height * 0.5f), handle, WorldRenderer.ToRl(Fade(slider.HandleColor)));
    }

    /// <summary>
    /// Drops layouts unused for more than 600 frames. As it runs every 256 frames, an idle entry
    /// lasts 601 to 856. Keys are gathered first so the dictionary is not changed while it is
    /// walked.
    /// </summary>
    void Prune()
    {
        stale.Clear();
        foreach (var (text, cache) in texts)
            if (frame - cache.LastUsedFrame > 600) stale.Add(text);
        foreach (var t in stale) texts.Remove(t);
    }
}
