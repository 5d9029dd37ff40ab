/*
 * Loads the mission files of one folder into a dictionary sorted by number. Load hands each file
 * to MissionFileReader, then checks its map and its number, and stores the mission only if both
 * pass. A rejected file leaves its message in Errors and in the log, and the loop goes on with the
 * next one.
 */
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Every mission file under data/missions, indexed by mission number. A broken file is reported in
/// the log and left out; the rest of the campaign still loads.
/// </summary>
public sealed class MissionCatalog
{
    private readonly SortedDictionary<int, MissionDefinition> missions = new();

    public IReadOnlyCollection<MissionDefinition> All => missions.Values;

    /// <summary>
    /// Max throws on an empty sequence, hence the separate case; 0 cannot be mistaken for a
    /// mission, because the reader accepts numbers from 1 up.
    /// </summary>
    public int HighestNumber => missions.Count == 0 ? 0 : missions.Keys.Max();

    public MissionDefinition? Get(int number) => missions.TryGetValue(number, out MissionDefinition? m) ? m : null;

    public List<string> Errors { get; } = new();

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "data", "missions");

    /// <summary>Reads every mission file; a mission's "map" must be one that <paramref name="mapExists"/> (when given) knows.</summary>
    public static MissionCatalog Load(string folder, Logger log, Func<string, bool>? mapExists = null)
    {
        var catalog = new MissionCatalog();
        if (!Directory.Exists(folder))
        {
            log.Write(LogLevel.Error, $"Mission folder '{folder}' is missing: no missions to play");
            return catalog;
        }
        // GetFiles does not return folders, so one named like a mission file would otherwise go
        // unreported.
        foreach (string dir in Directory.GetDirectories(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string e = new MissionFileException(Path.GetFileName(dir), "(file)", "is a folder, not a mission file").Message;
            catalog.Errors.Add(e);
            log.Write(LogLevel.Error, $"Mission file skipped: {e}");
        }
        // Ordinal order settles a number clash the same way on each machine: if a.json and b.json
        // both claim mission 5, a.json keeps it and b.json is skipped.
        foreach (string file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                MissionDefinition def = MissionFileReader.Read(file);
                if (mapExists is not null && def.Map.Length > 0 && !mapExists(def.Map))
                    throw new MissionFileException(def.File, "map", $"'{def.Map}' is not a known map");
                if (catalog.missions.TryGetValue(def.Number, out MissionDefinition? other))
                    throw new MissionFileException(def.File, "mission", $"number {def.Number} is already used by {other.File}");
                catalog.missions[def.Number] = def;
            }
            catch (Exception e) when (e is MissionFileException or IOException or UnauthorizedAccessException)
            {
                // Bad content and failed file access end here; other kinds of exception leave
                // Load.
                catalog.Errors.Add(e.Message);
                log.Write(LogLevel.Error, $"Mission file skipped: {e.Message}");
            }
        }
        return catalog;
    }
}
