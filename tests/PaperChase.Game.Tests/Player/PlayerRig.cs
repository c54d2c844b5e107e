/*
 * Builds a complete player in a fresh host and gives tests short ways to drive it. The constructor
 * fills the preferences, creates the host and floor, assembles the player's object tree with its
 * weapons and animator, adds it to the scene and runs one frame. Tests then change device state
 * through Key, Mouse, Tap or Click, which advance frames themselves, and read the result from the
 * exposed components or from StateOn. Weapon indices are shared constants, so tests and the weapon
 * setup agree on which slot has which behaviour.
 */
using System.Numerics;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Weapons;

namespace PaperChase.Game.Tests.Player;

/// <summary>The gravity gun's grab, counted.</summary>
public sealed class CountingGrab : Component, IGravityGunHandler
{
    /// <summary>
    /// Separate counters let a test catch a grab that was never released, or a release without a
    /// grab.
    /// </summary>
    public int Grabs, Releases;
    public void OtherFire() => Grabs++;
    public void OtherFireOver() => Releases++;
}

/// <summary>
/// A player on a floor: capsule, character, movement, inventory of twenty weapons under the
/// camera, arms with every layer, state and parameter the character names, both cameras and the
/// action wiring. Weapons by index: 4 semi-automatic (60 rounds a minute, 5 rounds), 5 automatic
/// (600 a minute, 30 rounds), 6 gravity gun, 7 bolt-action, 8 tube-fed (5 shells, no reload
/// while aiming), 18 the fallback; the rest plain semi-automatics.
/// </summary>
public sealed class PlayerRig
{
    public const float Dt = 1f / 60f;
    public const int Semi = 4, Auto = 5, Gravity = 6, Bolt = 7, Tube = 8, Fallback = 18, Count = 20;

    public GameHost Host { get; }
    public SceneObject Body { get; }
    public Character Character { get; }
    public Movement Movement { get; }
    public Inventory Inventory { get; }
    public Animator Arms { get; }
    public PlayerInput Input { get; }
    /// <summary>
    /// Two empty scene objects that the inventory receives references to, exposed so that tests can
    /// inspect them.
    /// </summary>
    public SceneObject Ads { get; }
    public SceneObject Hard { get; }
    public Weapon[] Weapons { get; } = new Weapon[Count];
    public DeviceState Devices => Host.Input.Devices;

    /// <summary>
    /// The first three arguments become stored preferences. The configure callback sees the
    /// character before it is attached, and fitWeapon sees each weapon's object before the weapon
    /// component is, so both can change what the components find when they are added.
    /// </summary>
    public PlayerRig(int tutorial = 1, int buyWeapon = 0, int buyFly = 0, Action<Character>? configure = null, bool floor = true,
        Action<int, SceneObject>? fitWeapon = null)
    {
        // Filled before the host is created, so whatever reads the preferences during setup or the
        // first frame already sees the requested values.
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("Tutorial", tutorial);
        preferences.SetInt("BuyWeapon", buyWeapon);
        preferences.SetInt("BuyFly", buyFly);
        // The fixed seed makes the host's random numbers repeat from run to run. The recording ad
        // service lets tests count requests, and BodyRig casts Host.Ads to this type.
        Host = new GameHost(seed: 7, preferences: preferences, ads: new RecordingAdService());
        // The box is 1 high and centred at -0.5, which puts the walking surface at exactly y 0.
        if (floor) Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Ads = Host.Scene.CreateObject("Ads");
        Hard = Host.Scene.CreateObject("Hard");

        // Built outside the scene and added at the end, so the whole tree and its references are
        // in place when the player enters it. The capsule's centre is 1 up with height 2, so the
        // object's origin lies at its feet.
        Body = new SceneObject("Player") { Tag = "Player" };
        Body.AddComponent(new CharacterController { Height = 2f, Radius = 0.4f, Center = new Vector3(0, 1, 0) });
        var pivot = Body.AddChild("Pivot", new Vector3(0, 1.6f, 0));
        var cameraWorld = pivot.AddComponent(new Camera());
        var depth = pivot.AddChild("Weapon Camera");
        var cameraDepth = depth.AddComponent(new Camera());
        var armsObject = pivot.AddChild("Arms");
        Arms = armsObject.AddComponent(new Animator { Controller = ArmsController() });
        var knife = armsObject.AddChild("Knife");
        var weaponsObject = armsObject.AddChild("Weapons");
        Inventory = weaponsObject.AddComponent(new Inventory { Ads = Ads, Hard = Hard });
        // Children are added in index order, so the order under the inventory matches the indices
        // of the Weapons array and of the constants above.
        for (int i = 0; i < Count; i++) Weapons[i] = AddWeapon(weaponsObject, i, fitWeapon);

        var character = new Character
        {
            inventory = Inventory,
            characterAnimator = Arms,
            cameraWorld = cameraWorld,
            cameraDepth = cameraDepth,
            knife = knife,
            grenadeTemplate = new Template("Grenade", () => new SceneObject("Grenade")),
        };
        // Must come before AddComponent, or overrides could arrive after the character has already
        // used its fields.
        configure?.Invoke(character);
        Character = Body.AddComponent(character);
        Movement = Body.AddComponent(new Movement { CamTrans = pivot });
        Input = Body.AddComponent(new PlayerInput { character = Character });
        Host.Scene.Add(Body);
        // A first frame of one second: the clock stays exact in binary, and the weapons' first
        // interval since time 0 has passed.
        Host.Frame(1f);
    }

    public SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        // There is no rigid body, so the box serves as fixed scenery; its position is its centre
        // and not its base.
        var obj = Host.Scene.CreateObject(name, center);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    static Weapon AddWeapon(SceneObject parent, int index, Action<int, SceneObject>? fit)
    {
        var obj = parent.AddChild($"Weapon {index}");
        // Defaults for a plain weapon: 60 rounds a minute is one shot a second, with 10 rounds.
        // The switch below overrides just the fields that make a special slot different.
        var weapon = new Weapon
        {
            weaponName = $"Weapon {index}",
            roundsPerMinutes = 60,
            ammunitionTotal = 10,
            prefabProjectile = new Template("Shot", () => new SceneObject("Shot")),
            fieldOfViewMultiplierAim = 0.8f,
            fieldOfViewMultiplierAimWeapon = 0.5f,
        };
        // The rates set how long a test must wait between shots: 60 a minute is 60 frames of Dt,
        // while the automatic's 600 a minute is 0.1 seconds, or 6 frames.
        switch (index)
        {
            case Semi: weapon.ammunitionTotal = 5; break;
            case Auto: weapon.automatic = true; weapon.roundsPerMinutes = 600; weapon.ammunitionTotal = 30; break;
            case Gravity: weapon.GravityGun = true; obj.AddComponent(new CountingGrab()); break;
            case Bolt: weapon.boltAction = true; break;
            case Tube: weapon.cycledReload = true; weapon.ammunitionTotal = 5; weapon.canReloadAimed = false; break;
        }
        // Runs after the slot's defaults but before the weapon is attached, so extra components
        // such as attachments are already on the object when the weapon joins it.
        fit?.Invoke(index, obj);
        obj.AddComponent(weapon);
        return weapon;
    }

    /// <summary>Every layer, state and parameter the character names, with short clips and no events.</summary>
    public static AnimatorController ArmsController()
    {
        var c = new AnimatorController("Test Arms");
        // The speed multiplier and the play rates default to 1, as a factor left at 0 would bring
        // whatever it scales to a halt.
        c.Bool("Reloading").Float("Leaning Forward").Float("Movement").Float("Aiming Speed Multiplier", 1f)
            .Float("Turning").Float("Horizontal").Float("Vertical").Float("Aiming")
            .Float("Play Rate Locomotion", 1f).Float("Play Rate Locomotion Forward", 1f)
            .Float("Play Rate Locomotion Sideways", 1f).Float("Play Rate Locomotion Backwards", 1f)
            .Bool("Aim").Bool("Running").Bool("Crouching").Bool("Holstered").Bool("Bolt Action");
        c.Layer("Layer Base").State("Idle", new AnimationClip("Idle", 1f, loop: true));
        var holster = c.Layer("Layer Holster");
        // Resting states loop, while action clips such as the 0.3 second unholster play once, so a
        // layer can stay in its default state for as long as a test runs.
        holster.State("Default", new AnimationClip("Holster Default", 1f, loop: true));
        holster.State("Unholster", new AnimationClip("Unholster", 0.3f));
        var actions = c.Layer("Layer Actions");
        actions.State("Default", new AnimationClip("Actions Default", 1f, loop: true));
        foreach (var name in new[] { "Reload", "Reload Empty", "Reload Open", "Inspect" }) actions.State(name, new AnimationClip(name, 1f));
        var overlay = c.Layer("Layer Overlay");
        overlay.State("Default", new AnimationClip("Overlay Default", 1f, loop: true));
        overlay.State("Fire", new AnimationClip("Fire", 0.2f));
        overlay.State("Fire Empty", new AnimationClip("Fire Empty", 0.2f));
        // Both arm layers get the same state names, so a throw or a knife attack can be played on
        // either side.
        foreach (var layer in new[] { "Layer Actions Arm Left", "Layer Actions Arm Right" })
        {
            var l = c.Layer(layer);
            l.State("Default", new AnimationClip(layer + " Default", 1f, loop: true));
            l.State("Grenade Throw", new AnimationClip("Grenade Throw", 1f));
            l.State("Knife Attack", new AnimationClip("Knife Attack", 1f));
        }
        // Comes last, when all layers, states and parameters have been declared.
        return c.Validate();
    }

    /// <summary>The state a layer is playing, or fading to.</summary>
    public string StateOn(string layer)
    {
        int index = Arms.GetLayerIndex(layer);
        // During a fade the destination state counts, so a test can check a requested animation
        // right after it begins instead of waiting for the blend to finish.
        var info = Arms.IsInTransition(index) ? Arms.GetNextStateInfo(index) : Arms.GetCurrentStateInfo(index);
        return info.Name ?? "";
    }

    public void Frames(int n = 1, float dt = Dt) => Host.RunFrames(n, dt);

    /// <summary>
    /// The device changes first and then one frame runs, so game code has reacted to the new state
    /// when this returns. The key stays in that state until another call changes it.
    /// </summary>
    public void Key(Key key, bool down, float dt = Dt)
    {
        Devices.SetKey(key, down);
        Host.Frame(dt);
    }

    /// <summary>
    /// Press and release take one frame each; setting both within a single frame could hide the
    /// press from code that looks once per frame.
    /// </summary>
    public void Tap(Key key, float dt = Dt)
    {
        Key(key, true, dt);
        Key(key, false, dt);
    }

    public void Mouse(MouseButton button, bool down, float dt = Dt)
    {
        Devices.SetMouseButton(button, down);
        Host.Frame(dt);
    }

    public void Click(MouseButton button = MouseButton.Left, float dt = Dt)
    {
        Mouse(button, true, dt);
        Mouse(button, false, dt);
    }

    /// <summary>Equips <paramref name="index"/> the way a pickup would and lets the holster end.</summary>
    public void EquipNow(int index)
    {
        // The rig's clips carry no events, so nothing would report the end of the holster
        // animation. The routine is started by name, the end is reported by hand, and two frames
        // let the routine carry on and the new weapon come up.
        Character.StartRoutine(nameof(Character.Equip), index);
        Character.AnimationEndedHolster();
        Frames(2);
    }

    /// <summary>
    /// Stops as soon as the player is grounded or after 3 seconds. The outcome is not returned, so
    /// a rig without a floor just uses up the time.
    /// </summary>
    public void Settle() => Host.RunUntil(() => Movement.IsGrounded(), 3f, Dt);
}
