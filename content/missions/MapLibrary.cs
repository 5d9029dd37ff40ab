using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Builds a named map's geometry under a mission environment's root.</summary>
public sealed class MapLibrary
{
    private readonly Dictionary<string, Action<GameObject>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<GameObject> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Builds the map under <paramref name="root"/>; an unknown map is logged and left empty.</summary>
    public void Build(string name, GameObject root)
    {
        if (name.Length == 0) return;
        if (builders.TryGetValue(name, out Action<GameObject>? build)) build(root);
        else Log.Error($"Map '{name}' is not known; the mission has no ground");
    }
}
