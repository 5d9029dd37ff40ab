using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A named recipe that builds an object tree. Spawning runs the recipe under a fresh root and
/// places the root at a pose; created and enabled callbacks run inside the spawn call.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build, Vector3 position = default, Quaternion? rotation = null)
    {
        Name = name;
        this.build = build;
        Position = position;
        Rotation = rotation ?? Quaternion.Identity;
    }

    public string Name { get; }

    /// <summary>The template's own pose, used when a spawn names none.</summary>
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => $"Template {Name}";
}
