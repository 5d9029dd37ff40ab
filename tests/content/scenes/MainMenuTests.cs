/*
 * Opens the main menu directly, clicks its buttons by scene path and checks the panels, stored
 * preferences and opened addresses that result. Menu builds the host and runs one frame, Press
 * clicks and fails the test if the click is refused, and Shown reads visibility. Menu and Press
 * are internal because other scene tests import them. Press does not advance time, so the checks
 * right after it cover what the click handler did at once; a test that depends on a later frame
 * steps the host itself.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Scenes;

/// <summary>The main menu scene driven by clicks: panels, language, settings, rating and exit.</summary>
public class MainMenuTests
{
    /// <summary>
    /// The caller must dispose the returned host. The seed action runs after the language is
    /// stored, so it can override that value, and before the scene exists, so the menu starts from
    /// the seeded state. Passing false for chooseLanguage leaves the language key unwritten, which
    /// is how a first launch is produced.
    /// </summary>
    internal static HeadlessHost Menu(Action? seed = null, bool chooseLanguage = true)
    {
        HeadlessHost host = GameBoot.Start(new GameBootOptions
        {
            Seed = 6,
            Scene = MainMenuScene.Name,
            BeforeFirstScene = _ =>
            {
                if (chooseLanguage) Prefs.SetInt("language_selected", 1);
                seed?.Invoke();
            },
        });
        host.Step();
        return host;
    }

    internal static void Press(HeadlessHost host, string path) => Assert.True(host.Click(path), $"could not click {path}");

    /// <summary>
    /// ActiveInHierarchy also counts the parents: a panel that is itself active but sits under a
    /// hidden one is reported as not shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string path) => host.Find(path)!.ActiveInHierarchy;

    [Theory]
    [InlineData("PlayButton", "Canvas/LevelSelection", "Canvas/LevelSelection/BackButton")]
    [InlineData("SettingsButton", "Canvas/SettingsPanel", "Canvas/SettingsPanel/BackButton")]
    [InlineData("SoldiersButton", "Canvas/SoldiersPanel", "Canvas/SoldiersPanel/BackButton")]
    [InlineData("StoreButton", "Canvas/StorePanel", "Canvas/StorePanel/BackButton")]
    public void EachButtonOfTheMainPanelOpensItsPanelAndBackReturns(string button, string panel, string back)
    {
        using HeadlessHost host = Menu();
        Assert.True(Shown(host, "Canvas/MainPanel"));
        Press(host, "Canvas/MainPanel/" + button);
        Assert.False(Shown(host, "Canvas/MainPanel"));
        Assert.True(Shown(host, panel));
        Press(host, back);
        Assert.False(Shown(host, panel));
        Assert.True(Shown(host, "Canvas/MainPanel"));
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void AFirstLaunchOpensOnTheLanguagesWithEnglishStoredAndAPickTranslatesTheMenu()
    {
        using HeadlessHost host = Menu(chooseLanguage: false);
        Assert.True(Shown(host, "Canvas/LanguagePanel"));
        Assert.False(Shown(host, "Canvas/MainPanel"));
        // Nothing was seeded here, so the menu itself must have stored language 1 before the
        // player picked anything.
        Assert.Equal(1, Prefs.GetInt("language_selected"));
        Press(host, "Canvas/LanguagePanel/Language2");
        Assert.True(Shown(host, "Canvas/MainPanel"));
        Assert.Equal(2, Prefs.GetInt("language_selected"));
        Assert.Equal("JOUER", host.Find("Canvas/MainPanel/PlayButton/Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("NOTEZ-NOUS", host.Find("Canvas/MainPanel/RateButton/Text")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void AfterNextOnAResultScreenTheMenuOpensOnTheLevelSelectionOnce()
    {
        using HeadlessHost host = Menu(() => GameManager1.make_weapon_selection = true);
        Assert.True(Shown(host, "Canvas/LevelSelection"));
        Assert.False(Shown(host, "Canvas/MainPanel"));
        // The flag is a one-shot request: the menu clears it on reading, otherwise every later
        // visit would open on the level selection too.
        Assert.False(GameManager1.make_weapon_selection);
    }

    [Theory]
    // -1: the first exit asks, the second quits.
    [InlineData(-1, new[] { "question", "quit" })]
    [InlineData(1, new[] { "rating" })]
    [InlineData(0, new[] { "quit" })]
    public void ExitAsksOnceThenShowsTheRatingOrQuits(int answer, string[] outcomes)
    {
        using HeadlessHost host = Menu(() => Prefs.SetInt("yes_no_rate_us", answer));
        foreach (string outcome in outcomes)
        {
            Press(host, "Canvas/MainPanel/ExitButton");
            if (outcome == "question")
            {
                Assert.True(Shown(host, "Canvas/RateQuestion"));
                // The question is hidden without an answer, so the stored value stays -1. The
                // second press must therefore quit because the question was already asked, not
                // because a reply was saved.
                host.Find("Canvas/RateQuestion")!.SetActive(false);
            }
            Assert.Equal(outcome == "rating", Shown(host, "Canvas/RatePanel"));
            // Both checks run for every outcome, so the question step also proves that neither the
            // rating panel nor a quit came along with it.
            Assert.Equal(outcome == "quit", host.World.App.QuitRequested);
        }
    }

    [Fact]
    public void YesToTheQuestionLeadsToTheRatingPageAndNoTurnsTheRatingButtonIntoMoreGames()
    {
        using HeadlessHost host = Menu();
        Press(host, "Canvas/MainPanel/ExitButton");
        Press(host, "Canvas/RateQuestion/Panel/YesButton");
        Assert.Equal(1, Prefs.GetInt("yes_no_rate_us"));
        Assert.True(Shown(host, "Canvas/RatePanel"));
        Press(host, "Canvas/RatePanel/Panel/RateButton");
        Assert.Equal([GameLinks.RatingPage], host.World.App.OpenedUrls);
        Assert.Equal(1, Prefs.GetInt("rate_us_pressed"));
        Assert.False(Shown(host, "Canvas/RatePanel"));

        Prefs.SetInt("yes_no_rate_us", 0);
        GameObject rate = host.Find("Canvas/MainPanel/RateButton")!;
        // The answer was changed behind the button's back; switching it off and on makes it pick
        // up the new value and change its caption.
        rate.SetActive(false);
        rate.SetActive(true);
        Assert.Equal("MORE GAMES", rate.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
        Press(host, "Canvas/MainPanel/RateButton");
        Assert.Equal(GameLinks.MoreGames, host.World.App.OpenedUrls[^1]);
        Assert.All(host.World.App.OpenedUrls, u => Assert.StartsWith("https://", u));
    }

    [Fact]
    public void SoundOffThenOnRestoresFullVolumeAtOnceAndTheSlidersStoreWhatTheyShow()
    {
        using HeadlessHost host = Menu(() => Prefs.SetFloat("sound_value", 0.3f));
        Press(host, "Canvas/MainPanel/SettingsButton");
        Slider sound = host.Find("Canvas/SettingsPanel/SoundSlider")!.GetComponent<Slider>()!;
        Assert.Equal(0.3f, sound.Value);
        Press(host, "Canvas/SettingsPanel/SoundSwitch");
        Assert.Equal(0f, Prefs.GetFloat("sound_value"));
        Assert.Equal(MenuTextures.ToggleOff, host.Find("Canvas/SettingsPanel/SoundSwitch")!.GetComponent<Image>()!.Sprite);
        Press(host, "Canvas/SettingsPanel/SoundSwitch");
        // Switching on goes to full volume, not back to the 0.3 that was set before: the sequence
        // is 0.3, 0, 1.
        Assert.Equal(1f, Prefs.GetFloat("sound_value"));
        Assert.Equal(1f, sound.Value);

        Slider music = host.Find("Canvas/SettingsPanel/MusicSlider")!.GetComponent<Slider>()!;
        music.Value = 0.25f;
        // The music value is checked after a frame, and has to agree in the preference, the static
        // field and the mixer.
        host.Step();
        Assert.Equal(0.25f, Prefs.GetFloat("music_value"));
        Assert.Equal(0.25f, GameManager1.music_volume);
        Assert.Equal(0.25f, AudioSystem.For(host.World).Mixer.MusicVolume);

        Slider look = host.Find("Canvas/SettingsPanel/SensitivitySlider")!.GetComponent<Slider>()!;
        look.Value = 0.02f;
        // The sensitivity has a floor of 0.1: 0.02 is raised before it is stored, and the slider
        // and the input follow the raised value with no frame in between.
        Assert.Equal(0.1f, Prefs.GetFloat("sen_value"));
        Assert.Equal(0.1f, look.Value);
        Assert.Equal(0.1f, Input.LookSensitivity);
    }
}
