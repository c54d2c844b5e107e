/*
 * Feeds damaged map files to the map loader and checks that the harm stays with the one map.
 * Damaged text comes either from a read function or from a temporary folder, and each host is
 * built from the resulting scene list. The tests then look at three places: the problem kept for
 * the scene, the log, and the map's card in the menu. Faults that can be lived with, such as a
 * repeated key, must leave a log line and a playable map.
 */
using System.Text.Json.Nodes;
using PaperChase.Content.Maps;
using PaperChase.Content.Menu;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Tests.Maps;

/// <summary>One broken map file costs only its own map: the menu and the other map play on.</summary>
public class BrokenMapTests
{
    const float Dt = 1f / 30f;

    static string Shipped(string file)
    {
        // Map files are embedded in the content assembly, so the tests start from the real text
        // and need no path on disk.
        using var stream = typeof(MapLoader).Assembly.GetManifestResourceStream("PaperChase.Content.Maps." + file)!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>The yard's file with its fog ending before it starts; the office as shipped.</summary>
    static string BrokenYard(string file)
    {
        // Only the yard is changed; any other file name gets its shipped text.
        if (file != "yard.map.json") return Shipped(file);
        var root = JsonNode.Parse(Shipped(file))!;
        root["fog"]!["end"] = 0;
        return root.ToJsonString();
    }

    static GameHost Run(Func<string, string> read)
    {
        var host = new GameHost(seed: 3, preferences: new MemoryPreferenceStore());
        host.Rendering.SetScreenSize(1280, 720);
        var maps = ChaseMaps.Definitions(read: read);
        // The menu takes index 0 and its cards follow this order: the office is Map0 and the yard
        // Map1, the path the tests look up.
        var scenes = new List<SceneDefinition> { MenuScene.Definition(0, [MenuMap.Of(Engine.Texts.Words.Fixed("office"), maps[0]), MenuMap.Of(Engine.Texts.Words.Fixed("yard"), maps[1])]) };
        scenes.AddRange(maps);
        host.Scenes.SetBuildList(scenes);
        host.Scenes.Load(0);
        host.Frame(Dt);
        return host;
    }

    [Fact]
    public void ABrokenMapSaysWhyInOneLineAndItsCardCannotBeChosenWhileTheOtherMapPlays()
    {
        var host = Run(BrokenYard);
        string problem = host.Scenes.ProblemOf("yard")!;
        Assert.Contains("yard.map.json", problem);
        Assert.Contains("fog.end", problem);
        Assert.Null(host.Scenes.ProblemOf("office"));
        // Exactly one line: a second report of the same fault would fail here.
        Assert.Single(host.Log.Lines, l => l.Contains("yard.map.json"));

        var yardCard = host.Scene.Find("Canvas")!.FindChild("Maps/Map1")!;
        Assert.False(yardCard.GetComponent<UIButton>()!.Interactable);
        Assert.Contains(yardCard.GetComponentsInChildren<UIText>(), t => t.Text.Contains("Cannot be played"));

        // The start button with no map chosen would take the yard: the menu stays.
        host.FindFirst<PaperChase.Game.Flow.Menu.MenuManager>()!.StartGame();
        // Twelve seconds leave time for a delayed start to show itself before the scene name is
        // checked.
        host.RunFor(12f, Dt);
        Assert.Equal(MenuScene.Name, host.Scene.Name);

        host.Scenes.Load("office");
        host.RunFor(1f, Dt);
        Assert.Equal("office", host.Scene.Name);
        // The line about the broken yard is not counted as an error, so the count goes from 0 to 1
        // only when the yard is asked for below.
        Assert.Equal(0, host.Log.ErrorCount);

        // Asked for anyway, the broken map leaves the running scene as it is, with one error line.
        host.Scenes.Load("yard");
        host.Frame(Dt);
        Assert.Equal("office", host.Scene.Name);
        Assert.Equal(1, host.Log.ErrorCount);
    }

    /// <summary>The yard's file from a map folder, with one change made to its text as bytes.</summary>
    static string YardWith(string folder, Func<string, string> change, bool notUtf8 = false)
    {
        string text = change(Shipped("yard.map.json"));
        // Latin-1 writes each character as one byte: "\u00ff" becomes the byte 0xFF, which is not UTF-8.
        File.WriteAllBytes(Path.Combine(folder, "yard.map.json"), notUtf8 ? System.Text.Encoding.Latin1.GetBytes(text) : System.Text.Encoding.UTF8.GetBytes(text));
        return folder;
    }

    /// <summary>Text that does not decode in a map file is that map's one line: its card says so, the menu and the office run.</summary>
    [Theory]
    [InlineData("name with an escaped lone surrogate", "name", false)]
    [InlineData("material named with an escaped lone surrogate", "blocks[0].material", false)]
    [InlineData("bytes that are not UTF-8", "(file)", true)]
    public void TextThatDoesNotDecodeCostsOnlyItsMap(string what, string field, bool notUtf8)
    {
        string folder = Directory.CreateTempSubdirectory("paperchase-maps-").FullName;
        try
        {
            YardWith(folder, text => what switch
            {
                "name with an escaped lone surrogate" => ReplaceFirst(text, "\"name\": \"yard\"", "\"name\": \"ya\\ud800rd\""),
                "material named with an escaped lone surrogate" => Blocks0Material(text, "\"\\udfaa\""),
                _ => ReplaceFirst(text, "\"yard\"", "\"yard\u00ff\""),
            }, notUtf8);
            // The folder holds only the yard, yet the office must load, so a file missing from the
            // folder falls back to the shipped one.
            var host = Run(MapLoader.FromFolder(folder));
            string problem = host.Scenes.ProblemOf("yard")!;
            Assert.True(problem is not null, what);
            Assert.Contains("yard.map.json", problem);
            Assert.Contains($"'{field}'", problem);
            Assert.Null(host.Scenes.ProblemOf("office"));
            var yardCard = host.Scene.Find("Canvas")!.FindChild("Maps/Map1")!;
            Assert.False(yardCard.GetComponent<UIButton>()!.Interactable);
            host.Scenes.Load("office");
            host.RunFor(0.5f, Dt);
            Assert.Equal("office", host.Scene.Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("yard")]
    [InlineData("sandbox")]
    public void AKeyGivenTwiceOrAKeyThatIsNotTextIsOneLineAndTheMapPlays(string map)
    {
        string folder = Directory.CreateTempSubdirectory("paperchase-maps-").FullName;
        try
        {
            string file = map + ".map.json", text = Shipped(file);
            // The yard's text then begins with the name "office", the name "yard" and a key that
            // is half a surrogate pair. The map's real name comes last, and the map must still
            // load and run under it.
            File.WriteAllText(Path.Combine(folder, file), ReplaceFirst(text, $"\"name\": \"{map}\"", $"\"name\": \"office\", \"name\": \"{map}\", \"\\udfaa\": 1"));
            var host = new GameHost(seed: 3, preferences: new MemoryPreferenceStore());
            host.Rendering.SetScreenSize(1280, 720);
            // The full build list is used here because the sandbox has to be loadable as well as
            // the yard.
            host.Scenes.SetBuildList(PaperChase.Content.BuildList.Scenes(readMap: MapLoader.FromFolder(folder)));
            Assert.Null(host.Scenes.ProblemOf(map));
            host.Scenes.Load(map);
            host.RunFor(0.5f, Dt);
            Assert.Equal(map, host.Scene.Name);
            // Each fault gets one line of its own, naming the file and the key.
            Assert.Single(host.Log.Lines, l => l.Contains(file) && l.Contains("'name'") && l.Contains("more than once"));
            Assert.Single(host.Log.Lines, l => l.Contains(file) && l.Contains("'\\udfaa'") && l.Contains("not readable"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static string ReplaceFirst(string text, string what, string with)
    {
        // The assertion guards the tests themselves: if the shipped text changed its spacing,
        // nothing would be replaced and the map would stay unbroken.
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the shipped map has no {what}");
        return text[..at] + with + text[(at + what.Length)..];
    }

    static string Blocks0Material(string text, string material)
    {
        var root = JsonNode.Parse(text)!;
        // Set through the JSON node, the backslash would be escaped and the fault lost. A marker
        // is written first and then swapped, quotes included, for the raw token in the finished
        // text.
        root["blocks"]![0]!["material"] = "MARK";
        return root.ToJsonString().Replace("\"MARK\"", material, StringComparison.Ordinal);
    }

    [Fact]
    public void AMapFileThatIsNotARegularFileIsOneLineToo()
    {
        // On other systems the test passes without checking anything, since it needs /dev/zero.
        if (!OperatingSystem.IsLinux()) return;
        string folder = Directory.CreateTempSubdirectory("paperchase-maps-").FullName;
        try
        {
            // This device never reaches an end, so the loader has to refuse it before reading;
            // reading it whole would not finish.
            File.CreateSymbolicLink(Path.Combine(folder, "office.map.json"), "/dev/zero");
            var maps = ChaseMaps.Definitions(read: MapLoader.FromFolder(folder));
            Assert.Contains("not a regular file", maps[0].CheckProblem());
            // The yard is not in the folder and comes from the shipped files, untouched by the
            // office's fault.
            Assert.Null(maps[1].CheckProblem());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
