using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Flow.Levels;
using PaperChase.Game.Player;

namespace PaperChase.Game.Flow.Sandbox;

/// <summary>
/// The controller of the sandbox, where the player builds fights instead of surviving rounds.
/// Nothing spawns on its own: the spawn buttons put chasers, allies and boxes 5 units in front
/// of the player, the car button calls up the one car (after a rewarded advert), the start
/// button sends both sides at each other, the clean-up button clears it all. Bots that die are
/// removed and destroyed, never revived. Like the chase level it shows the tutorial pages on
/// first play, respawns the dead player after a rewarded advert, follows the fly energy on the
/// gauge and stops the game every 60 s of game time for the weapon panel (never while the
/// player drives: a panel due then comes once they are out).
/// </summary>
public sealed partial class SandboxLevel : Component, ISceneReporter
{
    /// <summary>Seconds of game time between two showings of the weapon panel.</summary>
    public const float WeaponPanelInterval = 60f;

    /// <summary>How far in front of the player things are spawned.</summary>
    public const float SpawnDistance = 5f;

    /// <summary>The name of the car's child that carries the driver.</summary>
    public const string CarChildName = "Car";

    public SceneObject? CarInBtn;
    public SceneObject? PlayerSpawnPoint;
    public List<NextSkin> nextSkins = new();
    public List<Template> BoxsObj = new();
    public List<Template> Monitor = new();
    public SceneObject? Car;
    public Template? NextbotTemplate;
    public Template? Humman;
    public List<AI> NextBots = new();
    public List<SceneObject> Items = new();
    public List<AI> Alliess = new();
    public List<SceneObject> CarAll = new();
    public UIImage? FlyImage;
    public Character? player;
    public SceneObject? RespawnPanl;
    Vector3 _zeroVector3;
    Vector3 _oneVector3;
    Vector3 _zeroVector2;
    public Camera? _camera;
    float _maxGrabDistance;
    public int _grabLayer;
    public SceneObject? CarPanl;
    public SceneObject? GamePanl;
    public bool IsIncar;
    public bool Tutorial;
    public SceneObject? TutorialPanl;
    public AI? TutorialAI;
    public SceneObject[] TutorialPanls = [];
    public float TimeWeapon;
    public SceneObject? WeaponPanl;

    readonly Action<AI> reviveNextBot;
    readonly Action<AI> reviveAllies;
    readonly Action<AI> nextBotPickEnemy;
    readonly Action<AI> alliesPickEnemy;
    readonly Action spawnAdvertAlly;
    readonly Action showCar;
    readonly Action respawnPlayer;
    bool setUp;
    int cleanUps;
    int carCalls;
    int fightsStarted;
    int chasersSpawned, alliesSpawned, boxesSpawned;

    public SandboxLevel()
    {
        reviveNextBot = ReviveNextBot;
        reviveAllies = ReviveAllies;
        nextBotPickEnemy = NextBotPcikEnemy;
        alliesPickEnemy = AlliesPcikEnemy;
        spawnAdvertAlly = () => SpawnAlly(2);
        showCar = ShowCar;
        respawnPlayer = RespawnPlayer;
    }

    /// <summary>The grab settings kept beside the physics gun's: its reach (50) and the layers it may grab from.</summary>
    public float MaxGrabDistance => _maxGrabDistance;

    /// <summary>How many times the clean-up has run.</summary>
    public int CleanUps => cleanUps;

    /// <summary>How many times the car has been called up.</summary>
    public int CarCalls => carCalls;

    /// <summary>How many times the fight has been started.</summary>
    public int FightsStarted => fightsStarted;

    /// <summary>The driver on the car's child named "Car", or none.</summary>
    public CarUserControl? CarControl
    {
        get
        {
            if (!Car.Exists()) return null;
            var child = Car.FindChild(CarChildName);
            return child.Exists() ? child.GetComponent<CarUserControl>() : null;
        }
    }

    protected override void OnCreate()
    {
        _zeroVector3 = Vector3.Zero;
        _oneVector3 = Vector3.One;
        _zeroVector2 = Vector3.Zero;
        _maxGrabDistance = 50f;
    }

    protected override void OnStart()
    {
        TimeWeapon = Clock.Time;
        setUp = true;
        if (Host.Preferences.GetInt(PreferenceKeys.Tutorial) != 0)
        {
            Tutorial = false;
            Show(TutorialPanl, false);
            if (TutorialAI.Exists()) TutorialAI.Object.SetActive(false);
        }
        else
        {
            Tutorial = true;
            Show(TutorialPanl, true);
            if (TutorialAI.Exists())
            {
                TutorialAI.Object.SetActive(true);
                TutorialAI.CallReviveNextBot.Add(CallTutorialAI);
            }
            else ReportProblem("no tutorial target wired");
        }
    }

    protected override void OnFrame()
    {
        if (!setUp) return;
        if (player.Exists() && FlyImage.Exists()) FlyImage.FillAmount = player.FlyEnergy;
        // A driver has no weapon in hand to reward: the panel that falls due on a drive waits and
        // comes the moment the player is out of the car.
        if (!IsIncar) LevelPanels.PauseForWeaponPanel(Host, ref TimeWeapon, WeaponPanelInterval, WeaponPanl);
    }

    /// <summary>Nextbot spawn button: a chaser wearing skin <paramref name="SpawanNum"/>, standing inert in front of the player until the fight starts.</summary>
    public void SpawanNextBots(int SpawanNum)
    {
        if (NextbotTemplate is null)
        {
            ReportProblem("no nextbot template wired");
            return;
        }
        var obj = SpawnInFront(NextbotTemplate);
        var info = obj.GetComponent<NextBotInfo>();
        if (info.Exists() && SpawanNum >= 0 && SpawanNum < nextSkins.Count) info.nextSkin = nextSkins[SpawanNum];
        var nextbot = obj.GetComponent<Nextbot>();
        if (!nextbot.Exists())
        {
            ReportProblem("the nextbot template has no Nextbot");
            Host.Destroy(obj);
            return;
        }
        nextbot.ChangeState(RoleState.SandboxNone);
        nextbot.CallReviveNextBot.Add(reviveNextBot);
        nextbot.CallPickEnemy.Add(nextBotPickEnemy);
        StartPos(obj);
        NextBots.Add(nextbot);
        chasersSpawned++;
    }

    /// <summary>Ally spawn button: ally <paramref name="SpawanNum"/> in front of the player; the one at index 2 after a rewarded advert.</summary>
    public void SpawanMonitor(int SpawanNum)
    {
        if (SpawanNum == 2)
        {
            Host.Ads.ShowRewardedVideo(spawnAdvertAlly);
            return;
        }
        SpawnAlly(SpawanNum);
    }

    void SpawnAlly(int index)
    {
        if (!this.Exists() || !Object.Exists()) return;
        if (index < 0 || index >= Monitor.Count)
        {
            ReportProblem($"no ally template {index}");
            return;
        }
        var obj = SpawnInFront(Monitor[index]);
        var ally = obj.GetComponent<Allies>();
        if (!ally.Exists())
        {
            ReportProblem($"ally template {index} has no Allies");
            Host.Destroy(obj);
            return;
        }
        ally.CallReviveNextBot.Add(reviveAllies);
        ally.CallPickEnemy.Add(alliesPickEnemy);
        StartPos(obj);
        Alliess.Add(ally);
        alliesSpawned++;
    }

    /// <summary>Box spawn button: box <paramref name="SpawanNum"/> in front of the player.</summary>
    public void SpawanBox(int SpawanNum)
    {
        if (SpawanNum < 0 || SpawanNum >= BoxsObj.Count)
        {
            ReportProblem($"no box template {SpawanNum}");
            return;
        }
        var box = SpawnInFront(BoxsObj[SpawanNum]);
        StartPos(box);
        Items.Add(box);
        boxesSpawned++;
    }

    /// <summary>Car button: once the rewarded advert has been watched, the one car stands in front of the player.</summary>
    public void SpawanCar(int SpawanNum) => Host.Ads.ShowRewardedVideo(showCar);

    void ShowCar()
    {
        if (!this.Exists() || !Object.Exists()) return;
        if (!Car.Exists())
        {
            ReportProblem("no car wired");
            return;
        }
        if (IsIncar) return;
        // The body comes back onto the car's own origin, upright and still, wherever it was left.
        var chassis = Car.FindChild(CarChildName);
        if (chassis.Exists()) ResetChassis(chassis);
        // Broadside to the player, the driver's door toward them; turned first, so it is placed the way it will stand.
        if (player.Exists()) Car.Transform.Rotation = YawOf(player.Transform.Forward) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        StartPos(Car);
        // The car's origin is its body's centre of mass: it stands that high above the ground the player stands on.
        // It stands on whatever is there (the floor, or boxes spawned on the same spot), never in it.
        var vehicle = chassis.Exists() ? chassis.GetComponent<Kit.Vehicles.WheeledVehicle>() : null;
        if (vehicle.Exists())
        {
            var spot = Car.Transform.Position;
            spot.Y = GroundUnder(spot, vehicle.GroundMask) + vehicle.RideHeight + 0.05f;
            Car.Transform.Position = spot;
        }
        Car.SetActive(true);
        carCalls++;
    }

    readonly List<Engine.Physics.RaycastHit> groundHits = new(8);

    /// <summary>The height of the highest surface the car's wheels could stand on under <paramref name="spot"/> (not the car, not the bots); the spot's own height when there is none.</summary>
    float GroundUnder(Vector3 spot, int layerMask)
    {
        // From head height, so a roof or a platform overhead is not taken for the ground.
        const float above = 2.5f;
        int count = Host.Physics.RaycastAll(spot + Vector3.UnitY * above, -Vector3.UnitY, groundHits, above + 20f, layerMask);
        float ground = spot.Y;
        for (int i = 0; i < count; i++)
        {
            var hit = groundHits[i];
            if (Car.Exists() && IsUnder(hit.Object, Car)) continue;
            ground = hit.Point.Y;
            break;
        }
        groundHits.Clear();
        return ground;
    }

    static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, root)) return true;
        return false;
    }

    static void ResetChassis(SceneObject chassis)
    {
        chassis.Transform.LocalPosition = Vector3.Zero;
        chassis.Transform.LocalRotation = Quaternion.Identity;
        var body = chassis.GetComponent<Engine.Physics.RigidBody>();
        if (body.Exists())
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Start-fight button: every ally, then every chaser, goes into the attack.</summary>
    public void AllAIStartGame()
    {
        fightsStarted++;
        for (int i = 0; i < Alliess.Count; i++)
            if (Alliess[i].Exists()) Alliess[i].ChangeState(RoleState.Attack);
        for (int i = 0; i < NextBots.Count; i++)
            if (NextBots[i].Exists()) NextBots[i].ChangeState(RoleState.Attack);
    }

    void ReviveNextBot(AI aI)
    {
        NextBots.Remove(aI);
        if (aI.Exists()) Host.Destroy(aI.Object);
    }

    void ReviveAllies(AI aI)
    {
        Alliess.Remove(aI);
        if (aI.Exists()) Host.Destroy(aI.Object);
    }

    void NextBotPcikEnemy(AI aI)
    {
        var ally = FirstLiving(Alliess);
        if (ally is not null) aI.SetTarget(ally.Object);
        else aI.SetTarget(player.Exists() ? player.Object : null);
    }

    void AlliesPcikEnemy(AI aI)
    {
        var nextbot = FirstLiving(NextBots);
        if (nextbot is not null) aI.SetTarget(nextbot.Object);
    }

    /// <summary>The first entry of a list that still exists (one destroyed by other means counts as gone).</summary>
    static AI? FirstLiving(List<AI> bots)
    {
        for (int i = 0; i < bots.Count; i++)
            if (bots[i].Exists()) return bots[i];
        return null;
    }

    /// <summary>Clean-up button: everything spawned goes, the player gets out of the car and the car is hidden.</summary>
    public void CleanObjs()
    {
        int chasers = 0, boxes = 0, allies = 0;
        for (int i = 0; i < NextBots.Count; i++)
            if (NextBots[i].Exists())
            {
                Host.Destroy(NextBots[i].Object);
                chasers++;
            }
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].Exists())
            {
                Host.Destroy(Items[i]);
                boxes++;
            }
        for (int i = 0; i < Alliess.Count; i++)
            if (Alliess[i].Exists())
            {
                Host.Destroy(Alliess[i].Object);
                allies++;
            }
        // What went, counted as it goes: an entry something else destroyed is not counted again.
        Host.Log.Info($"sandbox clean-up: removed {Counted(chasers, "chaser", "chasers")}, {Counted(allies, "ally", "allies")} and {Counted(boxes, "box", "boxes")}");
        for (int i = 0; i < CarAll.Count; i++)
            if (CarAll[i].Exists()) Host.Destroy(CarAll[i]);
        NextBots.Clear();
        Alliess.Clear();
        Items.Clear();
        if (IsIncar) OutCar();
        Show(Car, false);
        var control = CarControl;
        if (control.Exists()) control.Transform.LocalPosition = Vector3.Zero;
        cleanUps++;
    }

    static string Counted(int n, string one, string many) => n == 1 ? $"1 {one}" : $"{n.ToString(System.Globalization.CultureInfo.InvariantCulture)} {many}";

    /// <summary>
    /// Car-entry button (and Interact beside the car): the player leaves the world for the driver's
    /// seat and the car's camera. A dead player (switched off, waiting for the respawn) stays out.
    /// </summary>
    public void InCar()
    {
        if (player.Exists() && !player.Object.ActiveSelf && !IsIncar) return;
        IsIncar = true;
        Show(CarPanl, true);
        Show(GamePanl, false);
        if (player.Exists()) player.Object.SetActive(false);
        var control = CarControl;
        if (control.Exists()) Show(control.CarCamear, true);
        else ReportProblem("the car has no driver on its child \"Car\"");
    }

    /// <summary>Exit button (and the clean-up): the player stands at the exit point beside the driver's door again.</summary>
    public void OutCar()
    {
        IsIncar = false;
        var control = CarControl;
        if (player.Exists() && control.Exists()) PlaceAt(player.Object, control.ExitPosition());
        if (control.Exists()) Show(control.CarCamear, false);
        if (player.Exists()) player.Object.SetActive(true);
        Show(CarPanl, false);
        Show(GamePanl, true);
        Show(CarInBtn, false);
    }

    /// <summary>Respawn button: once the rewarded advert has been watched, the player comes back at the spawn point.</summary>
    public void PlayerSpawan() => Host.Ads.ShowRewardedVideo(respawnPlayer);

    void RespawnPlayer()
    {
        if (!this.Exists() || !Object.Exists()) return;
        if (!player.Exists())
        {
            ReportProblem("no player wired");
            return;
        }
        if (PlayerSpawnPoint.Exists()) player.Transform.Position = PlayerSpawnPoint.Transform.Position;
        player.Object.SetActive(true);
        Show(RespawnPanl, false);
    }

    /// <summary>Advert button: a native advert, nothing else.</summary>
    public void ShoWYS() => Host.Ads.ShowNativeAd();

    /// <summary>Menu button: back to the menu with the game running.</summary>
    public void MenuBtn() => LevelPanels.BackToMenu(Host, ReportProblem);

    /// <summary>Close button of the weapon panel: hide it and let the game run again.</summary>
    public void CloseWeaponPanl() => LevelPanels.CloseWeaponPanel(Host, WeaponPanl);

    /// <summary>
    /// Puts <paramref name="obj"/> 5 units straight ahead of the player. When a wall or another
    /// fixed piece of the level is in the way it stands as far ahead as it fits on the player's side
    /// of it; when there is no room ahead at all (the player faces the wall from close by, or a
    /// corner), it goes the least way round the player where there is. Never inside the level, over
    /// the void beyond its walls, or on the player. A walker lands on the navigation mesh.
    /// </summary>
    public void StartPos(SceneObject obj)
    {
        if (!obj.Exists()) return;
        PlaceAt(obj, SpawnPointFor(obj));
    }

    /// <summary>
    /// Builds a template and adds it where <see cref="StartPos"/> will put it, so it joins the world
    /// there (and the next thing spawned in the same moment already finds it in the way).
    /// </summary>
    SceneObject SpawnInFront(Template template)
    {
        var obj = template.Build();
        obj = Host.Place(obj, SpawnPointFor(obj), Quaternion.Identity);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>How high above the player's feet the way ahead is looked along.</summary>
    const float SpawnProbeHeight = 1f;

    /// <summary>How much room a spawned thing keeps from the level and the player, beyond its own reach.</summary>
    const float SpawnMargin = 0.15f;

    /// <summary>How far back a spot that does not fit is moved toward the player before trying again.</summary>
    const float SpawnStep = 0.25f;

    /// <summary>The turns away from straight ahead tried, in order, when nothing fits ahead, degrees.</summary>
    static readonly float[] SpawnTurns = [0f, 30f, -30f, 60f, -60f, 90f, -90f, 120f, -120f, 150f, -150f, 180f];

    readonly List<Engine.Physics.RaycastHit> spawnHits = new(8);
    readonly List<Engine.Physics.Collider> spawnOverlaps = new(8);
    readonly List<Engine.Physics.Collider> spawnColliders = new(8);

    Vector3 SpawnPointFor(SceneObject obj)
    {
        var wanted = SpawnPoint();
        if (!player.Exists()) return wanted;
        var feet = player.Transform.Position;
        var forward = player.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return wanted;
        forward = Vector3.Normalize(forward);
        var bounds = BoundsOf(obj);
        float reach = bounds.Reach, below = -bounds.Min.Y;
        var body = player.GetComponent<Engine.Physics.CharacterController>();
        float nearest = (body.Exists() ? body.Radius : 0.5f) + reach + SpawnMargin;
        foreach (float turn in SpawnTurns)
        {
            var way = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad));
            float ahead = MathF.Min(SpawnDistance, ClearAhead(feet, way, reach, obj) - reach - SpawnMargin);
            // A wall met at a slant, a corner or a rise can still be in the way: step back until it fits.
            for (float d = ahead; d >= nearest; d -= SpawnStep)
            {
                var spot = feet + way * d;
                float ground = LevelGroundUnder(spot, feet.Y, obj);
                if (float.IsNaN(ground)) continue;
                spot.Y = MathF.Max(feet.Y, ground);
                var origin = spot + Vector3.UnitY * below;
                if (Fits(origin, bounds, obj)) return origin;
            }
        }
        return feet + Vector3.UnitY * below;
    }

    /// <summary>How far the way from the player's chest along <paramref name="way"/> is free of the level, up to a spawn's distance and reach.</summary>
    float ClearAhead(Vector3 feet, Vector3 way, float reach, SceneObject placed)
    {
        float reachable = SpawnDistance + reach + SpawnMargin;
        float clear = reachable;
        int count = Host.Physics.RaycastAll(feet + Vector3.UnitY * SpawnProbeHeight, way, spawnHits, reachable);
        for (int i = 0; i < count; i++)
        {
            if (!IsLevel(spawnHits[i].Collider, placed)) continue;
            clear = spawnHits[i].Distance;
            break;
        }
        spawnHits.Clear();
        return clear;
    }

    /// <summary>The height of the level's surface under <paramref name="spot"/>, looked for from above the player's head; NaN when there is none (outside the walls).</summary>
    float LevelGroundUnder(Vector3 spot, float feetHeight, SceneObject placed)
    {
        const float above = 2.5f;
        var from = new Vector3(spot.X, feetHeight + above, spot.Z);
        int count = Host.Physics.RaycastAll(from, -Vector3.UnitY, spawnHits, above + 40f);
        float ground = float.NaN;
        for (int i = 0; i < count; i++)
        {
            if (!IsLevel(spawnHits[i].Collider, placed)) continue;
            ground = spawnHits[i].Point.Y;
            break;
        }
        spawnHits.Clear();
        return ground;
    }

    /// <summary>
    /// Whether <paramref name="placed"/>, its origin at <paramref name="origin"/>, is clear of the
    /// level, of the player and of whatever else already stands there that it would collide with
    /// (boxes, the car, bots of the other side; chasers may share a spot, as allies may).
    /// </summary>
    bool Fits(Vector3 origin, in SpawnBounds bounds, SceneObject placed)
    {
        // Its own box, lifted clear of the floor it stands on.
        const float lift = 0.05f;
        var turn = placed.Transform.Rotation;
        var half = (bounds.Max - bounds.Min) * 0.5f - new Vector3(0f, lift * 0.5f, 0f);
        var centre = origin + Vector3.Transform((bounds.Max + bounds.Min) * 0.5f + new Vector3(0f, lift * 0.5f, 0f), turn);
        var physics = Host.Physics;
        int count = physics.OverlapBox(centre, Vector3.Max(half, new Vector3(0.01f)), turn, spawnOverlaps);
        bool clear = true;
        for (int i = 0; i < count && clear; i++)
        {
            var other = spawnOverlaps[i];
            if (IsUnder(other.Object, placed)) continue;
            if (IsLevel(other, placed) || physics.GetLayerCollision(placed.Layer, other.Layer)) clear = false;
        }
        spawnOverlaps.Clear();
        return clear;
    }

    /// <summary>The fixed level: a solid collider on no body (not a box, a bot, the car, the player, nor the thing being placed).</summary>
    static bool IsLevel(Engine.Physics.Collider collider, SceneObject placed) =>
        collider.AttachedRigidBody is null && collider is not Engine.Physics.CharacterController && !IsUnder(collider.Object, placed);

    /// <summary>A spawned thing's solid colliders as one box in its own frame, and how far that reaches out across the floor from its origin.</summary>
    readonly record struct SpawnBounds(Vector3 Min, Vector3 Max, float Reach);

    SpawnBounds BoundsOf(SceneObject obj)
    {
        const float least = 0.25f, most = 3f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toLocal = Quaternion.Inverse(obj.Transform.Rotation);
        var root = obj.Transform.Position;
        obj.GetComponentsInChildren(spawnColliders);
        for (int i = 0; i < spawnColliders.Count; i++)
        {
            var c = spawnColliders[i];
            if (c.IsTrigger) continue;
            var half = c switch
            {
                Engine.Physics.BoxCollider box => box.Size * 0.5f,
                Engine.Physics.CapsuleCollider capsule => new Vector3(capsule.Radius, MathF.Max(capsule.Height * 0.5f, capsule.Radius), capsule.Radius),
                Engine.Physics.SphereCollider sphere => new Vector3(sphere.Radius),
                _ => new Vector3(least),
            };
            var t = c.Transform;
            var scale = t.LossyScale;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = c.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var world = t.Position + Vector3.Transform(local * scale, t.Rotation);
                var inObj = Vector3.Transform(world - root, toLocal);
                min = Vector3.Min(min, inObj);
                max = Vector3.Max(max, inObj);
            }
        }
        spawnColliders.Clear();
        if (min.X > max.X)
        {
            min = new Vector3(-least, 0f, -least);
            max = new Vector3(least, 2f * least, least);
        }
        float reach = 0f;
        for (int corner = 0; corner < 4; corner++)
        {
            var p = new Vector2((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Z : max.Z);
            reach = MathF.Max(reach, p.Length());
        }
        return new SpawnBounds(min, max, Math.Clamp(reach, least, most));
    }

    /// <summary>The ray through the centre of <c>_camera</c>'s view.</summary>
    public Ray CenterRay() => _camera.Exists() ? _camera.ViewportPointToRay(_oneVector3 * 0.5f) : new Ray(_zeroVector3, -Vector3.UnitZ);

    Vector3 SpawnPoint()
    {
        if (!player.Exists()) return PlayerSpawnPoint.Exists() ? PlayerSpawnPoint.Transform.Position : Transform.Position;
        return player.Transform.Position + player.Transform.Forward * SpawnDistance;
    }

    static Quaternion YawOf(Vector3 forward)
    {
        float yaw = MathF.Atan2(-forward.X, -forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>How far across the floor a walker placed off the mesh looks for it.</summary>
    const float MeshSearchDistance = 6f;

    /// <summary>Puts an object at a spot, through its navigation agent when it walks the mesh (at the mesh's nearest point when the spot is off it).</summary>
    void PlaceAt(SceneObject obj, Vector3 position)
    {
        var walker = obj.GetComponent<NavMeshAgent>();
        if (walker.Exists() && walker.IsActiveAndEnabled)
        {
            if (walker.Warp(position)) return;
            if (Host.Navigation.SamplePosition(position, MeshSearchDistance, out var onMesh) && walker.Warp(onMesh)) return;
        }
        obj.Transform.Position = position;
    }

    static void Show(SceneObject? panel, bool visible) => LevelPanels.Show(panel, visible);

    public void Report(IDictionary<string, object?> values)
    {
        values["mode"] = "sandbox";
        values["tutorial"] = Tutorial;
        values["nextbotsByState"] = CountStates(NextBots);
        values["alliesByState"] = CountStates(Alliess);
        int boxes = 0;
        for (int i = 0; i < Items.Count; i++) if (Items[i].Exists()) boxes++;
        values["boxes"] = boxes;
        values["spawned"] = new SortedDictionary<string, int>(StringComparer.Ordinal)
        {
            ["chasers"] = chasersSpawned,
            ["allies"] = alliesSpawned,
            ["boxes"] = boxesSpawned,
        };
        values["fightsStarted"] = fightsStarted;
        values["cleanUps"] = cleanUps;
        values["weaponPanelShown"] = WeaponPanl.Exists() && WeaponPanl.ActiveSelf;
        var control = CarControl;
        string carState = !Car.Exists() || !Car.ActiveSelf ? "hidden" : IsIncar ? "driven" : "parked";
        var car = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["state"] = carState,
            ["calls"] = carCalls,
        };
        if (control.Exists() && Car.Exists() && Car.ActiveSelf)
        {
            var p = control.Transform.Position;
            car["position"] = new[] { MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2) };
            if (control.m_Car.Exists()) car["speed"] = MathF.Round(control.m_Car.Speed, 2);
        }
        values["car"] = car;
    }

    static SortedDictionary<string, int> CountStates(List<AI> bots)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var bot in bots)
        {
            if (!bot.Exists()) continue;
            string key = bot.roleState.ToString();
            counts[key] = counts.TryGetValue(key, out int n) ? n + 1 : 1;
        }
        return counts;
    }
}
