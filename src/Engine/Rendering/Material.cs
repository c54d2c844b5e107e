using System.Numerics;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with an offset and a scale, lit or
/// unlit, opaque or blended. Displays may share one material; the renderer batches draws
/// by material, so share where you can. Changes show on the next drawn frame.
/// </summary>
public sealed class Material
{
    /// <summary>The texture property name authored content uses for the main texture.</summary>
    public const string MainTexture = "_MainTex";

    Dictionary<string, Vector2>? otherOffsets;

    public Material(string name = "Material", Color? color = null, Image? texture = null)
    {
        Name = name;
        Color = color ?? Color.White;
        Texture = texture;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture; the whole surface colour when there is no texture.</summary>
    public Color Color { get; set; }

    /// <summary>The main texture, or null for a plain colour.</summary>
    public Image? Texture { get; set; }

    /// <summary>
    /// What the surface is made of: the renderer lays that kind's map (<see cref="Surfaces"/>) over
    /// <see cref="Color"/>, fixed to the world so its tiles keep their size on any box, in place of
    /// <see cref="Texture"/>. None for a plain colour.
    /// </summary>
    public SurfaceKind Surface { get; set; }

    /// <summary>Shaded by the scene's directional light; unlit surfaces show their colour as it is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Blended by alpha and drawn after the opaque surfaces. Also true when the colour's alpha is below 1.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// A blended surface that lies on an opaque one (a shade, a mark): drawn before every other
    /// blended thing, all in one go, since nothing blended lies behind it.
    /// </summary>
    public bool Decal { get; set; }

    /// <summary>Whether the renderer has to blend this surface.</summary>
    public bool IsBlended => Transparent || Color.A < 1f;

    /// <summary>Added to texture coordinates, so a texture can flow along a surface or a line.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies texture coordinates (the texture repeats this many times).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>
    /// For a sky: the colour at the horizon. The sky blends from <see cref="Color"/> overhead
    /// to this at the horizon; null paints the whole sky in <see cref="Color"/>.
    /// </summary>
    public Color? HorizonColor { get; set; }

    /// <summary>For a sky: the colour below the horizon; null repeats the horizon colour.</summary>
    public Color? GroundColor { get; set; }

    /// <summary>
    /// Sets a texture's offset by property name. "_MainTex" (or an empty name) is the main
    /// texture's <see cref="TextureOffset"/>; other names are kept for content that reads them back.
    /// </summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (string.IsNullOrEmpty(property) || property == MainTexture)
        {
            TextureOffset = offset;
            return;
        }
        (otherOffsets ??= new Dictionary<string, Vector2>(StringComparer.Ordinal))[property] = offset;
    }

    /// <summary>The offset last set for the property, zero for one never set.</summary>
    public Vector2 GetTextureOffset(string property)
    {
        if (string.IsNullOrEmpty(property) || property == MainTexture) return TextureOffset;
        return otherOffsets is not null && otherOffsets.TryGetValue(property, out var v) ? v : Vector2.Zero;
    }

    /// <summary>A copy that can be changed without touching the displays that share this one.</summary>
    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy.otherOffsets = otherOffsets is null ? null : new Dictionary<string, Vector2>(otherOffsets, StringComparer.Ordinal);
        return copy;
    }

    public override string ToString() => $"Material '{Name}'";
}
