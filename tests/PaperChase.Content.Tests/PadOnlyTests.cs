using System.Numerics;
using PaperChase.Content.Tests.Sandbox;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Storage;
using PaperChase.Game.PhysicsGun;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Tests;

/// <summary>The whole game on a pad alone: the menus, a round with its panels and the pause, the sandbox's gun and its car.</summary>
public class PadOnlyTests
{
    [Fact]
    public void AWholeRoundFromTheMenuToItsEndOnThePadAlone()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 1);
        var host = new GameHost(7, prefs, new InstantAdService());
        host.Scenes.SetBuildList(GameContent.Scenes());
        var menus = GameContent.AddMenus(host);
        host.Scenes.Load(0);
        var pad = new PadDesk(host);
        pad.Run(0.5f);

        // The menu: Play, a map, Start.
        pad.Choose("PlayButton");
        pad.Run(0.3f);
        pad.Choose("Map0"); // the office's card
        pad.Choose("Start");
        Assert.True(host.RunUntil(() => GameContent.ChaseLevel(host) is not null, 10f), "Start loads the map");
        var level = GameContent.ChaseLevel(host)!;
        var player = level.player!;
        pad.Frame();
        Assert.True(menus.Hint!.ActiveSelf && menus.HintText!.Text.Contains("RT", StringComparison.Ordinal), $"the first level's line names the pad's buttons for a player on the pad: {menus.HintText!.Text}");
        pad.Run(6f); // the countdown
        Assert.True(host.Input.WantsCursorCaptured, "playing: the pad looks round");

        // Walk, look, shoot.
        var start = player.Transform.Position;
        pad.Pad.LeftStick = new Vector2(0f, 1f);
        pad.Pad.RightStick = new Vector2(0.6f, 0f);
        pad.Pad.RightTrigger = 1f;
        pad.Run(1.5f);
        pad.Pad.LeftStick = pad.Pad.RightStick = Vector2.Zero;
        pad.Pad.RightTrigger = 0f;
        pad.Run(0.3f);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 1f, "the left stick walks");
        Assert.True(((Weapon)player.EquippedWeapon!).ShotsFiredTotal > 0, "the right trigger shoots");

        // The pause menu: start opens it, the d-pad and south resume.
        pad.Press(GamepadButton.Start);
        Assert.True(host.Paused, "start pauses");
        pad.Choose("Resume");
        Assert.False(host.Paused, "Resume on the pad lets the world run again");

        // Every supply break and death answered on the pad, to the end of the round.
        int breaks = 0, deaths = 0;
        bool over = false;
        for (int i = 0; i < 400 && !over; i++)
        {
            pad.Run(1f);
            if (level.WeaponPanl!.ActiveSelf)
            {
                pad.Run(0.3f);
                pad.Choose("Close");
                breaks++;
            }
            if (level.RespawnPanl!.ActiveSelf)
            {
                pad.Run(0.3f);
                pad.Choose("Respawn");
                deaths++;
            }
            over = level.GameOver!.ActiveSelf;
        }
        Assert.True(over, "the round reaches its end");
        Assert.True(breaks >= 3, $"a 250 s round stops for supplies every 60 s, it stopped {breaks} times");
        pad.Run(0.3f);
        pad.Choose("Restart");
        Assert.True(host.RunUntil(() => GameContent.ChaseLevel(host) is { IsRoundOver: false } l && !l.GameOver!.ActiveSelf, 10f), "Restart on the pad starts a new round");
        Assert.Equal(0, host.Log.ErrorCount);
        _ = deaths;
    }

    [Fact]
    public void TheSandboxsGunAndCarOnThePadAlone()
    {
        var (host, sandbox, ads) = SandboxSceneTests.Load(1);
        var pad = new PadDesk(host);
        pad.Run(1f);
        var player = sandbox.player!;

        // A tap of the d-pad's left takes the physics gun out.
        pad.Press(GamepadButton.DpadLeft);
        pad.Run(1.5f);
        var gun = host.FindFirst<PhysicsGunInteractionBehavior>();
        Assert.True(gun is not null && ((Weapon)player.EquippedWeapon!).GravityGun, "the gun is in hand");
        var controls = gun!.GetComponent<PhysicsGunControls>()!;
        var keys = gun.Object.FindChild(Content.PhysicsGun.PhysicsGunContent.HudName)!.FindChild("Plate")!.FindChild("Keys")!.GetComponent<Engine.UI.UIText>()!;
        Assert.True(keys.Text.Contains("RT", StringComparison.Ordinal) && keys.Text.Contains("LB+Y", StringComparison.Ordinal), $"the gun's help names the pad's buttons once the pad is in hand: {keys.Text}");
        host.Settings.Set(Engine.Settings.SettingDefinitions.PadLabels, Engine.Settings.PadStyle.PlayStation);
        pad.Frame();
        Assert.Contains("L1+△", keys.Text, StringComparison.Ordinal);
        host.Settings.Set(Engine.Settings.SettingDefinitions.PadLabels, Engine.Settings.PadStyle.Auto);

        // A box in front, brought under the crosshair with the right stick and grabbed with the right trigger.
        // A tap of back/share frees the pointer for the spawn column; the d-pad and south spawn a box; a tap again takes it back.
        int items = sandbox.Items.Count;
        float time = host.TimeScale.Scale;
        pad.Press(GamepadButton.Select);
        Assert.True(host.Input.CursorFreedByPlayer, "the back tap lets go of the pointer for the buttons");
        pad.Choose("Box 0");
        Assert.Equal(items + 1, sandbox.Items.Count);
        Assert.Equal(time, host.TimeScale.Scale); // the d-pad moved the focus, not the time
        pad.Press(GamepadButton.Select);
        Assert.False(host.Input.CursorFreedByPlayer, "a second tap takes it back for looking");
        pad.Run(1f);
        var box = sandbox.Items[^1];
        float Off()
        {
            var ray = gun.CenterRay();
            var to = Vector3.Normalize(box.Transform.Position - ray.Origin);
            return MathF.Acos(Math.Clamp(Vector3.Dot(to, ray.Direction), -1f, 1f)) * 180f / MathF.PI;
        }
        pad.Pad.RightStick = new Vector2(0f, -0.4f);
        Assert.True(host.RunUntil(() => { pad.Frame(); return Off() < 2f; }, 3f), $"the stick should bring the box under the crosshair, it is {Off()}° off");
        pad.Pad.RightStick = Vector2.Zero;
        pad.Pad.RightTrigger = 1f;
        Assert.True(host.RunUntil(() => { pad.Frame(); return gun.CurrentGrabbedTransform is not null; }, 3f), "the trigger grabs the box under the crosshair");
        int grenades = player.GetGrenadesCurrent();
        bool snap = gun._snapRotation, axis = gun._rotationAxis;
        float angle = gun.SnapRotationDegrees;

        // The left shoulder is the gun's layer: the stick turns the body, north snaps, east switches axes, up steps the angle.
        pad.Pad[GamepadButton.LeftShoulder] = true;
        pad.Frame();
        Assert.True(controls.PadLayerOn && gun._userRotation, "held with a body: the layer is on and turns the body");
        var turned = gun.CurrentGrabbedTransform!.Transform.Rotation;
        pad.Pad.RightStick = new Vector2(1f, 0f);
        pad.Run(0.5f);
        pad.Pad.RightStick = Vector2.Zero;
        pad.Press(GamepadButton.North);
        pad.Press(GamepadButton.East);
        pad.Press(GamepadButton.DpadUp);
        pad.Pad[GamepadButton.LeftShoulder] = false;
        pad.Run(0.5f);
        Assert.NotEqual(turned, gun.CurrentGrabbedTransform!.Transform.Rotation);
        Assert.Equal((!snap, !axis), (gun._snapRotation, gun._rotationAxis));
        Assert.NotEqual(angle, gun.SnapRotationDegrees);
        Assert.Equal(grenades, player.GetGrenadesCurrent()); // the shoulder threw no grenade
        Assert.False(player.IsCrouching(), "east under the layer did not crouch");
        pad.Pad.RightTrigger = 0f;
        pad.Run(0.3f);
        Assert.Null(gun.CurrentGrabbedTransform);

        // The car: called, walked to, got in with west, driven with the trigger, hand-braked with south, left with north.
        sandbox.SpawanCar(0);
        ads.GrantReward();
        pad.Run(0.5f);
        var car = sandbox.CarControl!;
        player.Transform.Position = car.ExitPosition();
        pad.Run(0.5f);
        pad.Press(GamepadButton.West);
        pad.Run(0.5f);
        Assert.True(sandbox.IsIncar, "the pad's west gets in beside the car");
        var from = car.Transform.Position;
        pad.Pad.RightTrigger = 1f;
        pad.Pad.LeftStick = new Vector2(0.6f, 0f);
        pad.Run(3f);
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 3f, "the trigger drives the car");
        pad.Pad.RightTrigger = 0f;
        pad.Pad[GamepadButton.South] = true;
        pad.Run(0.5f);
        Assert.Equal(1f, car.m_Car!.HandBrakeInput);
        pad.Pad[GamepadButton.South] = false;
        pad.Pad.LeftStick = Vector2.Zero;
        pad.Run(1f);
        Assert.Equal(0f, car.m_Car!.HandBrakeInput);
        pad.Press(GamepadButton.North);
        pad.Run(0.5f);
        Assert.False(sandbox.IsIncar, "north gets out");
        Assert.True(player.Object.ActiveSelf);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
