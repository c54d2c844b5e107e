using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Kit.Damage;

namespace PaperChase.Content.Range;

/// <summary>A standing target of the practice range: counts the hits it takes and flashes when hit.</summary>
internal sealed class RangeTarget : Component, IDamageable
{
    public MeshDisplay? display;
    public Color colorIdle = new(0.92f, 0.9f, 0.85f);
    public Color colorHit = new(0.95f, 0.2f, 0.15f);
    /// <summary>Seconds the flash takes to fade.</summary>
    public float flashTime = 0.25f;

    float flashedAt = float.NegativeInfinity;
    // The idle colour is on and no flash is fading: nothing to paint until the next hit.
    bool settled;

    public int Hits { get; private set; }

    public void GetHit(int hits)
    {
        Hits += hits;
        flashedAt = Clock.Time;
        settled = false;
    }

    protected override void OnFrame()
    {
        if (settled || !display.Exists()) return;
        float k = Math.Clamp((Clock.Time - flashedAt) / flashTime, 0f, 1f);
        display.Color = new Color(
            colorHit.R + (colorIdle.R - colorHit.R) * k,
            colorHit.G + (colorIdle.G - colorHit.G) * k,
            colorHit.B + (colorIdle.B - colorHit.B) * k);
        settled = k >= 1f;
    }
}
