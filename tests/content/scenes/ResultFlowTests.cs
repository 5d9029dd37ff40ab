/*
 * Chains the scenes together in one host: boot, menu, mission, result, and back to the menu, with
 * progress carried along in the preferences. WaitFor runs frames until a named scene is active,
 * and Win takes a mission from its start panel to a success panel free of pop-ups. The tests
 * alternate the two with button presses imported from MainMenuTests, which do not step, so frames
 * are run explicitly wherever a new scene has to set itself up. The second test walks a shorter
 * path with keyboard and gamepad only.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;
using static Redoubt.Tests.Content.Scenes.MainMenuTests;

namespace Redoubt.Tests.Content.Scenes;

/// <summary>The whole loop from the boot to a mission and back, through every result button.</summary>
public class ResultFlowTests
{
    /// <summary>
    /// Gives up after 600 frames and fails with the scene's name, so a load that hangs cannot block
    /// the run. It returns at once if that scene is already active.
    /// </summary>
    private static void WaitFor(HeadlessHost host, string scene) =>
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveSceneName == scene, maxFrames: 600), $"never reached scene '{scene}'");

    /// <summary>
    /// Needs a mission waiting at its start panel, and leaves it with the success panel up and its
    /// buttons reachable. The 2.2 s cover the delay before that panel appears.
    /// </summary>
    private static void Win(HeadlessHost host)
    {
        Press(host, "Canvas/StartPanel/Panel/StartButton");
        host.StepSeconds(0.5f);
        GameObject.FindWithTag("ingamegui")!.SendMessage("player_won");
        host.StepSeconds(2.2f);
        Assert.True(host.Find("Canvas/HUD/SuccessPanel")!.ActiveSelf);
        // The rating question and the other pop-ups a win may bring are answered "later".
        foreach (string popUp in new[] { "RateQuestion", "RatePanel", "SharePanel", "CoinPopup" })
            host.Find("Canvas/HUD/" + popUp)!.SetActive(false);
    }

    [Fact]
    public void BootMenuMissionWinNextMissionTwoRestartAndHome()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 8, BeforeFirstScene = _ => Prefs.SetInt("language_selected", 1) });
        WaitFor(host, MainMenuScene.Name);
        // The scene is active by name before its objects have had a frame, so one is run before
        // anything is clicked.
        host.Step();
        Press(host, "Canvas/MainPanel/PlayButton");
        Press(host, "Canvas/LevelSelection/Missions/Content/Mission1");
        Assert.True(host.Find("Canvas/LoadingScreen")!.ActiveSelf);
        WaitFor(host, MissionScene.Name);
        host.Step();
        Assert.Equal(1, GameManager.level_no);

        Win(host);
        Press(host, "Canvas/HUD/SuccessPanel/Panel/NextButton");
        WaitFor(host, MainMenuScene.Name);
        host.Step(3);
        Assert.True(host.Find("Canvas/LevelSelection")!.ActiveInHierarchy);
        // Winning mission 1 made mission 2 the newest, so its card is the one that pulses.
        Assert.True(host.Find("Canvas/LevelSelection/Missions/Content/Mission2")!.GetComponent<UnlockedPulse>()!.unlocked);
        Press(host, "Canvas/LevelSelection/Missions/Content/Mission2");
        WaitFor(host, MissionScene.Name);
        host.Step();
        Assert.Equal(2, GameManager.level_no);

        Win(host);
        Press(host, "Canvas/HUD/SuccessPanel/Panel/RestartButton");
        // WaitFor would return immediately here, since the restart loads the scene that is already
        // active. The start panel coming back is the sign to wait for; the null check covers
        // frames in which it does not exist. If it never comes, the press in Win fails.
        host.RunUntil(() => host.Find("Canvas/StartPanel") != null && host.Find("Canvas/StartPanel")!.ActiveSelf, maxFrames: 600);
        Assert.Equal(2, GameManager.level_no);
        Win(host);
        Press(host, "Canvas/HUD/SuccessPanel/Panel/HomeButton");
        WaitFor(host, MainMenuScene.Name);
        host.Step();
        Assert.True(host.Find("Canvas/MainPanel")!.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);
        // Three wins, but only two unlock: mission 1 opens 2, mission 2 opens 3, and its replay
        // adds nothing.
        Assert.Equal(3, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void TheStartAndResultPanelsAnswerEnterAndThePadsSouthButton()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 8, Mission = 1 });
        host.Step();
        host.TapKey(KeyCode.Enter);
        Assert.False(host.Find("Canvas/StartPanel")!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        host.StepSeconds(0.5f);
        GameObject.FindWithTag("ingamegui")!.SendMessage("player_won");
        host.StepSeconds(2.2f);
        InputModel input = host.Input();
        input.SetGamepadConnected(true);
        input.SetGamepadButton(GamepadButton.South, true);
        host.Step();
        // Released after one frame, so the button is not still held when the menu comes up and
        // cannot press something there.
        input.SetGamepadButton(GamepadButton.South, false);
        WaitFor(host, MainMenuScene.Name);
        host.Step(2);
        // South on the success panel acts like NextButton: it leads to the level selection and not
        // to the main panel.
        Assert.True(host.Find("Canvas/LevelSelection")!.ActiveInHierarchy);
    }
}
