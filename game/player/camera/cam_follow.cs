/*
 * After each frame's updates it turns toward the target; the smooth flag picks an eased turn that
 * leaves alpha alone, or an instant one that also moves alpha.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Turns toward a target: smoothly, or at once while fading an alpha value with distance.</summary>
public class cam_follow : Behaviour
{
    public Transform? target;
    public bool smooth = true;
    public float damping = 6f;
    public float minDistance = 10f;
    public float alpha = 1f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        Vector3 toTarget = target.Position - Transform.Position;
        if (smooth)
        {
            if (toTarget == Vector3.Zero) return;
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(toTarget), Time.DeltaTime * damping);
            return;
        }
        Transform.LookAt(target);
        float goal = toTarget.Length() < minDistance ? 0f : 1f;
        // Covers a share of the remaining gap: a 0.02 s frame closes 4% of it.
        alpha = Mathf.Lerp(alpha, goal, 2f * Time.DeltaTime);
    }
}
