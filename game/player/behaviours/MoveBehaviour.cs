/*
 * Turns the input sampled by BasicBehaviour into animator speed, body rotation and jumps. Start
 * subscribes to the manager and registers this code as the default, which is what makes the
 * manager call LocalFixedUpdate. Update only records a jump press; the physics step acts on it
 * later. Movement runs before the jump in each step, because the jump reads back the animator's
 * Speed. The jump flag and the animator's Jump bool together tell whether a jump is waiting, under
 * way or over.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The default behaviour: walking, running and sprinting relative to the camera, and jumping.
/// The animator's "Speed" drives the locomotion (its clips move the body); a jump takes the
/// temporary lock from take-off to landing and drops the capsule's friction while it lasts.
/// </summary>
public class MoveBehaviour : GenericBehaviour
{
    public float walkSpeed = 0.15f;
    public float runSpeed = 1.0f;
    public float sprintSpeed = 2.0f;
    public float speedDampTime = 0.1f;
    public string jumpButton = "Jump";
    public float jumpHeight = 1.5f;
    public float jumpIntertialForce = 10f;
    public float speed;
    public float speedSeeker;
    public int jumpBool;
    public int groundedBool;
    public bool jump;
    public bool isColliding;

    /// <summary>Friction of the capsule when the soldier stands on the ground.</summary>
    public const float GroundFriction = 0.6f;

    private CapsuleCollider? capsule;

    protected override void Start()
    {
        jumpBool = Animator.StringToHash("Jump");
        groundedBool = Animator.StringToHash("Grounded");
        capsule = GetComponent<CapsuleCollider>();
        BasicBehaviour? manager = behaviourManager;
        if (manager == null)
        {
            Log.Warning($"{GameObject.Name}: MoveBehaviour has no behaviour manager");
            return;
        }
        if (manager.GetAnim != null) manager.GetAnim.SetBool(groundedBool, true);
        manager.SubscribeBehaviour(this);
        manager.RegisterDefaultBehaviour(behaviourCode);
        speedSeeker = runSpeed;
    }

    protected override void Update()
    {
        BasicBehaviour? manager = behaviourManager;
        if (manager == null) return;
        // The press is kept in a flag because it shows for one frame, which may contain no physics
        // step. The flag stays set until landing, so presses in the air are ignored.
        if (!jump && Input.GetButtonDown(jumpButton) && manager.IsCurrentBehaviour(behaviourCode) && !manager.IsOverriding())
            jump = true;
    }

    public override void LocalFixedUpdate()
    {
        BasicBehaviour? manager = behaviourManager;
        if (manager == null) return;
        MovementManagement(manager.GetH, manager.GetV);
        JumpManagement();
    }

    private void MovementManagement(float horizontal, float vertical)
    {
        BasicBehaviour manager = behaviourManager!;
        Rigidbody? body = manager.GetRigidBody;
        if (body != null && manager.IsGrounded()) body.UseGravity = true;

        Rotating(horizontal, vertical);

        var dir = new Vector2(horizontal, vertical);
        // A diagonal (1, 1) has squared length 2 and is cut to length 1, while (0.5, 0) passes
        // unchanged and gives half of speedSeeker.
        if (dir.LengthSquared() > 1f) dir = Vector2.Normalize(dir);
        speed = dir.Length();
        speedSeeker = Mathf.Clamp(speedSeeker + Input.GetAxis("Mouse ScrollWheel"), walkSpeed, runSpeed);
        speed *= speedSeeker;
        if (manager.IsSprinting()) speed = sprintSpeed;
        Animator? anim = manager.GetAnim;
        if (anim != null) anim.SetFloat(speedFloat, speed, speedDampTime, Time.DeltaTime);
    }

    /// <summary>Turns the body toward the stick direction relative to the camera; returns that direction.</summary>
    public Vector3 Rotating(float horizontal, float vertical)
    {
        BasicBehaviour manager = behaviourManager!;
        Vector3 forward = manager.playerCamera != null ? manager.playerCamera.Forward : Transform.Forward;
        forward.Y = 0f;
        forward = forward.Normalized();
        // Quarter turn of forward on the ground plane: (0, 0, 1) gives (1, 0, 0).
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Vector3 target = forward * vertical + right * horizontal;

        Rigidbody? body = manager.GetRigidBody;
        if (manager.IsMoving() && target != Vector3.Zero && body != null)
        {
            Quaternion look = Rotation.LookRotation(target);
            // Covers a fraction of the remaining angle per call: at 0.06, a 90 degree gap shrinks
            // to 84.6.
            body.MoveRotation(Rotation.Slerp(body.Rotation, look, manager.turnSmoothing));
            manager.SetLastDirection(target);
        }
        // With both axes at 0.9 or less the manager keeps turning the body toward the stored
        // direction, so a turn goes on after the stick is released.
        if (!(MathF.Abs(horizontal) > 0.9f || MathF.Abs(vertical) > 0.9f)) manager.Repositioning();
        return target;
    }

    private void JumpManagement()
    {
        BasicBehaviour manager = behaviourManager!;
        Animator? anim = manager.GetAnim;
        Rigidbody? body = manager.GetRigidBody;
        if (anim == null || body == null) return;

        if (jump && !anim.GetBool(jumpBool) && manager.IsGrounded())
        {
            // Behaviour codes are positive, so holding the lock switches off the manager's
            // override mode until landing.
            manager.LockTempBehaviour(behaviourCode);
            anim.SetBool(jumpBool, true);
            // A standing jump only plays the animation; friction and velocity are left alone.
            if (anim.GetFloat(speedFloat) > 0.1f)
            {
                SetFriction(0f);
                // Launch speed from v = sqrt(2gh): gravity 9.81 and height 1.5 give about 5.42,
                // whatever the mass.
                float up = MathF.Sqrt(2f * MathF.Abs(Physics.Gravity.Y) * jumpHeight);
                body.AddForce(Vector3.UnitY * up, ForceMode.VelocityChange);
            }
            // Leaves the landing test to a later step, since the body is still grounded here and
            // the jump could end at once.
            return;
        }

        if (!anim.GetBool(jumpBool)) return;
        bool grounded = manager.IsGrounded();
        // Pushes forward only while he is in the air and touching nothing, so he is not driven
        // into a wall.
        if (!grounded && !isColliding && manager.GetTempLockStatus())
            body.AddForce(Transform.Forward * (jumpIntertialForce * Physics.Gravity.Length() * sprintSpeed), ForceMode.Acceleration);
        // A body at rest reads exactly 0, so a standing jump (no impulse) lands on "not rising";
        // waiting for a falling body would hold the lock for ever.
        if (body.Velocity.Y <= 0f && grounded)
        {
            anim.SetBool(groundedBool, true);
            SetFriction(GroundFriction);
            jump = false;
            anim.SetBool(jumpBool, false);
            manager.UnlockTempBehaviour(behaviourCode);
        }
    }

    private void SetFriction(float value)
    {
        if (capsule == null) return;
        PhysicMaterial m = capsule.Material;
        m.DynamicFriction = value;
        m.StaticFriction = value;
    }

    protected override void OnCollisionStay(Collision collision) => isColliding = true;

    protected override void OnCollisionExit(Collision collision) => isColliding = false;
}
