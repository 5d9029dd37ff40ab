/*
 * Keeps one firearm's rounds and moves it between the ground and the player's hands. Start fills
 * the magazine and reserve from WeaponStats and adds whatever collider, trigger sphere or body is
 * missing. Update equips whenever once_my_implment is set, handing the weapon to
 * ShootBehaviour.AddWeapon, which parents it to the hand and may Drop the one it replaces. A
 * dropped weapon gets its trigger sphere back, NearPlayer then marks it pickable, and TakeUp
 * raises once_my_implment for the next Update. While it is held, ShootBehaviour spends rounds
 * through Shoot and refills through StartReload and EndReload.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The numbers matter: ChangeWeapon casts the value into the animator's "Weapon" integer, where 0
/// stands for empty hands.
/// </summary>
public enum WeaponType { NONE = 0, SHORT = 1, LONG = 2 }

/// <summary>
/// ShotTimer reads this to decide what follows a shot: AUTO repeats while fire is held, BURST
/// repeats up to burstSize, SEMI waits for a new press.
/// </summary>
public enum WeaponMode { SEMI = 0, BURST = 1, AUTO = 2 }

/// <summary>
/// A firearm in the scene: its magazine and reserve from the store, its sounds and picture; it
/// equips itself on the player on its first frame and can be dropped and taken up again.
/// </summary>
public sealed class InteractiveWeapon : Behaviour
{
    /// <summary>
    /// Where the tracer starts when set; otherwise it leaves from the muzzle.
    /// </summary>
    public Transform? robo_firing_particles_position;
    public InGameGUI? ingame;
    public string label = "Rifle";
    public AudioClip? shotSound, reloadSound, pickSound, dropSound;
    public string? sprite;
    public float bulletDamage = 10f;
    public float recoilAngle = 2f;
    public WeaponType type = WeaponType.LONG;
    public WeaponMode mode = WeaponMode.AUTO;
    public int burstSize = 3;
    public int mag;
    public int totalBullets;
    public int fullMag;
    public int maxBullets;
    public GameObject? player;
    public GameObject? gameController;
    public ShootBehaviour? playerInventory;
    public SphereCollider? interactiveRadius;
    public BoxCollider? col;
    public Rigidbody? rbody;
    public WeaponUIManager? weaponHud;
    public bool pickable, once, take_weapon, call_sended;
    public Transform? pickupHUD;
    public GameObject? hud;
    public bool is_first_equip_level;
    /// <summary>
    /// Request to equip, served and cleared by the next Update. It starts true, which is why a new
    /// weapon goes straight to the player.
    /// </summary>
    public bool once_my_implment = true;
    /// <summary>Equipping tells the wave manager ("enable_next_wave"); off for the weapons the soldier starts with, since the wave manager opens the first wave itself.</summary>
    public bool announce_to_waves = true;

    public const float PickUpRadius = 1.5f;

    protected override void Start()
    {
        GameObject? gui = GameObject.FindWithTag("ingamegui");
        if (gui != null) ingame = gui.GetComponent<InGameGUI>();
        GameObject.Name = label;
        // ShootBehaviour's shot mask leaves this layer out, so shots do not stop on the weapon or
        // its direct children.
        GameObject.Layer = Layers.IgnoreRaycast;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.Layer = Layers.IgnoreRaycast;

        player = GameObject.FindWithTag("Player");
        if (player != null) playerInventory = player.GetComponent<ShootBehaviour>();
        gameController = GameObject.FindWithTag("GameController");
        GameObject? screenHud = GameObject.Find("ScreenHUD");
        if (screenHud == null) Log.Error("No ScreenHUD canvas found. Create ScreenHUD inside the GameController");
        else weaponHud = screenHud.GetComponent<WeaponUIManager>();

        // The store's figures replace the damage set on the component. The weapon starts full, and
        // fullMag and maxBullets keep the limits that ResetBullets restores.
        WeaponStats stats = WeaponStats.FromStore();
        bulletDamage = stats.BulletDamage;
        mag = fullMag = stats.Magazine;
        totalBullets = maxBullets = stats.Reserve;

        if (Transform.ChildCount > 0)
        {
            GameObject first = Transform.GetChild(0).GameObject;
            col = first.GetComponent<BoxCollider>();
            if (col == null) col = first.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.2f, 0.8f) });
            CreateInteractiveRadius(col.Center);
        }
        rbody = GetComponent<Rigidbody>();
        if (rbody == null) rbody = GameObject.AddComponent(new Rigidbody { Mass = 3f });

        if (type == WeaponType.NONE)
        {
            Log.Warning("Set correct weapon slot ( 1 - small/ 2- big)");
            type = WeaponType.SHORT;
        }
        if (Transform.Find("muzzle") == null)
            Log.Error(GameObject.Name + " muzzle is not present. Create a game object named 'muzzle' as a child of this game object");
        // NearPlayer writes this key when a weapon is offered for pick-up, so a first-equip weapon
        // hides itself and its hud object on later starts.
        if (is_first_equip_level && Prefs.GetInt(ProgressKeys.OneTimeWeaponOrNot) != 0)
        {
            if (hud != null) hud.SetActive(false);
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!once_my_implment) return;
        pickable = take_weapon = false;
        once_my_implment = false;
        // Physics is switched off before AddWeapon parents the weapon to the hand, so that gravity
        // and collisions do not move it while it is carried.
        if (rbody != null) rbody.IsKinematic = true;
        if (col != null) col.Enabled = false;
        GameObject? env = announce_to_waves ? GameObject.FindWithTag("env") : null;
        if (env != null) env.SendMessage("enable_next_wave");
        if (playerInventory != null) playerInventory.AddWeapon(this);
        if (interactiveRadius != null)
        {
            Destroy(interactiveRadius);
            // CreateInteractiveRadius does nothing while this field is set, so it must be cleared
            // for a later Drop to get a new sphere.
            interactiveRadius = null;
        }
        Toggle(true);
        pickable = false;
    }

    /// <summary>
    /// Spends one round, or returns false on an empty magazine. The last round makes UpdateHud
    /// start a reload, so mag may already be refilled when this returns true.
    /// </summary>
    public bool Shoot()
    {
        if (mag <= 0) return false;
        mag--;
        UpdateHud();
        return true;
    }

    /// <summary>Fills the magazine from the reserve at once; false when it is full or the reserve is empty.</summary>
    public bool StartReload()
    {
        // With 5 of 30 loaded, need is 25: a reserve of 10 gives 15 loaded and 0 left, a reserve
        // of 100 gives 30 loaded and 75 left.
        int need = fullMag - mag;
        if (need == 0 || totalBullets == 0) return false;
        if (totalBullets < need)
        {
            mag += totalBullets;
            totalBullets = 0;
        }
        else
        {
            mag = fullMag;
            totalBullets -= need;
        }
        return true;
    }

    /// <summary>
    /// The rounds moved in StartReload already; the display catches up here, when the reload clip
    /// ends.
    /// </summary>
    public void EndReload() => UpdateHud();

    public void ResetBullets()
    {
        mag = fullMag;
        totalBullets = maxBullets;
    }

    /// <summary>
    /// More than a display refresh: an empty magazine also asks the player's ShootBehaviour to
    /// reload, provided a weapon is in hand.
    /// </summary>
    public void UpdateHud()
    {
        if (weaponHud != null) weaponHud.UpdateWeaponHUD(sprite, mag, fullMag, totalBullets);
        if (mag < 1 && playerInventory != null && playerInventory.CurrentWeapon != null) playerInventory.reload();
    }

    public void Toggle(bool active)
    {
        if (active && pickSound != null) AudioSource.PlayClipAtPoint(pickSound, Transform.Position);
        if (weaponHud != null) weaponHud.Toggle(active);
        UpdateHud();
    }

    public void Drop()
    {
        // A weapon dropped from the slot not in use is inactive, so it is switched on before it is
        // lifted one unit, freed from the hand and given back its physics.
        GameObject.SetActive(true);
        Transform.Position += Vector3.UnitY;
        if (rbody != null) rbody.IsKinematic = false;
        Transform.SetParent(null);
        CreateInteractiveRadius(col != null ? col.Center : Vector3.Zero);
        if (col != null) col.Enabled = true;
    }

    public void CreateInteractiveRadius(Vector3 center)
    {
        if (interactiveRadius != null) return;
        interactiveRadius = GameObject.AddComponent(new SphereCollider { Radius = PickUpRadius, Center = center, IsTrigger = true });
    }

    public void TooglePickupHUD(bool toogle) { }

    protected override void OnTriggerEnter(Collider other) => NearPlayer(other, staying: false);

    protected override void OnTriggerStay(Collider other) => NearPlayer(other, staying: true);

    /// <summary>
    /// Entering the sphere sends the offer each time. Staying sends it just while call_sended is
    /// false, which covers a weapon picker that was not there on entry; without a picker the weapon
    /// does not become pickable.
    /// </summary>
    private void NearPlayer(Collider other, bool staying)
    {
        if (!other.GameObject.CompareTag("Player") || playerInventory == null || !playerInventory.IsActiveAndEnabled) return;
        if (staying && call_sended) return;
        GameObject? picker = GameObject.FindWithTag("weapon_picker");
        if (picker == null) return;
        Prefs.SetInt(ProgressKeys.OneTimeWeaponOrNot, 1);
        picker.SendMessage("weapon_is", (object)GameObject, SendMessageOptions.DontRequireReceiver);
        call_sended = true;
        take_weapon = once = pickable = true;
    }

    /// <summary>
    /// Leaving withdraws the offer: TakeUp refuses again, and the cleared call_sended lets the next
    /// visit send a new one.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        pickable = false;
        call_sended = false;
        GameObject? picker = GameObject.FindWithTag("weapon_picker");
        if (picker != null) picker.SendMessage("remove_weapon");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject? other = collision.GameObject;
        if (other == null || other.CompareTag("Player") || player == null || dropSound == null) return;
        // The landing is heard when the player is within 5 units, at half volume.
        if (Vector3.Distance(Transform.Position, player.Transform.Position) <= 5f)
            AudioSource.PlayClipAtPoint(dropSound, Transform.Position, 0.5f);
    }

    /// <summary>Puts this weapon in the player's hands again (the pick-up prompt's action).</summary>
    public void TakeUp()
    {
        if (playerInventory == null || !pickable) return;
        // Nothing is equipped here; the next Update does it. Clearing pickable makes a second call
        // before then do nothing.
        once_my_implment = true;
        pickable = false;
    }
}
