/*
 * Bends the player's upper body to the camera and detects when there is no room to aim.
 * OnAnimatorIK refreshes isAimBlocked, which ShootWeapon also obeys, and then turns the chest
 * while he aims freely. LateUpdate adds small hand and arm corrections on top of the animated
 * pose. Both rely on the bones and distances that TakeBones measured in Start.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

public partial class ShootBehaviour
{
    protected override void OnAnimatorIK(int layerIndex)
    {
        isAimBlocked = CheckAimBlocked();
        if (anim != null) anim.SetBool(blockedAimBool, isAimBlocked);
        InteractiveWeapon? weapon = CurrentWeapon;
        if (!isAiming || weapon == null || isAimBlocked || chest == null || spine == null) return;
        Transform? camera = behaviourManager != null ? behaviourManager.playerCamera : null;
        if (camera == null) return;
        float pitch = Rotation.ToEuler(Rotation.LookRotation(camera.Forward)).X;
        // Brings the angle into -180 to 180: 350 becomes -10, and the default armsRotation of 8
        // makes it -2.
        if (pitch > 180f) pitch -= 360f;
        Vector3 right = Transform.Right, up = Transform.Up;
        Quaternion q = Rotation.AngleAxis(pitch + armsRotation, right);
        if (weapon.type == WeaponType.LONG) q = q * Rotation.AngleAxis(9f, right) * Rotation.AngleAxis(20f, up);
        Quaternion s = spine.Rotation;
        // q is a world rotation, so wrapping it in the spine's inverse and the spine's rotation
        // restates it in the spine's space before the chest's starting pose is applied.
        chest.LocalRotation = Quaternion.Inverse(s) * q * s * Rotation.Euler(initialChestRotation.X, initialChestRotation.Y, initialChestRotation.Z);
    }

    /// <summary>Something between the neck and where the weapon would reach.</summary>
    private bool CheckAimBlocked()
    {
        Transform? camera = behaviourManager != null ? behaviourManager.playerCamera : null;
        if (camera == null || distToHand <= 0.1f) return false;
        Vector3 origin = Transform.Position + castRelativeOrigin;
        // The sphere's radius is taken off the distance so that its front ends at distToHand. A
        // reach of 0.1 or less, including one never measured, counts as not blocked.
        int n = Physics.SphereCastNonAlloc(origin, 0.1f, camera.Forward, blockHits, distToHand - 0.1f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        // Popped out, he aims over a low wall or round the end of a high one: that wall is not in the way.
        Collider? leanedOn = cover != null && cover.CanPopOut ? cover.coverWall.Collider : null;
        for (int i = 0; i < n; i++)
        {
            Collider? c = blockHits[i].Collider;
            if (c != null && c != leanedOn && !blockHits[i].Transform.IsChildOf(Transform)) return true;
        }
        return false;
    }

    private readonly RaycastHit[] blockHits = new RaycastHit[8];

    protected override void LateUpdate()
    {
        if (anim == null) return;
        if ((!isAiming || isAimBlocked) && anim.GetBool(coveringBool) && anim.GetFloat(crouchFloat) > 0.5f)
        {
            // A zero offset means no correction. The turn is applied to the current pose, so it
            // relies on the animator rewriting the bone each frame.
            if (rightHand != null && RightHandCover != Vector3.Zero) rightHand.LocalRotation *= Rotation.Euler(RightHandCover.X, RightHandCover.Y, RightHandCover.Z);
            return;
        }
        InteractiveWeapon? weapon = CurrentWeapon;
        if (isAiming && weapon != null && weapon.type == WeaponType.SHORT && leftArm != null && LeftArmShortAim != Vector3.Zero)
            leftArm.LocalEulerAngles += LeftArmShortAim;
    }
}
