/*
 * Tests spheres against a camera's view by moving their centres into view space, where the camera
 * looks along +Z. For builds the inverse camera matrix and the half-angle sines and cosines once,
 * so Sees needs no trigonometry per object.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>A camera's view volume in the engine's own space, for sphere culling.</summary>
internal struct ViewFrustum
{
    private Matrix4x4 worldToView;
    private float near, far;
    private Vector2 sideX, sideY; // (cos, sin) of the half angles

    public static ViewFrustum For(Vector3 position, Quaternion rotation, float fovY, float aspect, float nearClip, float farClip)
    {
        Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camToWorld, out Matrix4x4 inv);
        float halfY = fovY * 0.5f * Mathf.Deg2Rad;
        // The aspect ratio scales the tangent, not the angle: 60 degrees high at 16:9 gives a half
        // width of about 45.7 degrees, not 53.3.
        float halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        return new ViewFrustum
        {
            worldToView = inv,
            near = nearClip,
            far = farClip,
            sideX = new Vector2(MathF.Cos(halfX), MathF.Sin(halfX)),
            sideY = new Vector2(MathF.Cos(halfY), MathF.Sin(halfY)),
        };
    }

    public readonly bool Sees(Vector3 center, float radius)
    {
        Vector3 v = Vector3.Transform(center, worldToView);
        if (v.Z + radius < near || v.Z - radius > far) return false;
        // The left side is the distance outside the side plane, with Abs folding left and right
        // together. At a 45 degree half angle, x 5 and z 3 give 1.41: radius 1 is culled, radius 2
        // kept.
        if (MathF.Abs(v.X) * sideX.X - v.Z * sideX.Y > radius) return false;
        if (MathF.Abs(v.Y) * sideY.X - v.Z * sideY.Y > radius) return false;
        return true;
    }

    public readonly float Depth(Vector3 p) => Vector3.Transform(p, worldToView).Z;
}
