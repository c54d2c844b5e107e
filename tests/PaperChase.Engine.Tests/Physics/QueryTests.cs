using System.Numerics;
using PaperChase.Engine.Physics;

namespace PaperChase.Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(49.9f, true)]
    [InlineData(50.1f, false)]
    public void RayHitsOnlyWithinItsLimit(float wallDistance, bool hits)
    {
        var host = new GameHost();
        // The wall's near face is at the given distance along +x.
        PhysicsScenes.StaticBox(host, "Wall", new Vector3(wallDistance + 0.5f, 0, 0), new Vector3(1, 10, 10));

        bool hit = host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var result, 50f);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(wallDistance, result.Distance, 3);
            Assert.Equal(new Vector3(wallDistance, 0, 0), result.Point);
            Assert.Equal(-1f, result.Normal.X, 3);
            Assert.Equal("Wall", result.Collider.Object.Name);
            Assert.Null(result.RigidBody);
        }
    }

    [Fact]
    public void LayerMaskFiltersAndTriggersAreSkippedUnlessAsked()
    {
        var host = new GameHost();
        var near = PhysicsScenes.StaticBox(host, "Near", new Vector3(5, 0, 0), new Vector3(1, 1, 1));
        near.Layer = 3;
        PhysicsScenes.StaticBox(host, "Far", new Vector3(10, 0, 0), new Vector3(1, 1, 1));
        var ghost = host.Scene.CreateObject("Ghost", new Vector3(2, 0, 0));
        ghost.AddComponent(new BoxCollider { IsTrigger = true });

        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Near", hit.Object.Name);
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, ~(1 << 3)));
        Assert.Equal("Far", hit.Object.Name);
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, 1 << 3));
        Assert.Equal("Near", hit.Object.Name);
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, hitTriggers: true));
        Assert.Equal("Ghost", hit.Object.Name);

        var all = new List<RaycastHit>();
        Assert.Equal(2, host.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, all));
        Assert.Equal(["Near", "Far"], all.Select(h => h.Object.Name));
    }

    [Fact]
    public void SphereOverlapFindsEachTouchingColliderOnce()
    {
        var host = PhysicsScenes.WithFloor(out _);
        var a = PhysicsScenes.DynamicBox(host, "A", new Vector3(1, 0.5f, 0));
        PhysicsScenes.DynamicBox(host, "B", new Vector3(6, 0.5f, 0));
        var corner = PhysicsScenes.StaticBox(host, "Corner", new Vector3(0, 0.5f, 2.2f), new Vector3(1, 1, 1));
        corner.Layer = 5;

        var found = new List<Collider>();
        host.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2f, found);
        Assert.Equal(["A", "Corner", "Floor"], found.Select(c => c.Object.Name).Order());

        host.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2f, found, ~(1 << 5));
        Assert.DoesNotContain(found, c => c.Object == corner);
        Assert.Contains(found, c => c.Object == a);
    }

    [Fact]
    public void LayersThatDoNotCollidePassThroughEachOther()
    {
        var host = PhysicsScenes.WithFloor(out var floor);
        floor.Layer = 2;
        var ghostBox = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 2, 0));
        ghostBox.Layer = 7;
        host.Physics.SetLayerCollision(2, 7, false);

        host.RunFor(1f);

        Assert.True(ghostBox.Transform.Position.Y < -1f, "the box should fall through a floor its layer ignores");
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, -1f)]
    [InlineData(1f, 0.5f, 0.7071f, 0f, -0.7071f)]   // right edge, 90° fov and aspect 1: 45° to the right
    [InlineData(0.5f, 1f, 0f, 0.7071f, -0.7071f)]
    public void ViewportRayGoesThroughTheViewportPoint(float vx, float vy, float dx, float dy, float dz)
    {
        var ray = Ray.FromViewport(new Vector3(1, 2, 3), Quaternion.Identity, 90f, 1f, new Vector2(vx, vy));

        Assert.Equal(new Vector3(1, 2, 3), ray.Origin);
        Assert.Equal(dx, ray.Direction.X, 3);
        Assert.Equal(dy, ray.Direction.Y, 3);
        Assert.Equal(dz, ray.Direction.Z, 3);
    }

    [Fact]
    public void SphereCastStopsAtTheFirstColliderInTheWay()
    {
        var host = new GameHost();
        PhysicsScenes.StaticBox(host, "Wall", new Vector3(10.5f, 0, 0), new Vector3(1, 10, 10));

        Assert.True(host.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit, 20f));
        Assert.Equal(9.5f, hit.Distance, 2);
        Assert.False(host.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, 9f));
    }
}
