/*
 * Checks how objects, components, routines and delayed calls live and die under a GameHost. The
 * tests build a scene, switch objects on and off or destroy them, run frames, and often compare
 * the journal of a Probe, whose entries read as label and hook, such as p.late. Creation and
 * enabling happen inside the call that brings an object to life, while start waits for a frame and
 * destruction for the end of one, so where a test runs its frames decides what it may expect.
 */
using System.Collections;
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Scheduling;

namespace PaperChase.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void InactiveTemplateRunsNothingUntilActivatedThenCreatesOnce()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var template = new Template("Bot", () =>
        {
            var root = new SceneObject("Bot");
            // Switching the root off inside the factory makes the whole tree enter the scene
            // inactive, Eyes included, though Eyes itself is not switched off.
            root.SetActive(false);
            root.AddComponent(new Probe { Journal = journal, Label = "root" });
            root.AddChild("Eyes").AddComponent(new Probe { Journal = journal, Label = "eyes" });
            return root;
        });

        var bot = host.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        host.RunFrames(3);
        Assert.Empty(journal);
        Assert.Equal(new Vector3(1, 2, 3), bot.Transform.Position);

        bot.SetActive(true);
        // SetActive walks the tree at once, parent first, and finishes create and enable on one
        // object before it goes on to the child. No start appears yet, as no frame has run since.
        Assert.Equal(["root.create", "root.enable", "eyes.create", "eyes.enable"], journal);
        // Going off and on again before the next frame creates nothing a second time and still
        // leaves one start, while enable runs per activation, so twice for the eyes.
        bot.SetActive(false);
        bot.SetActive(true);
        host.Frame(0.016f);
        Assert.Equal(1, journal.Count(e => e == "root.create"));
        Assert.Equal(1, journal.Count(e => e == "root.start"));
        Assert.Equal(2, journal.Count(e => e == "eyes.enable"));

        // The factory runs again for a second instance, so the two trees share no objects.
        var second = host.Instantiate(template, Vector3.Zero);
        Assert.NotSame(bot, second);
        Assert.NotSame(bot.Children[0], second.Children[0]);
    }

    /// <summary>
    /// Copies the world pose as it stands during OnCreate. Reading the transform after Instantiate
    /// could not tell a pose set in time from one set too late.
    /// </summary>
    sealed class PoseAtCreate : Component
    {
        public Vector3 Position;
        public Quaternion Rotation;

        protected internal override void OnCreate()
        {
            Position = Transform.Position;
            Rotation = Transform.Rotation;
        }
    }

    [Fact]
    public void InstantiatedUnderAParentTheCreationHookSeesTheWorldPoseAsked()
    {
        // The turned, scaled parent makes local and world pose differ clearly. The asked position
        // is (-7, 1, 6) from the parent; undoing the 90 degree yaw gives (-6, 1, -7), and undoing
        // the scale of 2 gives a local position of (-3, 0.5, -3.5). A hook that ran before this
        // conversion would see another place.
        var host = new GameHost();
        var parent = host.Scene.CreateObject("Truck", new Vector3(10, 0, -4));
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var template = new Template("Crate", () =>
        {
            var root = new SceneObject("Crate");
            root.AddComponent<PoseAtCreate>();
            return root;
        });

        var position = new Vector3(3, 1, 2);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 0));
        var crate = host.Instantiate(template, position, rotation, parent);

        var seen = crate.GetComponent<PoseAtCreate>()!;
        Assert.True(Vector3.Distance(position, seen.Position) < 1e-4f, $"created at {seen.Position}");
        // A quaternion and its negative are the same turn, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, seen.Rotation)) > 0.9999f, $"created turned {seen.Rotation}");
        Assert.True(Vector3.Distance(position, crate.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void ParentDeactivationStopsChildRoutinesButNotDelayedCalls()
    {
        var host = new GameHost();
        var parent = host.Scene.CreateObject("Parent");
        var child = parent.AddChild("Child");
        var probe = child.AddComponent<Probe>();
        var routine = probe.StartRoutine(nameof(Probe.Ticker), 100);
        probe.CallLater(nameof(Probe.Ping), 0.5f);
        host.RunFrames(2);
        Assert.True(routine.IsRunning);

        // The child is reached through its parent: ActiveInHierarchy drops while its own
        // ActiveSelf stays true, and that alone ends the routine at once. The delayed call is due
        // at 0.5 s, so the one second run below covers it.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.False(routine.IsRunning);
        int ticks = probe.Journal.Count(e => e.Contains("tick"));

        host.RunFor(1f);
        Assert.Equal(ticks, probe.Journal.Count(e => e.Contains("tick")));
        Assert.Contains("p.ping", probe.Journal); // ran although the object was inactive
    }

    [Fact]
    public void DelayedCallDoesNotRunOnADestroyedObject()
    {
        var (host, probe) = Hosts.WithProbe();
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        host.Frame(0.016f);
        // After 0.016 s the call due at 0.1 s is still pending. Destroying the object drops it,
        // where deactivating would have let it run.
        probe.Object.Destroy();
        host.RunFor(0.5f);
        Assert.DoesNotContain("p.ping", probe.Journal);
        Assert.False(probe.Object.Exists());
        Assert.False(probe.Exists());
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var (host, probe) = Hosts.WithProbe();
        var child = probe.Object.AddChild("Child");
        // The result is carried out in a local and asserted after the frame, because the host logs
        // what a hook throws and goes on, so a failed assert inside the hook could pass unseen.
        bool existedAfterDestroyCall = false;
        probe.OnFrameDo = p =>
        {
            p.Object.Destroy();
            existedAfterDestroyCall = p.Object.Exists() && child.Exists();
        };
        host.Frame(0.016f);
        Assert.True(existedAfterDestroyCall);
        Assert.Contains("p.late", probe.Journal);
        Assert.False(child.Exists());
        Assert.Empty(host.Scene.Roots);
        Assert.Null(host.FindFirst<Probe>());
        Assert.False(EngineObject.Exists(null));
    }

    [Fact]
    public void RoutinesWaitOnSecondsConditionsAndOtherRoutines()
    {
        var (host, probe) = Hosts.WithProbe();
        var log = new List<string>();
        bool gate = false;

        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5f);
            log.Add($"inner done {host.Clock.Time:0.00}");
        }

        IEnumerator Outer()
        {
            log.Add("first step");
            // Yielding the routine that StartRoutine returns holds Outer until Inner has ended.
            // Both log entries carry 0.50, so Outer goes on in the same frame in which Inner ends.
            yield return probe.StartRoutine(Inner());
            log.Add($"after inner {host.Clock.Time:0.00}");
            yield return Wait.Until(() => gate);
            log.Add("gate open");
        }

        probe.StartRoutine(Outer());
        Assert.Equal(["first step"], log); // the first step runs at once
        host.RunFor(1f, 0.1f);
        Assert.Equal(["first step", "inner done 0.50", "after inner 0.50"], log);
        // The closed gate has held Outer since 0.50. Opening it does nothing by itself; the
        // condition is looked at again when the next frame runs.
        gate = true;
        host.Frame(0.1f);
        Assert.Equal("gate open", log[^1]);
    }

    [Fact]
    public void DisablingAComponentStopsItsHooksButNotItsRoutines()
    {
        var (host, probe) = Hosts.WithProbe();
        var routine = probe.StartRoutine(probe.Ticker(10));
        host.Frame(0.016f);
        probe.Enabled = false;
        // Ticker adds an entry a frame and tick1 came before this clear, so two more frames leave
        // tick2 and tick3. Disabling the component spares the routine, unlike deactivating its
        // object or a parent.
        probe.Journal.Clear();
        host.RunFrames(2);
        Assert.DoesNotContain("p.frame", probe.Journal);
        Assert.Equal(["p.tick2", "p.tick3"], probe.Journal);
        Assert.True(routine.IsRunning);
    }

    /// <summary>
    /// A wrong name is refused by the call itself, not a second later when the delayed call would
    /// be due, and the routine's message carries the name that was asked for.
    /// </summary>
    [Fact]
    public void NamedRoutineAndCallWithAWrongNameFailClearly()
    {
        var (host, probe) = Hosts.WithProbe();
        var e = Assert.Throws<ArgumentException>(() => probe.StartRoutine("Tickr", 1));
        Assert.Contains("Tickr", e.Message);
        Assert.Throws<ArgumentException>(() => probe.CallLater("Pong", 1f));
    }

    /// <summary>
    /// Deep is active itself but sits under the inactive Hidden, which sets the lookups apart:
    /// searches from an object and Scene.Find see it, while the host's FindFirst and FindByName
    /// pass over it. FindFirst therefore returns B's probe although A comes first.
    /// </summary>
    [Fact]
    public void FindsComponentsAndObjects()
    {
        var host = new GameHost();
        var a = host.Scene.CreateObject("A");
        var hidden = a.AddChild("Hidden");
        hidden.SetActive(false);
        var deep = hidden.AddChild("Deep");
        var deepProbe = deep.AddComponent<Probe>();
        var b = host.Scene.CreateObject("B");
        var bProbe = b.AddComponent<Probe>();

        Assert.Same(deepProbe, a.GetComponentInChildren<Probe>()); // inactive included
        Assert.Null(a.GetComponentInChildren<Probe>(includeInactive: false));
        Assert.Same(bProbe, host.FindFirst<Probe>()); // scene-wide: first active
        Assert.Same(deep, host.Scene.Find("Deep"));
        Assert.Null(host.FindByName("Deep"));
        Assert.Same(deep, a.FindChild("Hidden/Deep"));
        // The upward search begins at the object itself, so Deep finds its own probe.
        Assert.Same(deepProbe, deep.GetComponentInParent<Probe>());
    }
}
