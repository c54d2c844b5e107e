using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;
using PaperChase.Kit.Attachments;
using PaperChase.Kit.Hud;

namespace PaperChase.Game.Player;

/// <summary>
/// The HUD picture of the equipped weapon: its body and each fitted attachment in its own
/// image. The images on this object itself take <see cref="imageColor"/>; an attachment the
/// weapon lacks hides its image. A non-default scope shows in its own image while the
/// default-scope image keeps the iron sights.
/// </summary>
public sealed class ImageWeapon : HudElement
{
    public Color imageColor = Color.White;
    public UIImage? imageWeaponBody;
    public UIImage? imageWeaponGrip;
    public UIImage? imageWeaponLaser;
    public UIImage? imageWeaponMuzzle;
    public UIImage? imageWeaponMagazine;
    public UIImage? imageWeaponScope;
    public UIImage? imageWeaponScopeDefault;

    /// <summary>The equipped weapon's attachment set, refreshed each tick.</summary>
    public WeaponAttachmentManagerBase? attachmentManagerBehaviour;

    readonly List<UIImage> ownImages = new();

    protected override void Tick()
    {
        ownImages.Clear();
        Object.GetComponents(ownImages);
        for (int i = 0; i < ownImages.Count; i++) ownImages[i].Color = imageColor;

        var weapon = equippedWeaponBehaviour;
        if (!weapon.Exists()) return;
        var set = weapon.GetAttachmentManager();
        attachmentManagerBehaviour = set;
        if (imageWeaponBody.Exists()) imageWeaponBody.Sprite = weapon.GetSpriteBody();

        bool hasSet = set.Exists();
        var scopeDefault = hasSet ? set!.GetEquippedScopeDefault() : null;
        AssignSprite(imageWeaponScopeDefault, SpriteOf(scopeDefault), !scopeDefault.Exists());
        var scope = hasSet ? set!.GetEquippedScope() : null;
        AssignSprite(imageWeaponScope, SpriteOf(scope), !scope.Exists() || scope == scopeDefault);
        var magazine = hasSet ? set!.GetEquippedMagazine() : null;
        AssignSprite(imageWeaponMagazine, SpriteOf(magazine), !magazine.Exists());
        var laser = hasSet ? set!.GetEquippedLaser() : null;
        AssignSprite(imageWeaponLaser, SpriteOf(laser), !laser.Exists());
        var grip = hasSet ? set!.GetEquippedGrip() : null;
        AssignSprite(imageWeaponGrip, SpriteOf(grip), !grip.Exists());
        var muzzle = hasSet ? set!.GetEquippedMuzzle() : null;
        AssignSprite(imageWeaponMuzzle, SpriteOf(muzzle), !muzzle.Exists());
    }

    /// <summary>Gives the image its sprite and shows it only when there is a sprite and nothing forces it hidden.</summary>
    public void AssignSprite(UIImage? image, Image? sprite, bool forceHide)
    {
        if (!image.Exists()) return;
        image.Sprite = sprite;
        image.Enabled = sprite is not null && !forceHide;
    }

    static Image? SpriteOf(Attachment? attachment) => attachment.Exists() ? attachment.GetSprite() : null;
}
