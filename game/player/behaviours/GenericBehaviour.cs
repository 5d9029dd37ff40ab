using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Base of the player's behaviours. The manager (<see cref="BasicBehaviour"/>) on the same object
/// decides when a behaviour's physics-step and after-frame work runs; a behaviour only says what it does.
/// </summary>
public abstract class GenericBehaviour : Behaviour
{
    /// <summary>Animator id of "Speed".</summary>
    public int speedFloat;
    public BasicBehaviour? behaviourManager;
    public int behaviourCode;
    /// <summary>Whether sprinting is allowed while this behaviour is subscribed or overriding.</summary>
    public bool canSprint;

    protected override void Awake()
    {
        behaviourManager = GetComponent<BasicBehaviour>();
        speedFloat = Animator.StringToHash("Speed");
        canSprint = true;
        behaviourCode = BehaviourCodes.Of(GetType());
    }

    /// <summary>Physics-step work while this behaviour is selected.</summary>
    public virtual void LocalFixedUpdate() { }

    /// <summary>After-frame work while this behaviour is selected.</summary>
    public virtual void LocalLateUpdate() { }

    /// <summary>Called on the current behaviour when another one starts overriding it.</summary>
    public virtual void OnOverride() { }

    public int GetBehaviourCode() => behaviourCode;

    public bool AllowSprint() => canSprint;
}
