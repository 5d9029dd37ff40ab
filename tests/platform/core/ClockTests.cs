/*
 * Checks how the engine clock turns frame time into scaled time, physics steps and running totals.
 * Each test drives a HeadlessHost, whose Step advances the world by frames of FrameTime seconds,
 * then reads the result through host.World.Clock or the static Time, which reflect the same clock.
 * StepCounter supplies the view from inside a frame by noting the delta time its callbacks see.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class ClockTests
{
    public sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float DeltaInStep, DeltaInFrame;

        /// <summary>
        /// The delta is sampled here and in Update because its value depends on the phase: 0.02 in
        /// a physics step, the scaled frame time in Update.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            Steps++;
            DeltaInStep = Time.DeltaTime;
        }

        protected internal override void Update() => DeltaInFrame = Time.DeltaTime;
    }

    // Physics steps per frame are what the scaled time owes, capped at Clock.MaxPhysicsStepsPerFrame.
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.02f, 0.3f, 100, 30)]
    [InlineData(0.02f, 0f, 100, 0)]
    [InlineData(0.1f, 1f, 10, 50)]
    [InlineData(1f, 1f, 3, 3 * Clock.MaxPhysicsStepsPerFrame)]
    public void PhysicsStepsFollowScaledTimeUpToTheCap(float frameTime, float scale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost { FrameTime = frameTime };
        StepCounter c = new GameObject("c").AddComponent<StepCounter>();
        host.Step(); // started
        c.Steps = 0;
        host.World.Clock.TimeScale = scale;
        host.Step(frames);
        // 100 frames of 0.02 s at scale 0.3 owe 0.6 s, or 30 steps of 0.02 s. Float rounding can
        // leave the last step not quite due, so one fewer also passes.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void FrameTimeIsScaledAndReadsAsTheStepLengthInsideAPhysicsStep()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        StepCounter c = new GameObject("c").AddComponent<StepCounter>();
        host.World.Clock.TimeScale = 0.5f;
        // Four frames of 0.05 s at scale 0.5 last 0.025 s each, giving 0.1 s scaled and 0.2 s
        // unscaled.
        host.Step(4);
        Assert.Equal(0.02f, c.DeltaInStep);
        Assert.Equal(0.025f, c.DeltaInFrame, 6);
        Assert.Equal(0.05f, host.World.Clock.UnscaledDeltaTime);
        Assert.Equal(0.1f, Time.TimeSinceStart, 5);
        Assert.Equal(0.2f, Time.UnscaledTime, 5);
        Assert.Equal(4, Time.FrameCount);

        host.World.Clock.TimeScale = 0f;
        // Update still runs at scale 0, which is why DeltaInFrame changes from 0.025 to 0 while
        // the scaled total stands still.
        host.Step();
        Assert.Equal(0f, c.DeltaInFrame);
        Assert.Equal(0.1f, Time.TimeSinceStart, 5);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    [InlineData(1.7f)]
    [InlineData(0f)]
    public void TimeScaleIsStoredExactlyAsSet(float scale)
    {
        using var host = new HeadlessHost();
        Time.TimeScale = scale;
        Assert.Equal(scale, Time.TimeScale);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void InvalidTimeScaleIsRefusedWithALogLine(float scale)
    {
        using var host = new HeadlessHost();
        host.ExpectError("refused");
        // A valid value goes in first, so a refusal shows up as 0.3 being kept.
        Time.TimeScale = 0.3f;
        Time.TimeScale = scale;
        Assert.Equal(0.3f, Time.TimeScale);
        Assert.Equal(1, host.World.Log.ErrorCount);
    }

    [Fact]
    public void SmallScaledStepsAccumulateInSinglePrecision()
    {
        // 200 frames at 0.005 s of scaled time stay below 1 s, as game code counting them expects.
        using var host = new HeadlessHost();
        Time.TimeScale = 0.3f;
        host.Step(200);
        float sum = 0f;
        // Repeats the additions in float one by one, because a single product could round
        // differently and the comparison has no tolerance.
        for (int i = 0; i < 200; i++) sum += (1f / 60f) * 0.3f;
        Assert.Equal(sum, Time.TimeSinceStart);
        Assert.True(Time.TimeSinceStart < 1f);
    }
}
