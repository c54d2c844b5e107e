using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Game.Agents;
using PaperChase.Kit.Damage;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// The sandbox's three allies, each a low-poly person with a look of its own: the soldier
/// (green, helmet, quick), the heavy (broad, slate blue, a shield on its arm, slow) and the
/// captain (gold with a red cape, fastest; the one behind an advert). They walk up to their
/// enemy, swing at it every 5 s and burst into paper when they die.
/// </summary>
internal static class AllyKinds
{
    public readonly record struct Kind(string Name, Words Label, Color Shirt, float Speed, float Scale);

    public static IReadOnlyList<Kind> Kinds { get; } =
    [
        new("Soldier", new Words("sandbox.ally.soldier"), new Color(0.3f, 0.6f, 0.3f), 4.8f, 1f),
        new("Heavy", new Words("sandbox.ally.heavy"), new Color(0.35f, 0.42f, 0.55f), 3.8f, 1.2f),
        new("Captain", new Words("sandbox.ally.captain"), new Color(0.95f, 0.75f, 0.2f), 5.4f, 1.05f),
    ];

    /// <summary>The three ally templates, in button order.</summary>
    public static List<Template> Templates()
    {
        var list = new List<Template>(Kinds.Count);
        for (int i = 0; i < Kinds.Count; i++)
        {
            int kind = i;
            list.Add(new Template("Ally " + Kinds[i].Name, () => Build(kind)));
        }
        return list;
    }

    public static SceneObject Build(int kind)
    {
        var look = Kinds[kind];
        var root = new SceneObject("Ally " + look.Name) { Tag = HitZones.Tag, Layer = AgentLayers.People };
        root.AddComponent(new NavMeshAgent { Speed = look.Speed, Acceleration = 20f, AngularSpeed = 480f, Radius = 0.4f * look.Scale, Height = 1.8f * look.Scale, StoppingDistance = 2f });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CapsuleCollider { Radius = 0.35f * look.Scale, Height = 1.8f * look.Scale, Center = new Vector3(0, 0.9f * look.Scale, 0) });
        var body = root.AddChild("Figure");
        body.Transform.LocalScale = new Vector3(look.Scale);
        BotTemplates.Figure(body, look.Shirt, out var weapon);
        weapon.SetActive(kind != 1);
        Dress(body, kind);
        var animator = root.AddComponent(new Animator { Controller = AllyAnimation.Controller });
        var ally = root.AddComponent(new Allies { animator = animator, BoolObj = BotTemplates.DeathEffect });
        root.AddComponent(new HitZoneTrigger { aI = ally });
        root.AddComponent(new AllyStrike { ally = ally, animator = animator });
        return root;
    }

    static void Dress(SceneObject body, int kind)
    {
        switch (kind)
        {
            case 0:
                var helmet = body.AddChild("Helmet", new Vector3(0, 1.84f, 0));
                helmet.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.4f, 0.16f, 0.42f), new Material("Helmet", new Color(0.22f, 0.35f, 0.2f)));
                break;
            case 1:
                var arm = body.FindChild(HumanAnimation.ArmLeft)!;
                var shield = arm.AddChild("Shield", new Vector3(-0.12f, -0.35f, -0.1f));
                shield.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.06f, 0.7f, 0.5f), new Material("Shield", new Color(0.6f, 0.62f, 0.66f)));
                var pads = body.AddChild("Pads", new Vector3(0, 1.5f, 0));
                pads.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.78f, 0.14f, 0.34f), new Material("Pads", new Color(0.25f, 0.28f, 0.34f)));
                break;
            case 2:
                var cape = body.AddChild("Cape", new Vector3(0, 1.15f, 0.18f));
                cape.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.5f, 0.9f, 0.04f), new Material("Cape", new Color(0.8f, 0.12f, 0.14f)));
                var crown = body.AddChild("Crown", new Vector3(0, 1.93f, 0));
                crown.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(0.3f, 0.1f, 0.3f), new Material("Crown", new Color(1f, 0.85f, 0.25f)));
                break;
        }
    }
}

/// <summary>
/// The allies' animation, driven by the parameters the ally itself writes: "Move" (1 once the
/// fight sends it after an enemy, 0 while it waits) and "Attack" (true from its first strike on
/// an enemy within reach until it walks on). It stands until the fight, walks in "Move" while
/// "Move" is up and it really moves ("Speed", its walking speed, keeps it from walking on the
/// spot), and swings in "Attack" while "Attack" holds; each strike plays the swing again
/// (<see cref="AllyStrike"/>). Watch it in the sandbox (<c>--scene sandbox</c>: an ally, a chaser, START FIGHT).
/// </summary>
internal static class AllyAnimation
{
    /// <summary>Metres a second above which the ally's legs walk.</summary>
    public const float WalkingSpeed = 0.3f;

    public static AnimatorController Controller { get; } = Build();

    static AnimatorController Build()
    {
        var stand = new AnimationClip("Stand", 1f, loop: true)
            .Track(HumanAnimation.ArmLeft, new PoseKey(0f, Vector3.Zero, new Vector3(4f, 0, 0)), new PoseKey(0.5f, Vector3.Zero, new Vector3(-2f, 0, 0)), new PoseKey(1f, Vector3.Zero, new Vector3(4f, 0, 0)));
        var walk = new AnimationClip("Walk", 0.7f, loop: true)
            .Track(HumanAnimation.LegLeft, Swing(0.7f, 30f))
            .Track(HumanAnimation.LegRight, Swing(0.7f, -30f))
            .Track(HumanAnimation.ArmLeft, Swing(0.7f, -24f))
            .Track(HumanAnimation.ArmRight, Swing(0.7f, 24f));
        var attack = new AnimationClip("Attack", 0.55f)
            .Track(HumanAnimation.ArmRight, new PoseKey(0f, Vector3.Zero, new Vector3(150f, 0, 0)), new PoseKey(0.18f, Vector3.Zero, new Vector3(160f, 0, 0)), new PoseKey(0.35f, Vector3.Zero, new Vector3(-20f, 0, 0)), new PoseKey(0.55f, Vector3.Zero, Vector3.Zero))
            .Track(HumanAnimation.ArmLeft, new PoseKey(0f, Vector3.Zero, new Vector3(40f, 0, 0)), new PoseKey(0.55f, Vector3.Zero, Vector3.Zero));
        var controller = new AnimatorController("Ally").Float("Move").Bool("Attack").Float("Speed");
        var layer = controller.Layer("Base");
        var standing = layer.State("Stand", stand);
        standing.To("Attack").WhenTrue("Attack").Fade(0.1f);
        standing.To("Move").When("Move", ConditionMode.Greater, 0.5f).When("Speed", ConditionMode.Greater, WalkingSpeed).Fade(0.15f);
        var moving = layer.State("Move", walk);
        moving.To("Attack").WhenTrue("Attack").Fade(0.1f);
        moving.To("Stand").When("Speed", ConditionMode.Less, WalkingSpeed).Fade(0.2f);
        moving.To("Stand").When("Move", ConditionMode.Less, 0.5f).Fade(0.2f);
        // The swing ends on the stand's pose and holds it while the ally fights on; it walks on
        // when the ally does, or stands once the fight has left it.
        var attacking = layer.State("Attack", attack);
        attacking.To("Move").WhenFalse("Attack").When("Move", ConditionMode.Greater, 0.5f).When("Speed", ConditionMode.Greater, WalkingSpeed).Fade(0.15f);
        attacking.To("Stand").WhenFalse("Attack").AtExit(1f).Fade(0.1f);
        return controller.Validate();
    }

    static PoseKey[] Swing(float length, float degrees) =>
    [
        new(0f, Vector3.Zero, new Vector3(degrees, 0, 0)),
        new(length / 2f, Vector3.Zero, new Vector3(-degrees, 0, 0)),
        new(length, Vector3.Zero, new Vector3(degrees, 0, 0)),
    ];
}

/// <summary>
/// Makes an ally's fight readable: the walk follows its real speed, and each strike (the ally
/// restarts its cooldown when it lands one) plays the swing and flashes a white slash in front
/// of it. The slash is the ally's own, made once and shown again for each strike.
/// </summary>
internal sealed class AllyStrike : Component
{
    public const float SlashSeconds = 0.25f;

    public Allies? ally;
    public Animator? animator;

    float lastStrike;
    float slashShownAt = float.NegativeInfinity;
    NavMeshAgent? walker;
    SceneObject? slash;

    protected override void OnStart()
    {
        walker = GetComponent<NavMeshAgent>();
        if (ally.Exists()) lastStrike = ally.GameStartTime;
        slash = BuildSlash(Object);
        slash.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (!ally.Exists() || !animator.Exists()) return;
        if (walker.Exists())
        {
            var v = walker.Velocity;
            animator.SetFloat("Speed", MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        }
        float now = Clock.Time;
        if (slash.Exists() && slash.ActiveSelf && now - slashShownAt >= SlashSeconds) slash.SetActive(false);
        if (ally.GameStartTime == lastStrike) return;
        lastStrike = ally.GameStartTime;
        animator.Play("Attack");
        if (!slash.Exists()) return;
        slashShownAt = now;
        slash.SetActive(true);
    }

    static SceneObject BuildSlash(SceneObject owner)
    {
        var root = owner.AddChild("Slash", new Vector3(0, 1.3f, -0.9f));
        var white = new Material("Slash", new Color(1f, 1f, 0.92f)) { Lit = false };
        for (int i = 0; i < 5; i++)
        {
            float a = (i - 2) * 0.35f;
            var bit = root.AddChild($"Arc {i}", new Vector3(MathF.Sin(a) * 0.6f, MathF.Cos(a) * 0.5f - 0.4f, 0));
            bit.Transform.LocalEulerAngles = new Vector3(0, 0, -a * MathUtil.Rad2Deg);
            bit.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.08f, 0.32f, 0.04f), white);
        }
        return root;
    }
}
