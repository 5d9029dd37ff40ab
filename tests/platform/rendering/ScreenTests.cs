/*
 * Follows a screen size set on the host into layout, input, camera rays and the static Screen
 * values. The resize test steps the host after each SetScreenSize and then reads the results. The
 * two-world test switches with MakeCurrent, since Screen answers for the current world.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Rendering;

/// <summary>One screen size per world: the camera, the UI and input read the same record.</summary>
public class ScreenTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(800, 1000)]
    public void AfterAResizeARayThroughTheUiCentreRunsAlongTheCameraAxis(int width, int height)
    {
        using var host = new HeadlessHost();
        UiSystem.Install(host.World);
        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = eye.AddComponent(new Camera { FieldOfView = 60f });
        eye.Transform.SetPositionAndRotation(new Vector3(3f, 2f, -5f), Rotation.Euler(10f, 30f, 0f));
        UiFactory.CreateElement("Crosshair", UiFactory.CreateCanvas()).Sized(new Vector2(10f, 10f));
        host.SetScreenSize(1280f, 720f);
        host.Step();
        // The first size is laid out already, so this is a real resize, except in the 1280 by 720
        // case, where the size stays.
        host.SetScreenSize(width, height);
        host.Step();

        Vector2 centre = host.CentreOf("Canvas/Crosshair");
        Assert.Equal(new Vector2(width, height) / 2f, centre);
        Assert.Equal(new Vector2(width, height), host.World.Services.Get<InputModel>().ScreenSize);
        Ray ray = cam.ScreenPointToRay(centre);
        // A dot product above 0.99999 allows about a quarter of a degree between the two unit
        // vectors.
        Assert.True(Vector3.Dot(ray.Direction, eye.Transform.Forward) > 0.99999f, $"ray {ray.Direction} off the axis {eye.Transform.Forward}");
        // The way back: a point 10 units along the axis has to project to the same centre.
        Vector3 back = cam.WorldToScreenPoint(eye.Transform.Position + eye.Transform.Forward * 10f);
        Assert.Equal(centre.X, back.X, 0.01f);
        Assert.Equal(centre.Y, back.Y, 0.01f);
    }

    [Fact]
    public void EachWorldKeepsItsOwnSize()
    {
        using var small = new HeadlessHost();
        small.SetScreenSize(640f, 480f);
        using var large = new HeadlessHost();
        large.SetScreenSize(1920f, 1080f);
        small.MakeCurrent();
        Assert.Equal((640, 480), (Screen.Width, Screen.Height));
        large.MakeCurrent();
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
    }
}
