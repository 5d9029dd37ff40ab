namespace Redoubt.Engine;

/// <summary>Samples the world's <see cref="InputModel"/> at the very start of every frame.</summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>Before every other system: physics and UI read what this publishes.</summary>
    public const int SampleOrder = -1000;

    public override int Order => SampleOrder;

    public InputModel Model { get; private set; } = null!;

    public override void OnAttached() => Model = World.Services.Get<InputModel>();

    public override void BeforeFrame() => Model.Sample(World.Clock.FrameCount, World.Clock.UnscaledDeltaTime);

    /// <summary>Adds the input system to a world unless it has one; returns the world's input model.</summary>
    public static InputModel Install(World world)
    {
        if (world.GetSystem<InputSystem>() is null) world.AddSystem(new InputSystem());
        return world.Services.Get<InputModel>();
    }
}
