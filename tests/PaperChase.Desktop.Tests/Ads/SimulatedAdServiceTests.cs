/*
 * Drives SimulatedAdService by hand, with Update as its clock, through rewarded videos,
 * interstitials, banners and skipped adverts, then checks the advert texts by language. A request
 * puts an overlay on screen or waits behind the one already there, time passes through Wait, and
 * Claim or Close ends the overlay once its countdown allows. Each test builds its own service, so
 * no state passes between them.
 */
using System.Globalization;
using PaperChase.Desktop.Ads;

namespace PaperChase.Desktop.Tests.Ads;

public class SimulatedAdServiceTests
{
    /// <summary>
    /// Passes time in steps of 0.1 s, as frames would. A length between two steps rounds up: 3.05
    /// takes 31 steps, about 3.1 s.
    /// </summary>
    static void Wait(SimulatedAdService ads, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.1f) ads.Update(0.1f);
    }

    [Fact]
    public void RewardedVideoCountsDownThenClaimEarnsEveryWaitingReward()
    {
        var ads = new SimulatedAdService(AdTexts.English);
        int rewards = 0;
        ads.ShowRewardedVideo(() => rewards++);
        ads.ShowRewardedVideo(() => rewards += 10); // asked again while the first is on screen
        Assert.Equal(AdOverlay.RewardedVideo, ads.Overlay);
        Assert.True(ads.CoversGame);

        // The two waits lie on either side of the countdown's end: at about 4.5 s a claim is
        // ignored, and at about 5.1 s it is accepted.
        Wait(ads, 4.5f);
        ads.Claim(); // too early: nothing happens
        Assert.True(ads.CoversGame);
        Assert.Equal(2, ads.WaitingRewards);

        Wait(ads, 0.6f);
        Assert.True(ads.CanClaim);
        ads.Claim();
        Assert.False(ads.CoversGame);
        Assert.Equal(0, ads.WaitingRewards);
        // One claim settles both waiting requests, yet RewardsEarned goes up by one, not two.
        Assert.Equal(1, ads.RewardsEarned);
    }

    [Fact]
    public void SkippedAdvertsRewardAtOnceAndShowNoBannerNorInterstitial()
    {
        bool skip = true;
        // The delegate captures the local variable, so changing skip further down changes the
        // service's answer without building a new one.
        var ads = new SimulatedAdService(AdTexts.English) { Skipped = () => skip };
        var host = new Engine.Hosting.GameHost(1, new Engine.Storage.MemoryPreferenceStore(), ads);
        int rewards = 0;
        ads.ShowRewardedVideo(() => rewards++);
        Assert.Equal(AdOverlay.None, ads.Overlay);
        Assert.False(ads.CoversGame);
        host.Frame(1f / 60f);
        Assert.Equal(1, rewards);
        ads.ShowNativeAd();
        ads.ShowPlacementAd("Time");
        ads.Update(0.1f);
        Assert.Equal((AdOverlay.None, 0f), (ads.Overlay, ads.BannerLeft));

        skip = false; // the player goes back to the game's own pacing
        ads.ShowRewardedVideo(() => rewards++);
        Assert.Equal(AdOverlay.RewardedVideo, ads.Overlay);
        host.Frame(1f / 60f);
        // Still 1: with skipping off, the second request waits behind its video, and a frame alone
        // does not grant it.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void ClosingTheVideoEarnsNothing()
    {
        var ads = new SimulatedAdService(AdTexts.English);
        ads.ShowRewardedVideo(() => { });
        ads.Close();
        Assert.True(ads.CoversGame, "it cannot be closed during the countdown");
        Wait(ads, 5.1f);
        // The same call that did nothing during the countdown now ends the video, and the waiting
        // request is dropped without being earned.
        ads.Close();
        Assert.False(ads.CoversGame);
        Assert.Equal(0, ads.WaitingRewards);
        Assert.Equal(0, ads.RewardsEarned);
    }

    [Fact]
    public void NativeBannerShowsForThreeSecondsWithoutCoveringTheGame()
    {
        var ads = new SimulatedAdService(AdTexts.English);
        ads.ShowNativeAd();
        Assert.False(ads.CoversGame);
        Assert.True(ads.BannerLeft > 2.9f);
        Wait(ads, 3.05f);
        // About 3.1 s have passed, so an exact 0 shows that the time left stops at zero and does
        // not turn negative.
        Assert.Equal(0f, ads.BannerLeft);
    }

    [Fact]
    public void InterstitialClosesAfterThreeSecondsAndQueuedAdvertsFollow()
    {
        var ads = new SimulatedAdService(AdTexts.English);
        ads.ShowPlacementAd("Time");
        ads.ShowRewardedVideo(() => { });
        Assert.Equal(AdOverlay.Interstitial, ads.Overlay);
        Assert.Equal("Time", ads.Placement);
        Wait(ads, 2f);
        // Refused at about 2 s; the same call at about 3.1 s closes the interstitial and brings up
        // the queued video.
        ads.Close();
        Assert.Equal(AdOverlay.Interstitial, ads.Overlay);
        Wait(ads, 1.1f);
        ads.Close();
        Assert.Equal(AdOverlay.RewardedVideo, ads.Overlay);
        // The queued video counts its age from its own appearance, not from when it was asked for,
        // so its countdown runs in full.
        Assert.Equal(0f, ads.OverlayAge);
    }

    /// <summary>
    /// Both Chinese cultures share one set of texts, and a language with no texts of its own, such
    /// as German, gets English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "领取奖励")]
    [InlineData("zh-TW", "领取奖励")]
    [InlineData("en-GB", "Claim reward")]
    [InlineData("de-DE", "Claim reward")]
    public void ButtonsSpeakTheGamesLanguage(string culture, string claim)
    {
        Assert.Equal(claim, AdTexts.For(CultureInfo.GetCultureInfo(culture)).Claim);
    }

    [Fact]
    public void EveryAdvertTextIsInOneLanguage()
    {
        var english = AdTexts.English;
        foreach (var text in new[] { english.Advert, english.RewardIn, english.Claim, english.Close, english.Sponsored, english.Reward, english.Brand })
            Assert.DoesNotContain(text, c => Engine.UI.TextLayout.IsCjk(c));
        var chinese = AdTexts.Chinese;
        // Only the letters A to Z are barred here, so digits and punctuation may stay in the
        // Chinese texts.
        foreach (var text in new[] { chinese.Advert, chinese.RewardIn, chinese.Claim, chinese.Close, chinese.Sponsored, chinese.Reward, chinese.Brand })
            Assert.DoesNotContain(text, char.IsAsciiLetter);
    }
}
