/*
 * Start derives a circle from the camera's first pose, and Update moves the camera along it by
 * elapsed time.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>--autoplay before there is a soldier to play: the camera circles the scene slowly, looking at its middle.</summary>
internal sealed class AutoplayCamera : Behaviour
{
    private Vector3 center;
    private float radius, height, angle;

    protected override void Start()
    {
        Vector3 p = Transform.Position;
        Vector3 f = Transform.Forward;
        // Distance along the view to the ground plane y = 0: height 10 with f.Y -0.5 gives 20. A
        // nearly level or rising view never usefully meets it, so 25 is used.
        float t = f.Y < -0.05f ? p.Y / -f.Y : 25f;
        center = p + f * Math.Clamp(t, 10f, 40f);
        Vector3 flat = new(p.X - center.X, 0, p.Z - center.Z);
        radius = MathF.Max(8f, flat.Length());
        height = p.Y;
        angle = MathF.Atan2(flat.X, flat.Z);
    }

    protected override void Update()
    {
        angle += World.Current.Clock.DeltaTime * 0.12f;
        Transform.Position = center + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius) - new Vector3(0, center.Y, 0);
        Transform.LookAt(center);
    }
}
