/*
 * Turns each roster entry into a first-person weapon and supplies the projectiles, casings,
 * impacts and grenades that weapons use. WeaponAssets does the work needed once per weapon: parts,
 * pictures, sounds and controllers. WeaponRoster's constructor makes those for each entry, then
 * sets up templates whose delegates call the Build methods. Build assembles a weapon from its
 * assets: model groups and parts first, then attachments fixed to those groups, then animator,
 * audio, weapon and motion components on the root. Objects built by one roster share its
 * materials, reticles and sounds, so a change to a shared item shows on each object using it.
 */
using System.Numerics;
using PaperChase.Engine.Animation;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Kit.Attachments;
using PaperChase.Kit.Effects;
using PaperChase.Kit.Projectiles;
using PaperChase.Kit.Weapons;

namespace PaperChase.Content.Weapons;

/// <summary>Everything made for one weapon of the roster.</summary>
public sealed class WeaponAssets
{
    /// <summary>
    /// Parts has to be set first, since the pictures are drawn from it. The order of the rest is
    /// free: sounds and controllers depend only on the arguments.
    /// </summary>
    internal WeaponAssets(int index, WeaponData data, AnimatorController arms)
    {
        Index = index;
        Data = data;
        Parts = WeaponModel.Parts(data);
        string n = data.Name;
        // The physics gun is short and its sleeves long: framed with the hands its picture is a
        // speck, so its pictures are framed on the gun alone.
        var framed = data.Kind == WeaponKind.PhysicsGun ? Parts.FindAll(p => p.Group != PartGroup.Hands) : Parts;
        // Draw fits its frame to the whole list it receives, not just to the groups it paints.
        // Each picture must therefore get the same framed list; handing one of them Parts instead
        // would shift and rescale it against the others for the physics gun. Body and slide share
        // one picture, so the HUD has no separate slide layer.
        SpriteBody = WeaponPictures.Draw(n, framed, PartGroup.Body, PartGroup.Slide);
        SpriteMagazine = WeaponPictures.Draw(n + " magazine", framed, PartGroup.Magazine);
        SpriteIronSights = WeaponPictures.Draw(n + " iron sights", framed, PartGroup.IronSights);
        SpriteScope = WeaponPictures.Draw(n + " scope", framed, PartGroup.Scope);
        SpriteMuzzle = WeaponPictures.Draw(n + " muzzle", framed, PartGroup.Muzzle);
        SpriteLaser = WeaponPictures.Draw(n + " laser", framed, PartGroup.Laser);
        SpriteGrip = WeaponPictures.Draw(n + " grip", framed, PartGroup.Grip);
        Sounds = WeaponSounds.Make(data, index);
        ArmsController = ArmsAnimation.ForWeapon(arms, data);
        ModelController = WeaponAnimation.Create(data);
    }

    public int Index { get; }
    public WeaponData Data { get; }
    /// <summary>
    /// Each Build of this weapon reads this same list, and so does the aiming pose. Changing it
    /// after construction would alter weapons built later while the pictures, already drawn, kept
    /// the old shape.
    /// </summary>
    public List<ModelPart> Parts { get; }
    public Image? SpriteBody { get; }
    public Image? SpriteMagazine { get; }
    public Image? SpriteIronSights { get; }
    /// <summary>
    /// Null when the model has no Scope parts. Build uses that null as its test for fitting an
    /// optic, so it decides more than what the HUD shows. SpriteGrip works the same way for the
    /// grip.
    /// </summary>
    public Image? SpriteScope { get; }
    public Image? SpriteMuzzle { get; }
    public Image? SpriteLaser { get; }
    public Image? SpriteGrip { get; }
    public WeaponSoundSet Sounds { get; }
    /// <summary>
    /// Made once per weapon and handed to each copy that Build makes, as are ModelController and
    /// Sounds.
    /// </summary>
    public AnimatorOverrides ArmsController { get; }
    public AnimatorController ModelController { get; }
}

/// <summary>
/// The weapon roster: the weapons in inventory order (see <see cref="RosterData"/>), each built
/// as a weapon object with its model on the weapon render layer, its attachments, HUD pictures,
/// sounds, its own animator and the arms' controller, plus the projectiles, casings, impacts and
/// the hand grenade they use. Made once at start-up; every template builds fresh objects.
/// </summary>
public sealed class WeaponRoster
{
    /// <summary>
    /// One lit material per exact colour, filled by Lit as parts are built. Two colours that differ
    /// slightly in one channel get two materials.
    /// </summary>
    readonly Dictionary<Color, Material> materials = new();
    /// <summary>
    /// Kept apart from the lit materials because the same colour may be wanted both ways, and a
    /// single dictionary would return whichever kind was made first.
    /// </summary>
    readonly Dictionary<Color, Material> glows = new();
    /// <summary>
    /// One reticle image per magnifying sight kind, drawn when the first weapon with that sight is
    /// built and reused afterwards.
    /// </summary>
    readonly Dictionary<SightKind, Image> reticles = new();

    /// <summary>
    /// A roster built on first use, for scene definitions to share: building the weapons' sounds,
    /// pictures and models takes tens of milliseconds, too much to repeat on every level load.
    /// </summary>
    public static Lazy<WeaponRoster> Shared() => new(() => new WeaponRoster());

    /// <summary>
    /// Arms comes first because each WeaponAssets takes it. The effects are assigned before the
    /// things that refer to them: ExplosionSound before Explosion, both impacts before the bullets,
    /// and Explosion before the rocket and grenades. Keep that order, so that a builder finds its
    /// references set whenever its template runs it.
    /// </summary>
    public WeaponRoster()
    {
        Arms = ArmsAnimation.CreateBase();
        var list = new List<WeaponAssets>();
        // The loop position becomes the weapon's Index and its place in Weapons, templates and the
        // inventory, so one number identifies a weapon in all of them.
        for (int i = 0; i < RosterData.Entries.Count; i++) list.Add(new WeaponAssets(i, RosterData.Entries[i], Arms));
        Weapons = list;
        ExplosionSound = WeaponSounds.Explosion(5);
        Explosion = new Template("Explosion", BuildExplosion);
        AgentImpact = new Template("Agent Impact", () => Puff("Agent Impact", new Color(0.7f, 0.05f, 0.05f), 0.12f, 0.35f));
        SurfaceImpact = new Template("Impact", BuildImpact);
        Casing = new Template("Casing", BuildCasing);
        Bullet = new Template("Bullet", () => BuildBullet("Bullet", 0.5f));
        Pellet = new Template("Pellet", () => BuildBullet("Pellet", 0.25f));
        Rocket = new Template("Rocket", () => BuildExplosive("Rocket", RosterData.Entries[11], rocket: true));
        LauncherGrenade = new Template("Launcher Grenade", () => BuildExplosive("Launcher Grenade", RosterData.Entries[10], rocket: false));
        HandGrenade = new Template("Hand Grenade", BuildHandGrenade);
        templates = new Template[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            // The delegate needs its own copy. A for loop has one shared variable, so capturing i
            // directly would make each delegate that runs after the loop call Build(list.Count),
            // one past the last weapon.
            int index = i;
            templates[i] = new Template(list[i].Data.Name, () => Build(index));
        }
    }

    /// <summary>
    /// Runs parallel to Weapons: templates[i] builds the weapon described by Weapons[i].
    /// </summary>
    readonly Template[] templates;

    /// <summary>The weapon camera's field of view before aiming narrows it, degrees.</summary>
    public const float WeaponCameraFieldOfView = 55f;

    /// <summary>The arms' base controller that every weapon's arm controller overrides.</summary>
    public AnimatorController Arms { get; }

    public IReadOnlyList<WeaponAssets> Weapons { get; }

    public int Count => Weapons.Count;

    public Template Explosion { get; }
    public Template AgentImpact { get; }
    public Template SurfaceImpact { get; }
    public Template Casing { get; }
    public Template Bullet { get; }
    public Template Pellet { get; }
    public Template Rocket { get; }
    public Template LauncherGrenade { get; }

    /// <summary>The grenade the character throws.</summary>
    public Template HandGrenade { get; }

    public AudioClip ExplosionSound { get; }

    /// <summary>
    /// Returns the stored template, the same one on each call, whereas Build returns a new object.
    /// An index outside 0 to Count − 1 throws.
    /// </summary>
    public Template Template(int index) => templates[index];

    /// <summary>Every weapon under one "Inventory" object, in roster order, as the inventory expects.</summary>
    public SceneObject BuildInventory(string name = "Inventory")
    {
        var inventory = new SceneObject(name);
        // Calls Build directly rather than going through the templates. Children are added in
        // ascending index, so child 0 is roster entry 0; adding anything else under the inventory
        // before this loop would break that match.
        for (int i = 0; i < Count; i++) Build(i).SetParent(inventory, keepWorldPose: false);
        return inventory;
    }

    /// <summary>A new detached weapon object for roster index <paramref name="index"/>.</summary>
    public SceneObject Build(int index)
    {
        var assets = Weapons[index];
        var data = assets.Data;
        // The layer is set here, before any child exists, because Child copies its parent's layer
        // at the moment of creation. Setting it afterwards would leave the whole model on the
        // default layer.
        var root = new SceneObject(data.Name) { Layer = RenderLayers.Weapon };
        var model = Child(root, "Model");
        // WeaponMotion adds this same HoldOffset to the sight point when it works out the aiming
        // pose. Moving the model by any other amount here would put the sights off the crosshair.
        model.Transform.LocalPosition = WeaponModel.HoldOffset(data);
        var slide = Child(model, "Slide");
        // Maps each part group to the object that holds its parts. Body parts hang directly on the
        // model, the others on a child of it. A part whose group has no entry here makes the
        // lookup below throw, so a new PartGroup used by a model needs a line in this table.
        var groups = new Dictionary<PartGroup, SceneObject>
        {
            [PartGroup.Body] = model,
            [PartGroup.Hands] = Child(model, "Hands"),
            [PartGroup.Slide] = slide,
            [PartGroup.Magazine] = Child(model, "Magazine"),
            [PartGroup.IronSights] = Child(model, "Iron Sights"),
            [PartGroup.Scope] = Child(model, "Scope"),
            [PartGroup.Muzzle] = Child(model, "Muzzle"),
            [PartGroup.Laser] = Child(model, "Laser"),
            [PartGroup.Grip] = Child(model, "Grip"),
        };
        // Counts through the whole weapon, not per group, so the numbers in one group can have
        // gaps: parts in the order body, slide, body are named "Model 0", "Slide 1" and "Model 2".
        int partNumber = 0;
        foreach (var part in assets.Parts) AddPart(groups[part.Group], part, partNumber++);

        // Attachments.
        var magazine = groups[PartGroup.Magazine].AddComponent(new Magazine { ammunitionTotal = data.Capacity, sprite = assets.SpriteMagazine });
        // Added even when the model has no iron sight parts, because the attachment manager takes
        // it as the default scope when there is no optic.
        var iron = groups[PartGroup.IronSights].AddComponent(new Scope { multiplierSpread = 0.5f, sprite = assets.SpriteIronSights });
        Scope? optic = null;
        // A launcher's Scope parts are its own side sight. WeaponMotion already aims through that
        // glass when there are no iron sights, so fitting an optic as well would make it a
        // separate attachment.
        if (assets.SpriteScope is not null && data.Kind != WeaponKind.RocketLauncher)
        {
            // A magnifying scope hides the model while aiming, so its component lives beside the
            // model rather than in it (hiding its own object would end the aim at once).
            bool magnifying = data.Sight is SightKind.Sniper or SightKind.Marksman;
            var holder = magnifying ? Child(root, "Optic") : groups[PartGroup.Scope];
            // Stronger sights get smaller multipliers: spread is 0.02 for sniper, 0.1 for marksman
            // and 0.3 otherwise, against 0.5 for iron sights. The offset is the step from iron
            // sights to glass: with the iron sight point at height 0.07 and the glass at 0.12, its
            // Y is −0.05, which lowers the weapon so the glass takes the sights' place.
            optic = holder.AddComponent(new Scope
            {
                sprite = assets.SpriteScope,
                multiplierSpread = data.Sight == SightKind.Sniper ? 0.02f : data.Sight == SightKind.Marksman ? 0.1f : 0.3f,
                multiplierSway = data.Sight == SightKind.Sniper ? 0.4f : data.Sight == SightKind.Marksman ? 0.6f : 0.8f,
                offsetAimingLocation = WeaponMotion.OpticAimingOffset(data, assets.Parts),
            });
            if (magnifying)
            {
                // A magnifying scope: its picture while aiming, the weapon out of the way.
                if (!reticles.TryGetValue(data.Sight, out var reticle)) reticles[data.Sight] = reticle = ScopePicture.Reticle(data.Sight);
                // Built for the weapon camera's field of view as narrowed by aiming, not at rest:
                // a multiplier of 0.5 gives 55 × 0.5 = 27.5 degrees. The picture goes under the
                // root because the model is hidden while it shows.
                var picture = ScopePicture.Build(reticle, WeaponCameraFieldOfView * data.AimFieldOfViewWeapon);
                picture.SetParent(root, keepWorldPose: false);
                optic.showWhileAiming = picture;
                optic.hideWhileAiming = model;
            }
        }
        var front = WeaponModel.FrontOf(assets.Parts);
        var socket = Child(groups[PartGroup.Muzzle], "Socket");
        // The front point is in the weapon's space. It can be used as a local position because the
        // Muzzle group sits at the model's origin.
        socket.Transform.LocalPosition = front;
        if (data.Kind == WeaponKind.PhysicsGun) PhysicsGun.PhysicsGunContent.Fit(root, socket);
        var flash = Child(socket, "Flash");
        flash.Transform.LocalPosition = new Vector3(0, 0, -0.06f);
        // The pattern covers both ammunition kinds before the && applies, so a suppressor removes
        // the flame for bullets and pellets alike. The Flash object still exists in that case,
        // without children, and is handed to the muzzle below.
        if (data.Ammunition is AmmunitionKind.Bullet or AmmunitionKind.Pellet && !data.Suppressor)
        {
            // A four-pointed star: two thin crossed quads round a small hot core.
            var flame = Unlit(new Color(1f, 0.72f, 0.3f, 0.8f));
            flash.AddChild("Ray A").AddComponent<MeshDisplay>().Set(MeshShape.Quad, new Vector3(0.11f, 0.018f, 1f), flame);
            flash.AddChild("Ray B").AddComponent<MeshDisplay>().Set(MeshShape.Quad, new Vector3(0.018f, 0.11f, 1f), flame);
            flash.AddChild("Core").AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.035f, 0.035f, 0.06f), Unlit(new Color(1f, 0.92f, 0.6f, 0.9f)));
            // These three come from AddChild rather than the Child helper, so their layer is set
            // explicitly.
            foreach (var o in flash.Children) o.Layer = RenderLayers.Weapon;
        }
        // Each weapon gets a muzzle, with or without Muzzle parts, since it carries the socket and
        // the flash. Its own fire clip is set only with a suppressor and is null otherwise; the
        // weapon component receives the same Fire clip in either case.
        var muzzle = groups[PartGroup.Muzzle].AddComponent(new Muzzle
        {
            socket = socket,
            flash = flash,
            sprite = assets.SpriteMuzzle,
            audioClipFire = data.Suppressor ? assets.Sounds.Fire : null,
        });
        Laser? laser = null;
        if (data.Laser)
        {
            var laserObj = groups[PartGroup.Laser];
            var emitter = Child(laserObj, "Emitter");
            var part = assets.Parts.Find(x => x.Group == PartGroup.Laser);
            // Puts the emitter on the front face of the laser part; forward is −z, so half the
            // depth is subtracted. A centre at z −0.30 with a depth of 0.08 gives −0.34. ModelPart
            // is a value type, so Find yields a default part rather than null when there is no
            // match: an entry with Laser set needs a Laser part in its model.
            emitter.Transform.LocalPosition = part.Center - new Vector3(0, 0, part.ExtentZ * 0.5f);
            var beamObj = Child(emitter, "Beam");
            beamObj.Layer = RenderLayers.Default; // the beam is in the world, drawn by the world camera
            var beam = beamObj.AddComponent<LineDisplay>();
            beam.Width = 0.006f;
            beam.StartColor = new Color(1f, 0.1f, 0.05f, 0.8f);
            beam.EndColor = new Color(1f, 0.1f, 0.05f, 0.3f);
            var dot = Child(emitter, "Dot");
            dot.Layer = RenderLayers.Default;
            dot.AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.035f), Unlit(new Color(1f, 0.15f, 0.1f)));
            laser = emitter.AddComponent(new Laser { beam = beam, dot = dot, sprite = assets.SpriteLaser });
        }
        Grip? grip = assets.SpriteGrip is not null ? groups[PartGroup.Grip].AddComponent(new Grip { sprite = assets.SpriteGrip }) : null;
        // Each array holds at most one attachment, and its index is 0 when there is one and −1
        // when the array is empty. Keep array and index in step when adding choices. Muzzle and
        // magazine are fitted to each weapon, so their indexes are fixed at 0.
        root.AddComponent(new WeaponAttachmentManager
        {
            scopeDefaultBehaviour = iron,
            scopeDefaultShow = data.Sight == SightKind.RedDot,
            scopeArray = optic is not null ? [optic] : [],
            scopeIndex = optic is not null ? 0 : -1,
            muzzleArray = [muzzle],
            muzzleIndex = 0,
            laserArray = laser is not null ? [laser] : [],
            laserIndex = laser is not null ? 0 : -1,
            gripArray = grip is not null ? [grip] : [],
            gripIndex = grip is not null ? 0 : -1,
            magazineArray = [magazine],
            magazineIndex = 0,
        });

        // A child of the model, so the point where casings leave follows the model's movement.
        var port = Child(model, "Ejection Port");
        port.Transform.LocalPosition = WeaponModel.EjectionPort(data);

        var animator = root.AddComponent<Animator>();
        animator.Controller = assets.ModelController;
        // The player's own weapon, heard in the head; below full so a burst leaves the chasers room.
        root.AddComponent(new AudioSource { SpatialBlend = 0f, Volume = 0.6f, ReverbSend = 0f });
        var s = assets.Sounds;
        // Reloading while aimed is ruled out by either a bolt action or a sniper sight, and a
        // cycled reload cannot start on a full magazine. Ammunition picks the projectile template,
        // with null for kinds not listed; weapons that throw out no case get a null casing. The
        // set has no separate clips for opening and closing, so Insert serves for opening and Bolt
        // for closing.
        var weapon = new Weapon
        {
            weaponName = data.Name,
            GravityGun = data.GravityGun,
            automatic = data.Automatic,
            boltAction = data.BoltAction,
            cycledReload = data.CycledReload,
            shotCount = data.Pellets,
            spread = data.Spread,
            projectileImpulse = data.ProjectileSpeed,
            roundsPerMinutes = data.RateOfFire,
            canReloadAimed = !data.BoltAction && data.Sight != SightKind.Sniper,
            canReloadWhenFull = !data.CycledReload,
            automaticReloadOnEmptyDelay = 0.25f,
            ammunitionTotal = data.Capacity,
            multiplierMovementSpeed = data.MovementSpeed,
            fieldOfViewMultiplierAim = data.AimFieldOfView,
            fieldOfViewMultiplierAimWeapon = data.AimFieldOfViewWeapon,
            spriteBody = assets.SpriteBody,
            controller = assets.ArmsController,
            prefabProjectile = data.Ammunition switch
            {
                AmmunitionKind.Bullet => Bullet,
                AmmunitionKind.Pellet => Pellet,
                AmmunitionKind.Rocket => Rocket,
                AmmunitionKind.LauncherGrenade => LauncherGrenade,
                _ => null,
            },
            prefabCasing = data.Kind is WeaponKind.Revolver or WeaponKind.GrenadeLauncher or WeaponKind.RocketLauncher or WeaponKind.PhysicsGun or WeaponKind.Placeholder ? null : Casing,
            socketEjection = port,
            audioClipFire = s.Fire,
            audioClipFireEmpty = s.FireEmpty,
            audioClipReload = s.Reload,
            audioClipReloadEmpty = s.ReloadEmpty,
            audioClipReloadOpen = s.Insert,
            audioClipReloadInsert = s.Insert,
            audioClipReloadClose = s.Bolt,
            audioClipBoltAction = s.Bolt,
            audioClipHolster = s.Holster,
            audioClipUnholster = s.Unholster,
        };
        root.AddComponent(weapon);
        // Worked out from the same part list and hold offset that placed the model above, which is
        // what keeps the aiming pose true to the visible sights.
        root.AddComponent(WeaponMotion.Create(data, assets.Parts));
        return root;
    }

    /// <summary>
    /// The new object takes the parent's layer as it is now and does not follow later changes, so
    /// set a parent's layer before adding children. It starts at the parent's origin.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name) { Layer = parent.Layer };
        child.SetParent(parent, keepWorldPose: false);
        return child;
    }

    void AddPart(SceneObject group, ModelPart part, int number)
    {
        var obj = Child(group, group.Name + " " + number);
        // Parts sit in the weapon's space; the group objects all sit at the weapon's origin.
        obj.Transform.LocalPosition = part.Center;
        // A turned cylinder gets a quarter turn about x, laying its upright axis along the barrel.
        // Any other turned part is tilted by 15 degrees so its foot swings toward the stock: a
        // point 0.1 below the centre moves about 0.026 back. WeaponPictures uses the same 15
        // degrees for its rake, so change both together.
        if (part.Turned) obj.Transform.LocalRotation = part.IsCylinder
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathUtil.Deg2Rad);
        obj.AddComponent<MeshDisplay>().Set(part.Shape, part.Size, Lit(part.Color));
    }

    Material Lit(Color color)
    {
        if (!materials.TryGetValue(color, out var material))
        {
            material = new Material("Weapon", color);
            materials[color] = material;
        }
        return material;
    }

    // Shared like the lit ones: a shot's tracer and its impact puffs make no new materials.
    Material Unlit(Color color)
    {
        if (!glows.TryGetValue(color, out var material))
        {
            // Any alpha below 1 makes the material transparent. Alpha is part of the dictionary
            // key, so the same red, green and blue at another alpha is a separate material.
            material = new Material("Glow", color) { Lit = false, Transparent = color.A < 1f };
            glows[color] = material;
        }
        return material;
    }

    SceneObject BuildBullet(string name, float length)
    {
        var obj = new SceneObject(name);
        // Moving the box back by half its length puts its front end at the object's origin with
        // the tail behind, toward +z. A bullet's 0.5 tracer spans z 0 to 0.5, a pellet's 0.25
        // spans 0 to 0.25.
        obj.AddChild("Tracer", new Vector3(0, 0, length * 0.5f)).AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.012f, 0.012f, length), Unlit(new Color(1f, 0.85f, 0.45f, 0.85f)));
        obj.AddComponent(new Projectile
        {
            agentImpactTemplates = [AgentImpact],
            impactTemplates = [SurfaceImpact],
            lifeTime = 2.5f,
            impactSounds = Sound.WorldSounds.Shared.BulletImpacts,
            agentImpactSound = Sound.WorldSounds.Shared.AgentImpact,
        });
        return obj;
    }

    /// <summary>
    /// The flag chooses the shape, the gravity and the life time; from data only the blast radius
    /// is read.
    /// </summary>
    SceneObject BuildExplosive(string name, WeaponData data, bool rocket)
    {
        var obj = new SceneObject(name);
        if (rocket)
        {
            var body = obj.AddChild("Body");
            // Lays the upright cylinder along z, the line of flight, so the nose at z −0.27 and
            // the flame at z 0.32 sit at its two ends.
            body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            body.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(0.08f, 0.5f, 0.08f), Lit(new Color(0.35f, 0.38f, 0.3f)));
            obj.AddChild("Nose", new Vector3(0, 0, -0.27f)).AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.08f), Lit(new Color(0.55f, 0.15f, 0.1f)));
            obj.AddChild("Flame", new Vector3(0, 0, 0.32f)).AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.09f, 0.09f, 0.22f), Unlit(new Color(1f, 0.6f, 0.2f, 0.9f)));
        }
        else
        {
            obj.AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.07f, 0.07f, 0.1f), Lit(new Color(0.3f, 0.35f, 0.22f)));
        }
        // With gravity scale 0 the rocket keeps a straight course, while the grenade at 1 falls in
        // an arc. Both blasts use the roster's one Explosion template.
        obj.AddComponent(new ExplosiveProjectile
        {
            gravityScale = rocket ? 0f : 1f,
            lifeTime = rocket ? 6f : 8f,
            impactTemplates = [SurfaceImpact],
            blast = new BlastSettings { Radius = data.BlastRadius, Force = 14f, Effect = Explosion },
        });
        return obj;
    }

    SceneObject BuildHandGrenade()
    {
        var obj = new SceneObject("Hand Grenade");
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(0.09f, 0.11f, 0.09f), Lit(new Color(0.28f, 0.33f, 0.2f)));
        obj.AddChild("Lever", new Vector3(0.02f, 0.05f, 0)).AddComponent<MeshDisplay>().Set(MeshShape.Box, new Vector3(0.015f, 0.04f, 0.02f), Lit(new Color(0.5f, 0.5f, 0.5f)));
        // The sphere is the only collider; the lever is display only and does not affect how the
        // grenade rolls.
        obj.AddComponent(new PaperChase.Engine.Physics.SphereCollider { Radius = 0.05f, Bounce = 0.3f });
        obj.AddComponent(new PaperChase.Engine.Physics.RigidBody { Mass = 0.4f, AngularDamping = 0.3f });
        // The radius is fixed here, unlike the launcher projectiles, which take theirs from the
        // roster.
        obj.AddComponent(new ThrownGrenade { fuse = 3f, blast = new BlastSettings { Radius = 5f, Force = 14f, Effect = Explosion } });
        obj.AddComponent(new Kit.Audio.BounceSound { bySurface = Sound.WorldSounds.Shared.GrenadeBounces, MinSpeed = 0.8f, FullSpeed = 8f, Volume = 0.7f, MaxDistance = 30f });
        return obj;
    }

    SceneObject BuildCasing()
    {
        var obj = new SceneObject("Casing");
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Cylinder, new Vector3(0.01f, 0.028f, 0.01f), Lit(new Color(0.8f, 0.62f, 0.26f)));
        obj.AddComponent(new PaperChase.Kit.Projectiles.Casing { lifeTime = 2f, landSounds = Sound.WorldSounds.Shared.CasingLandings });
        return obj;
    }

    SceneObject BuildImpact()
    {
        var obj = new SceneObject("Impact");
        // The mark faces out of the surface (the object's forward); a quad faces +z, so turn it round.
        var mark = obj.AddChild("Mark");
        mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        mark.AddComponent<MeshDisplay>().Set(MeshShape.Quad, new Vector3(0.07f, 0.07f, 1f), Unlit(new Color(0.06f, 0.06f, 0.06f, 0.85f)));
        // The spark brings its own Lifetime of 0.08 seconds from Puff, far shorter than the 6
        // seconds on the whole impact, so the mark outlasts the flash.
        var spark = Puff("Spark", new Color(1f, 0.75f, 0.35f, 0.9f), 0.05f, 0.08f);
        spark.SetParent(obj, keepWorldPose: false);
        obj.AddComponent(new Lifetime { seconds = 6f });
        return obj;
    }

    SceneObject BuildExplosion()
    {
        // The fireball has the same size for each blast, whatever its radius. The 0.45 second
        // Lifetime sits on the root, so the core needs none of its own.
        var obj = Puff("Explosion", new Color(1f, 0.55f, 0.15f, 0.85f), 2.2f, 0.45f);
        obj.AddChild("Core").AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(1.2f), Unlit(new Color(1f, 0.9f, 0.5f, 0.9f)));
        // A blast is heard across the map and pushes the music and the ambience down for a moment.
        obj.AddComponent(new AudioSource { Clip = ExplosionSound, PlayOnEnable = true, SpatialBlend = 1f, MinDistance = 5f, MaxDistance = 120f, Ducking = 1f });
        return obj;
    }

    /// <summary>
    /// Used both as a whole effect and as a child of one, so it carries its own Lifetime and leaves
    /// placing and parenting to the caller.
    /// </summary>
    SceneObject Puff(string name, Color color, float size, float seconds)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshDisplay>().Set(MeshShape.Sphere, new Vector3(size), Unlit(color));
        obj.AddComponent(new Lifetime { seconds = seconds });
        return obj;
    }
}
