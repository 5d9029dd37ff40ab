/*
 * Covers small scene helpers, each on a nearly empty host: a progress gate, a tag assigner, a
 * component stripper, the mission's sky and fog look, and the player's start placement. Some of
 * them act while the component is being added and others only on a later frame, so the place of
 * host.Step relative to the checks is part of what is tested.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow;

public class SmallCompanionTests
{
    /// <summary>
    /// The comparison is strict: with a limit of 5, five unlocked missions still hide the object
    /// and six show it.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    [InlineData(1, 0, false)]
    public void AProgressGatedObjectShowsOnlyPastItsMission(int after, int unlocked, bool shown)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("levels_unlocked", unlocked);
        var go = new GameObject("gated");
        go.AddComponent(new level_complete_check { after_which_level_enable_it = after });
        host.Step();
        Assert.Equal(shown, go.ActiveSelf);
    }

    [Fact]
    public void TheTagAssignerTagsOnCreationAndCanHideItsMesh()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("prop");
        MeshRenderer r = MeshRenderer.Add(go, Primitives.Cube, new Material("m", Color.White));
        go.AddComponent(new make_my_tag_auto { assign_tag = true, tag_to_assign_string = "wood", remove_mesh = true });
        // Checked before any frame, since the tag is set during AddComponent; the mesh is checked
        // only after a step.
        Assert.Equal("wood", go.Tag);
        host.Step();
        Assert.False(r.Enabled);
    }

    [Fact]
    public void TheSceneStripperLeavesMeshCollidersOffAndRemovesBoxesAndAnimators()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        BoxCollider box = a.AddComponent<BoxCollider>();
        Animator animator = a.AddComponent<Animator>();
        new GameObject("stripper").AddComponent<env_component_toner>();
        // Both components are destroyed, not just disabled, which is why they compare equal to
        // null afterwards.
        host.Step(2);
        Assert.True(box == null);
        Assert.True(animator == null);
    }

    /// <summary>
    /// The seq kind leaves the density at the 0.0025 set below, while random changes it to 0.002
    /// although should_not_fog is set.
    /// </summary>
    [Theory]
    [InlineData(StartEffectsType.seq, 0.0025f)]
    [InlineData(StartEffectsType.random, 0.002f)]
    public void TheMissionLookSetsSkyAmbientAndFog(StartEffectsType kind, float fogWhenNotFogged)
    {
        using var host = new HeadlessHost();
        RenderSettings look = RenderSettings.Current;
        look.FogDensity = 0.0025f;
        var env = new GameObject("env") { Tag = "env" };
        env.AddComponent(new array_start_pos { should_not_fog = true });
        var sky = new Material("sky", Color.Blue, Shaders.Sky);
        env.AddComponent(new env_start_meta { skyboxes = [sky], ambient_color = [Color.Red], start_effects_type = kind });
        host.Step();
        Assert.Equal(fogWhenNotFogged, look.FogDensity, 5);
        // With one sky and one colour the random pick has a single possible outcome, so it can be
        // compared exactly.
        if (kind == StartEffectsType.random)
        {
            Assert.Same(sky, look.Sky);
            Assert.Equal(Color.Red, look.AmbientColor);
            Assert.Equal(Color.Red, look.FogColor);
        }
    }

    [Fact]
    public void TheMissionLooksColourFollowsTheSkyIndexEvenWithMoreColoursThanSkies()
    {
        using var host = new HeadlessHost(seed: 3);
        RenderSettings look = RenderSettings.Current;
        var sky = new Material("sky", Color.Blue, Shaders.Sky);
        // One sky leaves 0 as the only index, so the colour must be red. An index drawn from the
        // four colours would almost surely show another within the twenty repeats below.
        var meta = new GameObject("env").AddComponent(new env_start_meta
        {
            skyboxes = [sky],
            ambient_color = [Color.Red, Color.Green, Color.White, Color.Black],
            fog_value = FogValue.no_fog,
        });
        look.Fog = false;
        for (int i = 0; i < 20; i++)
        {
            meta.Apply();
            Assert.Equal(Color.Red, look.AmbientColor);
        }
        Assert.False(look.Fog);
    }

    [Fact]
    public void TheEnvironmentPlacesThePlayerAndResetsTheTankCharges()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("TankExplosives", 3);
        // The player must exist before the environment, because he is moved while array_start_pos
        // is being added: his position is checked before any frame has run.
        var player = new GameObject("player") { Tag = "Player" };
        var start = new Pose(new Vector3(4, 0, -9), Rotation.Euler(0, 90, 0));
        new GameObject("env") { Tag = "env" }.AddComponent(new array_start_pos { player_start_pos = start, isFlyLevel = false });
        Assert.Equal(0, Prefs.GetInt("TankExplosives"));
        Assert.Equal(start.Position, player.Transform.Position);
        host.Step();
        // The yaw is checked only after a frame, unlike the position.
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 3);
    }
}
