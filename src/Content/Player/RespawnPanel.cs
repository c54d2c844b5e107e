using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Player;

/// <summary>
/// The respawn panel on a canvas of its own above the HUD: the screen dimmed red, "CAUGHT!"
/// with its Chinese line, and one big respawn button in the middle, which the level points at
/// its rewarded respawn. Built hidden; the body shows it a second after a death.
/// </summary>
public sealed class RespawnPanel
{
    public const string CanvasName = "Respawn Canvas";
    public const string PanelName = "RespawnPanl";
    public static readonly Words Title = new("respawn.title");
    public static readonly Words ButtonLabel = new("level.respawn");

    RespawnPanel(SceneObject root, SceneObject panel, UIButton button)
    {
        Root = root;
        Panel = panel;
        Button = button;
    }

    /// <summary>The canvas, a detached root to add to the scene.</summary>
    public SceneObject Root { get; }

    /// <summary>The panel the body shows and the level hides.</summary>
    public SceneObject Panel { get; }

    public UIButton Button { get; }

    public static RespawnPanel Build()
    {
        var root = new SceneObject(CanvasName);
        root.AddComponent(new Canvas { SortOrder = 5, Hud = true, MinimumLayout = new Vector2(800, 450) });
        var panel = root.AddChild(PanelName);
        panel.AddComponent(new UIRect()).Stretch();
        panel.AddComponent(new UIPanel { Color = new Color(0.25f, 0.02f, 0.03f, 0.45f), Modal = true });
        // The words sit on a card, so the world moving behind does not show through them.
        var card = panel.AddChild("Card");
        card.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(760, 330));
        card.AddComponent(new UIPanel { Color = new Color(0.16f, 0.03f, 0.04f, 0.96f), CornerRadius = 16f });
        Text(panel, "Title", new Vector2(0, -80), new Vector2(900, 90), 72f).Words = Title;

        var buttonObject = panel.AddChild("Respawn Button");
        buttonObject.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(360, 84));
        buttonObject.AddComponent(new UIPanel { Color = new Color(0.95f, 0.62f, 0.15f, 0.95f), CornerRadius = 12f });
        var button = buttonObject.AddComponent(new UIButton());
        Text(buttonObject, "Label", Vector2.Zero, new Vector2(360, 84), 28f).Words = ButtonLabel;
        panel.SetActive(false);
        return new RespawnPanel(root, panel, button);
    }

    static UIText Text(SceneObject parent, string name, Vector2 offset, Vector2 size, float fontSize)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), offset, size);
        return obj.AddComponent(new UIText { FontSize = fontSize, Alignment = TextAlignment.MiddleCenter, Wrap = false, Color = Color.White });
    }
}
