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
        world.AddSystem(new FirstEdge(this));
        world.AddSystem(new LastEdge(this));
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

    // Two types, since a world holds one system of each type.
    private sealed class FirstEdge(FrameProfiler owner) : EngineSystem
    {
        public override int Order => int.MinValue;

        public override void PhysicsStep(float dt) => owner.physicsStart = owner.Now;

        public override void AnimationUpdate(float dt) => owner.animationStart = owner.Now;
    }

    private sealed class LastEdge(FrameProfiler owner) : EngineSystem
    {
        public override int Order => int.MaxValue;

        public override void PhysicsStep(float dt) => owner.physicsAcc += owner.Now - owner.physicsStart;

        public override void AnimationUpdate(float dt) => owner.animationAcc += owner.Now - owner.animationStart;
    }
}
