using System.Numerics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Tests.Maps;

/// <summary>The shade baked where the maps' walls and boxes stand on their floors.</summary>
public class ContactShadeTests
{
    /// <summary>
    /// Every band lies where it shades something: a floor band flat on the top of a block, facing
    /// up, beside the foot of the block it belongs to; a wall band upright against that block's
    /// face, facing away from it. Walls standing on the floor get them; roofs do not.
    /// </summary>
    [Theory]
    [InlineData("office", "Wall North")]
    [InlineData("yard", "Container 0")]
    [InlineData("sandbox", "Wall North")]
    public void BandsLieAtTheFootOfWhatStandsOnTheFloor(string map, string standing)
    {
        var (host, _, _) = ChaseMapTests.Load(map, tutorial: 0);
        var root = host.Scene.Find("Contact Shade");
        Assert.NotNull(root);
        Assert.Contains(root.Children, c => c.Name == standing);
        Assert.DoesNotContain(root.Children, c => c.Name.StartsWith("Roof", StringComparison.Ordinal));
        int floors = 0, walls = 0;
        foreach (var block in root.Children)
        {
            var geometry = host.Scene.Find("Geometry")!.FindChild(block.Name)!;
            var size = geometry.GetComponent<MeshDisplay>()!.Size;
            float footY = geometry.Transform.Position.Y - size.Y / 2;
            foreach (var band in block.Children)
            {
                var at = band.Transform.Position;
                var facing = Vector3.Transform(Vector3.UnitZ, band.Transform.Rotation);
                var away = at - geometry.Transform.Position;
                away.Y = 0;
                if (band.Name == "Floor")
                {
                    floors++;
                    Assert.True(Vector3.Dot(facing, Vector3.UnitY) > 0.99f, $"{map}: the floor band of '{block.Name}' faces {facing}, not up");
                    Assert.InRange(at.Y - footY, 0.005f, 0.06f);
                    // Its dark edge (the quad's bottom) is towards the block.
                    var down = Vector3.Transform(-Vector3.UnitY, band.Transform.Rotation);
                    Assert.True(Vector3.Dot(down, away) < 0, $"{map}: the floor band of '{block.Name}' is dark on its far side");
                }
                else
                {
                    walls++;
                    Assert.True(Vector3.Dot(facing, Vector3.Normalize(away)) > 0.99f, $"{map}: a wall band of '{block.Name}' faces {facing}, not away from it");
                    Assert.True(at.Y - footY < 0.3f, $"{map}: a wall band of '{block.Name}' is {at.Y - footY:0.00} m above its foot");
                }
            }
        }
        Assert.True(floors > 4 && walls == floors, $"{map}: {floors} floor bands and {walls} wall bands");
    }
}
