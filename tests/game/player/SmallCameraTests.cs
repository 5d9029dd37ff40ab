/*
 * Exercises four small camera components, each in its own headless host with just the tagged
 * objects it looks for. The zoom cycler is called directly, while the slider, the minimap and the
 * chase camera need frames to run before their results can be read. Expected positions and fill
 * amounts are worked out by hand from the poses and touches that the test sets up.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

/// <summary>The small camera components: the field-of-view cycler, the radial zoom slider, the minimap and the chase camera.</summary>
public class SmallCameraTests
{
    private sealed class GunProbe : Behaviour
    {
        /// <summary>
        /// Keeps the values in order of arrival, so values[^1] is the latest one sent.
        /// </summary>
        public readonly List<float> values = new();
        public void fov_radial_slider_value(float v) => values.Add(v);
    }

    [Fact]
    public void TheZoomCyclesEightyHundredHundredTwentyFive()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        var cam = new GameObject("cam");
        Camera lens = cam.AddComponent(new Camera { FieldOfView = 60f });
        Camera_Zoom zoom = cam.AddComponent<Camera_Zoom>();
        var seen = new List<float>();
        // The starting 60 is not part of the cycle. Seven calls go round the three steps twice and
        // once more, which shows the wrap from 125 back to 80.
        for (int i = 0; i < 7; i++)
        {
            zoom.zoom();
            seen.Add(lens.FieldOfView);
        }
        Assert.Equal(new[] { 80f, 100f, 125f, 80f, 100f, 125f, 80f }, seen);
    }

    [Fact]
    public void TheRadialSliderShowsOnlyValuesBelowAHundredButSendsThemAll()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        InputSystem.Install(host.World);
        host.SetScreenSize(1280f, 720f);
        var gun = new GameObject("gun") { Tag = "gun" };
        GunProbe probe = gun.AddComponent<GunProbe>();
        var go = new GameObject("slider");
        var bar = new GameObject("bar");
        radial_slider_zoom slider = go.AddComponent<radial_slider_zoom>();
        slider.bar = bar.AddComponent<Image>();
        host.Step();

        // The press only arms the slider, which does not need the event data. The finger is picked
        // up from the touch that follows, on the next frame.
        slider.OnPointerDown(null!);
        host.TouchDown(2, new Vector2(600f, 400f));
        host.Step();
        Assert.Equal(2, slider.finger_id);
        host.TouchMove(2, new Vector2(600f, 300f));
        host.Step();
        // (400 − 300) × 100 / 400 = 25: a quarter of the 155° arc.
        Assert.Equal(25f, probe.values[^1], 3);
        Assert.Equal(25f / 100f * 155f / 360f, slider.bar.FillAmount, 4);
        // (400 − (−50)) × 100 / 400 = 112.5, which is over a hundred: the gun still receives it,
        // but the bar keeps the fill it had at 25.
        host.TouchMove(2, new Vector2(600f, -50f));
        host.Step();
        Assert.True(probe.values[^1] >= 100f);
        Assert.Equal(25f / 100f * 155f / 360f, slider.bar.FillAmount, 4);
        host.TouchUp(2);
        host.Step();
        host.Step();
        Assert.False(slider.armed);
        Assert.Equal(-1, slider.finger_id);
    }

    [Fact]
    public void TheMinimapKeepsItsHeightAboveThePlayerAndTurnsWithHim()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        var player = new GameObject("p") { Tag = "Player" };
        player.Transform.SetPositionAndRotation(new Vector3(5f, 1f, -3f), Rotation.Euler(0f, 40f, 0f));
        var map = new GameObject("minimap");
        // Only the height of 60 should survive the step; x and z are replaced by the player's.
        map.Transform.Position = new Vector3(0f, 60f, 0f);
        map.AddComponent<Mini_map_follow>();
        host.Step();
        Assert.Equal(new Vector3(5f, 60f, -3f), map.Transform.Position);
        Vector3 e = map.Transform.EulerAngles;
        Assert.Equal(90f, e.X, 2);
        Assert.Equal(40f, e.Y, 2);
    }

    [Fact]
    public void TheChaseCameraKeepsBehindThePlayerAtTheLevelsOffset()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        var env = new GameObject("env") { Tag = "env" };
        // The player object itself is left unrotated, so the yaw of 30 expected of the camera has
        // to come from player_start_pos.
        env.AddComponent(new array_start_pos
        {
            player_start_pos = Pose.At(new Vector3(0f, 0f, 10f), 30f),
            cam_pos_jugador = Pose.At(new Vector3(1f, 2f, 0f)),
        });
        var player = new GameObject("p") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0f, 10f);
        var cam = new GameObject("cam");
        cam.AddComponent(new Camera());
        CamaraJugador chase = cam.AddComponent<CamaraJugador>();
        // 120 frames give the camera time to settle, since the position is then compared exactly.
        host.Step(120);
        // 3 behind along world forward, 1 up, plus the level's (1, 2, 0).
        Assert.Equal(new Vector3(1f, 3f, 7f), cam.Transform.Position);
        Assert.Equal(30f, cam.Transform.EulerAngles.Y, 2);
        // The press acts inside the call, with no frame stepped before the checks. It toggles: the
        // first press narrows the view to 30 and the second returns it to 60.
        chase.zoom_pressed();
        Assert.Equal(30f, cam.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(0.7f, chase.cameraTargetHeight);
        chase.zoom_pressed();
        Assert.Equal(60f, cam.GetComponent<Camera>()!.FieldOfView);
    }
}
