/*
 * Checks how blend trees mix clips, judged by one bone's angle, a float curve, root velocity and
 * the raw child weights. Pose builds clips that hold a fixed angle, so a blended angle reveals the
 * weights behind it. Locomotion puts a one-parameter tree in a single-state controller and rigs
 * it; tests then set parameters, step the host and read the animator. The weight tests call
 * BlendTree2D.Weights directly on the tree from Plane and need no host.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class BlendTreeTests
{
    /// <summary>
    /// The curve value is degrees / 90, so 30 degrees gives 0.333. Angle and curve then blend in
    /// proportion, and one expected angle checks both. A speed of zero adds no root velocity.
    /// </summary>
    private static AnimationClip Pose(string name, float degrees, float length = 1f, float speed = 0f)
    {
        var b = new AnimationClipBuilder(name, length, loop: true);
        b.RotationKey("Bone", 0f, new Vector3(degrees, 0, 0));
        if (speed > 0f) b.RootVelocity(new Vector3(0, 0, speed));
        b.Curve("IK Left Foot", AnimationCurve.Constant(0f, length, degrees / 90f));
        return b.Build();
    }

    private static Animator Locomotion()
    {
        var c = new AnimatorController("loco");
        c.AddFloat("Speed").AddFloat("IK Left Foot");
        var tree = new BlendTree1D("moves", "Speed", (Pose("idle", 0f), 0f), (Pose("walk", 30f, 1f, 1.5f), 0.5f), (Pose("run", 60f, 0.5f, 4f), 1f));
        c.AddState("Locomotion", tree);
        return AnimTestKit.Rig(c);
    }

    /// <summary>
    /// Midway between two thresholds gives the midway angle: 0.75 lies between walk at 0.5 and run
    /// at 1, so 30 and 60 degrees give 45. The values 2 and -1 lie beyond the thresholds and must
    /// hold the end clips.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 15f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0.75f, 45f)]
    [InlineData(1f, 60f)]
    [InlineData(2f, 60f)]
    [InlineData(-1f, 0f)]
    public void OneDimensionalTreeBlendsNeighbours(float speed, float expectedDegrees)
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Locomotion();
        a.SetFloat("Speed", speed);
        host.Step(2);
        Assert.Equal(expectedDegrees, AnimTestKit.BoneAngleX(a), 1);
        // The clips' curve drives the float parameter of the same name.
        Assert.Equal(expectedDegrees / 90f, a.GetFloat("IK Left Foot"), 3);
        Assert.True(a.IsParameterControlledByCurve("IK Left Foot"));
    }

    [Fact]
    public void BlendedClipsStayInStepAndBlendTheirRootMotion()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Locomotion();
        a.SetFloat("Speed", 0.75f);
        host.Step(2);
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.75f, info.Length, 3); // halfway between 1 s and 0.5 s
        // Each clip is stretched to the shared cycle: half of walk's 1.5 m and half of run's 2 m per 0.75 s.
        Assert.Equal((0.5f * 1.5f + 0.5f * 2f) / 0.75f, a.Velocity.Z, 2);
    }

    /// <summary>
    /// (2, -3) lies outside the area the children span; the weights must still be non-negative and
    /// sum to 1 there.
    /// </summary>
    public static IEnumerable<object[]> Points() =>
    [
        [new Vector2(0f, 0f)], [new Vector2(0.3f, 0.7f)], [new Vector2(-1f, 1f)], [new Vector2(2f, -3f)], [new Vector2(0.5f, 0.5f)],
    ];

    [Theory]
    [MemberData(nameof(Points))]
    public void TwoDimensionalWeightsArePositiveAndSumToOne(Vector2 p)
    {
        BlendTree2D tree = Plane();
        // One slot per child of Plane, so adding a sixth child there means enlarging this buffer.
        Span<float> w = stackalloc float[5];
        tree.Weights(p, w);
        float sum = 0f;
        foreach (float x in w)
        {
            Assert.True(x >= 0f);
            sum += x;
        }
        Assert.Equal(1f, sum, 4);
    }

    [Fact]
    public void TwoDimensionalTreeOnAChildPlaysThatChildAlone()
    {
        BlendTree2D tree = Plane();
        Span<float> w = stackalloc float[5];
        for (int i = 0; i < tree.Positions.Count; i++)
        {
            tree.Weights(tree.Positions[i], w);
            Assert.Equal(1f, w[i], 4);
        }
    }

    private static BlendTree2D Plane() => new("plane", "Direction", "Speed",
        (Pose("idle", 0f), new Vector2(0f, 0f)), (Pose("fwd", 10f), new Vector2(0f, 1f)), (Pose("left", 20f), new Vector2(-1f, 1f)),
        (Pose("right", 30f), new Vector2(1f, 1f)), (Pose("back", 40f), new Vector2(0f, -1f)));

    [Fact]
    public void TwoDimensionalTreeDrivesTheStateOnTwoParameters()
    {
        using HeadlessHost host = AnimTestKit.Host();
        var c = new AnimatorController("agent");
        c.AddFloat("Direction").AddFloat("Speed").AddFloat("IK Left Foot");
        c.AddState("Move", Plane());
        Animator a = AnimTestKit.Rig(c);
        a.SetFloat("Speed", 1f);
        a.SetFloat("Direction", 1f);
        host.Step(2);
        // Both parameters at 1 land on the child at (1, 1), the 30 degree pose.
        Assert.Equal(30f, AnimTestKit.BoneAngleX(a), 1);
    }
}
