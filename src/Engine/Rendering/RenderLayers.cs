using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// Layer numbers the cameras care about. A camera draws the objects whose
/// <see cref="SceneObject.Layer"/> bit is set in its <see cref="Camera.CullingMask"/>.
/// </summary>
public static class RenderLayers
{
    public const int Default = 0;

    /// <summary>The held weapon and the arms: drawn only by the weapon camera, over a cleared depth buffer.</summary>
    public const int Weapon = 9;

    /// <summary>Every layer.</summary>
    public const int Everything = ~0;

    /// <summary>The mask bit of one layer.</summary>
    public static int Mask(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    /// <summary>Every layer but the weapon's: what a world camera draws when a weapon camera draws the rest.</summary>
    public static int WorldOnly => Everything & ~Mask(Weapon);
}
