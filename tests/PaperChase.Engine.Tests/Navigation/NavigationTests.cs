/*
 * Checks the walkable mesh built from a scene's colliders, the paths searched on it, and the
 * agents that follow them. Tests place static boxes first and then ask for the mesh or a path;
 * where boxes are added to a ready-made scene, the pen test calls Rebuild before searching. Path
 * tests look at status, corners and length, while agent tests set a destination and run the host
 * until the agent arrives or a time has passed. Distances are chosen from the box sizes, so moving
 * a box means working out the limits again.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Tests.Physics;

namespace PaperChase.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 30 × 30 floor with a wall across the middle (z = 0) from x = -10 to x = 10.</summary>
    static GameHost WallScene()
    {
        var host = PhysicsScenes.WithFloor(out var floor);
        floor.GetComponent<BoxCollider>()!.Size = new Vector3(30, 1, 30);
        // The wall is 1 thick, so its faces stand at z = -0.5 and z = 0.5, and a route between the
        // two sides must pass x = -10 or x = 10.
        PhysicsScenes.StaticBox(host, "Wall", new Vector3(0, 1.5f, 0), new Vector3(20, 3, 1));
        return host;
    }

    static NavMeshAgent Agent(GameHost host, Vector3 at, string name = "Agent")
    {
        var obj = host.Scene.CreateObject(name, at);
        // At this acceleration full speed is reached in 5 / 20 = 0.25 s, so the time limits in the
        // tests depend almost wholly on the length of the route.
        return obj.AddComponent(new NavMeshAgent { Speed = 5f, Acceleration = 20f, AngularSpeed = 720f });
    }

    [Fact]
    public void MeshKeepsAnAgentRadiusFromWallsAndFindsTheWayAround()
    {
        var host = WallScene();
        var mesh = host.Navigation.Mesh!;

        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 0)), "the wall's footprint is not walkable");
        // The wall's face is at z = 0.5, so this point is clear of the wall by only 0.3, while the
        // next one is 1.5 away.
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 0.8f)), "within an agent radius of the wall is not walkable");
        Assert.True(mesh.IsOnMesh(new Vector3(0, 0, 2f)));

        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The straight line is 10 m. Round a wall end each slanting leg is √(10² + 4.5²), about 11
        // m, so a true detour is near 23 m.
        Assert.True(path.Length > 20f, $"the path must go round the 20 m wall, it is {path.Length:0.0} m");
        // A complete status says only that the goal was reached; checking each segment shows that
        // straightening the path did not cut through the wall.
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.True(mesh.IsLineWalkable(path.Corners[i - 1], path.Corners[i]), $"segment {i} crosses blocked floor");
    }

    [Theory]
    [InlineData(8, 0, 8f)]
    [InlineData(0, 5, 5f)]
    [InlineData(4, 4, 5.656854f)]   // four diagonal steps
    [InlineData(6, 3, 7.242641f)]   // three diagonal, three straight
    [InlineData(-7, 2, 7.828427f)]
    public void ADiagonalStepCostsTheSquareRootOfTwo(int dx, int dz, float cells)
    {
        var host = WallScene();
        var mesh = host.Navigation.Mesh!;
        mesh.HeuristicWeight = 1f; // the exact search, so the cost found is the least there is
        // The expected costs hold only where no blocked cell forces a detour, so the start lies
        // well away from the wall.
        var (x, z) = mesh.CellOf(new Vector3(-3, 0, -8));

        // The cost is the longer offset less the shorter, plus √2 for each diagonal: for (-7, 2)
        // that is 5 + 2 × 1.414 = 7.828.
        Assert.Equal(cells, mesh.SearchCost(x, z, x + dx, z + dz), 4);
    }

    [Fact]
    public void AgentsPutOnOneSpotStepApartAndThenStand()
    {
        var host = WallScene();
        var agents = new NavMeshAgent[3];
        // Agents at exactly the same point give no direction to part along, so the separation has
        // to find one by itself. None has a destination, so whatever motion follows comes from
        // separation.
        for (int i = 0; i < 3; i++) agents[i] = host.Scene.CreateObject($"Agent {i}", new Vector3(-10, 0, -8)).AddComponent(new NavMeshAgent { Radius = 0.5f });
        host.RunFor(1f);
        // The positions after one second are kept as the reference: they are compared with the
        // start for distance, and with the positions three seconds later for drift.
        var spread = agents.Select(a => a.Transform.Position).ToArray();
        host.RunFor(3f);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(spread[i], new Vector3(-10, 0, -8)) < 2f, $"stepping apart is a nudge, not a walk: agent {i} went to {spread[i]}");
            Assert.True(Vector3.Distance(spread[i], agents[i].Transform.Position) < 0.01f, $"apart, agent {i} stands still");
        }
        // Two radii of 0.5 touch at a distance of 1, so 0.9 leaves room for a slight remaining
        // overlap.
        Assert.True(Vector3.Distance(spread[0], spread[1]) > 0.9f && Vector3.Distance(spread[1], spread[2]) > 0.9f, "they no longer overlap");
    }

    [Fact]
    public void OpenFloorGivesOneStraightSegment()
    {
        var host = WallScene();
        var path = new NavPath();

        // Both ends lie on the same side of the wall with nothing between them, so the grid steps
        // of the search must be straightened to just a start and an end.
        Assert.True(host.Navigation.FindPath(new Vector3(-12, 0, -10), new Vector3(12, 0, -3), path));

        Assert.Equal(2, path.Corners.Count);
        // The path ends on the exact point asked for and not on the centre of its cell.
        Assert.Equal(new Vector3(12, 0, -3), path.End);
    }

    [Fact]
    public void UnreachableDestinationGivesAPartialPathToTheNearestPoint()
    {
        var host = WallScene();
        // A closed pen: four walls around (10, 10).
        PhysicsScenes.StaticBox(host, "PenN", new Vector3(10, 1.5f, 13), new Vector3(7, 3, 1));
        PhysicsScenes.StaticBox(host, "PenS", new Vector3(10, 1.5f, 7), new Vector3(7, 3, 1));
        PhysicsScenes.StaticBox(host, "PenE", new Vector3(13, 1.5f, 10), new Vector3(1, 3, 7));
        PhysicsScenes.StaticBox(host, "PenW", new Vector3(7, 1.5f, 10), new Vector3(1, 3, 7));
        // The mesh must be built again with the pen in it. The walls overlap at the corners and
        // enclose floor from 7.5 to 12.5 on both axes, so the target is on open floor that cannot
        // be reached.
        var mesh = host.Navigation.Rebuild()!;
        var path = new NavPath();

        // A true result means that a usable path came back, not that it reaches the goal; the
        // status tells the two apart.
        Assert.True(mesh.FindPath(new Vector3(-10, 0, 10), new Vector3(10, 0, 10), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The pen's walls end 3.5 m from its centre, and the mesh keeps another half metre off them.
        float fromTarget = Vector3.Distance(path.End, new Vector3(10, 0, 10));
        // The nearest possible point is 3.5 + 0.5 = 4 from the centre, and the range around it
        // allows for the size of the cells.
        Assert.True(fromTarget > 3.9f && fromTarget < 4.8f, $"the path should end just outside the pen, it ends at {path.End}");
        // An unreachable goal makes the search spread as far as it can, so this is the case where
        // the node limit matters.
        Assert.True(mesh.LastSearchExpanded <= mesh.MaxSearchNodes);
    }

    [Fact]
    public void AgentWalksRoundTheWallToItsDestinationAndStops()
    {
        var host = WallScene();
        var agent = Agent(host, new Vector3(0, 0, -5));

        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        // Being near is not enough, since an agent could still be passing through; its speed must
        // have died away too. About 23 m at 5 m/s takes under 5 s, so 20 s is ample.
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 0.05f && agent.Velocity.Length() < 0.01f, 20f), $"the agent got stuck at {agent.Transform.Position}");

        var p = agent.Transform.Position;
        Assert.True(Vector3.Distance(p, new Vector3(0, 0, 5)) < 0.1f, $"it should stand on the destination, it is at {p}");
        // Arriving does not drop the path, so HasPath cannot be used to tell whether an agent is
        // still walking.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void WarpMovesOntoTheMeshAndAnAgentPlacedOutsideIsOffIt()
    {
        var host = WallScene();
        var agent = Agent(host, new Vector3(-5, 0, -5));
        Assert.True(agent.IsOnNavMesh);

        Assert.True(agent.Warp(new Vector3(5, 0.3f, 5)));
        // The warp keeps x and z and drops the 0.3 of height onto the mesh surface.
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);

        // Writing the transform directly skips the snapping done by Warp and can leave the agent
        // off the mesh. It then refuses destinations, and running the host does not pull it back.
        agent.Transform.Position = new Vector3(100, 0, 100);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(100, 0, 100), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(100, 0, 100)), "nowhere near the mesh to warp to");
    }

    [Fact]
    public void AgentsFollowARampUpAndKeepApart()
    {
        var host = PhysicsScenes.WithFloor(out _);
        // A 20° ramp rising towards +x from x = 0 to x = 8.
        float angle = 20f * MathUtil.Deg2Rad;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        float length = 8f / MathF.Cos(angle);
        var top = new Vector3(8, 8 * MathF.Tan(angle), 0);
        // The slab is placed by its centre, so the middle of the sloping surface is moved half the
        // thickness of 1 against the surface normal. The upper face then runs exactly from the
        // origin to the top, 8 × tan 20° = 2.91 high.
        var mid = top / 2 - new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0) * 0.5f;
        PhysicsScenes.StaticBox(host, "Ramp", mid, new Vector3(length, 1, 6), tilt);
        // The deck spans x = 8 to 16 and its upper face is level with the ramp's end, leaving no
        // ledge between them.
        PhysicsScenes.StaticBox(host, "Deck", new Vector3(12, top.Y - 0.5f, 0), new Vector3(8, 1, 6));

        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 4; i++) agents.Add(Agent(host, new Vector3(-6, 0, -1.5f + i), $"Chaser{i}"));
        // A shared destination forces the agents to crowd at the end, which is what puts their
        // separation to the test.
        foreach (var a in agents) Assert.True(a.SetDestination(new Vector3(12, top.Y, 0)));

        host.RunFor(8f);

        foreach (var a in agents)
        {
            var p = a.Transform.Position;
            // Only one agent can stand on the point itself, so being anywhere past x = 9 on the
            // deck is accepted.
            Assert.True(p.X > 9f, $"{a.Name} should be on the deck, it is at {p}");
            Assert.Equal(top.Y, p.Y, 1);
        }
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d > 0.8f, $"{agents[i].Name} and {agents[j].Name} are {d:0.00} apart; they should not merge");
            }
    }

    [Fact]
    public void AgentClimbsStairsButNotALedge()
    {
        var host = PhysicsScenes.WithFloor(out _);
        // Eight 0.25 m steps up to a 2 m high deck along +x; the deck's other side is a sheer 2 m wall.
        for (int i = 0; i < 8; i++)
            PhysicsScenes.StaticBox(host, $"Step{i}", new Vector3(2 + i * 0.5f + 0.25f, (i + 1) * 0.125f, 0), new Vector3(0.5f, (i + 1) * 0.25f, 4));
        // The last step ends at x = 6 with its top at 8 × 0.25 = 2, which is where the deck begins
        // and how high it is.
        PhysicsScenes.StaticBox(host, "Deck", new Vector3(8, 1, 0), new Vector3(4, 2, 4));
        var agent = Agent(host, new Vector3(-2, 0, 0));
        var mesh = host.Navigation.Mesh!;

        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(14, 0, 0), new Vector3(8, 2, 0), path));
        // Straight to the target is about 6 m. The stairs begin at x = 2, so going round means at
        // least 12 m back before the climb.
        Assert.True(path.Length > 10f, $"from the far side the way up is round by the stairs, not up the wall: {path.Length:0.0} m");

        Assert.True(agent.SetDestination(new Vector3(8, 2, 0)));
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 0.05f, 10f), $"the agent stopped at {agent.Transform.Position}");
        Assert.Equal(2f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void EachLoadedSceneGetsItsOwnMesh()
    {
        var host = new GameHost();
        host.Scenes.SetBuildList([
            new SceneDefinition(0, "Open", scene => scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) })),
            new SceneDefinition(1, "Walled", scene =>
            {
                scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
                // The wall is as long as the floor is deep, so it cuts the floor in two and the
                // search below can only be partial.
                scene.CreateObject("Wall", new Vector3(0, 1.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(1, 3, 20) });
            }),
        ]);
        host.Scenes.Load(0);
        host.RunFrames(1);
        // The origin is open in the first scene and blocked in the second, so the same question
        // shows that the mesh was replaced.
        Assert.True(host.Navigation.Mesh!.IsOnMesh(Vector3.Zero));

        host.Scenes.Load(1);
        host.RunFrames(1);

        Assert.False(host.Navigation.Mesh!.IsOnMesh(Vector3.Zero), "the second scene's wall stands there");
        var path = new NavPath();
        Assert.True(host.Navigation.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }
}
