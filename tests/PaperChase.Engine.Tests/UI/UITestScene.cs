using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.UI;

/// <summary>A canvas on a 1280 × 720 screen and helpers to add elements and move the pointer.</summary>
sealed class UITestScene
{
    public readonly GameHost Host = new();
    public readonly Canvas Canvas;

    public UITestScene(int width = 1280, int height = 720)
    {
        Host.Rendering.SetScreenSize(width, height);
        Canvas = Host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public SceneObject Element(string name, Vector2 anchor, Vector2 offset, Vector2 size, SceneObject? parent = null)
    {
        // Without a parent the element becomes a child of the canvas.
        var obj = (parent ?? Canvas.Object).AddChild(name, Vector3.Zero);
        obj.AddComponent<UIRect>().Place(anchor, offset, size);
        return obj;
    }

    /// <summary>
    /// Runs one frame per call, so a press and its release need two calls.
    /// </summary>
    public void Pointer(float x, float y, bool down)
    {
        Host.UI.SetPointer(new Vector2(x, y), down);
        Host.Frame(1f / 60f);
    }

    /// <summary>Lets a panel that has just come up take presses: the player reads it before clicking.</summary>
    public void Settle() => Host.RunFor(UIPanel.IgnoresPressesFor + 0.05f);

    /// <summary>
    /// The first call hovers with the button up, which also ends any earlier press.
    /// </summary>
    public void ClickAt(float x, float y)
    {
        Pointer(x, y, false);
        Pointer(x, y, true);
        Pointer(x, y, false);
    }
}

/// <summary>Every character is half the font size wide.</summary>
sealed class FixedWidthMeasurer : ITextMeasurer
{
    /// <summary>
    /// Ten characters at size 10 give 50; an empty span gives 0.
    /// </summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
}
