using System.Globalization;
using System.Numerics;
using PaperChase.Desktop.Rendering;
using Raylib_cs;

namespace PaperChase.Desktop.Ads;

/// <summary>Draws the advert simulation over the game and turns clicks and keys on it into claim and close.</summary>
internal sealed class AdOverlayView
{
    readonly SimulatedAdService ads;
    readonly FontLibrary fonts;
    readonly string[] countdownTexts = new string[7];
    readonly string[] closeTexts = new string[5];
    Rectangle claimButton, closeButton;
    AdTexts? textsMade;

    public AdOverlayView(SimulatedAdService ads, FontLibrary fonts)
    {
        this.ads = ads;
        this.fonts = fonts;
        MakeTexts();
    }

    /// <summary>The countdown and close texts in the language the adverts speak now (the player may switch it).</summary>
    void MakeTexts()
    {
        var t = textsMade = ads.Texts;
        for (int i = 0; i < countdownTexts.Length; i++) countdownTexts[i] = string.Format(CultureInfo.InvariantCulture, t.RewardIn, i);
        for (int i = 0; i < closeTexts.Length; i++) closeTexts[i] = i == 0 ? t.Close : $"{t.Close} ({i})";
        // Every language's letters are in the atlas from the start (the desktop asks for the whole text table).
        foreach (var s in new[] { t.Advert, t.Claim, t.Close, t.Sponsored, t.Reward, t.Brand }) fonts.Require(s);
        foreach (var s in countdownTexts) fonts.Require(s);
        foreach (var s in closeTexts) fonts.Require(s);
    }

    /// <summary>Handles the pointer and keys for the overlay on screen; call once a frame before drawing.</summary>
    public void HandleInput(Vector2 mouse, bool clicked, bool enter, bool escape)
    {
        if (ads.Overlay == AdOverlay.None) return;
        if (ads.CanClaim && (enter || clicked && Raylib.CheckCollisionPointRec(mouse, claimButton))) ads.Claim();
        else if (ads.CanClose && (escape || clicked && Raylib.CheckCollisionPointRec(mouse, closeButton))) ads.Close();
    }

    public void Draw(int width, int height, double realTime)
    {
        if (!ReferenceEquals(textsMade, ads.Texts)) MakeTexts();
        float k = Scale(width, height);
        if (ads.BannerLeft > 0f) DrawBanner(width, height);
        if (ads.Overlay == AdOverlay.None) return;

        Raylib.DrawRectangle(0, 0, width, height, new Color(8, 10, 16, 235));
        var card = Card(width, height);
        Raylib.DrawRectangleGradientEx(card, new Color(255, 140, 60, 255), new Color(230, 60, 90, 255), new Color(90, 60, 200, 255), new Color(40, 140, 230, 255));
        // Something moving, so the video reads as a video.
        float t = (float)realTime;
        var ball = new Vector2(card.X + card.Width * (0.5f + 0.35f * MathF.Sin(t * 1.3f)), card.Y + card.Height * (0.55f - 0.25f * MathF.Abs(MathF.Sin(t * 3.1f))));
        Raylib.DrawCircleV(ball, 38 * k, new Color(255, 255, 255, 230));
        Raylib.DrawCircleV(ball + new Vector2(-12, -8) * k, 6 * k, new Color(20, 20, 20, 255));
        Raylib.DrawCircleV(ball + new Vector2(12, -8) * k, 6 * k, new Color(20, 20, 20, 255));
        Label(ads.Texts.Advert, new Vector2(card.X + 20 * k, card.Y + 16 * k), 26 * k, new Color(255, 255, 255, 220));
        Centered(ads.Texts.Brand, card.X + card.Width * 0.5f, card.Y + 60 * k, 52 * k, Color.White);

        if (ads.Overlay == AdOverlay.RewardedVideo)
        {
            Centered(ads.Texts.Reward, card.X + card.Width * 0.5f, card.Y + card.Height - 56 * k, 26 * k, new Color(255, 255, 255, 230));
            if (!ads.CanClaim)
            {
                int left = Math.Clamp((int)MathF.Ceiling(ads.CountdownLeft), 0, countdownTexts.Length - 1);
                var text = countdownTexts[left];
                float w = fonts.Measure(text, 26 * k);
                Label(text, new Vector2(card.X + card.Width - w - 20 * k, card.Y + 16 * k), 26 * k, Color.White);
                claimButton = closeButton = default;
            }
            else
            {
                float y = card.Y + card.Height + 24 * k;
                claimButton = new Rectangle(width * 0.5f - 270 * k, y, 300 * k, 64 * k);
                closeButton = new Rectangle(width * 0.5f + 50 * k, y, 220 * k, 64 * k);
                Button(claimButton, ads.Texts.Claim, new Color(60, 190, 90, 255), k);
                Button(closeButton, ads.Texts.Close, new Color(90, 96, 110, 255), k);
            }
        }
        else
        {
            if (ads.Placement.Length > 0) Label(ads.Placement, new Vector2(card.X + 20 * k, card.Y + card.Height - 40 * k), 22 * k, new Color(255, 255, 255, 200));
            int locked = Math.Clamp((int)MathF.Ceiling(SimulatedAdService.InterstitialLock - ads.OverlayAge), 0, closeTexts.Length - 1);
            closeButton = InterstitialClose(width, height);
            claimButton = default;
            Button(closeButton, closeTexts[locked], ads.CanClose ? new Color(90, 96, 110, 255) : new Color(60, 62, 70, 255), k);
        }
    }

    static float Scale(int width, int height) => MathF.Min(width / 1280f, height / 720f);

    /// <summary>The advert's card in the middle of the screen.</summary>
    internal static Rectangle Card(int width, int height)
    {
        float k = Scale(width, height);
        return new Rectangle(width * 0.5f - 480 * k, height * 0.5f - 250 * k, 960 * k, 440 * k);
    }

    /// <summary>The interstitial's close button: inside the card's lower right corner, so it covers nothing of the game's screens below the card.</summary>
    internal static Rectangle InterstitialClose(int width, int height)
    {
        float k = Scale(width, height);
        var card = Card(width, height);
        return new Rectangle(card.X + card.Width - 220 * k, card.Y + card.Height - 76 * k, 200 * k, 56 * k);
    }

    /// <summary>
    /// The banner: bottom centre, in the strip the menu and the loading screen keep free, and
    /// narrow enough to pass between the menu's button column and the HUD's corners.
    /// </summary>
    internal static Rectangle Banner(int width, int height)
    {
        float k = BannerScale(width, height);
        return new Rectangle(width * 0.5f - 175 * k, height - 88 * k, 350 * k, 68 * k);
    }

    /// <summary>The game's canvases' own scale (half width, half height), so the banner keeps to the strip they leave free on any shape of window.</summary>
    static float BannerScale(int width, int height) => MathF.Sqrt(MathF.Max(1, width) / 1280f * (MathF.Max(1, height) / 720f));

    void DrawBanner(int width, int height)
    {
        var bar = Banner(width, height);
        float k = BannerScale(width, height);
        Raylib.DrawRectangleRounded(bar, 0.3f, 6, new Color(250, 250, 250, 235));
        Raylib.DrawRectangleRounded(new Rectangle(bar.X + 12 * k, bar.Y + 12 * k, 48 * k, 48 * k), 0.3f, 6, new Color(255, 140, 60, 255));
        Label(ads.Texts.Sponsored, new Vector2(bar.X + 76 * k, bar.Y + 10 * k), 20 * k, new Color(110, 110, 120, 255));
        Label(ads.Texts.Brand, new Vector2(bar.X + 76 * k, bar.Y + 32 * k), 25 * k, new Color(30, 30, 40, 255));
    }

    void Button(Rectangle r, string text, Color color, float k)
    {
        Raylib.DrawRectangleRounded(r, 0.35f, 6, color);
        Centered(text, r.X + r.Width * 0.5f, r.Y + (r.Height - 30 * k) * 0.5f, 30 * k, Color.White);
    }

    void Label(string text, Vector2 at, float size, Color color) => fonts.Draw(text, at, size, color);

    void Centered(string text, float centreX, float y, float size, Color color)
    {
        float w = fonts.Measure(text, size);
        fonts.Draw(text, new Vector2(MathF.Round(centreX - w * 0.5f), MathF.Round(y)), size, color);
    }
}
