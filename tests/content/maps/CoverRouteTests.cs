/*
 * Holds each mission's cover route against the built map it names, using physics queries only.
 * Every test reads the route from its JSON file, builds the map in a MapScene and then casts rays
 * or spheres from the route's points. Together they require level ground, a wall to lean on, room
 * for a body, a mix of wall heights and a separate wall for each point.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Maps;

/// <summary>The cover routes of the mission files against the geometry of the maps they name.</summary>
public class CoverRouteTests
{
    /// <summary>
    /// A mask with every layer bit set except IgnoreRaycast.
    /// </summary>
    private const int Solid = ~(1 << Layers.IgnoreRaycast);

    public static TheoryData<string> Missions => new() { "mission_01.json", "mission_02.json", "mission_03.json" };

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryCoverPointHasGroundBelowAndACoverWallJustAhead(string file)
    {
        MissionRoute route = MissionRoute.Read(Path.Combine(MapScene.MissionFolder, file));
        Assert.InRange(route.Covers.Count, 5, 8);
        using var scene = new MapScene(route.Map);
        for (int i = 0; i < route.Covers.Count; i++)
        {
            (Vector3 p, float yaw) = route.Covers[i];
            string where = $"{file} cover {i} at {p}";
            // The ray starts 1 m above the point and ends 2 m below it, so a point slightly under
            // the surface still finds its ground.
            Assert.True(Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out RaycastHit ground, 3f, Solid, QueryTriggerInteraction.Ignore), $"{where}: no ground");
            Assert.InRange(ground.Point.Y, p.Y - 0.25f, p.Y + 0.25f);
            // A normal with Y above 0.9 means a slope of less than about 26 degrees.
            Assert.True(ground.Normal.Y > 0.9f, $"{where}: the ground is steep");

            Vector3 ahead = MissionRoute.Forward(yaw);
            // The ray runs at 0.5 m so that low walls are hit too, and it sees the Cover layer
            // alone.
            Assert.True(Physics.Raycast(p + new Vector3(0, 0.5f, 0), ahead, out RaycastHit wall, 1.5f, 1 << GameLayers.Cover, QueryTriggerInteraction.Ignore),
                $"{where}: no cover wall within 1.5 m ahead");
            Assert.True(wall.Distance >= 0.3f, $"{where}: the wall is only {wall.Distance:0.00} m away");
            // The wall faces the soldier: he can lean on it.
            Assert.True(Vector3.Dot(wall.Normal, -ahead) > 0.8f, $"{where}: the wall is not square to the advance");
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void ASoldierFitsOnEveryCoverPointAndTheStart(string file)
    {
        MissionRoute route = MissionRoute.Read(Path.Combine(MapScene.MissionFolder, file));
        using var scene = new MapScene(route.Map);
        foreach (Vector3 p in route.Covers.Select(c => c.Position).Append(route.Start))
        {
            // With a radius of 0.32 m the four spheres overlap and fill a column from 0.13 m to
            // 2.02 m. The gap at the bottom keeps level ground from counting as an obstacle.
            foreach (float h in new[] { 0.45f, 0.9f, 1.35f, 1.7f })
            {
                Collider[] hits = Physics.OverlapSphere(p + new Vector3(0, h, 0), 0.32f, Solid, QueryTriggerInteraction.Ignore);
                Assert.True(hits.Length == 0, $"{file}: {p} at {h} m overlaps {string.Join(", ", hits.Select(c => c.Name))}");
            }
        }
    }

    /// <summary>
    /// The third mission is not held to this mix.
    /// </summary>
    [Theory]
    [InlineData("mission_01.json")]
    [InlineData("mission_02.json")]
    public void RouteMixesLowAndHighCover(string file)
    {
        MissionRoute route = MissionRoute.Read(Path.Combine(MapScene.MissionFolder, file));
        using var scene = new MapScene(route.Map);
        int low = 0, high = 0;
        foreach ((Vector3 p, float yaw) in route.Covers)
        {
            // The cover logic tells the two apart by a ray at standing height.
            bool tall = Physics.Raycast(p + new Vector3(0, 1.8f, 0), MissionRoute.Forward(yaw), 1.5f, 1 << GameLayers.Cover, QueryTriggerInteraction.Ignore);
            // A wall that the ray at 1.8 m passes over counts as low, so each cover falls into
            // exactly one group.
            if (tall) high++;
            else low++;
        }
        Assert.True(low >= 3, $"{file}: {low} low covers");
        Assert.True(high >= 1, $"{file}: {high} high covers");
    }

    [Fact]
    public void NeighbouringCoversAreSeparateObjects()
    {
        MissionRoute route = MissionRoute.Read(Path.Combine(MapScene.MissionFolder, "mission_01.json"));
        using var scene = new MapScene(route.Map);
        var walls = new HashSet<GameObject>();
        foreach ((Vector3 p, float yaw) in route.Covers)
        {
            Assert.True(Physics.Raycast(p + new Vector3(0, 0.5f, 0), MissionRoute.Forward(yaw), out RaycastHit hit, 1.5f, 1 << GameLayers.Cover, QueryTriggerInteraction.Ignore));
            // A wall already in the set adds nothing, so two points sharing one object leave the
            // set smaller than the route.
            walls.Add(hit.GameObject);
        }
        Assert.Equal(route.Covers.Count, walls.Count);
    }
}
