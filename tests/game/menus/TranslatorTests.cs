/*
 * Runs the translator on three tiny language texts instead of real ones. The Translator helper
 * stores the chosen number and the build kind before it adds the component, and tests then ask for
 * texts by key. Changing language later takes two steps in order: write the preference, then call
 * language_has_been_changed. Labels with the UI text component follow that call.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Menus;

/// <summary>The text translator over small language texts: lookup, fallback, reload and shaping.</summary>
public class TranslatorTests
{
    /// <summary>
    /// The gaps are deliberate test data: French lacks BACK, and only Arabic has YES.
    /// </summary>
    private const string English = """<Language ID="1" LANG="English"><t key="PLAY">PLAY</t><t key="BACK">BACK</t></Language>""";
    private const string French = """<Language ID="2" LANG="Français"><t key="PLAY">JOUER</t></Language>""";
    private const string Arabic = """<Language ID="5" LANG="العربية"><t key="PLAY">العب</t><t key="YES">نعم</t></Language>""";

    private static Language_Changer_Manager Translator(HeadlessHost host, int language, bool dev = false, string? broken = null)
    {
        host.World.App.IsDevelopmentBuild = dev;
        Prefs.SetInt("language_selected", language);
        var go = new GameObject("Translator");
        // The position in the array is the language number, so English is 1, French 2 and Arabic
        // 5, while 9 lies past the end.
        return go.AddComponent(new Language_Changer_Manager { languageFiles = ["", English, broken ?? French, "", "", Arabic] });
    }

    [Theory]
    [InlineData(1, "PLAY", "PLAY")]
    [InlineData(2, "PLAY", "JOUER")]
    // A key the chosen language lacks shows the key (no other language's text is kept).
    [InlineData(2, "BACK", "BACK")]
    // No file for the number: English.
    [InlineData(9, "BACK", "BACK")]
    [InlineData(0, "PLAY", "PLAY")]
    public void LooksTextsUpInTheChosenLanguage(int language, string key, string expected)
    {
        using var host = new HeadlessHost();
        // No frame is stepped before the lookup, so texts must be available as soon as the
        // component is added.
        Assert.Equal(expected, Translator(host, language).GetText(key));
    }

    [Theory]
    [InlineData(false, "MISSING")]
    [InlineData(true, "Undefined")]
    public void AMissingKeyShowsTheKeyInReleaseAndUndefinedInDevelopmentAndIsLoggedOnce(bool dev, string expected)
    {
        using var host = new HeadlessHost();
        Language_Changer_Manager t = Translator(host, 1, dev);
        Assert.Equal(expected, t.GetText("MISSING"));
        Assert.Equal(expected, t.GetText("MISSING"));
        // Two lookups of the same key leave one entry here and one line in the log.
        Assert.Equal(["MISSING"], t.MissingKeys);
        Assert.Single(host.World.Log.Recent, l => l.Text.Contains("MISSING", StringComparison.Ordinal));
    }

    [Fact]
    public void ArabicComesBackShapedInDisplayOrder()
    {
        using var host = new HeadlessHost();
        Language_Changer_Manager t = Translator(host, 5);
        Assert.True(t.RightToLeft);
        // The letters are noon, ain, meem in reading order. Display order starts from the left, so
        // the final form of meem comes first and the initial form of noon last.
        Assert.Equal("\uFEE2\uFECC\uFEE7", t.GetText("YES"));
        Assert.Equal("\uFE90\uFECC\uFEDF\uFE8D", t.GetText("PLAY"));
        // Same instance, not just equal text: the shaped result is kept and not rebuilt on each
        // lookup.
        Assert.Same(t.GetText("YES"), t.GetText("YES"));
        // A translated part put into a text is shaped once, with the whole.
        Assert.Equal(ArabicShaper.ToDisplay("MISSION 3: العب"), t.Format("MISSION {0}: {1}", 3, t.GetRawText("PLAY")));
    }

    [Fact]
    public void AnUnreadableLanguageFallsBackToEnglishWithAnError()
    {
        using var host = new HeadlessHost();
        host.ExpectError("cannot be read");
        // The text breaks off inside an element, so it is not well-formed XML.
        Language_Changer_Manager t = Translator(host, 2, broken: "<Language ID=\"2\"><t key=\"PLAY\">JOU");
        Assert.Equal("PLAY", t.GetText("PLAY"));
        // The number moves to English as well, so it agrees with the texts in use.
        Assert.Equal(1, t.Current_Language_Number);
    }

    [Fact]
    public void ChangingTheLanguageRewritesTheLabelsOnScreenAndASecondTranslatorGoesAway()
    {
        using var host = new HeadlessHost();
        UiSystem.Install(host.World);
        Language_Changer_Manager t = Translator(host, 1);
        Text label = UiFactory.CreateText("Label", UiFactory.CreateCanvas(), "PLAY");
        label.GameObject.AddComponent<Langauge_Changer_UI_Text>();
        Assert.Equal("PLAY", label.Value);

        Prefs.SetInt("language_selected", 2);
        t.language_has_been_changed();
        Assert.Equal("JOUER", label.Value);
        // The label now reads JOUER, which is no key in any of the texts; finding the Arabic word
        // shows that the label remembers its key, not its last text.
        Prefs.SetInt("language_selected", 5);
        t.language_has_been_changed();
        Assert.Equal("\uFE90\uFECC\uFEDF\uFE8D", label.Value);
        Assert.True(label.RightToLeft);

        var second = new GameObject("Second").AddComponent(new Language_Changer_Manager { languageFiles = [English] });
        // The duplicate is checked after a step, and the first translator must still be the shared
        // instance.
        host.Step();
        Assert.Same(t, Language_Changer_Manager.Instance);
        Assert.True(second == null);
    }
}
