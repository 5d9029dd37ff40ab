/*
 * Runs mission scenes frame by frame, from the start panel through a win, a loss, a pause or a
 * restart, and checks the screen, the clock and the saved progress. Mission builds the host, Press
 * clicks and steps one frame, and Hud fetches the current InGameGUI. Most tests press StartButton
 * first, since time stands still until then, and end the run by sending a message to the HUD
 * object instead of playing it out. The result panel follows about two seconds later, which is why
 * they step 2.1 s before looking. Tests that span several launches share one ProgressStore between
 * hosts.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Scenes;

/// <summary>A whole mission scene run headless from the start panel to the result screen.</summary>
public class MissionRunTests
{
    /// <summary>
    /// A null unlocked leaves the levels_unlocked key untouched, so the game meets a fresh install
    /// or whatever the given store already holds. The environment list is padded until it has
    /// missions + 1 entries, 13 by default, which makes 12 a valid index. The host has run one
    /// frame on return, and the caller disposes it.
    /// </summary>
    private static HeadlessHost Mission(int number, int? unlocked, int missions = 12, ProgressStore? store = null)
    {
        HeadlessHost host = GameBoot.Start(new GameBootOptions
        {
            Seed = 7,
            Store = store,
            Mission = number,
            // Bare environments stand in for missions the campaign does not ship yet.
            AdjustContent = content =>
            {
                while (content.Environments.Count <= missions) content.Environments.Add(new Template("bare", root => root.Tag = "env"));
            },
            BeforeFirstScene = _ =>
            {
                if (unlocked is int u) Prefs.SetInt("levels_unlocked", u);
            },
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// The lookup is repeated on each call on purpose: a restart replaces the HUD, and a kept
    /// reference would point at the old one.
    /// </summary>
    private static InGameGUI Hud() => GameObject.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;

    /// <summary>
    /// Unlike the helper of the same name in MainMenuTests, this one also runs a frame, so the
    /// effects of the click are in place when it returns.
    /// </summary>
    private static void Press(HeadlessHost host, string path)
    {
        Assert.True(host.Click(path), $"could not click {path}");
        host.Step();
    }

    [Fact]
    public void AFirstWinPaysDoubledCoinsUnlocksTheNextMissionAndSwitchesTheMusic()
    {
        using HeadlessHost host = Mission(number: 1, unlocked: 1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(-1, Hud().Mode);
        Assert.NotNull(GameObject.FindWithTag("env"));

        Press(host, "Canvas/StartPanel/Panel/StartButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Hud().Mode);
        Assert.False(host.Find("Canvas/StartPanel")!.ActiveSelf);
        host.StepSeconds(0.4f);
        // Firing is checked a short while after START and not on the frame of the click.
        Assert.True(Hud().can_fire);

        for (int i = 0; i < 10; i++) GameManager.soldier_killed++;
        GameManager.humvee_destroyed++;
        GameObject.FindWithTag("ingamegui")!.SendMessage("player_won");
        AudioSystem audio = AudioSystem.For(host.World);
        Assert.Contains(audio.Plays.ToList(), p => p.Clip.StartsWith("mission_accom_", StringComparison.Ordinal));
        // The panel is still hidden 1.5 s after the win and visible at 2.1 s, so its delay lies
        // between the two.
        host.StepSeconds(1.5f);
        Assert.False(host.Find("Canvas/HUD/SuccessPanel")!.ActiveSelf);
        host.StepSeconds(0.6f);

        InGameGUI gui = Hud();
        Assert.True(host.Find("Canvas/HUD/SuccessPanel")!.ActiveSelf);
        // The payout may take one of three values. The starting balance is 10, so a payout of 170
        // has to leave 180 in the store, and the panel must print the same 170.
        Assert.Contains(gui.total_coins, new[] { 170, 190, 210 });
        Assert.Equal(10 + gui.total_coins, Prefs.GetInt("total_coins"));
        Assert.Equal(2, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(gui.total_coins.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.game_end_total_coins!.Value);
        Assert.Equal("10", gui.game_end_enimies_killed_count!.Value);
        Assert.Equal("music_victory", GameObject.FindWithTag("ingame_music")!.GetComponent<AudioSource>()!.Clip!.Name);
        Assert.True(audio.Plays.CountOf("mission_accomplish") == 1);
        // The HUD reaches mode 2 only after the panel has been up for a while; a loss is checked
        // further down never to get there.
        host.StepSeconds(1.1f);
        Assert.Equal(2, gui.Mode);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("KeypadEnter")]
    [InlineData("pad south")]
    [InlineData("tap inside a frame")]
    public void StartAnswersEnterAndThePadsSouthButton(string how)
    {
        using HeadlessHost host = Mission(number: 1, unlocked: 1);
        InputModel input = host.Input();
        switch (how)
        {
            case "pad south":
                input.SetGamepadConnected(true);
                input.SetGamepadButton(GamepadButton.South, true);
                break;
            case "tap inside a frame":
                // The key goes down and up before any frame runs. Code that only asks whether the
                // key is held would miss it, so the press itself has to be remembered until the
                // next frame.
                input.SetKey(KeyCode.Enter, true);
                input.SetKey(KeyCode.Enter, false);
                break;
            default:
                input.SetKey(Enum.Parse<KeyCode>(how), true);
                break;
        }
        host.Step(2);
        Assert.Equal(0, Hud().Mode);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(host.Find("Canvas/StartPanel")!.ActiveSelf);
    }

    [Fact]
    public void TheReticleIsOneStateShownWhileTheRunIsLiveAndHiddenBehindPanels()
    {
        using HeadlessHost host = Mission(number: 1, unlocked: 1);
        GameObject cross = host.Find("Canvas/HUD/CrossHair")!, marker = host.Find("Canvas/HUD/AimMarker")!;
        // Takes the expected state and requires the crosshair and the marker to agree with it. The
        // message names the state actually found, which is the opposite of the expected one.
        void Shown(bool shown, string when)
        {
            Assert.True(shown == cross.ActiveSelf, $"crosshair {(shown ? "hidden" : "shown")} {when}");
            Assert.True(shown == marker.ActiveSelf, $"marker {(shown ? "hidden" : "shown")} {when}");
        }
        // The reticle follows the state of the run on a frame, so each change below is followed by
        // a step before it is checked.
        host.Step();
        Shown(false, "behind the start panel");
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        host.Step();
        Shown(true, "after START");
        // With no aim input given, the marker must sit exactly in the middle of the screen.
        Assert.Equal(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f), marker.GetComponent<RectTransform>()!.ScreenBounds.Center);
        Hud().paused_btn_pressed();
        host.Step();
        Shown(false, "while paused");
        Hud().resume_pressed();
        host.Step();
        Shown(true, "after resuming");
        GameObject.FindWithTag("ingamegui")!.SendMessage("player_won");
        host.StepSeconds(2.1f);
        Shown(false, "behind the result panel");
    }

    [Fact]
    public void BehindTheSuccessPanelTheSoldierTakesNoInputAndTheNextSceneDoes()
    {
        using HeadlessHost host = Mission(number: 1, unlocked: 1);
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        // The first wave's run to the first cover is over before the mission ends.
        CoverBehaviour cover = GameObject.FindWithTag("Player")!.GetComponent<CoverBehaviour>()!;
        // Waiting for cover keeps the scripted run out of the measurement; otherwise the soldier
        // could still be moving for reasons unrelated to the key.
        Assert.True(host.RunUntil(() => cover.isCovering, 900));
        GameObject.FindWithTag("ingamegui")!.SendMessage("player_won");
        host.StepSeconds(2.1f);
        Assert.True(host.Find("Canvas/HUD/SuccessPanel")!.ActiveSelf);
        // Time keeps running after a win, so the soldier standing still below proves that his
        // input is muted and not that the clock has stopped.
        Assert.Equal(1f, Time.TimeScale);
        Transform soldier = GameObject.FindWithTag("Player")!.Transform;
        System.Numerics.Vector3 before = soldier.Position;
        host.PressKey(KeyCode.W);
        host.StepSeconds(1f);
        System.Numerics.Vector3 moved = soldier.Position - before;
        // Only ground movement counts; the vertical part is left out, and 5 cm of drift over the
        // second is tolerated.
        Assert.True(new System.Numerics.Vector2(moved.X, moved.Z).Length() < 0.05f, $"the soldier walks behind the success panel ({moved})");

        Press(host, "Canvas/HUD/SuccessPanel/Panel/RestartButton");
        host.StepSeconds(3f);
        // The muting must end with the scene that set it, or the restarted mission would ignore
        // the player.
        Assert.False(host.Input().NamedInputsMuted);
    }

    [Theory]
    [InlineData("player_won", "SuccessPanel")]
    [InlineData("player_dead", "FailPanel")]
    public void TheKillCountSitsUnderItsCaptionAndOverNothingElse(string end, string panel)
    {
        using HeadlessHost host = Mission(number: 2, unlocked: 5);
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        // The count is set directly, so the number on screen is known without having to kill
        // anyone.
        GameManager.soldier_killed = 7;
        GameObject.FindWithTag("ingamegui")!.SendMessage(end);
        host.StepSeconds(2.1f);
        Rect Of(string path) => host.Find(path)!.GetComponent<RectTransform>()!.ScreenBounds;
        Rect count = Of("Canvas/HUD/KillCount"), caption = Of($"Canvas/HUD/{panel}/Panel/KillsLabel");
        Assert.Equal("7", Hud().game_end_enimies_killed_count!.Value);
        // Screen Y grows upwards here, so a smaller centre Y means lower on the screen.
        Assert.True(count.Center.Y < caption.Center.Y && !count.Overlaps(caption), $"the count ({count}) is not under \"ENEMIES KILLED\" ({caption})");
        // The count lives outside the result panel, directly under the HUD, so the panel's layout
        // cannot keep them apart. Every active child except the caption is compared with it.
        foreach (Transform other in host.Find($"Canvas/HUD/{panel}/Panel")!.Transform.Children)
            if (other.GameObject.Name != "KillsLabel" && other.GameObject.ActiveSelf)
                Assert.False(count.Overlaps(other.GetComponent<RectTransform>()!.ScreenBounds), $"the count is printed over {other.GameObject.Name}");
    }

    [Fact]
    public void ALossPaysNothingStopsTimeAndShowsTheFailurePanel()
    {
        using HeadlessHost host = Mission(number: 2, unlocked: 5);
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        GameManager.soldier_killed = 4;
        GameObject.FindWithTag("ingamegui")!.SendMessage("player_dead");
        host.StepSeconds(2.1f);
        Assert.True(host.Find("Canvas/HUD/FailPanel")!.ActiveSelf);
        // A loss stops the clock, whereas a win leaves it running.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(10, Prefs.GetInt("total_coins"));
        Assert.Equal(5, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(0, AudioSystem.For(host.World).Plays.CountOf("mission_accomplish"));
        // This is far longer than the 1.1 s in which a win reaches mode 2, so the mode is really
        // withheld and not just late.
        host.StepSeconds(3f);
        Assert.NotEqual(2, Hud().Mode);
    }

    [Theory]
    // mission, unlocked before, won, air strikes after, unlocked after, coins added with nothing killed
    [InlineData(9, 9, true, 5, 10, 100)]
    [InlineData(9, 10, true, 2, 10, 0)]
    [InlineData(2, 7, true, 2, 7, 0)]
    [InlineData(4, 4, false, 2, 4, 0)]
    public void UnlockingAndBonusesFollowTheFrontier(int mission, int unlocked, bool won, int strikes, int unlockedAfter, int coins)
    {
        using HeadlessHost host = Mission(mission, unlocked);
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        GameObject.FindWithTag("ingamegui")!.SendMessage(won ? "player_won" : "game_lost_called");
        host.StepSeconds(2.1f);
        // Bonuses depend on playing the newest mission. Winning mission 9 with 9 unlocked lifts
        // the strikes from 2 to 5, opens mission 10 and pays 100; with 10 unlocked the same win
        // changes nothing, and neither does a loss on the newest mission.
        Assert.Equal(strikes, Prefs.GetInt("air_strike_count"));
        Assert.Equal(unlockedAfter, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(10 + coins, Prefs.GetInt("total_coins"));
    }

    [Fact]
    public void MissionThreeBonusIsShownWithItsPopUpAndEndsWhenThePopUpIsClosed()
    {
        // Both runs use this store, so the second launch sees the tutorial key and the coins the
        // first one saved.
        var store = ProgressStore.InMemory();
        for (int run = 0; run < 2; run++)
        {
            using HeadlessHost host = Mission(3, 9, store: store);
            // The reward has to be set before the result is built. Run one goes from 10 to 60
            // coins; run two offers 50 again but stays at 60, because the bonus has already been
            // given.
            Hud().coins_for_reward = 50;
            Press(host, "Canvas/StartPanel/Panel/StartButton");
            GameObject.FindWithTag("ingamegui")!.SendMessage("player_dead");
            host.StepSeconds(2.1f);
            // A loss pays it too; the pop-up is up until its button is pressed.
            Assert.Equal(60, Prefs.GetInt("total_coins"));
            Assert.Equal(run == 0, host.Find("Canvas/HUD/CoinPopup")!.ActiveSelf);
            if (run == 0) Press(host, "Canvas/HUD/CoinPopup/Panel/OkButton");
            Assert.False(host.Find("Canvas/HUD/CoinPopup")!.ActiveSelf);
            Assert.Equal(1, Prefs.GetInt("tutorial"));
            // Ending the same run once more must not pay again either.
            Hud().game_is_ended(false);
            Assert.Equal(60, Prefs.GetInt("total_coins"));
        }
    }

    [Fact]
    public void OnAFreshInstallMissionOneUnlocksMissionTwoAndPaysTheFirstWinBonusOnce()
    {
        // The store starts empty and is shared, so the second win finds mission 2 already open.
        var store = ProgressStore.InMemory();
        int[] paid = new int[2];
        for (int win = 0; win < 2; win++)
        {
            using HeadlessHost host = Mission(1, unlocked: null, store: store);
            // Read after the launch, when the 10 starting coins are already in, so the difference
            // holds only what the win paid.
            int before = Prefs.GetInt("total_coins");
            Press(host, "Canvas/StartPanel/Panel/StartButton");
            GameObject.FindWithTag("ingamegui")!.SendMessage("player_won");
            host.StepSeconds(2.1f);
            Assert.Equal(2, Prefs.GetInt("levels_unlocked"));
            paid[win] = Prefs.GetInt("total_coins") - before;
        }
        // The first win pays 100. The second is a replay behind the newest mission and, with no
        // kills, pays nothing.
        Assert.Equal([100, 0], paid);
    }

    [Fact]
    public void AWinReachesTheSavedFileWhollyOrNotAtAll()
    {
        // Declared first and therefore disposed last, after every store opened on a file inside
        // it.
        using var folder = new Redoubt.Tests.Platform.Persistence.TempFolder();
        using (ProgressStore first = ProgressStore.Open(folder.StorePath, new Logger()))
        {
            // Both rows have to exist beforehand: the trigger below fires on UPDATE only, and
            // these are the values the file must still hold at the end.
            first.SetInt("levels_unlocked", 1);
            first.SetInt("total_coins", 10);
        }
        // The file refuses the coins, as a kill or a full disk between two writes would.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.StorePath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // RAISE(ABORT) makes the coin write fail while the level write alone would succeed. If
            // the two were saved separately, the file would end up with mission 2 open and no
            // coins paid.
            cmd.CommandText = "CREATE TRIGGER refuse BEFORE UPDATE ON progress WHEN NEW.key = 'total_coins' BEGIN SELECT RAISE(ABORT, 'refused'); END";
            cmd.ExecuteNonQuery();
        }
        using (ProgressStore store = ProgressStore.Open(folder.StorePath, new Logger()))
        {
            using HeadlessHost host = Mission(1, unlocked: null, store: store);
            Press(host, "Canvas/StartPanel/Panel/StartButton");
            GameObject.FindWithTag("ingamegui")!.SendMessage("player_won");
            host.StepSeconds(2.1f);
            // The running game already sees the new level; only the file is meant to lack it.
            Assert.Equal(2, Prefs.GetInt("levels_unlocked"));
            // Closing the store here ends its writing while the host is still alive. The enclosing
            // using disposes it a second time, so Dispose has to accept being called twice.
            store.Dispose();
        }
        using ProgressStore reopened = ProgressStore.Open(folder.StorePath, new Logger());
        // Both old values must be back together: 1 and 10, never 2 and 10.
        Assert.Equal(1, reopened.GetInt("levels_unlocked"));
        Assert.Equal(10, reopened.GetInt("total_coins"));
    }

    [Fact]
    public void ASecondResultMessageDoesNotRebuildTheScreenButStillMarksTheRun()
    {
        using HeadlessHost host = Mission(1, 1);
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        InGameGUI gui = Hud();
        gui.game_is_ended(true);
        int coins = Prefs.GetInt("total_coins");
        // Set to 1 so that the 0 read afterwards can only come from the second call; the coins
        // staying equal shows that the payout part was skipped.
        Prefs.SetInt("Playing_first_time", 1);
        gui.game_is_ended(true);
        Assert.Equal(coins, Prefs.GetInt("total_coins"));
        Assert.Equal(0, Prefs.GetInt("Playing_first_time"));
    }

    [Fact]
    public void PauseAndResumeSwapThePanelAndTheControls()
    {
        using HeadlessHost host = Mission(1, 1);
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        // The first wave sends him to the first cover; the HUD controls are back once he is there.
        CoverBehaviour cover = GameObject.FindWithTag("Player")!.GetComponent<CoverBehaviour>()!;
        Assert.True(host.RunUntil(() => cover.isCovering, 900));
        // The mouse is captured while the run is live: the on-screen pause button is a touch control.
        Assert.True(host.Tap("Canvas/HUD/Controls/PauseButton"));
        host.Step();
        Assert.Equal(1, Hud().Mode);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(host.Find("Canvas/HUD/Controls")!.ActiveSelf);
        Press(host, "Canvas/HUD/PausePanel/Panel/ResumeButton");
        Assert.Equal(0, Hud().Mode);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(host.Find("Canvas/HUD/Controls")!.ActiveSelf);
        Assert.False(host.Find("Canvas/HUD/PausePanel")!.ActiveSelf);
    }

    [Fact]
    public void TheEscapeKeyPausesAndResumesAndThePointerIsFreedWhilePaused()
    {
        using HeadlessHost host = Mission(1, 1);
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        host.Step();
        Assert.True(Cursor.Locked);
        // Each stroke is a press, a frame, a release and a frame. Without the release, the second
        // press would not count as a new one and the game would stay paused.
        host.PressKey(KeyCode.Escape);
        host.Step();
        host.ReleaseKey(KeyCode.Escape);
        host.Step();
        Assert.Equal(1, Hud().Mode);
        Assert.False(Cursor.Locked);
        host.PressKey(KeyCode.Escape);
        host.Step();
        host.ReleaseKey(KeyCode.Escape);
        host.Step();
        Assert.Equal(0, Hud().Mode);
    }

    [Fact]
    public void LoadingAnUnknownSceneClosesTheLoadingScreenInsteadOfHanging()
    {
        using HeadlessHost host = Mission(1, 1);
        host.ExpectError("Scene 'no_such_scene' is not registered");
        GameObject loading = host.Find("Canvas/LoadingScreen")!;
        loading.SetActive(true);
        loading.SendMessage("start_loading", "no_such_scene");
        // The load is attempted over the next frames, not inside the message call, so the panel is
        // checked after three of them.
        host.Step(3);
        Assert.False(loading.ActiveSelf);
        Assert.True(host.World.Log.Contains(LogLevel.Error, "no_such_scene"));
    }

    [Fact]
    public void RestartReloadsTheMissionThroughTheLoadingScreen()
    {
        using HeadlessHost host = Mission(1, 1);
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        GameObject.FindWithTag("ingamegui")!.SendMessage("player_dead");
        host.StepSeconds(2.1f);
        GameObject oldHud = GameObject.FindWithTag("ingamegui")!;
        Press(host, "Canvas/HUD/FailPanel/Panel/RestartButton");
        Assert.True(host.Find("Canvas/LoadingScreen")!.ActiveSelf);
        // The local is never reassigned, so this turns true only because the engine's own
        // comparison treats a destroyed object as null. It marks the moment the old scene is gone.
        Assert.True(host.RunUntil(() => oldHud == null, 120));
        // Hud now finds the new HUD, back in the waiting state with the clock stopped.
        Assert.Equal(-1, Hud().Mode);
        Assert.Equal(0f, Time.TimeScale);
    }
}
