/*
 * Builds small maps from JSON snippets and probes them the way shots, walkers and the cover logic
 * would. MapScene.OfPieces places the given pieces on a flat test ground, and most tests then cast
 * rays or read colliders, tags and layers. The two scatter tests skip the scene and look at the
 * map model and the placed pieces directly. Many of the distances are worked out from the pieces'
 * sizes, so a change in a default size or slope can move the rays.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Maps;

public class KitPieceTests
{
    /// <summary>
    /// Each row gives a piece, its expected tag and its expected layer. Two rows show overrides:
    /// "cover": true moves a container to the Cover layer while its tag stays metal, and an
    /// explicit "tag" replaces the surface tag while the layer stays the same.
    /// </summary>
    public static TheoryData<string, string, int> PieceTags => new()
    {
        { """{ "kind": "low_cover", "variant": "concrete", "position": [0, 0, 0] }""", "Concrete", GameLayers.Cover },
        { """{ "kind": "low_cover", "variant": "log", "position": [0, 0, 0] }""", "wood", GameLayers.Cover },
        { """{ "kind": "low_cover", "variant": "wreck", "position": [0, 0, 0] }""", "metal", GameLayers.Cover },
        { """{ "kind": "low_cover", "variant": "adobe", "position": [0, 0, 0] }""", "wall", GameLayers.Cover },
        { """{ "kind": "high_cover", "variant": "wood", "position": [0, 0, 0] }""", "wood", GameLayers.Cover },
        { """{ "kind": "high_cover", "variant": "concrete", "position": [0, 0, 0] }""", "Concrete", GameLayers.Cover },
        { """{ "kind": "sandbags", "position": [0, 0, 0] }""", "sand", GameLayers.Cover },
        { """{ "kind": "crate", "position": [0, 0, 0] }""", "wood", Layers.Default },
        { """{ "kind": "barrel", "position": [0, 0, 0] }""", "explosion_barrel", Layers.Default },
        { """{ "kind": "container", "position": [0, 0, 0] }""", "metal", Layers.Default },
        { """{ "kind": "container", "position": [0, 0, 0], "cover": true }""", "metal", GameLayers.Cover },
        { """{ "kind": "wall", "variant": "adobe", "position": [0, 0, 0] }""", "wall", GameLayers.Terrain },
        { """{ "kind": "wall", "variant": "wood", "position": [0, 0, 0] }""", "wood", GameLayers.Terrain },
        { """{ "kind": "fence", "variant": "wire", "position": [0, 0, 0] }""", "metal", GameLayers.SeeThrough },
        { """{ "kind": "fence", "variant": "picket", "position": [0, 0, 0] }""", "wood", Layers.Default },
        { """{ "kind": "pine", "position": [0, 0, 0] }""", "wood", Layers.Default },
        { """{ "kind": "palm", "position": [0, 0, 0] }""", "wood", Layers.Default },
        { """{ "kind": "rock", "position": [0, 0, 0] }""", "wall", GameLayers.Terrain },
        { """{ "kind": "water", "position": [0, -0.5, 0] }""", "water", Layers.Water },
        { """{ "kind": "wreck", "position": [0, 0, 0] }""", "metal", Layers.Default },
        { """{ "kind": "low_cover", "variant": "concrete", "position": [0, 0, 0], "tag": "blocker" }""", "blocker", GameLayers.Cover },
    };

    /// <summary>Every collider of the piece carries the surface tag and layer the shots and the cover logic look for.</summary>
    [Theory]
    [MemberData(nameof(PieceTags))]
    public void PieceCollidersCarryTheirSurfaceTagAndLayer(string piece, string tag, int layer)
    {
        using MapScene scene = MapScene.OfPieces(piece);
        // The test ground is in every scene and has its own tag and layer, so it is left out by
        // name.
        Collider[] colliders = scene.All<Collider>().Where(c => c.GameObject.Name != "ground").ToArray();
        // Without this check a piece that built no colliders would pass the loop below untested.
        Assert.NotEmpty(colliders);
        foreach (Collider c in colliders)
        {
            Assert.Equal(tag, c.GameObject.Tag);
            Assert.Equal(layer, c.GameObject.Layer);
        }
    }

    [Fact]
    public void GroundIsSandOnTheTerrainLayer()
    {
        using MapScene scene = MapScene.OfPieces();
        Assert.True(Physics.Raycast(new Vector3(3, 5, 4), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Equal("sand", hit.GameObject.Tag);
        Assert.Equal(GameLayers.Terrain, hit.GameObject.Layer);
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public void BarrelIsItsOwnObjectWithItsOwnRenderer()
    {
        using MapScene scene = MapScene.OfPieces("""{ "kind": "barrel", "position": [2, 0, 3] }""", """{ "kind": "barrel", "variant": "blue", "position": [4, 0, 3] }""");
        GameObject[] barrels = scene.Root.SelfAndDescendants().Where(g => g.Tag == SurfaceTags.ExplosionBarrel).ToArray();
        Assert.Equal(2, barrels.Length);
        foreach (GameObject b in barrels)
        {
            // Renderer, collider and tag must all be on the same object, not on children, so that
            // a hit on the barrel leads straight to what is drawn.
            Assert.NotNull(b.GetComponent<MeshRenderer>());
            Assert.NotNull(b.GetComponent<BoxCollider>());
            Assert.Null(b.GetComponent<Rigidbody>());
        }
        // A shot at the barrel reports the barrel object itself.
        Assert.True(Physics.Raycast(new Vector3(2, 0.5f, -3), Vector3.UnitZ, out RaycastHit hit, 10f));
        // Relies on the descendants coming in the order of the pieces, so the first one is the
        // barrel at X = 2.
        Assert.Same(barrels[0], hit.GameObject);
        GameObject.Destroy(barrels[0]);
        scene.Host.Step();
        Assert.False(Physics.Raycast(new Vector3(2, 0.5f, -3), Vector3.UnitZ, 5f));
    }

    [Fact]
    public void WaterIsATriggerThatShotsSeeAndWalkersPassThrough()
    {
        // A pool standing above the flat test ground, so the ground does not hide it.
        using MapScene scene = MapScene.OfPieces("""{ "kind": "water", "position": [0, 0.5, 0], "size": [10, 0.4, 10] }""");
        Collider water = scene.All<Collider>().Single(c => c.GameObject.Tag == SurfaceTags.Water);
        Assert.True(water.IsTrigger);
        // Triggers are included here, so the ray stops at the water, whose surface lies at the
        // height given in the position.
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out RaycastHit hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(SurfaceTags.Water, hit.GameObject.Tag);
        Assert.Equal(0.5f, hit.Point.Y, 2);
        // A walker's feet go through it: a solid-only cast from above lands on the ground.
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out RaycastHit floor, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(0f, floor.Point.Y, 2);
        Assert.Equal(Shaders.Water, scene.All<MeshRenderer>().Single(r => r.SharedMaterial!.Shader == Shaders.Water).SharedMaterial!.Shader);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(210f)]
    public void TowerStairIsAWalkableRampUpToThePlatform(float yaw)
    {
        using MapScene scene = MapScene.OfPieces($$"""{ "kind": "tower", "position": [0, 0, 0], "yaw": {{yaw}}, "size": [3, 4.5, 3] }""");
        // The stair is on the side away from the tower's facing, so the samples lie along this
        // direction and turn with the yaw.
        Vector3 back = -MissionRoute.Forward(yaw);
        // Horizontal length of a ramp that climbs 4.5 m at the stair's slope: at 35 degrees it
        // would be about 6.4 m.
        float run = 4.5f / MathF.Tan(TowerPieces.StairSlopeDegrees * MathF.PI / 180f);
        // Starts below ground level so that the first sample passes the climbing check.
        float last = -1f;
        // Walks from just inside the foot of the stair toward the tower in steps of half a metre,
        // stopping short of the platform edge.
        for (float d = 1.65f + run - 0.3f; d > 1.8f; d -= 0.5f)
        {
            Vector3 at = back * d + new Vector3(0, 8f, 0);
            Assert.True(Physics.Raycast(at, -Vector3.UnitY, out RaycastHit hit, 10f, ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction.Ignore));
            // The angle between the surface normal and straight up is the slope: a normal with Y =
            // 0.819 gives about 35 degrees. The clamp keeps rounding slightly past 1 from turning
            // Acos into NaN.
            float slope = MathF.Acos(Math.Clamp(hit.Normal.Y, -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(slope, 30f, 40f);
            Assert.True(hit.Point.Y > last, "the stair climbs toward the tower");
            Assert.Equal(GameLayers.Terrain, hit.GameObject.Layer);
            last = hit.Point.Y;
        }
        // The ray starts 1 m above the platform, so anything higher up, such as a roof, is not in
        // its way.
        Assert.True(Physics.Raycast(new Vector3(0, 5.5f, 0), -Vector3.UnitY, out RaycastHit top, 3f));
        Assert.Equal(4.5f, top.Point.Y, 2);
        // Nothing blocks the way from the top of the stair onto the platform.
        Vector3 landing = back * 1.8f + new Vector3(0, 4.5f + 0.9f, 0);
        // The ray runs 0.9 m above the platform from 1.8 m behind the centre to 0.2 m short of it.
        Assert.False(Physics.Raycast(landing, -back, 1.6f, ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction.Ignore));
    }

    [Theory]
    [InlineData("adobe")]
    [InlineData("adobe_tall")]
    [InlineData("cabin")]
    [InlineData("bunker")]
    [InlineData("shed")]
    public void BuildingHasADoorwayToWalkIntoAndWindowsToShootThrough(string variant)
    {
        using MapScene scene = MapScene.OfPieces($$"""{ "kind": "building", "variant": "{{variant}}", "position": [0, 0, 0], "yaw": 90 }""");
        // X is the width and Z the depth. At yaw 90 the width lies along world Z and the depth
        // along world X, which is why the loops below swap the two.
        Vector3 size = BuildingPieces.DefaultSize(variant);
        // The front faces +X at yaw 90. Walk along it: some stretch at least 0.9 m wide is open from the knees to above the head.
        int run = 0, best = 0;
        for (float z = -size.X / 2; z <= size.X / 2; z += 0.05f)
        {
            // A spot is open only if the rays at all three heights get through. Each starts 1 m in
            // front of the building and ends 0.6 m behind its front line, so a window fails at the
            // lowest height.
            bool open = new[] { 0.3f, 1.0f, 1.9f }.All(h =>
                !Physics.Raycast(new Vector3(size.Z / 2 + 1f, h, z), -Vector3.UnitX, 1.6f, ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction.Ignore));
            // One blocked sample resets the count, so separate gaps are not added together: 20
            // open samples in a row make a width of 1 m.
            run = open ? run + 1 : 0;
            best = Math.Max(best, run);
        }
        Assert.True(best * 0.05f >= 0.9f, $"widest opening {best * 0.05f:0.00} m");
        // Some window on the back lets a shot through into the room.
        bool window = false;
        // Stops at the first opening found at 1.5 m height, shooting from behind the building
        // toward +X.
        for (float z = -size.X / 2; z <= size.X / 2 && !window; z += 0.1f)
            window = !Physics.Raycast(new Vector3(-size.Z / 2 - 1f, 1.5f, z), Vector3.UnitX, 1.6f, ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction.Ignore);
        Assert.True(window, "no window in the back wall");
        // The walls are tagged for impacts.
        Assert.True(Physics.Raycast(new Vector3(-size.Z / 2 - 1f, 0.5f, 0.05f), Vector3.UnitX, out RaycastHit wall, 3f));
        Assert.Equal(BuildingPieces.TagOf(variant), wall.GameObject.Tag);
    }

    [Fact]
    public void ScatteredSceneryHasNoCollidersUnlessAskedFor()
    {
        // Both kinds are scattered over the same flat area, and only the rocks are marked solid.
        string json = """
            { "map": "m", "terrain": { "extent": 200, "hill_height": 0, "mountain_height": 0 },
              "scatter": [ { "kind": "pine", "count": 20, "area": [-50, -50, 50, 50] }, { "kind": "rock", "count": 10, "area": [-50, -50, 50, 50], "solid": true } ] }
            """;
        MapDefinition def = MapFileReader.Parse(json, "m.json");
        MapModel model = MapModelBuilder.Build(def);
        // All ten rocks must become pieces, while no pine appears in the piece list at all.
        Assert.Equal(10, model.Pieces.Count(p => p.Kind == "rock"));
        Assert.DoesNotContain(model.Pieces, p => p.Kind == "pine");
    }

    [Fact]
    public void ScatterKeepsOutOfRiversInnerSquareAndClearedAreas()
    {
        // The river runs along Z = 0. Half its width plus one bank is 5 + 3 = 8 m, which is the
        // distance checked in the loop.
        string json = """
            { "map": "m", "terrain": { "extent": 300, "hill_height": 0, "mountain_height": 0,
                "rivers": [ { "points": [[-300, 0], [300, 0]], "width": 10, "depth": 2, "bank": 3 } ] },
              "scatter": [ { "kind": "palm", "count": 300, "area": [-100, -100, 100, 100], "inner": 20, "avoid": [[30, 30, 60, 60]] } ] }
            """;
        MapDefinition def = MapFileReader.Parse(json, "m.json");
        var terrain = new TerrainShape(def.Terrain);
        List<PlacedPiece> placed = MapModelBuilder.Scatter(def, terrain).ToList();
        // River, inner square and cleared area take up about 5060 of the 40000 square metres, or
        // 13 percent. Evenly spread, some 260 of 300 palms would fall outside them, so the floor
        // of 200 catches a scatter that loses far more.
        Assert.True(placed.Count > 200);
        foreach (PlacedPiece p in placed)
        {
            Assert.True(MathF.Abs(p.Position.Z) > 8f, $"{p.Position} is in the river");
            // The larger of the two distances describes a square and not a circle: (25, 10) is
            // allowed and (15, 12) is not.
            Assert.True(MathF.Max(MathF.Abs(p.Position.X), MathF.Abs(p.Position.Z)) >= 20f);
            Assert.False(p.Position.X is >= 30 and <= 60 && p.Position.Z is >= 30 and <= 60);
            // Scenery is sunk 5 cm into the terrain at its own position, so its height follows the
            // ground.
            Assert.Equal(terrain.Height(p.Position.X, p.Position.Z) - 0.05f, p.Position.Y, 3);
        }
        // The same file gives the same scenery.
        Assert.Equal(placed.Select(p => p.Position), MapModelBuilder.Scatter(def, terrain).Select(p => p.Position));
    }
}
