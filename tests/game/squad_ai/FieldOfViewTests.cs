/*
 * Checks the agent's sight component against one target placed at a chosen bearing and distance.
 * Most tests step the world once, adjust the component, and call FindVisibleTargets or ViewCast
 * directly, so the result doesn't wait for the timed scan; one test leaves the scan to its own
 * timer. Results are read from visibleTargets, which holds the target's Transform. After something
 * is moved by hand, Physics.SyncTransforms has to run before a direct query, or the query may work
 * on old collider positions.
 */
using System.Numerics;
using Ravelin.AI;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>What an agent sees: inside the cone and radius, alive, and not behind an obstacle.</summary>
public class FieldOfViewTests
{
    // The agent stands at the origin facing +Z with a 120° cone (60° each side) of 30 m.
    [Theory]
    [InlineData(0f, 10f, false, 120f, true)]
    [InlineData(59f, 10f, false, 120f, true)]
    [InlineData(-75f, 10f, false, 120f, false)]
    [InlineData(180f, 5f, false, 120f, false)]
    [InlineData(89f, 10f, false, 180f, true)]
    [InlineData(90f, 10f, false, 180f, false)] // exactly half the angle: strictly outside
    [InlineData(0f, 29f, false, 120f, true)]
    [InlineData(0f, 32f, false, 120f, false)]
    [InlineData(0f, 10f, true, 120f, false)] // a wall on the obstacle layers in between
    public void SeesTheTargetOnlyInsideTheConeAndInTheOpen(float bearing, float distance, bool wall, float cone, bool seen)
    {
        // Bearing 0 is +Z and grows toward +X, hence sine for X and cosine for Z: 59° at 10 m
        // gives about (8.57, 0, 5.15).
        float a = bearing * MathF.PI / 180f;
        using var w = new SquadWorld(new Vector3(MathF.Sin(a) * distance, 0f, MathF.Cos(a) * distance));
        // Halfway to the target at 10 m, and from the floor up to 3 m, so it covers the 1.8 m
        // capsule completely.
        if (wall) SquadWorld.Box("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(4f, 3f, 0.3f), GameLayers.Cover);
        AIBehaviour agent = w.Agent(Vector3.Zero);
        w.Step();
        // Set after the step, so the row's cone replaces the 120° that SquadWorld gives its
        // agents.
        agent.FieldOfView!.viewAngle = cone;
        Physics.SyncTransforms();
        agent.FieldOfView.FindVisibleTargets();
        Assert.Equal(seen, agent.FieldOfView.visibleTargets.Contains(w.Player.Transform));
    }

    [Fact]
    public void NeverListsItselfNorADeadTarget()
    {
        using var w = new SquadWorld();
        AIBehaviour agent = w.Agent(Vector3.Zero);
        // Moves the agent onto the target's layer, which makes it a candidate in its own scan;
        // without this the check that it leaves itself out would prove nothing.
        agent.GameObject.Layer = GameLayers.Player;
        w.Step();
        agent.FieldOfView!.FindVisibleTargets();
        Assert.Equal([w.Player.Transform], agent.FieldOfView.visibleTargets);

        // The second scan must also drop the entry left by the first, so the list reflects the
        // latest scan and does not accumulate.
        w.PlayerHealth.health = 0;
        agent.FieldOfView.FindVisibleTargets();
        Assert.Empty(agent.FieldOfView.visibleTargets);
    }

    [Fact]
    public void ScansFiveTimesASecondStartingAfterTheFirstInterval()
    {
        using var w = new SquadWorld();
        AIBehaviour agent = w.Agent(Vector3.Zero);
        // Scans fall at about 0.2 s and 0.4 s. The checks are made at 0.16 s, before the first, at
        // 0.26 s, after it, and at 0.48 s, after the second, which finds the target moved behind
        // the agent.
        w.StepSeconds(0.16f);
        Assert.Empty(agent.FieldOfView!.visibleTargets);
        w.StepSeconds(0.1f);
        Assert.Single(agent.FieldOfView.visibleTargets);
        w.Player.Transform.Position = new Vector3(0f, 0f, -10f);
        w.StepSeconds(0.22f);
        Assert.Empty(agent.FieldOfView.visibleTargets);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 1f, 0f)] // relative to an agent turned 90°
    public void DirectionFromAngleIsHorizontal(float angle, float agentYaw, float x, float z)
    {
        using var w = new SquadWorld();
        AIBehaviour agent = w.Agent(Vector3.Zero, agentYaw);
        // The angle counts as global when the agent is unturned. The last row passes false, so the
        // agent's yaw of 90° is added to 0° and the direction becomes +X.
        Vector3 d = agent.GetComponent<AIFieldOfView>()!.DirFromAngle(angle, angleIsGlobal: agentYaw == 0f);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(0f, d.Y);
        Assert.Equal(z, d.Z, 4);
    }

    [Fact]
    public void AViewCastStopsAtAnObstacleOrRunsTheFullRadius()
    {
        using var w = new SquadWorld();
        SquadWorld.Box("Wall", new Vector3(0f, 0.5f, 6f), new Vector3(4f, 3f, 0.2f), GameLayers.Cover);
        AIBehaviour agent = w.Agent(Vector3.Zero);
        w.Step();
        // Limits the cast to the cover layer, so the floor, which is on the terrain layer, cannot
        // stop it.
        agent.FieldOfView!.obstacleMask = 1 << GameLayers.Cover;
        agent.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Physics.SyncTransforms();
        // The wall is centred at 6 m and 0.2 m thick, so its near face is at 5.9 m. Behind the
        // agent nothing is hit and the distance is the 30 m view radius.
        ViewCastInfoAssert(agent.FieldOfView.ViewCast(0f), hit: true, dst: 5.9f);
        ViewCastInfoAssert(agent.FieldOfView.ViewCast(180f), hit: false, dst: 30f);
    }

    private static void ViewCastInfoAssert(Ravelin.ViewCastInfo info, bool hit, float dst)
    {
        Assert.Equal(hit, info.hit);
        Assert.Equal(dst, info.dst, 2);
    }
}
