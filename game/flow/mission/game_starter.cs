using Ravelin.AI;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Sets up a mission: spawns the selected soldier and the chosen mission's environment, holds time
/// at scale 0 on the start panel and releases the run when start is pressed.
/// </summary>
public sealed class game_starter : Behaviour
{
    /// <summary>Player templates indexed by weapon number (entry 0 unused).</summary>
    public List<Template?> players = new();
    /// <summary>Environment templates indexed by mission number (entry 0 unused).</summary>
    public List<Template?> env_array = new();
    public List<Pose> env_array_pos = new();
    public List<Template> squad_agent_templates = new();
    public GameObject? start_panel;
    public bool play_it_is;
    public bool is_game_started;
    public bool once_called;
    public int level_no;
    public InGameGUI? gui_script;

    private bool timeHeld;

    protected override void Awake()
    {
        int n = game_data.SelectedWeapon();
        if (n < 1)
        {
            Prefs.SetInt(ProgressKeys.WeaponSelected, 1);
            n = 1;
        }
        if (n < players.Count && players[n] is Template player) GameObject.Instantiate(player);
        else Log.Error($"No player template for weapon {n}");

        Prefs.SetInt(ProgressKeys.Run, 0);
        if (play_it_is) return;

        int m = MissionSurfaces.EnvironmentIndex(GameManager.level_no, env_array.Count);
        GameManager.level_no = m;
        level_no = m;
        Template? environment = m < env_array.Count ? env_array[m] : null;
        Pose pose = m < env_array_pos.Count ? env_array_pos[m] : default;
        if (environment is not null)
        {
            GameObject spawned = GameObject.Instantiate(environment, pose.Position, pose.Rotation == default ? System.Numerics.Quaternion.Identity : pose.Rotation);
            AssignSquadTemplates(spawned.GetComponent<array_start_pos>(), m);
        }
        // The walkable surfaces come from the environment's static colliders once it stands
        // (baked during the loading screen when there was one).
        MissionSurfaces.Install(m, environment, pose.Position == default && (pose.Rotation == default || pose.Rotation.IsIdentity));
    }

    private void AssignSquadTemplates(array_start_pos? descriptor, int mission)
    {
        if (descriptor == null || squad_agent_templates.Count == 0) return;
        int k = mission <= 5 ? 1 : mission <= 10 ? 2 : 3;
        k = Math.Min(k, squad_agent_templates.Count);
        foreach (GameObject spawner in descriptor.enemy_spawners)
        {
            if (spawner == null) continue;
            Template chosen = squad_agent_templates[Rng.Range(0, k)];
            AISpawnManager? manager = spawner.GetComponent<AISpawnManager>();
            if (manager != null) manager._AI = chosen;
        }
    }

    protected override void OnEnable()
    {
        if (gui_script == null)
        {
            GameObject? gui = GameObject.FindWithTag("ingamegui");
            if (gui != null) gui_script = gui.GetComponent<InGameGUI>();
        }
        if (gui_script != null) gui_script.Mode = -1;
        if (!timeHeld)
        {
            timeHeld = true;
            Time.TimeScale = 0f;
        }
    }

    protected override void Start()
    {
        GameManager.level_start_count++;
        // The advertising layer's start-of-mission interstitial would be asked for here.
        if (gui_script != null) gui_script.Mode = -1;
        GameManager.soldier_killed = 0;
    }

    protected override void Update()
    {
        // START is the start panel's default button: Enter and the pad's south button press it too.
        if (start_panel != null && start_panel.ActiveInHierarchy && Input.GetButtonDown("Submit")) start_the_game();
    }

    /// <summary>The start button. Runs once.</summary>
    public void start_the_game()
    {
        if (once_called) return;
        once_called = true;
        is_game_started = true;
        Time.TimeScale = 1f;
        if (gui_script != null)
        {
            gui_script.Mode = 0;
            gui_script.permit_to_fire();
        }
        // The hip-view crosshair comes with the run, as it does on resume (the aim puts it away at start).
        GameObject? soldier = GameObject.FindWithTag("Player");
        if (soldier != null) soldier.SendMessage("CrossHairOn");
        GameObject? tutorial = GameObject.FindWithTag("tut_manager");
        if (tutorial != null) tutorial.SendMessage("custom_start");
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null && (GameManager.level_no == 1 || Rng.Range(0, 2) == 0))
            board.SendMessage("play_kill_them_all", SendMessageOptions.RequireReceiver);
        if (start_panel != null) start_panel.SetActive(false);
        Enabled = false;
    }

    /// <summary>Fades the screen out through the fade manager.</summary>
    public void send_fade_out_call()
    {
        GameObject? fade = GameObject.FindWithTag("fade_manager");
        if (fade != null) fade.SendMessage("FadeOut");
    }
}
