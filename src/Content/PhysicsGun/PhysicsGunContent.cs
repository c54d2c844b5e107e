using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.PhysicsGun;
using PaperChase.Kit.CameraControl;

namespace PaperChase.Content.PhysicsGun;

/// <summary>
/// What the physics gun is made of beyond its model: the grab behaviour and its own controls
/// on the gun's object, the glowing beam and the three axis arrows in the world, and a small
/// HUD of its own (snap-angle slider, axis text, the keys) that is on screen exactly while the
/// gun is out. <see cref="Fit"/> builds it with the weapon; <see cref="Wire"/> connects it to the
/// player's cameras and look once the player is put together. Try it in the range
/// (<c>PaperChase --scene range</c>, X to weapon 19).
/// </summary>
internal static class PhysicsGunContent
{
    public const string BeamName = "Beam";
    public const string HudName = "Physics Gun HUD";

    /// <summary>The beam's colour: a cold blue that reads against sky, sand and crates alike.</summary>
    public static readonly Color BeamColor = new(0.45f, 0.85f, 1f, 0.95f);

    /// <summary>Beam width at the muzzle and at the body: wider far away, so it stays visible across the yard.</summary>
    public const float BeamStartWidth = 0.035f;
    public const float BeamEndWidth = 0.16f;

    /// <summary>Texture repeats per unit of beam length, and how fast the pattern runs toward the body.</summary>
    public const float BeamTextureRepeat = 0.8f;
    public static readonly Vector2 BeamFlow = new(2.2f, 0f);

    /// <summary>Layers the gun can grab from: everything solid but the held weapon and the bots' senses.</summary>
    public static int GrabLayers => PaperChase.Engine.Physics.PhysicsWorld.AllLayers
        & ~RenderLayers.Mask(RenderLayers.Weapon) & ~RenderLayers.Mask(AgentLayers.Sense);

    /// <summary>The snap angle the slider starts at, and its range.</summary>
    public const float SnapAngleStart = 45f;
    public const float SnapAngleMin = 5f;
    public const float SnapAngleMax = 90f;

    /// <summary>The slider moves in steps of this, which land on every angle M steps through (90, 45, 30, 22.5, 15).</summary>
    public const float SnapAngleStep = 2.5f;

    /// <summary>The key help the gun's HUD shows.</summary>
    public static readonly Words KeysText = new("physicsGun.keys");

    static Image? beamTexture;

    /// <summary>
    /// The beam's texture: a bright core across the middle with soft edges, broken into dashes
    /// along its length, so its flow toward the body shows. Made once and shared.
    /// </summary>
    public static Image BeamTexture()
    {
        if (beamTexture is not null) return beamTexture;
        const int w = 64, h = 16;
        var image = new Image(w, h, "Physics Gun Beam");
        var px = image.PixelsForWriting;
        for (int y = 0; y < h; y++)
        {
            float across = MathF.Abs((y + 0.5f) / h * 2f - 1f); // 0 at the core, 1 at the edge
            float halo = MathF.Pow(1f - across, 1.3f);            // soft glow out to the edge
            float core = across < 0.35f ? 1f : MathF.Max(0f, 1f - (across - 0.35f) * 4f);
            for (int x = 0; x < w; x++)
            {
                // Bright pulses along the beam, so its flow toward the body shows.
                float along = 0.6f + 0.4f * MathF.Cos((x + 0.5f) / w * MathF.PI * 4f);
                float a = Math.Clamp(0.35f * halo + 0.75f * core * along, 0f, 1f);
                float white = core * along;
                var c = new Color(0.35f + 0.65f * white, 0.75f + 0.25f * white, 1f, a);
                px[y * w + x] = c.ToColor32();
            }
        }
        image.MarkChanged();
        return beamTexture = image;
    }

    /// <summary>Adds the gun's behaviour, controls, beam, arrows and HUD to the roster's physics-gun object.</summary>
    public static PhysicsGunInteractionBehavior Fit(SceneObject gunRoot, SceneObject muzzle)
    {
        var gun = gunRoot.AddComponent(new PhysicsGunInteractionBehavior
        {
            _grabLayer = GrabLayers,
            _laserStartPoint = muzzle,
            SnapRotationDegrees = SnapAngleStart,
        });
        var hud = BuildHud(gunRoot, out var slider);
        gunRoot.AddComponent(new PhysicsGunControls { gun = gun, angleSlider = slider });
        gunRoot.AddComponent(new FPSControllerBridge());

        var beamObject = gunRoot.AddChild(BeamName);
        beamObject.Layer = RenderLayers.Default; // drawn by the world camera, in the world
        var line = beamObject.AddComponent(new LineDisplay
        {
            StartWidth = BeamStartWidth,
            EndWidth = BeamEndWidth,
            StartColor = new Color(0.8f, 0.95f, 1f, 1f),
            EndColor = new Color(0.5f, 0.85f, 1f, 0.9f),
            Material = new Material("Physics Gun Beam", BeamColor, BeamTexture())
            {
                Lit = false,
                Transparent = true,
                TextureScale = new Vector2(BeamTextureRepeat, 1f),
            },
        });
        line.Visible = false;
        beamObject.AddComponent(new GunLineRenderer { _uvAnimationRate = BeamFlow });

        var arrows = gunRoot.AddChild("Axis Arrows");
        arrows.Layer = RenderLayers.Default;
        arrows.AddComponent(new AxisArrows
        {
            XAxis = Arrow(arrows, "X Axis", new Color(1f, 0.28f, 0.25f)),
            YAxis = Arrow(arrows, "Y Axis", new Color(0.35f, 1f, 0.35f)),
            ZAxis = Arrow(arrows, "Z Axis", new Color(0.3f, 0.55f, 1f)),
        });
        _ = hud;
        return gun;
    }

    /// <summary>Points the gun at the player: the world camera aims it, the body's turn carries the held body, the look is lent to it.</summary>
    public static void Wire(SceneObject gunRoot, Camera cameraWorld, Camera? cameraWeapon, SceneObject player, CameraLook? look, float lookSensitivity)
    {
        var gun = gunRoot.GetComponent<PhysicsGunInteractionBehavior>();
        if (gun is null) return;
        gun._camera = cameraWorld;
        gun.PlayerTransform = player;
        var controls = gunRoot.GetComponent<PhysicsGunControls>();
        if (controls is not null) controls.degreesPerLook = lookSensitivity;
        var bridge = gunRoot.GetComponent<FPSControllerBridge>();
        if (bridge is not null) bridge.look = look;
        var beam = gunRoot.GetComponentInChildren<GunLineRenderer>();
        if (beam is not null)
        {
            beam.viewCamera = cameraWorld;
            beam.overlayCamera = cameraWeapon;
        }
    }

    /// <summary>An arrow whose model points along its local up: a shaft from the centre and a head at its tip.</summary>
    static SceneObject Arrow(SceneObject parent, string name, Color color)
    {
        var arrow = parent.AddChild(name);
        arrow.Layer = RenderLayers.Default;
        var material = new Material(name, color) { Lit = false };
        const float length = 1.1f;
        var shaft = arrow.AddChild("Shaft", new Vector3(0, length * 0.5f, 0));
        shaft.Layer = RenderLayers.Default;
        shaft.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(0.035f, length, 0.035f), material);
        var head = arrow.AddChild("Head", new Vector3(0, length + 0.06f, 0));
        head.Layer = RenderLayers.Default;
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        head.AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.11f, 0.16f, 0.11f), material);
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>The gun's HUD: bottom centre, over the world, with the slider, its value, the axis line and the keys.</summary>
    static SceneObject BuildHud(SceneObject gunRoot, out UISlider slider)
    {
        var root = gunRoot.AddChild(HudName);
        root.AddComponent(new Canvas { SortOrder = 1, Hud = true, MinimumLayout = new Vector2(900, 500) });

        var plate = root.AddChild("Plate");
        // Bottom centre, between the fly gauge and the rounds, a little left of the gun in the
        // hands: the left of the screen belongs to the sandbox's spawn panel.
        plate.AddComponent(new UIRect()).Place(new Vector2(0.5f, 1f), new Vector2(-40, -24), new Vector2(520, 86));
        plate.AddComponent(new UIPanel { Color = new Color(0.05f, 0.06f, 0.08f, 0.6f), CornerRadius = 10f, RaycastTarget = false });
        Text(plate, "Title", new Words("physicsGun.title"), new Vector2(14, 8), new Vector2(150, 22), 16f, new Color(0.55f, 0.88f, 1f), TextAlignment.UpperLeft);
        Text(plate, "Snap Label", new Words("physicsGun.snapAngle"), new Vector2(164, 8), new Vector2(110, 22), 16f, new Color(1f, 1f, 1f, 0.8f), TextAlignment.UpperLeft);

        var sliderObject = plate.AddChild("Snap Angle");
        sliderObject.AddComponent(new UIRect()).Place(Vector2.Zero, new Vector2(272, 10), new Vector2(180, 18));
        slider = sliderObject.AddComponent(new UISlider
        {
            MinValue = SnapAngleMin,
            MaxValue = SnapAngleMax,
            Step = SnapAngleStep,
            Value = SnapAngleStart,
            FillColor = new Color(0.4f, 0.8f, 1f),
        });
        var value = sliderObject.AddChild("Value");
        value.AddComponent(new UIRect()).Place(new Vector2(1f, 0.5f), new Vector2(58, 0), new Vector2(60, 22));
        // Only the track and the handle take the pointer: a click on the number is not a click at the far end.
        value.AddComponent(new UIText { FontSize = 18f, Alignment = TextAlignment.MiddleLeft, Wrap = false, Color = Color.White, RaycastTarget = false });
        sliderObject.AddComponent<AngleSlider>();

        var axis = Text(plate, "Snap Axis", null, new Vector2(14, 34), new Vector2(492, 22), 17f, new Color(1f, 0.85f, 0.4f), TextAlignment.UpperLeft);
        plate.AddComponent(new GUIController { _rotationText = axis });
        var keys = Text(plate, "Keys", KeysText, new Vector2(14, 60), new Vector2(492, 20), 14f, new Color(1f, 1f, 1f, 0.7f), TextAlignment.UpperLeft);
        plate.AddComponent(new Game.Input.DeviceHint
        {
            text = keys,
            keyboard = KeysText,
            pad = new Words("physicsGun.keysPad"),
            padButtons = ["<Gamepad>/rightTrigger", "<Gamepad>/leftShoulder", "<Gamepad>/buttonNorth", "<Gamepad>/buttonEast", "<Gamepad>/dpad/up", "<Gamepad>/dpad/left"],
        });
        return root;
    }

    static UIText Text(SceneObject parent, string name, Words? text, Vector2 offset, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UIRect()).Place(Vector2.Zero, offset, size);
        return obj.AddComponent(new UIText { Words = text, FontSize = fontSize, Alignment = alignment, Wrap = false, Color = color });
    }
}
