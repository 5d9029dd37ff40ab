using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

public partial class CoverBehaviour
{
    /// <summary>How far ahead the wall is looked for once he stands at a cover point.</summary>
    public const float WallReach = 1.2f;
    /// <summary>The gap he closes to, leaning on the wall: a touch, so the wall sees the contact.</summary>
    public const float WallGap = -0.01f;
    private const float LeanSpeed = 1.2f;
    private const float SlideDampTime = 0.1f;

    // Sideways root motion is cut at a dead end or the end of the wall.
    private bool slideBlocked;

    private int NotMe => ~(1 << GameLayers.Player);

    /// <summary>A different cover wall along the camera's view, with ground under it.</summary>
    private bool HasPossibleCover(Vector3 camTarget)
    {
        Vector3 origin = Transform.Position + 2f * shift + Vector3.UnitY * castOriginHeight;
        if (!Physics.Raycast(origin, camTarget, out RaycastHit hit, searchForCoverDist, layerMask)) return false;
        if (VectorMath.Angle(Transform.Forward, camTarget) > horizontalClampAngle && hit.Distance > coverDist && !takeCover) return false;
        if (!NotSameCover(hit)) return false;
        if (anim == null || anim.Speed == 0f || currentAction == CoverActions.TURN) return false;
        if (!Physics.Raycast(hit.Point + hit.Normal * 0.05f, -Vector3.UnitY, out RaycastHit ground, 3f, NotMe)) return false;
        projectedCoverWall = hit;
        projectedCoverWall.Point = ground.Point;
        return true;
    }

    private bool NotSameCover(RaycastHit hit) => hit.Collider != null && hit.Collider.GameObject.InstanceId != currentCoverID;

    /// <summary>At the point: the wall he faces, by the point's heading first, then the wall he ran for.</summary>
    private void FindWallAtPoint()
    {
        Vector3 origin = Transform.Position + Vector3.UnitY * 0.5f;
        float r = 0.9f * Radius;
        int arrived = counter - 1 < 0 ? dummy.Count - 1 : counter - 1;
        if (arrived >= 0 && arrived < dummy.Count)
        {
            Vector3 heading = Vector3.Transform(Vector3.UnitZ, dummy[arrived].Rotation);
            if (Physics.SphereCast(origin, r, heading, out RaycastHit hit, WallReach, layerMask))
            {
                coverWall = hit;
                return;
            }
        }
        if (coverWall.Collider != null && coverWall.Normal != Vector3.Zero
            && Physics.SphereCast(origin, r, -coverWall.Normal, out RaycastHit again, WallReach, layerMask))
        {
            coverWall = again;
            return;
        }
        if (Physics.SphereCast(origin, r, Transform.Forward, out RaycastHit ahead, WallReach, layerMask)) coverWall = ahead;
    }

    private void CoverManagement()
    {
        if (coverWall.Collider == null || coverWall.Normal == Vector3.Zero) return;
        UpdateCoverParameters(-coverWall.Normal);
        CheckForCorners();

        ThirdPersonOrbitCam? cam = Cam;
        if (cam != null)
        {
            if (behaviourManager!.IsHorizontalMoving()) cam.LockOnDirection(-coverWall.Normal);
            else cam.UnlockOnDirection();
        }

        Vector3 face = -coverWall.Normal;
        face.Y = 0f;
        if (face == Vector3.Zero || body == null) return;
        face = face.Normalized();
        body.MoveRotation(Rotation.Slerp(body.Rotation, Rotation.LookRotation(face), orientationSmooth));
        behaviourManager!.SetLastDirection(face);
        LeanOnWall(face);
    }

    private void UpdateCoverParameters(Vector3 toWall)
    {
        Vector3 origin = Transform.Position + Vector3.UnitY * 0.5f;
        if (Physics.SphereCast(origin, 0.9f * Radius, toWall, out RaycastHit hit, WallReach, layerMask)) coverWall = hit;
        isCrouching = !Physics.Raycast(Transform.Position + Vector3.UnitY * standingHeight, toWall, WallReach, layerMask);
        if (currentAction != CoverActions.TURN && anim != null)
            anim.SetFloat(crouchFloat, isCrouching ? 1f : 0f, crouchSmooth, Time.DeltaTime);
        SetCrouchStatus(isCrouching);

        BasicBehaviour manager = behaviourManager!;
        bool facesAway = VectorMath.Angle(toWall, CameraTarget(manager)) > horizontalClampAngle;
        if (facesAway || (!corner && !isCrouching)) manager.LockTempBehaviour(behaviourCode);
        else manager.UnlockTempBehaviour(behaviourCode);

        if (coverWall.Collider != null && NotSameCover(coverWall)) currentCoverID = coverWall.Collider.GameObject.InstanceId;
        TurnCoverManagement();
    }

    /// <summary>The capsule's face closes on the wall at a walk, so the pose leans on it.</summary>
    private void LeanOnWall(Vector3 face)
    {
        if (body == null) return;
        float gap = coverWall.Distance - 0.1f * Radius - WallGap;
        if (gap <= 0.002f) return;
        float step = MathF.Min(gap, LeanSpeed * Time.DeltaTime);
        body.MovePosition(body.Position + face * step);
    }

    private void CheckForCorners()
    {
        BasicBehaviour manager = behaviourManager!;
        float side = MathF.Sign(manager.GetH);
        Vector3 n = coverWall.Normal;
        Vector3 tangent = new(-n.Z, 0f, n.X);
        float r = Radius;
        shift = tangent * side * r;
        Vector3 toWall = -n;
        Vector3 sidePoint = Transform.Position + shift + Vector3.UnitY * castOriginHeight;

        float reach = coverWall.Distance + r + 0.3f;
        if (side != 0f)
        {
            corner = !Physics.Raycast(sidePoint, toWall, reach, layerMask);
            LastSide = side;
        }
        else if (corner)
        {
            // Let go at the end of the wall he stays at the corner, so he can still lean out there.
            Vector3 lastPoint = Transform.Position + tangent * (LastSide * r) + Vector3.UnitY * castOriginHeight;
            corner = !Physics.Raycast(lastPoint, toWall, reach, layerMask);
        }

        // At the end of the wall the slide stops; beside it something else may block the way.
        bool blockedAhead = side != 0f && Physics.Raycast(Transform.Position + Vector3.UnitY * castOriginHeight, tangent * side, 2f * r, NotMe);
        slideBlocked = corner || blockedAhead;

        if (corner && side != 0f && OffersChange(sidePoint, toWall)) possibleAction = CoverActions.CHANGE;
        else if (corner && !possibleCover) possibleAction = CoverActions.TURN;
        else if (possibleAction != CoverActions.JUMP) possibleAction = CoverActions.NONE;

        ThirdPersonOrbitCam? cam = Cam;
        if (cam != null) cam.SetXCamOffset(corner && isCovering ? camCornerOffset * LastSide : 0f);
        if (anim != null) anim.SetBool(cornerBool, corner);
    }

    /// <summary>The side he last slid to; the corner peek looks round that way.</summary>
    public float LastSide { get; private set; } = 1f;

    private bool OffersChange(Vector3 sidePoint, Vector3 toWall)
    {
        if (!Physics.Raycast(sidePoint + 5f * shift, toWall, out RaycastHit next, coverWall.Distance + 0.7f, layerMask)) return false;
        return NotSameCover(next) && next.Collider.GameObject.InstanceId != coverWall.Collider.GameObject.InstanceId;
    }

    private void TurnCoverManagement()
    {
        if (currentAction == CoverActions.TURN && !corner) currentAction = CoverActions.NONE;
        if (!possibleCover && currentAction == CoverActions.TURN) corner = false;
    }

    public bool CanTurnCover() => corner && behaviourManager!.IsHorizontalMoving() && !possibleCover;

    /// <summary>The stick slides him along the wall through the animator, cut where he must stop.</summary>
    private void FeedSlide(BasicBehaviour manager)
    {
        if (anim == null) return;
        float h = slideBlocked || currentAction != CoverActions.NONE && currentAction != CoverActions.TURN ? 0f : manager.GetH;
        if (currentAction == CoverActions.CHANGE) h = LastSide;
        anim.SetFloat(manager.hFloat, h, SlideDampTime, Time.DeltaTime);
    }
}
