using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Weapons;

/// <summary>
/// The picture seen through a magnifying scope: a round view with its reticle, black all round,
/// drawn by the weapon camera a tenth of a metre in front of the eye, over the world camera's
/// narrowed view. The scope shows it while aiming and hides the weapon model meanwhile. Sized so
/// the circle fills nine tenths of the screen's height once the weapon camera's field of view
/// has narrowed to the aim; on the way in it grows with the zoom. The player template fixes it
/// to the view, so the reticle always marks where the shot goes.
/// </summary>
internal static class ScopePicture
{
    public const string Name = "Scope Picture";

    /// <summary>How far in front of the eye it hangs.</summary>
    public const float Distance = 0.1f;

    const int Size = 512;
    const float Radius = 250f;

    /// <summary>A new inactive picture with this glass (<see cref="Reticle"/>), for a weapon camera narrowed to <paramref name="aimedFieldOfView"/> degrees.</summary>
    public static SceneObject Build(Image reticle, float aimedFieldOfView)
    {
        var root = new SceneObject(Name) { Layer = RenderLayers.Weapon };
        root.Transform.LocalPosition = new Vector3(0f, 0f, -Distance);
        float screenHeight = 2f * Distance * MathF.Tan(aimedFieldOfView * 0.5f * MathUtil.Deg2Rad);
        float quad = screenHeight * 0.9f * Size / (2f * Radius);
        var glass = new Material("Scope Reticle", Color.White, reticle) { Lit = false, Transparent = true };
        Quad(root, "Reticle", Vector3.Zero, new Vector2(quad, quad), glass);
        var black = new Material("Scope Body", new Color(0f, 0f, 0f)) { Lit = false };
        // Far wider than any screen: the scope body round the glass.
        float wide = 1f, half = quad * 0.5f;
        Quad(root, "Body Left", new Vector3(-half - wide * 0.5f, 0f, 0f), new Vector2(wide, wide), black);
        Quad(root, "Body Right", new Vector3(half + wide * 0.5f, 0f, 0f), new Vector2(wide, wide), black);
        Quad(root, "Body Top", new Vector3(0f, half + wide * 0.5f, 0f), new Vector2(quad, wide), black);
        Quad(root, "Body Bottom", new Vector3(0f, -half - wide * 0.5f, 0f), new Vector2(quad, wide), black);
        root.SetActive(false);
        return root;
    }

    static void Quad(SceneObject parent, string name, Vector3 position, Vector2 size, Material material)
    {
        var obj = new SceneObject(name) { Layer = RenderLayers.Weapon };
        obj.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Quad, new Vector3(size.X, size.Y, 1f), material);
    }

    /// <summary>
    /// The glass: clear inside the circle with a dark rim, black outside; a sniper scope has
    /// fine cross hairs with heavy posts and range dots, a marksman scope heavy posts and a red
    /// centre dot. The roster makes one per kind.
    /// </summary>
    public static Image Reticle(SightKind sight)
    {
        {
            var image = new Image(Size, Size, "scope " + sight);
            var pixels = image.PixelsForWriting;
            float c = (Size - 1) * 0.5f;
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    float dx = x - c, dy = y - c;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    // Outside the glass: black; a soft dark rim inside its edge.
                    float rim = Math.Clamp((r - (Radius - 26f)) / 26f, 0f, 1f);
                    float alpha = r >= Radius ? 1f : rim * rim * 0.9f;
                    byte red = 0;
                    if (r < Radius && Line(sight, MathF.Abs(dx), MathF.Abs(dy), r)) alpha = 1f;
                    if (sight != SightKind.Sniper && r < 3.2f)
                    {
                        alpha = 1f;
                        red = 230;
                    }
                    pixels[y * Size + x] = new Color32(red, (byte)(red / 8), 0, (byte)(alpha * 255f));
                }
            }
            image.MarkChanged();
            return image;
        }
    }

    /// <summary>Whether a pixel (its distances from the centre lines, and from the centre) is on the reticle's ink.</summary>
    static bool Line(SightKind sight, float ax, float ay, float r)
    {
        float inner = sight == SightKind.Sniper ? Radius * 0.5f : Radius * 0.3f;
        // Heavy posts from the edge toward the centre.
        if (ax < 3.5f && ay > inner) return true;
        if (ay < 3.5f && ax > inner) return true;
        if (sight == SightKind.Sniper)
        {
            // Fine cross hairs through the centre, a range dot every tenth of the radius.
            if (ax < 0.9f || ay < 0.9f) return true;
            for (int i = 1; i < 5; i++)
            {
                float d = i * Radius * 0.1f;
                if (ax < 0.9f && MathF.Abs(ay - d) < 2.2f && ax * ax + (ay - d) * (ay - d) < 5f) return true;
                if (ay < 0.9f && MathF.Abs(ax - d) < 2.2f && ay * ay + (ax - d) * (ax - d) < 5f) return true;
            }
            return false;
        }
        // The marksman's fine lines stop short of the dot.
        return (ax < 0.8f || ay < 0.8f) && r > 10f;
    }
}
