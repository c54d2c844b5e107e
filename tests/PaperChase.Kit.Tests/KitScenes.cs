using System.Numerics;
using PaperChase.Engine;
using PaperChase.Engine.Physics;
using PaperChase.Kit;

namespace PaperChase.Kit.Tests;

/// <summary>An agent that counts the hits it takes.</summary>
public sealed class CountingAgent : Component, IDamageable
{
    public readonly List<int> Hits = new();
    public int Total => Hits.Sum();
    public void GetHit(int hits) => Hits.Add(hits);
}

/// <summary>A character whose state the test sets by hand.</summary>
public sealed class StubCharacter : CharacterBase
{
    public bool Aiming, Running, Holstered, Inspecting, CursorLocked = true, HoldingFire, Lowered;
    public Vector2 Look;
    public Camera? CameraWorld;
    public InventoryBase? Inventory;
    public int Shots;

    public override int GetShotsFired() => Shots;
    public override bool IsLowered() => Lowered;
    public override Camera? GetCameraWorld() => CameraWorld;
    public override Camera? GetCameraDepth() => null;
    public override InventoryBase? GetInventory() => Inventory;
    public override int GetGrenadesCurrent() => 3;
    public override int GetGrenadesTotal() => 10;
    public override bool IsRunning() => Running;
    public override bool IsHolstered() => Holstered;
    public override bool IsCrouching() => false;
    public override bool IsReloading() => false;
    public override bool IsThrowingGrenade() => false;
    public override bool IsMeleeing() => false;
    public override bool IsAiming() => Aiming;
    public override bool IsCursorLocked() => CursorLocked;
    public override bool IsTutorialTextVisible() => false;
    public override Vector2 GetInputMovement() => Vector2.Zero;
    public override Vector2 GetInputLook() => Look;
    public override AudioClip[] GetAudioClipsGrenadeThrow() => [];
    public override AudioClip[] GetAudioClipsMelee() => [];
    public override bool IsInspecting() => Inspecting;
    public override bool IsHoldingButtonFire() => HoldingFire;
    public override void EjectCasing() { }
    public override void FillAmmunition(int amount) { }
    public override void Grenade() { }
    public override void SetActiveMagazine(int active) { }
    public override void AnimationEndedBolt() { }
    public override void AnimationEndedReload() { }
    public override void AnimationEndedGrenadeThrow() { }
    public override void AnimationEndedMelee() { }
    public override void AnimationEndedInspect() { }
    public override void AnimationEndedHolster() { }
    public override void SetSlideBack(int back) { }
    public override void SetActiveKnife(int active) { }
}

public static class KitScenes
{
    public const float Dt = 1f / 60f;

    public static SceneObject StaticBox(GameHost host, string name, Vector3 center, Vector3 size, string tag = "Untagged")
    {
        var obj = host.Scene.CreateObject(name, center);
        obj.Tag = tag;
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    /// <summary>A 1 × 2 × 1 hit zone with its counting agent.</summary>
    public static CountingAgent HitZone(GameHost host, Vector3 center, string name = "Chaser")
    {
        var obj = StaticBox(host, name, center, new Vector3(1, 2, 1), Tags.HitZone);
        return obj.AddComponent<CountingAgent>();
    }

    public static RigidBody Crate(GameHost host, Vector3 center, string tag = "Untagged")
    {
        var obj = host.Scene.CreateObject("Crate", center);
        obj.Tag = tag;
        obj.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = obj.AddComponent(new RigidBody { Mass = 1f, UseGravity = false });
        return body;
    }

    public static Template Marker(string name) => new(name, () => new SceneObject(name));

    public static Template Bullet(params Template[] agentImpacts) => new("Bullet", () =>
    {
        var obj = new SceneObject("Bullet");
        obj.AddComponent(new Projectile { agentImpactTemplates = agentImpacts });
        return obj;
    });

    /// <summary>Fires a bullet from <paramref name="from"/> along <paramref name="direction"/> at <paramref name="speed"/>.</summary>
    public static Projectile Shoot(GameHost host, Template bullet, Vector3 from, Vector3 direction, float speed = 400f)
    {
        var obj = host.Instantiate(bullet, from);
        var projectile = obj.GetComponent<Projectile>()!;
        projectile.Launch(Vector3.Normalize(direction) * speed, null);
        return projectile;
    }
}
