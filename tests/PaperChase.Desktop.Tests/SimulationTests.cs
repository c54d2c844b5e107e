/*
 * Checks the timed runs that need no window: their length, their JSON report and their recorded
 * sound. The first two tests build a GameHost in-process and parse what Simulation.Run returns,
 * one with small components that stop time or fail on purpose, the other with the real yard scene
 * and an autopilot. The last starts the executable and reads the WAV file it leaves behind.
 */
using System.Text.Json;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Storage;

namespace PaperChase.Desktop.Tests;

public class SimulationTests
{
    /// <summary>
    /// Stops game time once a second of it has passed, yet keeps counting frames. The count reaches
    /// the report through Report and shows that frames go on under a time scale of zero.
    /// </summary>
    sealed class Pauser : Component, ISceneReporter
    {
        public int Frames;
        protected override void OnFrame()
        {
            Frames++;
            // Game time stands still from here on, so the condition stays true and the scale is
            // set to zero again in every later frame.
            if (Clock.Time >= 1f) Host.TimeScale.Set(0f, "test");
        }

        public void Report(IDictionary<string, object?> values)
        {
            values["frames"] = Frames;
            // Nesting and NaN are the hard cases for the report: JSON has no NaN number, so the
            // test expects the string "NaN".
            values["nested"] = new Dictionary<string, object?> { ["list"] = new[] { 1, 2 }, ["nan"] = float.NaN };
        }
    }

    /// <summary>
    /// Throws from its report, to show that the message ends up under reportFailed and the other
    /// figures still come out.
    /// </summary>
    sealed class Broken : Component, ISceneReporter
    {
        public void Report(IDictionary<string, object?> values) => throw new InvalidOperationException("no figures");
    }

    [Fact]
    public void APausedGameStillEndsTheRunAndTheReportSaysSo()
    {
        var host = new GameHost(seed: 1);
        var obj = host.Scene.CreateObject("Controller");
        obj.AddComponent<Pauser>();
        obj.AddComponent<Broken>();
        host.Log.Error("something went wrong");

        using var json = JsonDocument.Parse(Simulation.Run(host, "test", 3f));
        var root = json.RootElement;
        // 3 s at 60 frames a second is 180 frames, counted in real time because game time stops
        // near 1 s.
        Assert.Equal(180, root.GetProperty("frames").GetInt32());
        Assert.Equal(0.0, root.GetProperty("timeScale").GetDouble());
        // The pause falls on the first frame at or after 1 s; 0.05 s leaves room for three frames
        // of 1/60 s.
        Assert.InRange(root.GetProperty("gameTime").GetDouble(), 1.0, 1.05);
        Assert.Equal(3.0, root.GetProperty("realTime").GetDouble(), 3);
        var controller = root.GetProperty("controller");
        Assert.Equal(180, controller.GetProperty("Pauser").GetProperty("frames").GetInt32());
        Assert.Equal(2, controller.GetProperty("Pauser").GetProperty("nested").GetProperty("list").GetArrayLength());
        Assert.Equal("NaN", controller.GetProperty("Pauser").GetProperty("nested").GetProperty("nan").GetString());
        Assert.Contains("no figures", controller.GetProperty("Broken").GetProperty("reportFailed").GetString());
        Assert.Equal("error: something went wrong", root.GetProperty("errors")[0].GetString());
        Assert.Equal(1, root.GetProperty("objects").GetProperty("byKind").GetProperty("Pauser").GetInt32());
    }

    [Fact]
    public void ASoakRunRestartsTheRoundItEndsAndReportsMemory()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        var scenes = SceneCatalog.BuildList();
        var yard = SceneCatalog.Find(scenes, "yard")!;
        var options = DesktopOptions.Parse(["--seed", "4"], out _)!;
        var host = Program.CreateHost(options, prefs, new InstantAdService(), new DiagnosticLog(), scenes, yard);
        var pilot = Content.GameContent.StartAutopilot(host, 4);

        // One round is a six-second countdown and 250 s of clock, with the weapon panels' pauses; then the restart is pressed.
        using var json = JsonDocument.Parse(Simulation.Run(host, yard.Name, 290f, pilot, soak: true));
        var root = json.RootElement;

        // 6 + 250 = 256 s, which leaves 34 of the 290 s for the panels' pauses and the restart,
        // and far too little for a second round to end.
        Assert.Equal(1, root.GetProperty("soak").GetProperty("roundsRestarted").GetInt32());
        Assert.NotEqual("round over", root.GetProperty("controller").GetProperty("Level").GetProperty("phase").GetString());
        var memory = root.GetProperty("memory");
        Assert.True(memory.GetProperty("end").GetProperty("workingSetMB").GetDouble() > 0, "the report should give the working set");
        // A count can't be negative, so this really checks that the field is there and is an
        // integer; GetProperty throws when it is missing.
        Assert.True(memory.GetProperty("gcCollections").GetProperty("gen2").GetInt32() >= 0);
        Assert.Equal(0, root.GetProperty("errorCount").GetInt32());
    }

    [Fact]
    public void RecordAudioWritesWhatAPlayerWouldHaveHeardWithoutASoundDevice()
    {
        string folder = GameProcess.TempFolder();
        try
        {
            string wav = Path.Combine(folder, "run.wav");
            var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = folder, ["PAPERCHASE_CONFIG_DIR"] = folder, ["DISPLAY"] = null };
            var run = GameProcess.Run(["--scene", "sandbox", "--simulate", "3", "--autopilot", "--seed", "2", "--record-audio", wav], env);
            Assert.Equal(0, run.ExitCode);

            using var json = JsonDocument.Parse(run.Output);
            var audio = json.RootElement.GetProperty("audio");
            Assert.Equal(3.0, audio.GetProperty("seconds").GetDouble(), 2);
            Assert.True(audio.GetProperty("peakDb").GetDouble() <= 0.0, "the mix never passes full scale");

            var bytes = File.ReadAllBytes(wav);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // Offsets in the usual 44-byte WAV header: channels at 22, sample rate at 24, length
            // of the sample data at 40.
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(48000, BitConverter.ToInt32(bytes, 24));
            int data = BitConverter.ToInt32(bytes, 40);
            // 3 s × 48000 samples × 4 bytes (two channels of 16 bits) = 576000 bytes, and the file
            // is exactly the header longer.
            Assert.Equal(3 * 48000 * 4, data);
            Assert.Equal(44 + data, bytes.Length);
            int loud = 0;
            // Walks the 16-bit samples of both channels after the header. 300 of 32768 is about
            // −41 dB, so faint noise does not count as sound.
            for (int i = 44; i + 1 < bytes.Length; i += 2) if (Math.Abs(BitConverter.ToInt16(bytes, i)) > 300) loud++;
            Assert.True(loud > 1000, "the run's sound is in the file, not silence");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
