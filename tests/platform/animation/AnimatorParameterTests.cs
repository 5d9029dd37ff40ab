/*
 * Checks how an animator stores its parameters: damped and immediate floats, access by name or
 * hash, refused writes, and values kept while it is disabled. Make gives a rig with one parameter
 * of each type and a single state, so no transition can change or consume them. Most tests never
 * step the host, because setting and reading a parameter needs no frame; damping takes its time
 * step as an argument.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class AnimatorParameterTests
{
    private static Animator Make(HeadlessHost host)
    {
        var c = new AnimatorController("p");
        // Weapon is declared with a default of 1, which lets a test tell a declared default from
        // zero.
        c.AddFloat("Speed").AddInt("Weapon", 1).AddBool("Aim").AddTrigger("Shooting");
        c.AddState("Idle", AnimTestKit.Hold("idle"));
        return AnimTestKit.Rig(c);
    }

    /// <summary>x(t) of a critically damped spring from 0 at rest toward 1 with ω = 2 / dampTime.</summary>
    private static float Reference(float t, float dampTime)
    {
        float w = 2f / dampTime;
        // With dampTime 0.1, w is 20; at t = 0.1 this gives 1 - 3·e^-2, about 0.594.
        return 1f - (1f + w * t) * MathF.Exp(-w * t);
    }

    [Theory]
    [InlineData(1f / 60f, 0.1f)]
    [InlineData(1f / 30f, 0.1f)]
    [InlineData(1f / 144f, 0.25f)]
    [InlineData(0.05f, 0.3f)]
    public void DampedSetFollowsTheCriticallyDampedSpring(float frame, float dampTime)
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Make(host);
        float t = 0f;
        for (int i = 0; i < 60; i++)
        {
            // The spring advances by the frame passed in, not by the host's clock. The value must
            // match the exact curve after every step, whatever the frame length.
            a.SetFloat("Speed", 1f, dampTime, frame);
            t += frame;
            Assert.Equal(Reference(t, dampTime), a.GetFloat("Speed"), 4);
        }
        Assert.True(a.GetFloat("Speed") <= 1f, "never overshoots");
    }

    [Fact]
    public void ImmediateSetLeavesNoDampingBehind()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Make(host);
        int speed = Animator.StringToHash("Speed");
        // Ten damped steps leave the spring moving; the plain set that follows must clear that
        // speed as well as the value.
        for (int i = 0; i < 10; i++) a.SetFloat(speed, 2f, 0.1f, 1f / 60f);
        a.SetFloat(speed, 0.5f);
        Assert.Equal(0.5f, a.GetFloat(speed));

        // A damped step from here starts from rest, as a fresh spring would.
        float v = 0f;
        // With no speed and the target already reached, the step should stay at 0.5; any speed
        // left over would push it away.
        float expected = Animator.DampStep(0.5f, 0.5f, ref v, 0.1f, 1f / 60f);
        a.SetFloat(speed, 0.5f, 0.1f, 1f / 60f);
        Assert.Equal(expected, a.GetFloat(speed));
        Assert.Equal(0.5f, a.GetFloat(speed), 6);
    }

    [Fact]
    public void ValuesOfEveryTypeRoundTripByNameAndId()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Make(host);
        Assert.Equal(1, a.GetInteger("Weapon"));
        a.SetInteger(Animator.StringToHash("Weapon"), 2);
        a.SetBool("Aim", true);
        a.SetFloat("Speed", 0.75f);
        Assert.Equal(2, a.GetInteger("Weapon"));
        Assert.True(a.GetBool(Animator.StringToHash("Aim")));
        Assert.Equal(0.75f, a.GetFloat("Speed"));
    }

    [Fact]
    public void UnknownOrMistypedParametersLogOnceAndChangeNothing()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Make(host);
        // Five writes and the read below all use the unknown name, yet only one line may be
        // logged.
        for (int i = 0; i < 5; i++) a.SetFloat("Nope", 1f);
        // A float written to a bool is refused rather than converted, so Aim stays false.
        a.SetFloat("Aim", 3f);
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.False(a.GetBool("Aim"));
        Assert.Equal(1, host.World.Log.Recent.Count(l => l.Text.Contains("'Nope' does not exist")));
        Assert.Contains(host.World.Log.Recent, l => l.Text.Contains("'Aim' is Bool, not Float"));
    }

    [Fact]
    public void NonFiniteValuesAreRefused()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Make(host);
        a.SetFloat("Speed", 0.3f);
        a.SetFloat("Speed", float.NaN);
        // The damped path is tried as well, since a non-finite target would otherwise spoil the
        // spring's later steps.
        a.SetFloat("Speed", float.PositiveInfinity, 0.1f, 0.016f);
        Assert.Equal(0.3f, a.GetFloat("Speed"));
    }

    [Fact]
    public void DisablingAndEnablingKeepsParametersAndPlayback()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Make(host);
        a.SetBool("Aim", true);
        a.SetFloat("Speed", 0.4f);
        // With a single state nothing consumes the trigger, so it must still be set after the
        // pause.
        a.SetTrigger("Shooting");
        host.Step(30);
        float before = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        a.Enabled = false;
        host.Step(30);
        // Exact equality: a disabled animator's clock must not move at all over thirty frames.
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        a.Enabled = true;
        Assert.True(a.GetBool("Aim"));
        Assert.Equal(0.4f, a.GetFloat("Speed"));
        Assert.True(a.IsTriggerSet("Shooting"));
        host.Step(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > before);
    }
}
