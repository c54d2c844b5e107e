using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Game.Agents;

namespace PaperChase.Game.Player;

/// <summary>
/// A pickup: a trigger volume that grants what <see cref="_type"/> names to the player
/// character that walks in (a weapon by inventory index, a full magazine of the weapon held,
/// or, for <see cref="Type.Jump"/>, a full flying bar), and arms a bot that walks in (one that
/// carries a weapon model: a human bot; chasers pass through). An advert
/// pickup (<see cref="_adPickup"/>) grants only once a rewarded advert has been watched. Taken,
/// it goes dark and comes back 5 s of game time later, as often as it is taken.
/// </summary>
public sealed class Loot : Component, ITriggerHandler
{
    /// <summary>Seconds of game time a taken pickup stays away.</summary>
    public const float ComeBackDelay = 5f;

    /// <summary>What a pickup grants: the value is the inventory index handed to <see cref="Character.EquipLoot"/>.</summary>
    public enum Type
    {
        Jump = 0,
        Weapon_1, Weapon_2, Weapon_3, Weapon_4, Weapon_5, Weapon_6, Weapon_7, Weapon_8, Weapon_9, Weapon_10,
        Weapon_11, Weapon_12, Weapon_13, Weapon_14, Weapon_15, Weapon_16, Weapon_17, Weapon_18, Weapon_19,
        None = 20,
        Weapon_20 = 21,
        InfinitySpeed = 22,
        Wings = 23,
    }

    public Type _type;

    /// <summary>The grant waits for a rewarded advert.</summary>
    public bool _adPickup;

    /// <summary>The player character that last walked in; none when the last one in was not the player.</summary>
    public Character? player;

    /// <summary>The agent that last walked in, when it was not the player.</summary>
    public AI? Hunmman;

    /// <summary>Times the player and bots have taken this pickup, for the run's report.</summary>
    public int TakenByPlayer { get; private set; }

    public int TakenByBots { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        var entrant = other.Object;
        var character = entrant.GetComponentInParent<Character>();
        if (character.Exists())
        {
            player = character;
            Callback_Pickup();
            return;
        }
        player = null;
        var bot = entrant.GetComponentInParent<AI>();
        if (!bot.Exists()) return;
        Hunmman = bot;
        // Bots have no use for flying energy and leave it lying. A chaser has no hands to hold a
        // weapon: arming it would make a sleeping chaser deadly before its time, so it walks
        // through and the pickup stays for the next human bot or the player.
        if (_type != Type.Jump && bot.Weapon.Exists()) Callback_AIPickup();
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>The player's take: the grant now, or once the advert's reward is earned; the pickup goes away either way.</summary>
    public void Callback_Pickup()
    {
        int index = (int)_type;
        if (_adPickup) Host.Ads.ShowRewardedVideo(() => GrantLater(index));
        else if (player.Exists()) player.EquipLoot(index);
        Object.SetActive(false);
        TakenByPlayer++;
        Invoke(nameof(Callback_Hide), ComeBackDelay);
    }

    /// <summary>
    /// The reward of an advert pickup goes to the character that last walked in. Whether it swaps
    /// or refills is decided now, against the weapon held now. A character that has died since
    /// (its object dark) gets nothing: a dead body cannot change weapons.
    /// </summary>
    void GrantLater(int index)
    {
        if (!this.Exists() || !player.Exists() || !player.Object.ActiveInHierarchy) return;
        player.EquipLoot(index);
    }

    /// <summary>A bot's take: it is armed and its weapon shows.</summary>
    public void Callback_AIPickup()
    {
        if (!Hunmman.Exists()) return;
        Hunmman.IsAttack = true;
        Object.SetActive(false);
        if (Hunmman.Weapon.Exists()) Hunmman.Weapon.SetActive(true);
        TakenByBots++;
        Invoke(nameof(Callback_Hide), ComeBackDelay);
    }

    /// <summary>Brings the pickup back (despite its name: it shows the pickup).</summary>
    public void Callback_Hide() => Object.SetActive(true);
}
