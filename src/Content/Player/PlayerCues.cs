using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Player;

namespace PaperChase.Content.Player;

/// <summary>
/// What the HUD tells a player beyond the numbers. A hit marker: a bold X round the crosshair
/// that pops up white with a tick when a shot lands on a chaser, and red, wider and longer with
/// a chime when it was the defeating hit; under the crosshair, the hits that chaser still needs,
/// one mark each, for a moment after every hit. A warning for a chaser close behind that is
/// coming: the screen's edge on the chaser's side glows red, stronger the nearer it is, and that
/// chaser's hum plays louder. Try it on either map (<c>--scene office</c>: shoot the tutorial's
/// face) or in the sandbox: let a chaser follow you.
/// </summary>
public sealed class PlayerCues : Component
{
    /// <summary>Seconds a hit's marker shows; a defeating hit's shows longer.</summary>
    public const float HitMarkerSeconds = 0.4f, DefeatMarkerSeconds = 0.7f;

    /// <summary>Seconds the marker starts larger and settles, so it catches the eye.</summary>
    public const float MarkerPopSeconds = 0.08f;

    /// <summary>Seconds the marks of the hits still needed show after a hit.</summary>
    public const float HitsLeftSeconds = 1.6f;

    /// <summary>A chaser nearer than this, behind the player and coming, raises the warning.</summary>
    public const float WarningDistance = 14f;

    /// <summary>At the strongest warning the hum of the chaser that raises it plays at full volume out to this many times its own full-volume distance.</summary>
    public const float HumBoost = 3.5f;

    public Character? character;

    /// <summary>The chase level whose chasers are watched; with neither this nor <see cref="sandbox"/>, no warning shows.</summary>
    public Game.Flow.Levels.Level? level;

    /// <summary>The sandbox whose spawned chasers are watched.</summary>
    public Game.Flow.Sandbox.SandboxLevel? sandbox;

    /// <summary>The marker's pieces, each a small square on one of the X's four arms (arm = index % 4).</summary>
    public UIRect[] markerPieces = [];
    public UIImage[] markerImages = [];

    /// <summary>The dark square behind each piece, so the marker shows on pale faces too; may be empty.</summary>
    public UIImage[] markerShadows = [];

    /// <summary>The edge glows: left, right and bottom (behind).</summary>
    public UIImage? edgeLeft, edgeRight, edgeBehind;

    /// <summary>One mark per hit a chaser takes to stop, under the crosshair, and the dark frame behind each.</summary>
    public UIImage[] hitsLeftMarks = [];
    public UIImage[] hitsLeftFrames = [];

    /// <summary>Plays the hit's tick and the defeat's chime, flat (not from a place in the world).</summary>
    public AudioSource? hitSource;
    public AudioClip? hitClip, defeatClip;

    int hitsHeard;

    /// <summary>Hits whose sound has played (hits landing in one frame share one).</summary>
    public int HitSoundsPlayed { get; private set; }

    static readonly Vector2[] ArmDirections = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];

    Bots.ChaserVoice? boosted;

    /// <summary>How strong the warning is now, 0 none … 1 a chaser at the player's back.</summary>
    public float Warning { get; private set; }

    /// <summary>The chaser that raises the warning, or none.</summary>
    public Nextbot? Warner { get; private set; }

    protected override void OnLateFrame()
    {
        PlayHitSound();
        UpdateMarker();
        UpdateHitsLeft();
        UpdateWarning();
    }

    void PlayHitSound()
    {
        if (!character.Exists()) return;
        int hits = character.ChaserHits;
        if (hits == hitsHeard) return;
        hitsHeard = hits;
        // A hit from before the HUD last looked (it was hidden) is not news.
        if (SinceLastHit() > HitMarkerSeconds) return;
        var clip = character.LastChaserHitDefeated ? defeatClip : hitClip;
        if (!hitSource.Exists() || clip is null) return;
        hitSource.PlayOneShot(clip);
        HitSoundsPlayed++;
    }

    float SinceLastHit() => character.Exists() && character.LastChaserHitTime >= 0f ? Clock.Time - character.LastChaserHitTime : float.PositiveInfinity;

    void UpdateMarker()
    {
        if (markerPieces.Length == 0) return;
        float since = SinceLastHit();
        bool defeat = character.Exists() && character.LastChaserHitDefeated;
        float length = defeat ? DefeatMarkerSeconds : HitMarkerSeconds;
        // Full strength for its first half, then fading out.
        float alpha = since < length ? MathUtil.Clamp01(2f * (1f - since / length)) : 0f;
        var color = defeat ? new Color(1f, 0.2f, 0.15f, alpha) : new Color(1f, 1f, 1f, alpha);
        float pop = since < MarkerPopSeconds ? 1.5f - 0.5f * since / MarkerPopSeconds : 1f;
        float gap = (defeat ? 22f : 15f) * pop, step = (defeat ? 8f : 6f) * pop;
        for (int i = 0; i < markerPieces.Length; i++)
        {
            int arm = i % 4, along = i / 4;
            markerPieces[i].AnchoredPosition = ArmDirections[arm] * (gap + along * step) * 0.7071f;
            markerImages[i].Color = color;
            if (i < markerShadows.Length) markerShadows[i].Color = new Color(0f, 0f, 0f, 0.75f * alpha);
        }
    }

    /// <summary>The chaser hit last: one bright mark for each hit it still needs, dark ones for those it took.</summary>
    void UpdateHitsLeft()
    {
        if (hitsLeftMarks.Length == 0) return;
        float since = SinceLastHit();
        float alpha = since < HitsLeftSeconds ? MathUtil.Clamp01((HitsLeftSeconds - since) / 0.3f) : 0f;
        bool defeat = character.Exists() && character.LastChaserHitDefeated;
        int left = character.Exists() ? character.LastChaserHitsLeft : 0;
        HitsLeftShown = alpha > 0f;
        for (int i = 0; i < hitsLeftMarks.Length; i++)
        {
            bool still = i < left;
            var lit = defeat ? new Color(1f, 0.2f, 0.15f, alpha) : still ? new Color(1f, 0.85f, 0.2f, alpha) : new Color(0.35f, 0.35f, 0.38f, alpha * 0.8f);
            hitsLeftMarks[i].Color = lit;
            if (i < hitsLeftFrames.Length) hitsLeftFrames[i].Color = new Color(0f, 0f, 0f, 0.75f * alpha);
        }
    }

    /// <summary>Whether the hits-left marks show now.</summary>
    public bool HitsLeftShown { get; private set; }

    void UpdateWarning()
    {
        Nextbot? nearest = null;
        float nearestDistance = WarningDistance;
        Vector2 side = Vector2.Zero;
        IReadOnlyList<AI>? bots = level.Exists() ? level.CurrNextbot : sandbox.Exists() ? sandbox.NextBots : null;
        if (bots is not null && character.Exists() && character.Object.ActiveInHierarchy)
        {
            var eye = character.cameraWorld.Exists() ? character.cameraWorld.Transform : character.Transform;
            var forward = Flat(eye.Forward);
            var right = Flat(eye.Right);
            var at = eye.Position;
            for (int i = 0; i < bots.Count; i++)
            {
                if (bots[i] is not Nextbot bot) continue;
                if (!bot.Exists() || !bot.Object.ActiveInHierarchy || !bot.IsAttack || bot.IsDead) continue;
                var offset = bot.Transform.Position - at;
                var flat = new Vector2(offset.X, offset.Z);
                float distance = flat.Length();
                if (distance >= nearestDistance || distance < 1e-3f) continue;
                var direction = flat / distance;
                // Behind: outside the view's forward half-angle of about 65 degrees.
                if (Vector2.Dot(direction, forward) > 0.42f) continue;
                // Coming: it hunts the player, or it is already close.
                if (bot.Tager != character.Object && distance > WarningDistance * 0.45f) continue;
                nearest = bot;
                nearestDistance = distance;
                side = new Vector2(Vector2.Dot(direction, right), Vector2.Dot(direction, forward));
            }
        }
        Warner = nearest;
        Warning = nearest is null ? 0f : 1f - nearestDistance / WarningDistance;
        float w = Warning * Warning * 0.9f + Warning * 0.1f;
        SetEdge(edgeLeft, w * Math.Clamp(-side.X * 1.5f, 0f, 1f));
        SetEdge(edgeRight, w * Math.Clamp(side.X * 1.5f, 0f, 1f));
        SetEdge(edgeBehind, w * Math.Clamp(-side.Y * 1.5f + 0.3f, 0f, 1f));
        Boost(nearest, Warning);
    }

    static Vector2 Flat(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : new Vector2(0, -1);
    }

    static void SetEdge(UIImage? edge, float strength)
    {
        if (edge.Exists()) edge.Color = new Color(0.95f, 0.05f, 0.05f, 0.8f * strength);
    }

    /// <summary>Raises the warner's cry (through its <see cref="Bots.ChaserVoice"/>) and lets the last one's go.</summary>
    void Boost(Nextbot? warner, float warning)
    {
        var voice = warner.Exists() ? warner.GetComponent<Bots.ChaserVoice>() : null;
        if (boosted is not null && boosted != voice) GiveBackHum();
        if (voice is null) return;
        boosted = voice;
        voice.Warn(warning, HumBoost);
    }

    void GiveBackHum()
    {
        if (boosted.Exists()) boosted.Warn(0f, HumBoost);
        boosted = null;
    }

    protected override void OnDisable() => GiveBackHum();
}
