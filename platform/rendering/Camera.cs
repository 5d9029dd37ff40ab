using System.Numerics;

namespace Redoubt.Engine;

/// <summary>A view into the world. The active camera with the highest depth draws last (on top); "MainCamera" is the main one.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1500f;
    /// <summary>Higher draws later, over lower ones.</summary>
    public float Depth;
    public Color ClearColor = new(0.55f, 0.7f, 0.85f);
    /// <summary>Whether the sky is drawn behind this camera; otherwise it clears to <see cref="ClearColor"/>.</summary>
    public bool DrawSky = true;
    /// <summary>Render into a texture (a minimap) instead of the screen.</summary>
    public RenderTarget? TargetTexture;
    /// <summary>Viewport rectangle in 0..1 screen units.</summary>
    public float ViewportX, ViewportY, ViewportWidth = 1f, ViewportHeight = 1f;
    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask = -1;

    /// <summary>The first enabled camera on an active object tagged "MainCamera"; a disabled one is never returned.</summary>
    public static Camera? Main
    {
        get
        {
            IReadOnlyList<Camera> enabled = RenderScene.Of(World.Current).Cameras;
            for (int i = 0; i < enabled.Count; i++)
            {
                Camera c = enabled[i];
                if (c != null && c.IsActiveAndEnabled && c.GameObject.Tag == MainCameraTag) return c;
            }
            return null;
        }
    }

    public const string MainCameraTag = "MainCamera";

    protected internal override void OnEnable() => RenderScene.Of(GameObject.World).Add(this);

    protected internal override void OnDisable() => RenderScene.Of(GameObject.World).Remove(this);

    /// <summary>Whether any full-screen pass on this camera's object is running.</summary>
    public bool HasImageEffects
    {
        get
        {
            IReadOnlyList<Component> components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ImageEffect e && e.IsActiveAndEnabled) return true;
            return false;
        }
    }

    // Its own world's screen, not whichever world is current.
    private ScreenState ScreenOfWorld => GameObject.World.Screen;

    public float Aspect
    {
        get
        {
            ScreenState screen = ScreenOfWorld;
            return screen.Width * ViewportWidth / MathF.Max(1f, screen.Height * ViewportHeight);
        }
    }

    /// <summary>A ray from the camera through a screen point in pixels (origin at the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 point)
    {
        ScreenState screen = ScreenOfWorld;
        float w = screen.Width * ViewportWidth, h = screen.Height * ViewportHeight;
        float nx = (point.X - ViewportX * screen.Width) / w * 2f - 1f;
        float ny = (point.Y - ViewportY * screen.Height) / h * 2f - 1f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        Vector3 dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(viewport * ScreenOfWorld.Size);

    /// <summary>Screen position in pixels (origin bottom left) and depth in world units; depth below 0 means behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        ScreenState screen = ScreenOfWorld;
        Vector3 local = Transform.InverseTransformPoint(world);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-5f) local.Z = 1e-5f;
        float nx = local.X / (local.Z * tan * Aspect), ny = local.Y / (local.Z * tan);
        float w = screen.Width * ViewportWidth, h = screen.Height * ViewportHeight;
        return new Vector3((nx + 1f) * 0.5f * w + ViewportX * screen.Width, (ny + 1f) * 0.5f * h + ViewportY * screen.Height, local.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        ScreenState screen = ScreenOfWorld;
        return new Vector3(s.X / screen.Width, s.Y / screen.Height, s.Z);
    }
}

/// <summary>An off-screen image a camera draws into (minimap, kill-cam picture-in-picture).</summary>
public sealed class RenderTarget(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
