/*
 * Checks the Rotation helpers: Euler angles in degrees to and from quaternions, looking along a
 * direction, turning one direction onto another, and measuring or limiting the angle between
 * rotations. Vectors are compared through Near within a tolerance. Since different Euler angles or
 * quaternions can describe the same turn, several tests compare rotations by Rotation.Angle or by
 * what they do to an axis. Degenerate input, such as a zero vector, opposite directions or pitch
 * 90, has its own cases.
 */
using System.Numerics;
using Redoubt.Engine;

// Not ".Math": that would hide System.Math from every test namespace under Platform.
namespace Redoubt.Tests.Platform.EngineMath;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // Euler angles read back in [0, 360); away from pitch ±90 they come back as given.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(315, 90, 0)]
    [InlineData(350, 359, 1)]
    [InlineData(30, 200, 300)]
    [InlineData(89, 10, 10)]
    [InlineData(271, 180, 180)]
    public void EulerRoundTripsInTheReadBackRange(float x, float y, float z)
    {
        Vector3 back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // The tolerance is wider than the default because these are degrees that have been through
        // a quaternion and back.
        Near(new Vector3(x, y, z), back, 2e-2f);
        // The upper limit lies just under 360, so a full turn must read back as 0 and not as 360.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    // Angles outside [0, 360) or past pitch 90 read back as an equivalent rotation in range.
    [Theory]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(120, 0, 0, 60, 180, 180)]
    public void EulerNormalisesToAnEquivalentInRange(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 back = Rotation.ToEuler(q);
        Near(new Vector3(ex, ey, ez), back, 2e-2f);
        // The angles differ from the input, so this proves that they still mean the same turn.
        // Pitch 120 tips over the top and reads back as pitch 60 with yaw and roll of 180.
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.05f);
    }

    [Fact]
    public void GimbalLockReadsBackTheSameRotation()
    {
        Quaternion q = Rotation.Euler(90, 30, 20);
        Vector3 back = Rotation.ToEuler(q);
        Assert.Equal(90f, back.X, 2);
        // At pitch 90, yaw and roll turn about the same line, so only their difference survives:
        // yaw 30 with roll 20 equals yaw 10 with no roll. Only the whole rotation can be compared,
        // not the single angles.
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.05f);
    }

    // Left-handed, Y up, Z forward: yaw +90 turns forward to right; pitch +90 looks down;
    // roll applies first, then pitch, then yaw.
    public static TheoryData<Vector3, Vector3, Vector3> EulerDirections => new()
    {
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    /// <summary>
    /// The mixed rows pin the order. For (90, 0, 90), roll takes +X to +Y and pitch takes that to
    /// +Z; with pitch first, +X would stay put and then roll to +Y.
    /// </summary>
    [Theory]
    [MemberData(nameof(EulerDirections))]
    public void EulerConventionMapsAxesAsExpected(Vector3 euler, Vector3 v, Vector3 expected) =>
        Near(expected, Rotation.Euler(euler).Rotate(v));

    [Fact]
    public void RightOfAYawedForwardIsZeroMinusX()
    {
        // Steps of 37 degrees give ten yaws from 0 to 333, mostly off the axes, where a swapped
        // sign or component would show.
        for (float yaw = 0; yaw < 360; yaw += 37)
        {
            Quaternion q = Rotation.Euler(0, yaw, 0);
            Vector3 f = q.Rotate(Vector3.UnitZ);
            // Turns a flat forward into its right vector without a quaternion: at yaw 90, forward
            // (1, 0, 0) gives right (0, 0, -1).
            Near(new Vector3(f.Z, 0, -f.X), q.Rotate(Vector3.UnitX));
        }
    }

    /// <summary>
    /// Covers forwards that are not unit length, forwards parallel to up in both senses, and an up
    /// other than +Y.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookDirections => new()
    {
        { new Vector3(0, 0, 1), Vector3.UnitY },
        { new Vector3(1, 0, 0), Vector3.UnitY },
        { new Vector3(0, 1, 1), Vector3.UnitY },
        { new Vector3(-3, -4, 0.5f), Vector3.UnitY },
        { new Vector3(0, 1, 0), Vector3.UnitY },
        { new Vector3(0, -1, 0), Vector3.UnitY },
        { new Vector3(1, 0, 0), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void LookRotationPointsForwardWithUpAsCloseAsPossible(Vector3 forward, Vector3 up)
    {
        Quaternion q = Rotation.LookRotation(forward, up);
        Vector3 f = Vector3.Normalize(forward);
        Near(f, q.Rotate(Vector3.UnitZ));
        Vector3 u = q.Rotate(Vector3.UnitY);
        // The resulting up must be perpendicular to forward, even when the requested up is not.
        Assert.True(Math.Abs(Vector3.Dot(u, f)) < 1e-4f);
        // When forward and up are nearly parallel, up says nothing about roll, so the right axis
        // is checked instead.
        if (Math.Abs(Vector3.Dot(f, up)) < 0.999f)
            Assert.True(Vector3.Dot(u, up) > 0f, "up keeps the side of the asked up");
        else
            Near(Vector3.UnitX, q.Rotate(Vector3.UnitX)); // straight up or down: a pure pitch
    }

    [Fact]
    public void LookRotationStraightUpAndDownReadsAsPitch()
    {
        // Straight up is pitch -90, which reads back as 270, and straight down is 90. Yaw and roll
        // must stay zero.
        Near(new Vector3(270, 0, 0), Rotation.ToEuler(Rotation.LookRotation(Vector3.UnitY)), 1e-2f);
        Near(new Vector3(90, 0, 0), Rotation.ToEuler(Rotation.LookRotation(-Vector3.UnitY)), 1e-2f);
        // A zero vector has no direction, so the result is identity rather than NaN.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// The last two rows are half turns, where the cross product is zero and gives no axis. Equal
    /// directions have the same problem but need no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1, 2, 3), new Vector3(-2, 0.5f, 1) },
        { Vector3.UnitY, Vector3.UnitY },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
    };

    /// <summary>
    /// Only directions matter: the inputs may have any length, so both are normalised before
    /// comparing.
    /// </summary>
    [Theory]
    [MemberData(nameof(FromTo))]
    public void FromToRotationTurnsOneDirectionOntoTheOther(Vector3 from, Vector3 to) =>
        Near(Vector3.Normalize(to), Rotation.FromToRotation(from, to).Rotate(Vector3.Normalize(from)));

    /// <summary>
    /// The angle is the shortest way round: yaw 10 to yaw 350 is 20 degrees, not 340.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 90, 0, 90)]
    [InlineData(0, 10, 0, 0, 350, 0, 20)]
    [InlineData(0, 0, 0, 180, 0, 0, 180)]
    [InlineData(30, 40, 50, 30, 40, 50, 0)]
    public void AngleBetweenRotations(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Rotation.Angle(Rotation.Euler(ax, ay, az), Rotation.Euler(bx, by, bz)), 1);

    [Fact]
    public void AngleAxisSlerpAndRotateTowards()
    {
        Near(Vector3.UnitX, Rotation.AngleAxis(90, Vector3.UnitY).Rotate(Vector3.UnitZ));
        // A zero axis cannot be normalised, so the angle is ignored.
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45, Vector3.Zero));
        Quaternion a = Quaternion.Identity, b = Rotation.Euler(0, 90, 0);
        Assert.Equal(45f, Rotation.Angle(a, Rotation.Slerp(a, b, 0.5f)), 2);
        // The fraction is limited to 1: a value of 2 stops at b, 90 degrees away, instead of going
        // on to 180.
        Assert.Equal(90f, Rotation.Angle(a, Rotation.Slerp(a, b, 2f)), 2);
        Assert.Equal(30f, Rotation.Angle(a, Rotation.RotateTowards(a, b, 30f)), 2);
        // The allowed 200 degrees exceed the 90 between them, so the result is exactly b, with no
        // overshoot or rounding.
        Assert.Equal(b, Rotation.RotateTowards(a, b, 200f));
    }
}
