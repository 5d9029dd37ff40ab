namespace Redoubt.Engine;

/// <summary>
/// A full-screen pass over the image of the camera on the same object: while enabled, the camera's
/// picture runs through the named shader with this pass's material parameters. Several passes on
/// one camera stack in <see cref="Order"/> (then component order). Game effects (vision modes,
/// damage overlay, fades) derive from it or set its parameters.
/// </summary>
public class ImageEffect : Behaviour
{
    private Material? material;

    /// <summary>The full-screen shader by name (see <see cref="Shaders"/>).</summary>
    public string ShaderName = Shaders.ScreenFade;

    /// <summary>Lower runs first.</summary>
    public int Order;

    /// <summary>The pass's parameters, made on first use.</summary>
    public Material Material => material ??= new Material(ShaderName, Color.White, ShaderName);

    public bool HasMaterial => material is not null;

    /// <summary>Drops the material; the next use makes a new one.</summary>
    public void ReleaseMaterial() => material = null;

    /// <summary>The renderer calls this once per drawn frame, before the pass (copy fields into the material here).</summary>
    public void PrepareForRender()
    {
        if (material is not null) material.Shader = ShaderName;
        OnRenderImage(Material);
    }

    /// <summary>Set the shader parameters for this frame.</summary>
    protected virtual void OnRenderImage(Material material) { }
}
