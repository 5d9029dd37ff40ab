using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Hands the animator's root motion to the soldier's rigid body: each physics step the body's
/// horizontal velocity becomes the clip's, as a velocity change, so pushes the behaviours added in
/// the same step (the jump's take-off and its in-air push) still apply on top and gravity keeps
/// the vertical part. The clip's turning is left out: the behaviours steer the body themselves.
/// </summary>
public class PlayerRootMotion : Behaviour, IRootMotionBody
{
    private Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    public void TakeRootMotion(Vector3 velocity, float yawDegreesPerSecond, float deltaTime)
    {
        if (body == null || body.IsKinematic) return;
        Vector3 current = body.Velocity;
        body.AddForce(new Vector3(velocity.X - current.X, 0f, velocity.Z - current.Z), ForceMode.VelocityChange);
    }
}
