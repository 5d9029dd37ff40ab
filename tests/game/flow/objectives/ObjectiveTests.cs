/*
 * Plays each objective from the player's entry to its outcome and checks the messages, flags and
 * stored counts it leaves behind. Every test builds an ObjectiveFixture, places triggers, steps
 * once and then walks the player in. Delays are bracketed by two checks, one just before the
 * expected moment and one just after, with the three frames spent in Enter counting towards them.
 * Enemies are never really killed: changing their tag is what makes an objective treat them as
 * dead. Some results live in static fields or in Prefs, not on the fixture.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow.Objectives;

/// <summary>Each objective's win, loss or refusal.</summary>
public class ObjectiveTests
{
    /// <summary>
    /// The part before the colon is added by HudProbe; the rest must match the objective's message
    /// letter for letter.
    /// </summary>
    private const string Refused = "refused: Kill all the enemies first to complete the objective";

    [Fact]
    public void TheBossRefusesWhileAnAgentLivesAndSurrendersEightSecondsAfterTheNextEntry()
    {
        using var f = new ObjectiveFixture();
        GameObject trigger = f.Trigger("boss_trigger", new Vector3(0, 1, 0));
        new GameObject("pose").Transform.SetParent(trigger.Transform, false);
        var boss = new GameObject("boss");
        trigger.AddComponent(new ObjectiveAchieved { is_EnemyBoss = true, Enemy_Boss_Prefab = boss });
        GameObject agent = ObjectiveFixture.Agent();
        f.Host.Step();

        f.Enter(new Vector3(0, 1, 0));
        Assert.Equal([Refused], f.Hud.Calls);
        // Nine seconds is longer than the eight-second surrender, so silence here proves that the
        // refused entry started no countdown.
        f.Host.StepSeconds(9f);
        Assert.DoesNotContain("player_won", f.Hud.Calls);

        // The player has to go out first, because the objective answers to an entry and not to
        // standing inside.
        f.Leave();
        agent.Tag = "dead_soldier";
        f.Enter(new Vector3(0, 1, 0));
        Assert.True(ObjectiveAchieved._is_Cut_Scene);
        // With the three frames of Enter this stays just under eight seconds; the next 0.4 carries
        // the total past it.
        f.Host.StepSeconds(7.8f);
        Assert.DoesNotContain("player_won", f.Hud.Calls);
        f.Host.StepSeconds(0.4f);
        Assert.Contains("player_won", f.Hud.Calls);
    }

    [Fact]
    public void ChargesMineDifferentTanksOnceEachAndNoChargeMinesNothing()
    {
        using var f = new ObjectiveFixture();
        // Builds a tank with four children, the third of them inactive. That child becoming active
        // is how the test sees that a charge was placed.
        GameObject Tank(float x)
        {
            GameObject t = f.Trigger("tank", new Vector3(x, 1, 0));
            for (int i = 0; i < 4; i++)
            {
                var c = new GameObject($"child {i}");
                c.Transform.SetParent(t.Transform, false);
                if (i == 2) c.SetActive(false);
            }
            t.AddComponent(new ObjectiveAchieved { is_Tank = true });
            return t;
        }
        GameObject a = Tank(0), b = Tank(10);
        f.Host.Step();
        // With no charges left, the entry must leave the child hidden and send no count update.
        Prefs.SetInt("TankExplosives", 0);
        f.Enter(new Vector3(0, 1, 0));
        Assert.False(a.Transform.GetChild(2).GameObject.ActiveSelf);

        f.Leave();
        Prefs.SetInt("TankExplosives", 2);
        f.Enter(new Vector3(0, 1, 0));
        f.Leave();
        // A second visit to a mined tank must cost nothing: the count goes from 2 to 1 on the
        // first entry and stays at 1.
        f.Enter(new Vector3(0, 1, 0));
        Assert.Equal(1, Prefs.GetInt("TankExplosives"));
        f.Leave();
        f.Enter(new Vector3(10, 1, 0));
        Assert.Equal(0, Prefs.GetInt("TankExplosives"));
        Assert.True(a.Transform.GetChild(2).GameObject.ActiveSelf && b.Transform.GetChild(2).GameObject.ActiveSelf);
        // Four entries to tank a and b had charges or none, but only the two that placed a charge
        // report a new count.
        Assert.Equal(2, f.Hud.Calls.Count(c => c == "ExplosivesCount"));
        f.Host.StepSeconds(6.1f);
        // The flag is static, so it outlives this fixture if it is not cleared.
        Assert.False(ObjectiveAchieved._is_Cut_Scene);
    }

    [Fact]
    public void TheLaptopAndAChargeArePickedUpWithTheirSound()
    {
        using var f = new ObjectiveFixture();
        GameObject laptop = f.Trigger("laptop", new Vector3(0, 1, 0));
        laptop.AddComponent(new ObjectiveAchieved { is_Laptop = true });
        GameObject charge = f.Trigger("charge", new Vector3(10, 1, 0));
        charge.AddComponent<Explosive>();
        f.Host.Step();
        f.Enter(new Vector3(0, 1, 0));
        f.Enter(new Vector3(10, 1, 0));
        // The variables still hold their references; the engine's equality reports a destroyed
        // object as null.
        Assert.True(laptop == null && charge == null);
        Assert.Equal(["pick_up", "pick_up"], f.Board.Calls);
        Assert.Equal(1, Prefs.GetInt("TankExplosives"));
    }

    [Theory]
    [InlineData(25f, "make_damage 100")]
    [InlineData(40f, "make_damage 20")]
    [InlineData(50f, null)]
    public void TheBombHurtsByDistanceKillsTheSquadAndWinsAbout29SecondsAfterPlanting(float distance, string? damage)
    {
        // The building stands at the same height as the trigger and is offset along X alone, so
        // the test value is the distance from the player: 25 gives 100 damage, 40 gives 20, and 50
        // gives none.
        using var f = new ObjectiveFixture();
        f.Player.AddComponent<bomb_plant>();
        var building = new GameObject("building");
        building.Transform.Position = new Vector3(distance, 1, 0);
        new GameObject("base").Transform.SetParent(building.Transform, false);
        // The tag set on each spawned copy is what lets the test find the ruin at the end.
        var ruin = new Template("ruin", r => r.Tag = "probs");
        GameObject trigger = f.Trigger("bomb_trigger", new Vector3(0, 1, 0));
        trigger.AddComponent(new give_reference { building = building, destroy_building = ruin });
        ObjectiveFixture.Recorder agent = ObjectiveFixture.Agent().AddComponent<ObjectiveFixture.Recorder>();
        f.Host.Step();

        f.Enter(new Vector3(0, 1, 0));
        Assert.Equal(["enable_next_wave"], f.Env.Calls);
        // Nothing may reach the HUD at 28.8 seconds; 0.3 more takes the total to about 29.1 and
        // brings the win.
        f.Host.StepSeconds(28.8f);
        Assert.Empty(f.Hud.Calls);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(["Mission_Success"], f.Hud.Calls);
        Assert.Equal(damage == null ? [] : [damage], f.PlayerCalls.Calls);
        // The agent takes its damage whatever the player's distance, and the order of the two
        // calls is checked as well.
        Assert.Equal(["TakeDamage 100", "start_shooting"], agent.Calls);
        Assert.True(building == null);
        Assert.NotNull(GameObject.FindWithTag("probs"));
        Assert.Equal(1, GameManager.soldier_killed);
    }

    [Fact]
    public void TheTerminalFillsOn201stFrameAndItsAlarmLosesTheMission89SecondsLaterUnlessTheTowerStopsIt()
    {
        // Both endings run the same script, each pass in a fresh fixture, so the alarm of the
        // first cannot reach the second.
        foreach (bool climb in new[] { false, true })
        {
            using var f = new ObjectiveFixture();
            computer_controller terminal = f.Trigger("terminal", new Vector3(0, 1, 0)).AddComponent<computer_controller>();
            climb_controller? tower = climb ? f.Trigger("tower", new Vector3(20, 1, 0)).AddComponent<climb_controller>() : null;
            f.Host.Step();
            // Enter is avoided here because its three steps would be missing from the frame count.
            f.Player.Transform.Position = new Vector3(0, 1, 0);
            int frames = 0;
            // The cap ends the loop if the timer never starts, and the range check below then
            // fails at 400.
            while (!terminal.timer_start && frames < 400)
            {
                f.Host.Step();
                frames++;
            }
            Assert.InRange(frames, 201, 203);
            Assert.Equal("computer_controller", terminal.GameObject.Tag);
            Assert.Equal("Player", f.Player.Tag);
            if (tower != null) f.Enter(new Vector3(20, 1, 0));
            // Still running at 88.5 seconds, the alarm has gone off by 89.5 unless the tower was
            // climbed.
            f.Host.StepSeconds(88.5f);
            Assert.False(f.Run.game_end_called);
            f.Host.StepSeconds(1f);
            Assert.Equal(!climb, f.Run.game_end_called);
            // An ended run with a false status is a loss; the climbed pass expects no end at all.
            Assert.Equal(!climb, f.Run.game_end_called && !f.Run.is_game_status);
        }
    }

    [Fact]
    public void TheTowerRefusesWhileAnAgentLives()
    {
        using var f = new ObjectiveFixture();
        climb_controller tower = f.Trigger("tower", new Vector3(20, 1, 0)).AddComponent<climb_controller>();
        ObjectiveFixture.Agent();
        f.Host.Step();
        f.Enter(new Vector3(20, 1, 0));
        Assert.Equal([Refused], f.Hud.Calls);
        Assert.Equal("Player", f.Player.Tag);
        // A refusal leaves the volume in place, so a later entry can still be detected.
        Assert.NotNull(tower.GetComponent<BoxCollider>());
    }

    [Fact]
    public void TheTurretTerminalPutsEveryGunToSleepAfterTheHackAndTheTruckWaitsForTheSquad()
    {
        using var f = new ObjectiveFixture();
        f.Player.AddComponent(new HackerPlayer { hacker_player = new Template("double", _ => { }) });
        ObjectiveFixture.Recorder gun = new GameObject("turret") { Tag = "Enemy" }.AddComponent<ObjectiveFixture.Recorder>();
        f.Trigger("terminal", new Vector3(0, 1, 0), "TurretOff");
        f.Trigger("truck", new Vector3(20, 1, 0), "truck");
        GameObject agent = ObjectiveFixture.Agent();
        f.Host.Step();
        f.Enter(new Vector3(0, 1, 0));
        // The hack takes about seven seconds: no gun is told at 6.9, and the gun has its message
        // 0.2 later.
        f.Host.StepSeconds(6.9f);
        Assert.Empty(gun.Calls);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(["GoToSleep"], gun.Calls);
        f.Host.StepSeconds(2.1f);
        // The player's controls message pair is complete about 9.2 seconds after the entry, which
        // also shows that the terminal did not refuse despite the living agent.
        Assert.Equal(["disable_para_objs", "enable_para_objs"], f.Hud.Calls);

        f.Enter(new Vector3(20, 1, 0));
        Assert.Equal(Refused, f.Hud.Calls.Last());
        f.Leave();
        agent.Tag = "dead_soldier";
        f.Enter(new Vector3(20, 1, 0));
        Assert.Equal("disable_para_objs", f.Hud.Calls.Last());
    }

    [Fact]
    public void TheExtractionPointShowsItsHintWhileEnemiesRemainAndWinsOnceTheyAreDead()
    {
        using var f = new ObjectiveFixture();
        var hint = new GameObject("hint") { Tag = "kill_enemies" };
        var enemy = new GameObject("enemy") { Tag = "enemy_soldier" };
        var end = new GameObject("end") { Tag = "End" };
        end.Transform.Position = new Vector3(0, 0, 0);
        // This collider is solid, not a trigger. Its top is at 0.5, and a player placed at height
        // 1.3 with a 1.8 capsule reaches down to 0.4, so the two touch.
        end.AddComponent(new BoxCollider { Size = new Vector3(3, 1, 3) });
        f.Player.AddComponent<Finish_Point>();
        f.Host.Step(8);
        Assert.False(hint.ActiveSelf);

        f.Enter(new Vector3(0, 1.3f, 0));
        Assert.True(hint.ActiveSelf);
        f.Leave();
        Assert.False(hint.ActiveSelf);
        // Reaching the point with an enemy alive shows the hint and must not end the run either
        // way.
        Assert.False(f.Run.game_end_called);

        enemy.Tag = "dead_soldier";
        f.Host.Step(7);
        f.Enter(new Vector3(0, 1.3f, 0));
        Assert.True(f.Run.game_end_called);
        Assert.True(f.Run.is_game_status);
    }
}
