using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>Splits a frame into physics, animation, the rest of the simulation and rendering, in milliseconds.</summary>
public sealed class FrameProfiler
{
    private readonly WallClock clock = WallClock.StartNew();
    private double physicsStart, animationStart;

    public double Physics { get; private set; }
    public double Animation { get; private set; }
    public double Simulation { get; private set; }
    public double Render { get; private set; }
    public double Frame { get; private set; }

    private double physicsAcc, animationAcc;

    public double Now => clock.Seconds * 1000.0;

    /// <summary>Hooks two systems into the world: one first and one last in every phase.</summary>
    public void Attach(World world)
    {
        world.AddSystem(new Edge(this, true));
        world.AddSystem(new Edge(this, false));
    }

    public void EndSimulation(double stepMs)
    {
        Physics = physicsAcc;
        Animation = animationAcc;
        Simulation = Math.Max(0, stepMs - physicsAcc - animationAcc);
        physicsAcc = animationAcc = 0;
    }

    public void EndFrame(double renderMs, double frameMs)
    {
        Render = renderMs;
        Frame = frameMs;
    }

    private sealed class Edge(FrameProfiler owner, bool first) : EngineSystem
    {
        public override int Order => first ? int.MinValue : int.MaxValue;

        public override void PhysicsStep(float dt)
        {
            if (first) owner.physicsStart = owner.Now;
            else owner.physicsAcc += owner.Now - owner.physicsStart;
        }

        public override void AnimationUpdate(float dt)
        {
            if (first) owner.animationStart = owner.Now;
            else owner.animationAcc += owner.Now - owner.animationStart;
        }
    }
}
