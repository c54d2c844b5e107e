using PaperChase.Game.Agents;
using PaperChase.Kit.Damage;

namespace PaperChase.Game.Player;

public sealed partial class Character : IHitListener
{
    /// <summary>Hits the player's shots, cuts and blasts have landed on chasers.</summary>
    public int ChaserHits { get; private set; }

    /// <summary>Chasers the player's own hits have defeated (the human bots' kills are not the player's).</summary>
    public int ChasersDefeated { get; private set; }

    /// <summary>Game time of the last hit on a chaser; the HUD's hit marker flashes from it. Negative before the first.</summary>
    public float LastChaserHitTime { get; private set; } = -1f;

    /// <summary>Whether the last hit on a chaser was the one that defeated it (the stronger marker).</summary>
    public bool LastChaserHitDefeated { get; private set; }

    /// <summary>Hits the chaser hit last still needed after that hit: 0 once it was defeated.</summary>
    public int LastChaserHitsLeft { get; private set; }

    void IHitListener.HitLanded(IDamageable target, bool defeated)
    {
        if (target is not Nextbot chaser) return;
        ChaserHits++;
        if (defeated) ChasersDefeated++;
        LastChaserHitTime = Clock.Time;
        LastChaserHitDefeated = defeated;
        LastChaserHitsLeft = defeated ? 0 : Math.Clamp(Nextbot.HitsToDie - chaser.CurrDamg, 0, Nextbot.HitsToDie);
    }
}
