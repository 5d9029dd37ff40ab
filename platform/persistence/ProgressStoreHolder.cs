namespace Redoubt.Engine;

/// <summary>The progress store of a world, kept in <see cref="World.Services"/>; <see cref="Prefs"/> reads it.</summary>
public sealed class ProgressStoreHolder
{
    public ProgressStore? Store { get; set; }

    /// <summary>Makes <paramref name="store"/> the one the world's game code uses.</summary>
    public static void Register(World world, ProgressStore store) => world.Services.Get<ProgressStoreHolder>().Store = store;

    /// <summary>The world's store; with none registered, an in-memory one (and one warning), so the game still runs.</summary>
    public static ProgressStore Of(World world)
    {
        ProgressStoreHolder holder = world.Services.Get<ProgressStoreHolder>();
        if (holder.Store is { } s) return s;
        world.Log.Write(LogLevel.Warning, "No progress store was opened; using one in memory, so nothing will be saved");
        return holder.Store = ProgressStore.InMemory(world.Log);
    }
}
