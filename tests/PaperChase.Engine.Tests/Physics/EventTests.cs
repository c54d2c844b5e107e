/*
 * Runs small physics worlds and counts what they report: triggers telling of enter and exit, and
 * bodies telling of the start of a contact. Each test builds a host, puts a PhysicsRecorder on the
 * objects whose events matter before time runs, moves things by gravity or by writing their
 * transforms, steps with RunFor or Frame, and then reads the recorder's lists. A written position
 * shows up in events only after further steps, so every move is followed by some. Counts matter as
 * much as presence, since a lasting overlap has to be told once and not once per step.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Tests.Physics;

public class EventTests
{
    /// <summary>
    /// The recorder sits on the trigger's own object, so it hears the trigger's side; a test that
    /// wants the visitor's side adds another recorder to the visitor.
    /// </summary>
    static (SceneObject trigger, PhysicsRecorder recorder) Trigger(GameHost host, Vector3 center, Vector3 size)
    {
        var obj = host.Scene.CreateObject("Trigger", center);
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return (obj, obj.AddComponent<PhysicsRecorder>());
    }

    [Fact]
    public void TriggerReportsEnterOnceAndExitWhenTheVisitorIsDeactivated()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var (_, seen) = Trigger(host, new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var visitor = PhysicsScenes.DynamicBox(host, "Visitor", new Vector3(0, 0.5f, 0));
        var visitorSeen = visitor.AddComponent<PhysicsRecorder>();

        // A whole second of overlap, many steps long, must still give a single enter on either
        // side.
        host.RunFor(1f);
        Assert.Single(seen.Entered);
        Assert.Same(visitor, seen.Entered[0].Object);
        Assert.Single(visitorSeen.Entered);
        Assert.Equal("Trigger", visitorSeen.Entered[0].Object.Name);
        Assert.Empty(seen.Exited);

        // Nothing moves here: the exit has to come from the visitor going inactive, and the enter
        // count must stay at one.
        visitor.SetActive(false);
        host.RunFor(0.2f);
        Assert.Single(seen.Exited);
        Assert.Single(seen.Entered);
    }

    [Fact]
    public void AVisitorSwitchedOffInsideATriggerHearsItsOwnExitAndItsEnterWhenBack()
    {
        var host = PhysicsScenes.WithFloor(out _);
        Trigger(host, new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var visitor = PhysicsScenes.DynamicBox(host, "Visitor", new Vector3(0, 0.5f, 0));
        var visitorSeen = visitor.AddComponent<PhysicsRecorder>();
        // A second recorder on the same object, so that one can be disabled alone while the other
        // goes dark together with the object.
        var switchedOff = visitor.AddComponent<PhysicsRecorder>();
        host.RunFor(0.2f);
        Assert.Single(visitorSeen.Entered);
        Assert.Single(switchedOff.Entered);

        // A handler turned off on its own hears nothing; one whose object goes dark hears that it left.
        switchedOff.Enabled = false;
        // The order matters: switchedOff is disabled while the object is still active, so its
        // silence is due to its own flag and not to the object's state.
        visitor.SetActive(false);
        host.RunFor(0.2f);
        Assert.Single(visitorSeen.Exited);
        Assert.Equal("Trigger", visitorSeen.Exited[0].Object.Name);
        Assert.Empty(switchedOff.Exited);

        visitor.SetActive(true);
        host.RunFor(0.2f);
        // Coming back inside the trigger counts as a new visit, so there is a second enter, while
        // the exit count stays at the one from before.
        Assert.Equal(2, visitorSeen.Entered.Count);
        Assert.Single(visitorSeen.Exited);
    }

    [Fact]
    public void TriggerReportsExitWhenItsOwnObjectIsDestroyedAndWhenTheVisitorLeaves()
    {
        var host = PhysicsScenes.WithFloor(out _);
        // The trigger's recorder is dropped because it goes away with the trigger; the exit is
        // read from the visitor, which outlives it.
        var (trigger, _) = Trigger(host, new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var visitor = PhysicsScenes.DynamicBox(host, "Visitor", new Vector3(0, 0.5f, 0));
        var visitorSeen = visitor.AddComponent<PhysicsRecorder>();
        host.RunFor(0.2f);
        Assert.Single(visitorSeen.Entered);

        host.Destroy(trigger);
        host.RunFor(0.2f);
        Assert.Single(visitorSeen.Exited);

        // A fresh trigger in the same place has to find a visitor that is already standing there,
        // without the visitor moving in.
        var (_, second) = Trigger(host, new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        host.RunFor(0.2f);
        Assert.Single(second.Entered);
        // A jump with no steps in between: the trigger reaches only to x = 1, so at x = 10 the
        // visitor is well out and the exit must still be told.
        visitor.Transform.Position = new Vector3(10, 0.5f, 0);
        host.RunFor(0.2f);
        Assert.Single(second.Exited);
    }

    /// <summary>
    /// Three kinds of visitor are used: a kinematic body, a character controller and a falling box.
    /// The first two start 10 units to the side and the third starts above the trigger, whose top
    /// is at y = 2, so nothing is inside at first.
    /// </summary>
    [Fact]
    public void TriggerSeesKinematicBodiesAndControllersAndPushesNothing()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var (_, seen) = Trigger(host, new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var kinematic = PhysicsScenes.DynamicBox(host, "Kinematic", new Vector3(10, 1, 0));
        kinematic.GetComponent<RigidBody>()!.IsKinematic = true;
        var player = host.Scene.CreateObject("Player", new Vector3(-10, 0, 0));
        player.AddComponent(new CharacterController { Center = new Vector3(0, 1, 0) });
        var dropped = PhysicsScenes.DynamicBox(host, "Dropped", new Vector3(0, 4, 0));
        // Too short for the dropped box to get down to the trigger: in 0.1 seconds it falls only
        // about 0.05 units from y = 4.
        host.RunFor(0.1f);
        Assert.Empty(seen.Entered);

        kinematic.Transform.Position = new Vector3(1, 1, 0);
        player.Transform.Position = new Vector3(-1, 0, 0);
        host.RunFor(2f);

        Assert.Equal(3, seen.Entered.Count);
        // The box came to rest with its centre half a unit above the floor, so the trigger it fell
        // through did not hold it up.
        Assert.InRange(dropped.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The trigger has no body and is a child of the object that moves, so its new place comes only
    /// from the parent's transform. The sphere also dips below the floor's top, which is why the
    /// checks pick out the crate.
    /// </summary>
    [Fact]
    public void TriggerCarriedByAMovingObjectFindsWhatItReaches()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var chaser = host.Scene.CreateObject("Chaser", new Vector3(-10, 0, 0));
        var sense = chaser.AddChild("Sense", new Vector3(0, 1, 0));
        sense.AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });
        var seen = sense.AddComponent<PhysicsRecorder>();
        var crate = PhysicsScenes.DynamicBox(host, "Crate", new Vector3(0, 0.5f, 0));
        host.RunFor(1f);
        Assert.DoesNotContain(seen.Entered, c => c.Object == crate);

        // 100 steps of 0.2 carry the sphere from x = -10 to x = 10, right across the crate at 0.
        // With its radius of 2 it reaches the crate on the way in and has left it long before the
        // end.
        for (int i = 0; i < 100; i++)
        {
            chaser.Transform.Position += new Vector3(0.2f, 0, 0);
            host.Frame(1f / 60f);
        }

        Assert.Single(seen.Entered, c => c.Object == crate);
        Assert.Single(seen.Exited, c => c.Object == crate);
    }

    [Fact]
    public void SenseSphereOnAKinematicBotEntersAndLeavesEachVisitorOnceAndIgnoresItsOwnBody()
    {
        // A bot as the chase spawns them: a kinematic body with a capsule and a wide sense sphere on a child.
        var host = PhysicsScenes.WithFloor(out _);
        // Bot and other bot start 12 units apart. The sphere's radius of 3 and the other capsule's
        // 0.5 make them meet at 3.5, so nothing is entered during the settling time.
        var bot = host.Scene.CreateObject("Bot", new Vector3(-12, 0, 0));
        bot.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        bot.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0, 1, 0) });
        var sense = bot.AddChild("Sense", new Vector3(0, 1, 0));
        sense.AddComponent(new SphereCollider { Radius = 3f, IsTrigger = true });
        var seen = sense.AddComponent<PhysicsRecorder>();
        var other = host.Scene.CreateObject("Other Bot", new Vector3(0, 0, 0));
        other.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        other.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0, 1, 0) });
        // At z = 6 the crate stays outside the sphere's reach of 3 for the whole walk along x, so
        // it must not be reported until it is moved later on.
        var crate = PhysicsScenes.DynamicBox(host, "Crate", new Vector3(0, 0.5f, 6));
        host.RunFor(0.5f);
        Assert.DoesNotContain(seen.Entered, c => c.Object == other);

        // Walk past the other bot, turning as it goes, and back out of reach.
        for (int i = 0; i < 120; i++)
        {
            // 120 steps of 0.2 end at x = 12, as far past the other bot as the start was before
            // it. The sphere sits on the turning axis, so the turn changes its rotation but not
            // its centre, and must cause no extra enter or exit.
            bot.Transform.SetPositionAndRotation(bot.Transform.Position + new Vector3(0.2f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.05f));
            host.Frame(1f / 60f);
        }
        host.RunFor(0.2f);

        Assert.Single(seen.Entered, c => c.Object == other);
        Assert.Single(seen.Exited, c => c.Object == other);
        // The bot's own capsule is inside the sphere all the time, so only a rule that skips
        // colliders of the same body keeps it out of the list.
        Assert.DoesNotContain(seen.Entered, c => c.Object == bot || c.Object == crate);

        // Without its body the sphere stands on its own, and still sees what comes to it.
        bot.GetComponent<RigidBody>()!.Enabled = false;
        // One unit above the bot's feet is the centre of the sense sphere, so the crate is put
        // right in the middle of it.
        crate.Transform.Position = bot.Transform.Position + new Vector3(0, 1, 0);
        host.RunFor(0.1f);
        Assert.Single(seen.Entered, c => c.Object == crate);
    }

    /// <summary>
    /// Each pair of rows stands just inside and just outside the distance at which the surfaces
    /// meet, with a sensing sphere of radius 1. The turned box reaches 1.41, so the limit is 2.41;
    /// the capsule's top is at y = 3, so it is 4; the capsule's side and the small sphere reach
    /// 0.5, so it is 1.5.
    /// </summary>
    [Theory]
    [InlineData("box", 2.3f, 0f, true)]      // the turned box's corner reaches to 1.41 on x
    [InlineData("box", 2.5f, 0f, false)]
    [InlineData("capsule", 0f, 3.9f, true)]  // past the capsule's top end, 1.4 from its axis's end
    [InlineData("capsule", 0f, 4.1f, false)]
    [InlineData("capsule", 1.4f, 1.5f, true)]
    [InlineData("capsule", 1.6f, 1.5f, false)]
    [InlineData("sphere", 1.45f, 0f, true)]
    [InlineData("sphere", 1.55f, 0f, false)]
    public void SphereTriggerMeetsShapesExactlyAtTheirSurface(string kind, float x, float y, bool meets)
    {
        // There is no floor in this world, so the target is the only thing the sphere can meet.
        // The capsule's body is kinematic and without gravity, which keeps it at its place while
        // time runs.
        var host = new GameHost();
        var target = host.Scene.CreateObject("Target", Vector3.Zero);
        switch (kind)
        {
            case "box":
                target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                target.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
                break;
            case "capsule":
                target.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
                target.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f, Center = new Vector3(0, 1.5f, 0) });
                break;
            default:
                target.AddComponent(new SphereCollider { Radius = 0.5f });
                break;
        }
        var sense = host.Scene.CreateObject("Sense", new Vector3(x, y, 0));
        sense.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        var seen = sense.AddComponent<PhysicsRecorder>();

        // Neither object moves, so the overlap has to be found from where they were created.
        host.RunFor(0.05f);

        Assert.Equal(meets, seen.Entered.Exists(c => c.Object == target));
    }

    [Fact]
    public void TriggersFarOutFindWhatIsBesideThemAndNotWhatSharesTheirGridSlot()
    {
        // The grid of moving colliders wraps every 256 units: x = 44 shares a slot with x = 300.
        var host = new GameHost();
        var sense = host.Scene.CreateObject("Sense", new Vector3(300, 0, 0));
        sense.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        var seen = sense.AddComponent<PhysicsRecorder>();
        SceneObject Body(string name, Vector3 at, Vector3 size)
        {
            var obj = host.Scene.CreateObject(name, at);
            obj.AddComponent(new BoxCollider { Size = size });
            obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            return obj;
        }
        // This box's near face is at x = 300.7, inside the sphere that reaches to 301.
        var beside = Body("Beside", new Vector3(301.2f, 0, 0), Vector3.One);
        // 300 - 256 = 44, so this one falls into the same slot while being 256 units away. It must
        // be dropped by a test of the real distance.
        var alias = Body("Alias", new Vector3(44, 0, 0), Vector3.One);
        // Its top is at y = -0.9 and the sphere's lowest point at -1, so they overlap by 0.1. Its
        // centre is 20 units off on x, so it is found only if its whole width is taken into
        // account.
        var platform = Body("Platform", new Vector3(280, -1.4f, 0), new Vector3(80, 1, 80)); // wider than the grid takes per cell

        host.RunFor(0.05f);

        Assert.Contains(seen.Entered, c => c.Object == beside);
        Assert.Contains(seen.Entered, c => c.Object == platform);
        Assert.DoesNotContain(seen.Entered, c => c.Object == alias);
    }

    [Fact]
    public void ABotWalkedByCodeInSmallStepsIsWhereRaysAndCratesMeetItEveryStep()
    {
        // Small steps keep the bot inside its box in the broad phase most of the time, so it is
        // seldom refitted there: rays, contacts and touches must still meet it where it stands.
        var host = PhysicsScenes.WithFloor(out _);
        var wall = PhysicsScenes.StaticBox(host, "Wall", new Vector3(9, 1, 0), new Vector3(1, 2, 6));
        var wallSeen = wall.AddComponent<PhysicsRecorder>();
        var bot = host.Scene.CreateObject("Bot", new Vector3(-8, 0, 0));
        bot.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        bot.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0, 1, 0) });
        var botSeen = bot.AddComponent<PhysicsRecorder>();
        var crate = PhysicsScenes.DynamicBox(host, "Crate", new Vector3(0, 0.5f, 0));
        host.RunFor(0.5f);

        // 170 steps of 0.1 take the bot from x = -8 to x = 9, through the crate's place at 0 and
        // into the wall, whose near face is at 8.5. Its capsule first reaches that face at about x
        // = 8.
        for (int i = 0; i < 170; i++)
        {
            // Forward along x, weaving a little on z so the box is left sideways too.
            var p = bot.Transform.Position;
            bot.Transform.Position = new Vector3(p.X + 0.1f, 0, 0.3f * MathF.Sin(i * 0.2f));
            host.Frame(1f / 60f);
            var at = bot.Transform.Position;
            // Just past the bot's front, nothing of it; through its middle, the bot itself.
            Assert.True(host.Physics.Raycast(new Vector3(at.X, 1, at.Z + 5), -Vector3.UnitZ, out var hit, 10f, ~0));
            // The ray starts 5 units to the side, so the pushed crate, or the wall once the bot is
            // in it, may stand before the bot. Only those two are accepted in its stead.
            if (hit.Object != crate && hit.Object != wall) Assert.Same(bot, hit.Object);
            // 0.6 ahead of the axis is just outside the capsule's radius of 0.5. A hit on the bot
            // here would mean that the ray met a loose bounding box or a stale position.
            bool past = host.Physics.Raycast(new Vector3(at.X + 0.6f, 1.9f, at.Z + 5), -Vector3.UnitZ, out var front, 10f, ~0);
            Assert.False(past && front.Object == bot, $"step {i}: the ray in front of the bot hit it");
        }

        // The crate in its way was shoved aside, and the wall's touch was told once to each.
        Assert.True(MathF.Abs(crate.Transform.Position.Z) > 0.5f || crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
        // Picked out by partner, because the bot has also met the crate and may have met the
        // floor.
        Assert.Single(wallSeen.Contacts, c => c.OtherObject == bot);
        Assert.Single(botSeen.Contacts, c => c.OtherObject == wall);
    }

    /// <summary>
    /// The capsules differ in height, 2.5 against 1.8, but share the radius of 0.5, so their sides
    /// meet when the axes are 1 unit apart. The chaser turns as it walks, which must neither shift
    /// that distance nor start the contact again.
    /// </summary>
    [Fact]
    public void UprightKinematicCapsulesTouchOnceWhenTheirSidesMeet()
    {
        var host = new GameHost();
        SceneObject Walker(string name, float x, float height)
        {
            var obj = host.Scene.CreateObject(name, new Vector3(x, 0, 0));
            obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            obj.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = height, Center = new Vector3(0, height / 2f, 0) });
            return obj;
        }
        var chaser = Walker("Chaser", -3f, 2.5f);
        var person = Walker("Person", 0f, 1.8f);
        var heard = chaser.AddComponent<PhysicsRecorder>();
        host.RunFor(0.1f);

        var gaps = new List<float>();
        // 60 steps of 0.05 bring the chaser from x = -3 to about x = 0, right into the person. The
        // overlap goes on deepening for some 20 steps after the first touch, and still one contact
        // is expected.
        for (int i = 0; i < 60; i++)
        {
            chaser.Transform.SetPositionAndRotation(chaser.Transform.Position + new Vector3(0.05f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f));
            host.Frame(0.02f);
            // Keeps the distance at the first step with a contact and no later one. The person
            // stands at x = 0, so the chaser's negated x is the gap between the axes.
            if (heard.Contacts.Count > 0 && gaps.Count == 0) gaps.Add(-chaser.Transform.Position.X);
        }

        var contact = Assert.Single(heard.Contacts);
        Assert.Same(person, contact.Other.Object);
        // The upper limit leaves room for rounding at exactly 1 and the lower one for a touch
        // noticed a step late, which would read about 0.95.
        Assert.True(gaps[0] <= 1.001f && gaps[0] > 0.9f, $"the touch should begin as the axes come within 1 unit, it began at {gaps[0]}");
        Assert.True(contact.Normal.X < -0.99f, $"the chaser's normal should point back from the person, got {contact.Normal}");
        // The person's near side is at x = -0.5, where the two surfaces meet.
        Assert.InRange(contact.Point.X, -0.6f, -0.4f);
        Assert.InRange(contact.Point.Y, 0f, 1.8f);
    }

    /// <summary>
    /// The box falls about 2 units before it lands, which gives roughly 6 units per second. The
    /// long run lets it come to rest, and lying on the floor must not be told as further contacts.
    /// </summary>
    [Fact]
    public void ContactBeginsOnceWithPointNormalAndImpactSpeed()
    {
        var host = PhysicsScenes.WithFloor(out var floor);
        var box = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 2.5f, 0));
        var boxSeen = box.AddComponent<PhysicsRecorder>();
        var floorSeen = floor.AddComponent<PhysicsRecorder>();

        host.RunFor(3f);

        var contact = Assert.Single(boxSeen.Contacts);
        Assert.Same(floor, contact.OtherObject);
        // The floor carries no rigid body, so the box sees none, while the floor's own record
        // below names the box's body.
        Assert.Null(contact.OtherRigidBody);
        Assert.True(contact.Normal.Y > 0.9f, $"the floor pushes the box up, normal {contact.Normal}");
        Assert.InRange(contact.Point.Y, -0.1f, 0.1f);
        // Positive although the box moves down: the velocity is the other side's as seen from the
        // receiver, so the floor comes up at the box.
        Assert.True(contact.RelativeVelocity.Y > 4f, $"the box hit at about 6 m/s, relative velocity {contact.RelativeVelocity}");

        var fromFloor = Assert.Single(floorSeen.Contacts);
        Assert.Same(box, fromFloor.OtherObject);
        Assert.Same(box.GetComponent<RigidBody>(), fromFloor.OtherRigidBody);
        // Each side gets the normal that points towards itself, so the floor's is the reverse of
        // the box's.
        Assert.True(fromFloor.Normal.Y < -0.9f);
    }

    /// <summary>
    /// The throwing handler shares the trigger's object with the recorders. Its exception must end
    /// up in the log under the name of the called method instead of coming out of RunFor, and the
    /// recorder's enter must stand.
    /// </summary>
    [Fact]
    public void FailingHandlerIsLoggedAndOthersStillHear()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var (trigger, seen) = Trigger(host, new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        trigger.AddComponent<ThrowingHandler>();
        trigger.AddComponent<PhysicsRecorder>();
        PhysicsScenes.DynamicBox(host, "Visitor", new Vector3(0, 0.5f, 0));

        host.RunFor(0.2f);

        Assert.Single(seen.Entered);
        Assert.True(host.Log.Contains("OnTriggerEnter"));
    }

    sealed class ThrowingHandler : Component, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken");
        public void OnTriggerExit(Collider other) { }
    }
}

/// <summary>
/// Covers contacts between things that physics does not push: boxes placed by code against a static
/// wall and against each other. One mover goes through three situations in a row, so the expected
/// counts build on the earlier ones. The last of them turns KinematicContacts off and expects the
/// count to stay where it was.
/// </summary>
public class KinematicContactTests
{
    [Fact]
    public void KinematicBodyReportsTouchingStaticGeometryAndOtherKinematicBodiesOncePerTouch()
    {
        var host = new GameHost();
        var wall = PhysicsScenes.StaticBox(host, "Wall", new Vector3(3, 0, 0), Vector3.One);
        var mover = PhysicsScenes.DynamicBox(host, "Mover", Vector3.Zero);
        mover.GetComponent<RigidBody>()!.IsKinematic = true;
        var other = PhysicsScenes.DynamicBox(host, "Other", new Vector3(0, 0, 3));
        other.GetComponent<RigidBody>()!.IsKinematic = true;
        var moverSeen = mover.AddComponent<PhysicsRecorder>();
        var wallSeen = wall.AddComponent<PhysicsRecorder>();
        var otherSeen = other.AddComponent<PhysicsRecorder>();

        // The last step is x = 2.4, with the wall's near face at 2.5, so the mover's front is
        // already inside the wall. It has been touching for several frames by then, and only one
        // contact may be told.
        for (int i = 0; i <= 24; i++) { mover.Transform.Position = new Vector3(i * 0.1f, 0, 0); host.Frame(0.02f); }
        var touch = Assert.Single(moverSeen.Contacts);
        Assert.Same(wall, touch.OtherObject);
        Assert.True(touch.Normal.X < -0.9f, $"the wall pushes back along -x, normal {touch.Normal}");
        Assert.Single(wallSeen.Contacts);

        // A jump away from the wall and onto the other body at z = 3, in a single frame. The new
        // partner must add exactly one contact to the mover's list, in second place.
        mover.Transform.Position = new Vector3(0, 0, 2.5f);
        host.Frame(0.02f);
        Assert.Equal(2, moverSeen.Contacts.Count);
        Assert.Same(other, moverSeen.Contacts[1].OtherObject);
        Assert.Single(otherSeen.Contacts);

        host.Physics.KinematicContacts = false;
        // Back into the wall, a touch that was reported before; with the switch off the mover's
        // count stays at two.
        mover.Transform.Position = new Vector3(2.4f, 0, 0);
        host.Frame(0.02f);
        Assert.Equal(2, moverSeen.Contacts.Count);
    }
}
