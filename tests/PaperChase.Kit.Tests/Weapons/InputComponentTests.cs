/*
 * Tests the components that turn player input into weapon lowering, camera look and leaning. A
 * StubCharacter on the same object plays the player: a test sets its fields or calls the
 * component's input method, runs frames, then reads the outcome. For lowering, a key press changes
 * the request at once, whereas the lowered flag catches up when a frame runs.
 */
using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Kit.CameraControl;
using PaperChase.Kit.Weapons;
using static PaperChase.Kit.Tests.KitScenes;

namespace PaperChase.Kit.Tests.Weapons;

public class InputComponentTests
{
    static (GameHost host, StubCharacter character, WeaponLowering lowering) Lowering()
    {
        var host = new GameHost();
        var obj = host.Scene.CreateObject("Player");
        var character = obj.AddComponent<StubCharacter>();
        var lowering = obj.AddComponent<WeaponLowering>();
        return (host, character, lowering);
    }

    /// <summary>
    /// Each case switches on one blocking state, and "none" leaves the character free to lower the
    /// weapon. CursorLocked is compared the other way round because a locked cursor is the normal
    /// state. No frame runs, so the result is the request itself and not the lowered flag.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("aiming", false)]
    [InlineData("inspecting", false)]
    [InlineData("running", false)]
    [InlineData("holstered", false)]
    [InlineData("unlocked", false)]
    public void LowerWeaponFlipsTheRequestOnlyWhenNothingStopsIt(string state, bool flips)
    {
        var (host, character, lowering) = Lowering();
        character.Aiming = state == "aiming";
        character.Inspecting = state == "inspecting";
        character.Running = state == "running";
        character.Holstered = state == "holstered";
        character.CursorLocked = state != "unlocked";
        lowering.LowerWeaponPressed();
        Assert.Equal(flips, lowering.IsLowering());
    }

    /// <summary>
    /// Two presses lower and raise the weapon, and a third lowers it again. Aiming then clears the
    /// request as well as the flag; if it merely hid the request, the weapon would drop again once
    /// aiming ended.
    /// </summary>
    [Fact]
    public void TheLoweredFlagFollowsTheRequestUntilAimingBringsTheWeaponUp()
    {
        var (host, character, lowering) = Lowering();
        lowering.LowerWeaponPressed();
        host.RunFrames(1, Dt);
        Assert.True(lowering.IsLowered());
        lowering.LowerWeaponPressed();
        host.RunFrames(1, Dt);
        Assert.False(lowering.IsLowered());

        lowering.LowerWeaponPressed();
        host.RunFrames(1, Dt);
        character.Aiming = true;
        host.RunFrames(1, Dt);
        Assert.False(lowering.IsLowered());
        character.Aiming = false;
        host.RunFrames(1, Dt);
        Assert.False(lowering.IsLowered(), "the request was used up by aiming; the weapon stays up");
    }

    /// <summary>
    /// Three presses take the request on, off and on again, while the flag stays at the true set by
    /// hand.
    /// </summary>
    [Fact]
    public void WithoutFollowingTheLoweredFlagKeepsItsAuthoredValue()
    {
        var (host, _, lowering) = Lowering();
        lowering.followRequest = false;
        lowering.lowered = true;
        lowering.LowerWeaponPressed();
        lowering.LowerWeaponPressed();
        lowering.LowerWeaponPressed();
        host.RunFrames(2, Dt);
        Assert.True(lowering.IsLowering());
        Assert.True(lowering.IsLowered());
    }

    /// <summary>
    /// Sideways look turns the body, and vertical look tilts the pivot alone. Look is applied in
    /// full each frame without scaling by time, so 90 gives a quarter turn in one frame. Three
    /// frames of 50 would make 150 and stop at 89; -400 from there would reach -311 and stops at
    /// -89. WrapSigned is needed because -89 and 271 degrees are the same angle.
    /// </summary>
    [Fact]
    public void CameraLookTurnsTheBodyAndClampsThePitch()
    {
        var host = new GameHost();
        var body = host.Scene.CreateObject("Player");
        var pivot = body.AddChild("Pivot", new Vector3(0, 1.6f, 0));
        var character = body.AddComponent<StubCharacter>();
        body.AddComponent(new CameraLook { pitchPivot = pivot });
        host.RunFrames(1, Dt);

        character.Look = new Vector2(90f, 0f); // 90 to the right in one frame
        host.RunFrames(1, Dt);
        character.Look = Vector2.Zero;
        Assert.Equal(1f, body.Transform.Forward.X, 3); // turned right: facing +x

        character.Look = new Vector2(0f, 50f);
        host.RunFrames(3, Dt);
        Assert.Equal(89f, MathUtil.WrapSigned(pivot.Transform.LocalEulerAngles.X), 2);
        character.Look = new Vector2(0f, -400f);
        host.RunFrames(1, Dt);
        Assert.Equal(-89f, MathUtil.WrapSigned(pivot.Transform.LocalEulerAngles.X), 2);
    }

    /// <summary>
    /// The controller declares just the two parameters that leaning writes, plus one idle state.
    /// After the cursor is freed there is no new Leaning call, so the component itself has to reset
    /// both values on the next frame.
    /// </summary>
    [Fact]
    public void LeaningIsWrittenToTheArmsAndDroppedWhileTheCursorIsFree()
    {
        var host = new GameHost();
        var obj = host.Scene.CreateObject("Player");
        var character = obj.AddComponent<StubCharacter>();
        var controller = new AnimatorController("arms").Float("Leaning Input").Bool("Leaning");
        controller.Layer("Base").State("Idle", new AnimationClip("idle", 1f, loop: true));
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller.Validate();
        var leaning = obj.AddComponent(new LeaningInput { characterAnimator = animator });

        leaning.Leaning(-1f);
        host.RunFrames(1, Dt);
        Assert.Equal(-1f, animator.GetFloat("Leaning Input"));
        Assert.True(animator.GetBool("Leaning"));

        character.CursorLocked = false;
        host.RunFrames(1, Dt);
        Assert.Equal(0f, animator.GetFloat("Leaning Input"));
        Assert.False(animator.GetBool("Leaning"));
    }
}
