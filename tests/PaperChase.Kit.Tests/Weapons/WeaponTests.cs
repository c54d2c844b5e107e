/*
 * Tests weapons through their public calls: firing and ammunition, the gravity gun's rerouted
 * trigger, the choice of attachments and the knife. Rifle assembles a working weapon from a
 * magazine, a muzzle and an attachment manager, and most tests change one setting on it before
 * calling Fire. Ammunition is read back from the weapon, while shots are counted as Projectile
 * components in the host. Only the test that follows a bullet to its target runs any frames.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Attachments;
using PaperChase.Kit.Projectiles;
using PaperChase.Kit.Weapons;
using static PaperChase.Kit.Tests.KitScenes;

namespace PaperChase.Kit.Tests.Weapons;

public class WeaponTests
{
    sealed class GrabRecorder : Component, IGravityGunHandler
    {
        public int Grabs, Releases;
        public void OtherFire() => Grabs++;
        public void OtherFireOver() => Releases++;
    }

    /// <summary>
    /// The parts are made first because the manager needs them in its arrays, and the finished
    /// object enters the scene last. The weapon starts with a full magazine, so capacity is also
    /// the number of rounds a test begins with.
    /// </summary>
    static Weapon Rifle(GameHost host, int capacity = 5, int pellets = 1)
    {
        var obj = new SceneObject("Rifle");
        var magazineObj = obj.AddChild("Magazine");
        var magazine = magazineObj.AddComponent(new Magazine { ammunitionTotal = capacity });
        var muzzleObj = obj.AddChild("Muzzle", new Vector3(0, 0, -0.6f));
        var muzzle = muzzleObj.AddComponent(new Muzzle());
        obj.AddComponent(new WeaponAttachmentManager { magazineArray = [magazine], muzzleArray = [muzzle] });
        var weapon = obj.AddComponent(new Weapon { prefabProjectile = Bullet(), shotCount = pellets, spread = 2f });
        host.Scene.Add(obj);
        return weapon;
    }

    [Fact]
    public void FiringSpendsARoundAndSendsABulletFromTheMuzzle()
    {
        var host = new GameHost();
        var agent = HitZone(host, new Vector3(0, 0, -20));
        var weapon = Rifle(host);
        // Rifle sets a spread of 2; without it the shot goes straight from the muzzle at -0.6 to
        // the agent 20 units ahead.
        weapon.spread = 0f;
        Assert.Equal(5, weapon.GetAmmunitionCurrent());
        weapon.Fire();
        Assert.Equal(4, weapon.GetAmmunitionCurrent());
        host.RunFor(0.3f, Dt);
        Assert.Equal(new[] { 1 }, agent.Hits);
    }

    [Fact]
    public void AShotgunShotSendsEveryPelletForOneShell()
    {
        var host = new GameHost();
        var weapon = Rifle(host, capacity: 6, pellets: 8);
        weapon.Fire();
        Assert.Equal(5, weapon.GetAmmunitionCurrent());
        // Counted before any frame runs, so no pellet has yet had time to hit something or expire.
        Assert.Equal(8, host.FindAll<Projectile>().Count);
    }

    [Fact]
    public void AnEmptyWeaponDoesNotFire()
    {
        var host = new GameHost();
        var weapon = Rifle(host, capacity: 1);
        weapon.Fire();
        // The magazine held one round, so this second call must leave the count at 0 rather than
        // below it and add no projectile.
        weapon.Fire();
        Assert.Equal(0, weapon.GetAmmunitionCurrent());
        Assert.False(weapon.HasAmmunition());
        Assert.Single(host.FindAll<Projectile>());
    }

    /// <summary>
    /// An amount of 0 is a special case meaning a full refill, not an addition of nothing. The
    /// other rows add and then clamp to 0 to 5: 2 + 1 gives 3, 4 + 3 = 7 gives 5, and 2 - 7 = -5
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 5)]   // 0 fills to capacity
    [InlineData(2, 1, 3)]   // one shell
    [InlineData(4, 3, 5)]   // clamped to capacity
    [InlineData(2, -7, 0)]  // clamped to empty
    public void FillAmmunitionFillsAddsAndClamps(int before, int amount, int after)
    {
        var host = new GameHost();
        var weapon = Rifle(host);
        weapon.SetAmmunitionCurrent(before);
        weapon.FillAmmunition(amount);
        Assert.Equal(after, weapon.GetAmmunitionCurrent());
        Assert.Equal(after == 5, weapon.IsFull());
    }

    [Fact]
    public void AGravityGunRoutesFireToItsHandlerAndNeverSpendsRounds()
    {
        var host = new GameHost();
        var weapon = Rifle(host);
        // The rifle keeps its loaded magazine and bullet template, so it is this flag, not a lack
        // of rounds, that must stop it shooting.
        weapon.GravityGun = true;
        // The handler sits on the weapon's own object and is added after the weapon has entered
        // the scene, so the weapon has to find it later than that.
        var handler = weapon.Object.AddComponent<GrabRecorder>();
        weapon.Fire();
        weapon.Fire();
        weapon.OtherFireOver();
        Assert.Equal(2, handler.Grabs);
        Assert.Equal(1, handler.Releases);
        Assert.Equal(5, weapon.GetAmmunitionCurrent());
        Assert.Empty(host.FindAll<Projectile>());
    }

    [Fact]
    public void TheAttachmentSetShowsOnlyTheChosenParts()
    {
        var host = new GameHost();
        var obj = new SceneObject("Carbine");
        var iron = obj.AddChild("Iron").AddComponent(new Scope());
        var dot = obj.AddChild("Dot").AddComponent(new Scope { multiplierSpread = 0.2f });
        var acog = obj.AddChild("Acog").AddComponent(new Scope());
        // Index 0 picks the dot from scopeArray, and -1 means no laser is fitted. The iron sight
        // is held apart from the array, so it can still be returned as the default while its
        // object is hidden.
        var set = obj.AddComponent(new WeaponAttachmentManager { scopeDefaultBehaviour = iron, scopeDefaultShow = false, scopeArray = [dot, acog], scopeIndex = 0, laserIndex = -1 });
        host.Scene.Add(obj);
        Assert.Same(dot, set.GetEquippedScope());
        Assert.Same(iron, set.GetEquippedScopeDefault());
        Assert.True(dot.Object.ActiveSelf);
        Assert.False(acog.Object.ActiveSelf);
        Assert.False(iron.Object.ActiveSelf, "iron sights fold away under an optic when told to");
        Assert.Null(set.GetEquippedLaser());
    }

    [Fact]
    public void TheKnifeCutsHitZonesWithinReachOnlyAndNeverItsOwner()
    {
        var host = new GameHost();
        var player = StaticBox(host, "Player", new Vector3(0, 1, 0), new Vector3(0.8f, 2, 0.8f), Tags.Player);
        // The camera is inside the player's own box, so the cut has to get past its owner to reach
        // anyone.
        var camera = player.AddChild("Camera", new Vector3(0, 0.6f, 0));
        var knife = player.AddComponent(new Knife { origin = camera });
        var close = HitZone(host, new Vector3(0, 1, -1.4f), "Close");
        var away = HitZone(host, new Vector3(0, 1, -4f), "Away");
        // Its near face is 1 unit behind the player, almost as near as the 0.9 to the close agent,
        // so direction and not distance must rule it out. The away agent's face, at 3.5, tests the
        // reach.
        var behind = HitZone(host, new Vector3(0, 1, 1.5f), "Behind");
        knife.KnifeHit();
        Assert.Equal(new[] { 1 }, close.Hits);
        Assert.Empty(away.Hits);
        Assert.Empty(behind.Hits);
    }
}
