/*
 * Bakes maps strewn with randomly turned boxes and checks the paths found on them by sampling each
 * leg in small steps and asking the surface about every sample. Seeded generators supply both the
 * maps and the queries, so a failing seed and query number can be replayed exactly.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Navigation;

/// <summary>Paths on a cluttered random map stay on the surface all the way (but for short legs to points beside it), whatever the walls' angles.</summary>
public class NavClutteredMapTests
{
    private static NavBuildInput ClutteredMap(int seed)
    {
        var rng = new RandomSource(seed);
        NavBuildInput input = NavFixtures.Floor(60f);
        for (int i = 0; i < 45; i++)
        {
            var at = new Vector3(rng.Range(-26f, 26f), 0f, rng.Range(-26f, 26f));
            Quaternion yaw = Rotation.Euler(0f, rng.Range(0f, 180f), 0f);
            // The 45 boxes split evenly into thin high walls, low cover and blocks. AddBox takes a
            // centre, so each is raised by half its height to stand on the floor. The sizes use
            // the same generator as the positions, so an extra draw here changes every later box.
            switch (i % 3)
            {
                case 0: input.AddBox(at + new Vector3(0f, 1.5f, 0f), yaw, new Vector3(0.1f, 3f, rng.Range(3f, 10f))); break;
                case 1: input.AddBox(at + new Vector3(0f, 0.5f, 0f), yaw, new Vector3(0.6f, 1f, rng.Range(2f, 4f))); break;
                default: input.AddBox(at + new Vector3(0f, 1f, 0f), yaw, new Vector3(rng.Range(1f, 4f), 2f, rng.Range(1f, 4f))); break;
            }
        }
        return input;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryPointOfEveryPathIsOnTheSurface(int seed)
    {
        NavMeshData data = NavMeshBuilder.Build(ClutteredMap(seed), NavAgentSettings.Soldier);
        // A seed unlike the map's keeps the query points from repeating the draws that placed the
        // boxes.
        var rng = new RandomSource(seed * 31);
        var path = new NavMeshPath();
        int complete = 0;
        for (int q = 0; q < 30; q++)
        {
            var a = new Vector3(rng.Range(-28f, 28f), 0f, rng.Range(-28f, 28f));
            var b = new Vector3(rng.Range(-28f, 28f), 0f, rng.Range(-28f, 28f));
            // A random point can fall where there is no surface, so a query without a path is
            // skipped, not failed.
            if (!data.CalculatePath(a, b, path)) continue;
            if (path.Status == NavMeshPathStatus.PathComplete) complete++;
            for (int i = 1; i < path.CornerCount; i++)
            {
                Vector3 p0 = path.GetCorner(i - 1), p1 = path.GetCorner(i);
                // Legs to or from a point beside the surface leave it by design, but only across the rim.
                if (path.IsRimLeg(i))
                {
                    Assert.True(Vector3.Distance(p0, p1) <= data.RimReach + 0.01f, $"query {q}: a straight leg of {Vector3.Distance(p0, p1)} m");
                    continue;
                }
                // At least one step, so that two corners in the same place do not lead to a
                // division by zero below.
                int steps = Math.Max(1, (int)(Vector3.Distance(p0, p1) / 0.05f));
                for (int s = 0; s <= steps; s++)
                {
                    Vector3 p = Vector3.Lerp(p0, p1, s / (float)steps);
                    Assert.True(data.FindNearest(p, 0.01f, 1f, out _) >= 0, $"query {q}: {p} between corners {i - 1} and {i} is off the surface");
                }
            }
        }
        // Without this floor on the count, a builder that left hardly any surface would pass by
        // skipping its queries.
        Assert.True(complete >= 20, $"only {complete} of 30 paths complete");
    }
}
