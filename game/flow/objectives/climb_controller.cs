/*
 * Plays the tower objective in three stages. Entering the trigger with no agents left stops the
 * terminal's countdown, hides the player and sends his double climbing. start_working, called when
 * the double is at the top, sets his final pose and starts the fill. Update runs the fill and,
 * when it is full, silences the terminal's alarm and gives the player his tag back.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The tower trigger: once no squad agent is left, the player's double climbs to the top and works
/// there (a fill of 0.005 a frame), which stops the terminal's countdown and, when done, its alarm.
/// </summary>
public sealed class climb_controller : Behaviour
{
    public InGameGUI? ingame_gui;
    public GameObject? player;
    public Animator? anim_controller;
    public GameObject? fade_manager;
    public float total_time;
    public bool start_fill;
    /// <summary>
    /// The weapon number, read once in Start and used as index into dummy_player and cam_obj, so
    /// both lists must follow weapon numbers. A missing entry gives null and its steps are skipped.
    /// </summary>
    public int temp;
    public AudioSource? audio_source;
    public GameObject? hud_system;
    public List<GameObject?> cam_obj = new();
    public List<GameObject?> dummy_player = new();
    public Pose end_pos, cam_pos;
    public AudioClip? typing_sound, objective_complete;
    public bool once_climb = true;

    protected override void Start()
    {
        temp = ObjectiveTexts.WeaponNumber();
        ObjectiveTexts.IgnoreRaycasts(GameObject);
        audio_source = GetComponent<AudioSource>();
        ingame_gui = ObjectiveTexts.Hud();
        player = GameObject.FindWithTag("Player");
        GameObject? dummy = ObjectiveTexts.At(dummy_player, temp);
        if (dummy != null) anim_controller = dummy.GetComponent<Animator>();
        fade_manager = GameObject.FindWithTag("fade_manager");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Tag != "Player") return;
        if (ObjectiveTexts.AgentsAlive)
        {
            ObjectiveTexts.Refuse();
            return;
        }
        ObjectiveTexts.Fade();
        computer_controller? terminal = Terminal();
        // Stopped at the start of the climb, so the mission cannot be lost to the countdown while
        // the double climbs and works.
        if (terminal != null) terminal.timer_start = false;
        if (audio_source != null) audio_source.PlayOneShot(objective_complete);
        if (hud_system != null) hud_system.SetActive(false);
        if (player == null) player = other.GameObject;
        // Without the tag, the objectives' checks for "Player" no longer match him while the
        // double acts; Update restores it.
        player.Tag = "Untagged";
        HideMesh? mesh = player.GetComponent<HideMesh>();
        if (mesh != null) mesh.hide_meshs();
        GameObject? dummy = ObjectiveTexts.At(dummy_player, temp);
        if (dummy != null) dummy.SetActive(true);
        if (anim_controller != null) anim_controller.SetBool("climb", true);
        BoxCollider? box = GetComponent<BoxCollider>();
        // Removing the box prevents a second climb. The object must stay, since start_working and
        // Update still run on it.
        if (box != null) GameObject.Destroy(box);
    }

    /// <summary>
    /// The terminal is given this tag by its own start_work, when the countdown begins. The search
    /// can therefore fail before that, and it is repeated at each use instead of being stored.
    /// </summary>
    private static computer_controller? Terminal()
    {
        GameObject? t = GameObject.FindWithTag("computer_controller");
        return t != null ? t.GetComponent<computer_controller>() : null;
    }

    /// <summary>From the double at the top.</summary>
    public void start_working()
    {
        if (audio_source != null) audio_source.PlayOneShot(typing_sound, 1f);
        ObjectiveTexts.Fade();
        GameObject? dummy = ObjectiveTexts.At(dummy_player, temp);
        if (dummy != null)
        {
            move_toward? climb = dummy.GetComponent<move_toward>();
            // Switched off before the double is placed, so that its updates no longer act on him
            // at end_pos.
            if (climb != null) climb.Enabled = false;
            dummy.Transform.SetPositionAndRotation(end_pos.Position, end_pos.Rotation);
        }
        GameObject? cam = ObjectiveTexts.At(cam_obj, temp);
        if (cam != null) cam.Transform.SetPositionAndRotation(cam_pos.Position, cam_pos.Rotation);
        if (ingame_gui != null) ingame_gui.disable_obj();
        // A repeated call replays the pose and sound but does not advance the objective list
        // again.
        if (once_climb)
        {
            once_climb = false;
            if (ingame_gui != null)
            {
                ingame_gui.HighlightNextObjective();
                ingame_gui.Objective_Completed();
            }
        }
        start_fill = true;
    }

    protected override void Update()
    {
        if (!start_fill) return;
        // The step is per frame, not per second: 1 / 0.005 is about 200 frames, so roughly 3.3 s
        // at 60 frames a second and 6.7 s at 30.
        total_time += computer_controller.FillPerFrame;
        if (ingame_gui != null) ingame_gui.update_fill_amount(total_time);
        if (total_time < 1f) return;
        computer_controller? terminal = Terminal();
        // The alarm loops on the terminal's own source, so it would go on if only this object's
        // source were stopped.
        if (terminal != null && terminal.audio_source != null) terminal.audio_source.Stop();
        if (audio_source != null) audio_source.Stop();
        start_fill = false;
        if (anim_controller != null) anim_controller.SetBool("work", false);
        if (player != null) player.Tag = "Player";
        GameObject.Tag = "Untagged";
    }
}
