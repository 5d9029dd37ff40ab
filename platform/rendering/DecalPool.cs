using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Small quads stuck on surfaces (bullet holes). At most <see cref="Capacity"/> exist (50 at most);
/// once all are out, the oldest is moved to the new spot, in creation order.
/// </summary>
public sealed class DecalPool
{
    public const int MaxCapacity = 50;

    private readonly List<GameObject> decals = new();
    private int nextSlot;

    public DecalPool(Material material, int capacity = MaxCapacity, float size = 0.07f, string name = "BulletHole")
    {
        Material = material;
        Capacity = Math.Clamp(capacity, 1, MaxCapacity);
        Size = size;
        Name = name;
    }

    public Material Material { get; }
    public int Capacity { get; }
    public float Size { get; }
    public string Name { get; }
    public int Count => decals.Count;
    public IReadOnlyList<GameObject> Decals => decals;

    /// <summary>Places a decal facing out of the surface at <paramref name="point"/>, lifted 0.01 off it and parented to the hit object.</summary>
    public GameObject Place(Vector3 point, Vector3 normal, Transform? parent)
    {
        decals.RemoveAll(static d => d == null);
        if (nextSlot >= decals.Count) nextSlot = 0;
        GameObject decal;
        if (decals.Count < Capacity)
        {
            decal = new GameObject(Name);
            var r = MeshRenderer.Add(decal, Primitives.UnitQuad, Material);
            r.CastShadows = false;
            decal.Transform.LocalScale = new Vector3(Size, Size, Size);
            decals.Add(decal);
        }
        else
        {
            decal = decals[nextSlot];
            nextSlot = (nextSlot + 1) % decals.Count;
        }
        Vector3 n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        decal.Transform.SetParent(null, false);
        // The quad faces its backward axis: turn that onto the surface normal.
        decal.Transform.Rotation = Rotation.FromToRotation(-Vector3.UnitZ, n);
        decal.Transform.Position = point + n * 0.01f;
        decal.Transform.LocalScale = new Vector3(Size, Size, Size);
        if (parent != null && parent != null) decal.Transform.SetParent(parent, true);
        if (!decal.ActiveSelf) decal.SetActive(true);
        return decal;
    }
}
