/*
 * Runs agents in a headless host and checks how they travel: arriving, stopping, climbing,
 * avoiding walls and each other, and coping with bad input or a missing surface. A typical test
 * bakes a small map through NavFixtures, creates an agent, sets a destination and then steps the
 * host, because paths are worked out and movement happens only during steps. The host has to exist
 * before the bake and the agent, and each test disposes its own. Loops have a step limit, so an
 * agent that gets stuck fails an assertion instead of hanging the run.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// All three parts are needed. A pending path has no usable distance yet, and after ResetPath
    /// the remaining distance is 0, which on its own would look like an arrival.
    /// </summary>
    private static bool Arrived(NavMeshAgent a) => !a.PathPending && a.HasPath && a.RemainingDistance <= a.StoppingDistance;

    [Fact]
    public void AgentReachesItsDestinationAndStops()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-5f, 0f, 0f));
        agent.StoppingDistance = 0.5f;
        var target = new Vector3(5f, 0f, 3f);
        // SetDestination only accepts the request here. Until the next step the path is pending
        // and the distance infinite, so a caller comparing distances cannot take the new order for
        // one already completed.
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.PathPending);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // The straight line is the root of 10² + 3², about 10.44 m, and one step takes off very
        // little.
        Assert.InRange(agent.RemainingDistance, 10f, 11f);

        Assert.True(host.RunUntil(() => Arrived(agent), 600));
        Assert.True(agent.RemainingDistance < agent.StoppingDistance + 1e-3f);
        // Arrived turns true while the agent may still be rolling, so it gets 30 more steps to
        // come to rest.
        host.Step(30);
        Assert.True(agent.Velocity.Length() < 0.05f, $"still moving at {agent.Velocity}");
        float d = Vector3.Distance(agent.Transform.Position, target);
        // With a stopping distance of 0.5 the agent should rest about that far from the target;
        // the band allows for braking a little early or late.
        Assert.InRange(d, 0.3f, 0.75f);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
        // It turned to face where it went.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(target - new Vector3(-5f, 0f, 0f))) > 0.9f);
    }

    [Fact]
    public void AgentWalksAroundAWallWithoutEnteringIt()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.WallMap());
        // The wall spans z from -6 to 6, so the straight line at z = 1 is blocked and the agent
        // has to round one of its ends.
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-4f, 0f, 1f), speed: 5f);
        agent.SetDestination(new Vector3(4f, 0f, 1f));
        for (int i = 0; i < 600 && !Arrived(agent); i++)
        {
            host.Step();
            Vector3 p = agent.Transform.Position;
            // Radius 0.4; the baked clearance is a little less only round convex corners.
            Assert.True(NavFixtures.DistanceToFootprint(p, -0.15f, -6f, 0.15f, 6f) > 0.3f, $"agent at {p} touches the wall");
        }
        Assert.True(Arrived(agent));
        Assert.Equal(4f, agent.Transform.Position.X, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AgentClimbsRampOrStairsOntoThePlatform(bool stairs)
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.PlatformMap(stairs));
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-6f, 0f, 5f));
        agent.SetDestination(new Vector3(6f, 2f, 0f));
        Assert.True(host.RunUntil(() => Arrived(agent), 900));
        // Arrived looks only at the remaining distance, so the height is checked separately to
        // show that the agent really stands on the platform 2 m up.
        Assert.Equal(2f, agent.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void StopHaltsOnThePathAndResumeCarriesOn()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        host.Step(30);
        agent.IsStopped = true;
        // The first 60 steps give the agent time to brake. Only then is the position taken, and
        // ten further steps must not change it at all.
        host.Step(60);
        Vector3 held = agent.Transform.Position;
        host.Step(10);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping keeps the path, which is why clearing the flag below is enough to finish the
        // trip without a new SetDestination.
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.IsStopped = false;
        Assert.True(host.RunUntil(() => Arrived(agent), 600));
        Assert.Equal(8f, agent.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void ResetPathStopsTheAgent()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        host.Step(30);
        agent.ResetPath();
        // The path is gone at once, without a step, while the agent itself still needs the steps
        // below to lose its speed.
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        host.Step(60);
        Vector3 held = agent.Transform.Position;
        host.Step(10);
        Assert.Equal(held, agent.Transform.Position);
        // Still being on the start side shows that it stood still because of the reset and not
        // because it had arrived.
        Assert.True(held.X < 0f);
    }

    /// <summary>
    /// The strings pick the case in the switch below and also name it in the test results; the last
    /// one is handled by the default branch.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disable", "destroy component", "deactivate object" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void DisablingOrRemovingTheAgentStopsIt(string how)
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        host.Step(30);
        // Taken before the removal, so that the object's position can be read even when the
        // component has been destroyed.
        GameObject go = agent.GameObject;
        switch (how)
        {
            case "disable": agent.Enabled = false; break;
            case "destroy component": EngineObject.Destroy(agent); break;
            default: go.SetActive(false); break;
        }
        // The removal gets one step to take effect before the resting position is recorded.
        host.Step();
        Vector3 held = go.Transform.Position;
        host.Step(30);
        Assert.Equal(held, go.Transform.Position);
        // The agent must also leave the navigation system's list. The reads below go through the
        // removed component, which must still answer, with no path and no velocity.
        Assert.Empty(NavigationSystem.For(host.World).Agents);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void WarpMovesAtOnceOntoTheSurfaceAndDropsThePath()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        host.Step(10);
        // The point lies 1.2 m above the floor, and the agent must be seated at y = 0 below it.
        // Ten steps later it is still there, so the old path was dropped and not resumed.
        Assert.True(agent.Warp(new Vector3(3f, 1.2f, 4f)));
        Assert.Equal(new Vector3(3f, 0f, 4f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        host.Step(10);
        Assert.Equal(new Vector3(3f, 0f, 4f), agent.Transform.Position);

        // The floor ends at x = 10, so this point is 50 m from any surface. The warp is refused
        // with a warning.
        Assert.False(agent.Warp(new Vector3(60f, 0f, 0f)));
        Assert.True(host.World.Log.Contains(LogLevel.Warning, "no surface near"));
    }

    [Fact]
    public void WithoutPositionUpdatesTheObjectFollowsNextPositionItself()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-5f, 0f, 0f));
        // This separates the two positions: NextPosition goes on along the path while the
        // transform is left to the caller.
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        host.Step(30);
        // The simulation walks; the object stays until someone moves it.
        Assert.Equal(new Vector3(-5f, 0f, 0f), agent.Transform.Position);
        // Starting from -5, the agent has to have walked more than half a metre within the 30
        // steps.
        Assert.True(agent.NextPosition.X > -4.5f);
        Assert.True(agent.Velocity.X > 0.5f);

        // Root motion style: the object is put where the agent is each frame.
        for (int i = 0; i < 600 && !Arrived(agent); i++)
        {
            // Step first and copy afterwards, so that the object ends each frame exactly where the
            // agent is.
            host.Step();
            agent.Transform.Position = agent.NextPosition;
        }
        Assert.True(Arrived(agent));
        Assert.Equal(5f, agent.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void AnObjectMovedByOtherCodeIsFollowedFromItsNewPlace()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(5f, 0f, -5f));
        host.Step(20);
        // The object is put 11 m to the side of its path while under way. The single step that
        // follows shows whether the agent accepts the new place or pulls the object back.
        agent.Transform.Position = new Vector3(0f, 0f, 6f);
        host.Step();
        Assert.True(agent.Transform.Position.Z > 5.5f, "the agent jumped back to its old place");
        Assert.True(host.RunUntil(() => Arrived(agent), 600));
        // Reaching z = -5 again shows that the destination outlived the move.
        Assert.Equal(-5f, agent.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void TwoAgentsCrossingHeadOnDoNotOverlap()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent a = NavFixtures.Agent(new Vector3(-5f, 0f, 0f), name: "a");
        // The 5 cm offset in z keeps the meeting from being perfectly symmetrical.
        NavMeshAgent b = NavFixtures.Agent(new Vector3(5f, 0f, 0.05f), name: "b");
        a.SetDestination(new Vector3(5f, 0f, 0f));
        b.SetDestination(new Vector3(-5f, 0f, 0f));
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 900 && !(Arrived(a) && Arrived(b)); i++)
        {
            host.Step();
            Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
            // The smallest distance of the whole run is kept, measured across the ground, so that
            // even one frame of overlap is caught after the loop.
            closest = MathF.Min(closest, new Vector2(pa.X - pb.X, pa.Z - pb.Z).Length());
        }
        Assert.True(closest >= a.Radius + b.Radius - 0.02f, $"agents came within {closest} m");
        Assert.True(Arrived(a) && Arrived(b));
        Assert.Equal(5f, a.Transform.Position.X, 0.05f);
        Assert.Equal(-5f, b.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void ACrowdThroughADoorKeepsApartAndOnTheSurface()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.DoorMap(2.5f));
        // Six agents start in two staggered columns at x = -6 and -5, spaced 1.2 m apart in z from
        // -3 to 3. Each heads for the same z on the far side, so all of them have to squeeze
        // through the one door.
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 6; i++)
        {
            NavMeshAgent agent = NavFixtures.Agent(new Vector3(-6f + (i % 2), 0f, -3f + i * 1.2f), name: $"a{i}");
            agent.SetDestination(new Vector3(6f, 0f, -3f + i * 1.2f));
            agents.Add(agent);
        }
        for (int f = 0; f < 1200 && !agents.All(Arrived); f++)
        {
            host.Step();
            foreach (NavMeshAgent agent in agents)
            {
                Vector3 p = agent.Transform.Position;
                Assert.True(NavMesh.SamplePosition(p, out NavMeshHit hit, 0.01f), $"{agent.Name} left the surface at {p}");
                // The door is 2.5 m wide and centred on z = 3, so the two wall pieces end at 1.75
                // and begin again at 4.25. These numbers must change along with the door width
                // above.
                float toWall = MathF.Min(NavFixtures.DistanceToFootprint(p, -0.15f, -10f, 0.15f, 1.75f), NavFixtures.DistanceToFootprint(p, -0.15f, 4.25f, 0.15f, 10f));
                Assert.True(toWall > 0.3f, $"{agent.Name} in the wall at {p}");
            }
            for (int i = 0; i < agents.Count; i++)
            {
                // Starting at i + 1 checks each pair once and never compares an agent with itself.
                for (int j = i + 1; j < agents.Count; j++)
                {
                    Vector3 d = agents[i].Transform.Position - agents[j].Transform.Position;
                    // Two radii of 0.4 add up to 0.8; the looser 0.6 allows for some squeezing in
                    // the doorway.
                    Assert.True(new Vector2(d.X, d.Z).Length() > 0.6f, $"{agents[i].Name} and {agents[j].Name} overlap");
                }
            }
        }
        // Being past the wall is enough here, so the test does not depend on every agent reaching
        // its exact goal within 1200 steps.
        Assert.All(agents, a => Assert.True(a.Transform.Position.X > 0.5f, $"{a.Name} did not get through"));
    }

    [Fact]
    public void ADestinationOffTheMapLeavesTheAgentOnTheEdgeOfTheSurface()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(0f, 0f, 0f), speed: 6f);
        agent.SetDestination(new Vector3(30f, 0f, 2f));
        host.Step(300);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Vector3 p = agent.Transform.Position;
        // The floor ends at x = 10 and the agent's centre has to stay its own radius inside that,
        // so with a radius of 0.4 it may reach 9.6 plus a centimetre of tolerance.
        Assert.InRange(p.X, 9f, 10f - agent.Radius + 0.01f);
        Assert.True(NavMesh.SamplePosition(p, out _, 0.01f));
    }

    [Fact]
    public void WithoutASurfaceTheAgentRefusesDestinationsAndSaysSoOnce()
    {
        using var host = new HeadlessHost();
        NavMeshAgent agent = NavFixtures.Agent(Vector3.Zero);
        Assert.False(agent.IsOnNavMesh);
        // Both calls are refused, but the log may hold just one message, so code that retries
        // every frame does not flood it.
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.Single(host.World.Log.Recent, l => l.Text.Contains("not active on the surface"));
        host.Step(5);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        // A later bake seats it.
        NavMesh.Bake(NavFixtures.Floor(), NavAgentSettings.Soldier);
        host.Step();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        Assert.True(host.RunUntil(() => Arrived(agent), 300));
    }

    [Fact]
    public void SceneChangeDropsTheSurfaces()
    {
        using var host = new HeadlessHost();
        // The bake sits inside the scene's own setup, so the surface is created with the scene and
        // should go with it. The menu scene bakes nothing, which is why no current surface may
        // remain after the second load.
        host.World.Scenes.Register("mission", w =>
        {
            NavMesh.Bake(NavFixtures.Floor(), NavAgentSettings.Soldier);
            NavFixtures.Agent(new Vector3(1f, 0f, 1f));
        });
        host.World.Scenes.Register("menu", _ => { });
        host.LoadScene("mission");
        host.Step();
        NavMeshAgent agent = host.World.FindObjectOfType<NavMeshAgent>()!;
        Assert.True(agent.IsOnNavMesh);
        host.LoadScene("menu");
        Assert.Null(NavMesh.Current);
    }

    [Fact]
    public void NonsenseTuningIsReplacedAndReportedOnce()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.Floor());
        NavMeshAgent agent = NavFixtures.Agent(Vector3.Zero);
        // Three unusable values at once: the speed has to read back as 0, the agent has to stay
        // put, and the log may hold only one message for all of them.
        agent.Speed = float.NaN;
        agent.Acceleration = float.PositiveInfinity;
        agent.Radius = -1f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        host.Step(10);
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Single(host.World.Log.Recent, l => l.Text.Contains("not a usable number"));
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));

        // Only speed and acceleration are repaired. The negative radius is left as set, and the
        // agent must still be able to arrive.
        agent.Speed = 4f;
        agent.Acceleration = 8f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.True(host.RunUntil(() => Arrived(agent), 300));
    }

    [Fact]
    public void ThePathHandedOutIsACopy()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.WallMap());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-4f, 0f, 1f));
        agent.SetDestination(new Vector3(4f, 0f, 1f));
        host.Step();
        NavMeshPath copy = agent.Path;
        int corners = copy.CornerCount;
        // The copy is first overwritten by another query and then emptied. If it shared its
        // corners with the agent, the agent would lose its route and the checks below would fail.
        NavMesh.CalculatePath(Vector3.Zero, Vector3.Zero, copy);
        copy.ClearCorners();
        host.Step(5);
        Assert.Equal(corners, agent.Path.CornerCount);
        Assert.True(agent.Velocity.Length() > 0.1f);
    }

    [Fact]
    public void AnAgentSentToCoverEndsTouchingItAndLeavesWithoutAJump()
    {
        using HeadlessHost host = NavFixtures.HostWith(NavFixtures.LowCoverMap());
        NavMeshAgent agent = NavFixtures.Agent(new Vector3(-4f, 0f, 1f));
        // This point lies on the cover's face at x = -0.3, closer than the surface reaches, so the
        // final leg has to leave the surface.
        var wallPoint = new Vector3(-0.3f, 0f, 0.5f);
        agent.SetDestination(wallPoint);
        // The distance covered in one step of 1/60 second plus a centimetre: at a speed of 3.5
        // that is about 0.068 m. A longer move counts as a jump.
        float maxStep = agent.Speed / 60f + 0.01f;
        Vector3 last = agent.Transform.Position;
        // The loop does not end on arrival, so the steps spent settling against the cover are
        // checked as well.
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            Vector3 p = agent.Transform.Position;
            Assert.True(Vector3.Distance(p, last) <= maxStep, $"jumped from {last} to {p}");
            Assert.True(p.X <= -0.3f + 1e-3f, $"entered the cover at {p}");
            last = p;
        }
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, wallPoint) < 0.03f, $"stopped at {agent.Transform.Position}");

        var away = new Vector3(-5f, 0f, 4f);
        agent.SetDestination(away);
        // The last position carries over from the first loop, so the very first step away from the
        // cover is also checked for a jump.
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            Vector3 p = agent.Transform.Position;
            Assert.True(Vector3.Distance(p, last) <= maxStep, $"jumped from {last} to {p}");
            last = p;
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, away) < 0.1f, $"stopped at {agent.Transform.Position}");
    }
}
