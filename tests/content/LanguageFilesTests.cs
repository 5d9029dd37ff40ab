/*
 * Checks the language XML files against each other, against the sources and against the running
 * game. English, the file whose name starts with 1_, is the reference for the keys. One test
 * compares every file with it, one searches code and mission files for each key, and one shows the
 * menu and a mission and then reads which texts had no key.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content;

/// <summary>The shipped language texts: complete, all used, and enough for every text the game shows.</summary>
public partial class LanguageFilesTests
{
    private static readonly string Folder = LanguageFiles.DefaultFolder;

    /// <summary>
    /// Maps each key to its text. ToDictionary throws on a repeated key, so a duplicate in a file
    /// fails the test that loads it.
    /// </summary>
    private static Dictionary<string, string> Texts(string file) =>
        XDocument.Load(file).Root!.Elements().ToDictionary(e => (string)e.Attribute("key")!, e => e.Value);

    [Fact]
    public void SixLanguagesShipEachWithEveryKeyOfTheEnglishTextsAndTheSamePlaces()
    {
        List<string> files = LanguageFiles.Read(Folder, new Logger());
        // Six languages make seven entries because the list is indexed by language number from 1;
        // entry 0 is left out of the check below.
        Assert.Equal(7, files.Count);
        Assert.All(files.Skip(1), f => Assert.False(string.IsNullOrWhiteSpace(f)));
        Assert.Equal("العربية", (string?)XDocument.Parse(files[Language_Changer_Manager.Arabic]).Root!.Attribute("LANG"));

        // Single throws unless exactly one file matches, so a missing or second English file fails
        // here.
        Dictionary<string, string> english = Texts(Directory.GetFiles(Folder, "1_*.xml").Single());
        foreach (string file in Directory.GetFiles(Folder, "*.xml"))
        {
            Dictionary<string, string> texts = Texts(file);
            // Compared as sets, so the order of entries in a file is free; the message lists the
            // differences in both directions.
            Assert.True(english.Keys.ToHashSet().SetEquals(texts.Keys),
                $"{Path.GetFileName(file)}: missing [{string.Join(", ", english.Keys.Except(texts.Keys))}], extra [{string.Join(", ", texts.Keys.Except(english.Keys))}]");
            foreach ((string key, string text) in texts)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{Path.GetFileName(file)}: '{key}' is empty");
                // The key carries the same places as its texts. A key with {0} and {1} accepts a
                // translation that has them in the other order, but not one that drops or repeats
                // a place.
                Assert.Equal(Places(key), Places(text));
            }
        }
    }

    [Fact]
    public void EveryKeyIsATextTheCodeOrTheMissionFilesUse()
    {
        string root = RepoRoot();
        var sources = new List<string>();
        foreach (string dir in new[] { "game", "content" })
            foreach (string f in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
                sources.Add(File.ReadAllText(f));
        foreach (string f in Directory.EnumerateFiles(Path.Combine(root, "content", "data", "missions"), "*.json"))
            sources.Add(File.ReadAllText(f));
        // The line break between files keeps the end of one and the start of the next from forming
        // a match.
        string all = string.Join("\n", sources);
        // The key is searched with its quotes, as a whole literal: Play is not counted as used
        // because "Player" occurs.
        string[] unused = Texts(Directory.GetFiles(Folder, "1_*.xml").Single()).Keys
            .Where(k => !all.Contains('"' + k + '"', StringComparison.Ordinal)).ToArray();
        Assert.True(unused.Length == 0, "keys no code uses: " + string.Join(", ", unused));
    }

    [Fact]
    public void EveryScreenFindsItsTextsInTheLanguageTexts()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 4 });
        // Half a second past the boot bar's time, so the main menu has become the active scene
        // before its panels are opened.
        host.StepSeconds(BootScene.BarSeconds + 0.5f);
        Assert.Equal(MainMenuScene.Name, host.World.Scenes.ActiveSceneName);
        ShowEverything(host, "Canvas");
        GameManager.level_no = 1;
        host.World.Scenes.LoadImmediately(MissionScene.Name);
        host.Step();
        ShowEverything(host, "Canvas");
        Language_Changer_Manager t = Language_Changer_Manager.Instance!;
        Assert.True(t.MissingKeys.Count == 0, "texts with no key: " + string.Join(" | ", t.MissingKeys));
    }

    // Every panel of the canvas shown once, so each label asks for its text.
    private static void ShowEverything(HeadlessHost host, string canvas)
    {
        // ToList takes the whole tree before anything is activated, since activation may change
        // the hierarchy being walked.
        foreach (GameObject go in host.Find(canvas)!.SelfAndDescendants().ToList())
            if (!go.ActiveSelf) go.SetActive(true);
        host.Step();
    }

    /// <summary>
    /// Sorted, so that word order may differ between languages; repeated places stay in the array
    /// and count.
    /// </summary>
    private static string[] Places(string text) => PlaceRegex().Matches(text).Select(m => m.Value).Order().ToArray();

    /// <summary>
    /// Matches only plain numbered places such as {0}; {name} or {0:F1} is not seen.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceRegex();

    private static string RepoRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file; the parent
        // of a drive's root is null, which ends the loop.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Redoubt.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
