/*
 * Registers the preview scenes of the shipped maps, loads one in a headless host and checks that
 * camera, ground, sun and sky are in place. The host must be current before scenes are registered
 * and stepped after a load.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Maps;

public class MapPreviewSceneTests
{
    [Fact]
    public void EachShippedMapHasPreviewScenesThatShowItFromItsViewpoints()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        MapPreviewScenes.RegisterShipped(host.World, MapScene.ShippedFolder);
        MapDefinition desert = MapFileReader.Read(Path.Combine(MapScene.ShippedFolder, "desert_town.json"));
        Assert.True(desert.Preview.Views.Count >= 2);
        // The first view has the plain map name and later ones add their index, as in
        // map:desert_town:1.
        for (int i = 0; i < desert.Preview.Views.Count; i++)
            Assert.True(host.World.Scenes.Exists(i == 0 ? "map:desert_town" : $"map:desert_town:{i}"));
        Assert.True(host.World.Scenes.Exists("map:forest_outpost"));

        // Loads the second view, so a camera stuck on the first one would be noticed.
        host.LoadScene("map:desert_town:1");
        host.Step();
        Camera? camera = Camera.Main;
        Assert.NotNull(camera);
        Assert.Equal(desert.Preview.Views[1].Position, camera!.Transform.Position);
        Assert.NotNull(host.Find("env/desert_town/ground"));
        Assert.Contains(GameObject.FindObjectsOfType<Light>(), l => l.Type == LightType.Directional);
        Assert.Equal(Shaders.Sky, RenderSettings.Current.Sky.Shader);
    }
}
