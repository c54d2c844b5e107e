using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// Everything the renderer draws, gathered as it comes alive: the host's live displays,
/// cameras, skies, lights and fogs, plus the size of the screen the desktop draws into.
/// Reach it through <see cref="GameHost.Rendering"/>. Headless hosts keep it too, so game code
/// can ask cameras for rays without a window.
/// </summary>
public sealed class RenderWorld
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultAspect = DefaultWidth / (float)DefaultHeight;

    readonly List<Camera> drawOrder = new();

    public DisplayList<MeshDisplay> Meshes { get; } = new();

    public DisplayList<SpriteDisplay> Sprites { get; } = new();

    public DisplayList<LineDisplay> Lines { get; } = new();

    public DisplayList<Camera> Cameras { get; } = new();

    public DisplayList<Sky> Skies { get; } = new();

    public DisplayList<DirectionalLight> Lights { get; } = new();

    public DisplayList<Fog> Fogs { get; } = new();

    /// <summary>Pixel size of the screen; the desktop sets it each frame from the window.</summary>
    public int ScreenWidth { get; private set; } = DefaultWidth;

    public int ScreenHeight { get; private set; } = DefaultHeight;

    public float Aspect => ScreenWidth / (float)ScreenHeight;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return; // a minimised window reports zero; keep the last size
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public Sky? Sky => Skies.Count > 0 ? Skies[0] : null;

    public DirectionalLight? Light => Lights.Count > 0 ? Lights[0] : null;

    public Fog? Fog => Fogs.Count > 0 ? Fogs[0] : null;

    /// <summary>The active cameras, lowest <see cref="Camera.Depth"/> first. The list is reused; do not keep it.</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        drawOrder.Clear();
        for (int i = 0; i < Cameras.Count; i++) drawOrder.Add(Cameras[i]);
        // Insertion sort: a handful of cameras, and a stable order for equal depths.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            var c = drawOrder[i];
            int j = i - 1;
            while (j >= 0 && drawOrder[j].Depth > c.Depth)
            {
                drawOrder[j + 1] = drawOrder[j];
                j--;
            }
            drawOrder[j + 1] = c;
        }
        return drawOrder;
    }

    /// <summary>The camera drawn first: the one players look through.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
                if (best is null || Cameras[i].Depth < best.Depth) best = Cameras[i];
            return best;
        }
    }
}
