/*
 * Checks the pickups on the chase maps, the fall off the map and the look of a pickup by running
 * the game headless and reading the scene afterwards. The map tests start from ChaseMapTests.Load,
 * which hands back the host, the level and an ad service the test can drive; the last test places
 * two pickups in a host with no map. Time moves only through Frame, RunFor and RunUntil, so checks
 * on turning, death and respawn come after one of these.
 */
using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;
using PaperChase.Kit;
using PickupKit = PaperChase.Content.Pickups.Pickups;
using PlayerBody = PaperChase.Game.Player.Player;

namespace PaperChase.Content.Tests.Pickups;

public sealed class PickupContentTests
{
    [Theory]
    [InlineData("office")]
    [InlineData("yard")]
    public void ChaseMapsHavePickupsOffTheSpawnPointsAndAKillSurfaceTheMeshLeavesOut(string index)
    {
        var (host, level, _) = ChaseMapTests.Load(index);
        var loots = new List<Loot>();
        foreach (var root in host.Scene.Roots) root.GetComponentsInChildren(loots);
        Assert.True(loots.Count >= 6, $"{loots.Count} pickups");
        var kinds = new HashSet<Loot.Type>();
        foreach (var loot in loots)
        {
            kinds.Add(loot._type);
            // Points of MovePos below FirstPickupPoint are the ones bots spawn on, so a pickup has
            // to keep more than 3 m from them. Later points are left out of the comparison.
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
        var (host, level, ads) = ChaseMapTests.Load("yard");
        var body = level.player!.GetComponent<PlayerBody>()!;
        // The body is put below the yard and left to fall, so that the kill surface, not the test,
        // ends its life within 5 s.
        body.GetComponent<CharacterController>()!.Teleport(new Vector3(150, -15, 150));

        Assert.True(host.RunUntil(() => body.IsDead, 5f), "the drop ends on the kill surface below");
        Assert.True(host.FindFirst<DeathView>() is not null, "the death view took over");
        Assert.Equal(1, ads.NativeRequests);
        host.RunFor(1.1f);
        Assert.True(level.RespawnPanl!.ActiveSelf);
        // The test plays the advert: it asks for the respawn, then grants the reward by hand, and
        // leaves 0.2 s for the body to come back and the panel and death view to go.
        level.PlayerSpawan();
        ads.GrantReward();
        host.RunFor(0.2f);
        Assert.False(body.IsDead);
        Assert.False(level.RespawnPanl.ActiveSelf);
        Assert.Null(host.FindFirst<DeathView>());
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
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // below 0.999 means a turn of more than about 5°. Abs is needed because q and -q are the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(before, model.Transform.Rotation)) < 0.999f, "the model turns");
        Assert.InRange(model.Transform.Position.Y, 0.8f, 1.4f);
        Assert.Single(host.FindAll<LootLedger>());
    }
}
