/*
 * Runs the player and squad animator controllers on real soldier bodies and checks the parameters,
 * states and transitions that game code relies on. Player() builds a host with a soldier and an
 * EventSink; a test then sets parameters, steps simulated time and reads the state name or tag.
 * Clip events reach the sink, which records them and clears the flags for reloading and jumping,
 * so those states can end. The times stepped are tied to clip and transition lengths, so changing
 * a clip can move a check into another state.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Characters;

public class SoldierControllerTests
{
    /// <summary>
    /// The list holds both Aim and aim, and both Cover and cover, so names that differ only in case
    /// are separate entries.
    /// </summary>
    [Theory]
    [InlineData("H", AnimatorParameterType.Float)]
    [InlineData("V", AnimatorParameterType.Float)]
    [InlineData("Speed", AnimatorParameterType.Float)]
    [InlineData("Crouch", AnimatorParameterType.Float)]
    [InlineData("Grounded", AnimatorParameterType.Bool)]
    [InlineData("Jump", AnimatorParameterType.Bool)]
    [InlineData("Aim", AnimatorParameterType.Bool)]
    [InlineData("Cover", AnimatorParameterType.Bool)]
    [InlineData("Corner", AnimatorParameterType.Bool)]
    [InlineData("BlockedAim", AnimatorParameterType.Bool)]
    [InlineData("Reload", AnimatorParameterType.Bool)]
    [InlineData("ChangeCover", AnimatorParameterType.Bool)]
    [InlineData("JumpCover", AnimatorParameterType.Bool)]
    [InlineData("Weapon", AnimatorParameterType.Int)]
    [InlineData("ChangeWeapon", AnimatorParameterType.Trigger)]
    [InlineData("Shooting", AnimatorParameterType.Trigger)]
    [InlineData("Grenade", AnimatorParameterType.Trigger)]
    [InlineData("PlantExplosive", AnimatorParameterType.Trigger)]
    [InlineData("die", AnimatorParameterType.Bool)]
    [InlineData("aim", AnimatorParameterType.Bool)]
    [InlineData("cover", AnimatorParameterType.Bool)]
    [InlineData("Fly", AnimatorParameterType.Bool)]
    public void PlayerControllerHasTheParametersTheGameUses(string name, AnimatorParameterType type)
    {
        AnimatorController c = PlayerAnimator.Controller;
        Assert.Equal(type, c.Parameters[c.IndexOf(name)].Type);
    }

    [Theory]
    [InlineData("IsAiming", AnimatorParameterType.Bool)]
    [InlineData("Speed", AnimatorParameterType.Float)]
    [InlineData("Direction", AnimatorParameterType.Float)]
    [InlineData("IK Left Foot", AnimatorParameterType.Float)]
    [InlineData("IK Right Foot", AnimatorParameterType.Float)]
    public void AgentControllerHasTheParametersTheGameUses(string name, AnimatorParameterType type)
    {
        AnimatorController c = SquadAgentAnimator.Controller;
        Assert.Equal(type, c.Parameters[c.IndexOf(name)].Type);
    }

    /// <summary>Stands in for the player's behaviours: answers the clip events the way the game code does.</summary>
    private sealed class EventSink : Behaviour
    {
        /// <summary>
        /// Names in the order the events arrived; tests compare the whole list, so a repeated or
        /// extra event fails them.
        /// </summary>
        public readonly List<string> Heard = new();
        /// <summary>
        /// The sink must sit on the same object as the Animator for this lookup to succeed.
        /// </summary>
        private Animator A => GetComponent<Animator>()!;
        /// <summary>
        /// Clearing Reload is the sink's part in ending the reload; the test that waits for
        /// Locomotion depends on it.
        /// </summary>
        public void EndReloadWeapon() { Heard.Add(nameof(EndReloadWeapon)); A.SetBool("Reload", false); }
        public void StartJumpOver() => Heard.Add(nameof(StartJumpOver));
        /// <summary>
        /// Clears JumpCover for the same purpose, at the end of the jump and not at its start.
        /// </summary>
        public void EndJumpOver() { Heard.Add(nameof(EndJumpOver)); A.SetBool("JumpCover", false); }
        public void Throw() => Heard.Add(nameof(Throw));
        public void ThrowingGrenade() => Heard.Add(nameof(ThrowingGrenade));
        /// <summary>
        /// The grenade steps only record themselves, because Grenade is a trigger and leaves no
        /// flag to clear.
        /// </summary>
        public void Stop_Waiting() => Heard.Add(nameof(Stop_Waiting));
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which each test does with a using
    /// block. Two frames are stepped so that the animator is running before a test sets its
    /// parameters.
    /// </summary>
    private static (HeadlessHost, Animator, EventSink) Player()
    {
        var host = new HeadlessHost();
        AnimationSystem.For(host.World);
        var go = new GameObject("Player");
        Animator a = SoldierBody.Build(go, SoldierLooks.Player, PlayerAnimator.Controller);
        EventSink sink = go.AddComponent<EventSink>();
        host.Step(2);
        return (host, a, sink);
    }

    private static string State(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 3.6f)]
    [InlineData(2f, 5.6f)]
    public void SpeedDrivesTheLocomotionBlendAndItsRootMotion(float speed, float metresPerSecond)
    {
        (HeadlessHost host, Animator a, _) = Player();
        using (host)
        {
            a.SetFloat("Speed", speed);
            // The first second is left out of the measurement, so the blend from standing to
            // moving does not shorten the distance.
            host.StepSeconds(1f);
            Vector3 start = a.Transform.Position;
            host.StepSeconds(2f);
            // Root motion must cover two seconds of travel: at Speed 1 that is 3.6 * 2 = 7.2 m,
            // compared to one decimal.
            Assert.Equal(metresPerSecond * 2f, (a.Transform.Position - start).Z, 1);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("Locomotion"));
        }
    }

    [Fact]
    public void AimShootAndReturnByExitTime()
    {
        (HeadlessHost host, Animator a, _) = Player();
        using (host)
        {
            // The weapon is set before Aim because it decides which aiming state is entered, here
            // AimShort.
            a.SetInteger("Weapon", PlayerAnimator.ShortWeapon);
            a.SetBool("Aim", true);
            host.StepSeconds(0.3f);
            Assert.Equal("AimShort", State(a));
            a.SetTrigger("Shooting");
            // A short step looks inside the shot state before it has had time to finish.
            host.StepSeconds(0.1f);
            Assert.Equal("ShootShort", State(a));
            // No parameter changes in this interval, so the return to AimShort comes from the shot
            // state running out.
            host.StepSeconds(0.4f);
            Assert.Equal("AimShort", State(a));
            a.SetBool("Aim", false);
            host.StepSeconds(0.3f);
            Assert.Equal("Locomotion", State(a));
        }
    }

    [Fact]
    public void ReloadEndsThroughItsEvent()
    {
        (HeadlessHost host, Animator a, EventSink sink) = Player();
        using (host)
        {
            a.SetBool("Reload", true);
            host.StepSeconds(0.3f);
            // The test leaves Weapon at its starting value, and that value leads to ReloadLong.
            Assert.Equal("ReloadLong", State(a));
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("Reload"));
            // Long enough for the clip to reach its event and for the transition back; one entry
            // in the list also shows the event fired just once.
            host.StepSeconds(2.2f);
            Assert.Equal(new[] { "EndReloadWeapon" }, sink.Heard);
            Assert.Equal("Locomotion", State(a));
        }
    }

    [Fact]
    public void JumpOverCoverStateCallsItsEventsAndHandsBack()
    {
        (HeadlessHost host, Animator a, EventSink sink) = Player();
        using (host)
        {
            a.SetBool("Cover", true);
            // Crouch goes with Cover here, so the jump starts from the low cover pose.
            a.SetFloat("Crouch", 1f);
            host.StepSeconds(0.4f);
            Assert.Equal("Cover", State(a));
            a.SetBool("JumpCover", true);
            host.StepSeconds(0.2f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("JumpOverCover"));
            // Cover is dropped in mid-jump, so that when EndJumpOver clears JumpCover the soldier
            // goes to Locomotion and not back into cover.
            a.SetBool("Cover", false);
            host.StepSeconds(1.4f);
            Assert.Equal(new[] { "StartJumpOver", "EndJumpOver" }, sink.Heard);
            Assert.Equal("Locomotion", State(a));
        }
    }

    [Fact]
    public void GrenadeThrowCallsItsStepsOnceAndEnds()
    {
        (HeadlessHost host, Animator a, EventSink sink) = Player();
        using (host)
        {
            a.SetTrigger("Grenade");
            host.StepSeconds(2f);
            // The comparison covers order and count, so a step called twice fails as well as one
            // left out.
            Assert.Equal(new[] { "Throw", "ThrowingGrenade", "Stop_Waiting" }, sink.Heard);
            Assert.Equal("Locomotion", State(a));
        }
    }

    [Fact]
    public void DeathWinsFromAnywhereAndHolds()
    {
        (HeadlessHost host, Animator a, _) = Player();
        using (host)
        {
            // Dying out of the aiming state shows that death does not depend on starting from
            // Locomotion, and Aim stays set throughout.
            a.SetBool("Aim", true);
            host.StepSeconds(0.3f);
            a.SetBool("die", true);
            // The long wait checks that the dead state is still current, not just entered.
            host.StepSeconds(3f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("Dead"));
            Assert.True(a.GetBoneTransform(HumanBodyBones.Head)!.Position.Y < 0.5f, "lying on the ground");
        }
    }

    [Fact]
    public void AgentWalksRunsAndAimsWithFootWeightsFromItsClips()
    {
        using var host = new HeadlessHost();
        AnimationSystem.For(host.World);
        var go = new GameObject("Agent");
        Animator a = SoldierBody.Build(go, SoldierLooks.Squad, SquadAgentAnimator.Controller);
        a.SetFloat("Speed", SquadAgentAnimator.WalkSpeed);
        var seen = new HashSet<int>();
        for (int i = 0; i < 90; i++)
        {
            host.Step(1);
            // Sorts the foot weight into five steps from 0 to 4: a weight of 0.1 gives 0, 0.5
            // gives 2 and 0.95 gives 4. Seeing both 0 and 4 below means the foot was fully lifted
            // and fully planted during the walk.
            seen.Add((int)MathF.Round(a.GetFloat("IK Left Foot") * 4f));
        }
        Assert.Contains(0, seen);
        Assert.Contains(4, seen);
        Assert.Equal(1f, a.Velocity.Length(), 1);
        // Speed is still at walking pace, so aiming must lead to the moving aim state.
        a.SetBool("IsAiming", true);
        host.StepSeconds(0.5f);
        Assert.Equal("AimLocomotion", a.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void SwappingControllersStartsFromTheRestPose()
    {
        (HeadlessHost host, Animator a, _) = Player();
        using (host)
        {
            a.SetBool("die", true);
            host.StepSeconds(2f);
            // The old controller is left in its dead state on purpose: neither the die flag nor
            // the lying pose may carry over.
            a.Controller = SquadAgentAnimator.Controller;
            host.Step(2);
            Assert.Equal("Locomotion", State(a));
            Assert.True(a.GetBoneTransform(HumanBodyBones.Head)!.Position.Y > 1.5f, "standing again");
            // Checks the hips bone in its own local space, so the pose itself must have been
            // reset.
            Assert.True(a.GetBoneTransform(HumanBodyBones.Hips)!.LocalPosition.Y > 0.9f);
        }
    }
}
