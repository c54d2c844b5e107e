/*
 * Holds the JSON schema and MapLoader to the same verdict on the same map text, so that neither
 * accepts what the other refuses. Good maps come from the game, from the example in the docs and
 * from a fixture; bad ones are made by changing one field of a shipped map with Set. Check runs
 * the schema and Problems turns its result into a readable message, while the loader's verdict is
 * an exception whose Field is compared. The schema is loaded once and shared by the tests, which
 * only read it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Json.Schema;
using PaperChase.Content.Maps;

namespace PaperChase.Content.Tests.Maps;

/// <summary>The map format's schema (docs/map.schema.json) and the loader say the same about the files.</summary>
public class MapSchemaTests
{
    /// <summary>
    /// Read from the Docs folder beside the test binaries. If the file is not there, the class
    /// cannot be initialised and its tests all fail.
    /// </summary>
    static readonly JsonSchema Schema = JsonSchema.FromFile(Path.Combine(AppContext.BaseDirectory, "Docs", "map.schema.json"));

    /// <summary>
    /// The node is written out and parsed again because Evaluate takes a JsonElement. The list
    /// output puts the findings in one flat Details list, which Problems depends on.
    /// </summary>
    static EvaluationResults Check(JsonNode node) => Schema.Evaluate(System.Text.Json.JsonDocument.Parse(node.ToJsonString()).RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });

    /// <summary>
    /// Details without errors are left out, so a map that passes gives an empty string.
    /// </summary>
    static string Problems(EvaluationResults results) =>
        string.Join("; ", (results.Details ?? []).Where(d => d.Errors is { Count: > 0 }).Select(d => $"{d.InstanceLocation}: {string.Join(", ", d.Errors!.Values)}"));

    [Fact]
    public void EveryMapOfTheGamePassesTheSchemaAndTheLoader()
    {
        var files = MapCatalog.EmbeddedFiles().ToList();
        Assert.Contains("sandbox.map.json", files);
        var entries = MapCatalog.BuiltIn();
        var scenes = MapScenes.Definitions(entries, 1);
        foreach (var entry in entries)
        {
            var results = Check(JsonNode.Parse(MapLoader.EmbeddedText(entry.File))!);
            Assert.True(results.IsValid, $"{entry.File} against the schema: {Problems(results)}");
            // The catalogue keeps a load failure in Problem instead of throwing, so it has to be
            // checked for each entry.
            Assert.Null(entry.Problem);
            Assert.Empty(entry.Data.Warnings);
        }
        // The loader's own rules beyond one file: every gate leads to a map of the game.
        foreach (var scene in scenes) Assert.Null(scene.CheckProblem());
        // The order counts as well as the names.
        Assert.Equal(["office", "yard", "sandbox"], entries.Select(e => e.Name));
    }

    [Fact]
    public void TheExampleInTheDocsIsAMapBothAccept()
    {
        string docs = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Docs", "maps.md"));
        // Cuts out the first json block of the page: from just after its opening fence to the next
        // fence. An example placed earlier in the docs would be tested in place of this one.
        int start = docs.IndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        string json = docs[start..docs.IndexOf("```", start, StringComparison.Ordinal)];
        Assert.True(Check(JsonNode.Parse(json)!).IsValid, Problems(Check(JsonNode.Parse(json)!)));
        var map = MapLoader.Parse("courtyard.map.json", json);
        Assert.Equal(("courtyard", MapKind.Chase, "庭院", "courtyard.png"), (map.Name, map.Kind, map.TitleChinese, map.Picture));
    }

    /// <summary>A map written from the docs alone, by someone who had not read the loader: both accept it as it was written.</summary>
    [Fact]
    public void AMapWrittenFromTheDocsAloneIsAMapBothAccept()
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Maps", "Fixtures", "plaza.map.json"));
        Assert.True(Check(JsonNode.Parse(json)!).IsValid, Problems(Check(JsonNode.Parse(json)!)));
        var map = MapLoader.Parse("plaza.map.json", json);
        Assert.Equal(("plaza", MapKind.Chase, "Fountain Plaza", "喷泉广场", "plaza.png"), (map.Name, map.Kind, map.TitleEnglish, map.TitleChinese, map.Picture));
        Assert.Empty(map.Warnings);
    }

    /// <summary>Broken copies of the yard: the schema and the loader both refuse each, the loader naming the field.</summary>
    [Theory]
    [InlineData("format", "2", "format")]
    [InlineData("kind", "\"race\"", "kind")]
    [InlineData("title.en", null, "title.en")]
    [InlineData("pickups[0].type", "\"Weapon_20\"", "pickups[0].type")]
    [InlineData("portals", "[{ \"at\": [0, 0, 0] }]", "portals[0].to")]
    [InlineData("blocks[0].solid", "\"no\"", "blocks[0].solid")]
    [InlineData("materials.lamp", "{ \"lit\": false }", "materials.lamp.color")]
    [InlineData("picture", "\"../secret.png\"", "picture")]
    [InlineData("picture", "\"notes.txt\"", "picture")]
    [InlineData("nextbotsSpawn", null, "nextbotsSpawn")]
    [InlineData("order", "1.5", "order")]
    public void ABrokenFieldIsRefusedByBoth(string path, string? value, string field)
    {
        // Parsed anew for each case, so one case's damage cannot reach the next.
        var root = JsonNode.Parse(MapLoader.EmbeddedText("yard.map.json"))!;
        Set(root, path, value);
        Assert.False(Check(root).IsValid, $"the schema lets {path} = {value ?? "(missing)"} through");
        var e = Assert.Throws<MapFormatException>(() => MapLoader.Parse("yard.map.json", root.ToJsonString()));
        // The loader may name a place below the changed path: a portal without a target is put in
        // at "portals", and the error must name "portals[0].to".
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void ASandboxNeedsNoWanderPointsNorChaserSpawn()
    {
        var root = JsonNode.Parse(MapLoader.EmbeddedText("sandbox.map.json"))!;
        // Makes sure the map really lacks wander points; otherwise the change of kind below would
        // prove nothing.
        Assert.Null(root["wanderPoints"]);
        Assert.True(Check(root).IsValid);
        // Only the kind changes, so the refusals that follow come from the stricter rules for
        // chase maps.
        root["kind"] = "chase";
        Assert.False(Check(root).IsValid, "a chase map needs its wander points and chaser spawn");
        Assert.Equal("wanderPoints", Assert.Throws<MapFormatException>(() => MapLoader.Parse("sandbox.map.json", root.ToJsonString())).Field);
    }

    /// <summary>Sets (or, with null, removes) the member at a path such as "pickups[0].type" or "title.en".</summary>
    internal static void Set(JsonNode root, string path, string? json)
    {
        var parts = path.Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i]);
        string last = parts[^1];
        if (last.EndsWith(']'))
        {
            // For a path ending in "blocks[0]", this steps to the array "blocks"; the element is
            // then replaced, or set to JSON null, and the array keeps its length.
            node = Step(node, last[..last.IndexOf('[')]);
            int index = int.Parse(last[(last.IndexOf('[') + 1)..^1], CultureInfo.InvariantCulture);
            node.AsArray()[index] = json is null ? null : JsonNode.Parse(json);
            return;
        }
        if (json is null) node.AsObject().Remove(last);
        else node[last] = JsonNode.Parse(json);
    }

    /// <summary>
    /// Resolves a plain member name, or a name with an index such as "pickups[0]". A part that is
    /// missing from the map makes the test fail.
    /// </summary>
    static JsonNode Step(JsonNode node, string part)
    {
        if (!part.EndsWith(']')) return node[part]!;
        int open = part.IndexOf('[');
        return node[part[..open]]![int.Parse(part[(open + 1)..^1], CultureInfo.InvariantCulture)]!;
    }
}
