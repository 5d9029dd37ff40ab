using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Process-wide game values live in the world's service bag rather than in static fields, so they
/// outlive scene loads like statics would while every test world keeps its own.
/// </summary>
public static class ProcessWide
{
    public static T Get<T>() where T : class, new() => World.Current.Services.Get<T>();
}
