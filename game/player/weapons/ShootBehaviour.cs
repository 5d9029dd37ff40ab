using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The player's shooting. In cover, holding fire pops him out (aiming on), waits 0.35 s before the
/// first shot of a pop-out, fires the weapon in hand semi, burst or automatic, and drops him back
/// when fire is let go; out in the open it fires while he aims. Each shot spends a round, kicks the
/// camera, flashes the muzzle, sends a pooled shot object toward the aim point (the camera's centre
/// line) and leaves a pooled bullet hole. Two weapon slots: short and long. It owns the crosshair.
/// </summary>
public partial class ShootBehaviour : GenericBehaviour, IShootingStatus
{
    public Template? shootParticles;
    /// <summary>Live enemies in the level; firing is refused at 0 or below.</summary>
    public int totalEnemiesInEnvironment;
    public Template? Explosion_Effect;
    public Transform?[] gunsAim = [];
    public Transform?[] gunsIdle = [];
    public Transform?[] gunsCOVER = [];
    public bool aimManager = true;
    public Vector3 rightHandPosition;
    public Vector3 relativeRotation;
    public bool checkForWait = true;
    public string shootButton = "Fire1", pickButton = "Interact", changeButton = "Change", reloadButton = "Reload", dropButton = "Drop";
    public string? aimCrosshair, shootCrosshair;
    public GameObject? muzzleFlash;
    public GameObject? shot;
    /// <summary>The shot object's recipe: copies come from the pool and go back to it.</summary>
    public Template? shotTemplate;
    public GameObject? sparks;
    public Material? bulletHole;
    public int maxBulletHoles = 50;
    public float shotErrorRate = 0.02f;
    public float shotRateFactor = 1f;
    public float armsRotation = 8f;
    public Vector3 LeftArmShortAim;
    public Vector3 RightHandCover;
    public int activeWeapon;
    public int weaponTypeInt, changeWeaponTrigger, shootingTrigger, coveringBool, aimBool, blockedAimBool, reloadBool, crouchFloat;
    public List<InteractiveWeapon?> weapons = new() { null, null, null };
    public bool isAiming, isAimBlocked;
    public Transform? gunMuzzle;
    public float distToHand;
    public Vector3 castRelativeOrigin;
    public Dictionary<WeaponType, int> slotMap = new() { [WeaponType.SHORT] = 1, [WeaponType.LONG] = 2 };
    public Transform? hips, spine, chest, rightHand, leftArm;
    public Vector3 initialRootRotation, initialHipsRotation, initialSpineRotation, initialChestRotation;
    public float shotDecay = 0.5f;
    public float originalShotDecay = 0.5f;
    public DecalPool? bulletHoles;
    public int burstShotCount;
    public AimBehaviour? aimBehaviour;
    public string? originalCrosshair;
    public int shotMask;
    public bool isShooting, isChangingWeapon, isShotAlive, isWaitingForGrenade, shooting;
    public InGameGUI? ingamegui;
    public GameObject? wave_manager;
    public GameObject? cros_hair;
    public bool once_explosives = true;

    /// <summary>Seconds from the first pop-out until its first shot.</summary>
    public const float PopOutWait = 0.35f;
    public const float ShotRange = 500f;

    private CoverBehaviour? cover;
    private Animator? anim;
    private Transform? neck;
    private float waitUntil = -1f;
    private float crosshairKick;

    public bool IsShooting => isShooting;

    /// <summary>The weapon in the current slot, or null.</summary>
    public InteractiveWeapon? CurrentWeapon => activeWeapon > 0 && activeWeapon < weapons.Count ? weapons[activeWeapon] : null;

    protected override void Start()
    {
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) ingamegui = hud.GetComponent<InGameGUI>();
        wave_manager = GameObject.FindWithTag("env");
        anim = behaviourManager != null ? behaviourManager.GetAnim : GetComponent<Animator>();
        cover = GetComponent<CoverBehaviour>();
        aimBehaviour = GetComponent<AimBehaviour>();
        voice = GetComponent<AudioSource>();
        weaponTypeInt = Animator.StringToHash("Weapon");
        changeWeaponTrigger = Animator.StringToHash("ChangeWeapon");
        shootingTrigger = Animator.StringToHash("Shooting");
        coveringBool = Animator.StringToHash("Cover");
        aimBool = Animator.StringToHash("Aim");
        blockedAimBool = Animator.StringToHash("BlockedAim");
        reloadBool = Animator.StringToHash("Reload");
        crouchFloat = Animator.StringToHash("Crouch");
        if (weapons.Count < 3) weapons = new List<InteractiveWeapon?> { null, null, null };
        if (bulletHole != null) bulletHoles = new DecalPool(bulletHole, maxBulletHoles);
        if (muzzleFlash != null) muzzleFlash.SetActive(false);
        if (shot != null) shot.SetActive(false);
        TakeBones();
        shotDecay = originalShotDecay;
        shotMask = ~((1 << GameLayers.IgnoreShot) | (1 << Layers.IgnoreRaycast));
        if (ingamegui != null && ingamegui.cross_hair != null) cros_hair = ingamegui.cross_hair.GameObject;
        if (aimBehaviour != null) originalCrosshair = aimBehaviour.crosshair;
    }

    private void TakeBones()
    {
        if (anim == null) return;
        hips = anim.GetBoneTransform(HumanBodyBones.Hips);
        spine = anim.GetBoneTransform(HumanBodyBones.Spine);
        chest = anim.GetBoneTransform(HumanBodyBones.Chest);
        rightHand = anim.GetBoneTransform(HumanBodyBones.RightHand);
        leftArm = anim.GetBoneTransform(HumanBodyBones.LeftUpperArm);
        neck = anim.GetBoneTransform(HumanBodyBones.Neck);
        if (neck == null)
        {
            Transform? head = anim.GetBoneTransform(HumanBodyBones.Head);
            if (head != null) neck = head.Parent;
        }
        if (hips != null)
        {
            initialHipsRotation = hips.LocalEulerAngles;
            if (hips.Parent != null) initialRootRotation = hips.Parent.LocalEulerAngles;
        }
        if (spine != null) initialSpineRotation = spine.LocalEulerAngles;
        if (chest != null) initialChestRotation = chest.LocalEulerAngles;
        if (neck != null)
        {
            castRelativeOrigin = neck.Position - Transform.Position;
            if (rightHand != null) distToHand = (rightHand.Position - neck.Position).Length() * 1.5f;
        }
    }

    /// <summary>The HUD hands over the muzzle flash and the shot object; the sparks are not used.</summary>
    public void set_objs(List<GameObject?> objects)
    {
        if (objects.Count > 0 && objects[0] != null) muzzleFlash = objects[0];
        if (objects.Count > 1 && objects[1] != null) shot = objects[1];
        if (muzzleFlash != null) muzzleFlash.SetActive(false);
        if (shot != null) shot.SetActive(false);
    }

    protected override void Update()
    {
        if (anim == null) return;
        ReadKeys();
        if (anim.GetBool(reloadBool))
        {
            if (!aimManager)
            {
                StopCrosshairKick();
                if (muzzleFlash != null) muzzleFlash.SetActive(false);
                checkForWait = aimManager = true;
                isShooting = false;
                waitUntil = -1f;
                ToggleAim(false);
            }
            return;
        }

        if (totalEnemiesInEnvironment <= 0)
        {
            if (isShooting) isShooting = false;
            if (!aimManager)
            {
                aimManager = true;
                ToggleAim(false);
                checkForWait = true;
            }
        }
        else if (cover != null && cover.isCovering) PopOutControl();
        else OpenFireControl();

        if (waitUntil >= 0f && Time.TimeSinceStart >= waitUntil)
        {
            // The wait ends in a shot even when fire was let go meanwhile.
            waitUntil = -1f;
            isShooting = true;
            ShootWeapon(activeWeapon);
            checkForWait = false;
        }
        ColourCrosshair();
        if (isShotAlive) ShotTimer();
        isAiming = anim.GetBool(aimBool);
        UpdateCrosshair();
    }

    /// <summary>Fire held in cover pops him out and fires; let go, he drops back.</summary>
    private void PopOutControl()
    {
        InputDevice device = Input.ActiveDevice;
        if (device.IsRealDevice) Input.OnScreenControlsEnabled = false;
        bool fire = device.Action4.IsPressed;
        if (isShooting && !fire && !aimManager)
        {
            aimManager = true;
            ToggleAim(false);
            StopCrosshairKick();
            checkForWait = true;
            isShooting = false;
        }
        if (!isShooting && fire && activeWeapon > 0 && burstShotCount == 0 && aimManager && waitUntil < 0f && cover!.CanPopOut)
        {
            aimManager = false;
            ToggleAim(true);
            if (checkForWait) waitUntil = Time.TimeSinceStart + PopOutWait;
            else
            {
                isShooting = true;
                ShootWeapon(activeWeapon);
            }
        }
    }

    /// <summary>In the open he fires while he aims himself.</summary>
    private void OpenFireControl()
    {
        bool fire = Input.ActiveDevice.Action4.IsPressed;
        if (!fire)
        {
            isShooting = false;
            return;
        }
        if (isShooting || !isAiming || activeWeapon == 0 || burstShotCount != 0) return;
        isShooting = true;
        ShootWeapon(activeWeapon);
    }

    /// <summary>R reloads, Q switches weapon, E takes up a weapon lying nearby (pad: west, north, left bumper).</summary>
    private void ReadKeys()
    {
        if (Input.GetButtonDown(reloadButton)) reload();
        if (Input.GetButtonDown(changeButton)) change_weapon_custom();
        if (!Input.GetButtonDown(pickButton)) return;
        foreach (InteractiveWeapon w in GameObject.FindObjectsOfType<InteractiveWeapon>())
            if (w.pickable) w.TakeUp();
    }

    private void ToggleAim(bool on)
    {
        if (aimBehaviour == null || aimBehaviour.zoom_in_out == on) return;
        aimBehaviour.zoom();
    }

    // ---- counts the squad and the HUD keep ----

    public void IncreaseCount() => totalEnemiesInEnvironment++;

    public void DecreaseCount() => totalEnemiesInEnvironment--;

    public void SetCountEnv(int count) => totalEnemiesInEnvironment = count;

    public void bullets_left(int bulletsLeft)
    {
        if (bulletsLeft <= 0) reload();
    }

    public void ThrowGrenade()
    {
        if (anim != null) anim.SetTrigger(Animator.StringToHash("Grenade"));
        if (!isWaitingForGrenade) isWaitingForGrenade = true;
    }

    public void Stop_Waiting() => isWaitingForGrenade = false;

    public void EndExplosivePlantingCutScene()
    {
        if (ingamegui != null) ingamegui.StartFadeAtEnd();
    }

    public void MakeGameWinAfter()
    {
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) hud.SendMessage("player_won");
    }

    public void ExplodeTanks() { }
}
