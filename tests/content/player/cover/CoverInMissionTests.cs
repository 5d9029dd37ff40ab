using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Player.Cover;

/// <summary>Cover in mission 1 as the program starts it: the controls that reach it.</summary>
public class CoverInMissionTests
{
    private static HeadlessHost Mission1()
    {
        var host = new HeadlessHost(seed: 3);
        GameSetup.Start(host.World, new GameStartOptions { Mission = 1 });
        host.Step();
        Assert.True(host.Click("Canvas/StartPanel/Panel/StartButton"));
        host.StepSeconds(0.5f);
        return host;
    }

    [Fact]
    public void TheHudCoverButtonSendsHimToTheFirstCoverByTouch()
    {
        using HeadlessHost host = Mission1();
        CoverBehaviour cover = GameObject.FindWithTag("Player")!.GetComponent<CoverBehaviour>()!;
        Assert.Equal(6, cover.dummy.Count);
        Assert.True(host.Tap("Canvas/HUD/Controls/CoverButton"));
        host.StepSeconds(0.3f);
        Assert.True(cover.IsNavigating);
        Assert.True(host.RunUntil(() => cover.isCovering, 900));
        Assert.Equal(Layers.Cover, cover.coverWall.Collider.GameObject.Layer);
    }

    [Fact]
    public void JumpAndCoverNeverShareAControl()
    {
        InputBindings b = InputBindings.CreateDefault();
        var cover = b.KeyboardAction(1).Concat(b.PadAction(1)).Concat(b.Find("Fire3")!.Positive).ToHashSet();
        Assert.NotEmpty(cover);
        Assert.DoesNotContain(b.Find("Jump")!.Positive, cover.Contains);
    }
}
