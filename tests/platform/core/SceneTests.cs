using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class SceneTests
{
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("main_menu", _ => new GameObject("menu"));
        host.World.Scenes.Register("1", _ => new GameObject("mission"));
        host.LoadScene("main_menu");
        return host;
    }

    [Fact]
    public void BackgroundLoadWithHeldActivationRisesToNinetyPercentAndWaits()
    {
        using HeadlessHost host = TwoScenes();
        SceneLoadOperation op = host.World.Scenes.LoadInBackground("1");
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1]);
        Assert.All(progress, p => Assert.True(p <= 0.9f));
        Assert.False(op.IsDone);
        Assert.Equal("main_menu", host.World.Scenes.ActiveSceneName);
        Assert.NotNull(GameObject.Find("menu"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("1", host.World.Scenes.ActiveSceneName);
        Assert.Null(GameObject.Find("menu"));
        Assert.NotNull(GameObject.Find("mission"));
    }

    [Fact]
    public void BackgroundLoadAllowedFromTheStartCompletesWithinAFewFrames()
    {
        using HeadlessHost host = TwoScenes();
        SceneLoadOperation op = host.World.Scenes.LoadInBackground("1");
        Assert.True(host.RunUntil(() => op.IsDone, maxFrames: 10));
        Assert.Equal("1", host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void LoadTakesEffectAtTheEndOfTheFrameAndReloadRebuildsTheScene()
    {
        using HeadlessHost host = TwoScenes();
        GameObject menu = GameObject.Find("menu")!;
        host.World.Scenes.Load("1");
        Assert.False(menu == null);
        host.Step();
        Assert.True(menu == null);

        GameObject first = GameObject.Find("mission")!;
        host.World.Scenes.ReloadActive();
        host.Step();
        GameObject second = GameObject.Find("mission")!;
        Assert.True(first == null);
        Assert.NotSame(first, second);
        Assert.Equal(1, host.World.ObjectCount);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndNothingChanges()
    {
        using HeadlessHost host = TwoScenes();
        host.ExpectError("Scene 'nope' is not registered");
        host.World.Scenes.Load("nope");
        SceneLoadOperation op = host.World.Scenes.LoadInBackground("nope");
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal("main_menu", host.World.Scenes.ActiveSceneName);
        Assert.True(host.World.Log.Contains(LogLevel.Error, "'nope'"));
    }

    [Fact]
    public void FaultyRecipeIsLoggedAndKeepsWhatItBuilt()
    {
        using var host = new HeadlessHost();
        host.ExpectError("recipe broke");
        host.World.Scenes.Register("broken", _ =>
        {
            new GameObject("before");
            throw new InvalidOperationException("recipe broke");
        });
        host.LoadScene("broken");
        Assert.NotNull(GameObject.Find("before"));
        Assert.True(host.World.Log.Contains(LogLevel.Error, "recipe broke"));
    }
}
