/*
 * Checks that the shipped chase maps load and keep chasers away from the player's start, and that
 * the loader refuses bad input with a MapFormatException that names the file and the field. The
 * failure tests take the text of a good map from Shipped, damage one thing in it and pass the
 * result to MapLoader.Parse under a file name. Step walks the JSON tree for the test that changes
 * single fields.
 */
using System.Text.Json.Nodes;
using PaperChase.Content.Maps;

namespace PaperChase.Content.Tests.Maps;

public class MapLoaderTests
{
    /// <summary>
    /// Reads the map as raw text from the content assembly's resources, without going through the
    /// loader, so a test can damage it first. A wrong name gives a null stream and fails the test
    /// here.
    /// </summary>
    static string Shipped(string file)
    {
        using var stream = typeof(MapLoader).Assembly.GetManifestResourceStream("PaperChase.Content.Maps." + file)!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Theory]
    [InlineData("office.map.json")]
    [InlineData("yard.map.json")]
    public void ShippedMapsLoad(string file)
    {
        var map = MapLoader.LoadEmbedded(file);
        Assert.True(map.WanderPoints.Count >= MapLoader.MinWanderPoints);
        Assert.NotEmpty(map.Blocks);
        Assert.Contains(map.Blocks, b => b.Roof);
    }

    /// <summary>
    /// Chasers spawn on the first wander points and wake before the countdown ends; one spawned
    /// next to the player would catch a player who has not moved yet.
    /// </summary>
    [Theory]
    [InlineData("office.map.json")]
    [InlineData("yard.map.json")]
    public void NoChaserSpawnsWithinReachOfThePlayersSpawn(string file)
    {
        var map = MapLoader.LoadEmbedded(file);
        // The number comes from a fresh Level's default, so the test follows along if more chasers
        // are added. Chaser i is taken to start on wander point i.
        int chasers = new PaperChase.Game.Flow.Levels.Level().NextBOtsNum;
        for (int i = 0; i < chasers; i++)
        {
            float distance = System.Numerics.Vector3.Distance(map.WanderPoints[i], map.PlayerSpawn);
            Assert.True(distance >= 15f, $"{file}: chaser spawn point {i} is {distance:0.0} m from the player's spawn");
        }
    }

    /// <summary>
    /// The columns are the path to change, the JSON to put there (null removes it), the field the
    /// error must name, and a piece of its message. The named field can be deeper than the changed
    /// one: setting sky to [1, 2, 0] must be reported as sky[1].
    /// </summary>
    [Theory]
    [InlineData("wanderPoints", null, "wanderPoints", "is missing")]
    [InlineData("blocks[2].size", "[1, -2, 1]", "blocks[2].size", "must be positive")]
    [InlineData("blocks[0].material", "\"marble\"", "blocks[0].material", "'marble'")]
    [InlineData("fog.end", "1", "fog.end", "beyond fog.start")]
    [InlineData("sky", "[1, 2, 0]", "sky[1]", "between 0 and 1")]
    [InlineData("playerSpawn", "[0, 0]", "playerSpawn", "three numbers")]
    [InlineData("ramps[0].direction", "\"up\"", "ramps[0].direction", "north, south")]
    [InlineData("ramps[0].degrees", "80", "ramps[0].degrees", "between 1 and 45")]
    [InlineData("title.zh", "\"\"", "title.zh", "non-empty")]
    [InlineData("sun.intensity", "1e39", "sun.intensity", "out of range")]
    [InlineData("playerSpawn", "[0, 1e400, 0]", "playerSpawn[1]", "out of range")]
    [InlineData("wanderPoints[0]", "[9000, 0, 0]", "wanderPoints[0][0]", "out of range")]
    [InlineData("sun.pitch", "\"high\"", "sun.pitch", "must be a number")]
    public void ABadFieldFailsWithOneMessageNamingFileAndField(string path, string? value, string field, string problem)
    {
        var root = JsonNode.Parse(Shipped("yard.map.json"))!;
        var parts = path.Split('.');
        JsonNode node = root;
        // Stops at the parent of the last part, since that is the node to be changed. For
        // "blocks[2].size" it ends on the third block and leaves "size" to be set.
        for (int i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i]);
        var last = parts[^1];
        if (last.Contains('['))
        {
            var arr = Step(node, last[..last.IndexOf('[')]).AsArray();
            int k = int.Parse(last[(last.IndexOf('[') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            // An array element is overwritten, never removed, so the other elements keep their
            // indexes.
            arr[k] = value is null ? null : JsonNode.Parse(value);
        }
        else if (value is null) node.AsObject().Remove(last);
        else node[last] = JsonNode.Parse(value);

        var e = Assert.Throws<MapFormatException>(() => MapLoader.Parse("bad.map.json", root.ToJsonString()));
        Assert.Equal(field, e.Field);
        Assert.Contains("bad.map.json", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void TooFewWanderPointsAndBrokenJsonAreRefused()
    {
        var root = JsonNode.Parse(Shipped("office.map.json"))!;
        // Points are dropped from the end until 13 remain, one too few, while the rest of the map
        // stays valid, so the count is the only thing to complain about.
        var points = root["wanderPoints"]!.AsArray();
        while (points.Count > 13) points.RemoveAt(points.Count - 1);
        var e = Assert.Throws<MapFormatException>(() => MapLoader.Parse("few.map.json", root.ToJsonString()));
        Assert.Equal("wanderPoints", e.Field);

        // The text stops where a value is due, so no field can be named and only the file name is
        // checked.
        var broken = Assert.Throws<MapFormatException>(() => MapLoader.Parse("cut.map.json", "{ \"name\": "));
        Assert.Contains("cut.map.json", broken.Message);
    }

    /// <summary>The reader quotes the text it stopped at, many lines of the file at times: the map's line stays one line and says where.</summary>
    [Fact]
    public void BrokenJsonIsOneLineThatSaysWhere()
    {
        string text = Shipped("office.map.json");
        int at = text.IndexOf("true", StringComparison.Ordinal);
        // The first "true" becomes "trte", which has the same length, so the text breaks in the
        // middle of the file with many lines still to follow.
        var e = Assert.Throws<MapFormatException>(() => MapLoader.Parse("office.map.json", text[..at] + "trte" + text[(at + 4)..]));
        Assert.DoesNotContain('\n', e.Message);
        Assert.Matches(@"at line \d+, byte \d+", e.Message);
        Assert.True(e.Message.Length < 300, e.Message);
    }

    /// <summary>
    /// Follows one path part: "title" gives that member, "blocks[2]" gives element 2 of the array
    /// "blocks". The path must exist in the map, or the test fails before it reaches the loader.
    /// </summary>
    static JsonNode Step(JsonNode node, string part)
    {
        if (!part.Contains('[')) return node[part]!;
        var name = part[..part.IndexOf('[')];
        int k = int.Parse(part[(part.IndexOf('[') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[name]![k]!;
    }
}
