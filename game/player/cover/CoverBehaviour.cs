using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Cover: runs the soldier along a path to the level's next cover point, puts him against the
/// wall on the "Cover" layer (kneeling behind low walls), holds the camera at cover offsets and
/// pitch limits, slides him along the wall with the stick and offers corners, the next wall and
/// vaults over low walls. In cover he faces the wall, so the camera behind him looks over it.
/// </summary>
public partial class CoverBehaviour : GenericBehaviour
{
    /// <summary>Last collision with the "Cover" layer; the wave manager reads what that wall carries.</summary>
    public Collision? triggeredWith;
    public string coverButton = "Fire3";
    public float camCornerOffset = 1.0f;
    public float orientationSmooth = 0.3f;
    public float crouchSmooth = 0.1f;
    public float searchForCoverDist = 7.5f;
    public float showPathDelay = 1.5f;
    public float castOriginHeight = 0.3f;
    public Color pathColor = new(0f, 1f, 1f, 0.3f);
    public Vector3 cover_pivot_Offset = new(0f, 1.45f, 0f);
    public Vector3 cover_cam_Offset = new(0f, 0.25f, -2.3f);
    public float cover_vertical_limit_max = 20f;
    public float cover_vertical_limit_min = -20f;
    public bool takeCover;
    public bool isCovering;
    public bool possibleCover;
    public bool isAiming;
    public int layerMask;
    public RaycastHit coverWall;
    public RaycastHit projectedCoverWall;
    public int currentCoverID;
    public float coverDist = 0.4f;
    public Vector3 shift;
    public NavMeshPath path = new();
    /// <summary>The path's corners; <see cref="navPathCount"/> of them are in use.</summary>
    public Vector3[] navPath = new Vector3[64];
    public int navPathCount;
    public bool navToDest;
    public int wayPointIndex;
    public int coveringBool, aimBool, crouchFloat, cornerBool, changeCoverBool, jumpCoverBool;
    public bool isCrouching;
    public float standingHeight;
    public bool corner;
    public CoverActions possibleAction;
    public CoverActions currentAction;
    public float maxJumpCoverDist;
    public Vector3 jumpCoverEnd;
    public float horizontalClampAngle = 360f;
    public float showPathTimer;
    public CapsuleCollider? col;
    public ShootBehaviour? shootBehaviorScript;
    public InGameGUI? gui_script;
    public bool my_ui_btn;
    /// <summary>The level's cover points in visiting order.</summary>
    public List<Pose> dummy = new();
    public int counter;
    public bool first_time;
    public bool once_time;
    public bool leave_cover_one_time;
    public bool can_take_cover;

    /// <summary>Slower than the sprint over the last metres, so he arrives at the point instead of overshooting it.</summary>
    public const float ArrivalWalkDistance = 3.2f;
    /// <summary>How long the ground may be lost in cover before he leaves it (a step over a seam is not a fall).</summary>
    public const float GroundLossGrace = 0.15f;

    private float cameraMinPitchBefore;
    private bool pitchLimitsSet;
    private float groundLostFor;
    private Animator? anim;
    private Rigidbody? body;

    public bool IsNavigating => navToDest;

    protected override void Start()
    {
        BasicBehaviour? manager = behaviourManager;
        if (manager == null)
        {
            Log.Warning($"{GameObject.Name}: CoverBehaviour has no behaviour manager");
            return;
        }
        shootBehaviorScript = GetComponent<ShootBehaviour>();
        currentAction = possibleAction = CoverActions.NONE;
        layerMask = 1 << GameLayers.Cover;
        coveringBool = Animator.StringToHash("Cover");
        aimBool = Animator.StringToHash("Aim");
        crouchFloat = Animator.StringToHash("Crouch");
        cornerBool = Animator.StringToHash("Corner");
        changeCoverBool = Animator.StringToHash("ChangeCover");
        jumpCoverBool = Animator.StringToHash("JumpCover");
        shift = Vector3.Zero;
        wayPointIndex = 0;
        col = GetComponent<CapsuleCollider>();
        if (col != null)
        {
            standingHeight = col.Height;
            maxJumpCoverDist = 5f * col.Radius;
        }
        anim = manager.GetAnim;
        body = manager.GetRigidBody;
        manager.SubscribeBehaviour(this);
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) gui_script = hud.GetComponent<InGameGUI>();
        if (dummy.Count == 0) TakeRouteFromLevel();
    }

    /// <summary>The level descriptor hands over its cover points when it wakes.</summary>
    public void set_levels_moving_covers(List<Pose> covers)
    {
        dummy = new List<Pose>(covers);
        counter = 0;
    }

    private void TakeRouteFromLevel()
    {
        GameObject? env = GameObject.FindWithTag("env");
        array_start_pos? level = env != null ? env.GetComponent<array_start_pos>() : null;
        if (level != null) dummy = new List<Pose>(level.levels_moving_covers);
    }

    private float Radius => col != null ? col.Radius : 0.3f;

    private ThirdPersonOrbitCam? Cam => behaviourManager != null ? behaviourManager.GetCamScript : null;

    protected override void Update()
    {
        BasicBehaviour? manager = behaviourManager;
        if (manager == null || anim == null) return;
        isAiming = anim.GetBool(aimBool);
        Vector3 camTarget = CameraTarget(manager);

        possibleCover = HasPossibleCover(camTarget);
        if (!isCovering) possibleCover = true;
        if (!CanTakeCover(manager) || navToDest) showPathTimer = 0f;

        if (CanTakeCover(manager) && (possibleCover || isCovering) && !navToDest) HandleCoverControl(manager);

        if (takeCover)
        {
            ThirdPersonOrbitCam? cam = Cam;
            if (cam != null)
            {
                if (isAiming && corner) cam.ToggleClampHorizontal(-horizontalClampAngle, horizontalClampAngle, -coverWall.Normal);
                else cam.ToggleClampHorizontal(0f, 0f, Vector3.Zero);
            }
            if (currentAction == CoverActions.JUMP) JumpOverMatchTarget();
        }

        if (isCovering) FeedSlide(manager);
        anim.SetBool(coveringBool, isCovering);
        canSprint = !isCovering;
    }

    private void HandleCoverControl(BasicBehaviour manager)
    {
        if (possibleCover && !HandleNavPath())
        {
            possibleCover = false;
            if (!isCovering) return;
        }

        InputDevice device = Input.ActiveDevice;
        if (device.IsRealDevice) Input.OnScreenControlsEnabled = false;
        if (!device.Action1.WasPressed && !my_ui_btn) return;

        bool wasTakingCover = takeCover;
        HandleCoverActions();
        takeCover = !wasTakingCover || currentAction != CoverActions.NONE;

        if (!isCovering || !possibleCover)
        {
            if (!takeCover)
            {
                anim!.SetFloat(speedFloat, 0.5f);
                EndCover();
                return;
            }
        }
        if (isCovering && possibleCover && !takeCover)
        {
            takeCover = true;
            isCovering = false;
        }

        manager.RegisterBehaviour(behaviourCode);
        if (!isCovering)
        {
            manager.LockTempBehaviour(behaviourCode);
            navToDest = true;
            wayPointIndex = 0;
            ThirdPersonOrbitCam? cam = Cam;
            if (cam != null) cam.SetFOV(manager.sprintFOV);
            coverWall = projectedCoverWall;
            my_ui_btn = false;
        }
    }

    /// <summary>Grounded, no lock held by someone else, no override, and this or the default behaviour in charge.</summary>
    public bool CanTakeCover(BasicBehaviour manager) =>
        manager.IsGrounded() && !manager.GetTempLockStatus(behaviourCode) && !manager.IsOverriding()
        && (manager.IsCurrentBehaviour(behaviourCode) || manager.IsCurrentBehaviour(manager.GetDefaultBehaviour));

    private static Vector3 CameraTarget(BasicBehaviour manager)
    {
        Transform? camera = manager.playerCamera;
        if (camera == null) return manager.Transform.Forward;
        return camera.Forward.Normalized();
    }

    public override void LocalFixedUpdate()
    {
        if (navToDest) NavigateToCover();
        else if (currentAction is not (CoverActions.CHANGE or CoverActions.JUMP) && takeCover && !isAiming)
        {
            if (isCovering) HoldCoverCamera();
            CoverManagement();
        }

        JumpCoverManagement();
        WatchGround();
    }

    private void HoldCoverCamera()
    {
        ThirdPersonOrbitCam? cam = Cam;
        if (cam == null) return;
        cam.SetTargetOffsets(cover_pivot_Offset, cover_cam_Offset);
        if (!pitchLimitsSet)
        {
            cameraMinPitchBefore = cam.minVerticalAngle;
            pitchLimitsSet = true;
        }
        cam.targetMaxVerticalAngle = cover_vertical_limit_max;
        cam.minVerticalAngle = cover_vertical_limit_min;
    }

    private void RestoreCameraLimits()
    {
        ThirdPersonOrbitCam? cam = Cam;
        if (cam == null || !pitchLimitsSet) return;
        cam.ResetMaxVerticalAngle();
        cam.minVerticalAngle = cameraMinPitchBefore;
        pitchLimitsSet = false;
    }

    private void WatchGround()
    {
        BasicBehaviour manager = behaviourManager!;
        if (currentAction == CoverActions.JUMP || manager.IsGrounded())
        {
            groundLostFor = 0f;
            return;
        }
        groundLostFor += Time.DeltaTime;
        if (groundLostFor >= GroundLossGrace && (isCovering || navToDest)) EndCover();
    }

    /// <summary>The wall is taken: HUD back, speed 0, lock and wide view released.</summary>
    public void StartTakeCover()
    {
        if (gui_script != null) gui_script.enable_para_objs();
        navToDest = false;
        isCovering = true;
        if (anim != null) anim.SetFloat(speedFloat, 0f);
        wayPointIndex = 0;
        BasicBehaviour manager = behaviourManager!;
        manager.UnlockTempBehaviour(behaviourCode);
        ThirdPersonOrbitCam? cam = Cam;
        if (cam != null) cam.ResetFOV();
        FindWallAtPoint();
    }

    public void EndCover()
    {
        bool wasNavigating = navToDest;
        isCovering = false;
        navToDest = false;
        takeCover = false;
        currentAction = possibleAction = CoverActions.NONE;
        corner = false;
        SetCrouchStatus(false);
        BasicBehaviour manager = behaviourManager!;
        manager.UnregisterBehaviour(behaviourCode);
        manager.UnlockTempBehaviour(behaviourCode);
        currentCoverID = 0;
        shift = Vector3.Zero;
        if (anim != null)
        {
            anim.Speed = 1f;
            anim.SetBool(cornerBool, false);
        }
        ThirdPersonOrbitCam? cam = Cam;
        if (cam != null)
        {
            cam.UnlockOnDirection();
            cam.ResetFOV();
            cam.SetXCamOffset(0f);
        }
        RestoreCameraLimits();
        if (wasNavigating && gui_script != null) gui_script.enable_para_objs();
    }

    /// <summary>Kneeling shortens the capsule and drops the camera; standing restores both.</summary>
    public void SetCrouchStatus(bool crouch)
    {
        ThirdPersonOrbitCam? cam = Cam;
        float height = crouch ? 0.65f * standingHeight : standingHeight;
        if (crouch)
        {
            if (cam != null) cam.SetYCamOffset(0f);
        }
        else if (cam != null && isCovering) cam.SetTargetOffsets(cover_pivot_Offset, cover_cam_Offset);
        else if (cam != null) cam.ResetTargetOffsets();
        if (col == null || standingHeight <= 0f) return;
        col.Height = height;
        col.Center = Vector3.UnitY * (height * 0.5f - 0.01f);
    }

    public override void OnOverride() => SetCrouchStatus(false);

    /// <summary>Whether aiming may start now: behind a low wall or at the end of a high one (not mid high wall).</summary>
    public bool CanPopOut => isCovering && (isCrouching || corner);

    /// <summary>At the end of a high wall he leans round it: his shots pass that wall.</summary>
    public Collider? LeanedRound => isCovering && corner && !isCrouching ? coverWall.Collider : null;

    // ---- operations the wave manager and the HUD call ----

    /// <summary>On the next frame the soldier leaves for the next cover point.</summary>
    public void cover_btn_pressed() => my_ui_btn = true;

    public void custom_button_cover()
    {
        can_take_cover = true;
        once_time = true;
    }

    /// <summary>The flight hand-over calls it; nothing to do on foot.</summary>
    public void cover_btn() { }
}
