/*
 * Feeds damaged map files to ChaseMaps.Definitions and checks that the damage stays with the one
 * map. Run builds a menu and both maps around a read function, which lets BrokenYard alter the
 * yard's text while the office stays as shipped. The first test follows the problem through the
 * scene list, the log, the menu card and a forced load; the second asks the definitions directly.
 */
using System.Globalization;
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

    /// <summary>
    /// Reads the map text embedded in the content assembly, so the test needs no files on disk.
    /// </summary>
    static string Shipped(string file)
    {
        using var stream = typeof(MapLoader).Assembly.GetManifestResourceStream("PaperChase.Content.Maps." + file)!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>The yard's file with its fog ending before it starts; the office as shipped.</summary>
    static string BrokenYard(string file)
    {
        if (file != "yard.map.json") return Shipped(file);
        var root = JsonNode.Parse(Shipped(file))!;
        root["fog"]!["end"] = 0;
        return root.ToJsonString();
    }

    static GameHost Run(Func<string, string> read)
    {
        var host = new GameHost(seed: 3, preferences: new MemoryPreferenceStore());
        host.Rendering.SetScreenSize(1280, 720);
        var maps = ChaseMaps.Definitions(CultureInfo.InvariantCulture, read: read);
        // The menu takes index 0 and its cards come from the same definitions that go into the
        // build list, in the same order: card 0 is the office, card 1 the yard.
        var scenes = new List<SceneDefinition> { MenuScene.Definition(0, [MenuMap.Of("office", maps[0]), MenuMap.Of("yard", maps[1])]) };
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
        string problem = host.Scenes.ProblemOf(ChaseMaps.YardIndex)!;
        Assert.Contains("yard.map.json", problem);
        Assert.Contains("fog.end", problem);
        Assert.Null(host.Scenes.ProblemOf(ChaseMaps.OfficeIndex));
        // One log line in all may mention the file, although the list, the card and the menu each
        // deal with the problem.
        Assert.Single(host.Log.Lines, l => l.Contains("yard.map.json"));

        var yardCard = host.Scene.Find("Canvas")!.FindChild("Maps/Map1")!;
        Assert.False(yardCard.GetComponent<UIButton>()!.Interactable);
        Assert.Contains(yardCard.GetComponentsInChildren<UIText>(), t => t.Text.Contains("Cannot be played"));

        // The start button with no map chosen would take the yard: the menu stays.
        host.FindFirst<PaperChase.Game.Flow.MenuManager>()!.StartGame();
        // Twelve seconds leave time for a delayed start to show itself if the menu had accepted
        // it.
        host.RunFor(12f, Dt);
        Assert.Equal(MenuScene.Name, host.Scene.Name);

        host.Scenes.Load(ChaseMaps.OfficeIndex);
        host.RunFor(1f, Dt);
        Assert.Equal("office", host.Scene.Name);
        // Up to here the broken map has not counted as an error; only the explicit load below
        // raises the count to 1.
        Assert.Equal(0, host.Log.ErrorCount);

        // Asked for anyway, the broken map leaves the running scene as it is, with one error line.
        host.Scenes.Load(ChaseMaps.YardIndex);
        host.Frame(Dt);
        Assert.Equal("office", host.Scene.Name);
        Assert.Equal(1, host.Log.ErrorCount);
    }

    [Fact]
    public void AMapFileThatIsNotARegularFileIsOneLineToo()
    {
        // The test needs /dev/zero and a symbolic link to it. That device never reaches an end, so
        // the loader has to refuse it before reading the whole of it.
        if (!OperatingSystem.IsLinux()) return;
        string folder = Directory.CreateTempSubdirectory("paperchase-maps-").FullName;
        try
        {
            File.CreateSymbolicLink(Path.Combine(folder, "office.map.json"), "/dev/zero");
            var maps = ChaseMaps.Definitions(CultureInfo.InvariantCulture, read: MapLoader.FromFolder(folder));
            Assert.Contains("not a regular file", maps[0].CheckProblem());
            // The folder holds no yard file at all, and the yard must still report no problem.
            Assert.Null(maps[1].CheckProblem());
        }
        finally
        {
            // Deleting the folder removes the link, not the device it points to.
            Directory.Delete(folder, recursive: true);
        }
    }
}
