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

    /// <summary>Show or hide the mesh (the same as <see cref="Behaviour.Enabled"/>).</summary>
    public bool Visible
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>Switches this renderer's own material to another shader by name, keeping its colour and parameters (the hit flash uses this).</summary>
    public void SwapShader(string shader)
    {
        Material? m = Material;
        if (m is not null) m.Shader = shader;
    }

    protected internal override void OnCloned(Component original) => instance = null;

    protected internal override void OnEnable() => RenderScene.Of(GameObject.World).Add(this);

    protected internal override void OnDisable() => RenderScene.Of(GameObject.World).Remove(this);

    public static MeshRenderer Add(GameObject go, Mesh mesh, Material material)
    {
        var r = new MeshRenderer { Mesh = mesh, SharedMaterial = material };
        return go.AddComponent(r);
    }
}
