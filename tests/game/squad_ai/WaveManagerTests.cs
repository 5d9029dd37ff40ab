/*
 * Plays whole missions on a WaveFixture and checks what the wave manager activates, spawns and
 * announces. Each test prepares groups, spawners or towers, picks the mode in the Start callback,
 * then kills agents or lets time pass and reads the active flags, the live count and the recorded
 * calls. The fixture's Start has already run two frames, so the first assertions see a mission
 * under way. Spawners are given different sizes so that the live count tells which of them ran.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>The wave manager's three modes, the cover wave counts and the win when the waves run out.</summary>
public class WaveManagerTests
{
    [Fact]
    public void NormalMissionActivatesOneGroupPerStepSendsThePlayerOnAndIsWonWhenTheLastGroupDies()
    {
        using var f = new WaveFixture();
        GameObject g0 = f.Group(2), g1 = f.Group(1);
        f.Start(m => m.wave = [g0, g1]);

        Assert.True(g0.ActiveSelf);
        Assert.False(g1.ActiveSelf);
        // The first step already sends the player to cover, but the wave sound is kept for later
        // steps.
        Assert.Equal(["custom_button_cover", "cover_btn_pressed"], f.PlayerCalls.Calls);
        Assert.Equal(0, f.Count("play_wave_sound"));

        // One of two agents dies; the group still has a survivor, so the next one must wait.
        GameObject.FindWithTag("AI")!.GetComponent<WaveFixture.StandInAgent>()!.Die();
        f.Host.Step();
        Assert.False(g1.ActiveSelf);

        f.KillAll();
        Assert.True(g1.ActiveSelf);
        Assert.Equal(1, f.Count("play_wave_sound"));
        Assert.Equal(2, f.Count("cover_btn_pressed"));
        Assert.Equal(0, f.Count("Mission_Success"));

        f.KillAll();
        Assert.Equal(1, f.Count("Mission_Success"));
        Assert.True(GameManager.waves_completed);
        // The count has moved past both groups, which is what ends a normal mission.
        Assert.Equal(2, f.Manager.wave_count);
    }

    [Fact]
    public void WaveLevelSendsTheCoversExtraBatchesFromTheCurrentSpawnerBeforeTheNextGroup()
    {
        using var f = new WaveFixture();
        GameObject g0 = f.Group(1), g1 = f.Group(1);
        f.Spawner(count: 2, interval: 0.5f);
        f.Spawner(count: 3, interval: 0.5f);
        f.Start(m =>
        {
            m.is_wave_level = true;
            m.wave = [g0, g1];
        });
        Assert.True(g0.ActiveSelf);
        WaveComeCount first = f.TouchCover(3);

        // Cover one holds three batches: the group, then two from spawner one.
        foreach (int batch in new[] { 1, 2 })
        {
            f.KillAll();
            Assert.False(g1.ActiveSelf);
            // Two agents half a second apart are out well within two seconds.
            f.Host.StepSeconds(2f);
            Assert.Equal(2, WaveFixture.Alive);
            Assert.Equal(3 - batch, first.wave_come_count);
        }
        f.KillAll();
        Assert.True(g1.ActiveSelf);
        // Only the two group steps send the player on; the extra batches at the same cover do not.
        Assert.Equal(2, f.Count("cover_btn_pressed"));

        // The last cover holds two: group two, then one batch from spawner two, then the win.
        f.TouchCover(2);
        f.KillAll();
        Assert.Equal(0, f.Count("Mission_Success"));
        f.Host.StepSeconds(2.5f);
        Assert.Equal(3, WaveFixture.Alive);
        f.KillAll();
        Assert.Equal(1, f.Count("Mission_Success"));
    }

    [Fact]
    public void SurvivalRestartsARandomSpawnerWheneverFewerThanOneFullWaveLiveAtMostEvery15Seconds()
    {
        using var f = new WaveFixture();
        // An empty group keeps the live count down to what the spawners made.
        GameObject g0 = f.Group(0);
        f.Spawner(count: 5, interval: 0.2f);
        f.Spawner(count: 3, interval: 0.2f);
        Wave_manager m = f.Start(w =>
        {
            w.is_survival_level = true;
            w.wave = [g0];
        });
        // The full wave is the sum over both spawners, 5 + 3.
        Assert.Equal(8, m.total_survival_enemies_in_a_wave);
        Assert.True(g0.ActiveSelf);
        Assert.False(m.can_gen_survuval);
        f.Host.StepSeconds(2f);
        int first = WaveFixture.Alive;
        // Either spawner may be drawn, so the first count is 3 or 5, both below the full 8.
        Assert.Contains(first, new[] { 3, 5 });

        // About 14 seconds have passed: there is room for more agents, but the 15 second gap still
        // holds them back. The next 3.5 seconds cross it.
        f.Host.StepSeconds(12f);
        Assert.Equal(first, WaveFixture.Alive);
        f.Host.StepSeconds(3.5f);
        Assert.True(WaveFixture.Alive > first);
        Assert.Equal(0, m.wave_count);
        Assert.True(m.IsSurvival);
        Assert.Equal(0, f.Count("Mission_Success"));
    }

    [Fact]
    public void NothingComesWhileTheStartPanelHoldsTheMission()
    {
        using var f = new WaveFixture();
        InGameGUI gui = f.Hud.GameObject.AddComponent<InGameGUI>();
        gui.Mode = -1;
        GameObject g0 = f.Group(1);
        f.Start(m => m.wave = [g0]);
        f.Host.Step(3);
        Assert.False(g0.ActiveSelf);
        // Five frames have gone by with Mode at -1; a single frame after the change is enough to
        // open the group.
        gui.Mode = 0;
        f.Host.Step();
        Assert.True(g0.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AnEmptyWaveListWinsAtOnceAndAnUnsetGroupStopsTheStep(int unsetGroups, bool won)
    {
        using var f = new WaveFixture();
        // The array holds only nulls: size 0 gives an empty list and a win within Start, size 1
        // gives one unset group that neither wins nor raises wave_count.
        f.Start(m => m.wave = new List<GameObject?>(new GameObject?[unsetGroups]));
        Assert.Equal(won ? 1 : 0, f.Count("Mission_Success"));
        Assert.Equal(0, f.Manager.wave_count);
    }

    [Fact]
    public void TowersTakeConsecutivePlacesFromARandomOneWrappingAtTheEnd()
    {
        var seen = new HashSet<int>();
        // Twelve seeds are enough here for each of the three places to come up as the first one.
        for (int seed = 0; seed < 12; seed++)
        {
            using var f = new WaveFixture(seed);
            var tower = new Template("tower", go => go.Tag = "probs");
            f.Start(m =>
            {
                m.tower = [tower, tower];
                m.tower_pos = [Pose.At(new(0, 0, 0)), Pose.At(new(10, 0, 0)), Pose.At(new(20, 0, 0))];
            });
            int[] places = GameObject.FindGameObjectsWithTag("probs").Select(t => (int)(t.Transform.Position.X / 10f)).ToArray();
            Assert.Equal(2, places.Length);
            // From place 2 the next is (2 + 1) % 3 = 0. This relies on the tag search returning
            // the towers in the order they were placed.
            Assert.Equal((places[0] + 1) % 3, places[1]);
            seen.Add(places[0]);
        }
        Assert.Equal(3, seen.Count);
    }
}
