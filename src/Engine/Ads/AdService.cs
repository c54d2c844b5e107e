using PaperChase.Engine.Diagnostics;

namespace PaperChase.Engine.Ads;

/// <summary>
/// The advertising service as the game uses it. Requests return nothing. A rewarded request
/// registers its callback; when the service reports an earned reward, the callbacks of every
/// rewarded request since the last earned reward run once each, in request order, on the main
/// thread during the next frame's input step.
/// </summary>
public abstract class AdService
{
    readonly List<Action> waiting = new();
    readonly List<Action> earned = new();
    readonly List<Action> running = new();

    /// <summary>Rewarded requests whose reward has not been earned yet.</summary>
    public int WaitingRewards => waiting.Count;

    /// <summary>
    /// An advert covers the game and waits for the player (a video to claim or close, an
    /// interstitial to close): the world stands still under it and the mouse is free for it.
    /// </summary>
    public virtual bool CoversGame => false;

    /// <summary>Requests a rewarded video; <paramref name="onReward"/> runs once the reward is earned.</summary>
    public void ShowRewardedVideo(Action onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        waiting.Add(onReward);
        OnRewardedVideoRequested();
    }

    /// <summary>Requests a native advert.</summary>
    public void ShowNativeAd() => OnNativeAdRequested();

    /// <summary>Requests the advert placement of this name.</summary>
    public void ShowPlacementAd(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        OnPlacementAdRequested(name);
    }

    /// <summary>
    /// Reports that the reward was earned: every rewarded request made since the last earned
    /// reward will have its callback run at the next dispatch.
    /// </summary>
    public void EarnReward()
    {
        earned.AddRange(waiting);
        waiting.Clear();
    }

    /// <summary>Drops the waiting requests without a reward (the player closed the video early).</summary>
    public void DeclineReward() => waiting.Clear();

    protected abstract void OnRewardedVideoRequested();

    protected abstract void OnNativeAdRequested();

    protected abstract void OnPlacementAdRequested(string name);

    /// <summary>Runs the callbacks of earned rewards in request order; the host calls it once a frame.</summary>
    internal void Dispatch(DiagnosticLog log)
    {
        if (earned.Count == 0) return;
        running.AddRange(earned);
        earned.Clear();
        for (int i = 0; i < running.Count; i++)
        {
            try { running[i](); }
            catch (Exception e) { log.Error($"advert reward callback failed: {e.GetType().Name}: {e.Message}"); }
        }
        running.Clear();
    }
}

/// <summary>An advertising service for tests: it counts requests, and the test decides when a reward is earned.</summary>
public sealed class RecordingAdService : AdService
{
    readonly List<string> placements = new();

    /// <summary>Set by a test while it plays an advert on screen over the game.</summary>
    public bool Covering { get; set; }

    public override bool CoversGame => Covering;

    public int RewardedRequests { get; private set; }

    public int NativeRequests { get; private set; }

    /// <summary>Placement names in the order they were requested.</summary>
    public IReadOnlyList<string> PlacementRequests => placements;

    /// <summary>Earns the reward for every waiting request; the callbacks run during the next frame.</summary>
    public void GrantReward() => EarnReward();

    protected override void OnRewardedVideoRequested() => RewardedRequests++;

    protected override void OnNativeAdRequested() => NativeRequests++;

    protected override void OnPlacementAdRequested(string name) => placements.Add(name);
}

/// <summary>A service whose every rewarded video is watched to the end at once; for headless runs.</summary>
public sealed class InstantAdService : AdService
{
    protected override void OnRewardedVideoRequested() => EarnReward();

    protected override void OnNativeAdRequested() { }

    protected override void OnPlacementAdRequested(string name) { }
}

/// <summary>A service that never has an advert to show, so no reward is ever earned.</summary>
public sealed class NoAdService : AdService
{
    protected override void OnRewardedVideoRequested() => DeclineReward();

    protected override void OnNativeAdRequested() { }

    protected override void OnPlacementAdRequested(string name) { }
}
