/*
 * Builds navigation surfaces straight from hand-made geometry and checks what can be stood on,
 * sampled and crossed. Most tests fill a NavBuildInput, bake it with NavMeshBuilder for one
 * agent's settings and query the returned data, with no scene or host. The tests that read
 * warnings create a HeadlessHost first, because they look for them in its world's log. Expected
 * positions carry tolerances, since the surface is made of cells and only approximates the input
 * shapes.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Navigation;

public class NavSurfaceTests
{
    /// <summary>
    /// Each row is a query point, a search radius and the expected point; null means that the
    /// search must fail.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3?> Samples => new()
    {
        // Above the floor: dropped onto it.
        { new Vector3(2f, 1.2f, -3f), 2f, new Vector3(2f, 0f, -3f) },
        // Inside the wall: the nearest walkable point, a radius off its face.
        { new Vector3(0.05f, 1f, 0f), 2f, new Vector3(0.6f, 0f, 0f) },
        // Beside the map: onto the eroded edge.
        { new Vector3(11f, 0f, 0f), 2f, new Vector3(9.6f, 0f, 0f) },
        // Too far for the radius.
        { new Vector3(14f, 0f, 0f), 2f, null },
        { new Vector3(0f, 5f, 0f), 2f, null },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplingFindsTheNearestWalkablePoint(Vector3 query, float radius, Vector3? expected)
    {
        NavMeshData data = NavMeshBuilder.Build(NavFixtures.WallMap(), NavAgentSettings.Soldier);
        bool found = data.SamplePosition(query, out NavMeshHit hit, radius);
        Assert.Equal(expected.HasValue, found);
        // The hit's own flag has to agree with the return value on failure too, so callers may
        // test either.
        Assert.Equal(found, hit.Hit);
        if (!expected.HasValue) return;
        Assert.True(Vector3.Distance(hit.Position, expected.Value) < 0.25f, $"sampled {hit.Position}, expected near {expected}");
        // The position is only checked to 0.25 m, but the reported distance must match the
        // reported position to a millimetre.
        Assert.Equal(Vector3.Distance(hit.Position, query), hit.Distance, 0.001f);
        Assert.True(hit.Distance <= radius);
    }

    [Fact]
    public void SamplingPrefersTheFloorNearestInHeight()
    {
        NavMeshData data = NavMeshBuilder.Build(NavFixtures.PlatformMap(stairs: false), NavAgentSettings.Soldier);
        // The top at y = 2 is 0.2 m away and the ground 1.8 m, so only the top is within the
        // radius of 1.
        Assert.True(data.SamplePosition(new Vector3(5f, 1.8f, 0f), out NavMeshHit top, 1f));
        Assert.Equal(2f, top.Position.Y, 0.05f);
        // Beside the platform at ground level: the ground, not the platform top.
        Assert.True(data.SamplePosition(new Vector3(5f, 0.3f, 4f), out NavMeshHit ground, 1.5f));
        // From y = 0.3 the platform top is 1.7 m higher, beyond the 1.5 m radius, while the ground
        // is 0.3 m below.
        Assert.Equal(0f, ground.Position.Y, 0.05f);
    }

    [Fact]
    public void SpaceUnderALowOverhangIsNotWalkable()
    {
        NavBuildInput input = NavFixtures.Floor();
        // A slab 1 m above the floor: too low to stand under; its top is walkable.
        input.Block(-2f, -2f, 2f, 2f, 0.2f, baseY: 1f);
        NavMeshData data = NavMeshBuilder.Build(input, NavAgentSettings.Soldier);
        Assert.True(data.SamplePosition(new Vector3(0f, 0f, 0f), out NavMeshHit hit, 1.5f));
        // The slab spans 1 m to 1.2 m, so its top is in reach, whereas open floor starts 2 m away.
        // A hit at y = 0 would mean the space beneath counted as walkable.
        Assert.Equal(1.2f, hit.Position.Y, 0.05f);
        var path = new NavMeshPath();
        data.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(NavFixtures.PathClear(path, -2f, -2f, 2f, 2f, 0.3f), "path goes under the slab");
    }

    [Fact]
    public void RoofsAndTheInsideOfSolidBlocksAreNotReachable()
    {
        NavBuildInput input = NavFixtures.Floor();
        input.Block(-3f, -3f, 3f, 3f, 4f);
        NavMeshData data = NavMeshBuilder.Build(input, NavAgentSettings.Soldier);
        // Nothing to stand on inside the block: the nearest point is its roof or the ground outside.
        Assert.True(data.SamplePosition(new Vector3(0f, 0f, 0f), out NavMeshHit inside, 5f));
        // Either answer is accepted: the roof is 4 m up and the open ground just over 3 m away,
        // both within the radius of 5.
        Assert.True(inside.Position.Y > 3.9f || MathF.Max(MathF.Abs(inside.Position.X), MathF.Abs(inside.Position.Z)) > 3f, $"stood inside the block at {inside.Position}");
        var path = new NavMeshPath();
        data.CalculatePath(new Vector3(-6f, 0f, -6f), new Vector3(0f, 4f, 0f), path);
        // The roof is a surface of its own, but nothing joins it to the floor 4 m below, so the
        // path can only go part of the way.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    [Fact]
    public void SteepSlopesAreNotWalkableForTheirAgent()
    {
        NavBuildInput input = NavFixtures.Floor();
        // The block's top is the goal, 2 m up. The ramp rises to it over about 2.86 m, from x =
        // -0.86, and runs 5 cm past the block's edge so that the two surfaces meet without a gap.
        input.Block(2f, -3f, 8f, 3f, 2f);
        // 35 degrees: fine for soldiers (45), too steep for armoured cars (30).
        input.AddRamp(new Vector3(2f - 2f / MathF.Tan(35f * Mathf.Deg2Rad), 0f, 0f), new Vector3(2.05f, 2f, 0f), 4f);
        var soldier = new NavMeshPath();
        var car = new NavMeshPath();
        NavMeshBuilder.Build(input, NavAgentSettings.Soldier).CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(5f, 2f, 0f), soldier);
        // A radius of 0.8 leaves 2.4 m of the 4 m wide ramp for the car's centre, so the slope
        // decides the result and not the width.
        NavMeshBuilder.Build(input, NavAgentSettings.ArmouredCar with { Radius = 0.8f }).CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(5f, 2f, 0f), car);
        Assert.Equal(NavMeshPathStatus.PathComplete, soldier.Status);
        Assert.Equal(NavMeshPathStatus.PathPartial, car.Status);
    }

    [Fact]
    public void TerrainHeightfieldIsWalkedOverItsSurface()
    {
        var input = new NavBuildInput();
        const int n = 21;
        var heights = new float[n * n];
        // Rows run along z and x varies fastest. 21 samples 1 m apart cover 20 m, from -10 to 10
        // on both axes.
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z * n + x] = 1.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);
        input.AddHeightfield(new Vector3(-10f, 0f, -10f), 1f, n, n, heights);
        NavMeshData data = NavMeshBuilder.Build(input, NavAgentSettings.Soldier);
        var path = new NavMeshPath();
        Assert.True(data.CalculatePath(new Vector3(-8f, 2f, -8f), new Vector3(8f, 2f, 8f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Heights follow the terrain: each corner within a voxel or so of the sampled surface.
        foreach (Vector3 c in path.CornerSpan)
        {
            // Undoes the field's origin. With samples 1 m apart, metres from the corner equal
            // sample indices, so the same formula gives the height here.
            float fx = c.X + 10f, fz = c.Z + 10f;
            float expected = 1.5f * MathF.Sin(fx * 0.3f) * MathF.Cos(fz * 0.25f);
            Assert.True(MathF.Abs(c.Y - expected) < 0.35f, $"corner {c} is off the terrain ({expected})");
        }
    }

    [Fact]
    public void BadInputBakesAnEmptySurfaceAndSaysWhy()
    {
        using var host = new HeadlessHost();
        var input = new NavBuildInput();
        input.AddBox(new Vector3(float.NaN, 0f, 0f), Quaternion.Identity, Vector3.One);
        input.AddTriangles([new Vector3(0f, float.PositiveInfinity, 0f), Vector3.One, Vector3.UnitX], [0, 1, 2], Matrix4x4.Identity);
        // The negative cell size is a third fault besides the two bad shapes. It is replaced with
        // a warning and the bake carries on, so all three messages can be checked after one call.
        NavMeshData data = NavMesh.Bake(input, NavAgentSettings.Soldier with { CellSize = -1f });
        Assert.True(data.IsEmpty);
        // One count for the box with NaN in its centre and one for the triangle with an infinite
        // corner.
        Assert.Equal(2, input.RejectedShapes);
        Assert.True(host.World.Log.Contains(LogLevel.Warning, "invalid numbers"));
        Assert.True(host.World.Log.Contains(LogLevel.Warning, "no geometry"));
        Assert.True(host.World.Log.Contains(LogLevel.Warning, "using safe values"));
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f));
    }

    [Fact]
    public void AHugeAreaIsBakedWithCoarserCells()
    {
        using var host = new HeadlessHost();
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(2000f, 1f, 2000f));
        NavMeshData data = NavMeshBuilder.Build(input, NavAgentSettings.Soldier with { CellSize = 0.1f, Radius = 1f }, host.World.Log, 250_000);
        // At 0.1 m the area would need 20,000 by 20,000 cells. The limit of 250,000 is 500 by 500,
        // and 2000 m over 500 cells gives 4 m.
        Assert.True(data.Settings.CellSize >= 4f);
        Assert.True(data.Stats.GridWidth * data.Stats.GridDepth <= 250_000);
        Assert.True(host.World.Log.Contains(LogLevel.Warning, "too big"));
        Assert.True(data.SamplePosition(new Vector3(500f, 0f, 500f), out _, 1f));
    }

    [Fact]
    public void RotatedAndTiltedBoxesBlockWhatTheyCover()
    {
        NavBuildInput input = NavFixtures.Floor();
        // A wall turned 45 degrees and a crate tipped on its edge, both across the straight line.
        input.AddBox(new Vector3(-2f, 1.5f, 0f), Rotation.Euler(0f, 45f, 0f), new Vector3(0.3f, 3f, 6f));
        // Tipped by 45 degrees, the 1 m square section stands about 1.41 m tall, so a centre at
        // 0.7 m rests its lower edge on the floor.
        input.AddBox(new Vector3(3f, 0.7f, 0f), Rotation.Euler(0f, 0f, 45f), new Vector3(1f, 1f, 5f));
        NavMeshData data = NavMeshBuilder.Build(input, NavAgentSettings.Soldier);
        var path = new NavMeshPath();
        data.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // A straight path has just its two ends; a third corner shows that it turned.
        Assert.True(path.CornerCount > 2);
        Assert.False(data.SamplePosition(new Vector3(-2f, 0f, 0f), out _, 0.2f));
        Assert.False(data.SamplePosition(new Vector3(3f, 0f, 0f), out _, 0.2f));
    }
}
