/*
 * Checks when the callbacks of rewarded adverts run. A request only queues its callback;
 * GrantReward releases those waiting at that moment, and the host's next frame runs them. The host
 * therefore has to be built with the same ad service the test talks to.
 */
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;

namespace PaperChase.Engine.Tests.Ads;

public class AdServiceTests
{
    [Fact]
    public void EarnedRewardRunsEveryWaitingCallbackOnceInRequestOrder()
    {
        var ads = new RecordingAdService();
        var host = new GameHost(ads: ads);
        var order = new List<string>();
        ads.ShowRewardedVideo(() => order.Add("respawn"));
        ads.ShowNativeAd();
        ads.ShowRewardedVideo(() => order.Add("weapon"));
        ads.ShowPlacementAd("Time");
        host.RunFrames(3);
        Assert.Empty(order); // nothing before the reward is earned

        ads.GrantReward();
        // Queued between the grant and the frame that delivers it, so it must not share in that
        // reward.
        ads.ShowRewardedVideo(() => order.Add("after")); // asked after the reward: waits for the next
        Assert.Empty(order); // callbacks run in a frame, not inside the report
        host.Frame(0.016f);
        Assert.Equal(["respawn", "weapon"], order);
        host.RunFrames(2);
        Assert.Equal(["respawn", "weapon"], order);

        ads.GrantReward();
        host.Frame(0.016f);
        Assert.Equal(["respawn", "weapon", "after"], order);
        // Each kind of request is recorded separately, and three of them were for rewarded videos.
        Assert.Equal((3, 1), (ads.RewardedRequests, ads.NativeRequests));
        Assert.Equal(["Time"], ads.PlacementRequests);
    }

    [Fact]
    public void AFailingCallbackDoesNotStopTheOthers()
    {
        var ads = new RecordingAdService();
        var host = new GameHost(ads: ads);
        var order = new List<string>();
        // The failing callback is queued first; in the other order "second" would run even if an
        // exception ended the loop.
        ads.ShowRewardedVideo(() => throw new InvalidOperationException("broken"));
        ads.ShowRewardedVideo(() => order.Add("second"));
        ads.GrantReward();
        host.Frame(0.016f);
        Assert.Equal(["second"], order);
        Assert.True(host.Log.Contains("broken"));
    }
}
