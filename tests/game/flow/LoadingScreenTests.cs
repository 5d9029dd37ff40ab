/*
 * Covers the texts of loading screens, read back frame by frame from a Text element. The main case
 * loads a registered scene and follows the percentage through its stages until that scene is
 * active. The others check a cycling caption and a randomly picked tip.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow;

/// <summary>The loading screen's stages and the small captions of loading screens.</summary>
public class LoadingScreenTests
{
    [Fact]
    public void ALoadShowsRisingPercentsThenHolds99ForFifteenFramesThenDoneAndNeverShows100()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("next", _ => new GameObject("NextScene"));
        var screen = new GameObject("Loading");
        Text percent = UiFactory.CreateText("Percent", UiFactory.CreateCanvas(), "");
        var loader = screen.AddComponent(new loading_text { percentage_loaded = percent });
        loader.start_loading("next");
        var shown = new List<string>();
        for (int i = 0; i < 60 && host.World.Scenes.ActiveSceneName != "next"; i++)
        {
            host.Step();
            // Other texts are noted only when they change, but 99% is noted on every frame, which
            // lets the count below measure how long it is held.
            if (shown.Count == 0 || shown[^1] != percent.Value || percent.Value == "99%") shown.Add(percent.Value);
        }
        Assert.Equal("next", host.World.Scenes.ActiveSceneName);
        Assert.Equal(15, shown.Count(s => s == "99%"));
        Assert.Equal("DONE", shown[^1]);
        Assert.DoesNotContain("100%", shown);
        int first99 = shown.IndexOf("99%");
        // Everything before the hold must be a percentage, so DONE cannot appear early.
        Assert.All(shown.Take(first99), s => Assert.EndsWith("%", s));
    }

    [Fact]
    public void TheCrackingCaptionCyclesThreeTextsOfOneLength()
    {
        using var host = new HeadlessHost();
        Text t = UiFactory.CreateText("Caption", UiFactory.CreateCanvas(), "");
        t.GameObject.AddComponent(new loading_effect { loading_string = t });
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add(t.Value);
        }
        // Trailing spaces pad the versions with fewer dots: four dots, two dots and two spaces, or
        // three dots and one space all make 19 characters.
        Assert.Equal(["CRACKING SYSTEM....", "CRACKING SYSTEM..  ", "CRACKING SYSTEM... "], seen.Take(3));
        Assert.Equal(seen.Take(3), seen.Skip(3));
        Assert.Single(seen.Select(s => s.Length).Distinct());
    }

    [Fact]
    public void ATipIsOneLineOfItsList()
    {
        using var host = new HeadlessHost(seed: 9);
        Text t = UiFactory.CreateText("Tip", UiFactory.CreateCanvas(), "");
        string[] tips = ["a", "b", "c"];
        t.GameObject.AddComponent(new show_random_texts { texts = [.. tips] });
        host.Step();
        Assert.Contains(t.Value, tips);
    }
}
