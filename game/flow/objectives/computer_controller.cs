/*
 * Takes the terminal through two phases, both driven by Update. Entering the trigger hides the
 * player, shows his double and sets start_fill; when the fill reaches 1, start_work brings the
 * player back, sounds the alarm and sets timer_start. The countdown then ends in game_lost_called
 * on the GameManager, unless climb_controller clears timer_start first.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The security terminal: the player's double hacks it (a fill of 0.005 a frame), then the alarm
/// sounds and a 90 s countdown runs; below 1 s the mission is lost unless the tower climb stops it.
/// </summary>
public sealed class computer_controller : Behaviour
{
    /// <summary>
    /// Shared with climb_controller, so a change alters both waits. At this value a fill takes
    /// about 200 frames, whatever the frame rate.
    /// </summary>
    public const float FillPerFrame = 0.005f;

    public InGameGUI? ingame_gui;
    public GameObject? player;
    public Animator? anim_controller;
    public GameObject? fade_manager;
    public float total_time;
    public bool start_fill;
    public int temp;
    public bool once_computer = true;
    public AudioSource? audio_source;
    /// <summary>
    /// Indexed by the weapon number in temp. If that entry is missing the hack still runs, only
    /// without a visible double.
    /// </summary>
    public List<GameObject?> dummy_player = new();
    public GameObject? cam_obj;
    public GameObject? hud_system;
    /// <summary>
    /// Does not move until start_work sets timer_start. As the limit is 1, the loss comes after
    /// just over 89 s.
    /// </summary>
    public float timeLeft = 90f;
    public bool timer_start;
    public AudioClip? typing_sound, objective_complete, alarm_sound;

    protected override void Start()
    {
        temp = ObjectiveTexts.WeaponNumber();
        audio_source = GetComponent<AudioSource>();
        ingame_gui = ObjectiveTexts.Hud();
        if (ingame_gui != null) ingame_gui.ShowObjectiveStatus(ObjectiveTexts.DisableCameras);
        ObjectiveTexts.IgnoreRaycasts(GameObject);
        player = GameObject.FindWithTag("Player");
        GameObject? dummy = ObjectiveTexts.At(dummy_player, temp);
        if (dummy != null) anim_controller = dummy.GetComponent<Animator>();
        fade_manager = GameObject.FindWithTag("fade_manager");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Tag != "Player") return;
        if (audio_source != null) audio_source.PlayOneShot(objective_complete);
        ObjectiveTexts.Fade();
        if (hud_system != null) hud_system.SetActive(false);
        if (ingame_gui != null) ingame_gui.disable_obj();
        if (player == null) player = other.GameObject;
        // Hides the player from checks for the "Player" tag during the hack; start_work puts the
        // tag back.
        player.Tag = "Untagged";
        HideMesh? mesh = player.GetComponent<HideMesh>();
        // Counterpart of show_mesh in start_work, which brings the player's mesh back after the
        // hack.
        if (mesh != null) mesh.Enabled = true;
        if (cam_obj != null) cam_obj.SetActive(true);
        GameObject? dummy = ObjectiveTexts.At(dummy_player, temp);
        if (dummy != null) dummy.SetActive(true);
        if (anim_controller != null) anim_controller.SetBool("work", true);
        if (audio_source != null) audio_source.PlayOneShot(typing_sound, 1f);
        start_fill = true;
        BoxCollider? box = GetComponent<BoxCollider>();
        // Without its box the terminal cannot be hacked twice; the object stays, because Update
        // has to run the fill and the countdown.
        if (box != null) GameObject.Destroy(box);
    }

    protected override void Update()
    {
        if (start_fill)
        {
            total_time += FillPerFrame;
            if (ingame_gui != null) ingame_gui.update_fill_amount(total_time);
            if (total_time >= 1f)
            {
                start_fill = false;
                // Sets timer_start, so the test below already passes in this frame and the
                // countdown takes its first step at once.
                start_work();
            }
        }
        if (!timer_start) return;
        timeLeft -= Time.DeltaTime;
        if (ingame_gui != null) ingame_gui.UpdateLevelTimer(timeLeft);
        if (timeLeft >= 1f) return;
        // The GameManager is looked up on the HUD object, the one that also carries InGameGUI; if
        // it is missing, no loss is reported.
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        GameManager? run = hud != null ? hud.GetComponent<GameManager>() : null;
        if (run != null) run.game_lost_called();
    }

    public void start_work()
    {
        if (audio_source != null)
        {
            audio_source.Stop();
            // Turns the source from single sounds to a looping clip. The alarm then plays until
            // climb_controller stops this same source.
            audio_source.Loop = true;
            audio_source.Clip = alarm_sound;
            audio_source.Play();
        }
        ObjectiveTexts.Fade();
        if (ingame_gui != null) ingame_gui.activate_obj();
        if (player != null)
        {
            player.Tag = "Player";
            HideMesh? mesh = player.GetComponent<HideMesh>();
            if (mesh != null) mesh.show_mesh();
        }
        // climb_controller finds the terminal by this tag, to stop the countdown and later the
        // alarm, so it has to be set by the time the countdown runs.
        GameObject.Tag = "computer_controller";
        if (cam_obj != null) cam_obj.SetActive(false);
        GameObject? dummy = ObjectiveTexts.At(dummy_player, temp);
        if (dummy != null) dummy.SetActive(false);
        if (anim_controller != null) anim_controller.SetBool("work", false);
        if (ingame_gui != null) ingame_gui.ShowObjectiveStatus(ObjectiveTexts.FindTower);
        timer_start = true;
        // Guards only the objective report; the alarm, the tags and the countdown above are set on
        // each call.
        if (!once_computer) return;
        once_computer = false;
        if (ingame_gui != null)
        {
            ingame_gui.HighlightNextObjective();
            ingame_gui.Objective_Completed();
        }
    }
}
