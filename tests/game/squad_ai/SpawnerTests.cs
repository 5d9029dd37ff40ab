/*
 * Runs an AISpawnManager in a WaveFixture and checks when its agents come, where they stand and
 * which slots they share. Activating the spawner's GameObject starts a batch, and unlimited_spwan
 * starts a new one; counter_for_enemies follows the progress of the batch. Settings such as shape,
 * template and distributors are put in place before activation, because the batch works from them.
 * Agents are found by the "AI" tag, by component or through the fixture's count.
 */
using System.Numerics;
using Ravelin.AI;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>Spawner batches: timing, placement and the alarm a second after the last agent.</summary>
public class SpawnerTests
{
    [Fact]
    public void ABatchOfFourAtTwoSecondsComesAtTwoFourSixEightAndIsAlertedASecondLater()
    {
        using var f = new WaveFixture();
        AISpawnManager s = f.Spawner(count: 4, interval: 2f);
        s.GameObject.SetActive(true);
        float t0 = Time.TimeSinceStart;
        var times = new List<float>();
        int last = 0;
        // 12 s leaves room for the last agent at 8 s and the alarm at about 9 s.
        while (Time.TimeSinceStart - t0 < 12f)
        {
            f.Host.Step();
            // Notes a time when the counter rises. Two agents in one frame would leave a single
            // entry, so the count of 4 also shows that they came separately.
            if (s.counter_for_enemies > last)
            {
                last = s.counter_for_enemies;
                times.Add(Time.TimeSinceStart - t0);
            }
        }
        Assert.Equal(4, times.Count);
        // Agent i is due at 2 × (i + 1) seconds; the 0.2 s allowance is for whole frames and goes
        // one way, so an early agent fails.
        for (int i = 0; i < 4; i++) Assert.InRange(times[i], 2f * (i + 1), 2f * (i + 1) + 0.2f);
        WaveFixture.StandInAgent first = GameObject.FindWithTag("AI")!.GetComponent<WaveFixture.StandInAgent>()!;
        Assert.Equal(1, first.alerts);
        Assert.Contains("SetCountEnv 4", f.PlayerCalls.Calls);
        Assert.Equal(4, GameObject.CountWithTag("AI"));
    }

    [Fact]
    public void ActivatingAndRestartingInTheSameFrameRunsOneBatchNotTwo()
    {
        using var f = new WaveFixture();
        AISpawnManager s = f.Spawner(count: 3, interval: 1f);
        s.GameObject.SetActive(true);
        // Activation has already begun a batch, and this restarts it before a frame has run. If
        // both went on, the counter would exceed 1 at 1.5 s.
        s.GameObject.SendMessage("unlimited_spwan", SendMessageOptions.RequireReceiver);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(1, s.counter_for_enemies);
        f.Host.StepSeconds(5f);
        Assert.Equal(3, WaveFixture.Alive);
    }

    [Fact]
    public void ASpawnerWithANegativeStartTimeNeverSpawns()
    {
        using var f = new WaveFixture();
        AISpawnManager s = f.Spawner(count: 2, interval: 0.1f, startTime: -1f);
        // Both ways of starting are tried, and 2 s is far longer than two agents at 0.1 s would
        // need.
        s.GameObject.SetActive(true);
        s.unlimited_spwan();
        f.Host.StepSeconds(2f);
        Assert.False(s.isSpawn);
        Assert.Equal(0, WaveFixture.Alive);
    }

    [Theory]
    [InlineData(SpawnShape.Circle)]
    [InlineData(SpawnShape.Rectangle)]
    public void AgentsArePlacedInsideTheSpawnersAreaWithItsRotation(SpawnShape shape)
    {
        using var f = new WaveFixture();
        // With no interval the agents come quickly, and 80 frames are enough for all 30.
        AISpawnManager s = f.Spawner(count: 30, interval: 0f);
        s.Transform.Position = new Vector3(10, 2, -5);
        s.shape = shape;
        s.radius = 3f;
        s.lenght = 4f;
        s.weight = 2f;
        // The yaw is given to the agents but does not turn the area: lenght still runs along Z and
        // weight along X, as the bounds below require.
        s.rotation = new Vector3(0, 90, 0);
        s.GameObject.SetActive(true);
        f.Host.Step(80);
        GameObject[] agents = GameObject.FindGameObjectsWithTag("AI");
        Assert.Equal(30, agents.Length);
        foreach (GameObject a in agents)
        {
            Vector3 d = a.Transform.Position - s.Transform.Position;
            Assert.Equal(0f, d.Y, 4);
            if (shape == SpawnShape.Circle) Assert.True(new Vector2(d.X, d.Z).Length() <= 3f + 1e-4f);
            else Assert.True(MathF.Abs(d.X) <= 1f + 1e-4f && MathF.Abs(d.Z) <= 2f + 1e-4f);
            Assert.Equal(90f, Rotation.ToEuler(a.Transform.Rotation).Y, 1);
        }
    }

    [Fact]
    public void RandomPlacementCoversTheWholeArea()
    {
        using var host = new HeadlessHost(5);
        float maxX = 0, maxZ = 0, maxR = 0;
        for (int i = 0; i < 2000; i++)
        {
            Vector3 r = Extension.RandomPositionInRectangle(Vector3.Zero, 4f, 2f);
            maxX = MathF.Max(maxX, MathF.Abs(r.X));
            maxZ = MathF.Max(maxZ, MathF.Abs(r.Z));
            maxR = MathF.Max(maxR, Extension.RandomPositionInCircle(Vector3.Zero, 3f).Length());
        }
        // The lower bounds show that samples come close to the edge, the upper ones that they stay
        // within it: half of 2, half of 4, and the radius 3.
        Assert.InRange(maxX, 0.95f, 1f);
        Assert.InRange(maxZ, 1.9f, 2f);
        Assert.InRange(maxR, 2.9f, 3f);
    }

    [Fact]
    public void SpawnedAgentsShareTheSpawnersSlotsAndANewBatchFreesThemAll()
    {
        using var f = new WaveFixture();
        AISpawnManager s = f.Spawner(count: 2, interval: 0.1f);
        s._AI = Redoubt.Content.SquadAgentTemplates.Rifleman;
        var slot = new GameObject("slot").Transform;
        // One marker for two agents: the slot is sure to be taken, which gives the restart a lock
        // to clear.
        s.patrolling_distributor = s.GameObject.AddComponent(new wandering_pos_distributor { positions_to_wandering = [slot] });
        s.attacking_disttributor = s.GameObject.AddComponent(new attacking_pos_distributor { positions_to_attacking = [slot] });
        s.GameObject.SetActive(true);
        f.Host.StepSeconds(0.5f);
        AIBehaviour[] agents = GameObject.FindObjectsOfType<AIBehaviour>();
        Assert.Equal(2, agents.Length);
        Assert.All(agents, a => Assert.Same(s.attacking_disttributor, a.attackin_pos_distributor));
        Assert.All(agents, a => Assert.Same(s.patrolling_distributor, a.wandering_pos_distributor));
        Assert.True(s.patrolling_distributor.locking_and_unlocking_container[0]);
        // No frame runs between this call and the check, so the slots must be freed during the
        // call itself and not when the next agent appears.
        s.unlimited_spwan();
        Assert.False(s.patrolling_distributor.locking_and_unlocking_container[0]);
    }
}
