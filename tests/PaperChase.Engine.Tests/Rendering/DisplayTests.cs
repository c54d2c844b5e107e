/*
 * Tests the geometry and data behind the sprite, line and mesh displays, and the texture offsets
 * of a material. The display tests each build a GameHost, place one object in its scene, add a
 * display to it and compare the numbers it returns with ones worked out by hand. The material test
 * needs no host. The tests share no state and none of them runs the host forward, so each result
 * comes straight from the calls shown.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Tests.Rendering;

public class DisplayTests
{
    [Fact]
    public void BillboardStaysUprightAndFacesTheCamera()
    {
        var host = new GameHost();
        var obj = host.Scene.CreateObject("Chaser", new Vector3(0, 0, 0));
        obj.Transform.LocalEulerAngles = new Vector3(0, 37, 0); // the object's own turn must not matter
        var sprite = obj.AddComponent<SpriteDisplay>();
        sprite.Size = new Vector2(2, 4);
        // This pivot puts the object's position at the middle of the bottom edge, so a height of 4
        // spans Y 0 to 4.
        sprite.Pivot = new Vector2(0.5f, 0f);
        Span<Vector3> c = stackalloc Vector3[4];

        // The eye is 7 up as well as 10 out along X. A sprite that tilted towards it would lose
        // its upright sides, so the expected normal is plain +X.
        var eye = new Vector3(10, 7, 0);
        sprite.GetCorners(eye, c);

        // bottom edge sits on the object's position, top edge 4 up, both upright
        Assert.Equal(0f, c[0].Y, 4);
        Assert.Equal(4f, c[3].Y, 4);
        Assert.Equal(c[0].X, c[3].X, 4);
        // Corner 0 to 1 runs along the bottom and 0 to 3 up the side. With right at -Z and up at
        // +Y their cross product is +X, so swapping the corner order would turn the face away.
        var normal = Vector3.Normalize(Vector3.Cross(c[1] - c[0], c[3] - c[0]));
        Assert.True(Vector3.Dot(normal, Vector3.UnitX) > 0.999f, $"the face should point at the camera across the ground, got {normal}");
        Assert.Equal(2f, Vector3.Distance(c[0], c[1]), 4);
        // seen from the camera, corner 1 is on the viewer's right
        var viewerRight = Vector3.Cross(-Vector3.UnitX, Vector3.UnitY);
        Assert.True(Vector3.Dot(c[1] - c[0], viewerRight) > 0f);
    }

    [Theory]
    [InlineData(false, -0.5f, true)]  // the drawn left half, seen from the front
    [InlineData(false, 0.5f, false)]  // the cut-out right half
    [InlineData(true, -0.5f, false)]  // mirrored: the drawn half is on the right
    [InlineData(true, 0.5f, true)]
    public void ARayHitsThePictureOnlyWhereAPixelIsDrawn(bool flip, float x, bool hits)
    {
        var host = new GameHost();
        var obj = host.Scene.CreateObject("Face", Vector3.Zero);
        // Two pixels across a width of 2 give each one unit, so x = -0.5 and x = 0.5 fall in the
        // middle of a pixel.
        var picture = new Image(2, 1);
        picture[0, 0] = new Color32(255, 255, 255, 255);
        picture[1, 0] = new Color32(255, 255, 255, 20); // under the cut-out alpha
        var sprite = obj.AddComponent(new SpriteDisplay { Sprite = picture, Size = new Vector2(2, 2), FlipX = flip });
        var eye = new Vector3(0, 0, 5);

        // The direction is not normalised: its length is about 5.02. The distance is still
        // expected in world units, not as a multiple of that length.
        bool hit = sprite.Raycast(eye, eye, new Vector3(x, 0, 0) - eye, 10f, out float distance, out var point, out var normal);

        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Equal(new Vector3(x, 0, 0).X, point.X, 3);
        Assert.Equal(Vector3.Distance(eye, point), distance, 3);
        Assert.True(Vector3.Dot(normal, Vector3.UnitZ) > 0.999f, "the normal faces the shot");
        // A reach of 4 ends before the picture, which is about 5.02 away.
        Assert.False(sprite.Raycast(eye, eye, new Vector3(x, 0, 0) - eye, 4f, out _, out _, out _), "beyond its reach the ray stops short");
    }

    [Fact]
    public void LineKeepsPointsAsItGrowsAndCopiesOnlyWhatFits()
    {
        var host = new GameHost();
        var obj = host.Scene.CreateObject("Beam", new Vector3(0, 0, 5));
        var line = obj.AddComponent<LineDisplay>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(1, 2, 3));
        line.PositionCount = 5;
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));

        // Seven points are offered to a line of five: the last two are dropped and the count
        // stays.
        line.SetPositions([Vector3.One, Vector3.One, Vector3.One, Vector3.One, Vector3.One, Vector3.One, Vector3.One]);
        Assert.Equal(5, line.PositionCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));

        line.UseWorldSpace = false;
        // Point 0 is now (1, 1, 1), and the object's position (0, 0, 5) is added to it once the
        // points are local.
        Assert.Equal(new Vector3(1, 1, 6), line.GetWorldPosition(0));
    }

    [Fact]
    public void MaterialTextureOffsetByName()
    {
        var material = new Material("Beam");
        material.SetTextureOffset("_MainTex", new Vector2(-0.5f, 0));
        material.SetTextureOffset("_Detail", new Vector2(2, 2));
        // The name "_MainTex" and the TextureOffset property reach the same value; other names are
        // kept apart, and one never set reads as zero.
        Assert.Equal(new Vector2(-0.5f, 0), material.TextureOffset);
        Assert.Equal(new Vector2(2, 2), material.GetTextureOffset("_Detail"));
        Assert.Equal(Vector2.Zero, material.GetTextureOffset("_Bump"));

        var copy = material.Clone();
        // If the clone shared its offsets with the source, this change would show up in the
        // original as zero.
        copy.SetTextureOffset("_Detail", Vector2.Zero);
        Assert.Equal(new Vector2(2, 2), material.GetTextureOffset("_Detail"));
    }

    [Fact]
    public void MeshBoundsCoverTheScaledShape()
    {
        var host = new GameHost();
        var obj = host.Scene.CreateObject("Wall", new Vector3(5, 0, 0));
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        // Scaled by (2, 1, 1) the box measures 2 on each side. Its half size is (1, 1, 1), so the
        // sphere around it has radius sqrt(3).
        var mesh = obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(1, 2, 2));
        mesh.Offset = new Vector3(0, 1, 0);

        var (center, radius) = mesh.WorldBounds();
        Assert.Equal(new Vector3(5, 1, 0), center);
        Assert.Equal(MathF.Sqrt(3f), radius, 4);
    }
}
