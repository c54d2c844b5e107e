/*
 * Checks which weapon part images a HUD element shows, and with which tint, for a given set of
 * attachments. Each test calls Build with a callback that fits attachments to one weapon, and
 * Build returns the HUD after two frames, so the assertions read the settled result. A part counts
 * as shown when its UIImage is enabled. The same Picture serves as the body sprite and the part
 * sprites, so tests compare it by reference.
 */
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;
using PaperChase.Game.Player;
using PaperChase.Kit.Attachments;

namespace PaperChase.Game.Tests.Player;

public class ImageWeaponTests
{
    static readonly Image Picture = new(4, 4);

    /// <summary>
    /// Own sits on the same object as the ImageWeapon and the rest sit on child objects; the tint
    /// test depends on that split.
    /// </summary>
    sealed class Hud
    {
        public ImageWeapon Element = null!;
        public UIImage Own = null!, Child = null!;
        public UIImage Body = null!, Grip = null!, Laser = null!, Muzzle = null!, Magazine = null!, Scope = null!, ScopeDefault = null!;
    }

    /// <summary>A player whose weapon 4 has the given attachment set, and the HUD element watching it.</summary>
    static (PlayerRig Rig, Hud Hud) Build(Action<SceneObject, WeaponAttachmentManager> fit)
    {
        // The callback leaves weapons other than Semi without a manager, so the HUD result can
        // come only from the set built here.
        var rig = new PlayerRig(fitWeapon: (index, weapon) =>
        {
            if (index != PlayerRig.Semi) return;
            var set = new WeaponAttachmentManager();
            // The set is filled before it is added to the weapon, so the component joins with its
            // arrays and indices already in place.
            fit(weapon, set);
            weapon.AddComponent(set);
        });
        rig.Weapons[PlayerRig.Semi].spriteBody = Picture;

        var hud = new Hud();
        var root = new SceneObject("Weapon Picture");
        hud.Own = root.AddComponent(new UIImage());
        UIImage Image(string name) => root.AddChild(name).AddComponent(new UIImage());
        hud.Child = Image("Frame");
        hud.Body = Image("Body");
        hud.Grip = Image("Grip");
        hud.Laser = Image("Laser");
        hud.Muzzle = Image("Muzzle");
        hud.Magazine = Image("Magazine");
        hud.Scope = Image("Scope");
        hud.ScopeDefault = Image("Scope Default");
        // The image references are assigned in the initializer, before AddComponent receives the
        // element, and root joins the scene only after that.
        hud.Element = root.AddComponent(new ImageWeapon
        {
            imageColor = new Color(0.2f, 0.9f, 0.4f, 0.8f),
            imageWeaponBody = hud.Body,
            imageWeaponGrip = hud.Grip,
            imageWeaponLaser = hud.Laser,
            imageWeaponMuzzle = hud.Muzzle,
            imageWeaponMagazine = hud.Magazine,
            imageWeaponScope = hud.Scope,
            imageWeaponScopeDefault = hud.ScopeDefault,
        });
        rig.Host.Scene.Add(root);
        rig.Frames(2);
        return (rig, hud);
    }

    /// <summary>
    /// Puts the attachment on a new child of the weapon. Passing withSprite as false leaves sprite
    /// null, which gives a part that is fitted but has no picture.
    /// </summary>
    static T Part<T>(SceneObject weapon, string name, bool withSprite = true) where T : Attachment, new()
    {
        var part = weapon.AddChild(name).AddComponent(new T());
        part.sprite = withSprite ? Picture : null;
        return part;
    }

    [Fact]
    public void IronSightsOnlyShowTheDefaultScopeAndMissingPartsAreHidden()
    {
        var (_, hud) = Build((weapon, set) => set.scopeDefaultBehaviour = Part<Scope>(weapon, "Iron Sights"));
        Assert.Same(Picture, hud.Body.Sprite);
        Assert.True(hud.ScopeDefault.Enabled);
        Assert.False(hud.Scope.Enabled, "the scope image stays hidden while the equipped scope is the default one");
        Assert.False(hud.Magazine.Enabled);
        Assert.False(hud.Laser.Enabled);
        Assert.False(hud.Grip.Enabled);
        Assert.False(hud.Muzzle.Enabled);
    }

    [Fact]
    public void FittedPartsShowAndAnOpticShowsBesideTheIronSights()
    {
        var (_, hud) = Build((weapon, set) =>
        {
            set.scopeDefaultBehaviour = Part<Scope>(weapon, "Iron Sights");
            set.scopeArray = [Part<Scope>(weapon, "Red Dot")];
            set.scopeIndex = 0;
            set.magazineArray = [Part<Magazine>(weapon, "Magazine")];
            set.laserArray = [Part<Laser>(weapon, "Laser")];
            set.laserIndex = 0;
            // The grip is fitted and selected like the laser, so its null sprite is the one thing
            // that can hide its image.
            set.gripArray = [Part<Grip>(weapon, "Grip", withSprite: false)];
            set.gripIndex = 0;
            set.muzzleArray = [Part<Muzzle>(weapon, "Muzzle")];
        });
        Assert.True(hud.Scope.Enabled);
        Assert.True(hud.ScopeDefault.Enabled);
        Assert.True(hud.Magazine.Enabled);
        Assert.True(hud.Laser.Enabled);
        Assert.True(hud.Muzzle.Enabled);
        Assert.False(hud.Grip.Enabled, "a part without a picture hides its image");
    }

    [Fact]
    public void OnlyTheElementsOwnImagesAreTinted()
    {
        // An empty callback still adds a manager, just one with no attachments set.
        var (_, hud) = Build((_, _) => { });
        Assert.Equal(hud.Element.imageColor, hud.Own.Color);
        Assert.Equal(Color.White, hud.Child.Color);
        Assert.Equal(Color.White, hud.Body.Color);
    }

    /// <summary>
    /// In the (true, true) row the sprite is still assigned although the image ends up disabled:
    /// forceHide affects Enabled, not Sprite.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AssignSpriteShowsOnlyAPresentSpriteNotForcedHidden(bool sprite, bool forceHide)
    {
        var (_, hud) = Build((_, _) => { });
        // No frame runs between this call and the assertions, so they see what the call itself
        // did.
        hud.Element.AssignSprite(hud.Grip, sprite ? Picture : null, forceHide);
        Assert.Equal(sprite && !forceHide, hud.Grip.Enabled);
        Assert.Equal(sprite ? Picture : null, hud.Grip.Sprite);
    }
}
