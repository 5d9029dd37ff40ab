/*
 * Flies one air strike in a headless world and checks when targets are struck, where the aircraft
 * goes and when it is removed. Strike builds the scene and returns a host that the caller must
 * dispose; each target notes the time of every hit, and the tests advance the clock and compare
 * those times. One scene leaves the player out, to check that the aircraft then strikes no agent
 * and still disappears.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Vehicles;

/// <summary>The air strike's flight, its strike on vehicles, turrets and agents, and its removal.</summary>
public class AirStrikeTests
{
    private sealed class Target : Behaviour
    {
        public readonly List<float> StruckAt = new();
        /// <summary>
        /// Keeps each hit, so a target struck twice fails the Single checks.
        /// </summary>
        public void die_with_air_strike() => StruckAt.Add(Time.TimeSinceStart);
    }

    private static readonly Template Jet = new("jet", root => root.AddComponent<air_strike_movement>());

    private static (HeadlessHost host, GameObject jet) Strike(int agents, out List<Target> targets, bool withPlayer = true)
    {
        var host = new HeadlessHost();
        if (withPlayer) new GameObject("player") { Tag = "Player" }.Transform.Position = new Vector3(5, 0, 5);
        targets = new List<Target>();
        for (int i = 0; i < agents; i++) targets.Add(new GameObject($"agent {i}") { Tag = "AI" }.AddComponent<Target>());
        // The turret goes in last: with three agents it is t[3], after t[0] to t[2].
        targets.Add(new GameObject("turret") { Tag = "Enemy" }.AddComponent<Target>());
        GameObject jet = GameObject.Instantiate(Jet, new Vector3(-5, -2, 5), Quaternion.Identity);
        jet.Transform.LookAt(new Vector3(5, 0, 5));
        return (host, jet);
    }

    [Fact]
    public void TheStrikeReachesTurretsAtOnceAndAgentsOneEveryTenthOfASecond()
    {
        (HeadlessHost host, GameObject jet) = Strike(3, out List<Target> t);
        using (host)
        {
            // Hits fall on frame boundaries, so short frames keep the error small: one 0.1 s gap
            // may run over by a frame, to about 0.105, and two gaps to about 0.21.
            host.FrameTime = 0.005f;
            host.StepSeconds(1.4f);
            Assert.All(t, x => Assert.Empty(x.StruckAt));
            host.StepSeconds(1f);
            float first = t[0].StruckAt.Single();
            Assert.Equal(first, t[3].StruckAt.Single(), 2);
            Assert.InRange(t[1].StruckAt.Single() - first, 0.1f, 0.106f);
            Assert.InRange(t[2].StruckAt.Single() - first, 0.2f, 0.211f);
        }
    }

    [Fact]
    public void AnAgentGoneBeforeItsTurnIsSkipped()
    {
        (HeadlessHost host, _) = Strike(3, out List<Target> t);
        using (host)
        {
            host.StepSeconds(1.55f);
            // The middle agent goes while the round is under way; the third must still be struck,
            // with no error logged.
            GameObject.DestroyImmediate(t[1].GameObject);
            host.StepSeconds(1f);
            Assert.Single(t[2].StruckAt);
            Assert.Equal(0, host.World.Log.ErrorCount);
        }
    }

    [Fact]
    public void TheAircraftFlies200UnitsIn167SecondsThenHoldsAndIsGoneAt8Seconds()
    {
        (HeadlessHost host, GameObject jet) = Strike(0, out _);
        using (host)
        {
            // One frame lets the aircraft set start_pos and final_pos before they are read.
            host.Step();
            air_strike_movement m = jet.GetComponent<air_strike_movement>()!;
            Assert.Equal(m.start_pos, jet.Transform.Position);
            Assert.Equal(200f, Vector3.Distance(m.start_pos, m.final_pos), 2);
            Assert.Equal(50f, Vector3.Distance(m.start_pos, new Vector3(5, 0, 5)), 2);
            host.StepSeconds(1.5f + 1.7f);
            Assert.Equal(m.final_pos, jet.Transform.Position);
            // This brings the clock to about 7.8 seconds, just short of removal; the next 0.3
            // passes eight.
            host.StepSeconds(4.6f);
            Assert.True(jet != null);
            host.StepSeconds(0.3f);
            // The variable is never reassigned, so this can only hold because GameObject compares
            // equal to null once destroyed.
            Assert.True(jet == null);
        }
    }

    [Fact]
    public void WithoutAPlayerTheAircraftOnlySaysSoAndGoes()
    {
        (HeadlessHost host, GameObject jet) = Strike(1, out List<Target> t, withPlayer: false);
        using (host)
        {
            host.StepSeconds(8.1f);
            Assert.Empty(t[0].StruckAt);
            Assert.True(jet == null);
            Assert.Contains(host.World.Log.Recent, l => l.Text == "Player not found");
        }
    }
}
