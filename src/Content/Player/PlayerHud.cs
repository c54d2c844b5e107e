using System.Numerics;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Player;
using PaperChase.Kit.Hud;

namespace PaperChase.Content.Player;

/// <summary>
/// The player's HUD on a 1280 × 720 canvas: a four-tick crosshair that opens with speed and
/// shots, the rounds and grenades at the bottom right over the weapon's picture, the flying
/// energy gauge at the bottom left, and the two advert buttons <c>Ads</c> (a random weapon)
/// and <c>Hard</c> (a reload) at the top right, which the inventory hides while the fallback
/// weapon is held, and a badge while game time runs slow or stands still.
/// <see cref="Wire"/> connects it to the player once the player exists.
/// </summary>
public sealed class PlayerHud
{
    public const string CanvasName = "HUD";

    PlayerHud(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    public SceneObject Ads { get; private set; } = null!;
    public SceneObject Hard { get; private set; } = null!;
    public UIButton AdsButton { get; private set; } = null!;
    public UIButton HardButton { get; private set; } = null!;
    public PlayerHudView View { get; private set; } = null!;
    public PlayerCues Cues { get; private set; } = null!;
    public TimeScaleBadge TimeBadge { get; private set; } = null!;

    /// <summary>Builds the HUD as a detached root; its words follow the player's language.</summary>
    public static PlayerHud Build()
    {
        var root = new SceneObject(CanvasName);
        root.AddComponent(new Canvas { SortOrder = 0, Hud = true, MinimumLayout = new Vector2(940, 500) });
        var hud = new PlayerHud(root);
        var view = root.AddComponent(new PlayerHudView());
        view.group = root.AddComponent(new CanvasGroup());
        hud.View = view;

        // Crosshair: four ticks round the centre, moved out by the crosshair's size.
        var crosshairObject = root.AddChild("Crosshair");
        crosshairObject.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, 2));
        view.crosshair = crosshairObject.AddComponent(new Crosshair());
        view.ticks = new UIRect[4];
        view.tickImages = new UIImage[4];
        for (int i = 0; i < 4; i++)
        {
            var tick = crosshairObject.AddChild($"Tick {i}");
            bool vertical = i < 2;
            view.ticks[i] = tick.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, vertical ? new Vector2(3, 11) : new Vector2(11, 3));
            view.tickImages[i] = tick.AddComponent(new UIImage { Color = new Color(1f, 1f, 1f, 0.92f), RaycastTarget = false });
        }
        var dot = crosshairObject.AddChild("Dot");
        dot.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, 2));
        view.dot = dot.AddComponent(new UIImage { Color = new Color(1f, 1f, 1f, 0.8f), RaycastTarget = false });

        // The hit marker: an X of small squares round the crosshair, and the edge glows of a chaser behind.
        var cues = root.AddComponent(new PlayerCues());
        hud.Cues = cues;
        const int piecesPerArm = 3;
        cues.markerPieces = new UIRect[4 * piecesPerArm];
        cues.markerImages = new UIImage[4 * piecesPerArm];
        cues.markerShadows = new UIImage[4 * piecesPerArm];
        var marker = root.AddChild("Hit Marker");
        marker.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, 2));
        for (int i = 0; i < cues.markerPieces.Length; i++)
        {
            // A dark square with the bright one inside it, so the marker reads over a pale face as over the sky.
            var piece = marker.AddChild($"Piece {i}");
            cues.markerPieces[i] = piece.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(9f, 9f));
            cues.markerShadows[i] = piece.AddComponent(new UIImage { Color = Color.Clear, RaycastTarget = false });
            var bright = piece.AddChild("Bright");
            bright.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5.5f, 5.5f));
            cues.markerImages[i] = bright.AddComponent(new UIImage { Color = Color.Clear, RaycastTarget = false });
        }
        // The hits the chaser shot last still needs: a row of marks under the crosshair.
        var hitsLeft = root.AddChild("Hits Left");
        hitsLeft.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 44), new Vector2(2, 2));
        cues.hitsLeftMarks = new UIImage[Game.Agents.Nextbot.HitsToDie];
        cues.hitsLeftFrames = new UIImage[Game.Agents.Nextbot.HitsToDie];
        for (int i = 0; i < cues.hitsLeftMarks.Length; i++)
        {
            var frame = hitsLeft.AddChild($"Mark {i}");
            float x = (i - (cues.hitsLeftMarks.Length - 1) / 2f) * 22f;
            frame.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(18f, 10f));
            cues.hitsLeftFrames[i] = frame.AddComponent(new UIImage { Color = Color.Clear, RaycastTarget = false });
            var mark = frame.AddChild("Fill");
            mark.AddComponent(new UIRect()).Stretch(2f);
            cues.hitsLeftMarks[i] = mark.AddComponent(new UIImage { Color = Color.Clear, RaycastTarget = false });
        }
        cues.hitSource = root.AddComponent(new AudioSource { SpatialBlend = 0f, Volume = 0.8f });
        cues.hitClip = HitSounds.Hit();
        cues.defeatClip = HitSounds.Defeat();
        // Each warning is a glow that is strongest on the screen's very edge and fades inwards.
        cues.edgeLeft = Edge(root, "Warning Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(EdgeGlowDepth, 0), EdgeGlow(EdgeSide.Left));
        cues.edgeRight = Edge(root, "Warning Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(EdgeGlowDepth, 0), EdgeGlow(EdgeSide.Right));
        cues.edgeBehind = Edge(root, "Warning Behind", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, EdgeGlowDepth * 0.8f), EdgeGlow(EdgeSide.Bottom));

        // "Show sounds on screen": blips at the edge for the chasers heard but not seen.
        var sounds = root.AddChild("Sound Markers");
        sounds.AddComponent(new UIRect()).Stretch();
        var markers = sounds.AddComponent(new SoundMarkers { cues = cues, canvas = root.GetComponent<Canvas>() });
        const int blips = 8;
        markers.blips = new UIRect[blips];
        markers.rings = new UIPanel[blips];
        markers.cores = new UIPanel[blips];
        for (int i = 0; i < blips; i++)
        {
            var blip = sounds.AddChild($"Blip {i}");
            markers.blips[i] = blip.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SoundMarkers.SmallSize, SoundMarkers.SmallSize));
            markers.rings[i] = blip.AddComponent(new UIPanel { Color = Color.Clear, RaycastTarget = false, KeyFocus = false });
            var core = blip.AddChild("Core");
            core.AddComponent(new UIRect { AnchorMin = new Vector2(0.3f, 0.3f), AnchorMax = new Vector2(0.7f, 0.7f), SizeDelta = Vector2.Zero });
            markers.cores[i] = core.AddComponent(new UIPanel { Color = Color.Clear, RaycastTarget = false, KeyFocus = false });
            blip.SetActive(false);
        }

        // Rounds and grenades, bottom right, on a dark plate so they read over a bright sky.
        var plate = root.AddChild("Ammunition");
        plate.AddComponent(new UIRect()).Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(300, 150));
        plate.AddComponent(new UIPanel { Color = new Color(0.05f, 0.06f, 0.08f, 0.55f), CornerRadius = 10f, RaycastTarget = false });
        view.ammunition = AddText(plate, "Rounds", new Vector2(-16, -12), new Vector2(200, 48), 40f, TextAlignment.LowerRight, new Vector2(1, 1));
        view.grenades = AddText(plate, "Grenades", new Vector2(16, -16), new Vector2(80, 30), 22f, TextAlignment.LowerLeft, new Vector2(0, 1));
        AddText(plate, "Grenades Label", new Vector2(16, -44), new Vector2(120, 22), 16f, TextAlignment.LowerLeft, new Vector2(0, 1)).Words = new Words("hud.grenades");
        view.counter = plate.AddComponent(new AmmunitionCounter());

        // The weapon's picture, above the rounds.
        var picture = plate.AddChild("Weapon Picture");
        picture.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(260, 80));
        var image = picture.AddComponent(new ImageWeapon { imageColor = new Color(1f, 1f, 1f, 0.9f) });
        // The body's image is always on; the attachments' images follow what the weapon has.
        image.imageWeaponBody = PictureLayer(picture, "Body");
        image.imageWeaponBody.Enabled = true;
        image.imageWeaponMagazine = PictureLayer(picture, "Magazine");
        image.imageWeaponScopeDefault = PictureLayer(picture, "Iron Sights");
        image.imageWeaponScope = PictureLayer(picture, "Scope");
        image.imageWeaponMuzzle = PictureLayer(picture, "Muzzle");
        image.imageWeaponLaser = PictureLayer(picture, "Laser");
        image.imageWeaponGrip = PictureLayer(picture, "Grip");

        // Flying energy, bottom left.
        var gauge = root.AddChild("Fly Gauge");
        gauge.AddComponent(new UIRect()).Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(300, 56));
        gauge.AddComponent(new UIPanel { Color = new Color(0.05f, 0.06f, 0.08f, 0.55f), CornerRadius = 10f, RaycastTarget = false });
        AddText(gauge, "Label", new Vector2(14, 6), new Vector2(200, 20), 16f, TextAlignment.UpperLeft, new Vector2(0, 0)).Words = new Words("hud.fly");
        var track = gauge.AddChild("Track");
        track.AddComponent(new UIRect()).Place(new Vector2(0, 1), new Vector2(14, -12), new Vector2(272, 14));
        track.AddComponent(new UIPanel { Color = new Color(0.2f, 0.22f, 0.28f, 0.9f), CornerRadius = 5f, RaycastTarget = false });
        var fill = track.AddChild("Fill");
        fill.AddComponent(new UIRect()).Stretch(2f);
        view.flyFill = fill.AddComponent(new UIImage { Color = new Color(0.4f, 0.85f, 1f), Fill = FillMethod.Horizontal, RaycastTarget = false });

        // The respawn protection: a blue plate under the crosshair counting the safe seconds down.
        var shield = root.AddChild("Protection");
        shield.AddComponent(new UIRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 96), new Vector2(300, 46));
        shield.AddComponent(new UIPanel { Color = new Color(0.16f, 0.45f, 0.9f, 0.8f), CornerRadius = 10f, RaycastTarget = false });
        view.protectionText = AddText(shield, "Label", Vector2.Zero, new Vector2(300, 46), 24f, TextAlignment.MiddleCenter, new Vector2(0.5f, 0.5f));
        int seconds = (int)MathF.Ceiling(Game.Player.Player.RespawnProtection);
        view.protectionTexts = new Words[seconds + 1];
        for (int i = 0; i <= seconds; i++) view.protectionTexts[i] = ProtectionText(i);
        view.protectionText.Words = view.protectionTexts[seconds];
        view.protection = shield;
        shield.SetActive(false);

        // The time badge, bottom centre, above the first level's controls line.
        var time = root.AddChild("Time Scale");
        time.AddComponent(new UIRect()).Place(new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(440, 62));
        time.AddComponent(new UIPanel { Color = new Color(0.1f, 0.22f, 0.45f, 0.93f), CornerRadius = 10f, RaycastTarget = false });
        var timeTitle = AddText(time, "Title", new Vector2(0, 4), new Vector2(420, 32), 26f, TextAlignment.UpperCenter, new Vector2(0.5f, 0));
        timeTitle.Color = new Color(0.75f, 0.9f, 1f);
        var timeKeys = AddText(time, "Keys", new Vector2(0, -5), new Vector2(420, 20), 15f, TextAlignment.LowerCenter, new Vector2(0.5f, 1));
        timeKeys.Color = new Color(1f, 1f, 1f, 0.8f);
        timeTitle.Words = TimeScaleBadge.Title(0f);
        hud.TimeBadge = root.AddComponent(new TimeScaleBadge { badge = time, title = timeTitle, keys = timeKeys });

        // Subtitles for what is only heard, above the time badge.
        var captions = root.AddChild("Subtitles");
        captions.AddComponent(new UIRect()).Place(new Vector2(0.5f, 1), new Vector2(0, -156), new Vector2(760, 70));
        captions.AddComponent(new UIPanel { Color = new Color(0f, 0f, 0f, 0.7f), CornerRadius = 8f, RaycastTarget = false });
        var line1 = AddText(captions, "Line", new Vector2(0, 6), new Vector2(740, 30), 22f, TextAlignment.UpperCenter, new Vector2(0.5f, 0));
        var line2 = AddText(captions, "Older", new Vector2(0, -6), new Vector2(740, 26), 18f, TextAlignment.LowerCenter, new Vector2(0.5f, 1));
        line2.Color = new Color(1f, 1f, 1f, 0.75f);
        root.AddComponent(new Subtitles { plate = captions, first = line1, second = line2 });
        captions.SetActive(false);

        hud.Ads = AddButton(root, "Ads", new Words("level.randomWeapon"), new Vector2(-24, 24), out var adsButton);
        hud.Hard = AddButton(root, "Hard", new Words("level.reload"), new Vector2(-24, 84), out var hardButton);
        hud.AdsButton = adsButton;
        hud.HardButton = hardButton;
        return hud;
    }

    /// <summary>The protection plate's words with <paramref name="seconds"/> left.</summary>
    public static Words ProtectionText(int seconds) => new Words("hud.protection").With(seconds);

    /// <summary>How far a warning glow reaches in from the screen's edge, in canvas units.</summary>
    const float EdgeGlowDepth = 150f;

    enum EdgeSide { Left, Right, Bottom }

    static UIImage Edge(SceneObject root, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Image glow)
    {
        var edge = root.AddChild(name);
        edge.AddComponent(new UIRect { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = Vector2.Zero, SizeDelta = sizeDelta });
        return edge.AddComponent(new UIImage { Sprite = glow, Color = Color.Clear, RaycastTarget = false });
    }

    /// <summary>A white strip whose alpha falls from full on the given edge to nothing, so the image's colour tints a soft glow.</summary>
    static Image EdgeGlow(EdgeSide side)
    {
        const int depth = 64;
        bool across = side == EdgeSide.Bottom;
        var img = new Image(across ? 1 : depth, across ? depth : 1, "warning glow " + side);
        for (int i = 0; i < depth; i++)
        {
            // i counts from the screen's edge inwards.
            float t = i / (depth - 1f);
            byte alpha = (byte)MathF.Round(255f * (1f - t) * (1f - t));
            int x = side switch { EdgeSide.Left => i, EdgeSide.Right => depth - 1 - i, _ => 0 };
            int y = across ? depth - 1 - i : 0;
            img.Plot(x, y, new Color32(255, 255, 255, alpha));
        }
        return img;
    }

    /// <summary>
    /// Builds the player with this HUD's advert buttons handed to its inventory, puts it in
    /// <paramref name="scene"/> with its feet at <paramref name="position"/>, wires the HUD to it
    /// and returns its character. Add <see cref="Root"/> to the scene first.
    /// </summary>
    public Character AddPlayer(Scene scene, WeaponRoster roster, Vector3 position)
    {
        var player = PlayerTemplate.Build(roster, Ads, Hard);
        player.Transform.Position = position;
        scene.Add(player);
        var character = player.GetComponent<Character>()!;
        Wire(character);
        return character;
    }

    /// <summary>Points the gauge and the advert buttons at the player's character.</summary>
    public void Wire(Character character)
    {
        View.character = character;
        Cues.character = character;
        TimeBadge.input = character.GetComponent<PlayerInput>();
        AdsButton.OnClick.Add(character.AdsRanmanWeapon);
        HardButton.OnClick.Add(character.AdsReload);
    }

    static UIImage PictureLayer(SceneObject parent, string name)
    {
        var layer = parent.AddChild(name);
        layer.AddComponent(new UIRect()).Stretch();
        return layer.AddComponent(new UIImage { PreserveAspect = true, RaycastTarget = false, Enabled = false });
    }

    static UIText AddText(SceneObject parent, string name, Vector2 offset, Vector2 size, float fontSize, TextAlignment alignment, Vector2 anchor)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UIRect()).Place(anchor, offset, size);
        return obj.AddComponent(new UIText { FontSize = fontSize, Alignment = alignment, Wrap = false, Color = Color.White });
    }

    static SceneObject AddButton(SceneObject parent, string name, Words label, Vector2 offset, out UIButton button)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UIRect()).Place(new Vector2(1, 0), offset, new Vector2(230, 48));
        obj.AddComponent(new UIPanel { Color = new Color(0.95f, 0.62f, 0.15f, 0.85f), CornerRadius = 8f });
        button = obj.AddComponent(new UIButton());
        var text = AddText(obj, "Label", Vector2.Zero, new Vector2(230, 48), 18f, TextAlignment.MiddleCenter, new Vector2(0.5f, 0.5f));
        text.Words = label;
        return obj;
    }
}

/// <summary>
/// Moves the HUD's numbers and shapes each frame: the crosshair ticks from the kit's
/// crosshair, the rounds from the ammunition counter (whose texts change only when a number
/// does), the flying energy, and the respawn protection's plate while it lasts. Nothing here
/// builds a string.
/// </summary>
public sealed class PlayerHudView : Component
{
    public Character? character;
    public Crosshair? crosshair;
    public UIRect[] ticks = [];
    public UIImage[] tickImages = [];
    public UIImage? dot;
    public AmmunitionCounter? counter;
    public UIText? ammunition;
    public UIText? grenades;
    public UIImage? flyFill;
    public CanvasGroup? group;

    /// <summary>The player's body, whose respawn protection the plate shows (found on the character when none is wired); its words by whole seconds left.</summary>
    public Game.Player.Player? body;
    public SceneObject? protection;
    public UIText? protectionText;
    public Words[] protectionTexts = [];
    int protectionShown = -1;

    protected override void OnLateFrame()
    {
        // The HUD goes with the body: while the player lies dead the death view shows alone.
        if (group.Exists())
        {
            bool shown = !character.Exists() || character.Object.ActiveInHierarchy;
            group.Alpha = shown ? 1f : 0f;
            group.Interactable = shown;
            group.BlocksRaycasts = shown;
        }
        if (crosshair.Exists() && ticks.Length == 4)
        {
            float gap = crosshair.Size * 0.5f + 5.5f;
            ticks[0].AnchoredPosition = new Vector2(0, -gap);
            ticks[1].AnchoredPosition = new Vector2(0, gap);
            ticks[2].AnchoredPosition = new Vector2(-gap, 0);
            ticks[3].AnchoredPosition = new Vector2(gap, 0);
            var color = new Color(1f, 1f, 1f, 0.92f * crosshair.Opacity);
            for (int i = 0; i < tickImages.Length; i++) tickImages[i].Color = color;
            if (dot.Exists()) dot.Color = new Color(1f, 1f, 1f, 0.8f * crosshair.Opacity);
        }
        if (counter.Exists())
        {
            if (ammunition.Exists())
            {
                ammunition.Text = counter.ShowsAmmunition ? counter.AmmunitionText : "";
                ammunition.Color = counter.AmmunitionColor;
            }
            if (grenades.Exists()) grenades.Text = counter.GrenadesText;
        }
        if (flyFill.Exists() && character.Exists()) flyFill.FillAmount = Math.Clamp(character.FlyEnergy, 0f, 1f);
        ShowProtection();
    }

    void ShowProtection()
    {
        if (!protection.Exists()) return;
        // The body is put on the player after the HUD is wired.
        if (!body.Exists() && character.Exists()) body = character.GetComponent<Game.Player.Player>();
        bool on = body.Exists() && body.Object.ActiveInHierarchy && body.IsProtected;
        if (protection.ActiveSelf != on) protection.SetActive(on);
        if (!on)
        {
            protectionShown = -1;
            return;
        }
        int left = Math.Clamp((int)MathF.Ceiling(body!.ProtectionLeft), 0, protectionTexts.Length - 1);
        if (left == protectionShown || !protectionText.Exists() || protectionTexts.Length == 0) return;
        protectionText.Words = protectionTexts[left];
        protectionShown = left;
    }
}
