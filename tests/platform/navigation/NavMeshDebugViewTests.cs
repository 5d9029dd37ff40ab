/*
 * Checks the data behind the navigation debug drawing: the quads and mesh that show a baked
 * surface, and the points that show an agent's route. The surface test needs only built data,
 * while the path test needs a host and a walking agent.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Navigation;

public class NavMeshDebugViewTests
{
    [Fact]
    public void QuadsCoverTheWalkableSurfaceAndFollowTheRamp()
    {
        NavMeshData data = NavMeshBuilder.Build(NavFixtures.PlatformMap(stairs: false), NavAgentSettings.Soldier);
        var quads = new List<NavDebugQuad>();
        NavMeshDebugView.GetSurfaceQuads(data, quads);
        float area = 0f;
        // A and C are opposite corners, and only x and z count, so a sloping quad adds the same
        // area as the flat cells it covers.
        foreach (NavDebugQuad q in quads)
            area += MathF.Abs((q.C.X - q.A.X) * (q.C.Z - q.A.Z));
        // Every walkable cell is drawn once.
        Assert.Equal(data.SpanCount * data.CellSize * data.CellSize, area, 0.5f);
        // Quads on the ramp slope upward with it.
        Assert.Contains(quads, q => q.A.X > -1.5f && q.C.X < 1.5f && MathF.Abs(q.A.Z) < 0.5f && q.C.Y - q.A.Y > 0.1f);
        // Quads are drawn raised by Lift, so even those on the floor at y = 0 start about that
        // high.
        Assert.All(quads, q => Assert.True(q.A.Y >= NavMeshDebugView.Lift - 0.01f));

        Mesh mesh = NavMeshDebugView.SurfaceMesh(data);
        // Two triangles make up each quad, and a second request for the same data must return the
        // very same mesh object.
        Assert.Equal(quads.Count * 2, mesh.TriangleCount);
        Assert.Same(mesh, NavMeshDebugView.SurfaceMesh(data));
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.5f));
    }

    [Fact]
    public void AgentPathStartsAtTheAgentAndEndsAtItsGoal()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.WallMap());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-4f, 0f, 1f));
        agent.SetDestination(new Vector3(4f, 0f, 1f));
        host.Step(20);
        Span<Vector3> points = stackalloc Vector3[16];
        int n = NavMeshDebugView.GetAgentPath(agent, points);
        // At least the agent, one bend at the wall and the goal; 16 is all the span can hold.
        Assert.InRange(n, 3, 16);
        Assert.Equal(agent.NextPosition, points[0]);
        Assert.Equal(4f, points[n - 1].X, 0.01f);
        Assert.Contains(agent, NavMeshDebugView.Agents(host.World));
    }
}
