using System.Runtime.CompilerServices;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Game.Flow.Menu;

/// <summary>
/// The timed advert: every <see cref="TargetTime"/> seconds of game time it requests the
/// advert placement "Time". One instance lives for the whole run of the game: the first one
/// created keeps its object across scene loads, and every later copy (the menu's, each time
/// the menu is loaded again) removes its own object at once. It counts in physics steps, so
/// it pauses with the game (the weapon pause, the end of a round) and keeps counting through
/// scene loads, the menu included.
/// </summary>
public sealed class TimeGame : Component
{
    /// <summary>The placement requested each interval.</summary>
    public const string Placement = "Time";

    /// <summary>
    /// Seconds of game time between two timed adverts. Three minutes: less than one 250-second
    /// round, so a long session sees an advert now and then, yet far enough apart that a
    /// player never meets two in one round, nor one right after the menu's own adverts.
    /// </summary>
    public float TargetTime = 180f;

    // One run of the game is one host, so the instance is kept per host: hosts side by side
    // (tests, simulations) each get their own, and a collected host takes its entry with it.
    static readonly ConditionalWeakTable<GameHost, TimeGame> Instances = new();

    float time;

    /// <summary>The game time at the last physics step, to look at; nothing reads it.</summary>
    public float timee;

    bool removed;

    TimeGame? instance
    {
        get => Instances.TryGetValue(Host, out var found) && found.Exists() && !found.IsDestroyPending && !found.removed ? found : null;
        set
        {
            if (value is null) Instances.Remove(Host);
            else Instances.AddOrUpdate(Host, value);
        }
    }

    /// <summary>The instance running for this host, or null.</summary>
    internal static TimeGame? InstanceOf(GameHost host) =>
        Instances.TryGetValue(host, out var found) && found.Exists() && !found.removed ? found : null;

    /// <summary>Game time of the last timed advert, or of the instance's first frame.</summary>
    internal float LastAdvertTime => time;

    protected override void OnCreate()
    {
        var current = instance;
        if (current is not null && current != this)
        {
            removed = true;
            Enabled = false;
            Object.Destroy();
            return;
        }
        instance = this;
        var root = Object;
        while (root.Parent is not null) root = root.Parent;
        root.KeepAcrossLoads();
    }

    protected override void OnStart()
    {
        if (removed) return;
        time = Clock.Time;
    }

    protected override void OnPhysicsStep()
    {
        if (removed) return;
        float now = Clock.Time;
        timee = now;
        if (now - time >= TargetTime)
        {
            time = now;
            Host.Ads.ShowPlacementAd(Placement);
        }
    }
}
