/*
 * Runs in LateUpdate: it advances the angle, then places the object on a circle around the centre
 * and turns it to face it. SetTransform supplies a target and restarts orbiting.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Circles a target point (target + offset) around the vertical axis, always looking at it.</summary>
public class OrbitViewer : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = Vector3.UnitY;
    public float distance = 3f;
    public float Speed = 20f;
    public bool orbiting = true;
    public float angle;

    protected override void LateUpdate()
    {
        if (!orbiting || Target == null) return;
        angle = Mathf.Repeat(angle + Speed * Time.DeltaTime, 360f);
        Vector3 centre = Target.Position + Offset;
        // At angle 0 with distance 3 the offset is (0, 0, -3).
        Vector3 around = Vector3.Transform(new Vector3(0f, 0f, -distance), Rotation.Euler(0f, angle, 0f));
        Transform.Position = centre + around;
        Transform.LookAt(centre);
    }

    public void SetTransform(Transform t)
    {
        orbiting = true;
        Target = t;
    }
}
