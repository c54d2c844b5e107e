using System.Numerics;
using PaperChase.Content.Maps;
using PaperChase.Content.Pickups;
using PaperChase.Content.Player;
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine;
using PaperChase.Engine.Physics;
using PaperChase.Game.Player;
using PaperChase.Kit;
using PickupKit = PaperChase.Content.Pickups.Pickups;
using PlayerBody = PaperChase.Game.Player.Player;

namespace PaperChase.Content.Tests.Pickups;

public sealed class PickupContentTests
{
    [Theory]
    [InlineData(ChaseMaps.OfficeIndex)]
    [InlineData(ChaseMaps.YardIndex)]
    public void ChaseMapsHavePickupsOffTheSpawnPointsAndAKillSurfaceTheMeshLeavesOut(int index)
    {
        var (host, level, _) = ChaseMapTests.Load(index);
        var loots = new List<Loot>();
        foreach (var root in host.Scene.Roots) root.GetComponentsInChildren(loots);
        Assert.True(loots.Count >= 6, $"{loots.Count} pickups");
        var kinds = new HashSet<Loot.Type>();
        foreach (var loot in loots)
        {
            kinds.Add(loot._type);
            for (int i = 0; i < PickupKit.FirstPickupPoint; i++)
                Assert.True(Vector3.Distance(loot.Transform.Position, level.MovePos[i].Transform.Position) > 3f, $"{loot.Name} stands where the level spawns a bot");
        }
        Assert.Contains(loots, l => l._adPickup);
        Assert.Contains(Loot.Type.Jump, kinds);
        Assert.True(kinds.Count >= 4, "weapons of several kinds");

        var kill = host.Scene.Find("Kill Surface Below")!;
        Assert.Equal(Tags.DeadPanl, kill.Tag);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("navigation mesh covers", StringComparison.Ordinal));
        Assert.NotNull(level.player!.GetComponent<PlayerBody>());
    }

    [Fact]
    public void FallOffTheYardKillsAndTheRespawnPanelFollows()
    {
        var (host, level, ads) = ChaseMapTests.Load(ChaseMaps.YardIndex);
        var body = level.player!.GetComponent<PlayerBody>()!;
        body.GetComponent<CharacterController>()!.Teleport(new Vector3(150, -15, 150));

        Assert.True(host.RunUntil(() => body.IsDead, 5f), "the drop ends on the kill surface below");
        Assert.True(host.FindFirst<DeathView>() is not null, "the death view took over");
        Assert.Equal(1, ads.NativeRequests);
        host.RunFor(1.1f);
        Assert.True(level.RespawnPanl!.ActiveSelf);
        level.PlayerSpawan();
        ads.GrantReward();
        host.RunFor(0.2f);
        Assert.False(body.IsDead);
        Assert.False(level.RespawnPanl.ActiveSelf);
        Assert.Null(host.FindFirst<DeathView>());
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void DeathViewDropsToTheFloorAndLooksUpAtTheKiller()
    {
        var host = new GameHost(1, new MemoryPreferenceStore(), new RecordingAdService());
        var player = host.Scene.CreateObject("Player");
        var eye = player.AddChild("Camera Mount", new Vector3(0, 1.6f, 0));
        var body = player.AddComponent(new PlayerBody { eye = eye });
        var killer = host.Scene.CreateObject("Chaser", new Vector3(0, 0, -4));
        host.Frame(1f / 60f);
        player.SetActive(false);
        var view = host.Instantiate(DeathView.Template(), Vector3.Zero, Quaternion.Identity).GetComponent<DeathView>()!;
        view.Begin(body, killer);
        var camera = view.view!.Transform;
        Assert.True(Vector3.Distance(eye.Transform.Position, camera.Position) < 0.05f, "it starts from the player's eyes");

        host.RunFor(1.5f);
        Assert.InRange(camera.Position.Y, 0.15f, 0.4f);
        var toFace = Vector3.Normalize(killer.Transform.Position + new Vector3(0, view.killerFaceHeight, 0) - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, toFace) > 0.97f, "it looks at the killer");
        Assert.True(camera.Forward.Y > 0.2f, "from the floor, up");

        player.SetActive(true);
        host.RunFrames(2);
        Assert.False(view.Exists(), "the view goes once the player is back");
    }

    [Fact]
    public void BodyKitWithoutALevelBringsItsOwnRespawnPanel()
    {
        var host = new GameHost(1, new MemoryPreferenceStore(), new RecordingAdService());
        var player = host.Scene.CreateObject("Player");
        var parts = PlayerBodyKit.Attach(host.Scene, player, level: null);
        host.Frame(1f / 60f);
        Assert.False(parts.RespawnPanel.ActiveSelf);
        Assert.NotNull(parts.RespawnPanel.GetComponentInChildren<UIButton>());

        var pit = host.Scene.CreateObject("Pit");
        pit.Tag = Tags.DeadPanl;
        var collider = pit.AddComponent(new BoxCollider());
        parts.Body.OnContactBegin(new Contact(collider, collider, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        host.RunFor(1.1f);

        Assert.True(parts.Body.IsDead);
        Assert.True(parts.RespawnPanel.ActiveSelf);
        Assert.Same(parts.Body.Dead, parts.Source.Clip);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void PickupModelsTurnAndTheirVolumeIsATrigger()
    {
        var host = new GameHost(1, new MemoryPreferenceStore(), new RecordingAdService());
        var loot = PickupKit.Place(host.Scene, Loot.Type.Weapon_6, new Vector3(2, 0, 0));
        var advert = PickupKit.Place(host.Scene, Loot.Type.Weapon_11, new Vector3(-2, 0, 0), advert: true);
        host.Frame(1f / 60f);
        var model = loot.Object.FindChild("Model")!;
        var before = model.Transform.Rotation;
        host.RunFor(0.5f);

        Assert.True(loot.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(advert._adPickup);
        Assert.NotNull(advert.Object.FindChild("Model/Crown"));
        Assert.Null(model.FindChild("Crown"));
        Assert.True(MathF.Abs(Quaternion.Dot(before, model.Transform.Rotation)) < 0.999f, "the model turns");
        Assert.InRange(model.Transform.Position.Y, 0.8f, 1.4f);
        Assert.Single(host.FindAll<LootLedger>());
    }
}
