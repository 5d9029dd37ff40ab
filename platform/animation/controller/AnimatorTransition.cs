namespace Redoubt.Engine;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>: taken when all
/// conditions hold and, with an exit time, when the source state's normalised time reaches it.
/// Configure with the fluent methods right after adding it.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination, float duration)
    {
        this.controller = controller;
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length: seconds, or a fraction of the source state's length when <see cref="FixedDuration"/> is off.</summary>
    public float Duration { get; private set; }

    public bool FixedDuration { get; private set; } = true;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state at which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; private set; }

    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    internal AnimatorCondition[] ConditionArray = Array.Empty<AnimatorCondition>();

    public AnimatorTransition When(string parameter, bool value)
    {
        AnimatorParameterType type = controller.TypeOf(parameter);
        if (type == AnimatorParameterType.Trigger)
        {
            if (!value) throw new ArgumentException($"Trigger '{parameter}' can only be tested for being set");
            return Add(ConditionMode.If, parameter, 0f, AnimatorParameterType.Trigger);
        }
        return Add(value ? ConditionMode.If : ConditionMode.IfNot, parameter, 0f, AnimatorParameterType.Bool);
    }

    /// <summary>Bool true or trigger set.</summary>
    public AnimatorTransition If(string parameter) => When(parameter, true);

    public AnimatorTransition IfNot(string parameter) => When(parameter, false);

    public AnimatorTransition Greater(string parameter, float threshold) => Add(ConditionMode.Greater, parameter, threshold, null);

    public AnimatorTransition Less(string parameter, float threshold) => Add(ConditionMode.Less, parameter, threshold, null);

    public AnimatorTransition Equal(string parameter, int value) => Add(ConditionMode.Equals, parameter, value, AnimatorParameterType.Int);

    public AnimatorTransition NotEqual(string parameter, int value) => Add(ConditionMode.NotEqual, parameter, value, AnimatorParameterType.Int);

    public AnimatorTransition WithExitTime(float normalizedExitTime)
    {
        HasExitTime = true;
        ExitTime = normalizedExitTime;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }

    /// <summary>Makes <see cref="Duration"/> a fraction of the source state's length.</summary>
    public AnimatorTransition WithNormalizedDuration(float fraction)
    {
        Duration = fraction;
        FixedDuration = false;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    private AnimatorTransition Add(ConditionMode mode, string parameter, float threshold, AnimatorParameterType? type)
    {
        int index = controller.IndexOf(parameter);
        if (index < 0) throw new ArgumentException($"Controller '{controller.Name}' has no parameter '{parameter}' (transition to '{Destination.Name}')");
        AnimatorParameterType actual = controller.Parameters[index].Type;
        bool numeric = actual is AnimatorParameterType.Float or AnimatorParameterType.Int;
        bool ok = type switch
        {
            null => numeric,
            AnimatorParameterType.Int => actual == AnimatorParameterType.Int,
            AnimatorParameterType.Bool => actual == AnimatorParameterType.Bool,
            _ => actual == AnimatorParameterType.Trigger,
        };
        if (!ok) throw new ArgumentException($"Condition {mode} does not suit {actual} parameter '{parameter}' (transition to '{Destination.Name}')");
        conditions.Add(new AnimatorCondition(mode, index, threshold));
        ConditionArray = conditions.ToArray();
        return this;
    }

    internal bool ConditionsHold(float[] values)
    {
        foreach (AnimatorCondition c in ConditionArray)
            if (!c.Holds(values)) return false;
        return true;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
