using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// The maps shipped in data/maps: every map file there is read once and registered under its name.
/// A broken file is logged and left out, and a mission that names it gets bare ground.
/// </summary>
public static class StandardMaps
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "data", "maps");

    /// <summary>Registers every readable map file of <paramref name="folder"/>; returns the definitions read.</summary>
    public static List<MapDefinition> Register(MapLibrary library, string? folder = null, Logger? log = null)
    {
        folder ??= DefaultFolder;
        log ??= Logger.Fallback;
        var maps = new List<MapDefinition>();
        if (!Directory.Exists(folder))
        {
            log.Write(LogLevel.Error, $"Map folder '{folder}' is missing: missions get bare ground");
            return maps;
        }
        foreach (string file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            MapDefinition def;
            try
            {
                def = MapFileReader.Read(file);
            }
            catch (Exception e) when (e is MapFileException or IOException or UnauthorizedAccessException)
            {
                log.Write(LogLevel.Error, $"Map file skipped: {e.Message}");
                continue;
            }
            maps.Add(def);
            Register(library, def);
        }
        return maps;
    }

    /// <summary>Registers one map; its geometry is built on first use and shared by every copy after.</summary>
    public static void Register(MapLibrary library, MapDefinition def)
    {
        var model = new Lazy<MapModel>(() => MapModelBuilder.Build(def));
        library.Register(def.Name, root => MapInstance.Create(model.Value, root));
    }
}
