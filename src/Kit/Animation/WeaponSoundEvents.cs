using PaperChase.Engine.Core;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Weapons;

namespace PaperChase.Kit.Animation;

/// <summary>
/// Animation events of the arms that make the equipped weapon's sounds: the dry click, the
/// bolt, the shell's insert, the holster and unholster. Sits on the arms.
/// </summary>
public sealed class WeaponSoundEvents : Component
{
    public CharacterBase? characterBehaviour;

    public void SoundFireEmpty() => Play(WeaponSound.FireEmpty);

    public void SoundBolt() => Play(WeaponSound.Bolt);

    public void SoundReloadClose() => Play(WeaponSound.ReloadClose);

    public void SoundHolster() => Play(WeaponSound.Holster);

    public void SoundUnholster() => Play(WeaponSound.Unholster);

    void Play(WeaponSound sound)
    {
        if (!characterBehaviour.Exists()) characterBehaviour = CharacterLookup.Find(Host);
        if (characterBehaviour?.GetInventory()?.GetEquipped() is Weapon weapon && weapon.Exists()) weapon.PlaySound(sound);
    }
}
