/*
 * Checks how scenes are registered as recipes, loaded, reloaded and switched. A recipe is a
 * delegate that builds objects, optionally with a preparation routine that a background load works
 * through first. Loads only make progress when the host steps, so the tests request a load, step
 * the frames and then look at the operation, the active scene name and the objects that exist.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class SceneTests
{
    /// <summary>
    /// Starts every caller with "main_menu" active and "1" registered but not loaded. Each recipe
    /// makes one object, whose presence or absence shows which scene is live. The caller disposes
    /// the host.
    /// </summary>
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
        // Must be set before the first step, or the load could switch scenes on its own.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        // Comparing the list with its sorted copy proves that progress never falls from one frame
        // to the next; equal neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1]);
        Assert.All(progress, p => Assert.True(p <= 0.9f));
        Assert.False(op.IsDone);
        Assert.Equal("main_menu", host.World.Scenes.ActiveSceneName);
        // While activation is held, the old scene stays fully in place, objects included.
        Assert.NotNull(GameObject.Find("menu"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("1", host.World.Scenes.ActiveSceneName);
        Assert.Null(GameObject.Find("menu"));
        Assert.NotNull(GameObject.Find("mission"));
    }

    /// <summary>
    /// An iterator runs nothing until it is first advanced, then does one piece of work per
    /// advance. With 5 frames, the first five advances add "prepare 0" to "prepare 4", and the
    /// sixth adds "prepared" or throws.
    /// </summary>
    private static IEnumerator<object?> Preparation(List<string> trail, int frames, bool fail)
    {
        for (int i = 0; i < frames; i++)
        {
            trail.Add("prepare " + i);
            yield return null;
        }
        if (fail) throw new InvalidOperationException("preparation broke");
        trail.Add("prepared");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APreparationRunsAFrameAtATimeBeforeTheSceneSwitches(bool fail)
    {
        using HeadlessHost host = TwoScenes();
        if (fail) host.ExpectError("preparation broke");
        var trail = new List<string>();
        // Registers the name that TwoScenes already used; the test relies on this later recipe
        // being the one that runs.
        host.World.Scenes.Register("1", _ => trail.Add("built"), _ => Preparation(trail, 5, fail));
        SceneLoadOperation op = host.World.Scenes.LoadInBackground("1");
        for (int frame = 0; frame < 5; frame++)
        {
            host.Step();
            // One new entry per step means the preparation is advanced exactly once a frame,
            // beginning with the first.
            Assert.Equal(frame + 1, trail.Count);
            Assert.True(op.Progress < 0.9f, $"frame {frame}: {op.Progress} while preparing");
        }
        // The last piece of work and the switch fall on different frames.
        host.Step();
        Assert.DoesNotContain("built", trail);
        Assert.True(host.RunUntil(() => op.IsDone, maxFrames: 5));
        // A failed preparation does not stop the load: the scene is still built, only without
        // "prepared" before it.
        Assert.Equal(fail ? "prepare 4" : "prepared", trail[^2]);
        Assert.Equal("built", trail[^1]);
    }

    [Fact]
    public void APlainLoadSkipsThePreparation()
    {
        using HeadlessHost host = TwoScenes();
        var trail = new List<string>();
        host.World.Scenes.Register("1", _ => trail.Add("built"), _ => Preparation(trail, 3, false));
        host.World.Scenes.Load("1");
        host.Step();
        // A single step is enough, and no "prepare" entry may appear: a plain load goes straight
        // to the recipe.
        Assert.Equal(["built"], trail);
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
        // The local is never reassigned, yet the same test gives true after the step. The ==
        // operator therefore reports a destroyed object as null, which a reference check such as
        // Assert.Null would not.
        Assert.False(menu == null);
        host.Step();
        Assert.True(menu == null);

        GameObject first = GameObject.Find("mission")!;
        host.World.Scenes.ReloadActive();
        host.Step();
        GameObject second = GameObject.Find("mission")!;
        Assert.True(first == null);
        Assert.NotSame(first, second);
        // The reload leaves one object, the new mission; the first one was removed and not kept
        // beside it.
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
        // An unknown name still yields an operation, finished and marked Failed, so a caller that
        // polls IsDone does not wait forever.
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
        // The object made before the throw stays: a broken recipe is not rolled back.
        Assert.NotNull(GameObject.Find("before"));
        Assert.True(host.World.Log.Contains(LogLevel.Error, "recipe broke"));
    }
}
