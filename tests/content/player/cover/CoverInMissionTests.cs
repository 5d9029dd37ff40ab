using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Player.Cover;

/// <summary>Cover in mission 1 as the program starts it: the controls that reach it.</summary>
public class CoverInMissionTests
{
    private static HeadlessHost Mission1()
    {
        HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 3, Mission = 1 });
        host.Step();
        Assert.True(host.Click("Canvas/StartPanel/Panel/StartButton"));
        host.StepSeconds(0.5f);
        return host;
    }

    [Fact]
    public void TheHudCoverButtonSendsHimOnToTheNextCoverByTouch()
    {
        using HeadlessHost host = Mission1();
        CoverBehaviour cover = GameObject.FindWithTag("Player")!.GetComponent<CoverBehaviour>()!;
        Assert.Equal(6, cover.dummy.Count);
        // The wave manager sends him to the first cover when the mission starts.
        Assert.True(host.RunUntil(() => cover.isCovering, 900));
        Assert.Equal(GameLayers.Cover, cover.coverWall.Collider.GameObject.Layer);
        // A touch on the look pad makes the touch screen the active device: its buttons show.
        host.TouchDown(1, host.CentreOf("Canvas/HUD/Controls/LookPad"));
        host.Step();
        host.TouchUp(1);
        host.StepSeconds(0.2f);
        // One press leaves the wall and runs on: the button stays pressed until the run starts.
        Assert.True(host.Tap("Canvas/HUD/Controls/CoverButton"));
        host.StepSeconds(0.2f);
        Assert.True(cover.IsNavigating);
        Assert.False(host.Find("Canvas/HUD/Controls")!.ActiveSelf);
        Assert.True(host.RunUntil(() => cover.isCovering, 900));
        Assert.Equal(2, cover.counter);
    }

    [Fact]
    public void JumpAndCoverNeverShareAControl()
    {
        InputBindings b = DefaultBindings.Create();
        var cover = b.KeyboardAction(1).Concat(b.PadAction(1)).Concat(b.Find("Fire3")!.Positive).ToHashSet();
        Assert.NotEmpty(cover);
        Assert.DoesNotContain(b.Find("Jump")!.Positive, cover.Contains);
    }
}
