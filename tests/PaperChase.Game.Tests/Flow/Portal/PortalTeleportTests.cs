/*
 * These tests walk a tagged visitor into a portal and follow what comes next: the loading screen
 * fades in, the scene load begins once it is opaque, and the portal either goes with the old scene
 * or fades the screen out again. Build makes a fresh host and portal for each case, and Visitor
 * supplies the object that enters. The theory on tags moves the visitor through the physics step,
 * while the other entry tests call OnTriggerEnter directly. Fade progress is read from the canvas
 * group's alpha after a chosen number of simulated seconds.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Portal;

namespace PaperChase.Game.Tests.Flow.Portal;

public class PortalTeleportTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Keeps hold of the parts a test reads later, so that they can be checked without searching
    /// the scene, even after a load has replaced it.
    /// </summary>
    sealed class Rig
    {
        public required GameHost Host { get; init; }
        public required PortalTeleport Portal { get; init; }
        public required CanvasGroup Fade { get; init; }
        public required UIText Text { get; init; }
        public required SceneObject Screen { get; init; }
        public required Collider Trigger { get; init; }

        public float Alpha => Fade.Alpha;
    }

    /// <summary>A start scene with a portal to "Far" (a scene with one object named "FarMarker"); the portal may be kept across loads.</summary>
    static Rig Build(string sceneToLoad = "Far", bool keepPortal = false)
    {
        var host = new GameHost();
        host.Scenes.SetBuildList(
        [
            new SceneDefinition(0, "Near", _ => { }),
            new SceneDefinition(1, "Far", scene => scene.CreateObject("FarMarker")),
        ]);
        // The load and a frame come first, so that the portal is created in "Near" and belongs to
        // that scene.
        host.Scenes.Load(0);
        host.Frame(Dt);

        var portalObject = host.Scene.CreateObject("Portal", new Vector3(0, 1, 0));
        var trigger = portalObject.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        var canvas = portalObject.AddChild("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = canvas.AddChild("LoadingScreen");
        // Opaque on purpose: a start value of 0 would let the transparent-start test pass without
        // the portal doing anything.
        var fade = screen.AddComponent(new CanvasGroup { Alpha = 1f });
        var text = screen.AddChild("Name").AddComponent<UIText>();
        screen.SetActive(false);
        var portal = portalObject.AddComponent(new PortalTeleport
        {
            displayName = "远方 Far away",
            sceneToLoad = sceneToLoad,
            loadingScreen = screen,
            fadeGroup = fade,
            sceneText = text,
        });
        // Must happen before a test triggers the load, or the portal would be removed together
        // with "Near".
        if (keepPortal) portalObject.KeepAcrossLoads();
        // Gives the new portal a frame to set itself up, which is when the authored alpha of 1 has
        // become 0.
        host.Frame(Dt);
        return new Rig { Host = host, Portal = portal, Fade = fade, Text = text, Screen = screen, Trigger = trigger };
    }

    /// <summary>
    /// Starts the visitor at x = 10, well outside the portal's box, which spans x from -1 to 1. The
    /// body is kinematic, so a test places it through its transform and gravity does not pull it
    /// away.
    /// </summary>
    static BoxCollider Visitor(GameHost host, string tag)
    {
        var visitor = host.Scene.CreateObject("Visitor", new Vector3(10, 1, 0));
        visitor.Tag = tag;
        var box = visitor.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        visitor.AddComponent(new RigidBody { IsKinematic = true });
        return box;
    }

    [Fact]
    public void TheLoadingScreenStartsTransparentEvenWhenAuthoredOpaque()
    {
        var rig = Build();
        Assert.Equal(0f, rig.Alpha);
        Assert.False(rig.Screen.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("HitZone", false)]
    [InlineData("Untagged", false)]
    public void OnlyAnObjectTaggedPlayerSetsThePortalOff(string tag, bool takes)
    {
        var rig = Build();
        var visitor = Visitor(rig.Host, tag);
        // Running with the visitor still outside shows that its mere presence in the scene starts
        // nothing.
        rig.Host.RunFor(0.1f, Dt);
        Assert.False(rig.Portal.IsLoading);

        // Moves the visitor to the portal's centre; the 0.1 s that follows is about six physics
        // frames, enough for the overlap to be reported.
        visitor.Transform.Position = new Vector3(0, 1, 0);
        rig.Host.RunFor(0.1f, Dt);

        Assert.Equal(takes, rig.Portal.IsLoading);
        Assert.Equal(takes, rig.Screen.ActiveSelf);
        Assert.Equal(takes ? "远方 Far away" : "", rig.Text.Text);
        if (!takes) Assert.Equal(0f, rig.Alpha);
    }

    [Fact]
    public void TheScreenFadesInBeforeTheLoadBeginsAndTheNewSceneTakesOver()
    {
        var rig = Build();
        // The handler is called directly, so the visitor can stay at x = 10 and no frame has
        // passed when the first checks run: the name is set, but the fade has not begun.
        rig.Portal.OnTriggerEnter(Visitor(rig.Host, "Player"));
        Assert.Equal("远方 Far away", rig.Text.Text);
        Assert.Equal(0f, rig.Alpha);
        Assert.Null(rig.Portal.Operation);

        rig.Host.RunFor(0.5f, Dt);
        // Half a second gives about half opacity, so the full fade takes about one second; the
        // margin of 0.03 covers almost two frames of 1/60 s.
        Assert.InRange(rig.Alpha, 0.47f, 0.53f);
        Assert.Null(rig.Portal.Operation);

        Assert.True(rig.Host.RunUntil(() => rig.Portal.Operation is not null, maxSeconds: 1f, Dt));
        // Operation appears once the load begins, so an alpha of 1 here proves that the screen
        // covers the old scene first.
        Assert.Equal(1f, rig.Alpha);

        Assert.True(rig.Host.RunUntil(() => rig.Host.Scene.Name == "Far", maxSeconds: 2f, Dt));
        Assert.NotNull(rig.Host.FindByName("FarMarker"));
        Assert.False(rig.Portal.Exists(), "the portal goes with the scene it belongs to");
    }

    [Fact]
    public void APortalThatSurvivesTheSwitchFadesOutAndSwitchesItselfOff()
    {
        var rig = Build(keepPortal: true);
        rig.Portal.OnTriggerEnter(Visitor(rig.Host, "Player"));
        Assert.True(rig.Host.RunUntil(() => rig.Host.Scene.Name == "Far", maxSeconds: 3f, Dt));
        Assert.True(rig.Portal.Object.ActiveSelf);

        rig.Host.RunFor(0.5f, Dt);
        // The same half-way check as for the fade in, now going down from 1 after the new scene
        // has taken over.
        Assert.InRange(rig.Alpha, 0.47f, 0.53f);
        Assert.True(rig.Host.RunUntil(() => !rig.Portal.Object.ActiveSelf, maxSeconds: 1f, Dt));
        Assert.Equal(0f, rig.Alpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ANonPositiveDurationSetsTheOpacityAtOnce(float duration)
    {
        var rig = Build();
        // No frame runs between starting the routine and the check, so the value must be set
        // before the routine first waits. Durations of 0 and -1 both take this path, which also
        // keeps them out of any division by the duration.
        rig.Portal.StartRoutine(rig.Portal.FadeLoadingScreen(0.75f, duration));
        Assert.Equal(0.75f, rig.Alpha);
    }

    [Fact]
    public void TheFadeStandsStillWhileTheGameIsPaused()
    {
        var rig = Build();
        rig.Portal.OnTriggerEnter(Visitor(rig.Host, "Player"));
        rig.Host.RunFor(0.25f, Dt);
        rig.Host.TimeScale.Set(0f, "test");
        // The first paused frame still shows the time the last running frame added.
        rig.Host.Frame(Dt);
        // Read after that frame, so the five paused seconds are compared with a settled value.
        float alpha = rig.Alpha;
        rig.Host.RunFor(5f, Dt);
        Assert.Equal(alpha, rig.Alpha);
        Assert.Null(rig.Portal.Operation);
    }

    [Fact]
    public void ADestinationOutsideTheBuildListWritesOneErrorAndLoadsNothing()
    {
        var rig = Build(sceneToLoad: "../../etc/passwd");
        var player = Visitor(rig.Host, "Player");
        rig.Portal.OnTriggerEnter(player);
        // The second entry checks that a refused destination is reported once and not again on
        // each visit; the log is expected to hold exactly one error after both.
        rig.Portal.OnTriggerEnter(player);
        rig.Host.RunFor(3f, Dt);

        Assert.Equal("Near", rig.Host.Scene.Name);
        Assert.False(rig.Screen.ActiveSelf);
        Assert.Equal(1, rig.Host.Log.ErrorCount);
        Assert.True(rig.Host.Log.Contains("../../etc/passwd"));
    }

    [Fact]
    public void WalkingInAgainWhileLeavingLoadsTheDestinationOnce()
    {
        var rig = Build();
        var player = Visitor(rig.Host, "Player");
        int loads = 0;
        // Subscribed after Build has loaded "Near", so the count covers just the loads that the
        // portal causes.
        rig.Host.Scenes.Loaded += _ => loads++;

        rig.Portal.OnTriggerEnter(player);
        // Half a second in, the screen is about half opaque and the load has not begun, which is
        // when a second entry could start a rival fade and load.
        rig.Host.RunFor(0.5f, Dt);
        rig.Portal.OnTriggerEnter(player);
        // Four seconds leaves ample time for a second load to show up if one had been queued.
        rig.Host.RunFor(4f, Dt);

        Assert.Equal("Far", rig.Host.Scene.Name);
        Assert.Equal(1, loads);
    }
}
