using System.Globalization;
using PaperChase.Content;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Texts;

namespace PaperChase.Desktop.Ads;

/// <summary>What the advert simulation shows over the game.</summary>
internal enum AdOverlay
{
    None,
    /// <summary>A rewarded video: a countdown, then "Claim reward" and "Close".</summary>
    RewardedVideo,
    /// <summary>A placement's interstitial that can be closed after a few seconds.</summary>
    Interstitial,
}

/// <summary>The simulation's texts in the game's language, from the text tables (<c>ad.*</c>).</summary>
internal sealed record AdTexts(string Advert, string RewardIn, string Claim, string Close, string Sponsored, string Reward, string Brand)
{
    public static AdTexts English => For(GameContent.Texts, GameContent.Texts.IndexOf("en"));

    public static AdTexts Chinese => For(GameContent.Texts, GameContent.Texts.IndexOf("zh"));

    /// <summary>The texts in the language at <paramref name="language"/> of <paramref name="table"/>.</summary>
    public static AdTexts For(TextTable table, int language)
    {
        string Say(int field) => Fields[field].Resolve(table, language);
        return new(Say(0), Say(1), Say(2), Say(3), Say(4), Say(5), Say(6));
    }

    // The words of the record's fields, in their order.
    static readonly Words[] Fields =
        [new("ad.advert"), new("ad.rewardIn"), new("ad.claim"), new("ad.close"), new("ad.sponsored"), new("ad.reward"), new("menu.title")];

    /// <summary>The game's texts in the language of <paramref name="culture"/>, English when the game has none in it.</summary>
    public static AdTexts For(CultureInfo culture)
    {
        int language = GameContent.Texts.IndexOf(culture.TwoLetterISOLanguageName);
        return For(GameContent.Texts, language >= 0 ? language : GameContent.Texts.Fallback);
    }
}

/// <summary>
/// Adverts as the desktop plays them: a rewarded video covers the game with a five-second
/// countdown and then offers "Claim reward" (earns it) and "Close" (earns nothing); a native
/// advert shows a banner for three seconds while play goes on; a placement shows an
/// interstitial that can be closed after three seconds. While a video or an interstitial is
/// up the desktop stops advancing the world. Requests that come while one is showing wait
/// their turn; rewarded requests made meanwhile share the reward of the video on screen.
/// All timing is in real seconds, given to <see cref="Update"/>.
/// </summary>
internal sealed class SimulatedAdService : AdService
{
    public const float RewardedCountdown = 5f;
    public const float BannerSeconds = 3f;
    public const float InterstitialLock = 3f;

    readonly Queue<(AdOverlay Kind, string Placement)> queue = new();

    public SimulatedAdService(AdTexts texts) => Texts = texts;

    /// <summary>The texts the overlays show; set again when the player changes the language.</summary>
    public AdTexts Texts { get; set; }

    public AdOverlay Overlay { get; private set; }

    /// <summary>The placement name of the interstitial on screen.</summary>
    public string Placement { get; private set; } = "";

    /// <summary>Real seconds the current overlay has been up.</summary>
    public float OverlayAge { get; private set; }

    /// <summary>Seconds the native banner still shows; 0 when hidden.</summary>
    public float BannerLeft { get; private set; }

    /// <summary>True while an overlay covers the game and the world must not advance.</summary>
    public override bool CoversGame => Overlay != AdOverlay.None;

    /// <summary>Seconds until the video's buttons appear.</summary>
    public float CountdownLeft => Overlay == AdOverlay.RewardedVideo ? MathF.Max(0f, RewardedCountdown - OverlayAge) : 0f;

    public bool CanClaim => Overlay == AdOverlay.RewardedVideo && OverlayAge >= RewardedCountdown;

    public bool CanClose =>
        Overlay == AdOverlay.RewardedVideo ? OverlayAge >= RewardedCountdown :
        Overlay == AdOverlay.Interstitial && OverlayAge >= InterstitialLock;

    public int RewardsEarned { get; private set; }

    public void Update(float realDelta)
    {
        if (!(realDelta > 0f) || !float.IsFinite(realDelta)) return;
        BannerLeft = MathF.Max(0f, BannerLeft - realDelta);
        if (Overlay != AdOverlay.None) OverlayAge += realDelta;
        else ShowNext();
    }

    /// <summary>The player takes the reward: every waiting rewarded request earns it.</summary>
    public void Claim()
    {
        if (!CanClaim) return;
        EarnReward();
        RewardsEarned++;
        Finish();
    }

    /// <summary>The player closes the overlay; a video closed this way earns nothing.</summary>
    public void Close()
    {
        if (!CanClose) return;
        if (Overlay == AdOverlay.RewardedVideo) DeclineReward();
        Finish();
    }

    void Finish()
    {
        Overlay = AdOverlay.None;
        OverlayAge = 0f;
        Placement = "";
        ShowNext();
    }

    void ShowNext()
    {
        while (queue.Count > 0)
        {
            var (kind, placement) = queue.Dequeue();
            // A video whose requests were all served meanwhile has nothing left to reward.
            if (kind == AdOverlay.RewardedVideo && WaitingRewards == 0) continue;
            Overlay = kind;
            Placement = placement;
            OverlayAge = 0f;
            return;
        }
    }

    /// <summary>
    /// The player chose to skip adverts (<see cref="PaperChase.Engine.Settings.SettingDefinitions.Adverts"/>):
    /// a reward comes at once, and no banner or interstitial shows. Read at each request, so a
    /// change in the settings counts from the next one.
    /// </summary>
    public Func<bool>? Skipped { get; set; }

    bool Skipping => Skipped?.Invoke() == true;

    protected override void OnRewardedVideoRequested()
    {
        if (Skipping && Overlay != AdOverlay.RewardedVideo)
        {
            EarnReward();
            RewardsEarned++;
            return;
        }
        if (Overlay == AdOverlay.RewardedVideo) return;
        foreach (var (kind, _) in queue) if (kind == AdOverlay.RewardedVideo) return;
        queue.Enqueue((AdOverlay.RewardedVideo, ""));
        if (Overlay == AdOverlay.None) ShowNext();
    }

    protected override void OnNativeAdRequested()
    {
        if (!Skipping) BannerLeft = BannerSeconds;
    }

    protected override void OnPlacementAdRequested(string name)
    {
        if (Skipping) return;
        queue.Enqueue((AdOverlay.Interstitial, name));
        if (Overlay == AdOverlay.None) ShowNext();
    }
}
