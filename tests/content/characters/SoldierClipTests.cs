/*
 * Checks the animation clips as data and then on a moving body. The data tests fetch clips by name
 * from SoldierClips and compare their length, tracks, events, root speed and foot curves with what
 * the game expects. The last test plays agent_walk through a one-state controller and measures how
 * far a planted foot drifts while root motion carries the body forward.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Characters;

public class SoldierClipTests
{
    public static IEnumerable<object[]> ClipNames() => SoldierClips.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipBuildsUnderItsNameWithSaneTracks(string name)
    {
        AnimationClip clip = SoldierClips.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.1f, 5f);
        Assert.True(clip.Tracks.Count >= 19, "every bone is keyed");
        foreach (AnimationEvent e in clip.Events) Assert.InRange(e.Time, 0f, clip.Length);
        Assert.True(float.IsFinite(clip.RootDistance.Length()));
    }

    /// <summary>
    /// Each list is the exact order of events in the clip, separated by commas. Footstep events are
    /// filtered out before the comparison, so steps may be added freely, but any other new event
    /// must be listed here.
    /// </summary>
    [Theory]
    [InlineData("reload_long", "EndReloadWeapon")]
    [InlineData("reload_short", "EndReloadWeapon")]
    [InlineData("throw_grenade", "Throw,ThrowingGrenade,Stop_Waiting")]
    [InlineData("jump_over_cover", "StartJumpOver,EndJumpOver")]
    [InlineData("change_cover_left", "EndChangeCover")]
    [InlineData("change_cover_right", "EndChangeCover")]
    [InlineData("plant_explosive", "EndExplosivePlantingCutScene,MakeGameWinAfter")]
    public void ClipsCallTheEventsTheGameCodeWaitsFor(string clip, string events) =>
        Assert.Equal(events.Split(','), SoldierClips.Get(clip).Events.Select(e => e.FunctionName).Where(n => n != Locomotion.FootstepEvent));

    [Theory]
    [InlineData("walk", 1.5f)]
    [InlineData("run", 3.6f)]
    [InlineData("sprint", 5.6f)]
    [InlineData("agent_walk", 1.0f)]
    [InlineData("agent_run", 3.0f)]
    [InlineData("idle", 0f)]
    public void LocomotionMovesAtItsGaitSpeed(string clip, float speed)
    {
        AnimationClip c = SoldierClips.Get(clip);
        // Speeds must agree after rounding to two decimals.
        Assert.Equal(speed, c.AverageVelocity.Length(), 2);
        if (speed > 0f) Assert.True(c.AverageVelocity.Z > 0f, "forward");
    }

    [Theory]
    [InlineData("agent_walk")]
    [InlineData("agent_run")]
    [InlineData("agent_aim_walk")]
    public void AgentStepsCarryFootCurvesThatAlternate(string clip)
    {
        AnimationClip c = SoldierClips.Get(clip);
        int bothDown = 0, samples = 40;
        float maxL = 0f, minL = 1f;
        for (int i = 0; i < samples; i++)
        {
            // Samples run from 0 to 39/40 of the clip, so the end itself is not sampled.
            float t = c.Length * i / samples;
            float l = c.EvaluateCurve("IK Left Foot", t), r = c.EvaluateCurve("IK Right Foot", t);
            Assert.InRange(l, 0f, 1f);
            maxL = MathF.Max(maxL, l);
            minL = MathF.Min(minL, l);
            // Counts samples where both feet carry nearly full weight; feet that never alternated
            // would score all 40, while the limit below is under 20.
            if (l > 0.9f && r > 0.9f) bothDown++;
        }
        Assert.Equal(1f, maxL, 2);
        Assert.Equal(0f, minL, 2);
        Assert.True(bothDown < samples / 2);
    }

    [Fact]
    public void APlantedFootStaysPutWhileTheRootMovesOn()
    {
        using var host = new HeadlessHost();
        AnimationSystem.For(host.World);
        var go = new GameObject("Walker");
        var c = new AnimatorController("w");
        // The parameters share their names with the clip's foot curves, which is how the loop
        // below can read the current weights with GetFloat.
        c.AddFloat("IK Left Foot").AddFloat("IK Right Foot");
        c.AddState("Walk", SoldierClips.Get("agent_walk"));
        Animator a = SoldierBody.Build(go, SoldierLooks.Squad, c);
        host.StepSeconds(0.5f);
        Transform foot = a.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        Vector3? plantedAt = null;
        float worst = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step(1);
            if (a.GetFloat("IK Left Foot") > 0.99f)
            {
                // The first frame of each plant fixes the reference point. Later frames of that
                // plant are measured against it, and lifting the foot clears it, so drift is not
                // summed over several steps.
                plantedAt ??= foot.Position;
                worst = MathF.Max(worst, Vector3.Distance(plantedAt.Value, foot.Position));
            }
            else
            {
                plantedAt = null;
            }
        }
        Assert.True(worst < 0.04f, $"planted foot slid {worst:0.000} m");
        // A walker standing still would pass the slide limit, so real progress is required too.
        Assert.True(go.Transform.Position.Z > 1.8f, "the walker walked");
    }
}
