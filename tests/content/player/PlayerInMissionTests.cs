/*
 * Starts real missions through GameBoot and checks the soldier, his camera and his controls as the
 * player meets them. Most tests go through Mission1, which presses START, waits for the automatic
 * run to cover and cancels it, so that the soldier stands free before any input is given. The
 * camera test boots its own host instead, because it also looks at the view behind the start panel
 * and covers other missions. Input then goes in through axes, drags and taps, and results are read
 * from the soldier's components after stepping frames.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Player;

/// <summary>The rifleman in mission 1, started the way the program starts it.</summary>
public class PlayerInMissionTests
{
    /// <summary>
    /// Hands back a running host that the caller must dispose. The soldier is then neither in cover
    /// nor on his way there, which the movement tests need because a run to cover would steer him
    /// itself.
    /// </summary>
    private static HeadlessHost Mission1()
    {
        HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 3, Mission = 1 });
        host.Step();
        GameObject player = GameObject.FindWithTag("Player")!;
        // The ray starts 2 m above him and reaches 8 m below his position. The mask leaves out the
        // player layer, so his own capsule cannot pass for ground.
        Assert.True(Physics.Raycast(player.Transform.Position + Vector3.UnitY * 2f, -Vector3.UnitY, 10f, ~(1 << GameLayers.Player)),
            "the soldier starts on the map's ground");
        Assert.True(host.Click("Canvas/StartPanel/Panel/StartButton"));
        // The first wave sends him to the first cover; these tests want him free in the open, so that run is called off.
        CoverBehaviour cover = player.GetComponent<CoverBehaviour>()!;
        // The run must have begun before it can be called off; ending cover earlier would leave
        // the wave's order still to come.
        Assert.True(host.RunUntil(() => cover.IsNavigating, 120));
        cover.EndCover();
        host.StepSeconds(0.5f);
        Assert.False(cover.isCovering || cover.IsNavigating);
        return host;
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 180f)]
    public void TheCameraStartsBehindTheSoldierLookingAlongHisStartYaw(int mission, float startYaw)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 3, Mission = mission });
        // A yaw of 0 leaves this at +Z and 180 turns it to −Z, so the same checks serve missions
        // that start facing either way.
        Vector3 along = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, startYaw, 0f));
        host.Step(2);
        AssertLooksAlong(along, "behind the start panel");
        Assert.True(host.Click("Canvas/StartPanel/Panel/StartButton"));
        host.StepSeconds(1f);
        AssertLooksAlong(along, "after START");
    }

    /// <summary>
    /// Checks both heading and place, because a camera could look the right way while standing in
    /// front of the soldier.
    /// </summary>
    private static void AssertLooksAlong(Vector3 along, string when)
    {
        Transform cam = Camera.Main!.Transform;
        // The camera may look down at him, so the pitch is dropped and only the heading is
        // compared.
        Vector3 forward = cam.Forward with { Y = 0f };
        float off = VectorMath.Angle(forward, along);
        Assert.True(off < 5f, $"{when}: the camera looks {off:0}° away from the start yaw");
        Vector3 player = GameObject.FindWithTag("Player")!.Transform.Position;
        // Measures how far the soldier is ahead of the camera along the start heading. With a
        // heading of +Z, a camera at Z −3 and a soldier at Z 0 give 3, which passes; a camera in
        // front of him gives a negative number.
        Assert.True(Vector3.Dot(player - cam.Position, along) > 0.5f, $"{when}: the camera is not behind the soldier");
    }

    [Fact]
    public void TheSpawnedSoldierHasTheRigLaterPartsExpect()
    {
        using HeadlessHost host = Mission1();
        GameObject player = GameObject.FindWithTag("Player")!;
        Assert.Equal(GameLayers.Player, player.Layer);
        Assert.NotNull(player.GetComponent<Rigidbody>());
        CapsuleCollider capsule = player.GetComponent<CapsuleCollider>()!;
        Assert.NotNull(capsule.SharedMaterial);
        Assert.Equal(0.6f, capsule.Material.DynamicFriction);
        Assert.Same(PlayerAnimator.Controller, player.GetComponent<Animator>()!.Controller);
        Assert.NotNull(player.GetComponent<AudioSource>());
        BasicBehaviour manager = player.GetComponent<BasicBehaviour>()!;
        Assert.Equal(BehaviourCodes.Of<MoveBehaviour>(), manager.GetDefaultBehaviour);
        Assert.NotNull(manager.ref_transform);
        Assert.NotNull(manager.GetCamScript);
        Assert.NotNull(player.GetComponent<AimBehaviour>());

        // The prop is found by its place as the last child, so a child added after it fails this
        // test even if the prop itself is still there.
        Transform last = player.Transform.GetChild(player.Transform.ChildCount - 1);
        Assert.Equal(PlayerTemplates.PlantingPropName, last.Name);
        Assert.False(last.GameObject.ActiveSelf);
        Assert.NotNull(player.Transform.Find(PlayerTemplates.GrenadeThrowingPositionName));
        GameObject gun = GameObject.FindWithTag("gun_in_hand")!;
        // Being under the hand bone is what makes the gun follow the animated hand.
        Assert.True(gun.Transform.IsChildOf(player.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.RightHand)!));
        Assert.NotNull(gun.Transform.Find("muzzle"));
        Assert.NotNull(GameObject.FindWithTag("laser_point"));

        InGameGUI gui = GameObject.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;
        Assert.Same(host.Find("Canvas/HUD/Controls/AimButton"), gui.zoom_btn);
        Assert.NotNull(host.Find("Canvas/HUD/Controls/MoveStick")!.GetComponent<VirtualJoystick>());
        Assert.NotNull(host.Find("Canvas/HUD/Controls/LookPad")!.GetComponent<OnScreenLookPad>());
    }

    [Fact]
    public void HoldingForwardWalksTheSoldierAwayFromTheCamera()
    {
        using HeadlessHost host = Mission1();
        GameObject player = GameObject.FindWithTag("Player")!;
        Vector3 start = player.Transform.Position;
        // Taken before he walks, then flattened and normalised, so that the dot products below are
        // plain metres along the ground.
        Vector3 forward = Camera.Main!.Transform.Forward;
        forward.Y = 0f;
        forward = Vector3.Normalize(forward);

        host.SetAxis("Vertical", 1f);
        host.StepSeconds(2f);
        Vector3 moved = player.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, forward) > 3f, $"moved {moved}");
        // The vector (Z, 0, −X) is the heading turned a quarter, so this is the sideways drift:
        // for a heading of (0, 0, 1) it is (1, 0, 0) and the dot gives the movement in X.
        Assert.True(MathF.Abs(Vector3.Dot(moved, new Vector3(forward.Z, 0f, -forward.X))) < 0.5f, $"moved {moved}");
        Assert.True(player.GetComponent<BasicBehaviour>()!.IsGrounded(), $"at {player.Transform.Position} v {player.GetComponent<Rigidbody>()!.Velocity} from {start}");
        Assert.InRange(player.GetComponent<Animator>()!.GetFloat("Speed"), 0.9f, 1.1f);

        host.SetAxis("Vertical", 0f);
        // He gets a second to slow down before the measuring starts, so only movement left after
        // that counts against the 0.2 m.
        host.StepSeconds(1f);
        Vector3 stop = player.Transform.Position;
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(stop, player.Transform.Position) < 0.2f, $"the soldier stops when the stick is let go: {stop} -> {player.Transform.Position}, speed {player.GetComponent<Animator>()!.GetFloat("Speed")} v {player.GetComponent<Rigidbody>()!.Velocity}");
    }

    [Fact]
    public void TheOnScreenStickAndTheAimButtonDriveTheSoldier()
    {
        using HeadlessHost host = Mission1();
        GameObject player = GameObject.FindWithTag("Player")!;
        Vector3 start = player.Transform.Position;
        // Push the stick up, hold it there for a second and a half.
        Assert.True(host.Drag("Canvas/HUD/Controls/MoveStick", new Vector2(0f, 100f), frames: 90, release: false));
        // The drag was left unreleased, so the stick is still pushed while these values are read.
        Assert.True(player.GetComponent<BasicBehaviour>()!.GetV > 0.5f);
        Assert.True(VirtualJoystick.input_direction.Y > 0.5f);
        // Z can be used directly because mission 1 starts him at yaw 0, with the camera looking
        // along +Z.
        Assert.True(player.Transform.Position.Z - start.Z > 1.5f);
        // Lifts the finger the drag left down; one frame later both the stick's static direction
        // and the value the soldier reads must be back at exactly zero.
        host.TouchUp(0);
        host.Step();
        Assert.Equal(0f, player.GetComponent<BasicBehaviour>()!.GetV);
        Assert.Equal(Vector3.Zero, VirtualJoystick.input_direction);

        Assert.True(host.Tap("Canvas/HUD/Controls/AimButton"));
        host.StepSeconds(0.3f);
        AimBehaviour aim = player.GetComponent<AimBehaviour>()!;
        Assert.True(aim.aim);
        Assert.True(player.GetComponent<BasicBehaviour>()!.IsOverriding(aim));
        Assert.True(host.Find("Canvas/HUD/CrossHair")!.ActiveSelf);
    }
}
