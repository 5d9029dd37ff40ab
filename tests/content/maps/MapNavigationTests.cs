/*
 * Checks that soldiers can walk the shipped maps. Each test builds a MapScene, bakes the
 * navigation surface from it and then asks for paths, an order that matters because the bake needs
 * the colliders in place. Mission routes come from MissionRoute, which reads the cover list from
 * the mission's JSON.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Maps;

/// <summary>The shipped maps baked into the soldiers' walkable surface, as a mission load does.</summary>
public class MapNavigationTests
{
    public static TheoryData<string> Missions => new() { "mission_01.json", "mission_02.json", "mission_03.json" };

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheSoldierCanWalkFromCoverToCover(string file)
    {
        MissionRoute route = MissionRoute.Read(Path.Combine(MapScene.MissionFolder, file));
        using var scene = new MapScene(route.Map);
        NavMesh.BakeScene();
        var path = new NavMeshPath();
        Vector3 from = route.Start;
        // Legs are chained: the first starts at the player start and each later one at the cover
        // just reached. A leg may be 1.6 times the straight distance plus 4 m, so covers 10 m
        // apart allow a path under 20 m.
        for (int i = 0; i < route.Covers.Count; i++)
        {
            Vector3 to = route.Covers[i].Position;
            Assert.True(NavMesh.CalculatePath(from, to, path), $"{file}: no path to cover {i}");
            Assert.True(path.Status == NavMeshPathStatus.PathComplete, $"{file}: cover {i} at {to} cannot be reached ({path.Status})");
            Vector3 end = path.GetCorner(path.CornerCount - 1);
            // Height is left out, since the baked surface need not lie at the Y written in the
            // file.
            Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(to.X, to.Z)) < 0.3f, $"{file}: the path to cover {i} ends at {end}");
            // A short way round the wall, not a long detour.
            Assert.True(path.Length < Vector3.Distance(from, to) * 1.6f + 4f, $"{file}: the way to cover {i} is {path.Length:0.0} m");
            from = to;
        }
    }

    [Theory]
    [InlineData("desert_town", -8f, -52f, 0f)]
    [InlineData("forest_outpost", 10f, -22f, 0f)]
    [InlineData("forest_outpost", -7f, 28.5f, 90f)]
    public void GuardTowerPlatformsCanBeClimbed(string map, float x, float z, float yaw)
    {
        using var scene = new MapScene(map);
        NavMesh.BakeScene();
        // The climb starts 9 m behind the tower. With yaw 0 forward is +Z, so the tower at (-8,
        // -52) is approached from (-8, -61).
        Vector3 back = -MissionRoute.Forward(yaw);
        Vector3 foot = new Vector3(x, 0, z) + back * 9f;
        // From under the roof, down onto the platform.
        Assert.True(Physics.Raycast(new Vector3(x, 5.4f, z), -Vector3.UnitY, out RaycastHit platform, 3f));
        // The ray covers heights 5.4 down to 2.4, so this rejects a hit on anything below the
        // platform.
        Assert.True(platform.Point.Y > 3.5f, $"platform at {platform.Point.Y:0.00}");
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(foot, platform.Point, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }
}
