/*
 * Checks curve evaluation against values worked out by hand: straight, eased, tangent-shaped and
 * stepped segments, wrapping past the last key, and the order of added keys. No host is needed, as
 * a curve is evaluated on its own.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 10f)]
    public void LinearCurveIsExactAndClampsOutsideItsKeys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(t), 4);

    [Fact]
    public void EaseInOutIsFlatAtBothEndsAndPassesTheMiddle()
    {
        AnimationCurve c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // A cubic that is flat at both ends gives about 0.007 here, far below the 0.05 of a
        // straight line.
        Assert.True(c.Evaluate(0.05f) < 0.05f, "starts slower than linear");
        Assert.True(c.Evaluate(0.95f) > 0.95f, "ends slower than linear");
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Slope 2 leaving the first key, 0 arriving: a Hermite segment, not a line.
        var c = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        // This comes to 0.25 + 0.5 = 0.75, where a straight line would give 0.5.
        float h = 0.125f * 2f * 1f + 0.5f; // h10(0.5) * dt * m0 + h01(0.5) * p1
        Assert.Equal(h, c.Evaluate(0.5f), 4);
    }

    [Fact]
    public void SteppedTangentHoldsUntilTheNextKey()
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, Keyframe.Stepped), new Keyframe(1f, 5f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    [Theory]
    [InlineData(CurveWrap.Loop, 1.25f, 2.5f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 7.5f)]
    [InlineData(CurveWrap.Clamp, 1.25f, 10f)]
    public void WrapModesAfterTheLastKey(CurveWrap wrap, float t, float expected)
    {
        AnimationCurve c = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        // Time 1.25 is a quarter past the end: Loop reads at 0.25, PingPong runs back to 0.75, and
        // Clamp stays at 1.
        c.PostWrap = wrap;
        Assert.Equal(expected, c.Evaluate(t), 3);
    }

    [Fact]
    public void AddedKeysStayInTimeOrder()
    {
        var c = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 2f));
        // The new key belongs between the two others, so simply appending it would break the
        // order.
        c.AddKey(1f, 5f);
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(5f, c.Evaluate(1f));
    }
}
