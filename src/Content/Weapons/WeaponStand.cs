using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Content.Weapons;

/// <summary>A stand of the armory: the player who walks onto it takes its weapon, or refills it when it is the one held.</summary>
internal sealed class WeaponStand : Component, ITriggerHandler
{
    /// <summary>The inventory index of the weapon on the stand.</summary>
    public int index;

    /// <summary>Times the player has walked onto it.</summary>
    public int Taken { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        var character = other.Object.GetComponentInParent<Game.Player.Character>();
        if (!character.Exists()) return;
        Taken++;
        character.EquipLoot(index);
    }

    public void OnTriggerExit(Collider other) { }
}
