namespace Redoubt.Engine;

/// <summary>
/// A named message sent to the animated object when playback passes <see cref="Time"/> (seconds
/// into the clip): once per pass, so once per loop of a looping clip.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, MessageArg argument = default)
    {
        Time = time;
        FunctionName = functionName;
        Argument = argument;
    }

    public float Time { get; }

    public string FunctionName { get; }

    /// <summary>None, a whole or real number, or a text (as an object argument).</summary>
    public MessageArg Argument { get; }

    public static AnimationEvent WithFloat(float time, string name, float value) => new(time, name, MessageArg.FromFloat(value));

    public static AnimationEvent WithInt(float time, string name, int value) => new(time, name, MessageArg.FromInt(value));

    public static AnimationEvent WithString(float time, string name, string value) => new(time, name, MessageArg.FromObject(value));

    public override string ToString() => $"{FunctionName}@{Time:0.###}";
}
