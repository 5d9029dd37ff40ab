/*
 * Runs a throw in two parts that are entered by separate calls. Throw starts AimIn, which waits,
 * gives up if the manager is locked or already overridden by this behaviour, then takes the
 * override and starts AimOut; AimOut resets the camera and gives the override back.
 * LocalLateUpdate turns him toward the camera's yaw and, when peeking a corner, poses the spine
 * from angles that Start recorded. ThrowingGrenade spawns and launches the grenade without looking
 * at the override.
 */
using System.Collections;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The grenade throw: the throw clip calls <see cref="Throw"/> (he turns with the camera for a
/// second, overriding the current behaviour) and <see cref="ThrowingGrenade"/> (the grenade leaves
/// the throwing position along his forward direction).
/// </summary>
public sealed class GrenadeBehaviour : GenericBehaviour
{
    public Transform? grenadeThrowingPosition;
    public float grenadeThrowForce = 20f;
    public Template? grenade;
    public float aimTurnSmoothing = 0.15f;
    public int cornerBool;
    public bool peekCorner;
    /// <summary>
    /// Local angles read once in Start; the corner pose in LocalLateUpdate is built from them.
    /// </summary>
    public Vector3 initialRootRotation, initialHipsRotation, initialSpineRotation;
    public bool zoom_in_out;
    /// <summary>Upward share of the throw, so the grenade flies an arc.</summary>
    public float throwLift = 0.35f;

    public const float GrenadeLifetime = 3f;

    /// <summary>
    /// The override begins 0.05 + 0.1 = 0.15 s after Throw and is revoked 1 + 0.05 = 1.05 s later.
    /// </summary>
    private static readonly WaitForSeconds aimInDelay = new(0.05f), aimInSettle = new(0.1f), aimOutHold = new(1f), aimOutRevoke = new(0.05f);
    private Transform? spine;

    protected override void Start()
    {
        cornerBool = Animator.StringToHash("Corner");
        Animator? anim = behaviourManager != null ? behaviourManager.GetAnim : null;
        if (anim == null) return;
        Transform? hips = anim.GetBoneTransform(HumanBodyBones.Hips);
        spine = anim.GetBoneTransform(HumanBodyBones.Spine);
        if (hips != null)
        {
            initialHipsRotation = hips.LocalEulerAngles;
            if (hips.Parent != null) initialRootRotation = hips.Parent.LocalEulerAngles;
        }
        if (spine != null) initialSpineRotation = spine.LocalEulerAngles;
        // A position assigned beforehand is kept. If none is found, ThrowingGrenade starts from
        // his own transform.
        if (grenadeThrowingPosition == null) grenadeThrowingPosition = Transform.Find("GrenadeThrowingPosition");
    }

    public void Throw() => StartCoroutine(AimIn());

    private IEnumerator AimIn()
    {
        yield return aimInDelay;
        BasicBehaviour? manager = behaviourManager;
        // Tested after the first wait, so a throw that gets here during a running override ends
        // without starting another AimOut.
        if (manager == null || manager.GetTempLockStatus(behaviourCode) || manager.IsOverriding(this)) yield break;
        yield return aimInSettle;
        Animator? anim = manager.GetAnim;
        if (anim != null) anim.SetFloat(speedFloat, 0f);
        manager.OverrideWithBehaviour(this);
        StartCoroutine(AimOut());
    }

    private IEnumerator AimOut()
    {
        yield return aimOutHold;
        ThirdPersonOrbitCam? cam = behaviourManager != null ? behaviourManager.GetCamScript : null;
        if (cam != null)
        {
            cam.ResetTargetOffsets();
            cam.ResetMaxVerticalAngle();
        }
        yield return aimOutRevoke;
        if (behaviourManager != null) behaviourManager.RevokeOverridingBehaviour(this);
    }

    public override void LocalLateUpdate()
    {
        BasicBehaviour? manager = behaviourManager;
        if (manager == null || manager.playerCamera == null) return;
        Vector3 forward = manager.playerCamera.Forward;
        // The vertical part is dropped before normalizing, so looking up or down does not tilt the
        // stored direction.
        forward.Y = 0f;
        forward = forward.Normalized();
        manager.SetLastDirection(forward);
        float yaw = manager.GetCamScript != null ? manager.GetCamScript.GetH : Transform.EulerAngles.Y;
        if (peekCorner && spine != null)
        {
            // In a corner peek the body faces away from the camera direction, and only the spine
            // is turned to the camera's yaw.
            Transform.Rotation = Rotation.LookRotation(-manager.GetLastDirection());
            // The order runs from parent to child: yaw, root, hips, spine. This gives the spine
            // the world rotation it would have in the recorded pose with the whole body turned to
            // that yaw.
            spine.Rotation = Rotation.Euler(0f, yaw, 0f) * Rotation.Euler(initialRootRotation) * Rotation.Euler(initialHipsRotation) * Rotation.Euler(initialSpineRotation);
            return;
        }
        Quaternion target = Rotation.Euler(0f, yaw, 0f);
        Quaternion current = Transform.Rotation;
        // The blend factor grows with the remaining angle, so a wide turn starts fast and eases
        // out. At a 0.02 s frame an angle of 90 gives 90 * 0.15 * 0.02 = 0.27, and an angle of 10
        // gives 0.03.
        Transform.Rotation = Rotation.Slerp(current, target, Rotation.Angle(current, target) * aimTurnSmoothing * Time.DeltaTime);
    }

    /// <summary>The grenade leaves the hand; it is gone after 3 s even if its fuse never ran out.</summary>
    public void ThrowingGrenade()
    {
        if (grenade == null) return;
        Transform from = grenadeThrowingPosition != null ? grenadeThrowingPosition : Transform;
        GameObject g = GameObject.Instantiate(grenade, from.Position, from.Rotation);
        Rigidbody? body = g.GetComponent<Rigidbody>();
        // VelocityChange ignores mass, so grenadeThrowForce acts as a start speed, not a force.
        if (body != null) body.AddForce(ThrowVelocity(), ForceMode.VelocityChange);
        Destroy(g, GrenadeLifetime);
    }

    /// <summary>The throw's start velocity: along his forward direction, lifted into an arc.</summary>
    public Vector3 ThrowVelocity()
    {
        Vector3 f = Transform.Forward;
        // Normalizing after adding the lift keeps the speed at grenadeThrowForce whatever the lift
        // is. With a level forward, 0.35 raises the throw by about 19 degrees.
        return (f + Vector3.UnitY * throwLift).Normalized() * grenadeThrowForce;
    }
}
