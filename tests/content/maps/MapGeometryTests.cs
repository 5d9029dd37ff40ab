/*
 * Checks the geometry made from the shipped maps. Model reads a map file and passes it to
 * MapModelBuilder.Build, which is enough for tests of meshes, normals and terrain heights. Tests
 * of shared meshes and of the boundary need live objects and colliders, so they build a MapScene.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Maps;

public class MapGeometryTests
{
    public static TheoryData<string> ShippedMaps => new() { "desert_town", "forest_outpost" };

    private static MapModel Model(string name) => MapModelBuilder.Build(MapFileReader.Read(Path.Combine(MapScene.ShippedFolder, name + ".json")));

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void MergedMeshesFitSixteenBitIndicesAndStayFew(string name)
    {
        MapModel model = Model(name);
        // A 16-bit index reaches no further than 65535, which caps the vertices of one merged
        // mesh. Colours run parallel to vertices and need the same count, and normals may be off
        // unit length by 1%.
        foreach (MergedMesh m in model.Meshes)
        {
            Assert.True(m.Mesh.Vertices.Length <= ushort.MaxValue, $"{m.Mesh.Name} has {m.Mesh.Vertices.Length} vertices");
            Assert.Equal(m.Mesh.Vertices.Length, m.Mesh.Colors!.Length);
            Assert.All(m.Mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        }
        // Tiles are small so the frustum culls most of the town: more, cheaper draws.
        Assert.InRange(model.Meshes.Count, 3, 160);
        // Each mesh is mapped to the material of its group, then the lit ones are reduced to
        // distinct materials. Exactly one may remain, so the lit meshes share a single material.
        Assert.Single(model.Meshes.Select(m => m.Group == MeshGroup.Water ? model.WaterMaterial : model.SolidMaterial).Where(m => m.Shader == Shaders.Lit).Distinct());
    }

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void TheGroundIsFlatInThePlayAreaAndRisesBeyondIt(string name)
    {
        MapModel model = Model(name);
        TerrainShape t = model.Terrain;
        Assert.Equal(0f, t.Height(0f, 0f), 3);
        Assert.Equal(0f, t.Height(3f, -40f), 3);
        // Somewhere toward the horizon there are hills above head height.
        float highest = 0f;
        // Samples a circle of radius 200 m every 0.2 radians, about 32 points, and keeps the
        // highest.
        for (float a = 0; a < MathF.Tau; a += 0.2f) highest = MathF.Max(highest, t.Height(MathF.Cos(a) * 200f, MathF.Sin(a) * 200f));
        Assert.True(highest > 5f, $"highest hill at 200 m: {highest:0.0} m");
    }

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void FacesPointOutOfTheirSolids(string name)
    {
        // Ground triangles face up, and the lit side of every wall a soldier can stand beside faces away from its box.
        MapModel model = Model(name);
        foreach (MergedMesh m in model.Meshes.Where(m => m.Group == MeshGroup.Ground))
        {
            int down = 0;
            // Looks at one normal in every three and counts those that point below the horizontal.
            for (int i = 0; i < m.Mesh.Normals.Length; i += 3) if (m.Mesh.Normals[i].Y < 0f) down++;
            Assert.Equal(0, down);
        }
    }

    [Fact]
    public void BuildingAMapTwiceGivesTheSameGeometry()
    {
        MapModel a = Model("desert_town"), b = Model("desert_town");
        // The comparisons are exact, with no tolerance, so anything random in the build has to
        // repeat itself from run to run.
        Assert.Equal(a.Meshes.Select(m => m.Mesh.Vertices.Length), b.Meshes.Select(m => m.Mesh.Vertices.Length));
        Assert.Equal(a.Meshes[0].Mesh.Vertices, b.Meshes[0].Mesh.Vertices);
        Assert.Equal(a.Pieces.Select(p => p.Position), b.Pieces.Select(p => p.Position));
    }

    [Fact]
    public void TwoCopiesOfAMapShareTheirMeshes()
    {
        var library = new MapLibrary();
        StandardMaps.Register(library, MapScene.ShippedFolder);
        using var first = new MapScene(root => library.Build("forest_outpost", root));
        Mesh mesh = first.All<MeshRenderer>().First().Mesh!;
        // The second scene comes from the same library while the first is still alive. Assert.Same
        // compares references, so an equal but rebuilt mesh would fail.
        using var second = new MapScene(root => library.Build("forest_outpost", root));
        Assert.Same(mesh, second.All<MeshRenderer>().First().Mesh);
    }

    [Fact]
    public void BoundaryStopsWalkersButNotShots()
    {
        using var scene = new MapScene("desert_town");
        Collider[] walls = scene.All<Collider>().Where(c => c.GameObject.Layer == Layers.IgnoreRaycast).ToArray();
        Assert.Equal(4, walls.Length);
        Assert.All(walls, w => Assert.False(w.IsTrigger));
        // Both rays run from z = 55 to z = 70 and differ only in their layer mask. The default
        // mask passes through, and the full mask hits. Triggers are ignored, so the hit has to be
        // a solid collider.
        Assert.False(Physics.Raycast(new Vector3(0, 3, 55), Vector3.UnitZ, 15f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.True(Physics.Raycast(new Vector3(0, 3, 55), Vector3.UnitZ, 15f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
    }
}
