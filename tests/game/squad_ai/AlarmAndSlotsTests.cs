/*
 * Puts one to three squad agents into a SquadWorld and checks how the alarm and the two slot
 * distributors drive them. An agent gets a patrol id from the patrol distributor, then a firing id
 * from the firing distributor once it is alerted, and the distributors record taken slots in
 * locking_and_unlocking_container. The tests read both sides, the id on the agent and the lock in
 * the container, because the two can disagree. A step comes before the alarm or a slot request, so
 * that the components have run and patrol ids are handed out.
 */
using System.Numerics;
using Ravelin.AI;
using Redoubt.Engine;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>The squad alarm and the shared patrol and firing slots.</summary>
public class AlarmAndSlotsTests
{
    private static readonly Vector3[] Patrol = [new(-6f, 0f, -6f), new(6f, 0f, -6f), new(0f, 0f, -12f)];
    private static readonly Vector3[] Firing = [new(-4f, 0f, 0f), new(4f, 0f, 0f)];

    /// <summary>
    /// The target stands 48 m behind agents that face away and see 30 m, so none can raise the
    /// alarm itself and the explicit call is the sole trigger.
    /// </summary>
    [Fact]
    public void OneAlarmAlertsEveryAgentAndHandsOutFiringSlotsInOrderNeverShared()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 40f));
        var slots = w.Slots(Patrol, Firing);
        AIBehaviour[] agents = [w.Agent(new(-2f, 0f, -8f), 180f, slots), w.Agent(new(0f, 0f, -8f), 180f, slots), w.Agent(new(2f, 0f, -8f), 180f, slots)];
        w.Step();
        // Sorted because the test fixes which patrol ids are handed out, not which agent gets
        // which.
        Assert.Equal([0, 1, 2], agents.Select(a => a.my_id_is).Order());
        Assert.All(agents, a => Assert.False(a.I_am_Alerted));

        // Raised by the middle agent so that serving order shows: agents 0 and 2 take firing slots
        // 0 and 1, and agent 1 is left with -1.
        agents[1].alert_condition();

        Assert.All(agents, a => Assert.True(a.I_am_Alerted && a.attacking_bool && a.request_for_position));
        // The others are alerted (and served) before the agent that raised the alarm; none is left for it.
        Assert.Equal([0, -1, 1], agents.Select(a => a.my_id_for_attacking));
        Assert.Equal([true, true], slots.firing.locking_and_unlocking_container);
    }

    [Fact]
    public void AfterItsFiringPeriodAnAgentMovesToTheNextFreeSlotAndReleasesTheOldOneOnTheGrant()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 12f));
        var slots = w.Slots([], [new(-3f, 0f, 2f), new(3f, 0f, 2f), new(0f, 0f, -3f)]);
        AIBehaviour agent = w.Agent(new(-3f, 0f, 1.5f), 0f, slots);
        agent.wait_time_at_attacking_pos = 1f;
        w.Step();
        agent.alert_condition();
        Assert.Equal(0, agent.my_id_for_attacking);

        // The agent starts half a metre short of slot 0, so 0.3 s is enough to arrive while most
        // of the 1 s firing period is still to come.
        w.StepSeconds(0.3f);
        Assert.True(agent.start_fire, "arrived at its firing slot");
        Assert.True(agent.AnimatorHandler!.isAiming);
        Assert.Equal(0f, agent.NavMeshAgent!.Speed);

        // 1.3 s have now passed since the alarm, which is past the firing period however early the
        // agent arrived.
        w.StepSeconds(1f);
        Assert.False(agent.start_fire);
        Assert.Equal(1, agent.my_id_for_attacking);
        // Slot 0 is open again and slot 1 taken, so a move leaves one lock behind, not two.
        Assert.Equal([false, true, false], slots.firing.locking_and_unlocking_container);
        Assert.Equal(AIBehaviour.AttackRunSpeed, agent.NavMeshAgent.Speed);
        Assert.False(agent.AnimatorHandler.isAiming);
        Assert.True(agent.GetComponent<Animator>()!.GetBool("IsAiming"), "the animator keeps aiming once it has");
    }

    [Fact]
    public void ADeadAgentIsGivenNoFiringSlotButTheSlotIsLockedAllTheSame()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 40f));
        var slots = w.Slots([], Firing);
        AIBehaviour dead = w.Agent(new(0f, 0f, -8f), 180f, slots);
        w.Step();
        dead.GetComponent<AIHealth>()!.health = 0;
        // Asked directly, with no alarm, so the result depends on the distributor alone: the lock
        // is set although the dead agent's id stays at -1.
        slots.firing.give_me_position(dead);
        Assert.Equal(-1, dead.my_id_for_attacking);
        Assert.Equal([true, false], slots.firing.locking_and_unlocking_container);

        // Clears the locks whether or not an agent holds the slot, which here frees the one that
        // nobody was given.
        slots.firing.MakeAwakeRunAgain();
        Assert.Equal([false, false], slots.firing.locking_and_unlocking_container);
    }

    [Fact]
    public void APatrollingAgentWalksToItsPointAndThenAsksForTheNextFreeOne()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 40f));
        var slots = w.Slots([new(0f, 0f, -4f), new(0f, 0f, -9f)], []);
        AIBehaviour agent = w.Agent(new(0f, 0f, -8f), 180f, slots);
        w.Step();
        Assert.Equal(0, agent.my_id_is);
        Assert.True(w.Host.RunUntil(() => agent.my_id_is == 1, 600), "reached point 0 and took point 1");
        // Taking point 1 has released point 0, so the container shows the agent's present point
        // alone.
        Assert.Equal([false, true], slots.patrol.locking_and_unlocking_container);
    }

    /// <summary>
    /// With a shoot distance of 20 m the target stands at 8 m, below the 10 m half, or at 16 m,
    /// between the half and the full distance.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true, false)]  // within half the shoot distance: the alarm, no shooting from that branch
    [InlineData(0.8f, false, true)]  // within the shoot distance: stands and shoots
    public void ASeenTargetIsAlarmedAboutOrShotAtByDistance(float fraction, bool alarm, bool shot)
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 20f * fraction));
        AIBehaviour agent = w.Agent(Vector3.Zero, 0f, w.Slots([], [new(-5f, 0f, -5f)]), shootDistance: 20f);
        // One second spans several sight scans, which is how the agent comes to notice the target
        // without any call from the test.
        w.StepSeconds(1f);
        Assert.Equal(alarm, agent.I_am_Alerted);
        Assert.Equal(shot, w.PlayerHealth.hits > 0);
    }
}
