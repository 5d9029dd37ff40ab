using Ravelin.AI;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// On the environment root: decides when the next wave group or spawner batch comes and declares the
/// mission won when the waves run out. Normal missions activate one group per step and send the
/// player on to the next cover; wave-level missions first send the cover's extra batches from the
/// current spawner; survival missions keep restarting spawners and are never won by waves.
/// </summary>
public sealed class Wave_manager : Behaviour, ISurvivalMission
{
    public const float SurvivalPause = 15f;

    public bool is_survival_level;
    public bool is_wave_level;
    public List<GameObject?> wave = new();
    public List<Template?> tower = new();
    public List<Pose> tower_pos = new(new Pose[3]);
    public GameObject? player;
    public int wave_count;
    public int total_survival_enemies_in_a_wave;
    public bool can_gen_survuval = true;
    /// <summary>Take the first step when the run is released (the player goes to the first cover as the first group comes).</summary>
    public bool first_wave_on_start = true;

    public bool IsSurvival => is_survival_level;

    private array_start_pos? descriptor;
    private InGameGUI? gui;
    private bool opened;

    protected override void Start()
    {
        PlaceTowers();
        player = GameObject.FindWithTag("Player");
        descriptor = GetComponent<array_start_pos>();
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) gui = hud.GetComponent<InGameGUI>();
        if (is_survival_level) total_survival_enemies_in_a_wave = SurvivalBatchSize();
    }

    private void PlaceTowers()
    {
        if (tower_pos.Count == 0) return;
        int i = Rng.Range(0, tower_pos.Count);
        foreach (Template? t in tower)
        {
            if (t == null) continue;
            Pose at = tower_pos[i];
            GameObject.Instantiate(t, at.Position, at.Rotation);
            i++;
            if (i >= tower_pos.Count) i = 0;
        }
    }

    private int SurvivalBatchSize()
    {
        int sum = 0;
        if (descriptor == null) return sum;
        foreach (GameObject spawner in descriptor.enemy_spawners)
        {
            AISpawnManager? s = spawner != null ? spawner.GetComponent<AISpawnManager>() : null;
            if (s != null) sum += s.how_much_enemies;
        }
        return sum;
    }

    protected override void Update()
    {
        // The start panel holds the mission: nothing comes before the run is released.
        if (gui != null && gui.Mode == -1) return;
        if (!opened)
        {
            opened = true;
            if (first_wave_on_start && !is_survival_level) enable_next_wave();
        }
        if (!is_survival_level || !can_gen_survuval) return;
        if (GameObject.CountWithTag("AI") >= total_survival_enemies_in_a_wave) return;
        can_gen_survuval = false;
        Invoke(nameof(make_can_gen_survival_true), SurvivalPause);
        enable_next_wave();
    }

    public void make_can_gen_survival_true() => can_gen_survuval = true;

    /// <summary>From a dying agent: the step comes when no agent is left.</summary>
    public void CheckForWaves()
    {
        if (GameObject.CountWithTag("AI") == 0) enable_next_wave();
    }

    /// <summary>From helicopter and boat routes: the next group shows itself.</summary>
    public void show_enemy()
    {
        GameObject? group = wave_count < wave.Count ? wave[wave_count] : null;
        if (group != null) group.SetActive(true);
        wave_count++;
    }

    public void enable_next_wave()
    {
        // A mission without waves is decided by its objective: a step (the bomb asks for one) does not win it.
        if (wave.Count == 0 && !first_wave_on_start) return;
        WaveComeCount? cover = CoverHeld();
        int n = cover != null ? cover.wave_come_count : 1;
        if (wave.Count > 0 && wave_count < wave.Count)
        {
            GameObject? group = wave[wave_count];
            if (group == null) return;
            if (n == 1 && !is_survival_level)
            {
                group.SetActive(true);
                TakeCover();
                wave_count++;
            }
            else if (is_survival_level || is_wave_level)
            {
                if (is_survival_level) group.SetActive(true);
                int a = is_wave_level ? wave_count - 1 : Rng.Range(0, SpawnerCount());
                NewBatch(a);
                if (is_wave_level && cover != null) cover.wave_come_count--;
            }
            if (wave_count > 1)
            {
                GameObject? board = GameObject.FindWithTag("interactive_sound");
                if (board != null) board.SendMessage("play_wave_sound");
            }
            return;
        }
        if (is_wave_level && cover != null && cover.wave_come_count > 1)
        {
            NewBatch(wave_count - 1);
            cover.wave_come_count--;
            return;
        }
        if (is_wave_level) ActivateSpawner(wave_count - 1);
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) hud.SendMessage("Mission_Success", SendMessageOptions.RequireReceiver);
        GameManager.waves_completed = true;
    }

    private int SpawnerCount() => descriptor != null ? descriptor.enemy_spawners.Count : 0;

    private GameObject? ActivateSpawner(int index)
    {
        if (descriptor == null || index < 0 || index >= descriptor.enemy_spawners.Count)
        {
            Log.Warning($"Wave_manager: no spawner {index} for this step");
            return null;
        }
        GameObject spawner = descriptor.enemy_spawners[index];
        if (spawner == null) return null;
        if (!spawner.ActiveInHierarchy) spawner.SetActive(true);
        return spawner;
    }

    private void NewBatch(int index)
    {
        GameObject? spawner = ActivateSpawner(index);
        if (spawner != null) spawner.SendMessage("unlimited_spwan", SendMessageOptions.RequireReceiver);
    }

    /// <summary>The wave count of the cover wall the player last touched.</summary>
    private WaveComeCount? CoverHeld()
    {
        if (player == null) player = GameObject.FindWithTag("Player");
        if (player == null) return null;
        CoverBehaviour? cover = player.GetComponent<CoverBehaviour>();
        GameObject? wall = cover != null && cover.triggeredWith != null ? cover.triggeredWith.GameObject : null;
        return wall != null ? wall.GetComponent<WaveComeCount>() : null;
    }

    private void TakeCover()
    {
        if (player == null) player = GameObject.FindWithTag("Player");
        if (player == null) return;
        player.SendMessage("custom_button_cover");
        player.SendMessage("cover_btn_pressed");
    }
}
