using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow;
using PaperChase.Game.Flow.Sandbox;

namespace PaperChase.Content.Autopilot;

/// <summary>
/// The sandbox's script: on a first run the autopilot reads the tutorial's pages, presses
/// their NEXT and FINISH and shoots the tutorial's face; then it clicks three chaser faces, two allies and three boxes,
/// starts the fight and watches it (shooting any chaser that comes for it), calls the car,
/// walks up to it and gets in, drives it round for a while with W/A/S/D (straight, right, left,
/// then braking into reverse), gets out and cleans up. It closes the weapon panel and presses
/// the respawn button as it does on the chase maps.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>What the sandbox script has done so far, for the run's report.</summary>
    public sealed class SandboxRun
    {
        public string Phase = "spawn";
        public int ChasersClicked, AlliesClicked, BoxesClicked;
        public float FightSeconds;
        public bool TutorialTargetShot, CarCalled, GotIn, GotOut, CleanedUp;
        public float DrivenSeconds, DrivenDistance, TopSpeed;

        public SortedDictionary<string, object?> Values() => new(StringComparer.Ordinal)
        {
            ["phase"] = Phase,
            ["tutorialTargetShot"] = TutorialTargetShot,
            ["chasersClicked"] = ChasersClicked,
            ["alliesClicked"] = AlliesClicked,
            ["boxesClicked"] = BoxesClicked,
            ["fightSeconds"] = MathF.Round(FightSeconds, 2),
            ["carCalled"] = CarCalled,
            ["gotIn"] = GotIn,
            ["drivenSeconds"] = MathF.Round(DrivenSeconds, 2),
            ["drivenDistance"] = MathF.Round(DrivenDistance, 2),
            ["topSpeed"] = MathF.Round(TopSpeed, 2),
            ["gotOut"] = GotOut,
            ["cleanedUp"] = CleanedUp,
        };
    }

    /// <summary>
    /// Object names looked up under the game panel, clicked in this order. The prefix also picks
    /// the counter: a name starting with neither Nextbot nor Ally is counted as a box.
    /// </summary>
    static readonly string[] SpawnClicks = ["Nextbot 0", "Nextbot 1", "Nextbot 2", "Ally 0", "Ally 1", "Box 0", "Box 1", "Box 2"];

    /// <summary>Seconds the fight is watched at most.</summary>
    public const float FightWatch = 30f;

    /// <summary>Seconds it drives.</summary>
    public const float DriveSeconds = 14f;

    /// <summary>
    /// Set by Rescan when the scene has no chase level; while it exists, RunInput plays this script
    /// instead of the chase one.
    /// </summary>
    SandboxLevel? sandbox;
    /// <summary>
    /// Kept when the scene changes, so the results can still be read afterwards; the next sandbox
    /// scene replaces it.
    /// </summary>
    SandboxRun? sandboxRun;
    /// <summary>
    /// Both are in scaled game time, unlike the panel timing, which is unscaled.
    /// </summary>
    float phaseStart, lastClick;
    int spawnIndex;
    Vector3 lastCarPosition;

    /// <summary>The sandbox script's progress, when the run was in the sandbox.</summary>
    public SandboxRun? Sandbox => sandboxRun;

    void StartSandbox(GameHost host)
    {
        // A first run reads the tutorial's pages and shoots its target before it builds a fight.
        sandboxRun = new SandboxRun { Phase = host.Preferences.GetInt(PreferenceKeys.Tutorial, 0) == 0 ? "tutorial" : "spawn" };
        phaseStart = lastClick = host.Clock.Time;
        spawnIndex = 0;
    }

    /// <summary>
    /// The name must match a case in PlaySandbox; an unknown one falls to the default there, which
    /// just lets go of the controls.
    /// </summary>
    void EnterPhase(GameHost host, string phase)
    {
        sandboxRun!.Phase = phase;
        phaseStart = host.Clock.Time;
    }

    void PlaySandbox(GameHost host, DeviceState devices)
    {
        var run = sandboxRun!;
        var level = sandbox!;
        float now = (float)host.Clock.UnscaledTimePrecise;
        var weaponPanel = PressPanelButton(level.WeaponPanl, "Close", now, devices);
        if (weaponPanel == PanelState.Pressed) PanelsClosed++;
        if (weaponPanel != PanelState.Hidden) return;
        var respawnPanel = PressPanelButton(level.RespawnPanl, null, now, devices);
        if (respawnPanel == PanelState.Pressed) RespawnPresses++;
        if (respawnPanel != PanelState.Hidden) return;
        if (host.Clock.TimeScale <= 0f)
        {
            ReleaseAll(devices);
            return;
        }

        bool alive = body.Exists() && body.ActiveInHierarchy;
        if (!level.IsIncar)
        {
            if (wasAlive && !alive) Deaths++;
            if (!wasAlive && alive) Revivals++;
            wasAlive = alive;
        }

        float t = host.Clock.Time;
        float inPhase = t - phaseStart;
        switch (run.Phase)
        {
            case "tutorial":
                ReleaseAll(devices);
                if (PressPanelButton(level.TutorialPanl, null, now, devices) != PanelState.Hidden) break;
                // Between two pages the next one comes after the player has tried this one.
                if (host.Preferences.GetInt(PreferenceKeys.Tutorial, 0) != 0) EnterPhase(host, "tutorial target");
                break;

            case "tutorial target":
                var face = level.TutorialAI;
                if (!face.Exists() || !face.Object.ActiveInHierarchy || face.IsDead || inPhase > 30f)
                {
                    ReleaseAll(devices);
                    run.TutorialTargetShot = !face.Exists() || !face.Object.ActiveInHierarchy || face.IsDead;
                    EnterPhase(host, "spawn");
                    break;
                }
                if (alive) ShootAt(host, devices, face.Object);
                else ReleaseAll(devices);
                break;

            case "spawn":
                ReleaseAll(devices);
                if (t - lastClick < 0.3f) break;
                lastClick = t;
                if (spawnIndex < SpawnClicks.Length)
                {
                    string name = SpawnClicks[spawnIndex++];
                    if (Click(level.GamePanl, name))
                    {
                        if (name.StartsWith("Nextbot", StringComparison.Ordinal)) run.ChasersClicked++;
                        else if (name.StartsWith("Ally", StringComparison.Ordinal)) run.AlliesClicked++;
                        else run.BoxesClicked++;
                    }
                }
                else if (Click(level.GamePanl, "StartFight")) EnterPhase(host, "fight");
                break;

            case "fight":
                run.FightSeconds = inPhase;
                if (alive) DefendSandbox(host, devices);
                else ReleaseAll(devices);
                if (inPhase >= FightWatch || (inPhase > 3f && CountLiving(level.NextBots) == 0))
                {
                    ReleaseAll(devices);
                    if (Click(level.GamePanl, "CallCar")) EnterPhase(host, "call car");
                }
                break;

            case "call car":
                ReleaseAll(devices);
                if (level.Car.Exists() && level.Car.ActiveSelf)
                {
                    run.CarCalled = true;
                    EnterPhase(host, "walk to car");
                }
                else if (inPhase > 10f) EnterPhase(host, "clean up");
                break;

            case "walk to car":
                if (!alive) { ReleaseAll(devices); break; }
                if (level.CarInBtn.Exists() && level.CarInBtn.ActiveInHierarchy)
                {
                    ReleaseAll(devices);
                    if (Click(level.CarInBtn, null))
                    {
                        run.GotIn = true;
                        var control = level.CarControl;
                        lastCarPosition = control.Exists() ? control.Transform.Position : Vector3.Zero;
                        EnterPhase(host, "drive");
                    }
                    break;
                }
                WalkTo(host, devices, level.CarControl.Exists() ? level.CarControl.Transform.Position : body!.Transform.Position);
                if (inPhase > 15f) EnterPhase(host, "clean up");
                break;

            case "drive":
                Drive(devices, inPhase);
                var driver = level.CarControl;
                if (driver.Exists())
                {
                    var p = driver.Transform.Position;
                    run.DrivenDistance += new Vector2(p.X - lastCarPosition.X, p.Z - lastCarPosition.Z).Length();
                    lastCarPosition = p;
                    if (driver.m_Car.Exists()) run.TopSpeed = MathF.Max(run.TopSpeed, driver.m_Car.Speed);
                }
                run.DrivenSeconds = MathF.Min(inPhase, DriveSeconds);
                if (inPhase >= DriveSeconds)
                {
                    ReleaseAll(devices);
                    if (Click(level.CarPanl, "GetOut"))
                    {
                        run.GotOut = true;
                        EnterPhase(host, "clean up");
                    }
                }
                break;

            case "clean up":
                ReleaseAll(devices);
                if (inPhase < 1f) break;
                if (Click(level.GamePanl, "CleanUp"))
                {
                    run.CleanedUp = true;
                    EnterPhase(host, "done");
                }
                break;

            default:
                ReleaseAll(devices);
                break;
        }
    }

    /// <summary>Straight on, then right, then left, then the brake held on into reverse, then the keys let go.</summary>
    static void Drive(DeviceState devices, float t)
    {
        // W is held through both turns: straight until 4 s, right until 7, left until 10, S until
        // 13.5, then nothing until the phase ends at 14.
        bool forward = t < 10f, right = t is >= 4f and < 7f, left = t is >= 7f and < 10f, brake = t is >= 10f and < 13.5f;
        devices.SetKey(Key.W, forward);
        devices.SetKey(Key.D, right);
        devices.SetKey(Key.A, left);
        devices.SetKey(Key.S, brake);
        devices.SetMouseButton(MouseButton.Left, false);
    }

    /// <summary>Looks at and walks toward <paramref name="target"/>.</summary>
    void WalkTo(GameHost host, DeviceState devices, Vector3 target)
    {
        if (!character.Exists() || !body.Exists()) return;
        var eye = character.GetCameraWorld();
        var eyeTransform = eye.Exists() ? eye.Transform : body.Transform;
        var eyePosition = eyeTransform.Position;
        // Raised to eye height so the view stays level instead of tipping down at the target.
        var aim = new Vector3(target.X, eyePosition.Y, target.Z);
        Turn(devices, eyeTransform.Forward, aim - eyePosition);
        // Walks only when facing within 40 degrees of the target, so it turns first rather than
        // setting off the wrong way.
        devices.SetKey(Key.W, AngleTo(Flat(eyeTransform.Forward), Flat(aim - eyePosition)) < 40f);
        devices.SetMouseButton(MouseButton.Left, false);
        // Always passed as walking, so turning on the spot for 1.5 s also counts as stuck and
        // causes a jump.
        Unstick(host, devices, body.Transform.Position, (float)host.Clock.UnscaledTimePrecise, true);
    }

    /// <summary>Watches the allies fight, and shoots the nearest chaser it can see that has come for the player.</summary>
    void DefendSandbox(GameHost host, DeviceState devices)
    {
        if (!character.Exists() || !body.Exists()) return;
        var eye = character.GetCameraWorld();
        var eyeTransform = eye.Exists() ? eye.Transform : body.Transform;
        var eyePosition = eyeTransform.Position;
        SceneObject? best = null;
        float bestDistance = ShootRange;
        var chasers = sandbox!.NextBots;
        for (int i = 0; i < chasers.Count; i++)
        {
            var chaser = chasers[i];
            if (!chaser.Exists() || !chaser.IsAttack || chaser.IsDead || chaser.Tager != body) continue;
            var center = chaser.Transform.Position + new Vector3(0, 1.3f, 0);
            float d = Vector3.Distance(eyePosition, center);
            if (d >= bestDistance || !CanSee(host, eyePosition, center, chaser.Object)) continue;
            bestDistance = d;
            best = chaser.Object;
        }
        devices.SetKey(Key.W, false);
        devices.SetKey(Key.S, best is not null && bestDistance < BackOffRange);
        if (best is null)
        {
            devices.SetMouseButton(MouseButton.Left, false);
            return;
        }
        ShootAt(host, devices, best);
    }

    /// <summary>Turns to a face and fires in short bursts once the crosshair is on it, reloading an empty weapon.</summary>
    void ShootAt(GameHost host, DeviceState devices, SceneObject target)
    {
        if (!character.Exists() || !body.Exists()) return;
        var eye = character.GetCameraWorld();
        var eyeTransform = eye.Exists() ? eye.Transform : body.Transform;
        var eyePosition = eyeTransform.Position;
        var aimAt = target.Transform.Position + new Vector3(0, 1.3f, 0);
        Turn(devices, eyeTransform.Forward, aimAt - eyePosition);
        fireFrames++;
        bool fire = AngleTo(eyeTransform.Forward, aimAt - eyePosition) < FireCone && fireFrames % 6 < 3;
        devices.SetMouseButton(MouseButton.Left, fire);
        if (fire) FiringFrames++;
        var weapon = character.EquippedWeapon;
        bool empty = weapon.Exists() && weapon.GetAmmunitionTotal() > 0 && weapon.GetAmmunitionCurrent() <= 0;
        devices.SetKey(Key.R, empty && !character.IsReloading() && (host.Clock.FrameCount & 7) == 0);
    }

    /// <summary>
    /// Counts bots that still exist, whatever their IsDead says, so a dead one counts until it is
    /// removed.
    /// </summary>
    static int CountLiving(List<Game.Agents.AI> bots)
    {
        int n = 0;
        for (int i = 0; i < bots.Count; i++) if (bots[i].Exists()) n++;
        return n;
    }

    /// <summary>Clicks the shown, interactable button named <paramref name="name"/> under <paramref name="root"/> (the root's own button when the name is null).</summary>
    static bool Click(SceneObject? root, string? name)
    {
        // Each failure returns false without side effects, which lets callers simply try again on
        // a later pass.
        if (!root.Exists()) return false;
        var obj = name is null ? root : root.FindChild(name);
        if (!obj.Exists() || !obj.ActiveInHierarchy) return false;
        var button = obj.GetComponent<UIButton>();
        if (!button.Exists() || !button.IsInteractable) return false;
        button.Click();
        return true;
    }
}
