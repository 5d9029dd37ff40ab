using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Keeps a floating marker (an enemy's health bar) turned to the main camera.</summary>
public sealed class look_at_camera : Behaviour
{
    private Transform? cam;

    protected override void LateUpdate()
    {
        if (cam == null)
        {
            GameObject? c = GameObject.FindWithTag("MainCamera");
            if (c == null) return;
            cam = c.Transform;
        }
        System.Numerics.Vector3 d = Transform.Position - cam.Position;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(d);
    }
}
