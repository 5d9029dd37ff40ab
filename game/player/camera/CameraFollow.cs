/*
 * Each LateUpdate moves part of the way from the current position toward the target's, by damping
 * times frame time, and then sets a fixed rotation; without a target the camera stays put.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A side follower: glides after its target on each axis with its own damping, within horizontal limits.</summary>
public class CameraFollow : Behaviour
{
    public Transform? target;
    public float distanceToTarget = 5f;
    public float heightOffset = 5f;
    public float viewAngle = 10f;
    public float DampX = 3f;
    public float DampY = 3f;
    public float DampZ = 3f;
    public float MaxRight = float.PositiveInfinity;
    public float MinLeft = float.NegativeInfinity;
    public bool FollowZAxis;
    public Vector3 AdditionalOffset;

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        Vector3 p = Transform.Position;
        Vector3 t = target.Position;
        // Min and Max put the limits in order, so swapped values still clamp.
        float x = Mathf.Lerp(p.X, Mathf.Clamp(t.X, Mathf.Min(MinLeft, MaxRight), Mathf.Max(MinLeft, MaxRight)), DampX * dt);
        float y = Mathf.Lerp(p.Y, t.Y - heightOffset, DampY * dt);
        // Without FollowZAxis, distanceToTarget is itself the world z; with it, a target at z 10
        // and distance 5 draws the camera toward 15.
        float z = FollowZAxis ? Mathf.Lerp(p.Z, t.Z + distanceToTarget, DampZ * dt) : distanceToTarget;
        Transform.Position = new Vector3(x, y, z) + AdditionalOffset;
        // The raw quaternion (0, 180, viewAngle, 0), normalised as the engine stores rotations.
        Transform.Rotation = Quaternion.Normalize(new Quaternion(0f, 180f, viewAngle, 0f));
    }

    public void SetPlayerAsTarget()
    {
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null) target = player.Transform;
    }
}
