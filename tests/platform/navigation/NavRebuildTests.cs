/*
 * Checks that baked navigation surfaces follow box obstacles that are added or destroyed while
 * frames run. FloorScene makes a headless host current, lays a floor and bakes it for the whole
 * agent set; a test then adds obstacles with Tower or a local Wall helper and steps the host so
 * that the rebuild can happen. Surfaces are reached through the static NavMesh, so the host must
 * be current before anything is created or baked.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Navigation;

/// <summary>Objects that block the way appear and go during play; the surfaces follow and agents replan.</summary>
public class NavRebuildTests
{
    private static HeadlessHost FloorScene(bool inBackground = false)
    {
        var host = new HeadlessHost();
        host.MakeCurrent();
        var floor = new GameObject("floor");
        // The collider is 1 m thick and centred on the object, so this puts the walkable top at y
        // = 0, the height used for starts and goals.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(30f, 1f, 30f) });
        NavMesh.Surfaces.BakeInBackground = inBackground;
        NavMesh.BakeScene(NavAgentSettings.All);
        return host;
    }

    private static GameObject Tower(Vector3 at, float size)
    {
        var go = new GameObject("tower");
        // Raises the 4 m box by half its height, so its base stands at the given point.
        go.Transform.Position = at + new Vector3(0f, 2f, 0f);
        go.AddComponent(new BoxCollider { Size = new Vector3(size, 4f, size) });
        go.AddComponent<NavMeshObstacle>();
        return go;
    }

    [Fact]
    public void AnAgentWalkingIntoANewTowerGoesRoundIt()
    {
        using HeadlessHost host = FloorScene();
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-8f, 0f, 0f));
        var goal = new Vector3(8f, 0f, 0f);
        agent.SetDestination(goal);
        host.Step(30);
        Tower(new Vector3(2f, 0f, 0f), 3f);
        // Arrival ends the loop early and 600 frames end it regardless, so the distance check
        // afterwards tells a stuck agent from one that got there.
        for (int i = 0; i < 600 && Vector3.Distance(agent.Transform.Position, goal) > 0.1f; i++)
        {
            host.Step();
            // The bounds are the tower's footprint: centre (2, 0) with half of 3 m either way
            // gives x 0.5 to 3.5 and z -1.5 to 1.5.
            Assert.True(NavFixtures.DistanceToFootprint(agent.Transform.Position, 0.5f, -1.5f, 3.5f, 1.5f) > 0.3f, $"walked into the tower at {agent.Transform.Position}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) <= 0.1f, $"stopped at {agent.Transform.Position}");
        // Both kinds were rebuilt: the car's way is blocked there too.
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), goal, path, NavAgentSettings.ArmouredCarId));
        Assert.True(NavFixtures.PathClear(path, 0.5f, -1.5f, 3.5f, 1.5f, 1f), "the car's path crosses the tower");
    }

    [Fact]
    public void ABuildingBlownDownOpensTheWayInside()
    {
        using HeadlessHost host = FloorScene();
        var walls = new List<GameObject>();
        void Wall(float x0, float z0, float x1, float z1)
        {
            // Takes opposite corners in plan: (2, 2) to (6, 2.3) becomes a box centred at (4,
            // 2.15), 4 m by 0.3 m.
            var go = new GameObject("wall");
            go.Transform.Position = new Vector3((x0 + x1) / 2f, 1.5f, (z0 + z1) / 2f);
            go.AddComponent(new BoxCollider { Size = new Vector3(x1 - x0, 3f, z1 - z0) });
            go.AddComponent<NavMeshObstacle>();
            walls.Add(go);
        }
        // The four walls close a square from 2 to 6 on both axes, leaving floor inside that no
        // route reaches, hence the partial path below.
        Wall(2f, 2f, 6f, 2.3f);
        Wall(2f, 5.7f, 6f, 6f);
        Wall(2f, 2f, 2.3f, 6f);
        Wall(5.7f, 2f, 6f, 6f);
        host.Step();
        var path = new NavMeshPath();
        var inside = new Vector3(4f, 0f, 4f);
        NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), inside, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);

        EngineObject.Destroy(walls[0]);
        host.Step(2);
        NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), inside, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void InTheBackgroundTheOldSurfaceServesUntilTheNewOneIsReady()
    {
        using HeadlessHost host = FloorScene(inBackground: true);
        NavMeshData before = NavMesh.Current!;
        Tower(new Vector3(0f, 0f, 0f), 4f);
        host.Step();
        Assert.True(NavMesh.Surfaces.RebuildPending);
        // The bake runs on another thread: give it wall time, stepping frames meanwhile.
        for (int i = 0; i < 2000 && NavMesh.Surfaces.RebuildPending; i++)
        {
            // Compares references. No frame is stepped between reading RebuildPending and this
            // check, so it holds reliably only if the new surface is swapped in during Step, not
            // from the baking thread.
            Assert.Same(before, NavMesh.Current);
            // 2000 rounds of 5 ms give the bake roughly ten seconds before the test reports that
            // it never finished.
            Thread.Sleep(5);
            host.Step();
        }
        Assert.False(NavMesh.Surfaces.RebuildPending, "the rebuild never finished");
        Assert.NotSame(before, NavMesh.Current);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f), "the tower's footprint is still walkable");
        Assert.NotNull(NavMesh.Get(NavAgentSettings.ArmouredCarId));
    }
}
