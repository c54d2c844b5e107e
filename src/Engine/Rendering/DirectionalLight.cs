using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// Sunlight: parallel rays along the object's forward (−z), with a colour, an intensity and
/// the ambient light that fills the shade. The renderer uses the first active one.
/// </summary>
public sealed class DirectionalLight : Component, IListedDisplay
{
    int IListedDisplay.ListSlot { get; set; } = -1;

    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 0.72f;

    /// <summary>The light every lit surface gets, facing the sun or not.</summary>
    public Color Ambient { get; set; } = new(0.36f, 0.38f, 0.44f);

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Host.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Lights.Remove(this);
}
