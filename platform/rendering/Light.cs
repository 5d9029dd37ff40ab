namespace Redoubt.Engine;

public enum LightType { Directional, Point }

/// <summary>The sun (one directional light with shadows) or a short-lived point light (muzzle flash, explosion).</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range = 10f;
    public bool Shadows = true;

    protected internal override void OnEnable() => RenderScene.Of(GameObject.World).Add(this);

    protected internal override void OnDisable() => RenderScene.Of(GameObject.World).Remove(this);
}
