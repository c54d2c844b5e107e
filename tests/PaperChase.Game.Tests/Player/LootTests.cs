/*
 * Checks what a pickup does when the player or a bot enters its trigger volume: refill, swap,
 * flying energy, arming a bot, and its return after a delay. LootRig puts one pickup in a player
 * rig's scene and offers moves into and out of the volume. Tests enter the volume, read whether
 * the pickup is still shown, and then finish a swap by raising the holster event and running two
 * frames. Advert pickups add a step, since their grant waits for the recorded ad service to give
 * the reward.
 */
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Game.Agents;
using PaperChase.Game.Player;
using PaperChase.Kit.Weapons;

namespace PaperChase.Game.Tests.Player;

public sealed class LootTests
{
    /// <summary>The player rig on its floor and one pickup volume 6 units ahead of it.</summary>
    sealed class LootRig
    {
        public readonly PlayerRig Rig = new();
        public readonly Loot Loot;
        public static readonly Vector3 At = new(6, 1, 0);

        public LootRig(Loot.Type type, bool advert = false)
        {
            var obj = Rig.Host.Scene.CreateObject("Pickup", At);
            // Centred on (6, 1, 0), the box reaches from 5 to 7 in X, 0 to 2 in Y and -1 to 1 in
            // Z.
            obj.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            Loot = obj.AddComponent(new Loot { _type = type, _adPickup = advert });
            Rig.Settle();
        }

        public GameHost Host => Rig.Host;
        /// <summary>
        /// The cast throws if the host runs with another ad service.
        /// </summary>
        public RecordingAdService Ads => (RecordingAdService)Host.Ads;
        public Character Character => Rig.Character;
        /// <summary>
        /// Looked up at each read, so after a swap it means the new weapon. Read it again instead
        /// of keeping the old value.
        /// </summary>
        public Weapon Held => Rig.Weapons[Rig.Inventory.GetEquippedIndex()];
        public bool Shown => Loot.Object.ActiveSelf;

        /// <summary>Puts the player in the volume and lets the physics step report it.</summary>
        public void WalkIn()
        {
            Rig.Body.GetComponent<CharacterController>()!.Teleport(new Vector3(At.X, 0.05f, At.Z));
            // Stops once the pickup hides, or after half a second if it stays. It asserts nothing,
            // so the tests check Shown themselves.
            Host.RunUntil(() => !Shown, 0.5f);
        }

        public void WalkOut()
        {
            // Keeps the player out of the volume when the pickup comes back, so that it can be
            // seen lying there.
            Rig.Body.GetComponent<CharacterController>()!.Teleport(new Vector3(-6, 0.05f, 0));
            Rig.Frames(3);
        }

        /// <summary>A bot (an agent with a weapon model and a small moving body) walking into the volume.</summary>
        public AI BotWalksIn(bool carriesWeapon = true)
        {
            var bot = Host.Scene.CreateObject("Bot", new Vector3(At.X, 0.5f, At.Z + 8));
            bot.Tag = "Player";
            SceneObject? weapon = null;
            if (carriesWeapon)
            {
                weapon = bot.AddChild("Weapon");
                // The model starts hidden, so seeing it later means the pickup armed the bot.
                weapon.SetActive(false);
            }
            var agent = bot.AddComponent(new AI { Weapon = weapon });
            bot.AddComponent(new RigidBody { IsKinematic = true });
            bot.AddComponent(new SphereCollider { Radius = 0.4f });
            // The bot is half a unit below the centre, so the distance cannot fall under 0.5 and
            // the limit is 0.6. By these steps alone it goes from Z 8 to 0.25, where the distance
            // is about 0.56, in 31 steps. The cap of 60 ends the walk if something holds it back.
            for (int i = 0; i < 60 && Vector3.Distance(bot.Transform.Position, At) > 0.6f; i++)
            {
                bot.Transform.Position -= new Vector3(0, 0, 0.25f);
                Rig.Frames();
            }
            return agent;
        }
    }

    [Fact]
    public void PickupOfTheHeldWeaponRefillsAtOnceWithoutHolstering()
    {
        var r = new LootRig(Loot.Type.Weapon_4);
        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());
        // One round is left so that the refill can be seen.
        r.Held.SetAmmunitionCurrent(1);
        r.WalkIn();

        Assert.False(r.Shown);
        Assert.Equal(r.Held.GetAmmunitionTotal(), r.Held.GetAmmunitionCurrent());
        Assert.False(r.Character.IsHolstering(), "a refill plays no holster");
        Assert.False(r.Character.IsHolstered());
        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());
    }

    [Fact]
    public void PickupOfAnotherWeaponSwapsAndComesBackFiveSecondsLater()
    {
        var r = new LootRig(Loot.Type.Weapon_5);
        r.WalkIn();
        Assert.False(r.Shown);
        Assert.True(r.Character.IsHolstering(), "the swap starts with a holster");
        r.Character.AnimationEndedHolster();
        r.Rig.Frames(2);
        Assert.Equal(PlayerRig.Auto, r.Rig.Inventory.GetEquippedIndex());
        Assert.Equal(r.Held.GetAmmunitionTotal(), r.Held.GetAmmunitionCurrent());

        r.WalkOut();
        // With the few frames already run this is still under 5 s, and the next 0.6 s goes past
        // it.
        r.Host.RunFor(4.5f);
        Assert.False(r.Shown, "gone for 5 s");
        r.Host.RunFor(0.6f);
        Assert.True(r.Shown, "back after 5 s");
    }

    [Fact]
    public void AnotherWeaponWhileReloadingChangesNothingButStillGoesAway()
    {
        var r = new LootRig(Loot.Type.Weapon_7);
        r.Held.SetAmmunitionCurrent(2);
        r.Rig.Tap(Key.R);
        Assert.True(r.Character.IsReloading());
        r.WalkIn();

        Assert.False(r.Shown);
        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());
        Assert.False(r.Character.IsHolstering());
        r.Character.AnimationEndedReload();
        // The extra second after the reload shows that the refused weapon is lost and not handed
        // over later.
        r.Host.RunFor(1f);
        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());
    }

    [Fact]
    public void IndexPastTheRosterKeepsTheWeaponAndFillsItsMagazine()
    {
        var r = new LootRig(Loot.Type.Wings);
        r.Held.SetAmmunitionCurrent(1);
        r.WalkIn();
        Assert.True(r.Character.IsHolstering(), "the holster still runs");
        r.Character.AnimationEndedHolster();
        r.Rig.Frames(2);

        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());
        // No weapon answers to this index, so the holster brings back the same one with a full
        // magazine.
        Assert.Equal(r.Held.GetAmmunitionTotal(), r.Held.GetAmmunitionCurrent());
        Assert.False(r.Character.IsHolstered());
    }

    [Theory]
    [InlineData(false, PlayerRig.Auto, true)]   // still the old weapon when the reward comes: a swap
    [InlineData(true, PlayerRig.Auto, false)]   // the pickup's weapon taken meanwhile: a refill, no holster
    public void AdvertPickupDecidesAgainstTheWeaponHeldWhenTheRewardArrives(bool equipFirst, int expected, bool holsters)
    {
        var r = new LootRig(Loot.Type.Weapon_5, advert: true);
        r.WalkIn();
        Assert.False(r.Shown, "an advert pickup goes away at once");
        Assert.Equal(1, r.Ads.RewardedRequests);
        r.Host.RunFor(2f);
        // Two seconds without a reward change nothing, though the pickup is already gone.
        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());

        if (equipFirst) r.Rig.EquipNow(PlayerRig.Auto);
        // Held is read after the possible equip, so this empties whichever weapon is in hand when
        // the reward comes.
        r.Held.SetAmmunitionCurrent(1);
        r.Ads.GrantReward();
        r.Rig.Frames();

        Assert.Equal(holsters, r.Character.IsHolstering());
        // In the swap case the old weapon is still held here, with its one round, so a full
        // magazine is expected just for the refill.
        if (!holsters) Assert.Equal(r.Held.GetAmmunitionTotal(), r.Held.GetAmmunitionCurrent());
        r.Character.AnimationEndedHolster();
        r.Rig.Frames(2);
        Assert.Equal(expected, r.Rig.Inventory.GetEquippedIndex());
    }

    [Fact]
    public void AdvertRewardAfterThePlayerDiedGrantsNothingAndSaysNothing()
    {
        var r = new LootRig(Loot.Type.Weapon_5, advert: true);
        r.WalkIn();
        r.Rig.Body.SetActive(false);
        r.Ads.GrantReward();
        r.Rig.Frames(2);
        // The body comes back so that a reward kept for later would show itself. Unlike a reward
        // the character asked for itself, this one is dropped.
        r.Rig.Body.SetActive(true);
        r.Rig.Frames(2);

        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());
        Assert.Equal(0, r.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.2f)]   // reloading: no change allowed, so no energy either
    public void JumpPickupRefillsTheFlyingEnergyOnlyWhenAChangeIsAllowed(bool reloading, float expected)
    {
        var r = new LootRig(Loot.Type.Jump);
        r.Character.FlyEnergy = 0.2f;
        if (reloading)
        {
            r.Held.SetAmmunitionCurrent(2);
            r.Rig.Tap(Key.R);
        }
        r.WalkIn();

        Assert.False(r.Shown);
        // While reloading the energy stays at 0.2, but the pickup is used up all the same.
        Assert.Equal(expected, r.Character.FlyEnergy, 3);
        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());
        Assert.False(r.Character.IsHolstering());
    }

    [Fact]
    public void BotWalkingIntoAWeaponPickupIsArmed()
    {
        var r = new LootRig(Loot.Type.Weapon_3);
        var bot = r.BotWalksIn();

        Assert.True(bot.IsAttack, "the bot is armed");
        Assert.True(bot.Weapon!.ActiveSelf, "its weapon shows");
        Assert.False(r.Shown);
        Assert.Null(r.Loot.player);
        Assert.Same(bot, r.Loot.Hunmman);
        Assert.Equal(PlayerRig.Semi, r.Rig.Inventory.GetEquippedIndex());
        // The bot is moved away so that it does not stand in the volume when the pickup returns.
        bot.Object.Transform.Position = new Vector3(-20, 0.5f, 0);
        r.Host.RunFor(5.1f);
        Assert.True(r.Shown);
    }

    [Fact]
    public void BotLeavesAJumpPickupLying()
    {
        var r = new LootRig(Loot.Type.Jump);
        var bot = r.BotWalksIn();

        Assert.True(r.Shown);
        Assert.False(bot.IsAttack);
        Assert.False(bot.Weapon!.ActiveSelf);
        // The visitor is recorded even though the pickup was not taken.
        Assert.Same(bot, r.Loot.Hunmman);
    }

    [Fact]
    public void ChaserWithoutAWeaponModelPassesThroughUnarmed()
    {
        var r = new LootRig(Loot.Type.Weapon_3);
        var chaser = r.BotWalksIn(carriesWeapon: false);

        Assert.False(chaser.IsAttack, "a sleeping chaser must not turn dangerous on a pickup");
        Assert.True(r.Shown);
    }

    [Fact]
    public void LedgerCountsHiddenPickupsAndWhoTookThem()
    {
        var r = new LootRig(Loot.Type.Weapon_3);
        var ledger = r.Host.Scene.CreateObject("Ledger").AddComponent<LootLedger>();
        r.WalkIn();
        // Leaving takes three frames, far less than the 5 s delay, so the report still finds the
        // pickup hidden. It counts in the total but not among those shown.
        r.WalkOut();
        var values = new Dictionary<string, object?>();
        ledger.Report(values);

        Assert.Equal(1, values["pickups"]);
        Assert.Equal(0, values["pickupsShown"]);
        Assert.Equal(1, values["pickupsTakenByPlayer"]);
        Assert.Equal(0, values["pickupsTakenByBots"]);
    }

    [Fact]
    public void StoppedGameKeepsATakenPickupHidden()
    {
        var r = new LootRig(Loot.Type.Weapon_4);
        r.WalkIn();
        r.WalkOut();
        r.Host.TimeScale.Set(0f, "test");
        // Ten seconds are twice the delay, so a timer that ignored the time scale would have
        // brought the pickup back.
        r.Host.RunFor(10f);
        Assert.False(r.Shown, "no game time passes while the game is stopped");
        r.Host.TimeScale.Set(1f, "test");
        r.Host.RunFor(5.1f);
        Assert.True(r.Shown);
    }
}
