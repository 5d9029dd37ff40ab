using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The mission camera: it orbits a pivot above the player at a camera offset, both turned by yaw
/// (<see cref="angleH"/>) and pitch (<see cref="angleV"/>). Behaviours set target offsets, field
/// of view and pitch limits and the camera glides toward them. It pulls in toward the pivot when
/// geometry would hide the player, adds weapon recoil to the pitch and can hold its yaw relative
/// to a direction (cover walls). Outside cover its yaw follows the player's reference transform;
/// in cover the active device's stick turns it.
/// </summary>
public class ThirdPersonOrbitCam : Behaviour
{
    public Transform? player;
    public Vector3 pivotOffset = new(0f, 1f, 0f);
    public Vector3 camOffset = new(0.4f, 0.5f, -2f);
    public float smooth = 10f;
    public float horizontalAimingSpeed = 6f;
    public float verticalAimingSpeed = 6f;
    public float horizontal_zoom_AimingSpeed = 6f;
    public float vertical_zoom_AimingSpeed = 6f;
    public float maxVerticalAngle = 30f;
    public float minVerticalAngle = -60f;
    public float angleH;
    public float angleV;
    public Transform? cam;
    public Vector3 relCameraPos;
    public float relCameraPosMag;
    public Vector3 smoothPivotOffset;
    public Vector3 smoothCamOffset;
    public Vector3 targetPivotOffset;
    public Vector3 targetCamOffset;
    public float defaultFOV;
    public float targetFOV;
    public float targetMaxVerticalAngle;
    public float deltaH;
    public Vector3 firstDirection;
    public Vector3 directionToLock;
    public float recoilAngle;
    public Vector3 forwardHorizontalRef;
    public float leftRelHorizontalAngle = 60f;
    public float rightRelHorizontalAngle = -60f;
    public CoverBehaviour? coverBehaviorScript;
    public array_start_pos? array_start_pos_script;
    public BasicBehaviour? basicBehaviorScript;
    public Transform? ref_position;
    public float aimTurnSmoothing = 0.15f;
    /// <summary>Degrees of pitch per unit of "Mouse Y" with free look (the yaw's own gain).</summary>
    public float freeLookDegreesPerUnit = 2.5f;

    /// <summary>Whether "Mouse Y" pitches the camera outside cover: the "free_look" setting, on by default without a touch screen.</summary>
    public static bool FreeLook => Prefs.GetInt(ProgressKeys.FreeLook, Input.Model.HasTouchScreen ? 0 : 1) != 0;

    /// <summary>Step of the pull-in search along the camera's z offset.</summary>
    public const float PullInStep = 0.5f;
    public const float RecoilDecayPerSecond = 5f;

    private Camera? lens;
    private CapsuleCollider? playerCapsule;
    private bool started;
    private bool running;

    public float GetH => angleH;

    protected override void Start()
    {
        cam = Transform;
        lens = GetComponent<Camera>();
        GameObject? tagged = GameObject.FindWithTag("Player");
        if (tagged != null) player = tagged.Transform;
        if (player == null) return;
        Begin();
    }

    private void Begin()
    {
        started = true;
        Transform p = player!;
        basicBehaviorScript = p.GameObject.GetComponent<BasicBehaviour>();
        coverBehaviorScript = p.GameObject.GetComponent<CoverBehaviour>();
        playerCapsule = p.GameObject.GetComponent<CapsuleCollider>();
        // Drawn moving with the soldier between physics steps, not in step-sized jumps.
        DrawnPoses.Of(GameObject.World).Follow(Transform, p);

        cam!.SetPositionAndRotation(p.Position + pivotOffset + camOffset, Quaternion.Identity);
        relCameraPos = cam.Position - p.Position;
        relCameraPosMag = relCameraPos.Length() - 0.5f;

        smoothPivotOffset = targetPivotOffset = pivotOffset;
        smoothCamOffset = targetCamOffset = camOffset;
        defaultFOV = targetFOV = lens != null ? lens.FieldOfView : 60f;
        targetMaxVerticalAngle = maxVerticalAngle;
        angleH = p.EulerAngles.Y;

        GameObject? env = GameObject.FindWithTag("env");
        if (env != null) array_start_pos_script = env.GetComponent<array_start_pos>();
        if (basicBehaviorScript != null) ref_position = basicBehaviorScript.ref_transform;
    }

    protected override void OnEnable()
    {
        if (ref_position != null) ref_position.Position = Transform.Position;
    }

    protected override void Update()
    {
        if (!started)
        {
            // The player may be spawned after the camera started.
            GameObject? tagged = GameObject.FindWithTag("Player");
            if (tagged == null) return;
            player = tagged.Transform;
            Begin();
        }
        if (player == null || cam == null) return;
        float dt = Time.DeltaTime;

        // 1. Yaw input. Before time first runs the view is set at once behind the soldier's start yaw.
        running |= Time.TimeScale > 0f;
        if (!running)
        {
            angleH = player.EulerAngles.Y;
        }
        else if (coverBehaviorScript == null || !coverBehaviorScript.isCovering)
        {
            if (ref_position != null)
            {
                Quaternion from = cam.Rotation, to = ref_position.Rotation;
                Quaternion q = Rotation.Slerp(from, to, Rotation.Angle(from, to) * aimTurnSmoothing * dt);
                angleH = Rotation.ToEuler(q).Y;
            }
            // Free look: a mouse or right stick pitches the view too (a touch screen keeps it fixed).
            if (FreeLook && Time.TimeScale > 0f) angleV += Input.GetAxis("Mouse Y") * freeLookDegreesPerUnit;
        }
        else
        {
            InputDevice device = Input.ActiveDevice;
            if (device.IsRealDevice) Input.OnScreenControlsEnabled = false;
            angleH += device.StickX * horizontalAimingSpeed;
            angleV += device.StickY * verticalAimingSpeed;
        }

        // 2-3. Pitch limits, then recoil on top.
        angleV = Mathf.Clamp(angleV, minVerticalAngle, targetMaxVerticalAngle);
        angleV = Mathf.LerpAngle(angleV, angleV + recoilAngle, 10f * dt);

        // 4. Direction lock.
        if (firstDirection != Vector3.Zero)
        {
            angleH -= deltaH;
            UpdateDeltaH();
            angleH += deltaH;
        }

        // 5. Rotations.
        Quaternion yaw = Rotation.Euler(0f, angleH, 0f);
        Quaternion aim = Rotation.Euler(-angleV, angleH, 0f);
        cam.Rotation = aim;

        // 6. Field of view.
        if (lens != null) lens.FieldOfView = Mathf.Lerp(lens.FieldOfView, targetFOV, dt);

        // 7. Pull in while geometry hides the player.
        Vector3 basePosition = player.Position + Vector3.Transform(targetPivotOffset, yaw);
        Vector3 noCollisionOffset = PullIn(basePosition, aim);

        // 8-9. Glide and place.
        smoothPivotOffset = VectorMath.Lerp(smoothPivotOffset, targetPivotOffset, smooth * dt);
        smoothCamOffset = VectorMath.Lerp(smoothCamOffset, noCollisionOffset, smooth * dt);
        cam.Position = KeepClear(player.Position + Vector3.UnitY * smoothPivotOffset.Y,
            player.Position + Vector3.Transform(smoothPivotOffset, yaw) + Vector3.Transform(smoothCamOffset, aim));

        // 10. Recoil decays to 0 and stops there (stepping past it each frame would creep the pitch).
        recoilAngle = Mathf.MoveTowards(recoilAngle, 0f, RecoilDecayPerSecond * dt);
    }

    /// <summary>
    /// Tries the target z offset and then steps of 0.5 toward the pivot until the player is in
    /// view or z reaches 0; a positive target z is used as it stands.
    /// </summary>
    public Vector3 PullIn(Vector3 basePosition, Quaternion aim)
    {
        Vector3 offset = targetCamOffset;
        for (float z = targetCamOffset.Z; z <= 0f; z += PullInStep)
        {
            offset.Z = z;
            if (DoubleViewingPosCheck(basePosition + Vector3.Transform(offset, aim), MathF.Abs(z)) || z == 0f) break;
        }
        return offset;
    }

    /// <summary>Radius kept clear around the lens: the near plane's corners reach about this far.</summary>
    public const float ClearRadius = 0.14f;

    /// <summary>
    /// The pull-in only shortens the offset's depth; a sideways offset or a yaw along a wall can
    /// still put the lens inside it. A sphere swept from the soldier's own axis (never inside a wall)
    /// to the camera stops short of the first solid thing, so the lens stays out of walls and the
    /// soldier stays in view, at any yaw.
    /// </summary>
    private Vector3 KeepClear(Vector3 axis, Vector3 wanted)
    {
        Vector3 to = wanted - axis;
        float distance = to.Length();
        if (distance < 1e-4f) return wanted;
        Vector3 direction = to / distance;
        float allowed = Physics.SphereCast(axis, ClearRadius, direction, out RaycastHit hit, distance, ~(1 << GameLayers.Player), QueryTriggerInteraction.Ignore)
            ? MathF.Max(0f, hit.Distance - 0.01f)
            : distance;
        // In at once, out again gliding, so passing a post does not make the view jump.
        clearDistance = allowed < clearDistance ? allowed : Mathf.Lerp(clearDistance, allowed, smooth * Time.DeltaTime);
        float kept = MathF.Min(distance, clearDistance);
        // Backed against a wall the lens ends inside the soldier's own body: he is not drawn then.
        ShowSoldier(kept >= InsideSoldierDistance);
        return axis + direction * kept;
    }

    /// <summary>Closer than this to the soldier's axis the lens is inside his body.</summary>
    public const float InsideSoldierDistance = 0.4f;

    private MeshRenderer[]? soldierMeshes;
    private bool soldierShown = true;

    private void ShowSoldier(bool show)
    {
        if (show == soldierShown || player == null) return;
        soldierShown = show;
        soldierMeshes ??= player.GameObject.GetComponentsInChildren<MeshRenderer>();
        foreach (MeshRenderer m in soldierMeshes)
            if (m != null) m.Enabled = show;
    }

    private float clearDistance = float.MaxValue;

    /// <summary>The player is seen from the point and the point is seen from the player.</summary>
    public bool DoubleViewingPosCheck(Vector3 checkPos, float deltaPlayerDist) =>
        ViewingPosCheck(checkPos) && ReverseViewingPosCheck(checkPos, deltaPlayerDist);

    private float PlayerFocusHeight => playerCapsule != null ? playerCapsule.Height * 0.5f : 0.9f;

    private bool ViewingPosCheck(Vector3 checkPos)
    {
        Vector3 target = player!.Position + Vector3.UnitY * PlayerFocusHeight;
        if (Physics.Raycast(checkPos, target - checkPos, out RaycastHit hit, relCameraPosMag))
            return hit.Collider.IsTrigger || hit.Transform.IsChildOf(player);
        return true;
    }

    private bool ReverseViewingPosCheck(Vector3 checkPos, float maxDistance)
    {
        Vector3 origin = player!.Position + Vector3.UnitY * PlayerFocusHeight;
        if (Physics.Raycast(origin, checkPos - player.Position, out RaycastHit hit, maxDistance))
            return hit.Collider.IsTrigger || hit.Transform.IsChildOf(player) || hit.Transform.IsChildOf(Transform);
        return true;
    }

    private void UpdateDeltaH()
    {
        directionToLock.Y = 0f;
        float angle = VectorMath.Angle(firstDirection, directionToLock);
        deltaH = Vector3.Cross(firstDirection, directionToLock).Y < 0f ? -angle : angle;
    }

    // ---- operations offered to behaviours ----

    public void SetTargetOffsets(Vector3 newPivotOffset, Vector3 newCamOffset)
    {
        targetPivotOffset = newPivotOffset;
        targetCamOffset = newCamOffset;
    }

    public void ResetTargetOffsets()
    {
        targetPivotOffset = pivotOffset;
        targetCamOffset = camOffset;
    }

    public void SetXCamOffset(float x) => targetCamOffset.X = x;

    public void SetYCamOffset(float y) => targetCamOffset.Y = y;

    public void ResetYCamOffset() => targetCamOffset.Y = camOffset.Y;

    public void SetFOV(float customFOV) => targetFOV = customFOV;

    public void ResetFOV() => targetFOV = defaultFOV;

    /// <summary>Sets the upper pitch limit and the lower one; the lower limit stays changed.</summary>
    public void SetVerticalAngle(float angle, float sec_angle)
    {
        targetMaxVerticalAngle = angle;
        minVerticalAngle = sec_angle;
    }

    public void ResetMaxVerticalAngle() => targetMaxVerticalAngle = maxVerticalAngle;

    /// <summary>Sets the pending recoil (replaces what is pending).</summary>
    public void BounceVertical(float degrees) => recoilAngle = degrees;

    public void LockOnDirection(Vector3 direction)
    {
        if (firstDirection == Vector3.Zero) firstDirection = new Vector3(direction.X, 0f, direction.Z);
        directionToLock = VectorMath.Lerp(directionToLock, direction, smooth * 0.15f * Time.DeltaTime);
    }

    public void UnlockOnDirection()
    {
        deltaH = 0f;
        firstDirection = directionToLock = Vector3.Zero;
    }

    public void ToggleClampHorizontal(float LeftAngle = 0f, float RightAngle = 0f, Vector3 fwd = default)
    {
        leftRelHorizontalAngle = LeftAngle;
        rightRelHorizontalAngle = RightAngle;
        forwardHorizontalRef = fwd;
    }
}
