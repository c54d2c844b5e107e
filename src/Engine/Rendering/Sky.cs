using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// The sky behind the world, painted by cameras that clear to the sky. Its material gives a
/// colour (<see cref="Material.Color"/> overhead), a gradient (<see cref="Material.HorizonColor"/>,
/// <see cref="Material.GroundColor"/>) or a panorama texture (<see cref="Material.Texture"/>,
/// wrapped once round the horizon). Swapping the material changes the sky on the next frame.
/// </summary>
public sealed class Sky : Component, IListedDisplay
{
    Material material = DefaultMaterial();

    int IListedDisplay.ListSlot { get; set; } = -1;

    public Material Material
    {
        get => material;
        set => material = value ?? DefaultMaterial();
    }

    /// <summary>A light blue day sky that fades to a pale horizon.</summary>
    public static Material DefaultMaterial() => new("Sky", new Color(0.33f, 0.55f, 0.86f))
    {
        Lit = false,
        HorizonColor = new Color(0.78f, 0.86f, 0.93f),
        GroundColor = new Color(0.45f, 0.47f, 0.5f),
    };

    protected internal override void OnEnable() => Host.Rendering.Skies.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Skies.Remove(this);
}
