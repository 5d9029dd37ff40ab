namespace Redoubt.Engine;

/// <summary>A subsystem that hooks into the frame (physics, animation, input, audio, UI...).</summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    public virtual void OnAttached() { }

    /// <summary>Start of the frame: sample input.</summary>
    public virtual void BeforeFrame() { }

    /// <summary>After the physics-step callbacks of one fixed step: step the world, raise contacts.</summary>
    public virtual void PhysicsStep(float dt) { }

    /// <summary>After routines: animation update and the IK pass.</summary>
    public virtual void AnimationUpdate(float dt) { }

    /// <summary>After late updates, before destroys.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>Last step of the frame, after destroys and scene switches.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>A scene is about to be unloaded (its objects are being destroyed).</summary>
    public virtual void OnSceneUnloading() { }
}
