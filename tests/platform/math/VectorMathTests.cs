/*
 * Checks the engine's scalar and vector helpers, Mathf and VectorMath, against answers worked out
 * by hand: angles, stepping, damping, angle wrapping, clamping and projection. Where both types
 * offer the same operation, the test drives the two with the same numbers, so a change to one that
 * the other lacks shows up. The tests share no state and need no host, so they can run in any
 * order.
 */
using System.Numerics;
using Redoubt.Engine;

// Not ".Math": that would hide System.Math from every test namespace under Platform.
namespace Redoubt.Tests.Platform.EngineMath;

public class VectorMathTests
{
    // Turning from +Z to +X about +Y is +90 (clockwise seen from above).
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 0, 0, 1, 0, 1, 0, -90)]
    [InlineData(0, 0, 1, 0, 0, -1, 0, 1, 0, 180)]
    [InlineData(0, 0, 1, 1, 0, 1, 0, 1, 0, 45)]
    [InlineData(0, 0, 1, 1, 0, 0, 0, -1, 0, -90)]
    [InlineData(0, 0, 1, 0, 0, 2, 0, 1, 0, 0)]
    public void SignedAngleAboutAnAxis(float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected)
    {
        // Attribute arguments must be constants, so the vectors arrive as loose floats and are put
        // together here.
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        Assert.Equal(expected, VectorMath.SignedAngle(from, to, new Vector3(ax, ay, az)), 3);
        // The unsigned angle takes no axis, so it must equal the size of the signed one: the row
        // with axis -Y expects -90 above and 90 here.
        Assert.Equal(Math.Abs(expected), VectorMath.Angle(from, to), 3);
    }

    [Fact]
    public void AngleOfAZeroVectorIsZero() => Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitX));

    /// <summary>
    /// The step is a size, and the target gives the direction: from 5 towards -5 by 4 gives 1. A
    /// step of 20 over a gap of 10 lands on 10, not beyond.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(9.9f, 10f, 0.1f, 10f)]
    [InlineData(5f, -5f, 4f, 1f)]
    [InlineData(0.1f, 0.3f, 0.1f, 0.2f)]
    public void MoveTowardsStepsAndLandsExactly(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(from, to, step), 5);
        Vector3 v = VectorMath.MoveTowards(new Vector3(from, 0, 0), new Vector3(to, 0, 0), step);
        Assert.Equal(expected, v.X, 5);
    }

    [Fact]
    public void RepeatedMoveTowardsEndsExactlyOnTheTarget()
    {
        // 1000 steps of 0.0137 cover 13.7, more than the target's length of about 10.8, so both
        // walks have time to arrive. The final checks allow no tolerance.
        var target = new Vector3(1.234f, -5.678f, 9.1011f);
        Vector3 p = Vector3.Zero;
        float x = 0f;
        for (int i = 0; i < 1000; i++)
        {
            p = VectorMath.MoveTowards(p, target, 0.0137f);
            x = Mathf.MoveTowards(x, 1.2345f, 0.0137f);
        }
        Assert.Equal(target, p);
        Assert.Equal(1.2345f, x);
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershootAndStandsStillWithNoTime()
    {
        float x = 0f, vel = 0f;
        Vector3 p = Vector3.Zero, pv = Vector3.Zero;
        var target = new Vector3(10, 0, -10);
        float max = 0f;
        // 300 steps of 1/60 are 5 seconds, over 16 times the smoothing time of 0.3.
        for (int i = 0; i < 300; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref vel, 0.3f, 1f / 60f);
            p = VectorMath.SmoothDamp(p, target, ref pv, 0.3f, 1f / 60f);
            max = Math.Max(max, x);
        }
        Assert.Equal(10f, x, 3);
        Assert.True(max <= 10f);
        Assert.True(Vector3.Distance(p, target) < 1e-2f);

        // With a time step of zero, neither the leftover velocity nor the distant target may move
        // the value.
        float before = x;
        vel = 5f;
        Assert.Equal(before, Mathf.SmoothDamp(before, 0f, ref vel, 0.3f, 0f));

        // A speed limit holds: no step moves faster than maxSpeed.
        float y = 0f, yv = 0f;
        // At most 5 units a second for 0.1 seconds is 0.5 units.
        y = Mathf.SmoothDamp(y, 100f, ref yv, 0.1f, 0.1f, maxSpeed: 5f);
        Assert.True(y <= 0.5f + 1e-4f);
    }

    /// <summary>
    /// The result is not wrapped back into one turn: halfway from 350 to 10 is 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(0, 90, 0.5f, 45)]
    [InlineData(0, 270, 0.5f, -45)]
    public void LerpAngleTakesTheShortWay(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);

    /// <summary>
    /// An exact half turn comes out as +180, and so does 540 once its full turn is taken off.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 540, 180)]
    public void DeltaAngleIsTheShortestSignedDifference(float a, float b, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(a, b), 3);

    [Fact]
    public void ClampMagnitudeAndProjections()
    {
        // A length of 50 is cut to 5, while the next vector, about 1.41 long, must come back
        // unchanged.
        Assert.Equal(5f, VectorMath.ClampMagnitude(new Vector3(30, 40, 0), 5f).Length(), 4);
        Assert.Equal(new Vector3(1, 1, 0), VectorMath.ClampMagnitude(new Vector3(1, 1, 0), 5f));
        Assert.Equal(new Vector3(1, 0, 3), VectorMath.ProjectOnPlane(new Vector3(1, 2, 3), Vector3.UnitY));
        // The axis is 4 long on purpose: its length must not scale the projection.
        Assert.Equal(new Vector3(0, 2, 0), VectorMath.Project(new Vector3(1, 2, 3), Vector3.UnitY * 4));
        // Dividing by a zero length would give NaN, so the zero vector has to stay zero.
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
    }
}
