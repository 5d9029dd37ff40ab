namespace Redoubt.Engine;

public enum AnimatorParameterType : byte { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its type and starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue, int Hash);
