/*
 * Checks single path queries on small maps without running any agent. PathOn bakes the map, asks
 * for one path and returns it with the query's result, and the tests then look at its status,
 * corners and clearance from the obstacles. Two outcomes must be kept apart: a start off the
 * surface finds nothing, whereas an unreachable destination still gives a path, marked partial,
 * that ends as near as it can.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Navigation;

public class NavPathTests
{
    private static NavMeshPath PathOn(NavBuildInput input, Vector3 from, Vector3 to, out bool found, NavAgentSettings? kind = null)
    {
        // Each call bakes the map anew, so one input can serve several agent kinds; without a kind
        // the soldier is used.
        NavMeshData data = NavMeshBuilder.Build(input, kind ?? NavAgentSettings.Soldier);
        var path = new NavMeshPath();
        found = data.CalculatePath(from, to, path);
        return path;
    }

    [Fact]
    public void OpenGroundGivesAStraightLine()
    {
        NavMeshPath path = PathOn(NavFixtures.Floor(), new Vector3(-8f, 0f, -8f), new Vector3(7f, 0f, 8f), out bool found);
        Assert.True(found);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Just the start and the end, with no corner left between them on open ground.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(-8f, path.GetCorner(0).X, 0.01f);
        Assert.Equal(8f, path.GetCorner(1).Z, 0.01f);
        Assert.Equal(0f, path.GetCorner(1).Y, 0.15f);
    }

    [Fact]
    public void PathGoesAroundAWallWithFewCorners()
    {
        NavMeshPath path = PathOn(NavFixtures.WallMap(), new Vector3(-4f, 0f, 1f), new Vector3(4f, 0f, 1f), out bool found);
        Assert.True(found);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // String pulled: the two wall ends (at most two cells each), not a cell-by-cell trail.
        Assert.InRange(path.CornerCount, 3, 6);
        Assert.True(NavFixtures.PathClear(path, -0.15f, -6f, 0.15f, 6f, 0.3f), "path cuts through the wall");
        // From z = 1 the nearer wall end at z = 6 is 4 m across and 5 m along, so the shortest
        // route is twice the root of 41, about 12.8 m. The extra 2.5 m allows for keeping clear of
        // the wall.
        Assert.InRange(path.Length, 2f * MathF.Sqrt(16f + 25f), 2f * MathF.Sqrt(16f + 25f) + 2.5f);
        Assert.Equal(4f, path.GetCorner(path.CornerCount - 1).X, 0.01f);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(2.5f)]
    public void PathPassesThroughADoor(float doorWidth)
    {
        NavMeshPath path = PathOn(NavFixtures.DoorMap(doorWidth), new Vector3(-4f, 0f, -2f), new Vector3(4f, 0f, -2f), out bool found);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(found);
        Assert.True(NavFixtures.PathClear(path, -0.15f, -10f, 0.15f, 3f - doorWidth / 2f, 0.25f), "path cuts through the lower wall");
        Assert.True(NavFixtures.PathClear(path, -0.15f, 3f + doorWidth / 2f, 0.15f, 10f, 0.25f), "path cuts through the upper wall");
    }

    [Fact]
    public void AGapNarrowerThanTheAgentIsClosed()
    {
        // A gap of 0.5 m is less than the soldier's width of two 0.4 m radii. The query still
        // succeeds, because a partial path counts as found.
        NavMeshPath path = PathOn(NavFixtures.DoorMap(0.5f), new Vector3(-4f, 0f, -2f), new Vector3(4f, 0f, -2f), out bool found);
        Assert.True(found);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.True(path.GetCorner(path.CornerCount - 1).X < 0f, "a partial path stays on the start side");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PathClimbsARampOrStairsOntoAPlatform(bool stairs)
    {
        NavMeshPath path = PathOn(NavFixtures.PlatformMap(stairs), new Vector3(-6f, 0f, 5f), new Vector3(6f, 2f, 0f), out bool found);
        Assert.True(found);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Vector3 end = path.GetCorner(path.CornerCount - 1);
        Assert.Equal(2f, end.Y, 0.2f);
        // It climbs at the ramp's foot: no corner steps onto the platform's side walls.
        for (int i = 1; i < path.CornerCount; i++)
        {
            Vector3 a = path.GetCorner(i - 1), b = path.GetCorner(i);
            // The ramp is 2 m wide and meets the platform between z = -1 and 1. The two strips
            // tested here lie beyond that, so a leg may cross them only if it starts above 1.5 m,
            // already on the platform.
            Assert.True(NavFixtures.SegmentClear(a, b, 2f, -3f, 8f, -1.1f, 0f) || a.Y > 1.5f, "path climbs the platform's side");
            Assert.True(NavFixtures.SegmentClear(a, b, 2f, 1.1f, 8f, 3f, 0f) || a.Y > 1.5f, "path climbs the platform's side");
        }
    }

    [Fact]
    public void LowCoverIsWalkedAroundNotOver()
    {
        // The straight line between these points runs through the cover. Its top is 1 m up, so
        // corners that all stay below 0.3 m show the path did not go over it.
        NavMeshPath path = PathOn(NavFixtures.LowCoverMap(), new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f), out _);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(NavFixtures.PathClear(path, -0.3f, -3f, 0.3f, 3f, 0.3f));
        foreach (Vector3 c in path.CornerSpan) Assert.True(c.Y < 0.3f);
    }

    [Fact]
    public void NoPathIntoAClosedRoom()
    {
        NavMeshPath path = PathOn(NavFixtures.ClosedRoomMap(), new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, 4f), out bool found);
        Assert.True(found);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Vector3 end = path.GetCorner(path.CornerCount - 1);
        bool outside = end.X < 2f || end.X > 6f || end.Z < 2f || end.Z > 6f;
        Assert.True(outside, $"partial path ends inside the room at {end}");
        // It gets as close as it can: right outside the room's wall.
        Assert.True(Vector3.Distance(end, new Vector3(4f, 0f, 4f)) < 3.2f);
    }

    [Fact]
    public void StartOffTheSurfaceIsInvalid()
    {
        // A bad start is treated more strictly than a bad destination: no path is found and no
        // corners are left.
        NavMeshPath path = PathOn(NavFixtures.Floor(), new Vector3(50f, 0f, 50f), new Vector3(0f, 0f, 0f), out bool found);
        Assert.False(found);
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void DestinationOffTheSurfaceEndsAtTheNearestReachablePoint()
    {
        NavMeshPath path = PathOn(NavFixtures.Floor(), new Vector3(0f, 0f, 0f), new Vector3(40f, 0f, 0f), out bool found);
        Assert.True(found);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The floor ends at x = 10, and the surface stops short of it to leave room for the
        // agent's body.
        Assert.InRange(path.GetCorner(path.CornerCount - 1).X, 9f, 10f);
    }

    [Fact]
    public void AGapASoldierFitsIsTooNarrowForAnArmouredCar()
    {
        // The same 2 m door is baked for both kinds, so only the agent settings can account for
        // the different results.
        NavBuildInput input = NavFixtures.DoorMap(2f);
        NavMeshPath soldier = PathOn(input, new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out _);
        NavMeshPath car = PathOn(input, new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out _, NavAgentSettings.ArmouredCar);
        Assert.Equal(NavMeshPathStatus.PathComplete, soldier.Status);
        Assert.Equal(NavMeshPathStatus.PathPartial, car.Status);
    }

    [Fact]
    public void ZigZagCorridorCornersHugTheInsideOfEachTurn()
    {
        // Two walls leave a corridor that zig-zags: wall A from the south up to z = 2, wall B from the north down to z = -2.
        NavBuildInput input = NavFixtures.Floor();
        input.Block(-3.15f, -10f, -2.85f, 2f, 3f);
        input.Block(2.85f, -2f, 3.15f, 10f, 3f);
        // Start and goal lie at the closed ends of the walls, so the path has to go up past z = 2,
        // down past z = -2 and up again.
        NavMeshPath path = PathOn(input, new Vector3(-6f, 0f, -4f), new Vector3(6f, 0f, 4f), out _);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(NavFixtures.PathClear(path, -3.15f, -10f, -2.85f, 2f, 0.3f));
        Assert.True(NavFixtures.PathClear(path, 2.85f, -2f, 3.15f, 10f, 0.3f));
        // Start, two turns and goal make 4; the upper limit allows each turn a few corners of its
        // own.
        Assert.InRange(path.CornerCount, 4, 8);
        // The turn points are at the wall ends.
        Assert.Contains(path.Corners, c => MathF.Abs(c.X + 3f) < 0.8f && c.Z > 2f && c.Z < 3f);
        Assert.Contains(path.Corners, c => MathF.Abs(c.X - 3f) < 0.8f && c.Z < -2f && c.Z > -3f);
    }

    // Low cover on x in [-0.3, 0.3], z in [-3, 3]: points on its faces, and the side they are walked to from.
    public static TheoryData<float, float, float, float> PointsTouchingTheCover => new()
    {
        { -0.3f, 0f, -4f, 0f },
        { 0.3f, 1.5f, 4f, -2f },
        { -0.3f, -2.9f, -4f, 5f },
        { 0.1f, 3f, 3f, 6f },
        { 0.3f, -0.7f, -4f, 0f },
    };

    [Theory]
    [MemberData(nameof(PointsTouchingTheCover))]
    public void APathToAPointTouchingCoverEndsThere(float x, float z, float fromX, float fromZ)
    {
        // The target lies on the edge of the cover, which is why the clearance check below shrinks
        // the box by 2 cm: touching the face is allowed, going in is not. The row from x = -4 to
        // the face at 0.3 has to go round the cover first.
        var target = new Vector3(x, 0f, z);
        NavMeshPath path = PathOn(NavFixtures.LowCoverMap(), new Vector3(fromX, 0f, fromZ), target, out bool found);
        Assert.True(found);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Vector3 end = path.GetCorner(path.CornerCount - 1);
        Assert.True(Vector3.Distance(end, target) < 0.03f, $"ends at {end}, asked {target}");
        // Only the last leg leaves the surface, and none enters the cover.
        Assert.True(NavFixtures.PathClear(path, -0.3f, -3f, 0.3f, 3f, -0.02f), "path enters the cover");
        Vector3 beforeLast = path.GetCorner(path.CornerCount - 2);
        Assert.True(Vector3.Distance(beforeLast, end) <= 0.61f, $"the straight leg is {Vector3.Distance(beforeLast, end)} m");
    }

    [Fact]
    public void APathFromBesideCoverStepsOntoTheSurfaceFirst()
    {
        var start = new Vector3(-0.3f, 0f, 0.5f);
        NavMeshPath path = PathOn(NavFixtures.LowCoverMap(), start, new Vector3(-5f, 0f, 4f), out _);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The path begins exactly at the given point, and its second corner is where the surface
        // starts, at least about one 0.4 m radius away.
        Assert.Equal(start, path.GetCorner(0));
        Assert.InRange(Vector3.Distance(start, path.GetCorner(1)), 0.39f, 0.61f);
    }

    /// <summary>
    /// In turn: 1 m up on the cover, 1.5 m past the floor's edge at x = 10, and on the cover's
    /// centre line, 0.3 m from its faces.
    /// </summary>
    public static TheoryData<string, float, float, float> PointsNotBesideTheSurface => new()
    {
        { "on top of the cover", 0f, 1f, 0f },
        { "past the floor's edge", 11.5f, 0f, 0f },
        { "well inside the cover", 0f, 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(PointsNotBesideTheSurface))]
    public void APathToAPointFarFromTheSurfaceEndsOnIt(string what, float x, float y, float z)
    {
        NavMeshPath path = PathOn(NavFixtures.LowCoverMap(), new Vector3(-4f, 0f, 0f), new Vector3(x, y, z), out _);
        Vector3 end = path.GetCorner(path.CornerCount - 1);
        // PathOn does not hand out its data, so an equal map is baked again to test the end point
        // against.
        NavMeshData data = NavMeshBuilder.Build(NavFixtures.LowCoverMap(), NavAgentSettings.Soldier);
        // The search reaches 0.3 m, but the hit must lie within a centimetre, so the end has to be
        // on the surface and not merely near it.
        Assert.True(data.SamplePosition(end, out NavMeshHit hit, 0.3f) && hit.Distance < 0.01f, $"{what}: ends off the surface at {end}");
    }
}
