/*
 * Checks the squad agents' health, death and shooting inside a SquadWorld, which supplies the
 * player, the agents and the probes that count messages. Health is set from GameManager.level_no,
 * so a test that depends on it sets the number before creating the agent. Shooting tests follow a
 * fixed order: step the world, sync the physics, zero the countdown, shoot, then read the player's
 * hit counters. The last test runs the attack timer alone, without a squad.
 */
using System.Numerics;
using Ravelin;
using Ravelin.AI;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>Health by mission number, hits, the death bookkeeping and the agents' rays.</summary>
public class AgentHealthAndAttackTests
{
    /// <summary>
    /// Health is 20 per mission, so mission 7 gives 140. Mission 0 would come to nothing and gets
    /// 100 instead.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 20)]
    [InlineData(7, 140)]
    public void HealthScalesWithTheMissionNumber(int mission, int health)
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, -30f));
        GameManager.level_no = mission;
        AIHealth h = w.Agent(Vector3.Zero).GetComponent<AIHealth>()!;
        w.Step();
        Assert.Equal((health, health), (h.health, h.maxHealth));
    }

    [Fact]
    public void AnUnalertedAgentHitByThePlayerAlertsTheSquadAndTakesTheDamageTruncated()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, -30f));
        GameManager.level_no = 5;
        AIBehaviour hit = w.Agent(Vector3.Zero), other = w.Agent(new Vector3(4f, 0f, 0f));
        w.Step();
        // Mission 5 gives 100 health, and 30.9 is cut to 30, leaving 70; rounding would leave 69.
        // The alert reaches the other agent within the call, without a frame.
        hit.GetComponent<AIHealth>()!.TakeDamage(Vector3.Zero, Vector3.UnitZ, 30.9f);
        Assert.Equal(70, hit.GetComponent<AIHealth>()!.health);
        Assert.True(hit.I_am_Alerted && other.I_am_Alerted);
    }

    [Fact]
    public void DeathIsProcessedOnceCountsOneKillFallsAsARagdollAndGoesLater()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, -30f));
        MessageProbe board = new GameObject("Board") { Tag = "interactive_sound" }.AddComponent<MessageProbe>();
        AIBehaviour agent = w.Agent(Vector3.Zero);
        agent.timeBeforeDestory = 1f;
        w.Step();
        // Static counter, cleared here so that the checks below see only this death.
        GameManager.soldier_killed = 0;
        AIHealth h = agent.GetComponent<AIHealth>()!;

        // The agent has 20 health. The first hit leaves 5, so it keeps its tag and no wave check
        // is made.
        h.TakeDamage(15);
        Assert.Equal(("AI", 0), (agent.Tag, w.Probe.checkForWaves));
        h.TakeDamage(15);
        // Falls on an agent already dead: health still drops from -10 to -25, but the tag change
        // and the three notifications happen only once.
        h.TakeDamage(15);
        Assert.Equal(-25, h.health);
        Assert.Equal("dead_soldier", agent.Tag);
        Assert.Equal((1, 1, 1), (w.Probe.checkForWaves, w.PlayerMessages.decreaseCount, board.enemyDie));
        Assert.Equal(0, GameObject.CountWithTag("AI"));

        // The kill count and the switch to a ragdoll are read after a few frames, unlike the tag
        // and the messages, which change during the hit itself.
        w.Step(3);
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.False(agent.GetComponent<Animator>()!.Enabled);
        Assert.False(agent.GetComponent<Collider>()!.Enabled);
        w.StepSeconds(1.1f);
        Assert.True(agent == null, "removed after its destroy delay");
        Assert.Equal(1, GameManager.soldier_killed);
    }

    [Fact]
    public void AnAirStrikeKillsWithADelayAndShowsBloodTwice()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, -30f));
        AIBehaviour agent = w.Agent(Vector3.Zero);
        // The pooled component is what BloodCount looks for, so each blood effect spawned adds one
        // to the count.
        var blood = new Template("test_blood", root => root.AddComponent<Ravelin.Utility.UPoolObject>());
        agent.blood_prefab = blood;
        w.Step();
        agent.GetComponent<AIHealth>()!.die_with_air_strike();
        Assert.Equal(1, BloodCount());
        // The agent is alive at 0.7 s and dead by 0.85 s. The first blood appears with the call
        // and the second by the time of death.
        w.StepSeconds(0.7f);
        Assert.True(agent.GetComponent<AIHealth>()!.IsAlive);
        w.StepSeconds(0.15f);
        Assert.False(agent.GetComponent<AIHealth>()!.IsAlive);
        Assert.Equal(2, BloodCount());

        static int BloodCount() => GameObject.FindObjectsOfType<Ravelin.Utility.UPoolObject>().Length;
    }

    [Theory]
    [InlineData(1, 0f, 10)]
    [InlineData(6, 5f, 60)] // every ray of a spread aims at the same point: the spread only turns the push
    public void AVolleyDealsEachRaysDamageToTheTargetInSight(int rays, float variance, int damage)
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 8f));
        AIBehaviour agent = w.Agent(Vector3.Zero, bullet: new RayBullet { damage = 10, numberbullet = rays, variance = variance });
        w.Step();
        // Objects were placed through their transforms. Syncing brings the physics up to date, so
        // the rays meet the colliders where they now stand.
        Physics.SyncTransforms();
        // Clears the countdown so the volley leaves in this call instead of waiting out the
        // interval.
        agent.attack.shoot.delay = 0f;
        agent.attack.Shoot(new Vector3(0f, 1.2f, 8f));
        // Six rays of 10 make 60, so a spread loses none of them at this range.
        Assert.Equal((rays, damage), (w.PlayerHealth.hits, w.PlayerHealth.damageTaken));
        // The spread turns the attack point while firing, and it must be back at rest afterwards
        // or the error would carry into the next volley.
        Assert.Equal(Quaternion.Identity, agent.attack.attackPoint!.LocalRotation);
    }

    [Fact]
    public void AnAgentInTheLineOfFireAbsorbsTheRayUnharmedAndShieldsThePlayer()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 10f));
        // Stands halfway along the line to the player, so the rays meet it first.
        AIBehaviour shooter = w.Agent(Vector3.Zero), between = w.Agent(new Vector3(0f, 0f, 5f));
        w.Step();
        Physics.SyncTransforms();
        shooter.attack.shoot.delay = 0f;
        shooter.attack.Shoot(new Vector3(0f, 1.2f, 10f));
        Assert.Equal(0, w.PlayerHealth.hits);
        Assert.Equal(between.GetComponent<AIHealth>()!.maxHealth, between.GetComponent<AIHealth>()!.health);
    }

    [Fact]
    public void RaysPassTheSquadMarkerLayer()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 10f));
        // The box spans the ray's path at z = 5 and would stop the shot on an ordinary layer.
        SquadWorld.Box("AlertVolume", new Vector3(0f, 1f, 5f), new Vector3(3f, 3f, 0.5f), GameLayers.SquadPass);
        AIBehaviour shooter = w.Agent(Vector3.Zero);
        w.Step();
        Physics.SyncTransforms();
        shooter.attack.shoot.delay = 0f;
        shooter.attack.Shoot(new Vector3(0f, 1.2f, 10f));
        Assert.Equal(1, w.PlayerHealth.hits);
    }

    [Fact]
    public void VolleysComeOncePerIntervalAndTheCountdownHoldsWhileNotFiring()
    {
        var attack = new AIAttack { shoot = new Attack { delay = 0.1f } };
        // Stores the starting delay as the interval in s_Delay[0], while shoot.delay itself
        // becomes the running countdown.
        attack.Initialize(null);
        using var host = new HeadlessHost { FrameTime = 0.02f };
        host.MakeCurrent();
        host.Step();
        int fired = 0;
        // No frame is stepped inside the loop: each call takes the same 0.02 s off the countdown,
        // so it moves only when asked. Twenty calls make 0.4 s, which is four intervals of 0.1 s.
        for (int i = 0; i < 20; i++)
            if (attack.Delay(ref attack.shoot.delay, attack.s_Delay[0])) fired++;
        Assert.Equal(4, fired);
        Assert.Equal(0.1f, attack.s_Delay[0]);
    }
}
