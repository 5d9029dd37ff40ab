namespace Redoubt.Engine;

public enum ConditionMode : byte
{
    /// <summary>Bool true, or trigger set (the trigger is consumed when the transition is taken).</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One condition of a transition on a parameter of its controller.</summary>
public readonly record struct AnimatorCondition(ConditionMode Mode, int ParameterIndex, float Threshold)
{
    internal bool Holds(float[] values)
    {
        float v = values[ParameterIndex];
        return Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > Threshold,
            ConditionMode.Less => v < Threshold,
            ConditionMode.Equals => v == Threshold,
            ConditionMode.NotEqual => v != Threshold,
            _ => false,
        };
    }
}
