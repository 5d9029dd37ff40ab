/*
 * Reacts to the player entering a trigger volume, according to three flags tested in turn. The
 * laptop is removed with a sound, the boss case runs Surrender up to "player_won", and the tank
 * case runs Plant, which spends a stored charge and leaves the timing to Planting. The boss and
 * tank cases raise the shared cut-scene flag while the player is posed.
 */
using System.Collections;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A trigger volume objective in one of three modes: the laptop (picked up), the boss (surrenders 8 s
/// after the player reaches him, once no squad agent is left) and the tank (mined with a charge the
/// player carries). Children: 0 the player's pose for the surrender, 2 the planted charge, 3 the
/// player's pose to plant.
/// </summary>
public sealed class ObjectiveAchieved : GenericBehaviour
{
    /// <summary>
    /// Holds the flag behind _is_Cut_Scene; the state lives in ProcessWide under this type, not in
    /// a component, so all instances read the same value.
    /// </summary>
    private sealed class Shared
    {
        public bool cutScene;
    }

    /// <summary>A cut-scene holds the player (the rig keeps his facing).</summary>
    public static bool _is_Cut_Scene { get => ProcessWide.Get<Shared>().cutScene; set => ProcessWide.Get<Shared>().cutScene = value; }

    /// <summary>
    /// The flags are not exclusive: each has its own test, in the order laptop, boss, tank, and a
    /// refusal by the boss returns before the tank is tested.
    /// </summary>
    public bool is_Laptop, is_EnemyBoss, is_Tank;
    public GameObject? Enemy_Boss_Prefab;
    public Animator? _bossAnimator;
    public GameObject? CameraForBossAnimation;
    public GameObject? Player;
    public InGameGUI? ingamegui_Script;
    public Animator? Player_anim;

    protected override void Start()
    {
        Player = GameObject.FindWithTag("Player");
        if (Player != null) Player_anim = Player.GetComponent<Animator>();
        if (Enemy_Boss_Prefab != null) _bossAnimator = Enemy_Boss_Prefab.GetComponentInChildren<Animator>();
        ingamegui_Script = ObjectiveTexts.Hud();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Tag != "Player") return;
        if (is_Laptop)
        {
            ObjectiveTexts.PickUpSound();
            GameObject.Destroy(GameObject);
        }
        if (is_EnemyBoss && Enemy_Boss_Prefab != null)
        {
            // A refusal changes nothing on the volume, so the player can come back once the agents
            // are gone.
            if (ObjectiveTexts.AgentsAlive)
            {
                ObjectiveTexts.Refuse();
                return;
            }
            if (ingamegui_Script != null) ingamegui_Script.disable_para_objs();
            StartCoroutine(Surrender());
        }
        // With no charge the volume stays as it is and can be entered again later. With 2 stored,
        // planting leaves 1.
        if (is_Tank && Prefs.GetInt(ProgressKeys.TankExplosives) > 0) Plant();
    }

    /// <summary>
    /// Runs 8 s in all: 3 s of holding the player, then the pose, camera and "Begging" trigger,
    /// then 5 s before the win is sent.
    /// </summary>
    private IEnumerator Surrender()
    {
        _is_Cut_Scene = true;
        yield return new WaitForSeconds(3f);
        Transform? pose = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (Player != null && pose != null)
        {
            Player.Transform.Position = pose.Position;
            Player.Transform.LocalRotation = pose.LocalRotation;
        }
        if (CameraForBossAnimation != null) CameraForBossAnimation.SetActive(true);
        if (_bossAnimator != null) _bossAnimator.SetTrigger("Begging");
        yield return new WaitForSeconds(5f);
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) hud.SendMessage("player_won", SendMessageOptions.RequireReceiver);
    }

    private void Plant()
    {
        // Index 3 needs at least four children; with fewer, the player plants from where he
        // stands.
        Transform? pose = Transform.ChildCount > 3 ? Transform.GetChild(3) : null;
        if (Player != null && pose != null)
        {
            Player.Transform.Position = pose.Position;
            Player.Transform.LocalRotation = pose.Rotation;
        }
        _is_Cut_Scene = true;
        if (Transform.ChildCount > 2) Transform.GetChild(2).GameObject.SetActive(true);
        BoxCollider? box = GetComponent<BoxCollider>();
        // Disabling the box stops a second planting. The object itself must stay, because the
        // planted charge is its child and Planting runs on it.
        if (box != null) box.Enabled = false;
        // The count is written before the HUD is told, as the "ExplosivesCount" message carries no
        // number.
        Prefs.SetInt(ProgressKeys.TankExplosives, Prefs.GetInt(ProgressKeys.TankExplosives) - 1);
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) hud.SendMessage("ExplosivesCount", SendMessageOptions.RequireReceiver);
        if (Player != null && Player.Transform.ChildCount > 0) Player.Transform.GetChild(Player.Transform.ChildCount - 1).GameObject.SetActive(true);
        if (Player_anim != null) Player_anim.SetTrigger("PlantExplosive");
        StartCoroutine(Planting());
    }

    private IEnumerator Planting()
    {
        yield return new WaitForSeconds(4f);
        yield return new WaitForSeconds(2f);
        // The child is found by position again, so nothing may be appended to the player during
        // these 6 s, or a different object than the one Plant showed is hidden.
        if (Player != null && Player.Transform.ChildCount > 0) Player.Transform.GetChild(Player.Transform.ChildCount - 1).GameObject.SetActive(false);
        _is_Cut_Scene = false;
    }
}
