using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Agents;
using PaperChase.Kit;
using PaperChase.Kit.Damage;
using PaperChase.Kit.Effects;

namespace PaperChase.Content.Bots;

/// <summary>
/// The bots as the levels spawn them: the chaser (a 2.5 m face on a hidden body, hit where the
/// face is drawn, with a sense volume and its skin's hum), the human bot (a low-poly figure that walks and fires), the
/// sandbox ally, the tutorial target, and the effects they leave behind.
/// </summary>
internal static class BotTemplates
{
    /// <summary>Height of a chaser's face.</summary>
    public const float NextbotHeight = 2.5f;

    /// <summary>
    /// A chaser's speed: faster than the player walks (4 m/s) and slower than the player runs
    /// (6.8 m/s), so running gets away and walking does not.
    /// </summary>
    public const float NextbotSpeed = 5.4f;

    /// <summary>How far a chaser notices someone: a sphere of this radius round its middle.</summary>
    public const float SenseRadius = 7f;

    /// <summary>Seconds a death effect and a limp body stay before they go back to their pools.</summary>
    public const float EffectSeconds = 1.2f;
    public const float RagdollSeconds = 6f;

    public static Template DeathEffect { get; } = new("Death Effect", BuildDeathEffect);

    public static Template Ragdoll { get; } = new("Ragdoll", BuildRagdoll);

    public static Template Nextbot { get; } = new("Nextbot", () => BuildNextbot(RoleState.None));

    public static Template Humman { get; } = new("Humman", BuildHumman);

    public static Template Ally { get; } = new("Ally", BuildAlly);

    /// <summary>
    /// The tutorial's target: a chaser that stands still in the tutorial state and only waits to
    /// be shot, wearing the face and hum of <paramref name="look"/> (the map's first skin, already drawn).
    /// </summary>
    public static SceneObject BuildTutorialTarget(NextSkin look)
    {
        var target = BuildNextbot(RoleState.Tutorial);
        target.Name = "Tutorial Target";
        var info = target.GetComponent<NextBotInfo>()!;
        info.nextSkin = new NextSkin("Target", look.spr, look.audioClip) { Height = look.Height, Volume = look.Volume };
        return target;
    }

    public static SceneObject BuildNextbot(RoleState initial)
    {
        var root = new SceneObject("Nextbot") { Tag = Tags.HitZone, Layer = AgentLayers.Chasers };
        var agent = root.AddComponent(new NavMeshAgent
        {
            Speed = NextbotSpeed,
            Acceleration = 24f,
            AngularSpeed = 540f,
            Radius = 0.6f,
            Height = NextbotHeight,
            StoppingDistance = 0.2f,
        });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CapsuleCollider { Radius = 0.6f, Height = NextbotHeight, Center = new Vector3(0, NextbotHeight / 2f, 0) });
        var animator = root.AddComponent(new Animator { Controller = NextbotAnimation.Controller });
        var bot = root.AddComponent(new Game.Agents.Nextbot { roleState = initial, animator = animator, BoolObj = DeathEffect });
        root.AddComponent(new HitZoneTrigger { aI = bot });
        var sense = root.AddChild("Sense", new Vector3(0, NextbotHeight / 2f, 0));
        sense.Layer = AgentLayers.Sense;
        sense.AddComponent(new SphereCollider { Radius = SenseRadius, IsTrigger = true });
        sense.AddComponent(new NextbotSense { nextbot = bot });

        var face = root.AddChild("Face");
        var sprite = face.AddComponent(new SpriteDisplay { Size = new Vector2(NextbotHeight, NextbotHeight), Pivot = new Vector2(0.5f, 0f) });
        // Shots land where the face is drawn: a box round the whole picture finds the shot, the
        // picture's own pixels decide it, and the body inside counts only where the face covers it.
        root.AddComponent(new SpriteHitShape { sprite = sprite });
        var hitArea = root.AddChild("Hit Area");
        hitArea.Tag = Tags.HitZone;
        hitArea.Layer = AgentLayers.HitArea;
        var hitBox = hitArea.AddComponent(new BoxCollider { Size = new Vector3(NextbotHeight), Center = new Vector3(0, NextbotHeight / 2f, 0), IsTrigger = true });
        hitArea.AddComponent(new SpriteHitShape { sprite = sprite });
        var hum = root.AddComponent(new AudioSource { Loop = true, SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 40f, Volume = 0.9f, Channel = AudioChannel.Chasers, DopplerLevel = 1f });
        var info = root.AddComponent(new NextBotInfo { spriteRenderer = sprite, audioSource = hum, animator = animator, agent = agent, hitArea = hitBox });
        root.AddComponent(new ChaserVoice { bot = bot, hum = hum, info = info });
        return root;
    }

    static SceneObject BuildHumman()
    {
        var root = new SceneObject("Humman") { Tag = Tags.Player, Layer = AgentLayers.People };
        root.SetActive(false);
        root.AddComponent(new NavMeshAgent { Speed = Game.Agents.Humman.WalkSpeed, Acceleration = 20f, AngularSpeed = 480f, Radius = 0.4f, Height = 1.8f });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var shirt = new Color(0.25f, 0.45f, 0.75f);
        Figure(root, shirt, out var weapon);
        root.AddComponent(new Animator { Controller = HumanAnimation.Controller });
        root.AddComponent(new Game.Agents.Humman { Weapon = weapon, BoolObj = DeathEffect, Ragdoll = Ragdoll });
        Feet(root);
        return root;
    }

    static SceneObject BuildAlly()
    {
        var root = new SceneObject("Ally") { Tag = Tags.HitZone, Layer = AgentLayers.People };
        root.AddComponent(new NavMeshAgent { Speed = 4.5f, Acceleration = 20f, AngularSpeed = 480f, Radius = 0.4f, Height = 1.8f, StoppingDistance = 2f });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        Figure(root, new Color(0.3f, 0.65f, 0.3f), out var weapon);
        weapon.SetActive(true);
        var animator = root.AddComponent(new Animator { Controller = HumanAnimation.Controller });
        var ally = root.AddComponent(new Allies { animator = animator, BoolObj = DeathEffect });
        root.AddComponent(new HitZoneTrigger { aI = ally });
        Feet(root);
        return root;
    }

    /// <summary>A person's steps, heard from their feet as they walk their mesh.</summary>
    static void Feet(SceneObject root)
    {
        var feet = root.AddChild("Feet", new Vector3(0, 0.1f, 0));
        var source = feet.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 22f });
        root.AddComponent(new Sound.Footsteps { source = source, volume = 0.3f, stride = 1.1f, runStride = 1.7f, sounds = Sound.WorldSounds.Shared });
    }

    /// <summary>A low-poly person: legs, body, head and arms, with a pistol in the right hand.</summary>
    internal static void Figure(SceneObject root, Color shirt, out SceneObject weapon)
    {
        var skin = new Material("Skin", new Color(0.93f, 0.76f, 0.6f));
        var cloth = new Material("Shirt", shirt);
        var trousers = new Material("Trousers", new Color(0.2f, 0.22f, 0.3f));
        var dark = new Material("Gun", new Color(0.12f, 0.12f, 0.14f));
        Part(root, HumanAnimation.LegLeft, new Vector3(-0.13f, 0.85f, 0), new Vector3(0.2f, 0.85f, 0.22f), new Vector3(0, -0.42f, 0), trousers);
        Part(root, HumanAnimation.LegRight, new Vector3(0.13f, 0.85f, 0), new Vector3(0.2f, 0.85f, 0.22f), new Vector3(0, -0.42f, 0), trousers);
        Part(root, "Body", new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.65f, 0.28f), Vector3.Zero, cloth);
        var head = root.AddChild("Head", new Vector3(0, 1.72f, 0));
        head.AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.34f), skin);
        Part(root, HumanAnimation.ArmLeft, new Vector3(-0.33f, 1.5f, 0), new Vector3(0.14f, 0.62f, 0.16f), new Vector3(0, -0.3f, 0), cloth);
        var armRight = Part(root, HumanAnimation.ArmRight, new Vector3(0.33f, 1.5f, 0), new Vector3(0.14f, 0.62f, 0.16f), new Vector3(0, -0.3f, 0), cloth);
        weapon = armRight.AddChild("Weapon", new Vector3(0, -0.62f, -0.08f));
        weapon.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.07f, 0.14f, 0.3f), dark);
    }

    static SceneObject Part(SceneObject root, string name, Vector3 joint, Vector3 size, Vector3 offset, Material material)
    {
        var part = root.AddChild(name, joint);
        var mesh = part.AddComponent<MeshDisplay>().Set(MeshShape.Box, size, material);
        mesh.Offset = offset;
        return part;
    }

    static SceneObject BuildDeathEffect()
    {
        var root = new SceneObject("Death Effect");
        var paper = new Material("Confetti", new Color(0.96f, 0.95f, 0.9f)) { Lit = false };
        var ink = new Material("Ink", new Color(0.85f, 0.15f, 0.2f)) { Lit = false };
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var bit = root.AddChild($"Bit {i}", new Vector3(MathF.Cos(a) * 0.3f, 1f + (i % 3) * 0.3f, MathF.Sin(a) * 0.3f));
            bit.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.22f, 0.22f, 0.02f), i % 2 == 0 ? paper : ink);
            bit.AddComponent(new Scatter { direction = new Vector3(MathF.Cos(a) * 3f, 4f + (i % 4), MathF.Sin(a) * 3f) });
        }
        root.AddComponent(new Lifetime { seconds = EffectSeconds });
        return root;
    }

    static SceneObject BuildRagdoll()
    {
        var root = new SceneObject("Ragdoll");
        var cloth = new Material("Limp", new Color(0.35f, 0.4f, 0.55f));
        var body = root.AddChild("Body", new Vector3(0, -0.7f, 0));
        body.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        body.AddComponent<MeshDisplay>().Set(MeshShape.Capsule, new Vector3(0.45f, 1.7f, 0.3f), cloth);
        root.AddComponent(new Lifetime { seconds = RagdollSeconds });
        return root;
    }
}

/// <summary>
/// Flings a bit of a death effect outward and lets it fall, spinning. Each time it turns on it
/// starts again from where it was built, so a pooled effect plays the same every time.
/// </summary>
internal sealed class Scatter : Component
{
    public Vector3 direction;

    Vector3 velocity, startPosition;
    Quaternion startRotation = Quaternion.Identity;
    bool placed;

    protected override void OnEnable()
    {
        if (!placed)
        {
            startPosition = Transform.LocalPosition;
            startRotation = Transform.LocalRotation;
            placed = true;
        }
        else
        {
            Transform.LocalPosition = startPosition;
            Transform.LocalRotation = startRotation;
        }
        velocity = direction;
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        velocity.Y -= 12f * dt;
        Transform.LocalPosition += velocity * dt;
        Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(6f * dt, 4f * dt, 0f);
    }
}
