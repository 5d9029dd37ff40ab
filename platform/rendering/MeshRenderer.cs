namespace Redoubt.Engine;

/// <summary>Draws a mesh with a material at its object's transform. Disable it to hide the mesh.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? instance;

    public Mesh? Mesh;

    /// <summary>The shared material; prefer <see cref="Material"/> to change one renderer only.</summary>
    public Material? SharedMaterial;

    public bool CastShadows = true;

    public bool ReceiveShadows = true;

    /// <summary>This renderer's own copy of the material, made on first access.</summary>
    public Material? Material
    {
        get
        {
            if (instance is null && SharedMaterial is not null)
            {
                instance = SharedMaterial.Clone();
                SharedMaterial = instance;
            }
            return instance ?? SharedMaterial;
        }
        set
        {
            instance = value;
            SharedMaterial = value;
        }
    }

    protected internal override void OnCloned(Component original) => instance = null;

    public static MeshRenderer Add(GameObject go, Mesh mesh, Material material)
    {
        var r = new MeshRenderer { Mesh = mesh, SharedMaterial = material };
        return go.AddComponent(r);
    }
}
