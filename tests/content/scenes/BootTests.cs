/*
 * Starts the game headless through GameBoot and checks what exists before the first frame, after
 * it, and once the loading bar has run out. The private Boot helper fixes the seed and varies only
 * the development flag; the mission case calls GameBoot itself because it needs a mission number.
 * Each test owns its host and disposes it, while Prefs and the game's static fields are read
 * directly for the results.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Scenes;

/// <summary>The game started without a mission: boot bar, first-launch keys, the menu held until the bar ends.</summary>
public class BootTests
{
    private static HeadlessHost Boot(bool dev = false)
    {
        return GameBoot.Start(new GameBootOptions { Seed = 5, DevelopmentBuild = dev });
    }

    [Fact]
    public void TheBootWritesTheFirstLaunchKeysKeepsTheConsentDialogHiddenAndHoldsTheMenuUntilTheBarIsFull()
    {
        using HeadlessHost host = Boot();
        Assert.Equal(BootScene.Name, host.World.Scenes.ActiveSceneName);
        // The key is absent after Start and present one step later, so the first frame writes it,
        // not the boot call.
        Assert.False(Prefs.HasKey("total_coins"));
        host.Step();
        Assert.Equal(10, Prefs.GetInt("total_coins"));
        Assert.Equal(-1, Prefs.GetInt("yes_no_rate_us"));
        Assert.True(AdsLayer.Current.HasConsent);
        Assert.True(AdsLayer.Current.Initialisations >= 1);
        Assert.False(host.Find("Canvas/Background/ConsentDialog")!.ActiveSelf);
        Assert.True(host.Find("Canvas/Background/LoadingBar")!.ActiveSelf);

        // The menu is ready within a few frames but waits for the bar, which fills linearly.
        Image fill = host.Find("Canvas/Background/LoadingBar/Fill")!.GetComponent<Image>()!;
        host.StepSeconds(BootScene.BarSeconds / 2f);
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        // This stops about 0.1 s short of a full bar; the next 0.2 s crosses the end, which pins
        // the scene change to the bar and not to loading speed.
        host.StepSeconds(BootScene.BarSeconds / 2f - 0.1f);
        Assert.Equal(BootScene.Name, host.World.Scenes.ActiveSceneName);
        host.StepSeconds(0.2f);
        Assert.Equal(MainMenuScene.Name, host.World.Scenes.ActiveSceneName);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(false, 10, false)]
    [InlineData(true, 999999, true)]
    public void ADevelopmentBuildStartsInTestingMode(bool dev, int coins, bool ignoreCountry)
    {
        using HeadlessHost host = Boot(dev);
        host.Step();
        Assert.Equal(coins, Prefs.GetInt("total_coins"));
        Assert.Equal(ignoreCountry, preloadingscene.ignore_country);
    }

    [Fact]
    public void AMissionNumberStillGoesStraightIn()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 5, Mission = 2 });
        Assert.Equal(MissionScene.Name, host.World.Scenes.ActiveSceneName);
        Assert.Equal(2, GameManager.level_no);
        // The first-launch keys must exist even when the boot scene is skipped.
        Assert.True(Prefs.HasKey("total_coins"));
    }
}
