/*
 * Shared helpers for the map tests. MapScene starts a headless host, builds a map under a root
 * object and keeps the host until it is disposed. The map comes from a shared library of shipped
 * maps, from a caller's build action or from JSON pieces. MissionRoute reads a mission's start and
 * covers without using the game's own mission reader.
 */
using System.Numerics;
using System.Text.Json;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Maps;

/// <summary>A headless world with one map built into it, ready for casts against its colliders.</summary>
public sealed class MapScene : IDisposable
{
    /// <summary>
    /// Filled on first use and then shared by every scene made from a map name, so the map files
    /// are read once per test run.
    /// </summary>
    private static readonly Lazy<MapLibrary> shipped = new(() =>
    {
        var library = new MapLibrary();
        StandardMaps.Register(library, ShippedFolder);
        return library;
    });

    public static string ShippedFolder => StandardMaps.DefaultFolder;

    public static string MissionFolder => Path.Combine(AppContext.BaseDirectory, "data", "missions");

    public MapScene(string mapName) : this(root => shipped.Value.Build(mapName, root)) { }

    /// <summary>
    /// The order matters: the host has to be current before the root object is created, and the
    /// step and transform sync come after the build so that casts see the colliders where they were
    /// placed.
    /// </summary>
    public MapScene(Action<GameObject> build)
    {
        Host = new HeadlessHost();
        Host.MakeCurrent();
        Root = new GameObject("env");
        build(Root);
        Host.Step();
        Physics.SyncTransforms();
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    /// <summary>A scene holding a map made of only the given pieces (JSON objects), on flat ground.</summary>
    public static MapScene OfPieces(params string[] pieces)
    {
        // With two dollar signs, single braces stay JSON and only doubled ones insert a value.
        // Both height settings are zero to keep the ground flat.
        string json = $$"""
            { "map": "test_map", "terrain": { "extent": 60, "detail": 30, "collider": 30, "cell": 3, "hill_height": 0, "mountain_height": 0 },
              "pieces": [{{string.Join(",", pieces)}}] }
            """;
        MapDefinition def = MapFileReader.Parse(json, "test_map.json");
        // A library of its own keeps test_map out of the shared one, where repeated calls would
        // reuse the name.
        var library = new MapLibrary();
        StandardMaps.Register(library, def);
        return new MapScene(root => library.Build("test_map", root));
    }

    public IEnumerable<T> All<T>() where T : class => Root.GetComponentsInChildren<T>(true);

    public void Dispose() => Host.Dispose();
}

/// <summary>The cover route of a mission file, read straight from its JSON.</summary>
public sealed record MissionRoute(string File, string Map, Vector3 Start, List<(Vector3 Position, float Yaw)> Covers)
{
    /// <summary>
    /// A missing map, start or cover list throws, while a cover without a yaw gets 0. Values are
    /// copied into strings and vectors before the document is disposed.
    /// </summary>
    public static MissionRoute Read(string path)
    {
        using JsonDocument doc = JsonDocument.Parse(System.IO.File.ReadAllText(path),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        JsonElement root = doc.RootElement;
        var covers = new List<(Vector3, float)>();
        foreach (JsonElement c in root.GetProperty("covers").EnumerateArray())
            covers.Add((Vec(c.GetProperty("position")), c.TryGetProperty("yaw", out JsonElement y) ? y.GetSingle() : 0f));
        return new MissionRoute(Path.GetFileName(path), root.GetProperty("map").GetString()!, Vec(root.GetProperty("player_start").GetProperty("position")), covers);
    }

    private static Vector3 Vec(JsonElement e)
    {
        // Fewer than three numbers throw an index error, and extra ones are ignored.
        float[] v = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    public static Vector3 Forward(float yaw) => Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f));
}
