/*
 * Turns an offered cover action into a running one and carries the vault from offer to landing.
 * JumpCoverManagement tests the wall and stores its far edge, HandleCoverActions starts the action
 * and has PlanJump fix three points, and JumpOverMatchTarget steers the root through them as the
 * animation plays. StartJumpOver and EndJumpOver switch physics off and back on around the flight.
 * The possibleAction field holds what is offered and currentAction what is under way, so an offer
 * changes only while nothing runs. The collision handler reacts to touching a cover wall.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

public partial class CoverBehaviour
{
    /// <summary>Vault windows in the state's normalised time: up beside the wall, across its top, down beyond.</summary>
    public static readonly (float Start, float End)[] JumpWindows = [(0.1f, 0.3f), (0.3f, 0.55f), (0.55f, 0.85f)];
    /// <summary>The feet clear the wall top by this much.</summary>
    public const float JumpClearance = 0.06f;

    private int jumpPhase;
    /// <summary>
    /// World points fixed by PlanJump at the start, so the path does not shift while he moves:
    /// above his own spot, past the far edge, and on the ground beyond.
    /// </summary>
    private Vector3 jumpNear, jumpTop, jumpLanding;

    /// <summary>
    /// A turn needs only the state change, while a vault and a wall change also set an animator
    /// flag and take the behaviour lock.
    /// </summary>
    private void HandleCoverActions()
    {
        switch (possibleAction)
        {
            case CoverActions.TURN:
                currentAction = CoverActions.TURN;
                break;
            case CoverActions.JUMP:
                currentAction = CoverActions.JUMP;
                behaviourManager!.SetLastDirection(-coverWall.Normal);
                PlanJump();
                if (anim != null) anim.SetBool(jumpCoverBool, true);
                behaviourManager.LockTempBehaviour(behaviourCode);
                break;
            case CoverActions.CHANGE:
                currentAction = CoverActions.CHANGE;
                if (anim != null) anim.SetBool(changeCoverBool, true);
                behaviourManager!.LockTempBehaviour(behaviourCode);
                break;
            default:
                currentAction = CoverActions.NONE;
                break;
        }
    }

    /// <summary>Offers the vault while he pushes toward a low wall thinner than his jump with room beyond.</summary>
    private void JumpCoverManagement()
    {
        BasicBehaviour manager = behaviourManager!;
        if (!isCovering || col == null)
        {
            // Withdraws only a vault offer, and only while no action runs; turn and change offers
            // belong to CheckForCorners.
            if (possibleAction == CoverActions.JUMP && currentAction == CoverActions.NONE) possibleAction = CoverActions.NONE;
            return;
        }
        float r = col.Radius;
        Vector3 forward = Transform.Forward;
        // A point at standing height just beyond the longest jump. A cover wall below it means the
        // wall is too thick, and a hit within 1.5 ahead means the far side is blocked.
        Vector3 far = Transform.Position + forward * (maxJumpCoverDist + 0.1f + r) + Vector3.UnitY * standingHeight;
        bool offered = !Physics.Raycast(far, -Vector3.UnitY, 2f, layerMask)
            && !Physics.Raycast(far, forward, 1.5f, NotMe)
            && MathF.Abs(manager.GetH) < 0.2f && manager.GetV > 0.5f
            && isCrouching
            && VectorMath.Angle(-forward, CameraTarget(manager)) <= horizontalClampAngle
            && currentAction == CoverActions.NONE
            && RoomBeyond(forward, r);
        if (offered)
        {
            float d = AdjustCoverEnd(maxJumpCoverDist);
            // The search can step past zero and return a negative distance, so only a positive one
            // counts as an edge.
            if (d > 0f)
            {
                possibleAction = CoverActions.JUMP;
                jumpCoverEnd = Transform.Position + forward * (d + r) + Vector3.UnitY * standingHeight;
                return;
            }
        }
        if (possibleAction == CoverActions.JUMP && currentAction == CoverActions.NONE) possibleAction = CoverActions.NONE;
    }

    /// <summary>Ground to land on beyond the wall.</summary>
    private bool RoomBeyond(Vector3 forward, float r)
    {
        Vector3 landing = Transform.Position + forward * (maxJumpCoverDist + 0.1f + r) + Vector3.UnitY * standingHeight;
        // The ray starts at standing height and reaches 0.6 below his feet, so a deeper drop gives
        // no offer. Cover walls do not count as ground.
        return Physics.Raycast(landing, -Vector3.UnitY, standingHeight + 0.6f, NotMe & ~layerMask);
    }

    /// <summary>The far edge of the wall top, searched inward from the longest jump in steps of 0.1; 0 when there is none.</summary>
    public float AdjustCoverEnd(float d)
    {
        float r = Radius;
        Vector3 forward = Transform.Forward;
        while (d > 0f)
        {
            // Steps before probing, so a start of 1.0 first tests 0.9. Coming from outside, the
            // first downward hit on a cover wall is its far edge, to within 0.1.
            d -= 0.1f;
            Vector3 probe = Transform.Position + forward * (d + r) + Vector3.UnitY * standingHeight;
            if (Physics.Raycast(probe, -Vector3.UnitY, 2f, layerMask)) return d;
        }
        return 0f;
    }

    /// <summary>
    /// World height of the collider's bounding box top; without a wall collider, 1 above his
    /// position is used.
    /// </summary>
    private float WallTop()
    {
        if (coverWall.Collider == null) return Transform.Position.Y + 1f;
        Bounds b = coverWall.Collider.Bounds;
        return b.Center.Y + b.Extents.Y;
    }

    /// <summary>
    /// Relies on the jumpCoverEnd left by JumpCoverManagement, and replaces its standing height
    /// with the wall top plus clearance.
    /// </summary>
    private void PlanJump()
    {
        jumpPhase = 0;
        float top = WallTop() + JumpClearance;
        Vector3 forward = Transform.Forward;
        Vector3 here = Transform.Position;
        jumpNear = new Vector3(here.X, top, here.Z);
        jumpCoverEnd.Y = top;
        // The edge search stops up to 0.1 inside the far edge: the top point lies just past it, so the way down is clear.
        jumpTop = jumpCoverEnd + forward * (0.1f + 0.5f * Radius);
        // With a radius of 0.3 the landing lies 0.65 past the found edge, and the top point 0.25
        // past it.
        Vector3 beyond = jumpCoverEnd + forward * (Radius + 0.35f);
        float groundY = here.Y;
        // Looks down to 1.5 below his present height; if nothing is hit, he lands at the height he
        // started from.
        if (Physics.Raycast(new Vector3(beyond.X, top, beyond.Z), -Vector3.UnitY, out RaycastHit g, top - here.Y + 1.5f, NotMe & ~layerMask)) groundY = g.Point.Y;
        jumpLanding = new Vector3(beyond.X, groundY, beyond.Z);
    }

    /// <summary>Steers the vault: the root is matched to each window's point in turn.</summary>
    private void JumpOverMatchTarget()
    {
        if (anim == null) return;
        AnimatorStateInfo state = anim.GetCurrentAnimatorStateInfo(0);
        // The flag set at the start takes effect through the animator, so matching waits until the
        // vault state is current.
        if (!state.IsName("JumpOverCover")) return;
        float t = state.NormalizedTime;
        while (jumpPhase < JumpWindows.Length && t >= JumpWindows[jumpPhase].End && !anim.IsMatchingTarget) jumpPhase++;
        // One match runs at a time, and none after the last window. At time 0.4, once the first
        // match is over, phase 1 aims for jumpTop within 0.3 to 0.55.
        if (jumpPhase >= JumpWindows.Length || anim.IsMatchingTarget) return;
        Vector3 target = jumpPhase switch { 0 => jumpNear, 1 => jumpTop, _ => jumpLanding };
        // Flattened so that a sloping wall face does not tilt him.
        Quaternion facing = Rotation.LookRotation(-coverWall.Normal with { Y = 0f });
        anim.MatchTarget(target, facing, new MatchTargetWeightMask(Vector3.One, 1f), JumpWindows[jumpPhase].Start, JumpWindows[jumpPhase].End);
    }

    // ---- animation events ----

    public void StartJumpOver()
    {
        // With the capsule on, the wall would stop him on his way across.
        if (col != null) col.Enabled = false;
        // Without the capsule gravity would pull him through the ground.
        if (body != null) body.IsKinematic = true;
    }

    public void EndJumpOver()
    {
        if (col != null) col.Enabled = true;
        if (body != null) body.IsKinematic = false;
        if (anim != null)
        {
            anim.SetBool(jumpCoverBool, false);
            anim.SetFloat(speedFloat, 0.1f);
        }
        // Over the wall he stands in the open: the same as leaving cover.
        EndCover();
    }

    /// <summary>
    /// Until this resets currentAction, JumpCoverManagement makes no new vault offer and FeedSlide
    /// keeps pushing him toward LastSide.
    /// </summary>
    public void EndChangeCover()
    {
        currentAction = CoverActions.NONE;
        if (anim != null) anim.SetBool(changeCoverBool, false);
        behaviourManager!.UnlockTempBehaviour(behaviourCode);
    }

    // ---- first contact ----

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject? other = collision.GameObject;
        if (other == null || other.Layer != GameLayers.Cover) return;
        triggeredWith = collision;
        int enemies = GameObject.CountWithTag("AI");
        if (enemies > 0)
        {
            if (shootBehaviorScript != null) shootBehaviorScript.totalEnemiesInEnvironment = enemies;
            GameObject? ai = GameObject.FindWithTag("AI");
            // Only the one object returned by the tag search gets the alert, whatever the enemy
            // count.
            if (ai != null) ai.SendMessage("alert_condition");
        }
        SendMessage("CrossHairOn");
        // Everything above repeats on each new contact with a cover wall; what follows is skipped
        // while first_time stays set.
        if (first_time) return;
        first_time = true;
        can_take_cover = true;
        once_time = true;
        leave_cover_one_time = true;
        SendMessage("change_pos_to_Aim");
    }
}
