/*
 * Turns aiming on and off in timed steps. zoom flips the request and starts a coroutine, which
 * changes aim and, after short waits, takes or gives back the override in behaviourManager. Update
 * passes aim to the animator and the sprint permission, LocalFixedUpdate pushes the shoulder
 * offsets to the camera, and LocalLateUpdate turns the soldier. The toggles counter ties these
 * together: a coroutine whose number is no longer the latest stops at its next check.
 */
using System.Collections;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Aiming over the shoulder: a toggle (<see cref="zoom"/>, the HUD's aim button and the shooting
/// logic) that, once no other behaviour holds the lock, overrides the current behaviour: the
/// camera moves to the shoulder offsets, the soldier turns with the camera's yaw and sprinting is
/// refused. The crosshair belongs to the shooting; "CrossHairOn"/"CrossHairOff" still reach it here.
/// </summary>
public class AimBehaviour : GenericBehaviour
{
    public string aimButton = "Aim";
    public string shoulderButton = "Aim Shoulder";
    public string? crosshair;
    public float aimTurnSmoothing = 0.15f;
    /// <summary>
    /// Only the sign of X changes at run time, to pick the shoulder; its size is kept.
    /// </summary>
    public Vector3 aimPivotOffset = new(0.5f, 1.2f, 0f);
    public Vector3 aimCamOffset = new(0f, 0.4f, -0.7f);
    public InGameGUI? ingamegui;
    public int aimBool;
    /// <summary>
    /// The aim in effect. It follows zoom_in_out 0.05 seconds late when switching on, and at once
    /// when switching off.
    /// </summary>
    public bool aim;
    public int cornerBool;
    public bool peekCorner;
    public Vector3 initialRootRotation;
    public Vector3 initialHipsRotation;
    public Vector3 initialSpineRotation;
    public GameObject? cros_hair;
    public bool zoom_in_out;
    public float additional_rotation_X;
    public float additional_rotation_Y;
    public float additional_rotation_Z;

    private static readonly WaitForSeconds aimOnDelay = new(0.05f);
    private static readonly WaitForSeconds aimOnSettle = new(0.1f);
    private static readonly WaitForSeconds aimOffReset = new(0.3f);
    private static readonly WaitForSeconds aimOffRevoke = new(0.05f);

    /// <summary>
    /// Number of the latest toggle; a coroutine compares its own number with it after each wait.
    /// </summary>
    private int toggles;

    private Animator? Anim => behaviourManager != null ? behaviourManager.GetAnim : null;

    /// <summary>
    /// Records the resting hip, hip parent and spine angles, which stay zero if the animator or
    /// bone is missing, then finds the crosshair through the HUD's tag.
    /// </summary>
    protected override void Start()
    {
        aimBool = Animator.StringToHash("Aim");
        cornerBool = Animator.StringToHash("Corner");
        Animator? anim = Anim;
        if (anim != null)
        {
            Transform? hips = anim.GetBoneTransform(HumanBodyBones.Hips);
            Transform? spine = anim.GetBoneTransform(HumanBodyBones.Spine);
            if (hips != null)
            {
                initialHipsRotation = hips.LocalEulerAngles;
                if (hips.Parent != null) initialRootRotation = hips.Parent.LocalEulerAngles;
            }
            if (spine != null) initialSpineRotation = spine.LocalEulerAngles;
        }
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) ingamegui = hud.GetComponent<InGameGUI>();
        if (ingamegui != null && ingamegui.cross_hair != null) cros_hair = ingamegui.cross_hair.GameObject;
        // Has to follow the lookup above, as it does nothing while cros_hair is null.
        CrossHairOff();
    }

    protected override void Update()
    {
        Animator? anim = Anim;
        // Read from the animator each frame; ToggleAimOn uses it to decide whether the shoulder
        // side depends on GetH.
        if (anim != null) peekCorner = anim.GetBool(cornerBool);
        canSprint = !aim;
        if (anim != null) anim.SetBool(aimBool, aim);
    }

    /// <summary>Toggles aiming.</summary>
    public void zoom()
    {
        // Each toggle outdates the routines of the ones before it, so a quick on-off-on never
        // lets a late routine undo a newer toggle.
        int toggle = ++toggles;
        if (zoom_in_out)
        {
            zoom_in_out = false;
            StartCoroutine(ToggleAimOff(toggle));
            SendMessage("change_pos_to_Idle");
        }
        else
        {
            zoom_in_out = true;
            StartCoroutine(ToggleAimOn(toggle));
            SendMessage("change_pos_to_Aim");
        }
    }

    private IEnumerator ToggleAimOn(int toggle)
    {
        yield return aimOnDelay;
        BasicBehaviour? manager = behaviourManager;
        // Gives up before anything has changed if a newer toggle came, there is no manager or the
        // lock is held.
        if (toggle != toggles || manager == null || manager.GetTempLockStatus(behaviourCode)) yield break;

        aim = true;
        int side = 1;
        if (peekCorner) side = (int)Mathf.Sign(manager.GetH);
        // Taking the absolute value first lets the side be set afresh each time. Peeking with GetH
        // at -1 turns a pivot X of 0.5 into -0.5, and the next aim without a peek makes it 0.5
        // again.
        aimCamOffset.X = MathF.Abs(aimCamOffset.X) * side;
        aimPivotOffset.X = MathF.Abs(aimPivotOffset.X) * side;
        yield return aimOnSettle;
        if (toggle != toggles) yield break;

        // Still overriding when an aim-off was cut short by this aim-on.
        if (manager.IsOverriding(this)) yield break;
        Animator? anim = Anim;
        if (anim != null) anim.SetFloat(speedFloat, 0f);
        manager.OverrideWithBehaviour(this);
    }

    private IEnumerator ToggleAimOff(int toggle)
    {
        // Cleared before the wait, so LocalFixedUpdate stops setting the aim offsets; otherwise it
        // would overwrite the camera reset below.
        aim = false;
        yield return aimOffReset;
        if (toggle != toggles) yield break;
        ThirdPersonOrbitCam? camScript = behaviourManager != null ? behaviourManager.GetCamScript : null;
        if (camScript != null)
        {
            camScript.ResetTargetOffsets();
            camScript.ResetMaxVerticalAngle();
        }
        yield return aimOffRevoke;
        // Checked again because a new aim-on may arrive during the second wait, and revoking then
        // would take the override from it. Undisturbed, the override ends 0.35 seconds after the
        // toggle.
        if (toggle != toggles) yield break;
        if (behaviourManager != null) behaviourManager.RevokeOverridingBehaviour(this);
    }

    public override void LocalFixedUpdate()
    {
        ThirdPersonOrbitCam? camScript = behaviourManager != null ? behaviourManager.GetCamScript : null;
        if (aim && camScript != null) camScript.SetTargetOffsets(aimPivotOffset, aimCamOffset);
    }

    public override void LocalLateUpdate() => AimManagement();

    private void AimManagement()
    {
        BasicBehaviour? manager = behaviourManager;
        if (manager == null) return;
        Transform? cameraTransform = manager.playerCamera;
        ThirdPersonOrbitCam? camScript = manager.GetCamScript;
        if (cameraTransform != null)
        {
            Vector3 forward = cameraTransform.Forward;
            // Flattened so that looking up or down does not tilt the stored direction.
            forward.Y = 0f;
            manager.SetLastDirection(forward.Normalized());
        }
        // Without a camera script the soldier's own yaw is used, so only the additional rotation
        // can turn it.
        float cameraYaw = camScript != null ? camScript.GetH : Transform.EulerAngles.Y;
        Quaternion target = Rotation.Euler(additional_rotation_X, cameraYaw + additional_rotation_Y, additional_rotation_Z);
        Quaternion current = Transform.Rotation;
        // The step grows with the angle still to cover, so the turn slows as it closes. For a 0.02
        // second frame, an angle of 90 gives 90 × 0.15 × 0.02 = 0.27 of the way, and an angle of
        // 10 gives 0.03.
        float t = Rotation.Angle(current, target) * aimTurnSmoothing * Time.DeltaTime;
        Transform.Rotation = Rotation.Slerp(current, target, t);
    }

    public void CrossHairOn()
    {
        if (cros_hair != null) cros_hair.SetActive(true);
    }

    public void CrossHairOff()
    {
        if (cros_hair != null) cros_hair.SetActive(false);
    }
}
