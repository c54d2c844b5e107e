/*
 * Checks what kills the player's body, what follows the death, and when the car button shows.
 * BodyRig adds the tested component to a PlayerRig, along with a respawn panel, a button, a sound
 * source and a death view that records its call. Some tests deliver a contact by hand through
 * Touch, which takes effect without a frame, while others move bodies and let physics report the
 * contact. Delayed effects need the host to run, because the respawn panel counts game time.
 */
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Agents;
using PaperChase.Game.Player;
using Body = PaperChase.Game.Player.Player;

namespace PaperChase.Game.Tests.Player;

/// <summary>A death view that remembers what it was told.</summary>
public sealed class RecordingDeathView : Component, IDeathView
{
    public SceneObject? Killer;
    /// <summary>
    /// Kept apart from Killer because a death by falling calls Begin with a null killer, so a null
    /// there does not mean the view was never told.
    /// </summary>
    public bool Begun;

    public void Begin(Body body, SceneObject? killer)
    {
        Begun = true;
        Killer = killer;
    }
}

public sealed class PlayerBodyTests
{
    /// <summary>The player rig with its body, a respawn panel, a car button and a sound source that stays outside the body.</summary>
    sealed class BodyRig
    {
        public readonly PlayerRig Rig = new();
        public readonly Body Body;
        public readonly SceneObject RespawnPanel, CarButton;
        public readonly AudioSource Source;
        public readonly AudioClip DeathSound = new("Dead", new float[4000], 8000);

        /// <summary>
        /// The panel and button start inactive, so finding either active later shows that the body
        /// switched it on. The sound source sits on its own object, because a death deactivates the
        /// player's body and the sound has to go on.
        /// </summary>
        public BodyRig()
        {
            RespawnPanel = Rig.Host.Scene.CreateObject("Respawn Panel");
            RespawnPanel.SetActive(false);
            CarButton = Rig.Host.Scene.CreateObject("Car Button");
            CarButton.SetActive(false);
            Source = Rig.Host.Scene.CreateObject("Player Sounds").AddComponent(new AudioSource { SpatialBlend = 0f });
            Body = Rig.Body.AddComponent(new Body
            {
                PlayerRoll = new Template("Roll", () =>
                {
                    var view = new SceneObject("Roll");
                    view.AddComponent<RecordingDeathView>();
                    return view;
                }),
                Dead = DeathSound,
                source = Source,
                RespawnPanl = RespawnPanel,
                CarInButton = CarButton,
            });
            Rig.Settle();
        }

        public GameHost Host => Rig.Host;
        /// <summary>
        /// The cast throws if the host runs with another ad service, since the request counts exist
        /// only on the recording one.
        /// </summary>
        public RecordingAdService Ads => (RecordingAdService)Host.Ads;
        /// <summary>
        /// Null until a death has spawned the view, which the tests use as proof that nobody died.
        /// </summary>
        public SceneObject? DeathView => Host.FindByName("Roll");

        /// <summary>A chaser's body tagged "HitZone" beside the player, its agent aiming at the player.</summary>
        public (SceneObject Zone, AI Agent) Chaser(bool attacking, Vector3 at)
        {
            var obj = Host.Scene.CreateObject("Chaser", at);
            obj.Tag = "HitZone";
            var agent = obj.AddComponent(new AI { IsAttack = attacking, Tager = Rig.Body });
            obj.AddComponent(new HitZoneTrigger { aI = agent });
            return (obj, agent);
        }

        /// <summary>
        /// Calls the contact handler directly, so its immediate effects can be checked before any
        /// frame runs. An object that already has a collider keeps it, and a bare one is given a
        /// small sphere, because a contact needs two colliders.
        /// </summary>
        public void Touch(SceneObject other)
        {
            var mine = Rig.Body.GetComponent<Collider>()!;
            var theirs = other.GetComponent<Collider>() ?? other.AddComponent(new SphereCollider { Radius = 0.2f });
            Body.OnContactBegin(new Contact(mine, theirs, Vector3.Zero, Vector3.UnitX, Vector3.Zero));
        }
    }

    /// <summary>
    /// Running for 1.5 s goes past the one-second respawn delay, so a wrongly scheduled panel would
    /// have appeared by the final check.
    /// </summary>
    [Fact]
    public void HarmlessHitZoneLeavesThePlayerAndTheChaserAsTheyWere()
    {
        var b = new BodyRig();
        var (zone, chaser) = b.Chaser(attacking: false, new Vector3(3, 0, 0));
        b.Touch(zone);
        b.Host.RunFor(1.5f);

        Assert.True(b.Rig.Body.ActiveSelf, "a sleeping chaser does not kill");
        Assert.False(b.Body.IsDead);
        Assert.Same(b.Rig.Body, chaser.Tager);
        Assert.Equal(0, b.Ads.NativeRequests);
        Assert.Null(b.DeathView);
        Assert.False(b.RespawnPanel.ActiveSelf);
    }

    /// <summary>
    /// Covers two incomplete zones: one with the tag but no HitZoneTrigger, and one whose trigger
    /// was never given an agent. Neither may kill or throw.
    /// </summary>
    [Fact]
    public void HitZoneWithoutAnAgentDoesNotKill()
    {
        var b = new BodyRig();
        var bare = b.Host.Scene.CreateObject("Bare Zone", new Vector3(3, 0, 0));
        bare.Tag = "HitZone";
        b.Touch(bare);
        var orphan = b.Host.Scene.CreateObject("Orphan Zone", new Vector3(-3, 0, 0));
        orphan.Tag = "HitZone";
        orphan.AddComponent(new HitZoneTrigger());
        b.Touch(orphan);

        Assert.True(b.Rig.Body.ActiveSelf);
        Assert.False(b.Body.IsDead);
    }

    [Fact]
    public void AttackingHitZoneKillsAndTheRespawnPanelFollowsOneSecondLater()
    {
        var b = new BodyRig();
        // Read before the touch, as the place where the death view is expected to appear.
        var stood = b.Rig.Body.Transform.Position;
        var (zone, chaser) = b.Chaser(attacking: true, new Vector3(3, 0, 0));
        b.Touch(zone);

        Assert.Null(chaser.Tager);
        Assert.Equal(1, b.Ads.NativeRequests);
        Assert.False(b.Rig.Body.ActiveSelf, "the body goes dark at once");
        Assert.True(b.Body.IsDead);
        var view = b.DeathView;
        Assert.NotNull(view);
        Assert.True(Vector3.Distance(stood, view!.Transform.Position) < 1e-4f, "the death view stands where the body stood");
        Assert.Equal(Quaternion.Identity, view.Transform.Rotation);
        var told = view.GetComponent<RecordingDeathView>()!;
        Assert.True(told.Begun);
        Assert.Same(zone, told.Killer);
        Assert.Same(b.DeathSound, b.Source.Clip);
        Assert.True(b.Source.IsPlaying, "the death sound plays from a source off the body");

        // The delay is measured in game time: 0.9 s pass, then 3 s with time stopped add nothing,
        // then 0.2 s bring the total to 1.1 and the panel shows. A timer on real time would have
        // shown it during the stop.
        b.Host.RunFor(0.9f);
        Assert.False(b.RespawnPanel.ActiveSelf, "not before a second has passed");
        b.Host.TimeScale.Set(0f, "test");
        b.Host.RunFor(3f);
        Assert.False(b.RespawnPanel.ActiveSelf, "a stopped game does not count the second");
        b.Host.TimeScale.Set(1f, "test");
        b.Host.RunFor(0.2f);
        Assert.True(b.RespawnPanel.ActiveSelf, "the delayed call runs although the body is dark");
        Assert.Equal(1, b.Ads.NativeRequests);
    }

    /// <summary>
    /// Takes the same death through real collision instead of Touch. The first 0.2 s show that an
    /// attacking chaser standing at a distance does no harm.
    /// </summary>
    [Fact]
    public void ChaserWalkingIntoThePlayerKillsThroughPhysics()
    {
        var b = new BodyRig();
        var (zone, chaser) = b.Chaser(attacking: true, new Vector3(4, 1, 0));
        zone.AddComponent(new RigidBody { IsKinematic = true });
        zone.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 0.2f) });
        b.Host.RunFor(0.2f);
        Assert.True(b.Rig.Body.ActiveSelf);

        bool died = b.Host.RunUntil(() =>
        {
            // The condition also does the moving: each time it is evaluated, the chaser steps 0.05
            // towards the player.
            zone.Transform.Position -= new Vector3(0.05f, 0, 0);
            return b.Body.IsDead;
        }, 3f);

        Assert.True(died, "an attacking chaser's body touching the capsule kills");
        Assert.Null(chaser.Tager);
    }

    /// <summary>
    /// The pit's top is at y = −5 and the body is dropped from −2, so it lands after about 3 units.
    /// The distant chaser keeps its target, because only a kill by a hit zone clears it, and the
    /// death view receives no killer.
    /// </summary>
    [Fact]
    public void FallOntoAKillSurfaceKillsWithoutTouchingAnyTarget()
    {
        var b = new BodyRig();
        var (_, chaser) = b.Chaser(attacking: true, new Vector3(10, 0, 0));
        var pit = b.Rig.Box("Pit Floor", new Vector3(20, -5.5f, 0), new Vector3(6, 1, 6));
        pit.Tag = "DeadPanl";
        b.Rig.Body.GetComponent<CharacterController>()!.Teleport(new Vector3(20, -2, 0));

        Assert.True(b.Host.RunUntil(() => b.Body.IsDead, 3f), "landing on the kill surface kills");
        Assert.False(b.Rig.Body.ActiveSelf);
        Assert.Same(b.Rig.Body, chaser.Tager);
        Assert.Equal(1, b.Ads.NativeRequests);
        Assert.Null(b.DeathView!.GetComponent<RecordingDeathView>()!.Killer);
    }

    /// <summary>
    /// IsDead clears during SetActive itself, with no frame needed. The extra half second shows
    /// that the earlier death does not repeat: the ad count stays at 1 and the body stays active.
    /// </summary>
    [Fact]
    public void ReactivatingTheBodyClearsIsDead()
    {
        var b = new BodyRig();
        var (zone, _) = b.Chaser(attacking: true, new Vector3(3, 0, 0));
        b.Touch(zone);
        b.Host.RunFor(1.5f);
        Assert.True(b.Body.IsDead);

        b.Rig.Body.SetActive(true);
        Assert.False(b.Body.IsDead);
        b.Host.RunFor(0.5f);
        Assert.Equal(1, b.Ads.NativeRequests);
        Assert.True(b.Rig.Body.ActiveSelf);
    }

    /// <summary>
    /// The volume spans x from 4.5 to 7.5. Teleports place the body at its middle and then far
    /// outside, and each is followed by 0.2 s so that physics can report the entry or the exit.
    /// </summary>
    [Fact]
    public void CarEntryVolumeShowsTheButtonWhileTheBodyIsInside()
    {
        var b = new BodyRig();
        var entry = b.Host.Scene.CreateObject("Car Entry", new Vector3(6, 1, 0));
        entry.Tag = "CarIn";
        entry.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 3), IsTrigger = true });
        var controller = b.Rig.Body.GetComponent<CharacterController>()!;
        b.Host.RunFor(0.2f);
        Assert.False(b.CarButton.ActiveSelf);

        controller.Teleport(new Vector3(6, 0.05f, 0));
        b.Host.RunFor(0.2f);
        Assert.True(b.CarButton.ActiveSelf, "inside the entry volume the car button shows");

        controller.Teleport(new Vector3(-6, 0.05f, 0));
        b.Host.RunFor(0.2f);
        Assert.False(b.CarButton.ActiveSelf, "leaving the volume hides it");
    }

    /// <summary>
    /// The tag alone is not enough, as the box is solid and not a trigger. It is tried with a
    /// direct contact and again by moving the body 3 units towards a face at x = 2.5.
    /// </summary>
    [Fact]
    public void SolidCarEntryObjectDoesNothing()
    {
        var b = new BodyRig();
        var solid = b.Rig.Box("Car Body", new Vector3(3, 1, 0), new Vector3(1, 2, 3));
        solid.Tag = "CarIn";
        b.Touch(solid);
        b.Rig.Body.GetComponent<CharacterController>()!.Move(new Vector3(3, 0, 0));
        b.Host.RunFor(0.2f);

        Assert.False(b.CarButton.ActiveSelf);
        Assert.True(b.Rig.Body.ActiveSelf);
    }
}
