/*
 * Checks how a transform hierarchy turns local values into world ones: composing poses, changing
 * parents, aiming, moving, turning and flagging changes. Objects are created after a HeadlessHost,
 * which is disposed when the test ends. Tests that need a hierarchy take the same posed parent and
 * child from Rig, so their expected numbers all start from that pose. Vectors are compared through
 * Near because rotations leave small rounding errors, while values that must be kept untouched are
 * compared exactly.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class TransformTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child's offset (0, 0, 1) is doubled to (0, 0, 2), yawed to (2, 0, 0) and added to (10,
    /// 0, 0), so it starts at world (12, 0, 0). The caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost, Transform parent, Transform child) Rig()
    {
        var host = new HeadlessHost();
        Transform parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Transform child = new GameObject("child").Transform;
        // With false the child keeps its unrotated, unscaled local values and so inherits the
        // parent's yaw and scale. Keeping the world pose would cancel both.
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);
        return (host, parent, child);
    }

    [Fact]
    public void WorldPoseComposesParentScaleRotationAndPosition()
    {
        (HeadlessHost host, Transform parent, Transform child) = Rig();
        using (host)
        {
            // Local +Z of a parent yawed 90 degrees is world +X; scale 2 doubles the offset.
            Near(new Vector3(12, 0, 0), child.Position);
            Near(Vector3.UnitX, child.Forward);
            Near(-Vector3.UnitZ, child.Right);
            Near(Vector3.UnitY, child.Up);
            Near(new Vector3(0, 90, 0), child.EulerAngles);

            child.Position = new Vector3(10, 4, 0);
            // The world offset from the parent is (0, 4, 0). Yaw leaves Y alone and undoing scale
            // 2 halves it.
            Near(new Vector3(0, 2, 0), child.LocalPosition);

            Vector3 p = new(0.3f, -2f, 5f);
            Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
            Near(p, child.InverseTransformDirection(child.TransformDirection(p)));
            // A vector takes scale and rotation but not position, so the parent's (10, 0, 0) must
            // not show up.
            Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));
        }
    }

    [Fact]
    public void SetParentKeepsOrResetsTheWorldPose()
    {
        (HeadlessHost host, Transform parent, Transform child) = Rig();
        using (host)
        {
            Transform other = new GameObject("other").Transform;
            other.Position = new Vector3(0, 5, 0);

            Vector3 world = child.Position;
            Quaternion worldRot = child.Rotation;
            child.SetParent(other, keepWorldPose: true);
            Near(world, child.Position);
            Assert.True(Rotation.Angle(worldRot, child.Rotation) < 0.01f);
            Near(new Vector3(2, 2, 2), child.LossyScale);

            // Resetting keeps the local values: the world pose follows the new parent.
            child.SetParent(parent, keepWorldPose: false);
            (Vector3 lp, Quaternion lr, Vector3 ls) = (child.LocalPosition, child.LocalRotation, child.LocalScale);
            child.SetParent(other, keepWorldPose: false);
            Assert.Equal((lp, lr, ls), (child.LocalPosition, child.LocalRotation, child.LocalScale));
            // The plain sum works because the new parent is neither rotated nor scaled. Here lp is
            // (12, -5, 0), left from the move that kept the world pose, so the child lands on (12,
            // 0, 0).
            Near(other.Position + lp, child.Position);

            child.SetParent(null);
            Assert.Null(child.Parent);
            Assert.Equal(0, other.ChildCount);
        }
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        (HeadlessHost host, Transform parent, Transform child) = Rig();
        using (host)
        {
            // Declares the error that the refusal logs. An undeclared one would count as
            // unexpected when the harness checks the host.
            host.ExpectError("own descendant");
            parent.SetParent(child);
            Assert.Null(parent.Parent);
            Assert.Same(parent, child.Parent);
            Assert.True(host.World.Log.Contains(LogLevel.Error, "own descendant"));
        }
    }

    [Fact]
    public void LookAtTurnsInFull3DIncludingPitch()
    {
        using var host = new HeadlessHost();
        Transform t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 11, 11));
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
        // Looking up is negative pitch, so 45 degrees up reads back as 360 - 45 = 315.
        Assert.Equal(315f, t.EulerAngles.X, 2);

        t.LookAt(new Vector3(1, -5, 1)); // straight down
        Near(-Vector3.UnitY, t.Forward);
        // Forward is parallel to up here, so up cannot settle the right axis. It must stay at +X,
        // as in a pure pitch.
        Near(Vector3.UnitX, t.Right);
    }

    [Fact]
    public void TranslateAndRotateInOwnOrWorldAxes()
    {
        using var host = new HeadlessHost();
        Transform t = new GameObject("t").Transform;
        t.Rotate(0, 90, 0);
        t.Translate(Vector3.UnitZ);
        Near(Vector3.UnitX, t.Position);
        t.Translate(Vector3.UnitZ, Space.World);
        Near(new Vector3(1, 0, 1), t.Position);

        t.Rotate(90, 0, 0, Space.Self); // pitch about its own right axis: nose down
        Near(-Vector3.UnitY, t.Forward);
        t.Rotation = Quaternion.Identity;
        t.Rotate(0, 0, 90, Space.World);
        Near(Vector3.UnitY, t.Right);

        t.Position = Vector3.UnitX;
        t.Rotation = Quaternion.Identity;
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(-Vector3.UnitZ, t.Position);
    }

    [Fact]
    public void RawQuaternionComponentsAreUsedAndADegenerateOneBecomesIdentity()
    {
        using var host = new HeadlessHost();
        Transform t = new GameObject("t").Transform;
        var raw = new Quaternion(0f, 0.7071068f, 0f, 0.7071068f);
        t.Rotation = raw;
        // Exact on purpose: the setter must not rescale or reorder the components. Y = W = sin 45
        // is a yaw of 90.
        Assert.Equal(raw, t.Rotation);
        Near(Vector3.UnitX, t.Forward);
        t.Rotation = new Quaternion(0, 0, 0, 0);
        Assert.Equal(Quaternion.Identity, t.Rotation);
    }

    [Fact]
    public void ChangesBumpTheFlagOfTheSubtree()
    {
        (HeadlessHost host, Transform parent, Transform child) = Rig();
        using (host)
        {
            // Building the rig changes the transforms too, so the flag is cleared to leave the
            // parent's move as its only cause.
            child.HasChanged = false;
            parent.Position += Vector3.UnitY;
            Assert.True(child.HasChanged);
        }
    }
}
