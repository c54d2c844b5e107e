/*
 * Measures the engine's per-frame overhead by stepping one crowded scene. Setup creates the
 * objects, gives each a Spinner, a Drifter and a Counter, and runs the frames before measurement;
 * Frame then only calls host.Frame, which drives the component hooks. The components do very
 * little themselves, and the scene's make-up stays fixed.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scheduling;

namespace PaperChase.Bench;

/// <summary>
/// One steady-state frame of a busy scene: 1,000 active objects with three components each,
/// every component with a per-frame and a late-frame hook, and 100 routines waiting.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBench
{
    GameHost host = null!;

    sealed class Spinner : Component
    {
        float angle;
        protected override void OnFrame() => angle += Clock.Delta * 90f;
        protected override void OnLateFrame() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
    }

    sealed class Drifter : Component
    {
        protected override void OnFrame() => Transform.LocalPosition += new Vector3(0, 0, Clock.Delta);
        /// <summary>
        /// Moving one unit a second, an object that starts at z = 0 needs about 6,000 frames of
        /// 1/60 s to pass 100. The reset goes to zero on all axes, so the object also loses its
        /// starting x.
        /// </summary>
        protected override void OnLateFrame() { if (Transform.LocalPosition.Z > 100f) Transform.LocalPosition = Vector3.Zero; }
    }

    sealed class Counter : Component
    {
        public int Frames;
        public int Lates;
        protected override void OnFrame() => Frames++;
        protected override void OnLateFrame() => Lates++;

        public IEnumerator Sleep()
        {
            // The wait is far longer than any run, so the routine stays suspended and keeps its
            // place among the waiting ones.
            yield return Wait.Seconds(1e9f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        for (int i = 0; i < 1000; i++)
        {
            var obj = host.Scene.CreateObject($"Obj{i}", new Vector3(i % 32, 0, i / 32));
            obj.AddComponent<Spinner>();
            obj.AddComponent<Drifter>();
            var counter = obj.AddComponent<Counter>();
            if (i % 10 == 0) counter.StartRoutine(counter.Sleep());
        }
        for (int i = 0; i < 120; i++) host.Frame(1f / 60f); // past start-up
    }

    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);
}
