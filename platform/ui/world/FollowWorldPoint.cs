using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Keeps a UI element over a point of the 3D world (a health bar above a soldier, an objective
/// marker): after every frame's late updates the element's pivot is put where the camera sees the
/// point. Behind the camera it hides, unless <see cref="ClampToScreen"/> keeps it at the screen's
/// edge (markers pointing the way). A destroyed target hides it.
/// </summary>
public sealed class FollowWorldPoint : Behaviour
{
    public Transform? Target { get; set; }

    /// <summary>The point followed when there is no target.</summary>
    public Vector3 WorldPoint { get; set; }

    /// <summary>Added to the target's position (say, up two units for a head).</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Screen pixels added after projection.</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>The camera that sees the point; the main camera when unset.</summary>
    public Camera? Camera { get; set; }

    public bool ClampToScreen { get; set; }

    /// <summary>Pixels kept free at the screen's edge when clamping.</summary>
    public float ScreenMargin { get; set; } = 24f;

    public bool IsBehindCamera { get; private set; }

    public bool IsOffScreen { get; private set; }

    protected internal override void OnEnable() => GameObject.World.Services.Get<UiState>().Register(this);

    protected internal override void OnDisable() => GameObject.World.Services.Get<UiState>().Unregister(this);

    internal void Follow(Vector2 screenSize)
    {
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt == null) return;
        bool targetLost = EngineObject.WasDestroyed(Target);
        Camera? cam = Camera == null ? Camera.Main : Camera;
        if (targetLost || cam == null)
        {
            rt.Visible = false;
            return;
        }
        Vector3 world = (Target != null ? Target.Position : WorldPoint) + WorldOffset;
        Vector3 s = cam.WorldToScreenPoint(world);
        Vector2 p = new Vector2(s.X, s.Y) + ScreenOffset;
        IsBehindCamera = s.Z < 0f;
        if (IsBehindCamera) p = screenSize - p;
        IsOffScreen = IsBehindCamera || p.X < 0f || p.Y < 0f || p.X > screenSize.X || p.Y > screenSize.Y;
        if (ClampToScreen)
        {
            float m = MathF.Min(ScreenMargin, MathF.Min(screenSize.X, screenSize.Y) * 0.5f);
            if (IsBehindCamera)
            {
                // Behind: push out to the nearest edge so the marker points the way round.
                Vector2 c = screenSize * 0.5f, d = p - c;
                if (d == Vector2.Zero) d = new Vector2(0f, -1f);
                float k = MathF.Min(MathF.Abs(d.X) > 0f ? (c.X - m) / MathF.Abs(d.X) : float.MaxValue,
                                    MathF.Abs(d.Y) > 0f ? (c.Y - m) / MathF.Abs(d.Y) : float.MaxValue);
                p = c + d * k;
            }
            p = Vector2.Clamp(p, new Vector2(m), screenSize - new Vector2(m));
            rt.Visible = true;
        }
        else
        {
            rt.Visible = !IsBehindCamera;
        }
        rt.Position = p;
    }
}
