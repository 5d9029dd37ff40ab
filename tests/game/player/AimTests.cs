/*
 * Drives aiming on a PlayerRig and checks when each stage takes effect. Calling zoom flips the
 * toggle at once, while the aim flag, the behaviour override and the camera offsets follow after
 * short delays, so tests step to just before and just after each one. The right-click test goes
 * through the device controls instead, to cover presses that overlap those delays. Other tests
 * cover a jump, a corner peek, turning with the camera and the crosshair messages.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

/// <summary>The aim toggle's timing, its camera offsets, the sprint ban and the turn with the camera.</summary>
public class AimTests
{
    [Fact]
    public void AimingOnSetsTheShoulderOffsetsAndRefusesSprintUntilAimingOff()
    {
        using var rig = new PlayerRig();
        AimBehaviour aim = rig.Aim;
        ThirdPersonOrbitCam cam = rig.Orbit;
        // Sprint and the stick stay held for the whole test. Sprinting is confirmed first, so its
        // loss below can only come from aiming.
        rig.Input.PressVirtualButton("Sprint");
        rig.Input.SetVirtualAxis("Vertical", 1f);
        rig.StepSeconds(0.3f);
        Assert.True(rig.Manager.IsSprinting());

        aim.zoom();
        Assert.True(aim.zoom_in_out);
        // The aim flag comes on between 0.04 and 0.08 seconds after the call, and the override
        // between 0.08 and 0.2.
        rig.StepSeconds(0.04f);
        Assert.False(aim.aim);
        rig.StepSeconds(0.04f);
        Assert.True(aim.aim);
        Assert.False(rig.Manager.IsOverriding(aim));
        rig.StepSeconds(0.12f);
        Assert.True(rig.Manager.IsOverriding(aim));
        rig.Step(2);
        Assert.Equal(aim.aimPivotOffset, cam.targetPivotOffset);
        Assert.Equal(aim.aimCamOffset, cam.targetCamOffset);
        // The literal values are checked too, since the comparisons above would pass with any
        // offsets shared by both sides.
        Assert.Equal(new Vector3(0.5f, 1.2f, 0f), cam.targetPivotOffset);
        Assert.Equal(new Vector3(0f, 0.4f, -0.7f), cam.targetCamOffset);
        Assert.True(rig.Anim.GetBool("Aim"));
        Assert.False(rig.Manager.IsSprinting(), "no sprint while aiming");
        Assert.Equal(cam.defaultFOV, cam.targetFOV);
        Assert.Equal(0f, rig.Anim.GetFloat("Speed"), 3);

        aim.zoom();
        // Aiming off drops the flag immediately, but the camera keeps its offsets until about 0.3
        // seconds and the override lasts a little longer.
        Assert.False(aim.aim);
        rig.StepSeconds(0.28f);
        Assert.Equal(aim.aimCamOffset, cam.targetCamOffset);
        rig.StepSeconds(0.04f);
        Assert.Equal(cam.pivotOffset, cam.targetPivotOffset);
        Assert.Equal(cam.camOffset, cam.targetCamOffset);
        Assert.True(rig.Manager.IsOverriding(aim));
        rig.StepSeconds(0.06f);
        Assert.False(rig.Manager.IsOverriding(aim));
        rig.Step();
        // The button was never let go, so sprint comes back without a new press.
        Assert.True(rig.Manager.IsSprinting());
        Assert.False(rig.Anim.GetBool("Aim"));
    }

    [Theory]
    // Right-button presses as (frames held, frames released) pairs at 50 frames a second; the last
    // press may stay held. A press and release inside one frame is (0, 0).
    [InlineData("0,0", false)]
    [InlineData("1,0", false)]
    [InlineData("2,0", false)]
    [InlineData("3,0", false)]
    [InlineData("15,0", false)]
    [InlineData("1,1 1,0", false)]
    [InlineData("0,0 0,0 0,0", false)]
    [InlineData("1,1 hold", true)]
    [InlineData("2,3 2,3 hold", true)]
    [InlineData("hold", true)]
    public void AnySequenceOfRightClicksLeavesAimConsistentAndTheSoldierFreeToWalk(string presses, bool aimingAfter)
    {
        // The device controls turn the mouse button into aiming, so this test never calls zoom
        // itself.
        using var rig = new PlayerRig(extra: root => root.AddComponent<PlayerDeviceControls>());
        AimBehaviour aim = rig.Aim;
        foreach (string press in presses.Split(' '))
        {
            rig.Input.SetMouseButton(MouseButton.Right, true);
            // Leaves the button down for the rest of the test.
            if (press == "hold") break;
            string[] frames = press.Split(',');
            rig.Step(int.Parse(frames[0], System.Globalization.CultureInfo.InvariantCulture));
            rig.Input.SetMouseButton(MouseButton.Right, false);
            rig.Step(int.Parse(frames[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        // One second outlasts the on and off delays seen above, so four separate signs of aiming
        // can be compared once they have settled.
        rig.StepSeconds(1f);
        Assert.Equal(aimingAfter, aim.aim);
        Assert.Equal(aimingAfter, aim.zoom_in_out);
        Assert.Equal(aimingAfter, rig.Manager.IsOverriding(aim));
        Assert.Equal(aimingAfter, rig.Anim.GetBool("Aim"));
        // Walking is checked only where aiming has ended.
        if (aimingAfter) return;

        rig.Input.SetVirtualAxis("Vertical", 1f);
        rig.StepSeconds(0.5f);
        Assert.Equal(rig.Move.behaviourCode, rig.Manager.currentBehaviour);
        Assert.True(rig.Anim.GetFloat("Speed") > 0.1f, "the soldier does not walk");
    }

    [Fact]
    public void AimingDuringAJumpOnlyFlipsTheToggle()
    {
        using var rig = new PlayerRig();
        rig.Input.SetVirtualAxis("Vertical", 1f);
        rig.StepSeconds(0.3f);
        rig.Input.PressVirtualButton("Jump");
        rig.Step();
        rig.Input.ReleaseVirtualButton("Jump");
        rig.Step(2);
        // Confirms the premise: something other than aiming holds the temporary lock while the
        // soldier jumps.
        Assert.True(rig.Manager.GetTempLockStatus(rig.Aim.behaviourCode));

        rig.Aim.zoom();
        rig.StepSeconds(0.3f);
        // The toggle and the real aim state now disagree, which is why the next press must be
        // taken as switching off, with no override left behind.
        Assert.True(rig.Aim.zoom_in_out);
        Assert.False(rig.Aim.aim);
        Assert.False(rig.Manager.IsOverriding());
        // The next press takes the aim-off path.
        rig.Aim.zoom();
        Assert.False(rig.Aim.zoom_in_out);
        rig.StepSeconds(0.5f);
        Assert.False(rig.Manager.IsOverriding());
    }

    [Theory]
    [InlineData(false, -1f, 1)]
    [InlineData(true, -1f, -1)]
    [InlineData(true, 0f, 1)]
    [InlineData(true, 0.7f, 1)]
    public void ACornerPeekPutsTheShoulderOnTheStickSide(bool corner, float stick, int side)
    {
        using var rig = new PlayerRig();
        rig.Anim.SetBool("Corner", corner);
        rig.Input.SetVirtualAxis("Horizontal", stick);
        // The stick needs a frame to be read before zoom uses its side.
        rig.Step();
        rig.Aim.zoom();
        rig.StepSeconds(0.08f);
        // Only a corner together with a negative stick gives -0.5; a centred stick keeps the
        // shoulder on the right at 0.5.
        Assert.Equal(side * 0.5f, rig.Aim.aimPivotOffset.X);
        Assert.Equal(0f, rig.Aim.aimCamOffset.X);
    }

    [Fact]
    public void WhileAimingTheSoldierTurnsWithTheCameraYaw()
    {
        using var rig = new PlayerRig();
        rig.Aim.zoom();
        rig.StepSeconds(0.3f);
        rig.Input.AddVirtualAxisDelta("Mouse X", 24f);
        rig.StepSeconds(4f);
        // After four seconds the camera has closed in on 60 degrees. The body may trail it by up
        // to 3 degrees but must not overshoot.
        Assert.InRange(rig.Orbit.angleH, 55f, 60.01f);
        float yaw = rig.Player.Transform.EulerAngles.Y;
        Assert.InRange(yaw, rig.Orbit.angleH - 3f, rig.Orbit.angleH + 0.01f);
        // The direction kept for later turning is flat and of unit length, whatever the camera's
        // pitch.
        Vector3 last = rig.Manager.GetLastDirection();
        Assert.Equal(0f, last.Y);
        Assert.Equal(1f, last.Length(), 3);
    }

    [Fact]
    public void AimingLeavesTheCrosshairToTheShootingButTheMessagesStillReachIt()
    {
        // The rig is built without aiming so that the HUD and its crosshair exist before
        // AimBehaviour is added and starts.
        using var rig = new PlayerRig(aim: false);
        var hud = new GameObject("HUD") { Tag = "ingamegui" };
        var cross = new GameObject("CrossHair");
        cross.Transform.SetParent(hud.Transform, false);
        hud.AddComponent(new InGameGUI());
        hud.GetComponent<InGameGUI>()!.cross_hair = cross.AddComponent<Image>();
        AimBehaviour aim = rig.Player.AddComponent<AimBehaviour>();
        rig.Step(2);
        Assert.False(cross.ActiveSelf, "aiming starts with the crosshair off");
        aim.zoom();
        rig.StepSeconds(0.2f);
        Assert.False(cross.ActiveSelf, "aiming alone does not show it");

        rig.Player.SendMessage("CrossHairOn");
        // This second call ends the aim, with the crosshair shown beforehand so that any hiding
        // would be noticed.
        aim.zoom();
        rig.StepSeconds(0.5f);
        Assert.True(cross.ActiveSelf, "ending the aim does not hide it");
        rig.Player.SendMessage("CrossHairOff");
        Assert.False(cross.ActiveSelf);
    }
}
