/*
 * Checks the animator's state machine: triggers, exit times, cross-fades, interruption, speed,
 * play requests and cloning. Most tests share one controller graph, built anew for each rig by
 * Controller, and step a headless host frame by frame. The states hold or turn the single bone to
 * different angles, so a test can tell from the pose, as well as from the state info, which state
 * or mix is showing. During a fade the source still answers as the current state and the
 * destination as the next.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// The frame length that frame counts are worked out with; the host is left at its own default,
    /// which must agree with it.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static AnimatorController Controller(float shootExit = 0.9f)
    {
        var c = new AnimatorController("test");
        c.AddTrigger("Fire").AddTrigger("Hit").AddBool("Walk").AddBool("Go");
        // Idle holds the bone at 0 degrees, Walk at 30 and Wave at 60, so a blend between two of
        // them shows as an angle in between.
        AnimatorState idle = c.AddState("Idle", AnimTestKit.Hold("idle", 1f), tag: "calm");
        AnimatorState shoot = c.AddState("Shoot", AnimTestKit.Turn("shoot", 0.5f, 40f), tag: "fire");
        AnimatorState walk = c.AddState("Walk", AnimTestKit.Hold("walk", 1f, degrees: 30f), tag: "moving");
        AnimatorState wave = c.AddState("Wave", AnimTestKit.Hold("wave", 1f, degrees: 60f));
        AnimatorState hit = c.AddState("Hit", AnimTestKit.Turn("hit", 0.4f, 90f), tag: "hit");
        // Fire cuts straight to Shoot, Walk fades over 0.2 s, and Go cuts to Wave only as the idle
        // clip crosses its half.
        idle.AddTransition(shoot, 0f).If("Fire");
        idle.AddTransition(walk, 0.2f).If("Walk");
        idle.AddTransition(wave, 0f).If("Go").WithExitTime(0.5f);
        walk.AddTransition(idle, 0.2f).IfNot("Walk");
        // Time is Shoot's only way out apart from Hit, so a Fire set during it has to wait.
        shoot.AddTransition(idle, 0f).WithExitTime(shootExit);
        hit.AddTransition(idle, 0.1f).WithExitTime(1f);
        // Hit can start from any state, even in the middle of another fade.
        c.AddAnyStateTransition(hit, 0.1f).If("Hit");
        return c;
    }

    /// <summary>
    /// Gives the source state's name while a fade runs, so a changed name means the fade is
    /// complete.
    /// </summary>
    private static string Current(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void TriggerStaysSetUntilATransitionConsumesIt()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        host.Step(2);
        a.SetTrigger("Fire");
        host.Step(1);
        Assert.Equal("Shoot", Current(a));
        Assert.False(a.IsTriggerSet("Fire"));

        // Shoot has no way out on "Fire": the trigger waits through it, and Idle takes it at its first pass.
        a.SetTrigger("Fire");
        int idlePasses = 0;
        // Shoot leaves after 0.9 of 0.5 s, about 27 frames, so forty leave room for Idle's single
        // pass and the return to Shoot.
        for (int i = 0; i < 40; i++)
        {
            host.Step(1);
            if (Current(a) == "Shoot" && idlePasses == 0) Assert.True(a.IsTriggerSet("Fire"));
            if (Current(a) == "Idle") idlePasses++;
            if (idlePasses > 0 && Current(a) == "Shoot") break;
        }
        Assert.Equal(1, idlePasses);
        Assert.Equal("Shoot", Current(a));
        Assert.False(a.IsTriggerSet("Fire"));
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        a.SetBool("Walk", true);
        // Half a second completes the 0.2 s fade to Walk, which has no transition on Fire, so the
        // trigger set next stays pending.
        host.Step(30);
        a.SetTrigger("Fire");
        host.Step(5);
        Assert.True(a.IsTriggerSet("Fire"));
        // The reset has to come before Walk is left, or Idle would take the waiting trigger and go
        // to Shoot.
        a.ResetTrigger("Fire");
        a.SetBool("Walk", false);
        host.Step(30);
        Assert.Equal("Idle", Current(a));
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void ExitTimeEndsAStateThatDoesNotLoop(float exitTime)
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller(exitTime));
        host.Step(1);
        a.SetTrigger("Fire");
        host.Step(1);
        Assert.Equal("Shoot", Current(a));
        int frames = 0;
        // The cap of 200 frames ends the loop if the state never exits, and the assertion after it
        // then fails.
        while (Current(a) == "Shoot" && frames < 200)
        {
            AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
            Assert.True(info.NormalizedTime < exitTime, $"still in Shoot at {info.NormalizedTime}");
            host.Step(1);
            frames++;
        }
        Assert.Equal("Idle", Current(a));
        // Shoot lasts 0.5 s: it leaves in the pass that crosses the exit time.
        int expected = (int)MathF.Ceiling(exitTime * 0.5f / Frame - 1e-3f);
        Assert.InRange(frames, expected - 1, expected + 1);
    }

    [Fact]
    public void LoopingExitTimeWaitsForTheNextCrossingWhenTheConditionComesLate()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        // The idle clip lasts one second and Go needs its halfway point. At 0.6 s that has just
        // passed, so the next chance is at 1.5 s: still Idle at 1.4, in Wave at 1.6.
        host.StepSeconds(0.6f);
        a.SetBool("Go", true);
        host.StepSeconds(0.8f);
        Assert.Equal("Idle", Current(a));
        host.StepSeconds(0.2f);
        Assert.Equal("Wave", Current(a));
    }

    [Fact]
    public void CurrentStateSwitchesWhenTheCrossFadeCompletes()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        host.Step(3);
        a.SetBool("Walk", true);
        host.Step(1);
        // Fading (0.2 s): the source answers as current, the destination as next.
        for (int i = 0; i < 10; i++)
        {
            AnimatorStateInfo cur = a.GetCurrentAnimatorStateInfo(0), nxt = a.GetNextAnimatorStateInfo(0);
            Assert.True(a.IsInTransition(0));
            Assert.True(cur.IsName("Idle") && cur.IsName("Base Layer.Idle") && cur.IsTag("calm"));
            Assert.False(cur.IsTag("moving"));
            Assert.True(nxt.IsName("Walk") && nxt.IsTag("moving"));
            host.Step(1);
        }
        host.Step(3);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("moving"));
        // With no fade running there is no next state, and the info returned says so instead of
        // repeating the current one.
        Assert.False(a.GetNextAnimatorStateInfo(0).IsValid);
    }

    [Fact]
    public void CrossFadeBlendsThePose()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        host.Step(3);
        Assert.Equal(0f, AnimTestKit.BoneAngleX(a), 2);
        a.SetBool("Walk", true);
        host.Step(7); // about half of the 0.2 s fade
        float mid = AnimTestKit.BoneAngleX(a);
        // Halfway from 0 to 30 degrees is 15; the range allows for a frame or so either way.
        Assert.InRange(mid, 10f, 20f);
        host.StepSeconds(0.3f);
        Assert.Equal(30f, AnimTestKit.BoneAngleX(a), 1);
    }

    [Fact]
    public void AnyStateTransitionInterruptsAFadeAndTheSourceStaysCurrent()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        host.Step(3);
        a.SetBool("Walk", true);
        // Four frames is about a third of the fade to Walk, so Hit arrives while it is still
        // running.
        host.Step(4);
        a.SetTrigger("Hit");
        host.Step(1);
        Assert.True(a.IsInTransition(0));
        // Walk never became current, so the new fade still counts Idle as its source and only the
        // destination changes.
        Assert.Equal("Idle", Current(a));
        Assert.Equal("Hit", a.GetNextAnimatorStateInfo(0).Name);
        // Just longer than the 0.1 s fade into Hit, and well short of Hit's own 0.4 s, so Hit is
        // still showing.
        host.StepSeconds(0.12f);
        Assert.Equal("Hit", Current(a));
        Assert.False(a.IsTriggerSet("Hit"));
    }

    [Fact]
    public void SpeedZeroFreezesTimeTransitionsAndPlaying()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        host.Step(10);
        a.Speed = 0f;
        Assert.False(a.IsPlaying);
        float t = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // The trigger is accepted while frozen but must wait; one frame at normal speed then lets
        // Idle take it.
        a.SetTrigger("Fire");
        host.Step(30);
        Assert.Equal("Idle", Current(a));
        Assert.Equal(t, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        a.Speed = 1f;
        Assert.True(a.IsPlaying);
        host.Step(1);
        Assert.Equal("Shoot", Current(a));
    }

    [Fact]
    public void SpeedScalesTheClock()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        host.Step(1);
        a.Speed = 0.5f;
        host.Step(60);
        // One frame at full speed, then sixty at half speed, add up to 1/60 + 0.5 s, and the idle
        // clip is one second long.
        Assert.Equal(1f / 60f + 0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void PlayAndCrossFadeByNameTakeEffectAtTheNextPass()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        host.Step(2);
        a.Play("Walk");
        // Play only leaves a request; the state changes when the next frame is run.
        Assert.Equal("Idle", Current(a));
        host.Step(1);
        Assert.Equal("Walk", Current(a));

        // The layer's name may stand before the state's, and the fade length is given in seconds.
        a.CrossFadeInFixedTime("Base Layer.Wave", 0.25f);
        host.Step(1);
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Wave", a.GetNextAnimatorStateInfo(0).Name);
        host.StepSeconds(0.3f);
        Assert.Equal("Wave", Current(a));

        // An unknown name is logged and leaves the current state alone.
        a.Play("Nowhere");
        host.Step(1);
        Assert.Equal("Wave", Current(a));
        Assert.Contains(host.World.Log.Recent, l => l.Text.Contains("no state 'Nowhere'"));
    }

    [Fact]
    public void NormalizedTimeCountsLoopsAndKeepsGrowingOnAHeldState()
    {
        using HeadlessHost host = AnimTestKit.Host();
        var c = new AnimatorController("t");
        c.AddState("Once", AnimTestKit.Turn("once", 0.5f, 20f));
        Animator a = AnimTestKit.Rig(c);
        host.StepSeconds(1f);
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        // One second over a half-second clip reads as 2, although the clip does not loop; the pose
        // stays at its last key, 20 degrees.
        Assert.Equal(2f, info.NormalizedTime, 1);
        Assert.Equal(0.5f, info.Length, 3);
        Assert.Equal(20f, AnimTestKit.BoneAngleX(a), 1);
    }

    private sealed class LateTwister : Behaviour
    {
        /// <summary>
        /// Multiplies onto whatever rotation the bone has, so it would build up unless the animator
        /// writes the pose afresh each frame.
        /// </summary>
        protected internal override void LateUpdate() =>
            Transform.Find("Bone")!.LocalRotation *= Rotation.Euler(10f, 0f, 0f);
    }

    [Fact]
    public void AfterFrameBoneOverridesDoNotPileUp()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        a.GameObject.AddComponent<LateTwister>();
        host.Step(20);
        // Twenty frames of adding 10 degrees would reach 200 if the bone were not reset in
        // between.
        Assert.Equal(10f, AnimTestKit.BoneAngleX(a), 1);
    }

    [Fact]
    public void BadControllerDataIsRefusedWhenBuilt()
    {
        var c = new AnimatorController("bad");
        c.AddBool("B").AddFloat("F");
        // A state may have no motion, so the errors below come from the parameter or the name, not
        // from the null.
        AnimatorState s = c.AddState("S", null);
        // Four faults are tried: a numeric test on a bool, a parameter that was not declared, a
        // blend tree driven by a bool, and a state name already taken.
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).Greater("B", 1f));
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).If("Missing"));
        Assert.Throws<ArgumentException>(() => c.AddState("T", new BlendTree1D("tree", "B", (AnimTestKit.Hold("h"), 0f))));
        Assert.Throws<ArgumentException>(() => c.AddState("S", null));
    }

    [Fact]
    public void ClonedAnimatorsPlayOnTheirOwn()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = AnimTestKit.Rig(Controller());
        host.Step(2);
        // The copy brings its own Bone child, so the two poses can differ as well as the
        // parameters and states.
        GameObject copy = GameObject.Instantiate(a.GameObject, new Vector3(5, 0, 0), Quaternion.Identity);
        Animator b = copy.GetComponent<Animator>()!;
        b.SetBool("Walk", true);
        // Longer than the 0.2 s fade, so the copy has settled in Walk at 30 degrees while the
        // source object stays in Idle at 0.
        host.StepSeconds(0.5f);
        Assert.Equal("Walk", Current(b));
        Assert.Equal("Idle", Current(a));
        Assert.False(a.GetBool("Walk"));
        Assert.Equal(30f, AnimTestKit.BoneAngleX(b), 1);
        Assert.Equal(0f, AnimTestKit.BoneAngleX(a), 1);
    }
}
