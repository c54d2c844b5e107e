using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// Base of everything the renderer draws in the world. A display is drawn while it is
/// enabled, its object is active and <see cref="Visible"/> is set; it joins the host's
/// <see cref="RenderWorld"/> when it comes alive and leaves it when it goes.
/// </summary>
public abstract class Display : Component, IListedDisplay
{
    int IListedDisplay.ListSlot { get; set; } = -1;

    /// <summary>Drawn or not, without disabling the component (the beam hides and shows this way).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the renderer should draw it this frame.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;

    /// <summary>The camera-mask bit of the object's layer.</summary>
    public int LayerMask => RenderLayers.Mask(Object.Layer);

    protected internal override void OnEnable() => Join(Host.Rendering);

    protected internal override void OnDisable() => Leave(Host.Rendering);

    private protected abstract void Join(RenderWorld world);

    private protected abstract void Leave(RenderWorld world);
}
