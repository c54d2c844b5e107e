using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Bots;

/// <summary>
/// How a chaser sounds to the player. Its cry grows louder and brighter as it closes in, more
/// so while it hunts the player (a chaser wandering, or after someone else, stays duller and
/// further back in the mix); it gives its sting the moment it takes the player as its target
/// (not again for <see cref="StingCooldown"/>), and it screams as it catches the player; the
/// HUD's warning of a chaser behind raises its cry further (<see cref="Warn"/>). The
/// mixer keeps several chasers apart (the nearest loudest, far ones thinned out). Listen to it
/// on either map (<c>--scene office</c>): let one see you, run, let it catch you.
/// </summary>
public sealed class ChaserVoice : Component
{
    /// <summary>Seconds before a chaser that lost the player and found them again stings again.</summary>
    public const float StingCooldown = 8f;

    /// <summary>The cry's low-pass corner far away and while not hunting; close and hunting it is open.</summary>
    public const float DullCutoff = 2200f;

    public Nextbot? bot;
    public AudioSource? hum;
    public NextBotInfo? info;

    float baseVolume = -1f, baseMinDistance;
    float warning, boost = 1f;
    Game.Player.Player? player;
    bool hunting, screamed;
    float lastSting = float.NegativeInfinity;

    /// <summary>Stings and screams given so far.</summary>
    public int Stings { get; private set; }

    public int Screams { get; private set; }

    /// <summary>How much this chaser is after the player now: 1 hunting them, ½ after someone else, a little while it wanders.</summary>
    public float Threat { get; private set; }

    /// <summary>How strongly the HUD warns of this chaser behind the player, 0 to 1 (<see cref="Warn"/>).</summary>
    public float Warning => warning;

    /// <summary>
    /// The player is warned of this chaser coming behind them: at full warning its cry plays at
    /// full volume out to <paramref name="boost"/> times its own full-volume distance. 0 lets it go.
    /// </summary>
    public void Warn(float strength, float boost)
    {
        warning = Math.Clamp(float.IsFinite(strength) ? strength : 0f, 0f, 1f);
        this.boost = MathF.Max(1f, boost);
        Apply();
    }

    protected override void OnEnable()
    {
        hunting = false;
        screamed = false;
    }

    protected override void OnLateFrame()
    {
        if (!bot.Exists() || !hum.Exists()) return;
        if (baseVolume < 0f)
        {
            baseVolume = hum.Volume;
            baseMinDistance = hum.MinDistance;
        }
        if (!player.Exists()) player = Host.FindFirst<Game.Player.Player>();
        var body = player;

        bool nowHunting = body.Exists() && bot.Tager == body.Object && bot.IsAttack && !bot.IsDead;
        if (nowHunting && !hunting && Clock.Time - lastSting >= StingCooldown && Skin?.stingClip is { } sting)
        {
            hum.PlayOneShot(sting, 0.75f);
            Player.Subtitles.Say(Host, Player.SubtitleLines.Spotted(Player.Subtitles.Side(Host, Transform.Position)));
            lastSting = Clock.Time;
            Stings++;
        }
        hunting = nowHunting;

        if (body.Exists() && body.IsDead && body.LastKiller == Object)
        {
            if (!screamed && Skin?.screamClip is { } scream)
            {
                Host.Audio.PlayAt(scream, Transform.Position + System.Numerics.Vector3.UnitY * 1.5f, new AudioSystem.SoundSettings
                {
                    Channel = AudioChannel.Chasers,
                    MinDistance = 6f,
                    MaxDistance = 60f,
                    Ducking = 1f,
                    Occludes = false,
                });
                Screams++;
                Player.Subtitles.Say(Host, Player.SubtitleLines.Scream);
            }
            screamed = true;
        }
        else if (body.Exists() && !body.IsDead) screamed = false;

        Threat = hunting ? 1f : bot.Tager.Exists() ? 0.5f : 0.15f;
        Apply();
    }

    /// <summary>The cry's volume by threat and warning, its full-volume distance by warning, its brightness by closeness.</summary>
    void Apply()
    {
        if (!hum.Exists() || baseVolume < 0f) return;
        float close = 0f;
        if (Host.Audio.TryGetListener(out var ears, out _))
            close = 1f - Math.Clamp((System.Numerics.Vector3.Distance(ears, Transform.Position) - 2f) / 22f, 0f, 1f);
        float volume = MathF.Min(1f, baseVolume * (0.6f + 0.3f * Threat));
        hum.Volume = volume + (1f - volume) * warning;
        hum.MinDistance = baseMinDistance * (1f + (boost - 1f) * warning);
        float bright = MathF.Max(warning, MathF.Pow(close, 0.8f) * (0.45f + 0.55f * Threat));
        hum.LowPass = DullCutoff + (AudioSystem.OpenCutoff - DullCutoff) * bright;
    }

    NextSkin? Skin => info.Exists() ? info.nextSkin : null;
}
