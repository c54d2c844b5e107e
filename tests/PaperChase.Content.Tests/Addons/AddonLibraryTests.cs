using System.Globalization;
using PaperChase.Content.Addons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;

namespace PaperChase.Content.Tests.Addons;

/// <summary>An add-ons folder with good and bad files: each good one loads, each bad one is one line, the game plays on with them.</summary>
public sealed class AddonLibraryTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("paperchase-addons-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    string Chasers => Path.Combine(root, AddonLibrary.ChasersFolderName);

    void Put(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Chasers, name), bytes);

    AddonLibrary Folder()
    {
        Directory.CreateDirectory(Chasers);
        Put("bob.png", AddonDecodingTests.Fixture("face-alpha.png"));
        Put("bob.ogg", AddonDecodingTests.Fixture("hum.ogg"));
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
        Assert.Equal(["bob", "deep", "sky", "slow"], library.Chasers.Select(c => c.Stem));
        var bob = library.Chasers[0];
        Assert.Equal(("鲍勃", "Bob the Great"), BothLanguages.Of(bob.Name));
        Assert.Equal((ChaserFile.MaxSpeed, 3f), (bob.Skin.Speed, bob.Skin.Height));
        Assert.Equal(22050, bob.Skin.audioClip.SampleRate);
        Assert.True(bob.Bytes > 96 * 96 * 4, "the memory it holds is counted");

        string Line(string file) => Assert.Single(library.Problems, p => p.File == file).Reason;
        Assert.Contains("beyond the game's bounds", Line("bob.json"));
        Assert.Contains("100000 × 100000", Line("huge.png"));
        Assert.Contains("is not a PNG", Line("letter.png"));
        Assert.Contains("no picture named lonely", Line("lonely.ogg"));
        Assert.Contains("lasts 600 s", Line("slow.ogg"));
        if (OperatingSystem.IsLinux()) Assert.Contains("outside the folder", Line("evil.png"));
        Assert.Equal(OperatingSystem.IsLinux() ? 6 : 5, library.Problems.Count);
        // A chaser whose sound failed still loads, humming as the game's do.
        Assert.NotNull(library.Chasers.Single(c => c.Stem == "slow").Skin.audioClip);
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
        Assert.Equal(PaperChase.Content.Bots.NextbotSkins.Count + 4, sandbox.nextSkins.Count);
        var shelf = host.FindFirst<PaperChase.Content.Sandbox.ChaserShelf>()!;
        Assert.Equal(2, shelf.PageCount);
        shelf.Next();
        sandbox.SpawanNextBots(PaperChase.Content.Bots.NextbotSkins.Count);
        host.RunFrames(3, 1f / 60f);
        var spawned = sandbox.NextBots[^1];
        Assert.Same(library.Chasers[0].Skin.spr, spawned.GetComponentInChildren<Engine.Rendering.SpriteDisplay>()!.Sprite);
        Assert.Equal(ChaserFile.MaxSpeed, spawned.GetComponent<Engine.Navigation.NavMeshAgent>()!.Speed);

        host.Settings.Set(SettingDefinitions.Chasers, ChaserChoice.Mine);
        host.Scenes.Load("yard");
        host.RunFor(8f, 1f / 30f);
        var mine = library.Skins.Select(s => s.spr).ToHashSet();
        var faces = host.FindAll<Game.Agents.Nextbot>().Where(n => n.Object.Name != "Tutorial Target")
            .Select(n => n.GetComponentInChildren<Engine.Rendering.SpriteDisplay>()!.Sprite).ToList();
        Assert.NotEmpty(faces);
        Assert.All(faces, f => Assert.True(f is not null && mine.Contains(f), "every chaser of the round wears one of mine"));
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
