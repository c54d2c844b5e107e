/*
 * Asks the physics world where things are, by rays, swept spheres, and sphere and box overlaps,
 * and compares the answers with distances worked out from the placed shapes. Each test places
 * boxes or triggers at known coordinates, steps the host where bodies or later moves need it, and
 * then queries host.Physics. The colliders found are mostly told apart by object name. Layer masks
 * and the hitTriggers flag decide what a query may return; one test applies layers to falling
 * bodies instead, and another checks the ray built from a viewport point.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The ray is limited to 50, and the wall's face lies 0.1 before or behind that. The box is 1
    /// thick, so its centre is placed half a unit further than the face.
    /// </summary>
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
            // Compared exactly, unlike the distance, so the hit point may carry no rounding error
            // on any axis.
            Assert.Equal(new Vector3(wallDistance, 0, 0), result.Point);
            Assert.Equal(-1f, result.Normal.X, 3);
            Assert.Equal("Wall", result.Collider.Object.Name);
            // A static box has no body, so a hit on it names a collider but no rigid body.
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
        // The ghost is the nearest thing on the line, so each ray that returns Near or Far also
        // shows that the trigger was passed over.
        ghost.AddComponent(new BoxCollider { IsTrigger = true });

        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Near", hit.Object.Name);
        // The mask has one bit per layer: ~(1 << 3) leaves out only layer 3, which takes Near
        // away, and 1 << 3 further down allows only that layer.
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, ~(1 << 3)));
        Assert.Equal("Far", hit.Object.Name);
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, 1 << 3));
        Assert.Equal("Near", hit.Object.Name);
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, hitTriggers: true));
        Assert.Equal("Ghost", hit.Object.Name);

        var all = new List<RaycastHit>();
        Assert.Equal(2, host.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, all));
        // The names are compared in the order returned, so hits are expected from nearest to
        // farthest.
        Assert.Equal(["Near", "Far"], all.Select(h => h.Object.Name));
    }

    /// <summary>
    /// With radius 2 round (0, 0.5, 0) the sphere reaches A, the corner box whose near face is at z
    /// = 1.7, and the floor half a unit below. B at x = 6 is out of reach. Names are sorted first,
    /// so the order of results is left open.
    /// </summary>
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

        // The same list is passed again with the corner still in it, so the query has to empty the
        // list before filling it.
        host.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2f, found, ~(1 << 5));
        Assert.DoesNotContain(found, c => c.Object == corner);
        Assert.Contains(found, c => c.Object == a);
    }

    [Fact]
    public void BoxOverlapFollowsTheBoxsTurnAndItsCorners()
    {
        var host = PhysicsScenes.WithFloor(out _);
        // Just off a long box's side, and where a sphere round its middle would not reach: by its end.
        PhysicsScenes.StaticBox(host, "Side", new Vector3(0, 0.5f, 1.4f), new Vector3(1, 1, 1));
        PhysicsScenes.StaticBox(host, "End", new Vector3(2.3f, 0.25f, 0.9f), new Vector3(0.4f, 0.5f, 0.4f));
        var found = new List<Collider>();
        var half = new Vector3(2.2f, 0.5f, 1f);

        // The box covers 2.2 either way on x and 1 on z, so it cuts 0.1 into Side, which starts at
        // z = 0.9, and reaches the near corner of End at x = 2.1, z = 0.7. Its underside is at y =
        // 0.06, just clear of the floor, which is why the floor is not in the list.
        host.Physics.OverlapBox(new Vector3(0, 0.56f, 0), half, Quaternion.Identity, found);
        Assert.Equal(["End", "Side"], found.Select(c => c.Object.Name).Order());

        // Turned a quarter, it is long across z and reaches neither.
        host.Physics.OverlapBox(new Vector3(0, 0.56f, 0), new Vector3(2.2f, 0.5f, 0.45f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), found);
        // After the turn the box covers 0.45 either way on x and 2.2 on z. It therefore still
        // meets Side, which starts at z = 0.9, but no longer End, which starts at x = 2.1.
        Assert.Equal(["Side"], found.Select(c => c.Object.Name));
        // A box without any extent finds nothing and returns a count of 0.
        Assert.Equal(0, host.Physics.OverlapBox(new Vector3(0, 0.56f, 0), Vector3.Zero, Quaternion.Identity, found));
    }

    [Fact]
    public void LayersThatDoNotCollidePassThroughEachOther()
    {
        var host = PhysicsScenes.WithFloor(out var floor);
        floor.Layer = 2;
        var ghostBox = PhysicsScenes.DynamicBox(host, "Box", new Vector3(0, 2, 0));
        ghostBox.Layer = 7;
        // Set before the first step, so the pair is already excluded when the box gets to the
        // floor. In one second it can fall about 4.9 units from y = 2, far below the -1 asked for,
        // whereas a floor that held it would stop it above 0.
        host.Physics.SetLayerCollision(2, 7, false);

        host.RunFor(1f);

        Assert.True(ghostBox.Transform.Position.Y < -1f, "the box should fall through a floor its layer ignores");
    }

    /// <summary>
    /// With no rotation the view looks along -z, and (0.5, 0.5) is its middle. At 90 degrees an
    /// edge lies as far to the side as it is deep, so the direction (0, 1, -1) of the top edge
    /// becomes 0.7071 on y and -0.7071 on z once normalised.
    /// </summary>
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
        // The distance is how far the sphere's centre travels, not how far away the wall is: the
        // face at x = 10 less the radius of 0.5 gives 9.5. That is also why a limit of 9 misses.
        Assert.Equal(9.5f, hit.Distance, 2);
        Assert.False(host.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, 9f));
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("rayAll")]
    [InlineData("sphereCast")]
    [InlineData("overlap")]
    public void QueriesFindTriggersOnlyWhenAskedWhereverTheyAreCarried(string query)
    {
        var host = new GameHost();
        // A static trigger box whose near face is at x = 3, and a sphere trigger carried by a kinematic body at x = 8.
        var box = host.Scene.CreateObject("Box Trigger", new Vector3(4, 0, 0));
        box.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        // The carrier and its solid box hang 5 units below the line of the queries; the child is
        // lifted by the same 5, so only the sphere lies on the line, centred at x = 8.
        var carrier = host.Scene.CreateObject("Carrier", new Vector3(8, -5, 0));
        carrier.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        carrier.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        var sense = carrier.AddChild("Sense", new Vector3(0, 5, 0));
        sense.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        // Time runs once with the box on the line and once after its move, so a query that still
        // knew the old place would return the box.
        host.RunFor(0.1f);
        box.Transform.Position = new Vector3(4, 20, 0); // moved out of the way: only the carried sphere is left on the line
        host.RunFor(0.05f);
        var physics = host.Physics;
        var hits = new List<RaycastHit>();
        var touched = new List<Collider>();

        // Brings the four queries to one form: the first collider found, or null. The overlap
        // sphere is placed at x = 6.5 with radius 0.6, so it reaches 7.1 and just touches the
        // carried sphere, which starts at 7.
        Collider? Find(bool triggers) => query switch
        {
            "ray" => physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 50f, hitTriggers: triggers) ? h.Collider : null,
            "rayAll" => physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 50f, hitTriggers: triggers) > 0 ? hits[0].Collider : null,
            "sphereCast" => physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitX, out var h, 50f, hitTriggers: triggers) ? h.Collider : null,
            _ => physics.OverlapSphere(new Vector3(6.5f, 0, 0), 0.6f, touched, hitTriggers: triggers) > 0 ? touched[0] : null,
        };

        Assert.Null(Find(false));
        Assert.Equal(sense, Find(true)?.Object);
        if (query == "ray") Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 50f, hitTriggers: true) && MathF.Abs(hit.Distance - 7f) < 0.01f, "the ray should meet the sphere's near side at x = 7");
        // The ball touches when the centres are 1.25 apart, the sum of both radii, so it has gone
        // 8 - 1.25 = 6.75.
        if (query == "sphereCast") Assert.True(physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitX, out var hit, 50f, hitTriggers: true) && MathF.Abs(hit.Distance - 6.75f) < 0.02f, "the swept ball should touch the sphere after 6.75");
        // The expression gives the collider only if it belongs to the moved box, so null means
        // that the box was not what the query found.
        Assert.Null(Find(true) is { } c && c.Object == box ? c : null);
    }

    [Fact]
    public void AColliderSwitchedOffAndOnKeepsItsShapeUnlessItWasChanged()
    {
        var host = new GameHost();
        var wall = PhysicsScenes.StaticBox(host, "Wall", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        var box = wall.GetComponent<BoxCollider>()!;
        host.RunFor(0.05f);
        // The wall is 2 thick round x = 10, so its near face is at 9; this is the value to which
        // it must return.
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 50f) && MathF.Abs(hit.Distance - 9f) < 0.01f);

        wall.SetActive(false);
        host.RunFor(0.05f);
        Assert.False(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 50f), "a wall switched off is not hit");
        wall.SetActive(true);
        host.RunFor(0.05f);
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 50f) && MathF.Abs(hit.Distance - 9f) < 0.01f, "back on, the wall is where it was");

        wall.SetActive(false);
        // The size changes while the object is inactive, so the new shape has to be taken up when
        // it is switched on. Half of 6 puts the near face at 10 - 3 = 7, where a shape kept from
        // before would still answer 9.
        box.Size = new Vector3(6, 2, 2);
        wall.SetActive(true);
        host.RunFor(0.05f);
        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 50f) && MathF.Abs(hit.Distance - 7f) < 0.01f, "a wall widened while off is hit at its new face");
    }
}
