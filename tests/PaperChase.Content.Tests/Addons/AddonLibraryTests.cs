/*
 * Checks how the add-on library reads a folder of players' chasers and how the game then uses
 * them. Folder writes a mix of usable and broken files under a temporary root, starts the library
 * and blocks until it has loaded, so a test that calls it sees a finished list of chasers and
 * problems. One test reads those two lists directly, one feeds JSON straight to the settings
 * parser without any folder, and one hands the library to a real game host and looks at the
 * sandbox shelf and at a round. The library has to be built before the host's build list, since
 * the scenes receive it there.
 */
using PaperChase.Content.Addons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;

namespace PaperChase.Content.Tests.Addons;

/// <summary>An add-ons folder with good and bad files: each good one loads, each bad one is one line, the game plays on with them.</summary>
public sealed class AddonLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case gets its own
    /// folder and no files carry over between them.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("paperchase-addons-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    string Chasers => Path.Combine(root, AddonLibrary.ChasersFolderName);

    /// <summary>
    /// The chasers folder must exist already, because WriteAllBytes creates the file but not its
    /// directory; Folder creates it before the first call.
    /// </summary>
    void Put(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Chasers, name), bytes);

    /// <summary>
    /// Files belong together by stem: bob.png, bob.ogg and bob.json make one chaser. The picture is
    /// the part that can't be missing, so lonely.ogg alone is a problem, while sky has no JSON and
    /// still loads. The caller owns the returned library and disposes of it, which happens before
    /// the test class deletes the root.
    /// </summary>
    AddonLibrary Folder()
    {
        Directory.CreateDirectory(Chasers);
        Put("bob.png", AddonDecodingTests.Fixture("face-alpha.png"));
        Put("bob.ogg", AddonDecodingTests.Fixture("hum.ogg"));
        // Both numbers and text are put to the test here. The speed of 99 comes back as MaxSpeed
        // with a note, the size of 3 is kept, and the direction mark and line break in the English
        // name are gone when it is read back as "Bob the Great".
        Put("bob.json", "{ \"name\": { \"en\": \"Bob\\u202e\\n the Great\", \"zh\": \"鲍勃\" }, \"speed\": 99, \"size\": 3 }"u8.ToArray());
        Put("sky.jpg", AddonDecodingTests.Fixture("photo.jpg"));
        Put("sky.mp3", AddonDecodingTests.Fixture("hum.mp3"));
        Put("deep.png", AddonDecodingTests.Fixture("face16.png"));
        Put("deep.wav", AddonDecodingTests.Wave(22050, 2, 16, 11025));
        Put("huge.png", AddonDecodingTests.HugeHeader());
        Put("letter.png", "Dear chaser,\n"u8.ToArray());
        Put("lonely.ogg", AddonDecodingTests.Fixture("hum.ogg"));
        Put("slow.png", AddonDecodingTests.Fixture("interlaced.png"));
        Put("slow.ogg", AddonDecodingTests.Fixture("long.ogg"));
        // The link is made on Linux alone, so the expectations about evil.png and the total number
        // of problems depend on the platform too.
        if (OperatingSystem.IsLinux()) File.CreateSymbolicLink(Path.Combine(Chasers, "evil.png"), "/etc/hostname");
        var library = new AddonLibrary(root);
        library.Start();
        Assert.True(library.WaitUntilLoaded(TimeSpan.FromSeconds(60)), "the chasers decode within a minute");
        return library;
    }

    [Fact]
    public void EveryGoodFileLoadsAndEveryBadOneIsItsOwnLine()
    {
        using var library = Folder();
        // The list comes out ordered by stem although the files were written in another order; the
        // indexes used below, such as Chasers[0] for bob, rely on that.
        Assert.Equal(["bob", "deep", "sky", "slow"], library.Chasers.Select(c => c.Stem));
        var bob = library.Chasers[0];
        Assert.Equal(("鲍勃", "Bob the Great"), BothLanguages.Of(bob.Name));
        Assert.Equal((ChaserFile.MaxSpeed, 3f), (bob.Skin.Speed, bob.Skin.Height));
        Assert.Equal(22050, bob.Skin.audioClip.SampleRate);
        Assert.True(bob.Bytes > 96 * 96 * 4, "the memory it holds is counted");

        // Assert.Single fails on no match as well as on two, so each lookup also proves that the
        // file was reported exactly once.
        string Line(string file) => Assert.Single(library.Problems, p => p.File == file).Reason;
        Assert.Contains("beyond the game's bounds", Line("bob.json"));
        Assert.Contains("100000 × 100000", Line("huge.png"));
        Assert.Contains("is not a PNG", Line("letter.png"));
        Assert.Contains("no picture named lonely", Line("lonely.ogg"));
        Assert.Contains("lasts 600 s", Line("slow.ogg"));
        if (OperatingSystem.IsLinux()) Assert.Contains("outside the folder", Line("evil.png"));
        // The total closes the list: five files are named above on each platform and evil.png
        // makes the sixth on Linux, so a stray report about a good file such as sky.jpg would fail
        // here.
        Assert.Equal(OperatingSystem.IsLinux() ? 6 : 5, library.Problems.Count);
        // A chaser whose sound failed still loads, humming as the game's do.
        Assert.NotNull(library.Chasers.Single(c => c.Stem == "slow").Skin.audioClip);
    }

    /// <summary>A number inside the bounds is kept without a note, however it rounds to a float; only one beyond them is brought in and named.</summary>
    [Theory]
    [InlineData("{ \"speed\": 4.2, \"size\": 2.7, \"volume\": 0.9 }", 4.2f, 2.7f, 0.9f, null)]
    [InlineData("{ \"volume\": 1.5 }", 4f, 2f, 1f, "its volume 1.5 is beyond the game's bounds (0 to 1); 1 is used")]
    [InlineData("{ \"speed\": 0.1 }", ChaserFile.MinSpeed, 2f, 0.5f, "its speed 0.1 is beyond")]
    public void AChasersNumbersAreKeptInsideTheBoundsAndNamedOnlyBeyondThem(string json, float speed, float size, float volume, string? note)
    {
        // These are the values a chaser has before its JSON is read. They go in by reference and a
        // number absent from the JSON stays as it was, so { "volume": 1.5 } ends as speed 4, size
        // 2 and volume 1.
        float s = 4f, h = 2f, v = 0.5f;
        Assert.Null(ChaserFile.Settings(System.Text.Encoding.UTF8.GetBytes(json), out _, out _, ref s, ref h, ref v, out var notes));
        Assert.Equal((speed, size, volume), (s, h, v));
        if (note is null) Assert.Empty(notes);
        else Assert.StartsWith(note, Assert.Single(notes), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSandboxShelvesThePlayersChasersAfterTheGamesAndARoundOfMineMeetsOnlyThem()
    {
        using var library = Folder();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(seed: 4, prefs) { Settings = new GameSettings { Language = LanguageSetting.English } };
        host.Scenes.SetBuildList(GameContent.Scenes(addons: library));
        host.Scenes.Load("sandbox");
        host.RunFrames(3, 1f / 60f);
        var sandbox = PaperChase.Content.Sandbox.SandboxScene.LevelOf(host.Scene)!;
        // The four extra skins are bob, deep, sky and slow, which come after the game's own.
        Assert.Equal(PaperChase.Content.Bots.NextbotSkins.Count + 4, sandbox.nextSkins.Count);
        var shelf = host.FindFirst<PaperChase.Content.Sandbox.ChaserShelf>()!;
        Assert.Equal(2, shelf.PageCount);
        shelf.Next();
        // The game's skins take the indexes 0 to Count - 1, so index Count is the first add-on,
        // bob.
        sandbox.SpawanNextBots(PaperChase.Content.Bots.NextbotSkins.Count);
        host.RunFrames(3, 1f / 60f);
        var spawned = sandbox.NextBots[^1];
        Assert.Same(library.Chasers[0].Skin.spr, spawned.GetComponentInChildren<Engine.Rendering.SpriteDisplay>()!.Sprite);
        Assert.Equal(ChaserFile.MaxSpeed, spawned.GetComponent<Engine.Navigation.NavMeshAgent>()!.Speed);

        // The choice is set before the yard is loaded, so the round starts with it in force.
        host.Settings.Set(SettingDefinitions.Chasers, ChaserChoice.Mine);
        host.Scenes.Load("yard");
        host.RunFor(8f, 1f / 30f);
        var mine = library.Skins.Select(s => s.spr).ToHashSet();
        var faces = host.FindAll<Game.Agents.Nextbot>().Where(n => n.Object.Name != "Tutorial Target")
            .Select(n => n.GetComponentInChildren<Engine.Rendering.SpriteDisplay>()!.Sprite).ToList();
        // Assert.All passes on an empty list, so without this line a round with no chasers would
        // count as a success.
        Assert.NotEmpty(faces);
        Assert.All(faces, f => Assert.True(f is not null && mine.Contains(f), "every chaser of the round wears one of mine"));
        // Their loops are chasers' sounds: the Chasers volume governs them and the mix ranks them as chasers.
        var hums = host.FindAll<Game.Agents.NextBotInfo>().Select(n => n.audioSource!).ToList();
        Assert.NotEmpty(hums);
        Assert.All(hums, h => Assert.Equal(Engine.Audio.AudioChannel.Chasers, h.Channel));
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
