using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Portal;

namespace PaperChase.Content.Menu;

/// <summary>
/// A gate that takes the player to another map: a glowing frame with a trigger volume in its
/// opening, and its own loading screen that fades in with the destination's name. Put one in a
/// map with <see cref="Build"/>; the destination is a scene name of the build list.
/// </summary>
internal static class PortalGate
{
    /// <summary>The opening the player walks through, in world units; the frame tops out at 3, under a 3.2 ceiling.</summary>
    public static readonly Vector3 OpeningSize = new(2.2f, 2.6f, 1.2f);

    /// <summary>The caption over the destination's name.</summary>
    public static readonly Words Caption = new("portal.caption");

    /// <summary>Builds the gate at <paramref name="position"/>, facing along <paramref name="yawDegrees"/>.</summary>
    public static SceneObject Build(Scene scene, Vector3 position, float yawDegrees, string sceneToLoad, Words displayName)
    {
        var gate = scene.CreateObject("Portal", position);
        gate.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);

        var frame = new Material("PortalFrame", new Color(0.25f, 0.2f, 0.45f));
        var glow = new Material("PortalGlow", new Color(0.55f, 0.4f, 1f, 0.55f)) { Lit = false, Transparent = true };
        float w = OpeningSize.X, h = OpeningSize.Y;
        Part(gate, "Left", new Vector3(-w / 2f - 0.2f, h / 2f, 0), new Vector3(0.4f, h, 0.5f), frame);
        Part(gate, "Right", new Vector3(w / 2f + 0.2f, h / 2f, 0), new Vector3(0.4f, h, 0.5f), frame);
        Part(gate, "Top", new Vector3(0, h + 0.2f, 0), new Vector3(w + 0.8f, 0.4f, 0.5f), frame);
        Part(gate, "Surface", new Vector3(0, h / 2f, 0), new Vector3(w, h, 0.05f), glow);

        gate.AddComponent(new BoxCollider { Center = new Vector3(0, h / 2f, 0), Size = OpeningSize, IsTrigger = true });

        var canvasObject = gate.AddChild("PortalCanvas");
        canvasObject.AddComponent(new Canvas { SortOrder = 100 });
        var screen = canvasObject.AddChild("LoadingScreen");
        screen.AddComponent<UIRect>().Stretch();
        screen.AddComponent(new UIPanel { Color = new Color(0.06f, 0.04f, 0.12f), Modal = true });
        var fade = screen.AddComponent<CanvasGroup>();
        var caption = screen.AddChild("Caption");
        caption.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(900, 40));
        caption.AddComponent(new UIText { Words = Caption, FontSize = 26f, Color = new Color(0.75f, 0.7f, 0.95f), Alignment = TextAlignment.MiddleCenter });
        var name = screen.AddChild("SceneText");
        name.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(900, 70));
        var text = name.AddComponent(new UIText { FontSize = 52f, Color = Color.White, Alignment = TextAlignment.MiddleCenter });
        screen.SetActive(false);

        gate.AddComponent(new PortalTeleport
        {
            displayName = displayName.Id,
            displayNames = displayName,
            sceneToLoad = sceneToLoad,
            loadingScreen = screen,
            fadeGroup = fade,
            sceneText = text,
        });
        return gate;
    }

    /// <summary>The map <paramref name="map"/> with a gate built into it once the map itself is built.</summary>
    public static SceneDefinition Into(SceneDefinition map, Vector3 position, float yawDegrees, string sceneToLoad, Words displayName) =>
        map with
        {
            Build = scene =>
            {
                map.Build(scene);
                Build(scene, position, yawDegrees, sceneToLoad, displayName);
            },
        };

    static void Part(SceneObject gate, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = gate.AddChild(name, at);
        part.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
    }
}
