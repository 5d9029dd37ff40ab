/*
 * Checks that the matrices used for drawing agree with the engine's own camera, although raylib's
 * space is mirrored in Z. Points are projected both through CoordinateSpace and through Camera,
 * and the pixels compared; further tests cover the mirror itself, the matrix layout and the
 * winding of triangles on screen. MakeCamera sets up the camera for the tests that need one.
 */
using System.Numerics;
using Redoubt.Desktop;
using Redoubt.Engine;

namespace Redoubt.Tests.Desktop;

public class CoordinateSpaceTests
{
    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { new Vector3(0, 2, -10), new Vector3(0, 0, 0), 60f },
        { new Vector3(5, 8, 3), new Vector3(-2, 0, 12), 45f },
        { new Vector3(-7, 1.5f, 20), new Vector3(4, 3, -6), 80f },
    };

    /// <summary>
    /// The position is set before LookAt because the rotation depends on where the camera stands.
    /// The host is returned undisposed: the caller owns it and must keep it alive while using the
    /// camera.
    /// </summary>
    private static (HeadlessHost Host, Camera Cam) MakeCamera(Vector3 pos, Vector3 lookAt, float fov)
    {
        var host = new HeadlessHost();
        var go = new GameObject("cam");
        go.Transform.Position = pos;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent(new Camera { FieldOfView = fov, NearClip = 0.3f, FarClip = 500f });
        return (host, cam);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void RendererProjectionMatchesTheCameraModel(Vector3 pos, Vector3 lookAt, float fov)
    {
        (HeadlessHost host, Camera cam) = MakeCamera(pos, lookAt, fov);
        using (host)
        {
            Matrix4x4 view = CoordinateSpace.View(cam.Transform.Position, cam.Transform.Rotation);
            Matrix4x4 proj = CoordinateSpace.Perspective(fov, (float)Screen.Width / Screen.Height, cam.NearClip, cam.FarClip);
            Vector3[] points = [lookAt, lookAt + new Vector3(1, 0, 0), lookAt + new Vector3(0, 2, 0), lookAt + new Vector3(-1.5f, 0.5f, 2f)];
            foreach (Vector3 p in points)
            {
                Vector3 drawn = CoordinateSpace.Project(p, view, proj, Screen.Width, Screen.Height);
                Vector3 model = cam.WorldToScreenPoint(p);
                Assert.Equal(model.X, drawn.X, 0.05f);
                Assert.Equal(model.Y, drawn.Y, 0.05f);
                Assert.Equal(model.Z, drawn.Z, 0.01f);

                // The ray back through that pixel passes through the point.
                Ray ray = cam.ScreenPointToRay(new Vector2(drawn.X, drawn.Y));
                Vector3 toPoint = p - ray.Origin;
                // The dot product is the distance along the ray to the point nearest p, which
                // holds for a direction of unit length. What remains between that point and p is
                // the ray's sideways miss.
                float along = Vector3.Dot(toPoint, ray.Direction);
                Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 0.01f);
            }
        }
    }

    [Fact]
    public void MirrorFlipsOnlyZ()
    {
        Assert.Equal(new Vector3(1, 2, -3), CoordinateSpace.ToRaylib(new Vector3(1, 2, 3)));
        Matrix4x4 local = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(10, 40, 5)) * Matrix4x4.CreateTranslation(3, 1, 7);
        Vector3 v = new(0.5f, -1f, 2f);
        Vector3 viaModel = Vector3.Transform(v, CoordinateSpace.Model(local));
        // Two routes must meet: move the vertex in engine space and then mirror it, or let Model
        // do both at once. The vertex goes into Model unmirrored.
        Assert.True(Vector3.Distance(CoordinateSpace.ToRaylib(Vector3.Transform(v, local)), viaModel) < 1e-4f);
        // Raylib gets the column-vector layout: translation in the last column.
        Matrix4x4 handed = CoordinateSpace.ToRaylib(Matrix4x4.CreateTranslation(3, 1, 7));
        // System.Numerics keeps a translation in M41 to M43, so after the change of layout X is in
        // M14 and Z in M34. The 7 keeps its sign: this overload only rearranges the matrix and
        // does not mirror it.
        Assert.Equal(3f, handed.M14);
        Assert.Equal(7f, handed.M34);
    }

    [Fact]
    public void FrontFacesStayClockwiseOnScreenSoTheRendererCullsOpenGlFrontFaces()
    {
        (HeadlessHost host, Camera cam) = MakeCamera(new Vector3(0, 0, -5), Vector3.Zero, 60f);
        using (host)
        {
            Matrix4x4 view = CoordinateSpace.View(cam.Transform.Position, cam.Transform.Rotation);
            Matrix4x4 proj = CoordinateSpace.Perspective(60f, (float)Screen.Width / Screen.Height, 0.3f, 100f);
            Mesh cube = Primitives.Cube;
            int facing = 0;
            for (int t = 0; t < cube.Indices.Length; t += 3)
            {
                Vector3 a = cube.Vertices[cube.Indices[t]], b = cube.Vertices[cube.Indices[t + 1]], c = cube.Vertices[cube.Indices[t + 2]];
                Vector3 n = cube.Normals[cube.Indices[t]];
                bool towardCamera = Vector3.Dot(n, cam.Transform.Position - a) > 0f;
                Vector3 pa = CoordinateSpace.Project(a, view, proj, 100, 100), pb = CoordinateSpace.Project(b, view, proj, 100, 100),
                    pc = CoordinateSpace.Project(c, view, proj, 100, 100);
                // Signed area with y up: negative is clockwise.
                float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
                // For example, a (0,0), b (0,1) and c (1,0) give 0 * 0 - 1 * 1 = -1, which is
                // clockwise.
                if (towardCamera)
                {
                    facing++;
                    Assert.True(area < 0f, "a face toward the camera must be clockwise on screen");
                }
                else if (MathF.Abs(area) > 1e-3f)
                {
                    Assert.True(area > 0f, "a face away from the camera must be counter-clockwise on screen");
                }
            }
            // The camera looks straight at one side of the cube, which is two triangles. Without
            // this count the loop would also pass if no triangle faced the camera.
            Assert.Equal(2, facing);
            Assert.True(CoordinateSpace.FrontFacesClockwise);
        }
    }
}
