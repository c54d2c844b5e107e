using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Player;
using PaperChase.Kit.CameraControl;
using GameLevel = PaperChase.Game.Flow.Levels.Level;

namespace PaperChase.Content.Autopilot;

/// <summary>
/// Plays a chase level the way a person would, through the same keys, mouse and buttons:
/// it walks the map along the paths a player knows, turns the view with the mouse, shoots at
/// an awake chaser it can see (backing off and strafing while it does), walks over pickups,
/// reloads an empty weapon, jumps when it is stuck, closes the weapon panel when it shows and
/// presses the respawn button after a death. It sees only what is on screen: a chaser behind
/// a wall is not shot at. Add it with <see cref="GameHost.AddInputStage"/>; it writes this
/// frame's devices for the next frame, as a hand on the mouse does. Run it with
/// <c>--autopilot</c> beside <c>--simulate</c>.
/// </summary>
public sealed partial class Autopilot : IInputStage, ISceneReporter
{
    /// <summary>Farthest a chaser is shot at.</summary>
    public const float ShootRange = 28f;
    /// <summary>Closer than this the autopilot backs away from the chaser it shoots.</summary>
    public const float BackOffRange = 8f;
    /// <summary>Farthest a pickup is gone for.</summary>
    public const float PickupRange = 45f;
    /// <summary>Aim error in degrees within which it pulls the trigger.</summary>
    public const float FireCone = 4f;
    /// <summary>Seconds a person takes to read a panel before pressing its button.</summary>
    public const float ReadingTime = 0.8f;
    /// <summary>Seconds between seeing a chaser and starting to fight it.</summary>
    public const float ReactionTime = 0.45f;
    /// <summary>
    /// Now and then a person has eyes only for the pickup ahead and forgets to look round:
    /// for this many seconds in every <see cref="DistractionPeriod"/> it does not fight.
    /// </summary>
    public const float DistractionSeconds = 6f;
    public const float DistractionPeriod = 30f;

    readonly GameRandom random;
    readonly NavPath path = new();
    readonly List<Loot> loots = new();
    readonly List<RaycastHit> hits = new();
    Scene? scene;
    GameLevel? level;
    Character? character;
    CameraLook? look;
    SceneObject? body;

    Vector3 goal;
    bool hasGoal;
    int corner;
    float goalTime, stuckCheckTime;
    Vector3 stuckCheckPosition;
    float panelSeen = -1f;
    float strafeFlip;
    bool strafeLeft;
    int fireFrames;
    bool wasAlive = true;
    bool deathSeen;
    SceneObject? seen;
    float seenSince;
    float distractionOffset;

    public Autopilot(int seed)
    {
        random = new GameRandom(seed);
        distractionOffset = (float)random.NextDouble() * DistractionPeriod;
    }

    /// <summary>Times it died.</summary>
    public int Deaths { get; private set; }

    /// <summary>Times it pressed the respawn button.</summary>
    public int RespawnPresses { get; private set; }

    /// <summary>Times the body came back after a death.</summary>
    public int Revivals { get; private set; }

    /// <summary>Times it closed the weapon panel.</summary>
    public int PanelsClosed { get; private set; }

    /// <summary>Times it left the tutorial's end panel for the first timed round.</summary>
    public int TutorialsLeft { get; private set; }

    /// <summary>Frames it held the trigger on a chaser.</summary>
    public int FiringFrames { get; private set; }

    /// <summary>What it did, for the run's report.</summary>
    public void Report(IDictionary<string, object?> values)
    {
        values["deaths"] = Deaths;
        values["respawnPresses"] = RespawnPresses;
        values["revivals"] = Revivals;
        values["weaponPanelsClosed"] = PanelsClosed;
        values["tutorialsLeft"] = TutorialsLeft;
        values["firingFrames"] = FiringFrames;
        if (Sandbox is { } sandbox) values["sandbox"] = sandbox.Values();
    }

    public void RunInput(GameHost host)
    {
        var devices = host.Input.Devices;
        host.Input.CursorCaptured = true;
        devices.PointerDelta = Vector2.Zero;
        if (!ReferenceEquals(scene, host.Scene)) Rescan(host);
        if (sandbox.Exists())
        {
            PlaySandbox(host, devices);
            return;
        }
        if (!level.Exists() || !character.Exists() || !body.Exists())
        {
            ReleaseAll(devices);
            return;
        }
        float now = (float)host.Clock.UnscaledTimePrecise;

        // Deaths and revivals are counted before any panel is read, so one at the round's end counts too.
        bool alive = body.ActiveInHierarchy;
        if (wasAlive && !alive)
        {
            Deaths++;
            deathSeen = true;
        }
        if (!wasAlive && alive) Revivals++;
        wasAlive = alive;

        // The weapon panel stops the game above every other panel, the tutorial's end included.
        var weaponPanel = PressPanelButton(level.WeaponPanl, "Close", now, devices);
        if (weaponPanel == PanelState.Pressed) PanelsClosed++;
        if (weaponPanel != PanelState.Hidden) return;
        if (level.IsRoundOver)
        {
            // The tutorial's end leads on to the first timed round through RESTART; a timed
            // round's end is where a run stops (a soak run restarts it).
            if (level.Tutorial && PressPanelButton(level.GameOver, "Restart", now, devices) == PanelState.Pressed) TutorialsLeft++;
            ReleaseAll(devices);
            return;
        }
        var respawnPanel = PressPanelButton(level.RespawnPanl, null, now, devices);
        if (respawnPanel == PanelState.Pressed)
        {
            RespawnPresses++;
            // A body brought back and caught again before the next look never showed alive in
            // between: its respawn panel is how that death is known.
            if (!deathSeen) Deaths++;
            deathSeen = false;
        }
        if (respawnPanel != PanelState.Hidden) return;
        // A first run starts with the tutorial's pages: each is read, then its NEXT (or FINISH) pressed.
        if (PressPanelButton(level.TutorialPanl, null, now, devices) != PanelState.Hidden) return;

        if (!alive || host.Clock.TimeScale <= 0f)
        {
            ReleaseAll(devices);
            return;
        }
        Play(host, devices, now);
    }

    void Rescan(GameHost host)
    {
        scene = host.Scene;
        level = host.FindFirst<GameLevel>();
        sandbox = level.Exists() ? null : host.FindFirst<Game.Flow.Sandbox.SandboxLevel>();
        character = level.Exists() ? level.player : sandbox.Exists() ? sandbox.player : host.FindFirst<Character>();
        body = character.Exists() ? character.Object : null;
        look = body.Exists() ? body.GetComponent<CameraLook>() : null;
        loots.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(loots, includeInactive: true);
        hasGoal = false;
        panelSeen = -1f;
        wasAlive = true;
        deathSeen = false;
        if (sandbox.Exists()) StartSandbox(host);
    }

    /// <summary>Reads a shown panel for a moment, then presses its button (the named one, else the first).</summary>
    PanelState PressPanelButton(SceneObject? panel, string? buttonName, float now, DeviceState devices)
    {
        if (!panel.Exists() || !panel.ActiveInHierarchy) return PanelState.Hidden;
        ReleaseAll(devices);
        if (panelSeen < 0f) panelSeen = now;
        if (now - panelSeen < ReadingTime) return PanelState.Reading;
        var button = buttonName is null ? null : panel.FindChild(buttonName)?.GetComponent<UIButton>();
        button ??= panel.GetComponentInChildren<UIButton>(includeInactive: false);
        panelSeen = -1f;
        if (!button.Exists() || !button.IsInteractable) return PanelState.Reading;
        button.Click();
        return PanelState.Pressed;
    }

    enum PanelState { Hidden, Reading, Pressed }

    void Play(GameHost host, DeviceState devices, float now)
    {
        var eye = character!.GetCameraWorld();
        var eyeTransform = eye.Exists() ? eye.Transform : body!.Transform;
        var eyePosition = eyeTransform.Position;
        var forward = eyeTransform.Forward;
        var feet = body!.Transform.Position;

        var threat = VisibleThreat(host, eyePosition, out float threatDistance);
        if (threat != seen)
        {
            seen = threat;
            seenSince = now;
        }
        bool distracted = (now + distractionOffset) % DistractionPeriod < DistractionSeconds;
        if (distracted || now - seenSince < ReactionTime) threat = null;
        bool forwardKey = false, back = false, left = false, right = false, run = false;
        Vector3 aimAt;

        if (threat.Exists())
        {
            // The hand on the mouse is never quite still.
            aimAt = threat.Transform.Position + new Vector3(MathF.Sin(now * 2.3f) * 0.5f, 1.3f + MathF.Sin(now * 3.1f) * 0.35f, MathF.Cos(now * 1.9f) * 0.5f);
            if (now - strafeFlip > 1.2f + (float)random.NextDouble())
            {
                strafeFlip = now;
                strafeLeft = !strafeLeft;
            }
            left = strafeLeft;
            right = !strafeLeft;
            back = threatDistance < BackOffRange;
            float error = AngleTo(forward, aimAt - eyePosition);
            fireFrames++;
            bool pulse = fireFrames % 6 < 3;
            bool fire = error < FireCone && pulse;
            devices.SetMouseButton(MouseButton.Left, fire);
            if (fire) FiringFrames++;
        }
        else
        {
            devices.SetMouseButton(MouseButton.Left, false);
            fireFrames = 0;
            ChooseGoal(host, feet, now);
            var next = hasGoal ? NextCorner(feet) : feet + forward;
            // Look where it walks, eyes level, with a glance about now and then.
            aimAt = new Vector3(next.X, eyePosition.Y, next.Z);
            float glance = MathF.Sin(now * 0.7f) * 0.35f;
            var toward = aimAt - eyePosition;
            aimAt = eyePosition + Vector3.Transform(toward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, glance * 0.3f));
            forwardKey = hasGoal && AngleTo(Flat(forward), Flat(next - feet)) < 50f;
            run = forwardKey && Vector3.Distance(feet, goal) > 12f;
            Unstick(host, devices, feet, now, forwardKey);
        }

        Turn(devices, forward, aimAt - eyePosition);
        devices.SetKey(Key.W, forwardKey);
        devices.SetKey(Key.S, back);
        devices.SetKey(Key.A, left);
        devices.SetKey(Key.D, right);
        devices.SetKey(Key.LeftShift, run);

        var weapon = character.EquippedWeapon;
        bool empty = weapon.Exists() && weapon.GetAmmunitionTotal() > 0 && weapon.GetAmmunitionCurrent() <= 0;
        devices.SetKey(Key.R, empty && !character.IsReloading() && (host.Clock.FrameCount & 7) == 0);
    }

    /// <summary>The nearest awake chaser in range with nothing solid between it and the eyes.</summary>
    SceneObject? VisibleThreat(GameHost host, Vector3 eye, out float distance)
    {
        distance = float.MaxValue;
        SceneObject? best = null;
        var chasers = level!.CurrNextbot;
        for (int i = 0; i < chasers.Count; i++)
        {
            var chaser = chasers[i];
            if (!chaser.Exists() || !chaser.Object.ActiveInHierarchy || !chaser.IsAttack || chaser.IsDead) continue;
            var center = chaser.Transform.Position + new Vector3(0, 1.3f, 0);
            float d = Vector3.Distance(eye, center);
            if (d > ShootRange || d >= distance || !CanSee(host, eye, center, chaser.Object)) continue;
            distance = d;
            best = chaser.Object;
        }
        // Once FINISH is pressed, the tutorial's sleeping target is the face to shoot.
        var target = level.TutorialAI;
        if (best is null && target.Exists() && target.Object.ActiveInHierarchy && !target.IsDead
            && host.Preferences.GetInt(Game.Flow.PreferenceKeys.Tutorial, 0) == 1)
        {
            var center = target.Transform.Position + new Vector3(0, 1.3f, 0);
            float d = Vector3.Distance(eye, center);
            if (d <= ShootRange && CanSee(host, eye, center, target.Object))
            {
                distance = d;
                best = target.Object;
            }
        }
        return best;
    }

    bool CanSee(GameHost host, Vector3 eye, Vector3 center, SceneObject target)
    {
        var to = center - eye;
        float d = to.Length();
        if (d < 1e-3f) return true;
        hits.Clear();
        host.Physics.RaycastAll(eye, to / d, hits, d);
        for (int i = 0; i < hits.Count; i++)
        {
            var obj = hits[i].Object;
            if (obj == body || obj == target) continue;
            if (obj.GetComponentInParent<AI>() is not null) continue;
            return false;
        }
        return true;
    }

    /// <summary>A shown pickup within reach when there is one, else a random wander point; a new goal once reached or after 25 s.</summary>
    void ChooseGoal(GameHost host, Vector3 feet, float now)
    {
        if (hasGoal && Flat(goal - feet).Length() > 1.2f && now - goalTime < 25f) return;
        Vector3 target;
        var pickup = NearestPickup(feet);
        if (pickup.Exists() && random.NextDouble() < 0.8) target = pickup.Transform.Position;
        else
        {
            var points = level!.MovePos;
            if (points.Count == 0) return;
            var point = points[random.Range(0, points.Count)];
            if (!point.Exists()) return;
            target = point.Transform.Position;
        }
        hasGoal = host.Navigation.FindPath(feet, target, path) && path.Corners.Count > 0;
        goal = hasGoal ? path.End : feet;
        corner = 0;
        goalTime = now;
    }

    Loot? NearestPickup(Vector3 feet)
    {
        Loot? best = null;
        float bestDistance = PickupRange;
        for (int i = 0; i < loots.Count; i++)
        {
            var loot = loots[i];
            if (!loot.Exists() || !loot.Object.ActiveInHierarchy) continue;
            float d = Vector3.Distance(feet, loot.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = loot;
            }
        }
        return best;
    }

    Vector3 NextCorner(Vector3 feet)
    {
        var corners = path.Corners;
        while (corner < corners.Count - 1 && Flat(corners[corner] - feet).Length() < 0.8f) corner++;
        return corner < corners.Count ? corners[corner] : goal;
    }

    /// <summary>Walking and not getting anywhere: a jump, and after a second failure another goal.</summary>
    void Unstick(GameHost host, DeviceState devices, Vector3 feet, float now, bool walking)
    {
        bool jump = false;
        if (now - stuckCheckTime > 1.5f)
        {
            if (walking && Flat(feet - stuckCheckPosition).Length() < 0.6f)
            {
                jump = true;
                if (random.NextDouble() < 0.5) hasGoal = false;
            }
            stuckCheckTime = now;
            stuckCheckPosition = feet;
        }
        devices.SetKey(Key.Space, jump);
    }

    /// <summary>Moves the mouse so the view turns toward <paramref name="wanted"/>, a good part of the way each frame.</summary>
    void Turn(DeviceState devices, Vector3 forward, Vector3 wanted)
    {
        if (wanted.LengthSquared() < 1e-6f) return;
        wanted = Vector3.Normalize(wanted);
        float degreesPerPixel = 0.1f * (look.Exists() ? look.sensitivity.X : 1f);
        if (degreesPerPixel <= 0f) return;
        var f = Flat(forward);
        var w = Flat(wanted);
        float yawError = 0f;
        if (f.LengthSquared() > 1e-6f && w.LengthSquared() > 1e-6f)
        {
            f = Vector3.Normalize(f);
            w = Vector3.Normalize(w);
            // Counter-clockwise seen from above is positive; the mouse turns right for positive x.
            yawError = MathF.Atan2(Vector3.Cross(f, w).Y, Vector3.Dot(f, w)) * MathUtil.Rad2Deg;
        }
        float pitchError = (MathF.Asin(Math.Clamp(wanted.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(forward.Y, -1f, 1f))) * MathUtil.Rad2Deg;
        const float gain = 0.35f, maxPixels = 80f;
        float x = Math.Clamp(-yawError / degreesPerPixel * gain, -maxPixels, maxPixels);
        float y = Math.Clamp(pitchError / degreesPerPixel * gain, -maxPixels, maxPixels);
        devices.PointerDelta = new Vector2(x, y);
    }

    /// <summary>Degrees between two directions; a direction too short to have one counts as wholly off (180), so nothing fires or walks on it.</summary>
    static float AngleTo(Vector3 a, Vector3 b) =>
        a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f ? 180f : MathUtil.Angle(a, b);

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static void ReleaseAll(DeviceState devices)
    {
        devices.SetMouseButton(MouseButton.Left, false);
        devices.SetKey(Key.W, false);
        devices.SetKey(Key.A, false);
        devices.SetKey(Key.S, false);
        devices.SetKey(Key.D, false);
        devices.SetKey(Key.LeftShift, false);
        devices.SetKey(Key.Space, false);
        devices.SetKey(Key.R, false);
    }
}
