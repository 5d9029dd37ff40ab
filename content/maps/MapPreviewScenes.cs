using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Scenes that show one map with nothing else: "map:NAME" from its first viewpoint, "map:NAME:N"
/// from viewpoint N. For looking at maps while building them (the desktop program's --scene).
/// </summary>
public static class MapPreviewScenes
{
    public const string Prefix = "map:";

    /// <summary>Registers the preview scenes of every shipped map.</summary>
    public static void RegisterShipped(World world, string? folder = null)
    {
        var library = new MapLibrary();
        foreach (MapDefinition def in StandardMaps.Register(library, folder, world.Log)) Register(world, def, library);
    }

    public static void Register(World world, MapDefinition def, MapLibrary library)
    {
        int views = Math.Max(1, def.Preview.Views.Count);
        for (int i = 0; i < views; i++)
        {
            int view = i;
            string name = i == 0 ? Prefix + def.Name : $"{Prefix}{def.Name}:{i}";
            world.Scenes.Register(name, w => Build(def, library, view));
        }
    }

    private static void Build(MapDefinition def, MapLibrary library, int view)
    {
        MapPreview p = def.Preview;
        LightAsPreviewed(p);

        MapView v = p.Views.Count > view ? p.Views[view] : new MapView(new(0f, 2.5f, -45f), 0f, 6f);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 1500f });
        camera.Transform.SetPositionAndRotation(v.Position, Rotation.Euler(v.Pitch, v.Yaw, 0f));

        var root = new GameObject("env");
        library.Build(def.Name, root);
    }

    /// <summary>The map's own sky, ambient light, fog and sun, as its file describes them.</summary>
    public static void LightAsPreviewed(MapPreview p)
    {
        RenderSettings look = RenderSettings.Current;
        look.Sky = SkyPresets.Get(p.Sky);
        look.AmbientColor = p.Ambient;
        look.Fog = p.FogDensity > 0f;
        look.FogColor = p.FogColor;
        look.FogDensity = p.FogDensity;

        var sun = new GameObject("Sun");
        sun.AddComponent(new Light { Type = LightType.Directional, Color = p.Sun, Intensity = 1.1f, Shadows = true });
        sun.Transform.Rotation = Rotation.Euler(p.SunAngles.X, p.SunAngles.Y, 0f);
    }
}
