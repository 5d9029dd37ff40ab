/*
 * Starts headless hosts with different boot options and checks the world that results: its engine
 * systems, its layer and input tables, and the scene that opens first. Two tests use
 * GameBoot.Start, which runs the whole sequence. The refusal test calls Create and LoadFirstScene
 * separately, so it can announce the expected error between them.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Boot;

/// <summary>The one boot path: every engine service once, the game's tables, the first scene.</summary>
public class GameBootTests
{
    [Fact]
    public void TheBootInstallsEachEngineSystemOnceWithTheGamesTables()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { LoadContent = false });
        World world = host.World;
        Type[] expected = [typeof(InputSystem), typeof(UiSystem), typeof(AudioSystem), typeof(AnimationSystem), typeof(PhysicsSystem), typeof(NavigationSystem)];
        foreach (Type t in expected) Assert.Single(world.Systems, s => s.GetType() == t);
        // Equal counts mean no system type is installed twice, including types that the expected
        // list does not name.
        Assert.Equal(world.Systems.Count, world.Systems.Select(s => s.GetType()).Distinct().Count());
        Assert.Equal(GameLayers.Cover, Layers.NameToLayer("Cover"));
        Assert.NotNull(world.Services.Get<InputModel>().Bindings.Find("Fire1"));
        Assert.Empty(world.Scenes.Names);
    }

    /// <summary>
    /// A mission number becomes the scene name, and with neither option set the boot scene opens.
    /// </summary>
    [Theory]
    [InlineData(1, null, "1")]
    [InlineData(null, "demo", "demo")]
    [InlineData(null, null, "boot")]
    public void TheFirstSceneIsTheAskedSceneOrMissionOrTheBootScene(int? mission, string? scene, string active)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Mission = mission, Scene = scene });
        Assert.Equal(active, host.World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(99, null, "mission 99 cannot be played")]
    [InlineData(null, "nope", "unknown scene 'nope'")]
    public void AFirstSceneThatCannotStartIsRefusedWithTheReason(int? mission, string? scene, string reason)
    {
        var options = new GameBootOptions { Mission = mission, Scene = scene };
        using HeadlessHost host = GameBoot.Create(options);
        // The error is announced before the load that is expected to fail with it.
        host.ExpectError(reason);
        Assert.Contains(reason, GameBoot.StartProblem(host.World, options));
        Assert.False(GameBoot.LoadFirstScene(host, options));
        Assert.Equal("", host.World.Scenes.ActiveSceneName);
    }
}
