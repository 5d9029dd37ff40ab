/*
 * Checks that animation clips can drive plain properties, such as scale, alpha and colour, by path
 * and name. The static constructor registers how FakeImage's values are read and written;
 * PanelController then builds two states, Hidden and Shown, whose tracks use those names and which
 * switch on one bool. The tests run the animator on a small panel hierarchy and read the values
 * back, or look in the log when a track finds no target.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class PropertyTrackTests
{
    /// <summary>Stands in for a UI image: an alpha the panel animation fades.</summary>
    private sealed class FakeImage : Behaviour
    {
        /// <summary>
        /// Starts at 1, and the tint at white, so the values the tests expect can come only from
        /// the tracks.
        /// </summary>
        public float Alpha = 1f;
        public Color Tint = Color.White;
    }

    /// <summary>
    /// Runs once, before the first test instance exists, so the bindings are registered by the time
    /// a clip needs them. The names must match those used in the tracks below.
    /// </summary>
    static PropertyTrackTests()
    {
        PropertyBindings.RegisterFloat<FakeImage>("alpha", i => i.Alpha, (i, v) => i.Alpha = v);
        PropertyBindings.RegisterColor<FakeImage>("color", i => i.Tint, (i, c) => i.Tint = c);
    }

    private static AnimatorController PanelController()
    {
        var shown = new AnimationClipBuilder("shown", 0.5f);
        // Linear takes start time, start value, end time, end value, while Constant takes start
        // time, end time, value. X and Y grow from 0.2 to 1 over 0.5 s and Z stays at 1.
        shown.Property(new PropertyTrack("", "localScale", PropertyKind.Vector3,
            AnimationCurve.Linear(0f, 0.2f, 0.5f, 1f), AnimationCurve.Linear(0f, 0.2f, 0.5f, 1f), AnimationCurve.Constant(0f, 0.5f, 1f)));
        shown.Property("Frame", "alpha", AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        shown.Property(new PropertyTrack("Frame", "color", PropertyKind.Color, AnimationCurve.Constant(0, 1, 1f),
            AnimationCurve.Constant(0, 1, 0.5f), AnimationCurve.Constant(0, 1, 0f), AnimationCurve.Constant(0, 1, 1f)));
        var hidden = new AnimationClipBuilder("hidden", 0.1f);
        hidden.Property(new PropertyTrack("", "localScale", PropertyKind.Vector3,
            AnimationCurve.Constant(0, 1, 0.2f), AnimationCurve.Constant(0, 1, 0.2f), AnimationCurve.Constant(0, 1, 1f)));
        hidden.Property("Frame", "alpha", AnimationCurve.Constant(0f, 1f, 0f));

        var c = new AnimatorController("panel");
        c.AddBool("Parent_active");
        AnimatorState h = c.AddState("Hidden", hidden.Build());
        AnimatorState s = c.AddState("Shown", shown.Build());
        // A duration of 0 switches at once, with no blend between the two states' values.
        h.AddTransition(s, 0f).If("Parent_active");
        s.AddTransition(h, 0f).IfNot("Parent_active");
        return c;
    }

    [Fact]
    public void BoolDrivenPanelAnimatesScaleAlphaAndColourEvenWhilePaused()
    {
        using HeadlessHost host = AnimTestKit.Host();
        var panel = new GameObject("ResultPanel");
        var frame = new GameObject("Frame");
        frame.Transform.SetParent(panel.Transform, false);
        FakeImage image = frame.AddComponent<FakeImage>();
        Animator a = panel.AddComponent<Animator>();
        a.Controller = PanelController();
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        host.World.Clock.TimeScale = 0f;

        host.Step(2);
        // Hidden must already be applied with the clock stopped; both values would otherwise still
        // be 1.
        Assert.Equal(0.2f, panel.Transform.LocalScale.X, 3);
        Assert.Equal(0f, image.Alpha, 3);

        a.SetBool("Parent_active", true);
        host.StepSeconds(0.25f);
        // Halfway through the 0.5 s clip, alpha is about 0.5 and scale 0.2 + 0.8 * 0.5 = 0.6. The
        // ranges allow for a frame or so of offset.
        Assert.InRange(image.Alpha, 0.45f, 0.6f);
        Assert.InRange(panel.Transform.LocalScale.X, 0.55f, 0.7f);
        host.StepSeconds(0.4f);
        Assert.Equal(1f, image.Alpha, 3);
        // 0.65 s is past the end of the clip, so the last values must hold exactly, with no
        // tolerance.
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), image.Tint);
    }

    [Fact]
    public void TrackOnAMissingPropertyIsSkippedWithALogLine()
    {
        using HeadlessHost host = AnimTestKit.Host();
        var b = new AnimationClipBuilder("x", 1f);
        b.Property("Nowhere", "alpha", AnimationCurve.Constant(0, 1, 1f));
        var c = new AnimatorController("x");
        c.AddState("X", b.Build());
        var go = new GameObject("Thing");
        go.AddComponent<Animator>().Controller = c;
        host.Step(3);
        // The frames above must run without an exception; the log names both the property and the
        // path that was not found.
        Assert.Contains(host.World.Log.Recent, l => l.Text.Contains("no property 'alpha' on 'Nowhere'"));
    }
}
