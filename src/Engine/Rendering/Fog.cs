using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// Distance fog: surfaces fade linearly to <see cref="Color"/> from <see cref="Start"/> to
/// <see cref="End"/> units from the camera. The renderer uses the first active one; the weapon
/// camera draws without fog.
/// </summary>
public sealed class Fog : Component, IListedDisplay
{
    int IListedDisplay.ListSlot { get; set; } = -1;

    public Color Color { get; set; } = new(0.75f, 0.82f, 0.9f);

    public float Start { get; set; } = 30f;

    public float End { get; set; } = 120f;

    /// <summary>How much fog covers a surface at this distance, 0 to 1.</summary>
    public float Amount(float distance)
    {
        if (End <= Start) return distance >= Start ? 1f : 0f;
        return MathUtil.Clamp01((distance - Start) / (End - Start));
    }

    protected internal override void OnEnable() => Host.Rendering.Fogs.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Fogs.Remove(this);
}
