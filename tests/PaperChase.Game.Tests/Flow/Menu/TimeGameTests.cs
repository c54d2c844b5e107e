/*
 * These tests run a TimeGame component on a simulated host and read the advert requests from a
 * recording ad service. The local helper builds a bare host with a single timer, while the
 * scene-load test uses MenuFixture, because it needs real scenes to switch between. Time moves
 * just when a test runs frames, so each case steps to just short of the interval, checks that
 * nothing came, and then steps past it.
 */
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Game.Flow.Menu;

namespace PaperChase.Game.Tests.Flow.Menu;

public class TimeGameTests
{
    const float Step = 0.02f;

    /// <summary>
    /// Runs one frame before returning, so LastAdvertTime already holds the clock time from which
    /// the first interval counts.
    /// </summary>
    static (GameHost Host, RecordingAdService Ads, TimeGame Timer) Timer(float targetTime = 120f)
    {
        var ads = new RecordingAdService();
        var host = new GameHost(ads: ads);
        var timer = host.Scene.CreateObject("Timer").AddComponent(new TimeGame { TargetTime = targetTime });
        host.Frame(Step);
        return (host, ads, timer);
    }

    [Fact]
    public void AdvertsComeEveryIntervalOfGameTimeAndNoneWhilePaused()
    {
        var (host, ads, timer) = Timer();
        float first = timer.LastAdvertTime;
        Assert.Equal(host.Clock.Time, first);

        // The two runs bracket the 120 s target: 119.9 s asks for nothing, and 120.1 s has asked
        // once.
        host.RunFor(119.9f, Step);
        Assert.Empty(ads.PlacementRequests);
        host.RunFor(0.2f, Step);
        Assert.Equal(["Time"], ads.PlacementRequests);
        Assert.InRange(timer.LastAdvertTime - first, 120f, 120.03f);

        host.TimeScale.Set(0f, "test");
        // Ten minutes of frames at time scale 0 would cover five intervals if paused time counted.
        host.RunFor(600f, 0.1f);
        Assert.Single(ads.PlacementRequests);

        host.TimeScale.Set(1f, "test");
        // The first advert came up to 0.1 s before the pause, so 119.8 s more reaches at most
        // 119.9 s, and the next 0.3 s crosses 120.
        host.RunFor(119.8f, Step);
        Assert.Single(ads.PlacementRequests);
        host.RunFor(0.3f, Step);
        Assert.Equal(2, ads.PlacementRequests.Count);
        Assert.Equal(host.Clock.Time, timer.timee);
    }

    [Fact]
    public void TheFirstInstanceOutlivesSceneLoadsAndLaterCopiesRemoveThemselves()
    {
        var f = new MenuFixture(withTimedAdvert: true, targetTime: 120f);
        var first = Assert.Single(f.Host.FindAll<TimeGame>());
        float startedAt = first.LastAdvertTime;

        f.Host.RunFor(50f, Step);
        f.Host.Scenes.Load(1);
        f.Host.RunFor(20f, Step);
        Assert.Equal("MapA", f.SceneName);
        Assert.Same(first, Assert.Single(f.Host.FindAll<TimeGame>()));

        f.OpenMenu();
        f.Host.Frame(Step);
        Assert.Same(first, Assert.Single(f.Host.FindAll<TimeGame>()));
        Assert.Single(f.Host.Scene.Roots, r => r.Name == "Timer");
        Assert.Equal(startedAt, first.LastAdvertTime);
        Assert.Empty(f.Ads.PlacementRequests);

        // The count goes on across the loads: 120 s after the very first frame.
        Assert.True(f.Host.RunUntil(() => f.Ads.PlacementRequests.Count == 1, maxSeconds: 60f, Step), "the first timed advert comes 120 s after the first frame, loads or not");
        Assert.InRange(f.Host.Clock.Time - startedAt, 120f, 120.03f);
    }

    [Fact]
    public void ACopyTakesOverOnceTheInstanceIsDestroyed()
    {
        var (host, ads, timer) = Timer(targetTime: 5f);
        // The first timer goes long before its 5 s are up, so the one request counted below must
        // come from its successor.
        host.Destroy(timer.Object);
        host.Frame(Step);

        var next = host.Scene.CreateObject("Timer2").AddComponent(new TimeGame { TargetTime = 5f });
        host.RunFor(5.1f, Step);

        Assert.True(next.Exists());
        Assert.Single(ads.PlacementRequests);
    }
}
