using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// The one place where the engine's left-handed world (X right, Y up, Z forward) meets Raylib's
/// right-handed one (the camera looks down −Z): a mirror of Z. Matrices here use System.Numerics'
/// row-vector convention; <see cref="ToRaylib(Matrix4x4)"/> hands them over in Raylib's
/// column-vector layout. The mirror keeps the picture as the engine sees it, so triangles that the
/// engine winds clockwise seen from the front stay clockwise on screen: OpenGL takes
/// counter-clockwise as front, hence the renderer culls the faces OpenGL calls front.
/// </summary>
public static class CoordinateSpace
{
    /// <summary>diag(1, 1, −1): engine space ⇄ Raylib space (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Engine triangles are clockwise seen from the front.</summary>
    public const bool FrontFacesClockwise = true;

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 FromRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Model matrix: the engine's local-to-world, then the mirror into Raylib's world.</summary>
    public static Matrix4x4 Model(Matrix4x4 engineLocalToWorld) => engineLocalToWorld * Mirror;

    /// <summary>View matrix of a camera posed in the engine's world: Raylib world → Raylib view space.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        return Mirror * worldToCamera * Mirror;
    }

    /// <summary>OpenGL perspective (clip z in −1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * Mathf.Deg2Rad);
        // Row-vector form: the transpose of the familiar column-vector matrix.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic box around the view axis (the sun's shadow camera).</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>A row-vector matrix in the layout Raylib-cs passes to raylib (column-vector convention).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>
    /// Where an engine-space point lands on a screen of <paramref name="width"/> × <paramref name="height"/>
    /// pixels, origin bottom left (as <see cref="Camera.WorldToScreenPoint"/> counts), through the same
    /// matrices the renderer draws with. Z is the view depth.
    /// </summary>
    public static Vector3 Project(Vector3 enginePoint, Matrix4x4 view, Matrix4x4 projection, float width, float height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(ToRaylib(enginePoint), 1f), view * projection);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * width, (clip.Y / w + 1f) * 0.5f * height, w);
    }
}
