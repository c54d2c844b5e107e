/*
 * Animates the demo scene and reports on it: DemoScene adds these components to its objects and
 * sets the references they need, and the engine then calls their frame methods. Orbit, Bobbing,
 * WeaponSway and PanelFiller work out their state from Clock.Time, so the frame rate does not
 * change their pace. BodyRain reuses a pool of bodies in turn. DemoAdverts is driven by the
 * buttons and the slider instead of by frames. DemoController looks up BodyRain and DemoAdverts at
 * the start and reads their counters for the report.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Demo;

/// <summary>Turns the camera rig slowly round the plaza.</summary>
internal sealed class Orbit : Component
{
    public float DegreesPerSecond = 9f;

    /// <summary>
    /// The angle comes from the total time and is not added up frame by frame, so no error builds
    /// up. At 9 degrees a second a turn takes 40 seconds, starting from 20 degrees.
    /// </summary>
    protected override void OnFrame() =>
        Transform.LocalEulerAngles = new Vector3(0, MathUtil.Wrap360(Clock.Time * DegreesPerSecond + 20f), 0);
}

/// <summary>Bobs the paper face up and down, as the chasers do when they run.</summary>
internal sealed class Bobbing : Component
{
    Vector3 home;

    protected override void OnStart() => home = Transform.LocalPosition;

    /// <summary>
    /// The sine is raised by its own height, so the offset runs from 0 to 0.5 and the object never
    /// dips below home. One bob takes about 1.26 seconds (2π / 5).
    /// </summary>
    protected override void OnFrame() =>
        Transform.LocalPosition = home + new Vector3(0, 0.25f + 0.25f * MathF.Sin(Clock.Time * 5f), 0);
}

/// <summary>Sways the held blaster a little, so the weapon pass is easy to see moving.</summary>
internal sealed class WeaponSway : Component
{
    Vector3 home;

    protected override void OnStart() => home = Transform.LocalPosition;

    protected override void OnLateFrame()
    {
        float t = Clock.Time;
        // The vertical sine runs at twice the rate of the sideways one (3.4 against 1.7), so the
        // blaster traces a flat figure of eight.
        Transform.LocalPosition = home + new Vector3(MathF.Sin(t * 1.7f) * 0.012f, MathF.Sin(t * 3.4f) * 0.01f, 0);
    }
}

/// <summary>
/// A curved beam from this object to a target that bends up through a point above the middle,
/// its texture flowing along it: the look of the physics gun's beam.
/// </summary>
internal sealed class ArcBeam : Component
{
    public Transform? Target;
    /// <summary>
    /// Read once in OnStart, so a later change has no effect. It must be at least 2, as OnFrame
    /// divides by the number of points less one.
    /// </summary>
    public int Points = 24;
    public float FlowRate = 1.5f;

    LineDisplay? line;
    Vector3[] points = [];
    Vector2 offset;

    protected override void OnStart()
    {
        line = GetComponent<LineDisplay>() ?? Object.AddComponent<LineDisplay>();
        line.PositionCount = Points;
        line.StartWidth = 0.4f;
        line.EndWidth = 0.18f;
        line.StartColor = new Color(0.5f, 0.9f, 1f);
        line.EndColor = new Color(0.3f, 0.6f, 1f, 0.8f);
        line.Material = new Material("Beam", Color.White, DemoTextures.Beam()) { Lit = false, Transparent = true, TextureScale = new Vector2(0.6f, 1f) };
        points = new Vector3[Points];
    }

    protected override void OnFrame()
    {
        if (line is null) return;
        if (Target is null || !Target.Object.Exists())
        {
            ReportProblem("has no target to aim the beam at");
            return;
        }
        var a = Transform.Position + new Vector3(0, 3f, 0);
        var c = Target.Position + new Vector3(0, 1.6f, 0);
        // The control point of a quadratic Bézier curve. Lifting it 3 above the middle lifts the
        // curve by half of that: with ends at heights 3 and 1.6 this point is at 5.3 and the curve
        // passes 3.8 at t = 0.5.
        var b = (a + c) * 0.5f + new Vector3(0, 3f, 0);
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (points.Length - 1f);
            points[i] = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;
        }
        line.SetPositions(points);
        offset.X -= FlowRate * Clock.Delta;
        line.Material.SetTextureOffset(Material.MainTexture, offset);
    }
}

/// <summary>
/// Drops boxes and balls onto the plaza: a fixed pool of bodies, each put back up high once it
/// has settled for a while or fallen off the world.
/// </summary>
internal sealed class BodyRain : Component
{
    public int Count = 36;
    public float Interval = 0.25f;
    public float Lifetime = 9f;

    RigidBody[] bodies = [];
    float[] droppedAt = [];
    int next;
    float lastDrop = -999f;

    public int Drops { get; private set; }

    public int Resting
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bodies.Length; i++) if (bodies[i].Exists() && bodies[i].IsSleeping) n++;
            return n;
        }
    }

    protected override void OnStart()
    {
        var colors = new[] { new Color(0.95f, 0.35f, 0.3f), new Color(0.3f, 0.65f, 0.95f), new Color(0.98f, 0.82f, 0.25f), new Color(0.45f, 0.85f, 0.45f), new Color(0.85f, 0.5f, 0.95f) };
        var materials = new Material[colors.Length];
        for (int i = 0; i < colors.Length; i++) materials[i] = new Material($"Paint{i}", colors[i]);
        bodies = new RigidBody[Count];
        droppedAt = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            // Bodies wait far under the floor, 3 apart and without gravity. Both tests in OnFrame
            // let a waiting body through: it is below -20 and its drop time lies far back.
            var obj = Host.Scene.CreateObject($"Falling{i}", new Vector3(0, -100 - i * 3, 0));
            bool ball = i % 3 == 0;
            float size = Host.Random.Range(0.5f, 1.1f);
            obj.AddComponent<MeshDisplay>().Set(ball ? MeshShape.Sphere : MeshShape.Box, new Vector3(size), materials[i % materials.Length]);
            if (ball) obj.AddComponent(new SphereCollider { Radius = size * 0.5f });
            else obj.AddComponent(new BoxCollider { Size = new Vector3(size) });
            bodies[i] = obj.AddComponent(new RigidBody { Mass = size * 2f, UseGravity = false });
            droppedAt[i] = -999f;
        }
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        if (now - lastDrop < Interval) return;
        var body = bodies[next];
        // With the default values 36 drops at 0.25 seconds fill 9 seconds, the same as Lifetime,
        // so the turn comes back to a body about when it is due.
        if (body.Exists() && (now - droppedAt[next] > Lifetime || body.Position.Y < -20f))
        {
            lastDrop = now;
            droppedAt[next] = now;
            var spot = Host.Random.InsideUnitCircle() * 5f;
            body.UseGravity = true;
            body.Transform.Position = new Vector3(spot.X, 14f + Host.Random.Range(0f, 6f), spot.Y);
            body.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(Host.Random.Range(0f, 360f), Host.Random.Range(0f, 360f), 0));
            // Speed from the last fall must not carry over into the new one. A body that had
            // settled may also be asleep, hence the WakeUp below.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = new Vector3(Host.Random.Range(-3f, 3f), Host.Random.Range(-3f, 3f), Host.Random.Range(-3f, 3f));
            body.WakeUp();
            Drops++;
        }
        // Moves on even when the body was not due. lastDrop is then unchanged, so the next frame
        // tries the next body and one slow slot does not hold up the rest.
        next = (next + 1) % bodies.Length;
    }
}

/// <summary>Fills the demo's energy bar and cooldown dial over and over, and shows the percentage.</summary>
internal sealed class PanelFiller : Component
{
    public UIImage? Bar;
    public UIImage? Dial;
    public UIText? Percent;
    public float Seconds = 6f;

    int shown = -1;
    readonly string[] labels = new string[101];

    protected override void OnCreate()
    {
        // Made ahead so that OnFrame builds no strings. fill stays within 0 to 1, so the rounded
        // percentage fits these 101 entries.
        for (int i = 0; i <= 100; i++) labels[i] = i + "%";
    }

    protected override void OnFrame()
    {
        if (!Bar.Exists() || !Dial.Exists() || !Percent.Exists())
        {
            ReportProblem("needs its bar, dial and percentage text");
            return;
        }
        // The bar fills during the first 80% of a cycle and stays full for the rest: 4.8 and 1.2
        // seconds when Seconds is 6. At 2.4 seconds t is 0.4, fill is 0.5 and the text reads 50%.
        float t = Clock.Time / Seconds % 1f;
        float fill = t < 0.8f ? t / 0.8f : 1f;
        Bar.FillAmount = fill;
        Dial.FillAmount = Clock.Time / 2.5f % 1f;
        int percent = (int)MathF.Round(fill * 100f);
        if (percent != shown)
        {
            shown = percent;
            Percent.Text = labels[percent];
        }
    }
}

/// <summary>The demo's advert buttons and volume slider: a rewarded video that counts what it earned, a banner.</summary>
internal sealed class DemoAdverts : Component
{
    public UIText? Rewards;

    /// <summary>The rewards line, {0} the rewards earned.</summary>
    public static readonly Words RewardsLine = new("demo.rewards");

    int earned;

    public int Earned => earned;

    public void WatchAdvert() => Host.Ads.ShowRewardedVideo(OnReward);

    public void ShowBanner() => Host.Ads.ShowNativeAd();

    public void SetVolume(float value) => Host.Audio.MasterVolume = value;

    void OnReward()
    {
        // Counted before the label is checked, so the total in the report does not depend on the
        // label still being there.
        earned++;
        if (Rewards.Exists()) Rewards.Words = RewardsLine.With(earned);
    }
}

/// <summary>Sums up the demo for a headless run.</summary>
public sealed class DemoController : Component, ISceneReporter
{
    public int Crates;

    BodyRain? rain;
    DemoAdverts? adverts;

    protected override void OnStart()
    {
        rain = Host.FindFirst<BodyRain>();
        adverts = Host.FindFirst<DemoAdverts>();
    }

    public void Report(IDictionary<string, object?> values)
    {
        values["crates"] = Crates;
        values["drops"] = rain?.Drops ?? 0;
        values["restingBodies"] = rain?.Resting ?? 0;
        values["rewardsEarned"] = adverts?.Earned ?? 0;
    }
}
