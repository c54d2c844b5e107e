/*
 * Spawns the real player on a bare floor and measures how settings change what it does: view
 * turns, field of view, bob and sway, rumble, and hold or toggle buttons. A test builds a
 * GameSettings, passes it to Spawn, reads a starting value, feeds the devices frame by frame and
 * compares the outcome. The host keeps using the same settings object, so some tests change it
 * while the game runs. The second class does the same for key bindings, with settings kept in a
 * file so that a restart can be played through.
 */
using System.Numerics;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Game.Input;
using PaperChase.Game.Player;
using PaperChase.Kit.CameraControl;

namespace PaperChase.Content.Tests.Player;

/// <summary>The player's settings reach the real player: the look, the field of view and the keys.</summary>
public class PlayerSettingsTests
{
    const float Dt = 1f / 60f;
    static readonly WeaponRoster Roster = new();

    /// <summary>
    /// Builds a host around the given settings and returns it with a player ready for input. The
    /// settings go in before the player is made, so it starts with them. The floor box is 1 m high
    /// and centred at -0.5, which puts its top at 0, where the player is placed. The half second
    /// lets the body settle before anything is measured, and the captured cursor lets mouse motion
    /// turn the view.
    /// </summary>
    static (GameHost Host, SceneObject Player) Spawn(GameSettings settings)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("Tutorial", 1);
        var host = new GameHost(seed: 2, preferences: preferences) { Settings = settings };
        host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        var player = host.Instantiate(GameContent.Player(Roster), Vector3.Zero);
        host.Input.CursorCaptured = true;
        host.RunFor(0.5f, Dt);
        return (host, player);
    }

    /// <summary>Turns the view with the same mouse motion, frame by frame, and returns how far yaw and pitch moved.</summary>
    static Vector2 Turn(GameSettings settings, Vector2 pixelsPerFrame, int frames = 10)
    {
        // A new host for each call keeps two turns independent: both begin from the same pose and
        // seed, and only the settings differ.
        var (host, player) = Spawn(settings);
        var look = player.GetComponentInChildren<CameraLook>()!;
        // Only the difference from these values is returned, so the angles the player starts with
        // do not matter.
        float yaw = look.Yaw, pitch = look.Pitch;
        for (int i = 0; i < frames; i++)
        {
            // The motion is handed over again before each frame. With the default ten frames, 6
            // pixels a frame make 60 pixels in all.
            host.Input.SetPointerFromWindow(new Vector2(640, 360), pixelsPerFrame);
            host.Frame(Dt);
        }
        host.Input.SetPointerFromWindow(new Vector2(640, 360), Vector2.Zero);
        return new Vector2(look.Yaw - yaw, look.Pitch - pitch);
    }

    [Fact]
    public void ASensitivityOfTwoTurnsTheViewTwiceAsFar()
    {
        var once = Turn(new GameSettings(), new Vector2(6, 0));
        var twice = Turn(new GameSettings { MouseSensitivity = 2f }, new Vector2(6, 0));
        // Without this check a view that never turned would pass the next line, since twice zero
        // is zero.
        Assert.True(MathF.Abs(once.X) > 1f, $"six pixels a frame for ten frames should turn the view, turned {once.X}°");
        Assert.Equal(2f * once.X, twice.X, 2);
    }

    [Fact]
    public void InvertYTurnsTheMouseUpIntoLookingDown()
    {
        // The window's y runs down: a negative delta is the mouse moving up.
        var normal = Turn(new GameSettings(), new Vector2(0, -4));
        var inverted = Turn(new GameSettings { InvertY = true }, new Vector2(0, -4));
        Assert.True(normal.Y > 1f, $"moving the mouse up should look up, pitch moved {normal.Y}°");
        // Same size and opposite sign, to two decimals: the setting may flip the pitch but not
        // change its speed.
        Assert.Equal(-normal.Y, inverted.Y, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void AimingTurnsByTheAimMultipleOfTheLookSensitivity(float multiple)
    {
        // Measures the yaw from 60 pixels of mouse motion, with or without the aim button held, in
        // a host of its own.
        static float Turned(float multiple, bool aim)
        {
            var settings = new GameSettings { MouseSensitivity = 1.5f };
            settings.Set(SettingDefinitions.AimSensitivity, multiple);
            var (host, player) = Spawn(settings);
            var look = player.GetComponentInChildren<CameraLook>()!;
            host.Input.Devices.SetMouseButton(MouseButton.Right, aim);
            // Half a second with the button down brings the aim fully on before the yaw is read.
            // The assertion that follows makes sure the two runs really differ in aiming.
            host.RunFor(0.5f, Dt);
            Assert.Equal(aim, player.GetComponent<Character>()!.IsAiming());
            float yaw = look.Yaw;
            for (int i = 0; i < 10; i++)
            {
                host.Input.SetPointerFromWindow(new Vector2(640, 360), new Vector2(6, 0));
                host.Frame(Dt);
            }
            return look.Yaw - yaw;
        }
        float hip = Turned(multiple, aim: false), aimed = Turned(multiple, aim: true);
        Assert.True(MathF.Abs(hip) > 1f, $"the mouse should turn the view, turned {hip}°");
        // The look sensitivity of 1.5 acts on both turns and so cancels out. With a multiple of
        // 0.5, a hip turn of 10° asks for an aimed turn of 5°.
        Assert.Equal(multiple * hip, aimed, 1);
    }

    [Fact]
    public void TheMouseAndThePadInvertApart()
    {
        // Only the mouse is inverted at first. The stick pushed up has to raise the pitch all the
        // same, which shows that the pad does not read the mouse's setting.
        var settings = new GameSettings { InvertY = true };
        var (host, player) = Spawn(settings);
        var look = player.GetComponentInChildren<CameraLook>()!;
        float pitch = look.Pitch;
        host.Input.Devices.RightStick = new Vector2(0, 1);
        host.RunFrames(20, Dt);
        host.Input.Devices.RightStick = Vector2.Zero;
        Assert.True(look.Pitch - pitch > 1f, $"the stick pushed up still looks up with only the mouse inverted, pitch moved {look.Pitch - pitch}°");

        // Changed on the object the running host already holds, with no new spawn, so this also
        // shows that the setting is read live.
        settings.Set(SettingDefinitions.GamepadInvertY, true);
        // Measured afresh, because the first push has already raised the pitch.
        pitch = look.Pitch;
        host.Input.Devices.RightStick = new Vector2(0, 1);
        host.RunFrames(20, Dt);
        host.Input.Devices.RightStick = Vector2.Zero;
        Assert.True(look.Pitch - pitch < -1f, $"with the pad inverted too it looks down, pitch moved {look.Pitch - pitch}°");
    }

    [Fact]
    public void ViewBobAndWeaponSwayScaleTheirMotionsDownToNothing()
    {
        // Plays the same jump and turn with the given strengths and returns the largest motion
        // seen in the view and in the weapon. Location and angle lengths are simply added: the sum
        // has no unit, but it scales with the strength, which is what the test compares.
        static (float View, float Weapon) Largest(float bob, float sway)
        {
            var settings = new GameSettings();
            settings.Set(SettingDefinitions.ViewBob, bob);
            settings.Set(SettingDefinitions.WeaponSway, sway);
            var (host, player) = Spawn(settings);
            var stacks = new List<Game.Motion.MotionStack>();
            player.GetComponentsInChildren(stacks);
            // The stacks are told apart by the setting that scales them. Single throws if a
            // setting drives no stack or more than one.
            var view = stacks.Single(s => s.strength == SettingDefinitions.ViewBob);
            var weapon = stacks.Single(s => s.strength == SettingDefinitions.WeaponSway);
            float v = 0f, w = 0f;
            host.Input.Devices.SetKey(Key.Space, true); // a jump and its landing move the view
            host.Frame(Dt);
            host.Input.Devices.SetKey(Key.Space, false);
            // Ninety frames are 1.5 s: the view turns during the first 30, and the other 60 let
            // the jump, the landing and the sway play out so their peaks are caught.
            for (int i = 0; i < 90; i++)
            {
                host.Input.SetPointerFromWindow(new Vector2(640, 360), new Vector2(i < 30 ? 12 : 0, 0)); // a turn sways the weapon
                host.Frame(Dt);
                v = MathF.Max(v, view.LastLocation.Length() + view.LastEulerAngles.Length());
                w = MathF.Max(w, weapon.LastLocation.Length() + weapon.LastEulerAngles.Length());
            }
            return (v, w);
        }
        var whole = Largest(1f, 1f);
        var half = Largest(0.5f, 0.5f);
        var none = Largest(0f, 0f);
        Assert.True(whole.View > 0.1f && whole.Weapon > 0.1f, $"jumping and turning should move the view and the weapon: {whole}");
        // The third argument is a tolerance here, not a number of decimals: half strength may miss
        // half the motion by 5 % of the whole.
        Assert.Equal(whole.View * 0.5f, half.View, whole.View * 0.05f);
        Assert.Equal(whole.Weapon * 0.5f, half.Weapon, whole.Weapon * 0.05f);
        // Compared exactly: at strength 0 no motion at all may be left in either stack.
        Assert.Equal((0f, 0f), none);
    }

    [Fact]
    public void ThePadShakesForShotsForBlastsByTheirNearnessAndHardestWhenCaught()
    {
        var (host, player) = Spawn(new GameSettings());
        var input = host.Input;
        // Taking the rumble also clears it. This first call throws away what the spawn may have
        // left, so the next one holds the shot alone.
        input.TakeRumble();
        input.Devices.SetMouseButton(MouseButton.Left, true);
        host.RunFor(0.3f, Dt);
        input.Devices.SetMouseButton(MouseButton.Left, false);
        host.Frame(Dt);
        var shot = input.TakeRumble();
        Assert.True(shot.High > 0.2f && shot.Low < shot.High, $"a shot kicks the light motor: {shot}");

        // The blasts are measured from the camera. With a radius of 5 m, 3 m is inside it, 12 m is
        // outside but still felt, and 40 m is too far to shake the pad.
        var at = player.GetComponent<Character>()!.GetCameraWorld()!.Transform.Position;
        Kit.Projectiles.Blast.Explode(host, at + new Vector3(3, 0, 0), new Kit.Projectiles.BlastSettings { Radius = 5f });
        var near = input.TakeRumble();
        Kit.Projectiles.Blast.Explode(host, at + new Vector3(12, 0, 0), new Kit.Projectiles.BlastSettings { Radius = 5f });
        var farther = input.TakeRumble();
        Kit.Projectiles.Blast.Explode(host, at + new Vector3(40, 0, 0), new Kit.Projectiles.BlastSettings { Radius = 5f });
        Assert.True(near.Low > farther.Low && farther.Low > 0f, $"a nearer blast shakes harder: {near.Low} against {farther.Low}");
        Assert.Equal(default, input.TakeRumble()); // out of reach: nothing

        // The first value that Load returns is the host, so level here is a GameHost, and the
        // player is searched for in it.
        var (level, _, _) = Maps.ChaseMapTests.Load("office");
        level.FindFirst<Game.Player.Player>()!.PlayerDead();
        var caught = level.Input.TakeRumble();
        Assert.Equal(SettingDefinitions.Vibration.Default, caught.Low, 3); // full strength, at the player's 70 %
    }

    /// <summary>
    /// Names the three actions that can be held or toggled, so that one theory can run all of them
    /// in both modes.
    /// </summary>
    public enum Press { Aim, Crouch, Run }

    [Theory]
    [InlineData(Press.Aim, PressMode.Hold)]
    [InlineData(Press.Aim, PressMode.Toggle)]
    [InlineData(Press.Crouch, PressMode.Hold)]
    [InlineData(Press.Crouch, PressMode.Toggle)]
    [InlineData(Press.Run, PressMode.Hold)]
    [InlineData(Press.Run, PressMode.Toggle)]
    public void HoldOrToggleIsThePlayersChoiceForAimCrouchAndRun(Press what, PressMode mode)
    {
        var settings = new GameSettings();
        // Picks the setting that belongs to the action under test; the other two keep their
        // defaults.
        settings.Set(what switch { Press.Aim => SettingDefinitions.AimMode, Press.Crouch => SettingDefinitions.CrouchMode, _ => SettingDefinitions.RunMode }, mode);
        var (host, player) = Spawn(settings);
        var character = player.GetComponent<Character>()!;
        var devices = host.Input.Devices;
        bool On() => what switch
        {
            Press.Aim => character.IsAiming(),
            Press.Crouch => character.IsCrouching(),
            _ => character.IsRunning(),
        };
        void Button(bool down)
        {
            if (what == Press.Aim) devices.SetMouseButton(MouseButton.Right, down);
            else devices.SetKey(what == Press.Crouch ? Key.C : Key.LeftShift, down);
        }
        if (what == Press.Run) devices.SetKey(Key.W, true); // running needs forward
        Button(true);
        host.RunFor(0.5f, Dt);
        Assert.True(On(), $"{what} while its button is down");
        Button(false);
        host.RunFor(0.5f, Dt);
        // The button is up now. A toggled action must still be on and a held one must have ended,
        // so the expected value is the mode itself.
        Assert.Equal(mode == PressMode.Toggle, On());
        // The second press ends in the same state by two ways: in toggle mode the press switches
        // the action off, while in hold mode it comes back on and the release ends it.
        Button(true);
        host.RunFor(0.1f, Dt);
        Button(false);
        host.RunFor(0.5f, Dt);
        Assert.False(On(), $"{what} is off after a second press and release ({mode})");
    }

    [Fact]
    public void TheRightStickTurnsByTheGamepadSensitivity()
    {
        // Holds the stick fully right for 30 frames, half a second, and returns the yaw turned.
        // Right is negative.
        static float StickTurn(float sensitivity)
        {
            var (host, player) = Spawn(new GameSettings { GamepadSensitivity = sensitivity });
            var look = player.GetComponentInChildren<CameraLook>()!;
            float yaw = look.Yaw;
            host.Input.Devices.RightStick = new Vector2(1, 0);
            host.RunFrames(30, Dt);
            host.Input.Devices.RightStick = Vector2.Zero;
            return look.Yaw - yaw;
        }
        float normal = StickTurn(1f), fast = StickTurn(2f);
        Assert.True(normal < -20f, $"half a second of full right stick should turn right a good way, turned {normal}°");
        Assert.Equal(2f * normal, fast, 1);
    }

    [Fact]
    public void TheFieldOfViewReachesTheWorldCameraAtOnceAndAimingNarrowsFromIt()
    {
        var settings = new GameSettings { FieldOfView = 80f };
        var (host, player) = Spawn(settings);
        var character = player.GetComponent<Character>()!;
        var camera = character.GetCameraWorld()!;
        Assert.Equal(80f, camera.FieldOfView, 1);
        Assert.Equal(55f, character.GetCameraDepth()!.FieldOfView, 1); // the weapon's own camera is not the player's setting

        // Set on the live settings and checked after a single frame: the camera has to take it up
        // without a new spawn.
        settings.FieldOfView = 110f;
        host.Frame(Dt);
        Assert.Equal(110f, camera.FieldOfView, 1);

        host.Input.Devices.SetMouseButton(MouseButton.Right, true);
        host.RunFor(1f, Dt);
        // The bound lies 5° under the player's 110°, so it fails if aiming leaves the view as wide
        // as the setting.
        Assert.True(camera.FieldOfView < 105f, $"aiming should narrow the view from the player's 110°, it is {camera.FieldOfView}°");
    }
}

/// <summary>
/// Follows a rebound key through a restart. The settings live in a file in a temporary folder;
/// xUnit makes a new instance for each test, so the folder is the test's own and Dispose removes it
/// with all it holds.
/// </summary>
public sealed class PlayerRebindingTests : IDisposable
{
    const float Dt = 1f / 60f;
    static readonly WeaponRoster Roster = new();
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-keys-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static (GameHost Host, SceneObject Player) Spawn(GameSettings settings)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("Tutorial", 1);
        var host = new GameHost(seed: 3, preferences: preferences) { Settings = settings };
        host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        var player = host.Instantiate(GameContent.Player(Roster), Vector3.Zero);
        host.Input.CursorCaptured = true;
        host.RunFor(1f, Dt);
        return (host, player);
    }

    /// <summary>Taps <paramref name="key"/> and reports how high the player got within half a second.</summary>
    static float JumpHeight(GameHost host, SceneObject player, Key key)
    {
        host.RunFor(1f, Dt); // land first
        float start = player.Transform.Position.Y, top = start;
        host.Input.Devices.SetKey(key, true);
        host.Frame(Dt);
        host.Input.Devices.SetKey(key, false);
        // Thirty frames are half a second. The highest point is kept because the body may already
        // be falling when the loop ends, and top starts at the standing height, so the result is 0
        // if there was no jump and is never negative.
        for (int i = 0; i < 30; i++)
        {
            host.Frame(Dt);
            top = MathF.Max(top, player.Transform.Position.Y);
        }
        return top - start;
    }

    [Fact]
    public void JumpOnAnotherKeyWorksAtOnceSurvivesARestartAndResets()
    {
        string path = Path.Combine(folder, SettingsFile.FileName);
        // The using block closes the file before the same path is opened again below, so the
        // second part can know the new key only from what was saved.
        using (var file = SettingsFile.Open(path))
        {
            var (host, player) = Spawn(file.Settings);
            Assert.True(JumpHeight(host, player, Key.Space) > 0.3f, "Space should jump before anything is changed");

            // The bindings are made over the settings the running player already uses, so the
            // rebind reaches it without a new spawn.
            var keys = new PlayerBindings(file.Settings);
            var jump = keys.Entries.Single(e => e.Action == "Jump");
            Assert.Equal(RebindResult.Bound, keys.Rebind(jump, "<Keyboard>/k", out _));
            Assert.True(JumpHeight(host, player, Key.K) > 0.3f, "K should jump as soon as it is bound, without a restart");
            // The old key is checked too: a rebind replaces Space and does not add K beside it.
            Assert.True(JumpHeight(host, player, Key.Space) < 0.05f, "Space should no longer jump");
        }

        // The program starts again: a new settings file read from disk, a new player.
        using (var file = SettingsFile.Open(path))
        {
            var (host, player) = Spawn(file.Settings);
            Assert.True(JumpHeight(host, player, Key.K) > 0.3f, "K should still jump after a restart");

            // A reset through a new PlayerBindings must reach the player spawned before it, as
            // both share the file's settings.
            new PlayerBindings(file.Settings).ResetAll();
            Assert.True(JumpHeight(host, player, Key.Space) > 0.3f, "after a reset Space jumps again");
            Assert.True(JumpHeight(host, player, Key.K) < 0.05f, "after a reset K does nothing");
        }
    }
}
