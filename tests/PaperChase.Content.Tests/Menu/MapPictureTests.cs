/*
 * Builds small scenes inside MapPicture.Draw and checks the resulting image by the colour of
 * single pixels. The tests cover the orientation of the picture, the fallback image with its
 * logged warnings, and the meshes that must be left out. At turns fractions of the picture into a
 * pixel, so the checks do not depend on its size.
 */
using System.Numerics;
using PaperChase.Content.Menu;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Tests.Menu;

public class MapPictureTests
{
    /// <summary>
    /// Scaling by size minus one keeps 1.0 on the last pixel: in an image 101 wide, u = 0.5 reads
    /// column 50 and u = 1 column 100. Both fractions must lie in 0 to 1.
    /// </summary>
    static Color32 At(Image image, float u, float v) => image[(int)(u * (image.Width - 1)), (int)(v * (image.Height - 1))];

    [Fact]
    public void TheMapIsPaintedFromAboveWithNorthUp()
    {
        var red = new Material("Red", new Color(1, 0, 0));
        var blue = new Material("Blue", new Color(0, 0, 1));
        var floorColour = new Material("Floor", new Color(0.2f, 0.8f, 0.2f));
        // The fallback factory throws, so it cannot hand back an image that the checks below might
        // accept.
        var picture = MapPicture.Draw("test", scene =>
        {
            // Negative x is west and negative z is north. The floor is centred half its height
            // below zero, so its top lies at y = 0, where the tower and the crate stand.
            scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(32, 1, 32), floorColour);
            // A tall red block in the north-west corner.
            scene.CreateObject("Tower", new Vector3(-12, 2, -12)).AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(4, 4, 4), red);
            // And a low blue one in the south-east.
            scene.CreateObject("Crate", new Vector3(12, 0.5f, 12)).AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(2, 1, 2), blue);
        }, () => throw new InvalidOperationException("the fallback is not wanted here"));

        Assert.Equal((MapPicture.Width, MapPicture.Height), (picture.Width, picture.Height));
        // The frame holds what stands on the floor, the tower at one corner and the crate at the other.
        var tower = At(picture, 0.14f, 0.14f);
        Assert.True(tower.R > 200 && tower.G < 40, $"the north-west should be red, it is {tower}");
        var crate = At(picture, 0.88f, 0.88f);
        Assert.True(crate.B > 100 && crate.R < 40, $"the south-east should be blue, it is {crate}");
        var floor = At(picture, 0.5f, 0.5f);
        Assert.True(floor.G > floor.R && floor.G > 80, $"the middle should be floor, it is {floor}");
    }

    [Fact]
    public void AMapThatCannotBeBuiltOrShowsNothingGetsTheFallback()
    {
        var fallback = new Image(4, 4, "fallback");
        var log = new DiagnosticLog();
        // An exception from the scene builder does not reach the caller: Draw returns the fallback
        // and puts the exception's type and message in the log.
        Assert.Same(fallback, MapPicture.Draw("broken", _ => throw new InvalidOperationException("no"), () => fallback, log: log));
        // The object has no mesh, which counts as nothing to draw even though the scene is not
        // empty.
        Assert.Same(fallback, MapPicture.Draw("empty", scene => scene.CreateObject("Nothing"), () => fallback, log: log));
        // Compares the whole log, so a missing, extra or reordered warning fails as well.
        Assert.Equal(
            [
                "warning: the picture of map 'broken' could not be drawn (InvalidOperationException: no); its button shows a plain card",
                "warning: the picture of map 'empty' has nothing to draw; its button shows a plain card",
            ],
            log.Lines);
    }

    [Fact]
    public void RoofsTheFilterTurnsDownAndTheHeldWeaponAreLeftOut()
    {
        const int RoofLayer = 12;
        var picture = MapPicture.Draw("roofed", scene =>
        {
            scene.CreateObject("Floor").AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(16, 1, 9), new Material("Floor", new Color(0, 1, 0)));
            scene.CreateObject("Wall", new Vector3(-7, 1, 0)).AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(1, 2, 9), new Material("Wall", new Color(0.5f, 0.5f, 0.5f)));
            // The roof has the same 16 by 9 outline as the floor and hangs above it, so unless the
            // filter drops it the picture would be red where the floor should show.
            var roof = scene.CreateObject("Roof", new Vector3(0, 3, 0));
            roof.Layer = RoofLayer;
            roof.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(16, 0.2f, 9), new Material("Roof", new Color(1, 0, 0)));
            // At 30 by 30 and above everything else, the gun would cover the whole floor in blue
            // if it were drawn.
            var gun = scene.CreateObject("Gun", new Vector3(0, 5, 0));
            gun.Layer = RenderLayers.Weapon;
            gun.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(30, 1, 30), new Material("Gun", new Color(0, 0, 1)));
        }, () => new Image(4, 4, "fallback"), mesh => mesh.Object.Layer != RoofLayer);

        // Sampled right of the centre, away from the grey wall on the west side. Green alone must
        // be strong, so roof, gun and wall would each fail the check.
        var middle = At(picture, 0.6f, 0.5f);
        Assert.True(middle.G > 150 && middle.R < 60 && middle.B < 60, $"the floor should show through, it is {middle}");
    }
}
