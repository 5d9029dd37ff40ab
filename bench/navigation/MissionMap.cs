using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Bench.Navigation;

/// <summary>
/// A mission-sized map for the navigation benchmarks: 200 × 200 m of ground with walls, low
/// cover, buildings with doors, platforms with ramps and stairs (about 300 obstacles in all).
/// </summary>
public static class MissionMap
{
    public const float Size = 200f;

    public static NavBuildInput Build(int seed = 7, int obstacles = 300)
    {
        var rng = new RandomSource(seed);
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(Size, 1f, Size));
        int placed = 0;
        while (placed < obstacles)
        {
            float x = rng.Range(-90f, 90f), z = rng.Range(-90f, 90f);
            // Keep a clear lane round the edge so every corner of the map can be reached.
            int kind = rng.Range(0, 10);
            float yaw = rng.Range(0f, 180f);
            Quaternion rot = Rotation.Euler(0f, yaw, 0f);
            switch (kind)
            {
                case 0:
                case 1:
                case 2:
                    // Wall.
                    input.AddBox(new Vector3(x, 1.5f, z), rot, new Vector3(0.3f, 3f, rng.Range(4f, 12f)));
                    placed++;
                    break;
                case 3:
                case 4:
                case 5:
                    // Low cover.
                    input.AddBox(new Vector3(x, 0.5f, z), rot, new Vector3(0.6f, 1f, rng.Range(2f, 4f)));
                    placed++;
                    break;
                case 6:
                case 7:
                    // Building: four walls with a door in the front and a roof.
                    placed += Building(input, x, z, rng.Range(6f, 12f), rng.Range(6f, 12f));
                    break;
                case 8:
                    // Platform with a ramp.
                    input.AddBox(new Vector3(x, 1f, z), Quaternion.Identity, new Vector3(6f, 2f, 6f));
                    input.AddRamp(new Vector3(x - 7f, 0f, z), new Vector3(x - 2.95f, 2f, z), 2.5f);
                    placed += 2;
                    break;
                default:
                    // Platform with stairs.
                    input.AddBox(new Vector3(x, 1.25f, z), Quaternion.Identity, new Vector3(5f, 2.5f, 5f));
                    input.AddStairs(new Vector3(x, 0f, z - 2.5f - 10 * 0.4f), Vector3.UnitZ, 10, 0.25f, 0.4f, 2f);
                    placed += 2;
                    break;
            }
        }
        return input;
    }

    private static int Building(NavBuildInput input, float x, float z, float w, float d)
    {
        const float t = 0.3f, h = 3f, door = 1.6f;
        input.AddBox(new Vector3(x, h / 2f, z + d / 2f), Quaternion.Identity, new Vector3(w, h, t));
        input.AddBox(new Vector3(x - w / 2f, h / 2f, z), Quaternion.Identity, new Vector3(t, h, d));
        input.AddBox(new Vector3(x + w / 2f, h / 2f, z), Quaternion.Identity, new Vector3(t, h, d));
        float side = (w - door) / 2f;
        input.AddBox(new Vector3(x - w / 2f + side / 2f, h / 2f, z - d / 2f), Quaternion.Identity, new Vector3(side, h, t));
        input.AddBox(new Vector3(x + w / 2f - side / 2f, h / 2f, z - d / 2f), Quaternion.Identity, new Vector3(side, h, t));
        input.AddBox(new Vector3(x, h + 0.15f, z), Quaternion.Identity, new Vector3(w + t, 0.3f, d + t));
        return 6;
    }

    /// <summary>Query end points spread over the map, on open ground where possible.</summary>
    public static (Vector3 From, Vector3 To)[] Queries(NavMeshData data, int count, int seed = 11)
    {
        var rng = new RandomSource(seed);
        var list = new List<(Vector3, Vector3)>(count);
        while (list.Count < count)
        {
            var a = new Vector3(rng.Range(-95f, 95f), 0f, rng.Range(-95f, 95f));
            var b = new Vector3(rng.Range(-95f, 95f), 0f, rng.Range(-95f, 95f));
            if (Vector3.Distance(a, b) < 100f) continue;
            if (!data.SamplePosition(a, out NavMeshHit ha, 3f) || !data.SamplePosition(b, out NavMeshHit hb, 3f)) continue;
            list.Add((ha.Position, hb.Position));
        }
        return list.ToArray();
    }
}
