/*
 * Draws navigation surfaces and agent paths over a finished camera picture. The caller checks
 * Wanted first and then calls Draw, which flushes raylib's batch around each change of depth
 * state, so that queued geometry is drawn under the state it was meant for, and turns depth test
 * and writes back on at the end.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>F4: the walkable surfaces (a colour per rectangle, see-through) and every agent's remaining path.</summary>
internal sealed class NavigationDebugDraw
{
    private readonly Engine.Material surfaceMaterial = new("navmesh", Engine.Color.White, Shaders.Unlit);
    private readonly Vector3[] path = new Vector3[64];

    public static bool Wanted(World world) => world.Services.TryGet(out NavMeshSurfaces? s) && s is { DebugVisible: true };

    /// <summary>Inside a camera pass (3D matrices set); <paramref name="drawMesh"/> draws one engine mesh with a material.</summary>
    public void Draw(World world, Action<Engine.Mesh, Engine.Material> drawMesh, RenderStats stats)
    {
        NavMeshSurfaces surfaces = world.Services.Get<NavMeshSurfaces>();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        IReadOnlyList<NavMeshData> all = surfaces.All;
        for (int i = 0; i < all.Count; i++) drawMesh(NavMeshDebugView.SurfaceMesh(all[i]), surfaceMaterial);
        Rlgl.DrawRenderBatchActive();
        // Paths ignore depth, so they show through walls and floors.
        Rlgl.DisableDepthTest();
        IReadOnlyList<NavMeshAgent> agents = NavMeshDebugView.Agents(world);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(255, 220, 40, 255);
        for (int a = 0; a < agents.Count; a++)
        {
            // Bounds n by the buffer, so a path is drawn up to 64 points; fewer than two points
            // draw nothing.
            int n = Math.Min(path.Length, NavMeshDebugView.GetAgentPath(agents[a], path));
            for (int k = 1; k < n; k++)
            {
                // Raised 0.1 units above the surface.
                Vector3 p = CoordinateSpace.ToRaylib(path[k - 1] + new Vector3(0, 0.1f, 0)), q = CoordinateSpace.ToRaylib(path[k] + new Vector3(0, 0.1f, 0));
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
                Rlgl.Vertex3f(q.X, q.Y, q.Z);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        stats.DrawCalls += all.Count + 1;
    }
}
