using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Content.Tests.Maps;

/// <summary>Where the maps put the player, the bots and the tutorial target.</summary>
public class PlacementTests
{
    static bool Within(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>
    /// A player or a bot put on any wander point or on the spawn stands free: nothing solid (the
    /// tutorial target, a wall, a crate) inside a standing body there. Pickups are triggers and
    /// are meant to be walked into.
    /// </summary>
    [Theory]
    [InlineData("office")]
    [InlineData("yard")]
    public void NoSpawnOrWanderPointSharesItsPlaceWithAPlacedObject(string map)
    {
        var (host, level, _) = ChaseMapTests.Load(map, tutorial: 0);
        Assert.True(level.TutorialAI!.Object.ActiveSelf);
        var player = level.player!.Object;
        var found = new List<Collider>();
        var places = new List<(string Name, Vector3 At)> { ("player spawn", level.PlayerSpawnPoint!.Transform.Position) };
        foreach (var p in level.MovePos) places.Add((p.Name, p.Transform.Position));
        foreach (var (name, at) in places)
        {
            foreach (float up in new[] { 0.5f, 1.0f, 1.5f })
            {
                host.Physics.OverlapSphere(at + new Vector3(0, up, 0), 0.45f, found);
                foreach (var c in found)
                {
                    if (Within(c.Object, player)) continue;
                    Assert.Fail($"{host.Scene.Name}: {name} at {at} has '{c.Object.Name}' inside a body standing there");
                }
            }
            var target = level.TutorialAI.Transform.Position;
            var flat = new Vector2(at.X - target.X, at.Z - target.Z);
            Assert.True(flat.Length() >= 2f, $"{host.Scene.Name}: {name} at {at} is {flat.Length():0.0} m from the tutorial target");
        }
    }

    /// <summary>The last tutorial page says to shoot the face ahead: from the spawn, looking the way the player starts, it is there to see.</summary>
    [Theory]
    [InlineData("office")]
    [InlineData("yard")]
    public void TheTutorialTargetStandsInViewOfTheSpawn(string map)
    {
        var (host, level, _) = ChaseMapTests.Load(map, tutorial: 0);
        var camera = level.player!.cameraWorld!.Transform;
        var eye = camera.Position;
        var face = level.TutorialAI!.Transform.Position + new Vector3(0, 1.5f, 0);
        var toFace = face - eye;
        float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(toFace), camera.Forward)) * 180f / MathF.PI;
        Assert.True(angle < 15f, $"{host.Scene.Name}: the target is {angle:0}° off the view at the start");
        Assert.True(toFace.Length() < 20f, $"{host.Scene.Name}: the target is {toFace.Length():0} m away, too far to be a face ahead");
        var hits = new List<RaycastHit>();
        host.Physics.RaycastAll(eye, toFace, hits, toFace.Length() + 1f);
        var first = hits.Find(h => !Within(h.Collider.Object, level.player.Object));
        Assert.NotNull(first.Collider);
        Assert.True(Within(first.Collider.Object, level.TutorialAI.Object),
            $"{host.Scene.Name}: '{first.Collider.Object.Name}' stands between the spawn and the target");
    }
}
