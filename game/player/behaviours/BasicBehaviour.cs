using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The player's behaviour manager. It samples the movement input once a frame, keeps the shared
/// locomotion state and decides which behaviour acts in each physics step and after each frame:
/// the current behaviour (falling back to the default one), unless overriding behaviours are
/// present and no temporary lock is held, in which case only the overriders act.
/// </summary>
public class BasicBehaviour : Behaviour
{
    public Transform? ref_transform;
    public Transform? playerCamera;
    public float turnSmoothing = 0.06f;
    public float sprintFOV = 100f;
    public string sprintButton = "Sprint";
    public float h;
    public float v;
    public int currentBehaviour;
    public int defaultBehaviour;
    public int behaviourLocked;
    public Vector3 lastDirection;
    public Animator? anim;
    public ThirdPersonOrbitCam? camScript;
    public bool sprint;
    public bool changedFOV;
    public int hFloat;
    public int vFloat;
    public List<GenericBehaviour> behaviours = new();
    public List<GenericBehaviour> overridingBehaviours = new();
    public Rigidbody? rBody;
    public int groundedBool;
    public Vector3 colExtents;

    private CoverBehaviour? cover;

    private const float InputDampTime = 0.1f;

    public float GetH => h;
    public float GetV => v;
    public ThirdPersonOrbitCam? GetCamScript => camScript;
    public Rigidbody? GetRigidBody => rBody;
    public Animator? GetAnim => anim;
    public int GetDefaultBehaviour => defaultBehaviour;

    protected override void Awake()
    {
        behaviours = new List<GenericBehaviour>();
        overridingBehaviours = new List<GenericBehaviour>();
        anim = GetComponent<Animator>();
        hFloat = Animator.StringToHash("H");
        vFloat = Animator.StringToHash("V");
        FindCamera();
        cover = GetComponent<CoverBehaviour>();
        rBody = GetComponent<Rigidbody>();
        groundedBool = Animator.StringToHash("Grounded");
        Collider? col = GetComponent<Collider>();
        if (col != null) colExtents = col.Bounds.Extents;
        else Log.Warning($"{GameObject.Name}: the behaviour manager has no collider to measure");
    }

    private void FindCamera()
    {
        Camera? main = Camera.Main;
        if (main == null) return;
        playerCamera = main.Transform;
        camScript = main.GetComponent<ThirdPersonOrbitCam>();
    }

    protected override void Update()
    {
        h = Input.GetAxis("Horizontal");
        v = Input.GetAxis("Vertical");
        // In cover the stick slides him along the wall and pushes him over it: the cover behaviour feeds the animator.
        if (cover != null && cover.isCovering) return;
        if (anim != null)
        {
            anim.SetFloat(hFloat, h, InputDampTime, Time.DeltaTime);
            anim.SetFloat(vFloat, v, InputDampTime, Time.DeltaTime);
        }

        sprint = Input.GetButton(sprintButton);
        if (IsSprinting())
        {
            changedFOV = true;
            if (camScript != null) camScript.SetFOV(sprintFOV);
        }
        else if (changedFOV)
        {
            if (camScript != null) camScript.ResetFOV();
            changedFOV = false;
        }

        if (anim != null) anim.SetBool(groundedBool, IsGrounded());
    }

    /// <summary>Override mode: overriders act instead of the current behaviour, unless a lock is held.</summary>
    private bool OverrideMode => behaviourLocked <= 0 && overridingBehaviours.Count > 0;

    protected override void FixedUpdate()
    {
        bool anyCalled = false;
        if (OverrideMode)
        {
            // Index loops: a behaviour may revoke itself or subscribe while it is called.
            for (int i = 0; i < overridingBehaviours.Count; i++) overridingBehaviours[i].LocalFixedUpdate();
        }
        else
        {
            for (int i = 0; i < behaviours.Count; i++)
            {
                GenericBehaviour b = behaviours[i];
                if (!IsSelected(b)) continue;
                anyCalled = true;
                b.LocalFixedUpdate();
            }
        }

        if (!anyCalled && overridingBehaviours.Count == 0)
        {
            if (rBody != null) rBody.UseGravity = true;
            Repositioning();
        }
    }

    protected override void LateUpdate()
    {
        if (OverrideMode)
        {
            for (int i = 0; i < overridingBehaviours.Count; i++) overridingBehaviours[i].LocalLateUpdate();
            return;
        }
        for (int i = 0; i < behaviours.Count; i++)
        {
            GenericBehaviour b = behaviours[i];
            if (IsSelected(b)) b.LocalLateUpdate();
        }
    }

    private bool IsSelected(GenericBehaviour b) => b != null && b.IsActiveAndEnabled && b.GetBehaviourCode() == currentBehaviour;

    // ---- registration and arbitration ----

    public void SubscribeBehaviour(GenericBehaviour behaviour) => behaviours.Add(behaviour);

    public void RegisterDefaultBehaviour(int behaviourCode)
    {
        defaultBehaviour = behaviourCode;
        currentBehaviour = behaviourCode;
    }

    public void RegisterBehaviour(int behaviourCode)
    {
        if (currentBehaviour == defaultBehaviour) currentBehaviour = behaviourCode;
    }

    public void UnregisterBehaviour(int behaviourCode)
    {
        if (currentBehaviour == behaviourCode) currentBehaviour = defaultBehaviour;
    }

    public bool IsCurrentBehaviour(int behaviourCode) => currentBehaviour == behaviourCode;

    public bool OverrideWithBehaviour(GenericBehaviour behaviour)
    {
        if (overridingBehaviours.Contains(behaviour)) return false;
        if (overridingBehaviours.Count == 0)
        {
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (!IsSelected(behaviours[i])) continue;
                behaviours[i].OnOverride();
                break;
            }
        }
        overridingBehaviours.Add(behaviour);
        return true;
    }

    public bool RevokeOverridingBehaviour(GenericBehaviour behaviour) => overridingBehaviours.Remove(behaviour);

    public bool IsOverriding(GenericBehaviour? behaviour = null) =>
        behaviour == null ? overridingBehaviours.Count > 0 : overridingBehaviours.Contains(behaviour);

    public void LockTempBehaviour(int behaviourCode)
    {
        if (behaviourLocked == 0) behaviourLocked = behaviourCode;
    }

    public void UnlockTempBehaviour(int behaviourCode)
    {
        if (behaviourLocked == behaviourCode) behaviourLocked = 0;
    }

    /// <summary>Whether a lock is held by a code other than the given one (0 asks whether any lock is held).</summary>
    public bool GetTempLockStatus(int behaviourCodeIgnoreSelf = 0) => behaviourLocked != 0 && behaviourLocked != behaviourCodeIgnoreSelf;

    // ---- movement queries ----

    public bool IsMoving() => h != 0f || v != 0f;

    public bool IsHorizontalMoving() => h != 0f;

    public virtual bool IsSprinting() => sprint && IsMoving() && CanSprint();

    public bool CanSprint()
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] != null && !behaviours[i].AllowSprint()) return false;
        for (int i = 0; i < overridingBehaviours.Count; i++)
            if (overridingBehaviours[i] != null && !overridingBehaviours[i].AllowSprint()) return false;
        return true;
    }

    /// <summary>A short sphere cast down from just above the feet: any hit counts as ground.</summary>
    public bool IsGrounded()
    {
        float r = colExtents.X;
        var origin = Transform.Position + Vector3.UnitY * (2f * r);
        return Physics.SphereCast(origin, r, -Vector3.UnitY, out _, r + 0.2f, Physics.AllLayers);
    }

    public Vector3 GetLastDirection() => lastDirection;

    public void SetLastDirection(Vector3 direction) => lastDirection = direction;

    /// <summary>Turns the body toward the last movement direction while nothing else steers it.</summary>
    public void Repositioning()
    {
        if (lastDirection == Vector3.Zero || rBody == null) return;
        lastDirection.Y = 0f;
        if (lastDirection == Vector3.Zero) return;
        Quaternion target = Rotation.LookRotation(lastDirection);
        rBody.MoveRotation(Rotation.Slerp(rBody.Rotation, target, turnSmoothing));
    }
}
