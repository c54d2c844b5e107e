/*
 * Checks what is heard by running a host and reading the mixer's peak for a channel, with the
 * loudness of the recorded mix as a second witness in the menu test. Start builds the host with
 * its menus and recorder. A typical test changes a volume or sets off a sound, resets the meters,
 * runs a fraction of a second and reads Peak. That order matters, because a peak left from before
 * the reset would hide a silence or pass for the new sound.
 */
using System.Numerics;
using PaperChase.Content.Menu;
using PaperChase.Content.Sound;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;

namespace PaperChase.Content.Tests.Sound;

/// <summary>The scenes as a player hears them, mixed offline: the menu's theme, each map's ambience and room, the volumes' test tones.</summary>
public class SceneSoundTests
{
    const float Dt = 1f / 60f;

    /// <summary>The game as the desktop starts it, on <paramref name="scene"/>, with the offline mix recorded.</summary>
    static (GameHost Host, AudioCapture Capture) Start(string scene, int tutorial = 1)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", tutorial);
        var host = new GameHost(5, prefs, new InstantAdService());
        host.Scenes.SetBuildList(GameContent.Scenes());
        host.Scenes.Load(scene);
        GameMenus.Create(host);
        // Recording begins before the first frame runs, so the capture holds the mix from the
        // start of play.
        var capture = AudioCapture.Record(host);
        host.Frame(Dt);
        return (host, capture);
    }

    /// <summary>
    /// The channel's number is the index into the meters, so the enum's order and the meter array
    /// must agree.
    /// </summary>
    static float Peak(GameHost host, AudioChannel channel) => host.Audio.Mixer.Meters.Peak[(int)channel];

    [Fact]
    public void TheMenusMusicIsSilentAtMusicVolumeZeroAndTheEffectsAreNot()
    {
        var (host, capture) = Start("menu");
        host.RunFor(1f, Dt);
        Assert.True(Peak(host, AudioChannel.Music) > 0.02f, "at the default volume the menu's theme is heard");

        host.Settings.MusicVolume = 0f;
        // The new volume gets a moment to take effect before the meters and capture are emptied;
        // otherwise the tail of the theme would count as sound.
        host.RunFor(0.2f, Dt);
        host.Audio.Mixer.ResetMeters();
        capture.Clear();
        host.RunFor(1f, Dt);
        // The theme is still playing at volume 0: the setting mutes it and does not stop it.
        Assert.Equal(1, host.Audio.Playing(MusicSounds.Menu));
        Assert.Equal(0f, Peak(host, AudioChannel.Music));
        Assert.True(capture.Rms() < 1e-4f, $"with the music at 0 the menu is silent ({capture.Rms()})");

        // The settings' effects slider plays an effect: heard, though the music is not.
        var settings = GameMenus.Of(host)!;
        settings.OpenSettings();
        host.Frame(Dt);
        settings.Settings!.SliderChanged(SettingDefinitions.EffectsVolume, 80f);
        host.RunFor(0.5f, Dt);
        Assert.True(Peak(host, AudioChannel.Effects) > 0.05f, "the effects are heard at music volume 0");
        // The capture was last cleared before the silent second, so this figure averages that
        // silence with the half second holding the effect.
        Assert.True(capture.Rms() > 0.005f);
        // The meters have not been reset since the music went quiet, so this zero covers the
        // silent second and the effect after it.
        Assert.Equal(0f, Peak(host, AudioChannel.Music));
    }

    [Fact]
    public void AButtonClicksOnTheInterfaceChannelAndIsSilentAtItsVolumeZero()
    {
        var (host, _) = Start("menu");
        host.RunFor(0.3f, Dt);
        var button = host.FindFirst<Engine.UI.UIButton>()!;
        button.Click();
        // No frame has run since the click, so the sound must start within the call itself.
        Assert.Equal(1, host.Audio.Playing(MusicSounds.Click));
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.1f, Dt);
        Assert.True(Peak(host, AudioChannel.Interface) > 0.05f, "the click is heard");

        host.Settings.InterfaceVolume = 0f;
        host.RunFor(0.3f, Dt);
        button.Click();
        // Resetting after the second click drops whatever peak the first one left, so only sound
        // mixed from here on is measured.
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.1f, Dt);
        Assert.Equal(0f, Peak(host, AudioChannel.Interface));
    }

    /// <summary>
    /// The master volume belongs to no single channel; its tone is expected on Interface, which is
    /// why two rows name that channel.
    /// </summary>
    [Theory]
    [InlineData("masterVolume", AudioChannel.Interface)]
    [InlineData("effectsVolume", AudioChannel.Effects)]
    [InlineData("chasersVolume", AudioChannel.Chasers)]
    [InlineData("musicVolume", AudioChannel.Music)]
    [InlineData("ambienceVolume", AudioChannel.Ambience)]
    [InlineData("interfaceVolume", AudioChannel.Interface)]
    public void EachVolumeSliderPlaysItsChannelsSoundEvenUnderThePause(string key, AudioChannel channel)
    {
        var (host, _) = Start("yard");
        host.RunFor(0.5f, Dt);
        var menu = GameMenus.Of(host)!;
        menu.Pause();
        menu.OpenSettings();
        host.Frame(Dt);
        Assert.True(host.Paused, "the pause menu holds the world");
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.3f, Dt);
        // The level held under the pause is the baseline, since a channel may still be sounding
        // when the slider moves.
        float before = Peak(host, channel);

        // Single throws unless exactly one setting has this key, so a renamed key fails here and
        // not at the peak check.
        var setting = (NumberSetting)SettingDefinitions.All.Settings.Single(s => s.Key == key);
        menu.Settings!.SliderChanged(setting, 60f);
        menu.Settings.SliderChanged(setting, 61f); // dragging on: one tone, not one a frame
        Assert.Equal(1, menu.Settings.TestTonesPlayed);
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.4f, Dt);
        // The tone must reach twice the baseline and at least 0.02: a baseline of 0.03 asks for
        // more than 0.06, while a silent channel asks for more than 0.02.
        Assert.True(Peak(host, channel) > MathF.Max(0.02f, before * 2f), $"moving {key} plays a sound on {channel} ({Peak(host, channel):0.000} against {before:0.000} held)");
    }

    [Theory]
    [InlineData("office", "office ambience")]
    [InlineData("yard", "yard ambience")]
    [InlineData("sandbox", "open air")]
    public void EachMapHasItsOwnAmbienceOnTheAmbienceChannel(string scene, string bed)
    {
        var (host, _) = Start(scene);
        host.RunFor(1f, Dt);
        var playing = host.Audio.Sources;
        // A source counts only if it is playing, has the named clip and sits on the ambience
        // channel; a source without a clip simply does not match.
        bool found = false;
        for (int i = 0; i < playing.Count; i++)
            if (playing[i].IsPlaying && playing[i].Clip?.Name == bed && playing[i].Channel == AudioChannel.Ambience) found = true;
        Assert.True(found, $"the {bed} plays");
        Assert.True(Peak(host, AudioChannel.Ambience) > 0.005f);
        host.Settings.AmbienceVolume = 0f;
        // The volume change settles first, so the half second measured below must be completely
        // silent.
        host.RunFor(0.2f, Dt);
        host.Audio.Mixer.ResetMeters();
        host.RunFor(0.5f, Dt);
        Assert.Equal(0f, Peak(host, AudioChannel.Ambience));
    }

    [Fact]
    public void TheOfficeEchoesLikeASmallRoomAndTheYardIsOpenAir()
    {
        // Each scene has its own host, so the two rooms are read independently after the same two
        // seconds.
        var (office, _) = Start("office");
        var (yard, _) = Start("yard");
        office.RunFor(2f, Dt);
        yard.RunFor(2f, Dt);
        // The office's player starts in its open court: walls round, sky above, an echo off the walls.
        Assert.True(office.Audio.Room.Reverb < 0.1f && office.Audio.Room.Echo > 0.05f, $"the court echoes ({office.Audio.Room})");
        Assert.True(yard.Audio.Room.Reverb < 0.05f, $"the yard is dry ({yard.Audio.Room})");

        // Into the north room, under the roof.
        GameContent.ChaseLevel(office)!.player!.Transform.Position = new Vector3(0, 0.05f, -18f);
        // The room's values get three seconds to follow the player indoors, where reverb must pass
        // 0.2 after staying below 0.1 in the court.
        office.RunFor(3f, Dt);
        Assert.True(office.Audio.Room.Reverb > 0.2f, $"the office's rooms reverberate ({office.Audio.Room})");
    }
}
