/*
 * Checks that the HUD moves its aim marker to the screen centre while the player reports shooting
 * and puts it back afterwards. A switchable status on the object tagged Player drives the change,
 * and InGameGUI gets the marker directly.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow;

public class AimMarkerTests
{
    private sealed class FakeShooting : Behaviour, IShootingStatus
    {
        public bool IsShooting { get; set; }
    }

    [Fact]
    public void TheMarkerGoesToTheCentreWhileShootingAndBackToItsLaidOutPlaceAfter()
    {
        using var host = new HeadlessHost();
        UiSystem.Install(host.World);
        host.World.Screen.SetSize(1280, 720);
        var player = new GameObject("player") { Tag = "Player" };
        FakeShooting shooting = player.AddComponent<FakeShooting>();
        Canvas canvas = UiFactory.CreateCanvas();
        RectTransform marker = UiFactory.CreateElement("AimMarker", canvas).Sized(new Vector2(10f, 10f)).At(new Vector2(30f, -120f));
        var hud = new GameObject("hud") { Tag = "ingamegui" };
        hud.AddComponent(new InGameGUI { AimImage = marker });
        host.Step(2);
        // Read after two frames, so the canvas has already resolved the anchored offset into a
        // screen position.
        Vector2 laidOut = marker.Position;

        // Two rounds, because the return must work again after a second move.
        foreach (bool shoot in new[] { true, false, true, false })
        {
            shooting.IsShooting = shoot;
            host.Step(2);
            Assert.Equal(shoot ? new Vector2(Screen.Width / 2f, Screen.Height / 2f) : laidOut, marker.Position);
            if (!shoot) Assert.Equal(new Vector2(30f, -120f), marker.AnchoredPosition);
        }
    }
}
