/*
 * Checks the weapon roster from its plain data entries, through the weapons and arms controller
 * built from them, to the arms' animations played frame by frame. The animation tests build a
 * fresh host and harness for one weapon index, run two frames, start a state or a reload, and
 * compare the events the harness recorded with the expected ones. Timing is simulated by running
 * the host, so the waits are animation time and not real time. The tests share one static roster,
 * whose arms, weapons and prefabs are also inspected directly.
 */
using PaperChase.Content.Weapons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Kit.Weapons;
using static PaperChase.Content.Tests.Weapons.ArmsScene;

namespace PaperChase.Content.Tests.Weapons;

public class RosterTests
{
    static readonly WeaponRoster Roster = new();

    /// <summary>
    /// Other code and tests pick weapons by number, such as 4 for the start rifle, so moving an
    /// entry changes what those numbers mean. Fixed positions are asserted for 0, 4, 18 and 19; the
    /// remaining kinds only have to occur somewhere.
    /// </summary>
    [Fact]
    public void TheRosterKeepsItsIndices()
    {
        var specs = RosterData.Entries;
        Assert.Equal(20, specs.Count);
        for (int i = 0; i < specs.Count; i++)
            Assert.True(Content.Texts.GameTexts.Table.Languages.All(l => l.Texts.ContainsKey(RosterData.NameOf(i).Id)), $"weapon {i} should have a shown name in every language");
        Assert.Equal(WeaponKind.Placeholder, specs[0].Kind);
        Assert.True(specs[4].Kind == WeaponKind.Rifle && specs[4].Automatic, "index 4 is the automatic start rifle");
        Assert.Equal(WeaponKind.Pistol, specs[18].Kind);
        Assert.True(specs[19].GravityGun);
        // Together with the line above, this makes index 19 the only gravity gun; a second one
        // anywhere fails.
        Assert.Single(specs, s => s.GravityGun);
        Assert.Contains(specs, s => s.Kind == WeaponKind.Shotgun && s.CycledReload);
        Assert.Contains(specs, s => s.Kind == WeaponKind.SniperRifle && s.BoltAction && s.Sight == SightKind.Sniper);
        Assert.Contains(specs, s => s.Kind == WeaponKind.GrenadeLauncher);
        Assert.Contains(specs, s => s.Kind == WeaponKind.RocketLauncher);
        Assert.Contains(specs, s => s.Kind == WeaponKind.SubmachineGun);
    }

    [Fact]
    public void EveryWeaponBuildsWithItsDataAndNoErrors()
    {
        var host = new GameHost();
        var inventory = host.Scene.Add(Roster.BuildInventory());
        var weapons = inventory.GetComponentsInChildren<Weapon>();
        Assert.Equal(20, weapons.Count);
        // The weapons found in the inventory must come in the order of the data entries, since
        // both lists are read with the same index.
        for (int i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            var data = RosterData.Entries[i];
            Assert.Equal(data.Name, w.weaponName);
            Assert.Equal(data.Capacity, w.GetAmmunitionTotal());
            Assert.True(w.IsFull(), $"{data.Name} starts full");
            Assert.NotNull(w.GetAnimatorController());
            Assert.NotNull(w.GetAttachmentManager()?.GetEquippedMagazine());
            // Index 0 is the placeholder entry, and it is not required to have a picture.
            if (i > 0) Assert.NotNull(w.GetSpriteBody());
        }
        host.RunFrames(3, Dt);
        // Outside a player the physics gun has no camera to aim with, and says so once.
        Assert.True(host.Log.Contains("PhysicsGunInteractionBehavior missing Camera"));
        // The one allowed error is the missing camera above. An exact count catches any other
        // error from building or updating the weapons, and also the camera message being logged
        // more than once.
        Assert.Equal(1, host.Log.ErrorCount);
    }

    /// <summary>
    /// Pairs of layer and state. A state is looked up within its own layer, so the two-handed
    /// moves, the grenade throw and the knife attack, are listed once for each arm.
    /// </summary>
    public static TheoryData<string, string> ArmsStates => new()
    {
        { ArmsAnimation.LayerOverlay, "Fire" }, { ArmsAnimation.LayerOverlay, "Fire Empty" },
        { ArmsAnimation.LayerActions, "Reload" }, { ArmsAnimation.LayerActions, "Reload Empty" },
        { ArmsAnimation.LayerActions, "Reload Open" }, { ArmsAnimation.LayerActions, "Inspect" },
        { ArmsAnimation.LayerArmLeft, "Grenade Throw" }, { ArmsAnimation.LayerArmRight, "Grenade Throw" },
        { ArmsAnimation.LayerArmLeft, "Knife Attack" }, { ArmsAnimation.LayerArmRight, "Knife Attack" },
        { ArmsAnimation.LayerHolster, "Unholster" },
    };

    [Theory]
    [MemberData(nameof(ArmsStates))]
    public void TheArmsHaveTheStatesTheCharacterPlays(string layer, string state)
    {
        var arms = Roster.Arms;
        int index = arms.FindLayer(layer);
        Assert.True(index >= 0, $"layer '{layer}'");
        Assert.NotNull(arms.Layers[index].FindState(state));
    }

    /// <summary>
    /// Parameters are found by their exact text, spaces included, and a negative index means there
    /// is none. Renaming one in the arms controller therefore fails here for that name alone.
    /// </summary>
    [Theory]
    [InlineData("Reloading")]
    [InlineData("Leaning Forward")]
    [InlineData("Movement")]
    [InlineData("Aiming Speed Multiplier")]
    [InlineData("Turning")]
    [InlineData("Horizontal")]
    [InlineData("Vertical")]
    [InlineData("Aiming")]
    [InlineData("Play Rate Locomotion")]
    [InlineData("Play Rate Locomotion Forward")]
    [InlineData("Play Rate Locomotion Sideways")]
    [InlineData("Play Rate Locomotion Backwards")]
    [InlineData("Aim")]
    [InlineData("Running")]
    [InlineData("Crouching")]
    [InlineData("Holstered")]
    [InlineData("Bolt Action")]
    [InlineData("Leaning Input")]
    [InlineData("Leaning")]
    [InlineData("Lowered")]
    [InlineData("Alpha Action Offset")]
    public void TheArmsHaveTheParametersTheCharacterWrites(string parameter) =>
        Assert.True(Roster.Arms.FindParameter(parameter) >= 0, $"parameter '{parameter}'");

    /// <summary>
    /// The empty case sets 0 rounds and expects the slide events as well; the other cases set 3, so
    /// the magazine is neither empty nor full when the reload starts.
    /// </summary>
    [Theory]
    [InlineData(4, false)]  // rifle with rounds left
    [InlineData(1, false)]  // pistol
    [InlineData(4, true)]   // rifle, empty
    public void AReloadRaisesItsEventsInOrderAndFillsTheMagazine(int index, bool empty)
    {
        var (host, harness) = Build(Roster, index);
        host.RunFrames(2, Dt);
        harness.Weapon.SetAmmunitionCurrent(empty ? 0 : 3);
        harness.PlayReload();
        Assert.True(host.RunUntil(() => !harness.Reloading, 6f, Dt), "the reload-ended event should come");

        var expected = new List<string> { "SetActiveMagazine(0)", "SetActiveMagazine(1)", "FillAmmunition(0)", "AnimationEndedReload" };
        // The second index counts the first insertion. After "SetSlideBack(1)" goes in front,
        // "AnimationEndedReload" sits at 4, so inserting there puts "SetSlideBack(0)" after the
        // fill and just before the end event.
        if (empty) { expected.Insert(0, "SetSlideBack(1)"); expected.Insert(4, "SetSlideBack(0)"); }
        Assert.Equal(expected, harness.Events);
        Assert.True(harness.Weapon.IsFull());
        // The end state alone would not show that the magazine ever left the weapon, so the
        // harness counts the frames in which it was hidden. The next assertion checks that it is
        // back.
        Assert.True(harness.MagazineHiddenFrames > 10, $"the magazine is out of the weapon for part of the reload, not {harness.MagazineHiddenFrames} of {harness.Frames} frames, {harness.Weapon.GetAttachmentManager()!.GetEquippedMagazine()!.Object.Name}; {host.Log.Lines.FirstOrDefault()}");
        Assert.True(harness.Weapon.GetAttachmentManager()!.GetEquippedMagazine()!.Object.ActiveSelf);
        // The end event can come before the animator's flag is seen to be cleared, so two more
        // frames run before "Reloading" is read.
        host.RunFrames(2, Dt);
        Assert.False(harness.Arms.GetBool("Reloading"));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// Weapon 6 holds 6 rounds and loads one per loop, so the number of inserts depends on the
    /// start: 4 rounds need 2, an empty weapon needs 6, and 5 rounds need 1, the shortest loop.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(5)]
    public void TheOneShellReloadLoopsUntilFullThenCloses(int startRounds)
    {
        var (host, harness) = Build(Roster, 6);
        host.RunFrames(2, Dt);
        harness.Weapon.SetAmmunitionCurrent(startRounds);
        harness.PlayReload();
        Assert.True(host.RunUntil(() => !harness.Reloading, 10f, Dt), "the close should end the reload");

        int inserts = harness.Events.Count(e => e == "FillAmmunition(1)");
        Assert.Equal(6 - startRounds, inserts);
        Assert.Equal("AnimationEndedReload", harness.Events[^1]);
        Assert.Equal(6, harness.Weapon.GetAmmunitionCurrent());
        // Running on for two seconds after the end event would expose a loop that keeps inserting
        // shells. The actions layer must also have returned to its default state.
        host.RunFor(2f, Dt);
        Assert.Equal(6 - startRounds, harness.Events.Count(e => e == "FillAmmunition(1)")); // and no more
        Assert.True(harness.Arms.GetCurrentStateInfo(harness.Arms.GetLayerIndex(ArmsAnimation.LayerActions)).IsName("Default"));
    }

    /// <summary>
    /// The casing must come before the bolt's end event, and each only once. The 1.5 seconds cover
    /// the shot and the whole bolt movement.
    /// </summary>
    [Fact]
    public void ABoltActionShotWorksTheBoltAndEndsWithTheBoltEvent()
    {
        var (host, harness) = Build(Roster, 7);
        host.RunFrames(2, Dt);
        harness.Arms.CrossFade("Fire", 0.05f, harness.Arms.GetLayerIndex(ArmsAnimation.LayerOverlay));
        host.RunFor(1.5f, Dt);
        Assert.Equal(new[] { "EjectCasing", "AnimationEndedBolt" }, harness.Events);
        Assert.NotNull(host.FindByName("Casing"));
    }

    /// <summary>
    /// Only three frames are run, so a casing tied to a later moment of the animation would be
    /// missed. The exact list also shows that this rifle raises no bolt event, unlike weapon 7.
    /// </summary>
    [Fact]
    public void ARifleShotEjectsACasingAtOnce()
    {
        var (host, harness) = Build(Roster, 4);
        host.RunFrames(2, Dt);
        harness.Arms.CrossFade("Fire", 0.05f, harness.Arms.GetLayerIndex(ArmsAnimation.LayerOverlay));
        host.RunFrames(3, Dt);
        Assert.Equal(new[] { "EjectCasing" }, harness.Events);
    }

    [Fact]
    public void TheGrenadeLeavesTheHandMidThrowAndTheKnifeShowsAndHides()
    {
        var (host, harness) = Build(Roster, 4);
        host.RunFrames(2, Dt);
        var arms = harness.Arms;
        arms.CrossFade("Grenade Throw", 0.15f, arms.GetLayerIndex(ArmsAnimation.LayerArmLeft));
        arms.CrossFade("Grenade Throw", 0.05f, arms.GetLayerIndex(ArmsAnimation.LayerArmRight));
        // The event list must still be empty after 0.3 seconds: the grenade may not leave the hand
        // as soon as the throw starts. Both events are then due within the next second.
        host.RunFor(0.3f, Dt);
        Assert.Empty(harness.Events);
        host.RunFor(1f, Dt);
        Assert.Equal(new[] { "Grenade", "AnimationEndedGrenadeThrow" }, harness.Events);

        // The throw's events are removed so that the knife's sequence can be compared on its own.
        harness.Events.Clear();
        arms.CrossFade("Knife Attack", 0.05f, arms.GetLayerIndex(ArmsAnimation.LayerArmLeft));
        arms.CrossFade("Knife Attack", 0.05f, arms.GetLayerIndex(ArmsAnimation.LayerArmRight));
        host.RunFor(1f, Dt);
        Assert.Equal(new[] { "SetActiveKnife(1)", "SetActiveKnife(0)", "AnimationEndedMelee" }, harness.Events);
    }

    /// <summary>
    /// One event list runs through the inspection, the holstering and the unholstering. The holster
    /// event is expected twice because putting the weapon away and bringing it back both end with
    /// "AnimationEndedHolster".
    /// </summary>
    [Fact]
    public void InspectAndHolsterEndWithTheirEvents()
    {
        var (host, harness) = Build(Roster, 4);
        host.RunFrames(2, Dt);
        var arms = harness.Arms;
        arms.CrossFade("Inspect", 0f, arms.GetLayerIndex(ArmsAnimation.LayerActions));
        host.RunFor(2.6f, Dt);
        arms.SetBool("Holstered", true);
        host.RunFor(0.5f, Dt);
        Assert.True(arms.GetCurrentStateInfo(arms.GetLayerIndex(ArmsAnimation.LayerHolster)).IsName("Holstered"));
        arms.SetBool("Holstered", false);
        // Clearing the flag is followed by playing "Unholster" from its start, and it is this
        // second movement that supplies the last event.
        arms.Play("Unholster", arms.GetLayerIndex(ArmsAnimation.LayerHolster), 0f);
        host.RunFor(0.5f, Dt);
        Assert.Equal(new[] { "AnimationEndedInspect", "AnimationEndedHolster", "AnimationEndedHolster" }, harness.Events);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void EveryWeaponHasItsOwnPictureAndAudibleSounds()
    {
        // Holds the number of filled pixels per picture, not the shapes themselves. Two different
        // pictures with equal counts merge into one entry, which the limit of 17 at the end leaves
        // room for.
        var silhouettes = new HashSet<int>();
        for (int i = 1; i < Roster.Count; i++)
        {
            var w = Roster.Weapons[i];
            int filled = 0;
            foreach (var p in w.SpriteBody!.Pixels) if (p.A > 0) filled++;
            Assert.True(filled > 500, $"{w.Data.Name}'s picture should show the weapon");
            silhouettes.Add(filled);
            foreach (var clip in new[] { w.Sounds.Fire, w.Sounds.FireEmpty, w.Sounds.Reload, w.Sounds.Bolt })
            {
                float peak = 0f;
                // The peak is the largest absolute sample. Below 0.05 the clip counts as too quiet
                // to hear, and above 1 it exceeds the full range of a sample.
                foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
                Assert.InRange(peak, 0.05f, 1f);
            }
        }
        Assert.True(silhouettes.Count >= 17, "the weapons should not share a silhouette");
    }

    /// <summary>
    /// Compares references, not colours: two instances of the same prefab must point to the very
    /// same material object. Equal but separate materials would fail.
    /// </summary>
    [Fact]
    public void ShotsAndTheirImpactsShareTheirGlowMaterials()
    {
        var host = new GameHost();
        var first = host.Instantiate(Roster.Bullet, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var second = host.Instantiate(Roster.Bullet, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Same(first.GetComponentInChildren<MeshDisplay>()!.Material, second.GetComponentInChildren<MeshDisplay>()!.Material);
        var a = host.Instantiate(Roster.SurfaceImpact, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var b = host.Instantiate(Roster.SurfaceImpact, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Same(a.FindChild("Mark")!.GetComponent<MeshDisplay>()!.Material, b.FindChild("Mark")!.GetComponent<MeshDisplay>()!.Material);
        Assert.False(a.FindChild("Mark")!.GetComponent<MeshDisplay>()!.Material.Lit);
    }
}
