/*
 * Builds the demo scene in code. Definition hands Build over as a callback, so nothing is made
 * until the engine calls it. Build lays out the light, floor, crates, pillars, chaser, beam and
 * rain, then calls BuildCameras for the turning view with its held blaster and BuildPanel for the
 * user interface; AddPart, AddButton and AddText are helpers for those two. Order matters where
 * one object is passed to another: the chaser exists before the beam aims at it, and the crates
 * are counted before the controller gets their total.
 */
using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Demo;

/// <summary>
/// A scene to look at the renderer with (<c>PaperChase --scene demo</c>): a lit, fogged plaza
/// ringed by a few hundred crates, bodies raining onto it, a paper face standing in the middle
/// with a flowing beam arcing to it, a held blaster drawn by the weapon camera, and a panel
/// with Chinese and English text over a filling bar.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>The texts the demo shows.</summary>
    public static readonly Words Title = new("menu.title");
    public static readonly Words Line1 = new("demo.line1");
    public static readonly Words Line2 = new("demo.line2");
    public static readonly Words EnergyLabel = new("demo.energy");
    public static readonly Words WatchLabel = new("demo.watch");
    public static readonly Words BannerLabel = new("demo.banner");
    public static readonly Words VolumeLabel = new("demo.volume");
    public static readonly Words MenuLabel = new("demo.menu");

    public static SceneDefinition Definition(int buildIndex) => new(buildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        var floorMaterial = new Material("Floor", Color.White, DemoTextures.FloorTile()) { TextureScale = new Vector2(24, 24) };
        var crateMaterial = new Material("Crate", Color.White, DemoTextures.Crate());
        var paintedCrates = new[]
        {
            new Material("CrateRed", new Color(1f, 0.62f, 0.55f), crateMaterial.Texture),
            new Material("CrateBlue", new Color(0.62f, 0.76f, 1f), crateMaterial.Texture),
        };

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-52, 35, 0);
        sun.AddComponent<DirectionalLight>();
        scene.CreateObject("Sky").AddComponent<Sky>();
        var fog = scene.CreateObject("Fog").AddComponent<Fog>();
        fog.Start = 35f;
        fog.End = 150f;
        fog.Color = new Color(0.78f, 0.86f, 0.93f);

        // The box is 1 thick and centred at -0.5, so its top lies at height 0, the level the rest
        // of the scene stands on.
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(120, 1, 120), floorMaterial);
        floor.AddComponent(new BoxCollider { Size = new Vector3(120, 1, 120) });

        // A ring of crate stacks around an open plaza.
        var random = new GameRandom(20251223);
        // Numbers the crates' names and ends up as the total for the controller. The generator
        // above has a fixed seed, so the layout is the same on every run, and one more random call
        // in the loops would shift what follows it.
        int crates = 0;
        for (int gx = -11; gx <= 11; gx++)
            for (int gz = -11; gz <= 11; gz++)
            {
                float r = MathF.Sqrt(gx * gx + gz * gz);
                // Keeps a ring 6.5 to 11.5 cells from the centre, 14.3 to 25.3 units at 2.2 a
                // cell, and leaves about a third of it empty. Chance is tested last, so cells
                // outside the ring use up no random number.
                if (r < 6.5f || r > 11.5f || random.Chance(0.35f)) continue;
                // The upper bound is left out, as the index Range(0, 2) into the two paints below
                // relies on, so stacks are 1 to 3 high.
                int height = random.Range(1, 4);
                for (int h = 0; h < height; h++)
                {
                    float size = 1.6f;
                    // Half a crate lifts the lowest one onto the floor and each further one adds a
                    // full height: the centres are at 0.8, 2.4 and 4.0.
                    var crate = scene.CreateObject($"Crate{crates}", new Vector3(gx * 2.2f, size * 0.5f + h * size, gz * 2.2f));
                    // A crate turned by 12 degrees is about 1.9 wide, less than the 2.2 between
                    // cells, so neighbouring stacks do not cut into each other.
                    crate.Transform.LocalEulerAngles = new Vector3(0, random.Range(-12f, 12f), 0);
                    var material = random.Chance(0.2f) ? paintedCrates[random.Range(0, 2)] : crateMaterial;
                    crate.AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(size), material);
                    crate.AddComponent(new BoxCollider { Size = new Vector3(size) });
                    crates++;
                }
            }

        // Pillars and a few round things, to show the other shapes.
        var stone = new Material("Stone", new Color(0.82f, 0.8f, 0.76f));
        for (int i = 0; i < 6; i++)
        {
            // Places the six pillars 60 degrees apart on a circle of 7, inside the crate ring.
            // Each is 4 high and centred at 2, so its foot is on the floor.
            float a = i * MathF.Tau / 6f;
            var pillar = scene.CreateObject($"Pillar{i}", new Vector3(MathF.Cos(a) * 7f, 2f, MathF.Sin(a) * 7f));
            pillar.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(1.1f, 4f, 1.1f), stone);
            // Measured from the pillar's centre: 2 up to its top and 0.6 for the ball's radius, so
            // the ball rests on the pillar.
            var ball = pillar.AddChild("Ball", new Vector3(0, 2.6f, 0));
            ball.AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(1.2f), new Material("Gold", new Color(1f, 0.8f, 0.3f)));
        }

        var face = DemoTextures.Face();
        var chaser = scene.CreateObject("Chaser", new Vector3(0, 0, 0));
        var sprite = chaser.AddComponent<SpriteDisplay>();
        sprite.Sprite = face;
        sprite.Size = new Vector2(3.2f, 3.2f);
        // The pivot is the middle of the bottom edge, so the face stands on its object's position,
        // and Bobbing, which only lifts it, keeps it out of the floor.
        sprite.Pivot = new Vector2(0.5f, 0f);
        chaser.AddComponent<Bobbing>();
        var hum = chaser.AddComponent<AudioSource>();
        hum.Clip = DemoSounds.Hum();
        hum.Loop = true;
        hum.Volume = 0.6f;
        hum.Channel = AudioChannel.Chasers;
        hum.MinDistance = 3f;
        hum.MaxDistance = 40f;
        hum.PlayOnEnable = true;
        // A child of the chaser, so it bobs along with the face. The mesh offset of 1 is half the
        // capsule's height and puts its foot at the object's position.
        var capsule = chaser.AddChild("Body", new Vector3(2.5f, 0, 2.5f));
        capsule.AddComponent<MeshDisplay>().Set(MeshShape.Capsule, new Vector3(0.8f, 2f, 0.8f), new Material("Bot", new Color(0.3f, 0.7f, 0.45f))).Offset = new Vector3(0, 1, 0);

        var beamStart = scene.CreateObject("Emitter", new Vector3(-4.5f, 0, 2.5f));
        // Lifted by half its height, the emitter reaches from 0 to 3, and 3 above this object is
        // where ArcBeam starts its curve. Change the two together.
        beamStart.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(0.4f, 3f, 0.4f), stone).Offset = new Vector3(0, 1.5f, 0);
        var beam = beamStart.AddComponent<ArcBeam>();
        beam.Target = chaser.Transform;

        scene.CreateObject("Rain").AddComponent<BodyRain>();

        BuildCameras(scene);
        BuildPanel(scene);

        var controller = scene.CreateObject("DemoController").AddComponent<DemoController>();
        controller.Crates = crates;
    }

    static void BuildCameras(Scene scene)
    {
        // The rig stands at the plaza's centre, so Orbit turning it carries the eye round on a
        // circle of 12.5.
        var rig = scene.CreateObject("CameraRig", new Vector3(0, 0, 0));
        rig.AddComponent<Orbit>();
        var eye = rig.AddChild("WorldCamera", new Vector3(0, 6.5f, 12.5f));
        // Tilts the view down by 20 degrees. Over the 12.5 to the centre it drops about 4.5, from
        // 6.5 to 2, which aims it at the paper face.
        eye.Transform.LocalEulerAngles = new Vector3(-20, 0, 0);
        var world = eye.AddComponent<Camera>();
        world.FieldOfView = 70f;
        world.CullingMask = RenderLayers.WorldOnly;
        eye.AddComponent<AudioListener>();

        // The world camera's mask keeps to the world layers, so this second camera is what draws
        // the blaster.
        Camera.AddWeaponCamera(eye);

        // A chunky paper blaster held low on the right. It reaches a metre forward, so without
        // its own pass it would sink into anything the camera comes close to.
        var gun = eye.AddChild("Blaster", new Vector3(0.17f, -0.15f, -0.6f));
        gun.Transform.LocalEulerAngles = new Vector3(2, 6, 0);
        gun.Transform.LocalScale = new Vector3(0.36f);
        gun.Layer = RenderLayers.Weapon;
        var body = new Material("GunBody", new Color(0.2f, 0.22f, 0.26f));
        var trim = new Material("GunTrim", new Color(1f, 0.55f, 0.15f));
        AddPart(gun, "Body", MeshShape.Box, new Vector3(0, 0, 0), new Vector3(0.14f, 0.16f, 0.6f), body);
        // A quarter turn about X lays the cylinder's length of 0.3 along Z. It then runs from
        // -0.57 to -0.27, and its rear end sits just inside the body, whose front is at -0.3.
        AddPart(gun, "Barrel", MeshShape.Cylinder, new Vector3(0, 0.03f, -0.42f), new Vector3(0.07f, 0.3f, 0.07f), trim, new Vector3(90, 0, 0));
        AddPart(gun, "Grip", MeshShape.Box, new Vector3(0, -0.15f, 0.14f), new Vector3(0.1f, 0.22f, 0.12f), body, new Vector3(-15, 0, 0));
        AddPart(gun, "Sight", MeshShape.Box, new Vector3(0, 0.11f, -0.05f), new Vector3(0.05f, 0.05f, 0.2f), trim);
        gun.AddComponent<WeaponSway>();
    }

    static void AddPart(SceneObject gun, string name, MeshShape shape, Vector3 at, Vector3 size, Material material, Vector3? euler = null)
    {
        var part = gun.AddChild(name, at);
        // The meshes sit on the parts and not on the gun, so each part is given the weapon layer
        // itself.
        part.Layer = RenderLayers.Weapon;
        if (euler is { } e) part.Transform.LocalEulerAngles = e;
        part.AddComponent<MeshDisplay>().Set(shape, size, material);
    }

    static void BuildPanel(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = canvas.Object.AddChild("InfoPanel");
        // The rows below are laid out between 24 and 446, which is the width of 470 less a margin
        // of 24 on each side. A new width means moving them too.
        panel.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(470, 330));
        panel.AddComponent<UIPanel>().Color = new Color(0.07f, 0.08f, 0.12f, 0.78f);
        panel.GetComponent<UIPanel>()!.CornerRadius = 12f;

        AddText(panel, "Title", Title, new Vector2(24, 18), new Vector2(422, 44), 36f, Color.White);
        AddText(panel, "Line1", Line1, new Vector2(24, 70), new Vector2(422, 36), 28f, new Color(1f, 0.85f, 0.45f));
        AddText(panel, "Line2", Line2, new Vector2(24, 106), new Vector2(422, 36), 24f, new Color(0.85f, 0.9f, 1f));
        AddText(panel, "EnergyLabel", EnergyLabel, new Vector2(24, 146), new Vector2(300, 28), 20f, new Color(0.8f, 0.85f, 0.9f));

        var track = panel.AddChild("EnergyTrack");
        track.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2(24, 180), new Vector2(422, 24));
        track.AddComponent<UIPanel>().Color = new Color(0.2f, 0.22f, 0.28f);
        track.GetComponent<UIPanel>()!.CornerRadius = 6f;
        var fill = track.AddChild("EnergyFill");
        fill.AddComponent<UIRect>().Stretch(3f);
        var bar = fill.AddComponent<UIImage>();
        bar.Sprite = DemoTextures.Bar();
        bar.Color = new Color(0.35f, 0.85f, 1f);
        bar.Fill = FillMethod.Horizontal;
        // Only a starting text, which PanelFiller replaces on its first frame.
        var percent = AddText(panel, "EnergyValue", Words.Fixed("0%"), new Vector2(346, 146), new Vector2(100, 28), 20f, Color.White);
        percent.Alignment = TextAlignment.UpperRight;

        var adverts = canvas.Object.AddComponent<DemoAdverts>();
        // The operation is bound by method name. Using nameof means that renaming the method
        // without changing this line fails to build.
        AddButton(panel, "WatchAdvert", WatchLabel, new Vector2(24, 222), new Vector2(250, 44), new Color(0.24f, 0.7f, 0.38f)).OnClick.AddOperation(adverts, nameof(DemoAdverts.WatchAdvert));
        AddButton(panel, "Banner", BannerLabel, new Vector2(290, 222), new Vector2(156, 44), new Color(0.3f, 0.45f, 0.8f)).OnClick.AddOperation(adverts, nameof(DemoAdverts.ShowBanner));
        // It has no words yet; DemoAdverts.OnReward fills the line in at the first reward.
        adverts.Rewards = AddText(panel, "Rewards", null, new Vector2(24, 276), new Vector2(200, 28), 20f, new Color(0.6f, 1f, 0.7f));
        AddText(panel, "VolumeLabel", VolumeLabel, new Vector2(230, 278), new Vector2(110, 28), 18f, new Color(0.8f, 0.85f, 0.9f));
        var volume = panel.AddChild("Volume");
        volume.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(336, 280), new Vector2(110, 24));
        var slider = volume.AddComponent<UISlider>();
        // Set before the operation is attached, so giving the slider its starting value does not
        // call SetVolume.
        slider.Value = 1f;
        slider.OnValueChanged.AddOperation(adverts, nameof(DemoAdverts.SetVolume));

        // A viewer with a way out: back to the main menu.
        var exit = canvas.Object.AddComponent<DemoExit>();
        var back = canvas.Object.AddChild("MenuButton");
        back.AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(200, 44));
        back.AddComponent(new UIPanel { Color = new Color(0.32f, 0.34f, 0.4f, 0.95f), CornerRadius = 8f });
        back.AddComponent<UIButton>().OnClick.AddOperation(exit, nameof(DemoExit.MenuBtn));
        var backLabel = back.AddChild("Label");
        backLabel.AddComponent<UIRect>().Stretch();
        backLabel.AddComponent(new UIText { Words = MenuLabel, FontSize = 20f, Alignment = TextAlignment.MiddleCenter, Color = Color.White });

        var dial = canvas.Object.AddChild("Cooldown");
        dial.AddComponent<UIRect>().Place(new Vector2(1, 1), new Vector2(-32, -32), new Vector2(96, 96));
        var dialBack = dial.AddComponent<UIImage>();
        dialBack.Color = new Color(0, 0, 0, 0.35f);
        var dialFill = dial.AddChild("Fill");
        dialFill.AddComponent<UIRect>().Stretch(6f);
        var radial = dialFill.AddComponent<UIImage>();
        radial.Color = new Color(1f, 0.6f, 0.2f, 0.9f);
        radial.Fill = FillMethod.Radial;

        var crosshair = canvas.Object.AddChild("Crosshair");
        crosshair.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6));
        crosshair.AddComponent<UIImage>().Color = new Color(1, 1, 1, 0.9f);

        var filler = canvas.Object.AddComponent<PanelFiller>();
        // PanelFiller checks these three on every frame and only reports a problem while one is
        // missing, so all of them have to be set.
        filler.Bar = bar;
        filler.Dial = radial;
        filler.Percent = percent;
    }

    static UIButton AddButton(SceneObject parent, string name, Words label, Vector2 at, Vector2 size, Color color)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UIRect>().Place(Vector2.Zero, at, size);
        var back = obj.AddComponent<UIPanel>();
        back.Color = color;
        back.CornerRadius = 8f;
        var button = obj.AddComponent<UIButton>();
        var text = AddText(obj, "Label", label, Vector2.Zero, size, 20f, Color.White);
        text.Alignment = TextAlignment.MiddleCenter;
        return button;
    }

    /// <summary>
    /// The text is returned so that the caller can set its alignment or keep it to change later, as
    /// BuildPanel does with percent and Rewards.
    /// </summary>
    static UIText AddText(SceneObject parent, string name, Words? text, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UIRect>().Place(Vector2.Zero, at, size);
        var t = obj.AddComponent<UIText>();
        t.Words = text;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }
}
