/*
 * Checks that animation clips can drive UI properties by name, and that a track changes nothing
 * but its own property. Play wraps a clip in a controller with a single state and puts it on an
 * object through an Animator; stepping the host then applies the curves. Read takes a snapshot of
 * the animatable values under the same names that the tracks use, so the state before and after
 * can be compared entry by entry.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Tests.Platform.Animation;

namespace Redoubt.Tests.Platform.Ui;

/// <summary>Clips drive UI elements: a bar's fill, a crosshair's size, a pop-up's colour and fade.</summary>
public class UiAnimationTests
{
    private static Animator Play(GameObject go, AnimationClip clip)
    {
        var controller = new AnimatorController("ui");
        controller.AddState("Play", clip);
        Animator a = go.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void AClipDrainsAFilledBar()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Image bar = UiFactory.CreateImage("Health", UiFactory.CreateCanvas());
        bar.FillAmount = 1f;
        var drain = new AnimationClipBuilder("drain", 1f);
        drain.Property("", "fillAmount", AnimationCurve.Linear(0f, 1f, 1f, 0.2f));
        Play(bar.GameObject, drain.Build());
        host.StepSeconds(0.5f);
        // Half way from 1 to 0.2 is 0.6. The bar loses 0.8 a second, so the tolerance of 0.03
        // allows for the clock being about 0.04 seconds off.
        Assert.Equal(0.6f, bar.FillAmount, 0.03f);
        host.StepSeconds(0.6f);
        // 1.1 seconds in total is past the end of the clip, so this also checks that the last
        // value holds and the clip does not start again.
        Assert.Equal(0.2f, bar.FillAmount, 0.001f);
    }

    /// <summary>
    /// Values are packed into a Vector4 with unused parts at zero. The names must match the keys in
    /// Read, or the lookup after playing throws.
    /// </summary>
    public static TheoryData<string, PropertyKind, Vector4> Bindings => new()
    {
        { "anchoredPosition", PropertyKind.Vector3, new Vector4(30f, -40f, 0f, 0f) },
        { "sizeDelta", PropertyKind.Vector3, new Vector4(64f, 32f, 0f, 0f) },
        { "scale", PropertyKind.Float, new Vector4(1.5f, 0f, 0f, 0f) },
        { "color", PropertyKind.Color, new Vector4(1f, 0.5f, 0f, 0.8f) },
        { "alpha", PropertyKind.Float, new Vector4(0.25f, 0f, 0f, 0f) },
        { "fillAmount", PropertyKind.Float, new Vector4(0.4f, 0f, 0f, 0f) },
        { "groupAlpha", PropertyKind.Float, new Vector4(0.3f, 0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void EachUiPropertyFollowsItsTrackAndNoOtherChanges(string property, PropertyKind kind, Vector4 value)
    {
        using HeadlessHost host = AnimTestKit.Host();
        Image image = UiFactory.CreateImage("Popup", UiFactory.CreateCanvas());
        CanvasGroup group = image.GameObject.AddComponent<CanvasGroup>();
        RectTransform rt = image.RectTransform;
        var before = Read(rt, image, group);
        // One curve per channel. The two-dimensional properties are animated as Vector3, so their
        // third curve is a constant 0, which matches the zero that Read fills in.
        int channels = kind switch { PropertyKind.Float => 1, PropertyKind.Vector3 => 3, _ => 4 };
        var curves = new AnimationCurve[channels];
        // Constant curves make the result independent of how far the clip has played.
        for (int i = 0; i < channels; i++) curves[i] = AnimationCurve.Constant(0f, 1f, value[i]);
        var clip = new AnimationClipBuilder("set", 1f);
        clip.Property(new PropertyTrack("", property, kind, curves));
        Play(image.GameObject, clip.Build());
        host.Step(3);

        var after = Read(rt, image, group);
        foreach ((string name, Vector4 was) in before)
        {
            Vector4 now = after[name];
            // Alpha is part of the colour, so animating either one may change the other. With the
            // color track, alpha becomes 0.8.
            if (name == property || (property == "color" && name == "alpha") || (property == "alpha" && name == "color"))
                continue;
            // Compared exactly, without a tolerance, because a property with no track should not
            // be written at all.
            Assert.True(now == was, $"{property} also changed {name}: {was} -> {now}");
        }
        Vector4 got = after[property];
        for (int i = 0; i < channels; i++) Assert.Equal(value[i], got[i], 0.001f);
    }

    private static Dictionary<string, Vector4> Read(RectTransform rt, Image image, CanvasGroup group) => new()
    {
        ["anchoredPosition"] = new Vector4(rt.AnchoredPosition, 0f, 0f),
        ["sizeDelta"] = new Vector4(rt.SizeDelta, 0f, 0f),
        ["scale"] = new Vector4(rt.Scale, 0f, 0f, 0f),
        ["color"] = image.Color.ToVector4(),
        ["alpha"] = new Vector4(image.Alpha, 0f, 0f, 0f),
        ["fillAmount"] = new Vector4(image.FillAmount, 0f, 0f, 0f),
        ["groupAlpha"] = new Vector4(group.Alpha, 0f, 0f, 0f),
    };
}
