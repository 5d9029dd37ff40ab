/*
 * Checks that events placed on animation clips reach a component on the animator's object, the
 * right number of times and with their argument. Make builds a one-second looping clip with the
 * given events and returns a rig with a Listener; a test then runs the clock and reads what was
 * heard. The last test builds its own clip, because it needs one that does not loop.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Events find these methods by name, so the names must match the strings given to the events.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        public void Step() => Heard.Add("Step");
        public void Start_() => Heard.Add("Start_");
        public void Amount(float v) => Heard.Add($"Amount {v}");
        public void Count(int v) => Heard.Add($"Count {v}");
        public void Say(string s) => Heard.Add($"Say {s}");
    }

    private static (Animator, Listener) Make(params AnimationEvent[] events)
    {
        var b = new AnimationClipBuilder("loop", 1f, loop: true);
        b.RotationKey("Bone", 0f, Vector3.Zero);
        foreach (AnimationEvent e in events) b.Event(e);
        var c = new AnimatorController("events");
        c.AddState("Loop", b.Build());
        Animator a = AnimTestKit.Rig(c);
        return (a, a.GameObject.AddComponent<Listener>());
    }

    /// <summary>
    /// The event sits at 0.5 s of each loop, so 3.25 s passes it at 0.5, 1.5 and 2.5, and 3.6 s
    /// passes it once more. Frames of 0.7 s often jump right over it, and it must still be neither
    /// lost nor repeated.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 3.25f, 3)]
    [InlineData(1f / 30f, 3.6f, 4)]
    [InlineData(0.3f, 3.1f, 3)]
    [InlineData(0.7f, 4.2f, 4)]
    public void EventFiresExactlyOncePerLoop(float frame, float seconds, int loops)
    {
        using HeadlessHost host = AnimTestKit.Host();
        host.FrameTime = frame;
        (_, Listener l) = Make(new AnimationEvent(0.5f, "Step"));
        host.StepSeconds(seconds);
        Assert.Equal(loops, l.Heard.Count);
    }

    [Fact]
    public void EventAtTheStartFiresOnEntryAndEveryLoop()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (_, Listener l) = Make(new AnimationEvent(0f, "Start_"));
        host.Step(1);
        Assert.Single(l.Heard);
        // Two loop starts lie within this time, at 1 and 2 seconds, which with the entry makes
        // three.
        host.StepSeconds(2.05f);
        Assert.Equal(3, l.Heard.Count);
    }

    [Fact]
    public void EventsCarryTheirArgument()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (_, Listener l) = Make(AnimationEvent.WithFloat(0.1f, "Amount", 0.25f), AnimationEvent.WithInt(0.2f, "Count", 3),
            AnimationEvent.WithString(0.3f, "Say", "hello"));
        // Half a second stays inside the first loop, so each event is heard once, in time order.
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "Amount 0.25", "Count 3", "Say hello" }, l.Heard);
    }

    [Fact]
    public void AnEventNobodyReceivesIsLoggedOnce()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Make(new AnimationEvent(0.5f, "NobodyHome"));
        // The event comes up three times in this span, yet only one line may be logged.
        host.StepSeconds(3.1f);
        Assert.Single(host.World.Log.Recent, l => l.Text.Contains("'NobodyHome' has no receiver"));
    }

    [Fact]
    public void AStateThatEndsFiresItsLastEventOnce()
    {
        using HeadlessHost host = AnimTestKit.Host();
        var b = new AnimationClipBuilder("once", 0.5f, loop: false);
        b.RotationKey("Bone", 0f, Vector3.Zero);
        b.Event(0.5f, "Step");
        var c = new AnimatorController("e");
        c.AddState("Once", b.Build());
        Animator a = AnimTestKit.Rig(c);
        Listener l = a.GameObject.AddComponent<Listener>();
        // The event lies on the clip's very end, and the state is then held for another 1.5
        // seconds without firing it again.
        host.StepSeconds(2f);
        Assert.Single(l.Heard);
    }
}
