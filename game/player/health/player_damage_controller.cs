using System.Collections;
using Ravelin;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The player's health. Hits count only while he is popped out and firing. A counted hit shows the
/// red overlay, shakes the camera and protects him for a moment; for 2.5 s after it further hits
/// are only counted, then charged at once (capped). The soldier dies when the damage reaches his
/// total health, n × (h × 150 + 100) for weapon number n at health level h.
/// </summary>
public sealed class player_damage_controller : Behaviour, IHealthCallbacks
{
    public const float ChargeWindow = 2.5f, ChargeCap = 19f;
    public const string OverlayName = "player_damage_texture";

    private sealed class Current
    {
        public player_damage_controller? instance;
    }

    public static player_damage_controller? instance
    {
        get => ProcessWide.Get<Current>().instance;
        set => ProcessWide.Get<Current>().instance = value;
    }

    public float total_health = 100f;
    public float overall_damage;
    public bool can_damage;
    public bool is_player_dead;
    public float r, g, b;
    public GameObject? gui_obj;
    public float enemy_bullet_damage_recieved;
    public int level_no;
    public float healed_time;
    public Image? damage_shower_texture;
    public GameObject? ingame_panel;
    public bool is_healed = true;
    public int total_bullet_missed_during_healing;
    public int maxHealth;

    private IShootingStatus? shooting;
    private int missedThisWindow;
    private Animator? animator;
    private WaitForSeconds? protection;

    public int Health { get => (int)overall_damage; set => overall_damage = value; }
    public int MaxHealth { get => maxHealth; set => maxHealth = value; }
    public new bool IsAlive => overall_damage < 100f;

    protected override void Awake() => total_health = TotalHealth();

    /// <summary>n × (h × 150 + 100) for the selected weapon n and its health level h.</summary>
    public static float TotalHealth()
    {
        int n = game_data.SelectedWeapon();
        string key = ProgressKeys.WeaponStat(n, "health");
        int h = Prefs.HasKey(key) ? Prefs.GetInt(key) : 0;
        return n * (h * 150 + 100);
    }

    protected override void Start()
    {
        instance = this;
        total_health = TotalHealth();
        GameObject? overlay = GameObject.Find(OverlayName);
        damage_shower_texture = overlay != null ? overlay.GetComponent<Image>() : null;
        if (damage_shower_texture != null)
        {
            damage_shower_texture.Enabled = false;
            r = g = b = 41f;
        }
        gui_obj = GameObject.FindWithTag("ingamegui");
        level_no = GameManager.level_no;
        healed_time = Mathf.Clamp(1.2f - 0.05f * level_no, 0.1f, 0.3f);
        shooting = GetComponent<IShootingStatus>();
        animator = GetComponent<Animator>();
        can_damage = true;
        show_damage();
    }

    /// <summary>What one squad hit costs in mission L: 5 in missions 1–3, 10 in 4–5, 15 in 6–10, 20 in 11–15…</summary>
    public static float LevelHit(int level, out float fullHit)
    {
        int q = level % 5 != 0 ? level / 5 : (level - 1) / 5;
        fullHit = q * 5 + 10;
        return level < 4 ? fullHit * 0.5f : fullHit;
    }

    /// <summary>A squad hit: its cost comes from the mission number, not from the shot.</summary>
    public void TakeDamage(int damage)
    {
        float hit = LevelHit(GameManager.level_no, out float full);
        enemy_bullet_damage_recieved = full;
        make_damage(hit);
    }

    public void make_damage(float current_damage)
    {
        if (shooting == null) shooting = GetComponent<IShootingStatus>();
        if (shooting == null || !shooting.IsShooting) return;
        if (!can_damage || is_player_dead || !is_healed)
        {
            if (!is_healed)
            {
                total_bullet_missed_during_healing++;
                missedThisWindow++;
            }
            return;
        }

        is_healed = false;
        missedThisWindow = 0;
        Invoke(nameof(make_healing_true), ChargeWindow);
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("player_hit");
        ShakeCamera();
        can_damage = false;
        overall_damage += current_damage;

        if (total_health <= overall_damage) Die();

        if (damage_shower_texture != null) damage_shower_texture.Enabled = true;
        show_damage();
        StartCoroutine(Protect());
    }

    private void Die()
    {
        is_player_dead = true;
        kill_the_player();
        if (gui_obj != null) gui_obj.SendMessage("player_dead");
        GameObject? hud = gui_obj != null ? gui_obj : GameObject.FindWithTag("ingamegui");
        if (hud != null) hud.SendMessage("shoot_btn_off");
        // No enemies left for the shooting behaviour: it stops firing.
        SendMessage("SetCountEnv", 0);
        if (animator == null) return;
        animator.SetBool("die", true);
        animator.SetBool("aim", false);
        animator.SetBool("cover", false);
    }

    private IEnumerator Protect()
    {
        protection ??= new WaitForSeconds(healed_time);
        yield return protection;
        can_damage = true;
        if (damage_shower_texture == null) yield break;
        damage_shower_texture.Enabled = false;
        damage_shower_texture.Color = OverlayColor(1f);
    }

    /// <summary>
    /// The end of a charge window: the hits counted in all windows so far (the counter is never
    /// reset) are charged at once, capped. A window in which no hit came charges nothing, or one
    /// hit would keep charging every 2.5 s for as long as the player fires.
    /// </summary>
    public void make_healing_true()
    {
        is_healed = true;
        if (missedThisWindow == 0) return;
        make_damage(Mathf.Clamp(enemy_bullet_damage_recieved * total_bullet_missed_during_healing, 0f, ChargeCap));
    }

    public void use_medic_kit()
    {
        overall_damage = 0f;
        show_damage();
    }

    public void kill_the_player()
    {
        if (animator != null) animator.SetBool("die", true);
    }

    public void show_damage()
    {
        if (gui_obj != null) gui_obj.SendMessage("health_changes", (int)overall_damage);
    }

    public void make_false_hit_reaction() { }

    protected override void Update()
    {
        if (damage_shower_texture == null) return;
        Color c = damage_shower_texture.Color;
        if (Time.TimeScale < 0.1f && c.A > 0f) damage_shower_texture.Color = OverlayColor(0f);
        else if (!can_damage && !is_player_dead) damage_shower_texture.Color = new Color(c.R, c.G, c.B, Mathf.Lerp(c.A, 0f, 0.05f));
    }

    /// <summary>The overlay's tint: components above 1 read as full (the red is the overlay's own image).</summary>
    private Color OverlayColor(float alpha) => new(Mathf.Clamp01(r), Mathf.Clamp01(g), Mathf.Clamp01(b), alpha);

    private static void ShakeCamera()
    {
        GameObject? cam = GameObject.FindWithTag("MainCamera");
        if (cam == null) return;
        camera_shake? shake = cam.GetComponent<camera_shake>();
        if (shake == null) shake = cam.AddComponent<camera_shake>();
        shake.Enabled = true;
        shake.Restart();
    }
}
