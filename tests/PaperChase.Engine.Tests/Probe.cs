/*
 * Gives engine tests a component that records the hooks it receives, in order, as label.hook
 * strings, and a helper that builds a host already carrying one. Tests run frames on the host and
 * then inspect the journal.
 */
using System.Collections;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Replaceable, so that several components can write to one list and show their relative order.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";
    public Action<Probe>? OnFrameDo;

    void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnStart() => Note("start");
    /// <summary>
    /// The note comes first, so entries caused by the callback follow this frame's own.
    /// </summary>
    protected internal override void OnFrame() { Note("frame"); OnFrameDo?.Invoke(this); }
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDestroyed() => Note("destroyed");

    public void Ping() => Note("ping");

    /// <summary>
    /// Runs lazily: Ticker(2) notes tick0 on the first advance, tick1 on the second and ends on the
    /// third.
    /// </summary>
    public IEnumerator Ticker(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Note($"tick{i}");
            yield return null;
        }
    }
}

public static class Hosts
{
    /// <summary>A host with one active object carrying a probe.</summary>
    public static (GameHost host, Probe probe) WithProbe(string name = "Thing")
    {
        var host = new GameHost(seed: 7);
        var obj = host.Scene.CreateObject(name);
        var probe = obj.AddComponent<Probe>();
        return (host, probe);
    }
}
