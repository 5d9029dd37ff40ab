/*
 * Checks where the orbit camera ends up: how it is pulled in by obstacles and glides back out, how
 * recoil and limits shape its pitch, and how its yaw follows a separate LookReference or, in
 * cover, leads it. Most tests place boxes or feed input, step a PlayerRig until the camera settles
 * and read its position or angles; the pull-in search is also called directly, without stepping.
 * Boxes are followed by Physics.SyncTransforms, so that physics queries see them at their places.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

/// <summary>The orbit camera's pull-in search, recoil, pitch limits and yaw following.</summary>
public class OrbitCameraTests
{
    // Obstacles around a player at the origin (pivot 1 m up, camera offset x 0.4, y 0.5 behind it).
    private static void Obstacle(string kind)
    {
        // A kind without a case, such as "none", adds no box.
        switch (kind)
        {
            case "slab":
                // Between every camera point (1.5 up) and the player's middle (0.9 up).
                PlayerRig.Box("Slab", new Vector3(0f, 1.2f, 0f), new Vector3(10f, 0.1f, 10f));
                break;
            case "wall":
                // The wall spans z from -1.25 to -1.15. Offsets of -2 and -1.5 lie behind it, and
                // -1 is the first half step on the player's side.
                PlayerRig.Box("Wall", new Vector3(0f, 1f, -1.2f), new Vector3(10f, 4f, 0.1f));
                break;
            case "trigger wall":
                PlayerRig.Box("Wall", new Vector3(0f, 1f, -1.2f), new Vector3(10f, 4f, 0.1f)).GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
        }
        Physics.SyncTransforms();
    }

    /// <summary>
    /// The search adds 0.5 to z until the view is clear or another step would pass the pivot. With
    /// the slab blocking everything, -2 goes through -1.5, -1 and -0.5 to 0, while -1.7 goes
    /// through -1.2 and -0.7 and stops at -0.2. From -0.3 no step fits, so it stays although
    /// blocked, and a positive z is kept as it is. A trigger collider does not count as an
    /// obstacle.
    /// </summary>
    [Theory]
    [InlineData(-2f, "none", -2f)]
    [InlineData(-2f, "trigger wall", -2f)]
    [InlineData(-2f, "wall", -1f)]
    [InlineData(-2f, "slab", 0f)]
    [InlineData(-1.5f, "slab", 0f)]
    [InlineData(-1.7f, "slab", -0.2f)]
    [InlineData(-0.3f, "slab", -0.3f)]
    [InlineData(0.3f, "slab", 0.3f)]
    [InlineData(0.3f, "none", 0.3f)]
    public void PullInStepsByHalfUnitsTowardThePivot(float targetZ, string obstacle, float expectedZ)
    {
        using var rig = new PlayerRig();
        Obstacle(obstacle);
        ThirdPersonOrbitCam cam = rig.Orbit;
        cam.SetTargetOffsets(cam.pivotOffset, new Vector3(0.4f, 0.5f, targetZ));
        Vector3 pivot = rig.Player.Transform.Position + cam.pivotOffset;
        Vector3 chosen = cam.PullIn(pivot, Quaternion.Identity);
        Assert.Equal(expectedZ, chosen.Z, 4);
        // Only z is searched; the sideways and upward offsets come back unchanged.
        Assert.Equal(0.4f, chosen.X);
        Assert.Equal(0.5f, chosen.Y);
    }

    [Theory]
    [InlineData("small room")]
    [InlineData("wall on the right")]
    [InlineData("wall on the left")]
    [InlineData("building behind")]
    [InlineData("corner")]
    public void AtEveryYawTheCameraStaysOutOfWallsAndSeesTheSoldier(string place)
    {
        // Each place is tried at 12 yaws, standing and aiming, so one case runs 24 fresh rigs.
        // Building the rig inside the loop keeps the walls and camera state of one pose out of the
        // next.
        foreach (bool aiming in new[] { false, true })
        {
            for (float yaw = 0f; yaw < 360f; yaw += 30f)
            {
                using var rig = new PlayerRig();
                switch (place)
                {
                    case "small room":
                        // The inner faces are 1.2 from the player on all four sides, so the full 2
                        // units behind him never fit.
                        foreach ((float x, float z, float w, float d) in new[] { (1.3f, 0f, 0.2f, 3f), (-1.3f, 0f, 0.2f, 3f), (0f, 1.3f, 3f, 0.2f), (0f, -1.3f, 3f, 0.2f) })
                            PlayerRig.Box("Wall", new Vector3(x, 1.5f, z), new Vector3(w, 3f, d));
                        break;
                    case "wall on the right":
                    case "wall on the left":
                        // Turned with the view, so the wall is always on that side of the soldier.
                        Vector3 side = Vector3.Transform(Vector3.UnitX * (place.EndsWith("right", StringComparison.Ordinal) ? 0.6f : -0.6f), Rotation.Euler(0f, yaw, 0f));
                        // The near face is 0.6 - 0.15 = 0.45 from the soldier's middle. The usual
                        // sideways offset of 0.4 with the 0.1 sphere checked below would reach
                        // 0.5, so on the right the camera has to give way sideways as well.
                        PlayerRig.Box("HouseWall", side + Vector3.UnitY * 2f, new Vector3(0.3f, 4f, 30f)).Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
                        break;
                    case "building behind":
                        // The house is 6 deep and centred 3.6 behind him, so its near face is only
                        // 0.6 away.
                        Vector3 back = Vector3.Transform(-Vector3.UnitZ * 3.6f, Rotation.Euler(0f, yaw, 0f));
                        PlayerRig.Box("House", back + Vector3.UnitY * 3f, new Vector3(10f, 6f, 6f)).Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
                        break;
                    default:
                        // The corner is fixed in the world, with faces 0.55 to the right and 0.55
                        // behind at yaw 0, so each yaw puts the camera at a different angle to it.
                        PlayerRig.Box("WallA", new Vector3(0.7f, 2f, 0f), new Vector3(0.3f, 4f, 10f));
                        PlayerRig.Box("WallB", new Vector3(0f, 2f, -0.7f), new Vector3(10f, 4f, 0.3f));
                        break;
                }
                Physics.SyncTransforms();
                // Outside cover the camera takes its yaw from the reference, so the yaw is set
                // there and the steps below let the camera catch up.
                rig.Manager.ref_transform!.GameObject.GetComponent<LookReference>()!.yaw = yaw;
                if (aiming) rig.Aim.zoom();
                rig.StepSeconds(1.5f);

                Vector3 camPos = rig.CameraObject.Transform.Position;
                Vector3 head = rig.Player.Transform.Position + Vector3.UnitY * 1.5f;
                string where = $"{place}, yaw {yaw}, {(aiming ? "aiming" : "standing")}";
                int world = ~(1 << GameLayers.Player);
                // Both checks are needed: a camera beyond a wall can be in free space and still
                // not see the soldier, and one with a clear line can still touch a wall beside it.
                Assert.False(Physics.CheckSphere(camPos, 0.1f, world), $"{where}: the camera is inside a wall at {camPos}");
                Assert.False(Physics.Linecast(camPos, head, world), $"{where}: a wall hides the soldier");
            }
        }
    }

    [Fact]
    public void BackedAgainstAWallTheSoldierIsNotDrawnFromInsideAndReturnsAfter()
    {
        using var rig = new PlayerRig();
        var part = new GameObject("Helmet");
        part.Transform.SetParent(rig.Player.Transform, false);
        MeshRenderer helmet = part.AddComponent<MeshRenderer>();
        // The near face is 0.35 behind the player, which leaves too little room for a camera
        // outside his body.
        GameObject wall = PlayerRig.Box("Wall", new Vector3(0f, 2f, -0.45f), new Vector3(10f, 4f, 0.2f));
        Physics.SyncTransforms();
        rig.StepSeconds(1f);
        Assert.False(Physics.CheckSphere(rig.CameraObject.Transform.Position, 0.1f, ~(1 << GameLayers.Player)));
        // A renderer on a child object is hidden too, so the hiding reaches parts attached to the
        // player after the rig was built.
        Assert.False(helmet.Enabled, "the soldier is drawn with the lens inside him");
        EngineObject.Destroy(wall);
        rig.StepSeconds(1f);
        Assert.True(helmet.Enabled);
    }

    [Fact]
    public void PastAWallTheCameraGlidesBackOutInsteadOfJumping()
    {
        using var rig = new PlayerRig();
        GameObject wall = PlayerRig.Box("HouseWall", new Vector3(0.6f, 2f, 0f), new Vector3(0.3f, 4f, 30f));
        Physics.SyncTransforms();
        rig.StepSeconds(1f);
        Vector3 head = rig.Player.Transform.Position + Vector3.UnitY;
        float pulledIn = Vector3.Distance(rig.CameraObject.Transform.Position, head);
        EngineObject.Destroy(wall);
        // One single step after the wall is gone separates a glide from a jump. If the distance
        // were 0.5 pulled in and 2.1 settled, this first frame would have to stay below 1.3, half
        // of the way out.
        rig.Step();
        float first = Vector3.Distance(rig.CameraObject.Transform.Position, head);
        rig.StepSeconds(1f);
        float settled = Vector3.Distance(rig.CameraObject.Transform.Position, head);
        Assert.True(settled > pulledIn + 0.3f, $"the camera stays pulled in ({pulledIn:0.00} → {settled:0.00})");
        Assert.True(first < pulledIn + 0.5f * (settled - pulledIn), $"the camera jumped out in one frame ({pulledIn:0.00} → {first:0.00} of {settled:0.00})");
    }

    [Fact]
    public void AWallBehindThePlayerDrawsTheCameraInFrontOfIt()
    {
        using var rig = new PlayerRig();
        rig.StepSeconds(1f);
        Assert.Equal(-2f, rig.Orbit.smoothCamOffset.Z, 2);
        Obstacle("wall");
        rig.StepSeconds(1f);
        Assert.Equal(-1f, rig.Orbit.smoothCamOffset.Z, 2);
        Assert.True(rig.CameraObject.Transform.Position.Z > -1.2f, "the camera stays on the player's side of the wall");
        // The expected height is the pivot's 1 plus the offset's 0.5. The comparer allows 2 cm,
        // since the camera is still smoothed toward its place.
        Assert.Equal(new Vector3(0f, 1.5f, 0f) + new Vector3(0.4f, 0f, -1f), rig.CameraObject.Transform.Position - rig.Player.Transform.Position,
            new Vector3Comparer(0.02f));
    }

    [Fact]
    public void RecoilIsSetNotAddedAndDecaysAtFiveDegreesASecondToExactlyZero()
    {
        using var rig = new PlayerRig();
        ThirdPersonOrbitCam cam = rig.Orbit;
        cam.BounceVertical(3f);
        cam.BounceVertical(2f);
        Assert.Equal(2f, cam.recoilAngle);
        // Ten steps of 0.02 s at 5 degrees a second take off 1 degree, so 2 becomes 1. The 40
        // steps that follow could take off 4, far more than is left, which tests that the decay
        // stops at zero.
        rig.Step(10);
        Assert.Equal(1f, cam.recoilAngle, 3);
        Assert.True(cam.angleV > 0.5f, "pending recoil lifts the pitch");
        rig.Step(40);
        // Settled exactly: a remainder that flips sign every frame would walk the pitch up.
        Assert.Equal(0f, cam.recoilAngle);
        float settled = cam.angleV;
        rig.StepSeconds(10f);
        Assert.Equal(settled, cam.angleV);

        // Setting the recoil to 0 cancels the pending 4 degrees before a step can apply them, so
        // the pitch must not move.
        cam.BounceVertical(4f);
        cam.BounceVertical(0f);
        float pitch = cam.angleV;
        rig.Step(3);
        Assert.Equal(0f, cam.recoilAngle);
        Assert.Equal(pitch, cam.angleV, 4);
    }

    [Fact]
    public void PitchIsClampedBeforeRecoilSoRecoilMayPassTheUpperLimit()
    {
        using var rig = new PlayerRig();
        ThirdPersonOrbitCam cam = rig.Orbit;
        cam.angleV = 50f;
        rig.Step();
        Assert.Equal(cam.maxVerticalAngle, cam.angleV, 3);
        cam.BounceVertical(10f);
        rig.Step();
        // Of the 10 degrees only a part reaches the pitch in one step, at most about 2. It is
        // added after the clamp, so the limit does not cut it off; once the recoil is cleared, the
        // next step clamps the pitch back.
        Assert.InRange(cam.angleV, cam.maxVerticalAngle + 1f, cam.maxVerticalAngle + 2.01f);
        cam.BounceVertical(0f);
        rig.Step();
        Assert.Equal(cam.maxVerticalAngle, cam.angleV, 3);

        cam.angleV = -90f;
        rig.Step();
        Assert.Equal(cam.minVerticalAngle, cam.angleV, 3);
    }

    [Fact]
    public void TheLowerPitchLimitStaysWhereItWasSet()
    {
        using var rig = new PlayerRig();
        ThirdPersonOrbitCam cam = rig.Orbit;
        // The first argument is the upper limit and the second the lower. The reset brings only
        // the upper one back to 30, so a caller who narrows both has to restore the lower one
        // itself.
        cam.SetVerticalAngle(20f, -20f);
        Assert.Equal(20f, cam.targetMaxVerticalAngle);
        cam.ResetMaxVerticalAngle();
        Assert.Equal(30f, cam.targetMaxVerticalAngle);
        Assert.Equal(-20f, cam.minVerticalAngle);
        cam.angleV = -40f;
        rig.Step();
        Assert.Equal(-20f, cam.angleV, 3);
    }

    /// <summary>
    /// Each unit is 2.5 degrees: 4 units give 10, while 40 and -40 would give 100 and -100 and are
    /// held at 30 and -60. Without a stored value free look is on, except with a touch screen; a
    /// stored 0 or 1 decides regardless of the screen.
    /// </summary>
    [Theory]
    // free_look stored (null: absent), touch screen, "Mouse Y" units fed, pitch expected
    [InlineData(null, false, 4f, 10f)]
    [InlineData(null, false, 40f, 30f)]
    [InlineData(null, false, -40f, -60f)]
    [InlineData(null, true, 4f, 0f)]
    [InlineData(0, false, 4f, 0f)]
    [InlineData(1, true, 4f, 10f)]
    public void OutsideCoverMouseYPitchesTheViewWithinTheLimitsUnlessFreeLookIsOff(int? stored, bool touchScreen, float units, float pitch)
    {
        using var rig = new PlayerRig();
        if (stored is int v) Prefs.SetInt("free_look", v);
        rig.Input.SetHasTouchScreen(touchScreen);
        rig.Input.AddVirtualAxisDelta("Mouse Y", units);
        rig.Step();
        Assert.Equal(pitch, rig.Orbit.angleV, 2);
    }

    [Fact]
    public void OutsideCoverTheYawFollowsTheLookInputThroughTheReference()
    {
        using var rig = new PlayerRig();
        LookReference look = rig.Manager.ref_transform!.GameObject.GetComponent<LookReference>()!;
        // The reference has no parent, so the body's rotation cannot carry it along. Its position
        // therefore has to be copied from the player, as the last check shows.
        Assert.Null(look.Transform.Parent);
        // 36 units of "Mouse X" at 2.5 degrees each.
        rig.Input.AddVirtualAxisDelta("Mouse X", 36f);
        rig.Step();
        Assert.Equal(90f, look.yaw, 2);
        rig.StepSeconds(3f);
        // The camera eases toward the reference, so it may still lag by a few degrees but must not
        // overshoot 90.
        Assert.InRange(rig.Orbit.angleH, 85f, 90.01f);
        Vector3 forward = rig.CameraObject.Transform.Forward;
        Assert.True(forward.X > 0.99f, "the camera looks along +X");
        Assert.Equal(0f, rig.Orbit.angleV, 3);
        // Turning the body does not turn the reference.
        rig.Player.Transform.Rotation = Rotation.Euler(0f, 200f, 0f);
        rig.Step();
        Assert.Equal(90f, look.Transform.EulerAngles.Y, 2);
        Assert.Equal(rig.Player.Transform.Position, look.Transform.Position);
    }

    [Fact]
    public void InCoverTheDeviceStickTurnsTheCameraAndTheReferenceFollows()
    {
        using var rig = new PlayerRig();
        rig.Player.GetComponent<CoverBehaviour>()!.isCovering = true;
        rig.Input.AddTouchStickDelta(new Vector2(10f, 5f));
        rig.Input.SetHasTouchScreen(true);
        // The touch makes the touch screen the active device, whose stick is the one expected to
        // turn the camera.
        rig.Host.TouchDown(3, new Vector2(5f, 5f));
        rig.Step();
        // The touch device's stick: 10 px × 0.1 × 6 of yaw, 5 px × 0.1 × 6 of pitch.
        Assert.Equal(DeviceKind.TouchScreen, rig.Input.ActiveDeviceKind);
        Assert.Equal(6f, rig.Orbit.angleH, 2);
        Assert.Equal(3f, rig.Orbit.angleV, 2);
        // In cover the direction is reversed: the camera turns in the first step, and the
        // reference is checked only after a second one.
        rig.Step();
        LookReference look = rig.Manager.ref_transform!.GameObject.GetComponent<LookReference>()!;
        Assert.Equal(6f, look.yaw, 2);
    }

    [Fact]
    public void TheDirectionLockHoldsTheYawAgainstTheFirstDirection()
    {
        using var rig = new PlayerRig();
        ThirdPersonOrbitCam cam = rig.Orbit;
        for (int i = 0; i < 200; i++)
        {
            // The lock is renewed before every step. Changing the direction halfway shows that
            // firstDirection keeps the first one until UnlockOnDirection clears it.
            cam.LockOnDirection(i < 100 ? Vector3.UnitX : Vector3.UnitZ);
            rig.Step();
        }
        Assert.Equal(Vector3.UnitX, cam.firstDirection);
        // From +X toward +Z is a turn to the left: the lock's correction is negative.
        Assert.True(cam.deltaH < -10f, $"deltaH {cam.deltaH}");
        cam.UnlockOnDirection();
        Assert.Equal(0f, cam.deltaH);
        Assert.Equal(Vector3.Zero, cam.firstDirection);
        Assert.Equal(Vector3.Zero, cam.directionToLock);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which only a
        /// constant guarantees here.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
