/*
 * Exercises the rendering objects through their public state, without drawing anything. Most tests
 * open a HeadlessHost first, so that there is a world to hold their objects, then change a
 * component and read the scene, material or transform straight back. No test steps the host, so
 * each change has to take effect at once. The texture offset and shader lookup tests need no host.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Rendering;

public class RenderModelTests
{
    [Fact]
    public void RenderersJoinTheSceneWhenEnabledAndLeaveWhenHiddenOrDestroyed()
    {
        using var host = new HeadlessHost();
        RenderScene scene = RenderScene.Of(host.World);
        var go = new GameObject("box");
        MeshRenderer r = MeshRenderer.Add(go, Primitives.Cube, new Material("m", Color.White));
        Assert.Contains(r, scene.MeshRenderers);
        // Hiding the renderer and deactivating its object are separate switches, and either one
        // takes it out of the scene.
        r.Visible = false;
        Assert.DoesNotContain(r, scene.MeshRenderers);
        r.Visible = true;
        go.SetActive(false);
        Assert.DoesNotContain(r, scene.MeshRenderers);
        go.SetActive(true);
        Assert.Contains(r, scene.MeshRenderers);
        EngineObject.DestroyImmediate(go);
        Assert.DoesNotContain(r, scene.MeshRenderers);
    }

    [Fact]
    public void CamerasSortByDepthSoTheHighestDrawsLast()
    {
        using var host = new HeadlessHost();
        Camera main = new GameObject("main").AddComponent(new Camera { Depth = 0 });
        Camera cut = new GameObject("cut").AddComponent(new Camera { Depth = 5 });
        Camera low = new GameObject("low").AddComponent(new Camera { Depth = -1 });
        var list = new List<Camera>();
        RenderScene.Of(host.World).SortedCameras(list);
        Assert.Equal([low, main, cut], list);
        cut.GameObject.SetActive(false);
        // The list still holds three cameras from the first call, so SortedCameras has to replace
        // the contents rather than append.
        RenderScene.Of(host.World).SortedCameras(list);
        Assert.Equal([low, main], list);
    }

    [Fact]
    public void RendererMaterialIsItsOwnAndShaderSwapKeepsParameters()
    {
        using var host = new HeadlessHost();
        var shared = new Material("skin", Color.Red);
        MeshRenderer a = MeshRenderer.Add(new GameObject("a"), Primitives.Cube, shared);
        MeshRenderer b = MeshRenderer.Add(new GameObject("b"), Primitives.Cube, shared);
        // Changing a through SwapShader and Material works on a private copy; b keeps reading the
        // shared one, still Lit and without the float.
        a.SwapShader(Shaders.Ghost);
        a.Material!.SetFloat("_Brightness", 2f);
        Assert.Equal(Shaders.Ghost, a.Material.Shader);
        Assert.Equal(Shaders.Lit, b.SharedMaterial!.Shader);
        Assert.False(b.SharedMaterial.HasFloat("_Brightness"));
        // The red came from the shared material, so it survived both the copy and the shader swap.
        Assert.Equal(Color.Red, a.Material.Color);
    }

    [Fact]
    public void MainTextureOffsetIsTheMaterialTextureOffset()
    {
        var m = new Material("m", Color.White);
        m.SetTextureOffset("_MainTex", new Vector2(-0.5f, 0.25f));
        Assert.Equal(new Vector2(-0.5f, 0.25f), m.TextureOffset);
        Assert.Equal(new Vector2(-0.5f, 0.25f), m.GetTextureOffset(Material.MainTexture));
        m.SetTexture("_NoiseTex", "engine/noise");
        // Clone has to carry textures set by name, not just the main one.
        Assert.Equal("engine/noise", m.Clone().GetTexture("_NoiseTex"));
    }

    [Theory]
    [InlineData("Character/Ghost Shader", true)]
    [InlineData("Hidden/NightVision", true)]
    [InlineData("Hidden/ThermalVision", true)]
    [InlineData("Hidden/ThermalVision2", true)]
    [InlineData("Hidden/NoSuchThing", false)]
    public void ShadersAreFoundByName(string name, bool found) => Assert.Equal(found, Shaders.Find(name) is not null);

    [Fact]
    public void LineInLocalSpaceFollowsItsObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("laser");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var line = go.AddComponent(new LineRenderer { UseWorldSpace = false });
        // A yaw of 90 degrees turns local +Z into world +X, so (0, 0, 10) becomes (10, 0, 0), and
        // adding the position (1, 2, 3) gives (11, 2, 3).
        line.SetPosition(1, new Vector3(0, 0, 2 * 5f));
        Vector3 end = line.GetWorldPosition(1);
        Assert.True(Vector3.Distance(new Vector3(11, 2, 3), end) < 1e-3f, $"{end}");
        // A new line has two points, so index 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
    }

    [Fact]
    public void DecalPoolHoldsAtMostFiftyAndReusesTheOldestFirst()
    {
        using var host = new HeadlessHost();
        // The requested 500 is cut down to the limit of 50.
        var pool = new DecalPool(new Material("hole", Color.Black), capacity: 500);
        Assert.Equal(50, pool.Capacity);
        var wall = new GameObject("wall");
        GameObject first = pool.Place(new Vector3(0, 1, 0), -Vector3.UnitZ, wall.Transform);
        for (int i = 1; i < 50; i++) pool.Place(new Vector3(i, 1, 0), -Vector3.UnitZ, wall.Transform);
        Assert.Equal(50, pool.Count);
        // The fifty-first placement takes over the oldest object instead of making another, and
        // detaches it from the wall because the parent is null.
        GameObject reused = pool.Place(new Vector3(0, 5, 0), Vector3.UnitY, null);
        Assert.Same(first, reused);
        Assert.Equal(50, pool.Count);
        // Lifted off the surface and facing out of it.
        Assert.True(Vector3.Distance(new Vector3(0, 5.01f, 0), reused.Transform.Position) < 1e-4f);
        // Forward points into the surface, so its negation equals the normal.
        Assert.True(Vector3.Distance(Vector3.UnitY, -reused.Transform.Forward) < 1e-4f);
        Assert.Null(reused.Transform.Parent);
        Assert.Same(wall.Transform, pool.Decals[1].Transform.Parent);
    }

    [Fact]
    public void ImageEffectMakesItsMaterialOnFirstUseAndAgainAfterRelease()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent(new Camera());
        var fx = cam.GameObject.AddComponent(new ImageEffect { ShaderName = Shaders.ThermalVision });
        // HasMaterial only reports; reading Material is what creates it, and a read after release
        // creates a new one.
        Assert.False(fx.HasMaterial);
        Material m = fx.Material;
        Assert.Equal(Shaders.ThermalVision, m.Shader);
        Assert.True(cam.HasImageEffects);
        fx.ReleaseMaterial();
        Assert.NotSame(m, fx.Material);
        fx.Enabled = false;
        Assert.False(cam.HasImageEffects);
    }
}
