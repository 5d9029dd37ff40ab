using Redoubt.Content;
using Redoubt.Desktop;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Desktop;

/// <summary>Tests that change the process-wide screen size run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenSizeCollection
{
    public const string Name = "screen size";
}

[Collection(ScreenSizeCollection.Name)]
public class FrameOverlayTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void TheOverlayHidesNoneOfTheMissionHudsControls(int width, int height)
    {
        Check(width, height);
    }

    private static void Check(int width, int height)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Mission = 1 });
        host.SetScreenSize(width, height);
        Assert.True(host.Click("Canvas/StartPanel/Panel/StartButton"));
        // The first wave sends him to the first cover; the HUD controls are back once he is there.
        CoverBehaviour cover = GameObject.FindWithTag("Player")!.GetComponent<CoverBehaviour>()!;
        Assert.True(host.RunUntil(() => cover.isCovering, 900));
        (int x, int y) = FrameOverlay.Corner(height);
        // The overlay in the engine's screen space (origin bottom left).
        var overlay = new Rect(x, height - y - FrameOverlay.Height, FrameOverlay.Width, FrameOverlay.Height);

        GameObject hud = host.Find("Canvas/HUD")!;
        var needed = hud.GetComponentsInChildren<Button>().Select(b => b.GameObject).Where(g => g.ActiveInHierarchy).ToList();
        needed.Add(host.Find("Canvas/HUD/HealthBar")!);
        Assert.Contains(needed, g => g.Name == "PauseButton");
        foreach (GameObject g in needed)
            Assert.False(g.GetComponent<RectTransform>()!.ScreenBounds.Overlaps(overlay), $"the overlay covers {g.Name} at {width}x{height}");
    }
}
