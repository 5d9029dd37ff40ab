/*
 * Setup builds the whole canvas once, presses two fingers down and steps the host, so the timed
 * method pays only for per-frame work. Frame then moves those fingers, steps, alters the health
 * fill and ammo text, reads input and builds the draw list. A frame counter kept between calls
 * drives the changes, so successive calls see different input and content.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Bench.Engine;
using Redoubt.Engine;

namespace Redoubt.Bench.Ui;

/// <summary>
/// One frame of a mission HUD: a finger holds the stick and circles, another drags the look pad,
/// the game reads its axes and buttons, the bars and texts change, and the draw list is built.
/// About 70 elements, roughly what the mission HUD carries.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
public class HudFrameBenchmark
{
    private HeadlessHost host = null!;
    private UiSystem ui = null!;
    private InputModel input = null!;
    private Image health = null!;
    private Text ammo = null!;
    /// <summary>
    /// Prebuilt strings let the ammo text change each frame without formatting a new string inside
    /// the measurement.
    /// </summary>
    private readonly string[] ammoTexts = ["30 / 120", "29 / 120", "28 / 120"];
    private int frame;
    /// <summary>
    /// Accumulates the input reads and feeds the return value, so the reads cannot be dropped as
    /// dead code.
    /// </summary>
    private float sink;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ui = host.Ui();
        input = host.Input();
        input.SetHasTouchScreen(true);
        Canvas canvas = UiFactory.CreateCanvas("HUD");
        UiFactory.CreateStick("Stick", canvas);
        UiFactory.CreateLookPad("Look", canvas);
        string[] names = ["Fire1", "Reload", "Change", "Interact", "Grenade", "AirStrike", "MedicKit", "Pause"];
        for (int i = 0; i < names.Length; i++)
        {
            OnScreenButton b = UiFactory.CreateActionButton(names[i], canvas, names[i], i == 0 ? 4 : 0);
            // Four buttons per row, leftwards then up from the bottom-right anchor: i = 5 is
            // column 1, row 1, at (-200, 200).
            b.GetComponent<RectTransform>()!.AnchoredAt(new Vector2(1f, 0f)).At(new Vector2(-80f - 120f * (i % 4), 80f + 120f * (i / 4)));
            UiFactory.CreateText("Count", b, "3", 20f);
        }
        Image bar = UiFactory.CreateImage("HealthBg", canvas, new Color(0f, 0f, 0f, 0.5f));
        bar.RectTransform.AnchoredAt(new Vector2(0f, 1f)).At(new Vector2(20f, -20f)).Sized(new Vector2(300f, 30f));
        health = UiFactory.CreateImage("Health", bar, Color.Green);
        health.RectTransform.Stretch(2f);
        health.Type = ImageType.Filled;
        health.FillMethod = FillMethod.Horizontal;
        ammo = UiFactory.CreateText("Ammo", canvas, ammoTexts[0], 28f);
        ammo.RectTransform.AnchoredAt(Vector2.One).At(new Vector2(-20f, -20f)).Sized(new Vector2(200f, 40f));
        Image zoom = UiFactory.CreateImage("Zoom", canvas);
        zoom.Type = ImageType.Filled;
        zoom.FillMethod = FillMethod.Radial360;
        for (int i = 0; i < 40; i++)
        {
            Image blip = UiFactory.CreateImage("Blip" + i, canvas, Color.Red);
            blip.RaycastTarget = false;
            blip.RectTransform.AnchoredAt(new Vector2(0f, 1f)).At(new Vector2(20f + i * 6f, -60f)).Sized(new Vector2(4f, 12f));
        }
        // Both fingers stay down from here on; Frame only moves them.
        host.TouchDown(0, new Vector2(160f, 160f));
        host.TouchDown(1, new Vector2(900f, 400f));
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public float Frame()
    {
        frame++;
        float a = frame * 0.1f;
        // Circles the touch-down point at radius 80; 0.1 radians a frame makes a turn in about 63
        // frames.
        host.TouchMove(0, new Vector2(160f + 80f * MathF.Cos(a), 160f + 80f * MathF.Sin(a)));
        // Sweeps x from 900 to 995 in steps of 5, then jumps back every 20th frame.
        host.TouchMove(1, new Vector2(900f + (frame % 20) * 5f, 400f));
        host.Step();
        // Maps the sine's -1..1 onto a fill of 0..1.
        health.FillAmount = 0.5f + 0.5f * MathF.Sin(a);
        ammo.Value = ammoTexts[frame % 3];
        sink += input.GetAxis("Horizontal") + input.GetAxis("Mouse X") + (input.GetButton("Fire1") ? 1f : 0f) + input.ActiveDevice.StickX;
        UiDrawList list = ui.BuildDrawList();
        return sink + list.Commands.Count;
    }
}
