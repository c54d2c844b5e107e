/*
 * Uses reflection to pin the names that content binds to: the spring fields of the motions, the
 * action fields of IA_Player and the parameter of Movement.Crouch. Where a name alone proves
 * little, the tests also build the object and check that the named field holds the very instance
 * the code works with.
 */
using System.Reflection;
using PaperChase.Game.Input;
using PaperChase.Game.Motion;
using PaperChase.Game.Player;

namespace PaperChase.Game.Tests;

/// <summary>
/// Saved scenes and animation events reach fields and parameters by name, so those names are a
/// contract: renaming one in a tidy-up breaks the content that binds it without a compile error.
/// </summary>
public class BoundNamesTests
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Theory]
    [InlineData(typeof(LoweredMotion), "loweredSpringLocation")]
    [InlineData(typeof(LoweredMotion), "loweredSpringRotation")]
    [InlineData(typeof(RecoilMotion), "recoilSpringLocation")]
    [InlineData(typeof(RecoilMotion), "recoilSpringRotation")]
    [InlineData(typeof(JumpMotion), "springLocation")]
    [InlineData(typeof(JumpMotion), "springRotation")]
    [InlineData(typeof(LeaningMotion), "springLocation")]
    [InlineData(typeof(SwayMotion), "springRotation")]
    [InlineData(typeof(OffsetMotion), "springLocation")]
    public void EachMotionKeepsItsSpringsUnderItsOwnNames(Type motion, string field)
    {
        // DeclaredOnly leaves out inherited fields, so a spring that moved up into a base class
        // under the same name fails here.
        var f = motion.GetField(field, Instance | BindingFlags.DeclaredOnly);
        Assert.True(f is not null, $"{motion.Name} should declare the field {field}");
        Assert.Equal(typeof(VectorSpring), f!.FieldType);
    }

    [Fact]
    public void TheLoweredAndRecoilSpringsAreTheOnesTheMotionsRun()
    {
        var lowered = new LoweredMotion();
        // Comparing references rather than values catches a field that keeps its name but is no
        // longer the spring the motion exposes.
        Assert.Same(typeof(LoweredMotion).GetField("loweredSpringLocation", Instance)!.GetValue(lowered), lowered.SpringLocation);
        Assert.Same(typeof(LoweredMotion).GetField("loweredSpringRotation", Instance)!.GetValue(lowered), lowered.SpringRotation);
        var recoil = new RecoilMotion();
        Assert.Same(typeof(RecoilMotion).GetField("recoilSpringLocation", Instance)!.GetValue(recoil), recoil.SpringLocation);
        Assert.Same(typeof(RecoilMotion).GetField("recoilSpringRotation", Instance)!.GetValue(recoil), recoil.SpringRotation);
    }

    [Fact]
    public void EveryActionOfThePlayerMapLivesInAFieldNamedAfterIt()
    {
        // The host is here only to supply the input that the map is built on.
        var host = new Engine.Hosting.GameHost(seed: 1);
        var map = new IA_Player(host.Input);
        var fields = typeof(IA_Player).GetFields(Instance)
            .Where(f => f.Name.StartsWith(IA_Player.ActionFieldPrefix, StringComparison.Ordinal))
            .Select(f => f.Name).ToArray();
        var actions = map.asset.ActionMaps[0].Actions;
        // The comparison covers order and count: an action without a field, a spare prefixed field
        // or a different sequence fails.
        Assert.Equal(actions.Select(a => IA_Player.ActionFieldName(a.Name)), fields);
        foreach (var action in actions)
            Assert.Same(action, typeof(IA_Player).GetField(IA_Player.ActionFieldName(action.Name), Instance)!.GetValue(map));
        // A worked name: the space in "Lower Weapon" is dropped and the prefix goes in front.
        Assert.Equal("m_Player_LowerWeapon", IA_Player.ActionFieldName("Lower Weapon"));
    }

    [Fact]
    public void CrouchTakesItsBoolAsNewCrouching()
    {
        var crouch = typeof(Movement).GetMethod(nameof(Movement.Crouch), [typeof(bool)])!;
        Assert.Equal("newCrouching", Assert.Single(crouch.GetParameters()).Name);
    }
}
