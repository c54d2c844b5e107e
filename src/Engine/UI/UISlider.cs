using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.UI;

/// <summary>
/// A horizontal slider: a track, a fill up to the value and a handle. Dragging it or setting
/// <see cref="Value"/> calls the <see cref="OnValueChanged"/> listeners with the new value
/// (only when it changes). The value stays within the range, in whole steps with
/// <see cref="WholeNumbers"/> and in steps of <see cref="Step"/> from the minimum when that is set.
/// A press anywhere on the slider's rectangle, track or handle, moves it there and drags it on.
/// </summary>
public sealed class UISlider : UISelectable
{
    float min;
    float max = 1f;
    float value;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => min;
        set { min = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => max;
        set { max = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers { get; set; }

    /// <summary>
    /// When above 0, the value moves in multiples of this from <see cref="MinValue"/> (a snap
    /// angle in 2.5° steps rather than 57.61111°); the ends of the range are always reachable.
    /// The arrow keys move a focused slider by a whole number of steps.
    /// </summary>
    public float Step { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : MathUtil.Clamp01((value - min) / (max - min));
        set => Value = min + (max - min) * MathUtil.Clamp01(value);
    }

    public Color TrackColor { get; set; } = new(0.15f, 0.16f, 0.2f, 0.85f);

    public Color FillColor { get; set; } = new(0.35f, 0.7f, 1f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Sets the value without calling the listeners (for showing a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (Step > 0f && float.IsFinite(Step) && v < hi) v = MathF.Min(hi, lo + MathF.Round((v - lo) / Step) * Step);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify && Object?.Host is not null) OnValueChanged.Invoke(v, Host.Log);
    }

    internal override void PointerDown(Vector2 layoutPoint, Rect layoutRect) => PointerDrag(layoutPoint, layoutRect);

    internal override void PointerDrag(Vector2 layoutPoint, Rect layoutRect)
    {
        if (!IsInteractable || layoutRect.Width <= 0f) return;
        NormalizedValue = (layoutPoint.X - layoutRect.X) / layoutRect.Width;
    }
}
