/*
 * Checks the pictures, effects and bodies that the bots are built from, mostly on a bare host with
 * no map loaded. Templates are used in three ways here, and the difference matters: Build gives an
 * object outside any scene, Instantiate puts one in the scene that is destroyed when its time is
 * up, and Spawn takes one from a pool to which it returns. Tests that depend on time step the host
 * and then look at the same object again.
 */
using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Rendering;
using PaperChase.Game.Agents;
using PaperChase.Kit;

namespace PaperChase.Content.Tests.Bots;

public class BotTemplateTests
{
    [Fact]
    public void EveryFaceIsDrawnFineEnoughToSeeCloseUp()
    {
        // 2.5 m of face two metres away fill about 570 lines of a 1080-line screen at the default
        // field of view (100°): at 512 pixels a side a face's pixels stay about one screen pixel.
        // The menu's stage shows its own chaser as close as the shop's view comes.
        var faces = NextbotFaces.Looks.Select(l => (l.Name, Picture: NextbotFaces.Draw(l))).Append(("menu", Content.Menu.MenuPictures.Chaser()));
        foreach (var (name, face) in faces)
        {
            Assert.True(face.Width >= 512 && face.Height == face.Width, $"{name} is {face.Width} px");
            // A power of two can be halved evenly all the way down: 512, 256, 128 and so on to 1.
            Assert.True(BitOperations.IsPow2(face.Width), "a power of two, so the renderer can make its smaller copies");
            // The rim fades over a pixel or so instead of stepping from clear to ink.
            int soft = 0;
            foreach (var p in face.Pixels) if (p.A is > 0 and < 255) soft++;
            // The bar grows with the picture: a face 512 pixels wide needs at least 513
            // part-covered pixels, so a handful of stray ones won't do.
            Assert.True(soft > face.Width, $"{name}'s rim is smoothed ({soft} part-covered pixels)");
        }
    }

    [Fact]
    public void EffectsAndLimpBodiesCleanThemselvesUp()
    {
        var host = new GameHost(1);
        var effect = host.Instantiate(BotTemplates.DeathEffect, Vector3.Zero);
        var ragdoll = host.Instantiate(BotTemplates.Ragdoll, Vector3.Zero);
        // The first wait ends just after the effect's time and before the ragdoll's, so the two
        // lifetimes are told apart; the second adds the ragdoll's full time on top.
        host.RunFor(BotTemplates.EffectSeconds + 0.1f);
        Assert.False(effect.Exists());
        Assert.True(ragdoll.Exists());
        host.RunFor(BotTemplates.RagdollSeconds);
        Assert.False(ragdoll.Exists());
    }

    [Fact]
    public void ASpawnedDeathEffectGoesBackToItsPoolAndPlaysTheSameWhenReused()
    {
        var host = new GameHost(1);
        var effect = host.Spawn(BotTemplates.DeathEffect, Vector3.Zero, System.Numerics.Quaternion.Identity);
        // The reference is kept for the whole test. It stays useful after the second spawn because
        // the pool returns the same object, children included.
        var bit = effect.Children[0];
        var start = bit.Transform.LocalPosition;
        host.RunFor(0.5f);
        var flown = bit.Transform.LocalPosition;
        Assert.NotEqual(start, flown);
        host.RunFor(BotTemplates.EffectSeconds);
        // A pooled effect still exists but is inactive, unlike the instantiated one in the test
        // above, which is gone.
        Assert.True(effect.Exists() && !effect.ActiveInHierarchy, "the effect should wait in its pool when its time is up");

        // Spawned three metres away on purpose: the bit is compared by its local position, so the
        // new place must make no difference to its start or its flight.
        var again = host.Spawn(BotTemplates.DeathEffect, new Vector3(3, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.Same(effect, again);
        Assert.Equal(start, bit.Transform.LocalPosition);
        host.RunFor(0.5f);
        Assert.True(Vector3.Distance(flown, bit.Transform.LocalPosition) < 0.05f, "a reused effect should fly as the first one did");
        // Waits the full time once more, since the timer has to start afresh with each use and not
        // carry on from the first.
        host.RunFor(BotTemplates.EffectSeconds);
        Assert.False(again.ActiveInHierarchy, "it should go back after its full time again");
    }

    [Fact]
    public void TemplatesCarryWhatTheAgentsNeed()
    {
        var chaser = BotTemplates.Nextbot.Build();
        Assert.Equal(Tags.HitZone, chaser.Tag);
        // The trigger must point at the agent on its own object, or a hit would be credited to
        // another one or to none.
        Assert.Same(chaser.GetComponent<Nextbot>(), chaser.GetComponent<HitZoneTrigger>()!.aI);
        float speed = chaser.GetComponent<NavMeshAgent>()!.Speed;
        Assert.InRange(speed, 4.01f, 6.79f);
        Assert.Equal(BotTemplates.NextbotHeight, chaser.FindChild("Face")!.GetComponent<SpriteDisplay>()!.Size.Y);
        Assert.False(chaser.FindChild("Sense")!.CompareTag(Tags.HitZone), "the sense volume is no hit zone: bullets and blasts pass through it");

        var human = BotTemplates.Humman.Build();
        Assert.Equal(Tags.Player, human.Tag);
        Assert.False(human.ActiveSelf, "stored inactive; the level activates it");
        Assert.True(human.GetComponent<Animator>()!.HasState("Fire"));
        var host = new GameHost(1);
        // The weapon is checked only after the human has joined a scene and been switched on, the
        // state in which a player would see it.
        host.Scene.Add(human);
        human.SetActive(true);
        Assert.False(human.GetComponent<Humman>()!.Weapon!.ActiveSelf, "the weapon is hidden until a pickup");

        var ally = BotTemplates.Ally.Build();
        Assert.True(ally.GetComponent<Animator>()!.HasParameter("Move"));
        Assert.True(ally.GetComponent<Animator>()!.HasParameter("Attack"));
        Assert.Same(ally.GetComponent<Allies>(), ally.GetComponent<HitZoneTrigger>()!.aI);
    }

    [Fact]
    public void AnArmedHumanBotWalksWithItsWalkCycleAgainAfterItsShot()
    {
        var host = new GameHost(1);
        var human = host.Instantiate(BotTemplates.Humman, Vector3.Zero);
        human.SetActive(true);
        var bot = human.GetComponent<Humman>()!;
        var animator = human.GetComponent<Animator>()!;
        var leg = human.FindChild(HumanAnimation.LegLeft)!;
        host.RunFor(0.5f);

        bot.IsAttack = true;
        // The target and the attack flag are set before the change of state, because the shot is
        // taken inside that call.
        bot.SetTarget(host.Scene.CreateObject("Chaser", new Vector3(0, 0, -10)));
        bot.ChangeState(RoleState.Attack); // the shot: "Fire", then on to walking
        // No frame has run since ChangeState, so the call itself has both started "Fire" and moved
        // the role on to Walk; the animation lags behind the role until the shot has played out.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Fire"));
        Assert.Equal(RoleState.Walk, bot.roleState);

        host.RunFor(1.5f); // the half-second shot at the walk's half speed, then the blend
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"), "the shot's animation hands back to the walk");
        // The leg's angle is sampled over 24 frames, 0.4 s, and rounded to a tenth of a degree. A
        // leg that stands still gives a single value, so more than ten can only come from a swing.
        var swings = new HashSet<float>();
        for (int i = 0; i < 24; i++)
        {
            host.Frame(1f / 60f);
            swings.Add(MathF.Round(leg.Transform.LocalEulerAngles.X, 1));
        }
        Assert.True(swings.Count > 10, "the legs swing as it walks");
    }
}
