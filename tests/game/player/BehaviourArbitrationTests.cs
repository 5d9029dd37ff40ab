/*
 * Tests how the behaviour manager picks who acts in a frame, using probes that only count their
 * calls. Probes builds a rig with movement and aiming left out and makes A the default. Tests then
 * register, override, lock or disable, step the rig, and read the counters or the manager's state.
 * Overriders take the turn from the current behaviour, and a held temporary lock gives it back.
 * The last two tests look at what the manager does itself: turning the body when nobody is
 * selected, and passing the stick to the animator.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

public abstract class ProbeBehaviour : GenericBehaviour
{
    public int fixedCalls, lateCalls, overrides;
    public override void LocalFixedUpdate() => fixedCalls++;
    public override void LocalLateUpdate() => lateCalls++;
    public override void OnOverride() => overrides++;
    /// <summary>
    /// The override count is left alone, because overriding happens during setup, before the
    /// counters are cleared.
    /// </summary>
    public void Reset() => fixedCalls = lateCalls = 0;
}

/// <summary>
/// Three separate classes are needed because a behaviour's code belongs to its class, not to the
/// instance.
/// </summary>
public sealed class ProbeA : ProbeBehaviour { }
public sealed class ProbeB : ProbeBehaviour { }
public sealed class ProbeC : ProbeBehaviour { }

/// <summary>Which behaviour the manager lets act, by the current/default code, the overriders and the temporary lock.</summary>
public class BehaviourArbitrationTests
{
    private sealed class Probes : IDisposable
    {
        public readonly PlayerRig Rig = new(move: false, aim: false, extra: root =>
        {
            root.AddComponent<ProbeA>();
            root.AddComponent<ProbeB>();
            root.AddComponent<ProbeC>();
        });

        public Probes()
        {
            A = Rig.Player.GetComponent<ProbeA>()!;
            B = Rig.Player.GetComponent<ProbeB>()!;
            C = Rig.Player.GetComponent<ProbeC>()!;
            // B is left unsubscribed on purpose: when it runs, it does so purely as an overrider.
            M.SubscribeBehaviour(A);
            M.SubscribeBehaviour(C);
            M.RegisterDefaultBehaviour(A.behaviourCode);
        }

        public BasicBehaviour M => Rig.Manager;
        public ProbeA A { get; }
        public ProbeB B { get; }
        public ProbeC C { get; }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void EachBehaviourClassHasItsOwnPositiveCode()
    {
        using var p = new Probes();
        int[] codes = [p.A.behaviourCode, p.B.behaviourCode, p.C.behaviourCode, BehaviourCodes.Of<MoveBehaviour>(), BehaviourCodes.Of<AimBehaviour>()];
        Assert.All(codes, c => Assert.True(c > 0));
        // Equal counts before and after removing duplicates mean that no two codes collide.
        Assert.Equal(codes.Length, codes.Distinct().Count());
        Assert.Equal(BehaviourCodes.Of<ProbeA>(), p.A.GetBehaviourCode());
    }

    // setup: what the test does before stepping; then who ran (fixed and after-frame work) and how often A was told it is overridden.
    [Theory]
    [InlineData("nothing", true, false, false, 0)]
    [InlineData("B overrides", false, true, false, 1)]
    [InlineData("B overrides while disabled", false, true, false, 1)]
    [InlineData("B overrides, A holds the lock", true, false, false, 1)]
    [InlineData("B overrides, B holds the lock", true, false, false, 1)]
    [InlineData("B and then C override", false, true, true, 1)]
    [InlineData("C registered", false, false, true, 0)]
    [InlineData("C registered, then B overrides", false, true, false, 0)]
    [InlineData("A disabled", false, false, false, 0)]
    public void DispatchFollowsCurrentOverridersAndLock(string setup, bool aRuns, bool bRuns, bool cRuns, int aOverrides)
    {
        using var p = new Probes();
        switch (setup)
        {
            case "B overrides":
                Assert.True(p.M.OverrideWithBehaviour(p.B));
                break;
            case "B overrides while disabled":
                // Being disabled does not stop an overrider from running, unlike the current
                // behaviour in the last case.
                p.B.Enabled = false;
                p.M.OverrideWithBehaviour(p.B);
                break;
            case "B overrides, A holds the lock":
                p.M.OverrideWithBehaviour(p.B);
                // A held lock suspends the overriders, so A runs again although B is still in the
                // list.
                p.M.LockTempBehaviour(p.A.behaviourCode);
                break;
            case "B overrides, B holds the lock":
                p.M.OverrideWithBehaviour(p.B);
                // The outcome is the same when the overrider itself holds the lock: A runs, not B.
                p.M.LockTempBehaviour(p.B.behaviourCode);
                break;
            case "B and then C override":
                p.M.OverrideWithBehaviour(p.B);
                // Both overriders run together. A is told once, when the list stops being empty,
                // not again for C.
                p.M.OverrideWithBehaviour(p.C);
                break;
            case "C registered":
                p.M.RegisterBehaviour(p.C.behaviourCode);
                break;
            case "C registered, then B overrides":
                p.M.RegisterBehaviour(p.C.behaviourCode);
                // The notice goes to whoever is current, so C gets it here and A, though the
                // default, does not.
                p.M.OverrideWithBehaviour(p.B);
                break;
            case "A disabled":
                p.A.Enabled = false;
                break;
        }
        // Clears what the setup may have counted, so the numbers below come from the five steps
        // alone.
        p.A.Reset();
        p.B.Reset();
        p.C.Reset();
        p.Rig.Step(5);

        Assert.Equal(aRuns, p.A.fixedCalls > 0);
        // After-frame work runs once a frame, exactly 5 times here. Fixed work is only checked for
        // having run, since its count need not equal the frame count.
        Assert.Equal(aRuns, p.A.lateCalls == 5);
        Assert.Equal(bRuns, p.B.fixedCalls > 0);
        Assert.Equal(bRuns, p.B.lateCalls == 5);
        Assert.Equal(cRuns, p.C.fixedCalls > 0);
        Assert.Equal(cRuns, p.C.lateCalls == 5);
        if (!aRuns) Assert.Equal(0, p.A.lateCalls);
        if (!bRuns) Assert.Equal(0, p.B.lateCalls);
        if (!cRuns) Assert.Equal(0, p.C.lateCalls);
        Assert.Equal(aOverrides, p.A.overrides);
        Assert.Equal(setup == "C registered, then B overrides" ? 1 : 0, p.C.overrides);
    }

    [Fact]
    public void RegistrationOnlyLeavesTheDefaultAndOnlyTheCurrentCodeReturns()
    {
        using var p = new Probes();
        int a = p.A.behaviourCode, b = p.B.behaviourCode, c = p.C.behaviourCode;
        p.M.RegisterBehaviour(c);
        Assert.True(p.M.IsCurrentBehaviour(c));
        // B is dropped, not queued: when C unregisters below, the turn goes to A.
        p.M.RegisterBehaviour(b);
        Assert.True(p.M.IsCurrentBehaviour(c), "a second registration waits until the default is back");
        p.M.UnregisterBehaviour(b);
        Assert.True(p.M.IsCurrentBehaviour(c), "unregistering a code that is not current does nothing");
        p.M.UnregisterBehaviour(c);
        Assert.True(p.M.IsCurrentBehaviour(a));
        Assert.Equal(a, p.M.GetDefaultBehaviour);
    }

    [Fact]
    public void TheLockIsNeverTakenOverAndOnlyItsHolderReleasesIt()
    {
        using var p = new Probes();
        int a = p.A.behaviourCode, b = p.B.behaviourCode;
        Assert.False(p.M.GetTempLockStatus(0));
        p.M.LockTempBehaviour(a);
        p.M.LockTempBehaviour(b);
        Assert.Equal(a, p.M.behaviourLocked);
        // Codes are positive, so 0 matches no holder and the question becomes whether anybody
        // holds the lock.
        Assert.True(p.M.GetTempLockStatus(0));
        Assert.True(p.M.GetTempLockStatus(b));
        Assert.False(p.M.GetTempLockStatus(a), "the holder asks past its own lock");
        // B does not hold the lock, so this must change nothing.
        p.M.UnlockTempBehaviour(b);
        Assert.Equal(a, p.M.behaviourLocked);
        p.M.UnlockTempBehaviour(a);
        Assert.Equal(0, p.M.behaviourLocked);
    }

    [Fact]
    public void OverridingTwiceIsRefusedAndRevokingAnAbsentBehaviourReportsIt()
    {
        using var p = new Probes();
        Assert.False(p.M.IsOverriding());
        Assert.True(p.M.OverrideWithBehaviour(p.B));
        Assert.False(p.M.OverrideWithBehaviour(p.B));
        Assert.True(p.M.IsOverriding());
        Assert.True(p.M.IsOverriding(p.B));
        Assert.False(p.M.IsOverriding(p.C));
        // Still one: the refused second override did not notify A again.
        Assert.Equal(1, p.A.overrides);
        Assert.True(p.M.RevokeOverridingBehaviour(p.B));
        Assert.False(p.M.RevokeOverridingBehaviour(p.B));
        Assert.True(p.M.OverrideWithBehaviour(p.B));
        // Revoking emptied the list, so overriding again counts as a new start and A is told a
        // second time.
        Assert.Equal(2, p.A.overrides);
    }

    [Fact]
    public void WithNobodySelectedTheBodyTurnsTowardTheLastDirectionUnderGravity()
    {
        using var p = new Probes();
        // No subscribed behaviour has this code, so the manager finds nobody to run and falls back
        // to its own handling.
        p.M.RegisterDefaultBehaviour(987_654);
        // Switched off first, so that finding it on after the step shows the manager did it.
        p.Rig.Body.UseGravity = false;
        p.M.SetLastDirection(new Vector3(1f, 0.5f, 0f));
        p.Rig.Step();
        Assert.True(p.Rig.Body.UseGravity);
        float yaw = p.Rig.Player.Transform.EulerAngles.Y;
        // One step covers only part of the 90 degrees towards +X; the turn is gradual and is
        // finished after three more seconds.
        Assert.InRange(yaw, 3f, 20f);
        // The upward 0.5 given above has been flattened away.
        Assert.Equal(0f, p.M.GetLastDirection().Y);
        p.Rig.StepSeconds(3f);
        Assert.Equal(90f, p.Rig.Player.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void WhileCoveringTheStickStillReadsButTheAnimatorIsLeftToCover()
    {
        using var p = new Probes();
        p.Rig.Input.SetVirtualAxis("Vertical", 1f);
        // Twenty frames give the animator's value time to rise past 0.5, leaving a clearly
        // non-zero number to compare with later.
        p.Rig.Step(20);
        float animatorV = p.Rig.Anim.GetFloat("V");
        Assert.True(animatorV > 0.5f);
        p.Rig.Player.GetComponent<CoverBehaviour>()!.isCovering = true;
        p.Rig.Input.SetVirtualAxis("Vertical", 0f);
        p.Rig.Input.SetVirtualAxis("Horizontal", -0.5f);
        p.Rig.Step(3);
        // The slide and the vault offer read the stick in cover.
        Assert.Equal(0f, p.M.GetV);
        Assert.Equal(-0.5f, p.M.GetH);
        // The stick has gone back to 0 on this axis, so an unchanged value means the manager
        // stopped writing it.
        Assert.Equal(animatorV, p.Rig.Anim.GetFloat("V"));
    }
}
