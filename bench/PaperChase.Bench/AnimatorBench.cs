using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Hosting;

namespace PaperChase.Bench;

/// <summary>
/// One frame of the first-person arms: the AR-4 in the arms rig with all six layers running,
/// walking, damping its floats and fading "Fire Empty" in on every frame (its event goes
/// through the relay each time), as a held trigger on an empty weapon does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimatorBench
{
    GameHost host = null!;
    Animator arms = null!;
    int overlay;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        var roster = new WeaponRoster();
        var player = host.Scene.CreateObject("Player");
        var camera = player.AddChild("Camera", new Vector3(0, 1.6f, 0));
        var rig = ArmsRig.Build(roster, player, camera);
        host.Scene.Add(rig);
        var weapon = roster.Build(RosterData.StartWeapon);
        weapon.SetParent(rig.FindChild(ArmsAnimation.WeaponPose), keepWorldPose: false);
        arms = rig.GetComponent<Animator>()!;
        arms.Controller = roster.Weapons[RosterData.StartWeapon].ArmsController;
        arms.SetFloat("Movement", 1f);
        overlay = arms.GetLayerIndex(ArmsAnimation.LayerOverlay);
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        arms.SetFloat("Movement", 1f, 0.15f, 1f / 60f);
        arms.SetFloat("Aiming", 0f, 0.3f, 1f / 60f);
        arms.CrossFade("Fire Empty", 0.05f, overlay);
        host.Frame(1f / 60f);
    }
}
