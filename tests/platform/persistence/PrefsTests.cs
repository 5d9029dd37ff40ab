/*
 * Tests that the static Prefs calls act on the store of the current world, whether one was
 * registered for it or not. The first test writes through Prefs and checks the result in the store
 * directly and again after reopening the file. The second switches between two worlds without a
 * store to show that their values stay apart.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Persistence;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void GameCodeReadsAndWritesTheWorldsStore()
    {
        using var host = new HeadlessHost();
        // This block closes the store before the file is opened again, so the later reads can only
        // see what was saved.
        using (ProgressStore store = ProgressStore.Open(folder.StorePath, host.World.Log))
        {
            ProgressStoreHolder.Register(host.World, store);
            Prefs.SetInt("total_coins", 10);
            Prefs.SetFloat("sound_value", 0.5f);
            Prefs.SetString("like_game", "yes");
            Assert.True(Prefs.HasKey("total_coins"));
            Assert.Equal(10, store.GetInt("total_coins"));
            Prefs.DeleteKey("like_game");
        }
        using ProgressStore reopened = ProgressStore.Open(folder.StorePath, new Logger());
        Assert.Equal(10, reopened.GetInt("total_coins"));
        Assert.Equal(0.5f, reopened.GetFloat("sound_value"));
        Assert.False(reopened.HasKey("like_game"));
        Assert.Equal(0, host.World.Log.WarningCount);
    }

    [Fact]
    public void WithNoStoreOpenedEachWorldGetsItsOwnInMemoryStoreAndOneWarning()
    {
        using var a = new HeadlessHost();
        a.MakeCurrent();
        Prefs.SetInt("tut", 3);
        Assert.Equal(3, Prefs.GetInt("tut"));
        Prefs.SetInt("tut", 4);
        Assert.Equal(1, a.World.Log.WarningCount);
        Assert.True(a.World.Log.Contains(LogLevel.Warning, "No progress store was opened"));

        using var b = new HeadlessHost();
        b.MakeCurrent();
        Assert.False(Prefs.HasKey("tut"));
        // The first world still holds 4 here, so its store must outlive a change of current world.
        a.MakeCurrent();
        Assert.Equal(4, Prefs.GetInt("tut"));
    }
}
