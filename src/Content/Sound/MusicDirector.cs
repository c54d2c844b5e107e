using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Game.Agents;
using PaperChase.Game.Player;

namespace PaperChase.Content.Sound;

/// <summary>
/// Plays the chase music by danger. Its five loops (<see cref="MusicSounds.Layer"/>) start
/// together and run on, locked, each faded in and out: the pad under the whole level; the
/// pulse while a chaser hunts the player; the drums while one is within <see cref="CloseDistance"/>;
/// the lead while one is in sight (in front of the player, nothing between); the clock for the
/// round's last <see cref="FinalSeconds"/>. Layers come in over about a second and fade for
/// several after the danger has passed. At the round's end the loops stop and the game-over
/// sting plays. Hear it on either map (<c>--scene yard</c>) or in the sandbox.
/// </summary>
public sealed class MusicDirector : Component
{
    public const float CloseDistance = 12f;
    public const float SightDistance = 35f;
    public const float FinalSeconds = 30f;

    /// <summary>Seconds for a layer to come in, and to fade out once its danger has gone.</summary>
    public const float RiseSeconds = 1.2f, FallSeconds = 5f;

    /// <summary>The chase level; or the sandbox (<see cref="sandbox"/>), which has no clock.</summary>
    public Game.Flow.Levels.Level? level;

    public Game.Flow.Sandbox.SandboxLevel? sandbox;

    public Character? character;

    /// <summary>One looping source per layer, in <see cref="MusicSounds.Layer"/> order.</summary>
    public AudioSource[] layers = [];

    /// <summary>Plays the round's closing sting.</summary>
    public AudioSource? stinger;

    public AudioClip? gameOverSting;

    /// <summary>Each layer's loudness at its fullest.</summary>
    public float[] fullVolumes = [0.45f, 0.75f, 0.8f, 0.65f, 0.85f];

    readonly float[] current = new float[5];
    bool started, overPlayed;

    /// <summary>What the player faces now: a chaser hunting them, one close, one in sight.</summary>
    public bool Hunted { get; private set; }

    public bool Close { get; private set; }

    public bool InSight { get; private set; }

    public bool FinalStretch { get; private set; }

    /// <summary>A layer's loudness now, 0 to 1 of its fullest.</summary>
    public float LayerLevel(MusicSounds.Layer layer) => current[(int)layer];

    protected override void OnEnable()
    {
        started = false;
        overPlayed = false;
    }

    protected override void OnLateFrame()
    {
        if (!started) Begin();
        Judge();
        bool over = level.Exists() && level.IsRoundOver && !level.Tutorial;
        if (over && !overPlayed)
        {
            overPlayed = true;
            if (stinger.Exists() && gameOverSting is not null)
            {
                stinger.PlayOneShot(gameOverSting);
                Player.Subtitles.Say(Host, Player.SubtitleLines.RoundOver);
            }
        }
        if (!over) overPlayed = false;

        float dt = MathF.Max(0f, Clock.UnscaledDelta);
        Span<float> want = [1f, Hunted ? 1f : 0f, Close ? 1f : 0f, InSight ? 1f : 0f, FinalStretch ? 1f : 0f];
        if (over) want.Clear();
        for (int i = 0; i < layers.Length && i < current.Length; i++)
        {
            float rate = want[i] > current[i] ? dt / RiseSeconds : dt / (over ? 0.6f : FallSeconds);
            current[i] = want[i] > current[i] ? MathF.Min(want[i], current[i] + rate) : MathF.Max(want[i], current[i] - rate);
            if (layers[i].Exists()) layers[i].Volume = current[i] * (i < fullVolumes.Length ? fullVolumes[i] : 1f);
        }
    }

    /// <summary>Every loop starts on the same frame, so they stay on the beat together.</summary>
    void Begin()
    {
        started = true;
        for (int i = 0; i < layers.Length; i++)
        {
            if (!layers[i].Exists() || !layers[i].IsActiveAndEnabled) continue;
            layers[i].Volume = 0f;
            layers[i].Loop = true;
            layers[i].Play();
        }
    }

    void Judge()
    {
        Hunted = Close = InSight = false;
        FinalStretch = level.Exists() && level.IsRoundRunning && level.SecondsLeft <= FinalSeconds;
        IReadOnlyList<AI>? bots = level.Exists() ? level.CurrNextbot : sandbox.Exists() ? sandbox.NextBots : null;
        if (bots is null || !character.Exists() || !character.Object.ActiveInHierarchy) return;
        var eye = character.cameraWorld.Exists() ? character.cameraWorld.Transform : character.Transform;
        var at = eye.Position;
        var forward = eye.Forward;
        var body = character.Object;
        for (int i = 0; i < bots.Count; i++)
        {
            if (bots[i] is not Nextbot bot || !bot.Exists() || !bot.Object.ActiveInHierarchy || !bot.IsAttack || bot.IsDead) continue;
            var offset = bot.Transform.Position + Vector3.UnitY * 1.2f - at;
            float distance = offset.Length();
            bool hunting = bot.Tager == body;
            if (hunting) Hunted = true;
            if ((hunting || distance < CloseDistance * 0.5f) && distance < CloseDistance) Close = true;
            if (distance < SightDistance && distance > 1e-3f && Vector3.Dot(offset / distance, forward) > 0.57f)
            {
                // In sight: in front and nothing between, as the chaser's own cry is heard (unmuffled).
                var cry = bot.GetComponent<AudioSource>();
                if (cry is null || cry.Occlusion < 0.5f) InSight = true;
            }
        }
    }
}
