/*
 * Drives a ClipPlayer through play, cross-fade, stop and end of clip, and reads the result from
 * the player and from the bone it moves. Make builds a rig with a child named Bone and three
 * clips: two looping holds at 0 and 40 degrees, and a one-shot slide. The tests start clips by
 * name, let the host run for a known time, then check playing state, weights and pose.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class ClipPlayerTests
{
    private static (ClipPlayer, Transform) Make(HeadlessHost host)
    {
        var rig = new GameObject("CamRig");
        var bone = new GameObject("Bone");
        bone.Transform.SetParent(rig.Transform, false);
        ClipPlayer p = rig.AddComponent<ClipPlayer>();
        p.AddClip(AnimTestKit.Hold("sway", 1f, loop: true, degrees: 0f));
        p.AddClip(AnimTestKit.Hold("aim", 1f, loop: true, degrees: 40f));
        // The slide covers 1 unit in 0.5 s. Smoothing is off, so the bone moves at an even 2 units
        // per second between the keys.
        var once = new AnimationClipBuilder("fire", 0.5f) { Smooth = false };
        once.PositionKey("Bone", 0f, Vector3.Zero).PositionKey("Bone", 0.5f, new Vector3(0, 0, 1));
        p.AddClip(once.Build());
        return (p, bone.Transform);
    }

    [Fact]
    public void CrossFadeMovesTheWeightsAndStopsTheFadedClip()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (ClipPlayer p, Transform bone) = Make(host);
        p.Play("sway");
        host.Step(5);
        p.CrossFade("aim", 0.5f);
        Assert.True(p.IsPlaying("aim") && p.IsPlaying("sway"));
        // Half of the 0.5 s fade has passed, so aim weighs about 0.5 and the bone stands near 20
        // degrees, midway between 0 and 40. The ranges leave room for frame rounding.
        host.StepSeconds(0.25f);
        Assert.InRange(p["aim"]!.Weight, 0.4f, 0.6f);
        Assert.InRange(Rotation.Angle(Quaternion.Identity, bone.LocalRotation), 15f, 25f);
        host.StepSeconds(0.3f);
        Assert.True(p.IsPlaying("aim"));
        // At 0.55 s the fade is over. The faded clip has to stop even though it loops and would
        // never end by itself.
        Assert.False(p.IsPlaying("sway"));
        Assert.Equal(40f, Rotation.Angle(Quaternion.Identity, bone.LocalRotation), 1);
    }

    [Fact]
    public void AClipThatPlaysOnceStopsAtItsEndAndSaysSo()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (ClipPlayer p, Transform bone) = Make(host);
        var ended = new List<string>();
        p.ClipEnded += (_, name) => ended.Add(name);
        p.CrossFade("fire", 0.01f);
        host.StepSeconds(0.3f);
        Assert.True(p.IsPlaying("fire"));
        host.StepSeconds(0.3f);
        Assert.False(p.IsPlaying("fire"));
        Assert.False(p.IsPlayingAny);
        // Comparing the whole list proves that the event was raised exactly once, with the clip's
        // name.
        Assert.Equal(new[] { "fire" }, ended);
        Assert.Equal(1f, bone.LocalPosition.Z, 3);
        // Playing it again starts from the top.
        p.CrossFade("fire", 0.01f);
        host.Step(1);
        // If the replay resumed from the held end pose, Z would still be 1; after one frame from
        // the top it is close to 0.
        Assert.True(bone.LocalPosition.Z < 0.1f);
    }

    [Fact]
    public void PerClipSpeedAndLength()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (ClipPlayer p, _) = Make(host);
        Assert.Equal(0.5f, p["fire"]!.Length);
        // Half speed stretches the 0.5 s clip to 1 s, so it still plays at 0.6 s and has ended at
        // 1.05 s.
        p["fire"]!.Speed = 0.5f;
        p.Play("fire");
        host.StepSeconds(0.6f);
        Assert.True(p.IsPlaying("fire"));
        host.StepSeconds(0.45f);
        Assert.False(p.IsPlaying("fire"));
        Assert.Equal(0.5f, p["fire"]!.Speed);
    }

    [Fact]
    public void StopAndUnknownNames()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (ClipPlayer p, _) = Make(host);
        p.Play("sway");
        p.CrossFade("aim", 0.2f);
        p.Stop("aim");
        Assert.False(p.IsPlaying("aim"));
        p.Stop();
        Assert.False(p.IsPlayingAny);
        // An unknown name must not throw, and five requests for it may log just one line.
        for (int i = 0; i < 5; i++) p.CrossFade("missing", 0.1f);
        Assert.False(p.IsPlaying("missing"));
        Assert.Single(host.World.Log.Recent, l => l.Text.Contains("no clip named 'missing'"));
    }

    [Fact]
    public void PlaysItsDefaultClipOnItsOwnAndRunsWhilePausedWhenAsked()
    {
        using HeadlessHost host = AnimTestKit.Host();
        var go = new GameObject("Panel");
        var child = new GameObject("Bone");
        child.Transform.SetParent(go.Transform, false);
        ClipPlayer p = go.AddComponent<ClipPlayer>();
        p.Clip = AnimTestKit.Turn("pop", 1f, 50f);
        // With the time scale at zero, scaled time stands still, so progress to about 0.5 must
        // come from real time. Play is never called: assigning Clip is enough to start it.
        p.UseUnscaledTime = true;
        host.World.Clock.TimeScale = 0f;
        host.StepSeconds(0.5f);
        Assert.True(p.IsPlaying("pop"));
        Assert.Equal(0.5f, p["pop"]!.NormalizedTime, 1);
    }
}
