using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Player;

namespace PaperChase.Game.Flow;

/// <summary>
/// The controller of the sandbox, where the player builds fights instead of surviving rounds.
/// Nothing spawns on its own: the spawn buttons put chasers, allies and boxes 5 units in front
/// of the player, the car button calls up the one car (after a rewarded advert), the start
/// button sends both sides at each other, the clean-up button clears it all. Bots that die are
/// removed and destroyed, never revived. Like the chase level it shows the tutorial pages on
/// first play, respawns the dead player after a rewarded advert, follows the fly energy on the
/// gauge and stops the game every 60 s of game time for the weapon panel.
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
        LevelPanels.PauseForWeaponPanel(Clock, ref TimeWeapon, WeaponPanelInterval, WeaponPanl);
    }

    /// <summary>Nextbot spawn button: a chaser wearing skin <paramref name="SpawanNum"/>, standing inert in front of the player until the fight starts.</summary>
    public void SpawanNextBots(int SpawanNum)
    {
        if (NextbotTemplate is null)
        {
            ReportProblem("no nextbot template wired");
            return;
        }
        var obj = Host.Instantiate(NextbotTemplate, SpawnPoint(), Quaternion.Identity);
        obj.SetActive(true);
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
        var obj = Host.Instantiate(Monitor[index], SpawnPoint(), Quaternion.Identity);
        obj.SetActive(true);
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
        var box = Host.Instantiate(BoxsObj[SpawanNum], SpawnPoint(), Quaternion.Identity);
        box.SetActive(true);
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
        StartPos(Car);
        // Broadside to the player, the driver's door toward them.
        if (player.Exists()) Car.Transform.Rotation = YawOf(player.Transform.Forward) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The body comes back onto the car's own origin, upright and still, wherever it was left.
        var chassis = Car.FindChild(CarChildName);
        if (chassis.Exists()) ResetChassis(chassis);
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
        if (ally is not null) aI.Tager = ally.Object;
        else aI.Tager = player.Exists() ? player.Object : null;
    }

    void AlliesPcikEnemy(AI aI)
    {
        var nextbot = FirstLiving(NextBots);
        if (nextbot is not null) aI.Tager = nextbot.Object;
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

    /// <summary>Car-entry button: the player leaves the world for the driver's seat and the car's camera.</summary>
    public void InCar()
    {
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
    public void CloseWeaponPanl() => LevelPanels.CloseWeaponPanel(Clock, WeaponPanl);

    /// <summary>Puts <paramref name="obj"/> 5 units straight ahead of the player.</summary>
    public void StartPos(SceneObject obj)
    {
        if (!obj.Exists()) return;
        PlaceAt(obj, SpawnPoint());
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

    /// <summary>Puts an object at a spot, through its navigation agent when it walks the mesh.</summary>
    static void PlaceAt(SceneObject obj, Vector3 position)
    {
        var walker = obj.GetComponent<NavMeshAgent>();
        if (walker.Exists() && walker.IsActiveAndEnabled && walker.Warp(position)) return;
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
