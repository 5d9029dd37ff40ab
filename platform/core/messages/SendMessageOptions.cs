namespace Redoubt.Engine;

/// <summary>Whether a named message with no receiver on the object is an error worth a log line.</summary>
public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
