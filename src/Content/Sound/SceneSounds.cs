using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Player;

namespace PaperChase.Content.Sound;

/// <summary>What each scene is given to be heard: its music, its ambience.</summary>
public static class SceneSounds
{
    /// <summary>The chase music and its director, for a chase level or the sandbox.</summary>
    public static MusicDirector AddChaseMusic(Scene scene, Character character, Game.Flow.Levels.Level? level = null, Game.Flow.Sandbox.SandboxLevel? sandbox = null)
    {
        var music = scene.CreateObject("Music");
        var layers = new AudioSource[MusicSounds.Chase.Count];
        for (int i = 0; i < layers.Length; i++)
            layers[i] = music.AddComponent(Flat(MusicSounds.Chase[i], AudioChannel.Music, loop: true));
        var stinger = music.AddComponent(new AudioSource { SpatialBlend = 0f, Channel = AudioChannel.Music, ReverbSend = 0f, Occludes = false });
        return music.AddComponent(new MusicDirector
        {
            level = level,
            sandbox = sandbox,
            character = character,
            layers = layers,
            stinger = stinger,
            gameOverSting = MusicSounds.GameOver,
        });
    }

    /// <summary>The menu's calm theme, from the moment the menu shows.</summary>
    public static AudioSource AddMenuMusic(Scene scene)
    {
        var source = Flat(MusicSounds.Menu, AudioChannel.Music, loop: true);
        source.Volume = 0.6f;
        source.PlayOnEnable = true;
        return scene.CreateObject("Menu Music").AddComponent(source);
    }

    /// <summary>
    /// A map's sounds: its ambience (the office's vents, and a buzz under each lamp; the yard's
    /// wind and far machinery; open air for the sandbox and for any other map) and the chase music.
    /// </summary>
    public static void AddMapSounds(Scene scene, Maps.MapData map, Character character, Game.Flow.Levels.Level? level = null, Game.Flow.Sandbox.SandboxLevel? sandbox = null)
    {
        var place = map.Kind == Maps.MapKind.Sandbox ? Place.OpenAir : map.Name switch
        {
            "office" => Place.Office,
            "yard" => Place.Yard,
            _ => Place.OpenAir,
        };
        List<Vector3>? lamps = null;
        foreach (var b in map.Blocks)
        {
            if (!b.Material.Equals("lamp", StringComparison.OrdinalIgnoreCase) || !b.Roof) continue;
            (lamps ??= new List<Vector3>()).Add(b.Center - Vector3.UnitY * 0.2f);
        }
        AddAmbience(scene, place, lamps);
        AddChaseMusic(scene, character, level, sandbox);
    }

    /// <summary>The places whose ambience the game knows.</summary>
    public enum Place { Office, Yard, OpenAir }

    /// <summary>
    /// The place's background, everywhere the same, and (in the office) a buzz of its own under
    /// each lamp at <paramref name="lamps"/>, heard within a few metres.
    /// </summary>
    public static SceneObject AddAmbience(Scene scene, Place place, IEnumerable<Vector3>? lamps = null)
    {
        var root = scene.CreateObject("Ambience");
        var bed = place switch
        {
            Place.Office => AmbienceSounds.OfficeBed,
            Place.Yard => AmbienceSounds.YardBed,
            _ => AmbienceSounds.OpenAirBed,
        };
        var source = Flat(bed, AudioChannel.Ambience, loop: true);
        source.PlayOnEnable = true;
        root.AddComponent(source);
        if (lamps is not null)
        {
            int i = 0;
            foreach (var at in lamps)
            {
                var lamp = root.AddChild($"Lamp Buzz {i++}", at);
                lamp.AddComponent(new AudioSource
                {
                    Clip = AmbienceSounds.LampBuzz,
                    Loop = true,
                    PlayOnEnable = true,
                    Channel = AudioChannel.Ambience,
                    SpatialBlend = 1f,
                    MinDistance = 1.5f,
                    MaxDistance = 9f,
                    Volume = 0.5f,
                    ReverbSend = 0.3f,
                });
            }
        }
        return root;
    }

    static AudioSource Flat(AudioClip clip, AudioChannel channel, bool loop) =>
        new() { Clip = clip, Loop = loop, SpatialBlend = 0f, Channel = channel, ReverbSend = 0f, Occludes = false };
}
