namespace PaperChase.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>Colour and depth, painting the scene's sky behind everything.</summary>
    Sky,
    /// <summary>Colour and depth, to the camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras drew and never sinks into it (the weapon camera).</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}
