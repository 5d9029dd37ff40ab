/*
 * Holds the HUD operations that are called from outside: showing and hiding the buttons, pausing
 * and resuming, and calls accepted without effect. Pausing and resuming mirror each other and
 * share Mode and the global time scale with the rest of the class, whose pause key handler chooses
 * between them by Mode. Helpers such as SetActive and Send skip missing objects, so unassigned
 * references are tolerated.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>HUD operations other parts of the game call; the ones without effect exist so those calls are valid.</summary>
public sealed partial class InGameGUI
{
    public GameObject? zoom_btn;
    public GameObject? shoot_btn;
    public List<GameObject?> objs_to_disable = new();

    public void disable_para_objs()
    {
        foreach (GameObject? o in objs_to_disable) SetActive(o, false);
    }

    public void enable_para_objs()
    {
        // Switches on each listed object, whatever its state was before the pause.
        foreach (GameObject? o in objs_to_disable) SetActive(o, true);
    }

    public void show_aim_button() => SetActive(zoom_btn, true);
    public void hide_aim_button() => SetActive(zoom_btn, false);
    public void shoot_btn_on() => SetActive(shoot_btn, true);
    public void shoot_btn_off() => SetActive(shoot_btn, false);

    public void paused_btn_pressed()
    {
        Click();
        disable_para_objs();
        Send(GameObject.FindWithTag("Player"), "CrossHairOff");
        SetActive(pause_panel, true);
        // Game time stops here and Mode 1 frees the cursor; the next Pause press then leads to
        // resume_pressed, which must restore both.
        Time.TimeScale = 0f;
        Mode = 1;
    }

    public void resume_pressed()
    {
        Click();
        Send(GameObject.FindWithTag("Player"), "CrossHairOn");
        enable_para_objs();
        Time.TimeScale = 1f;
        Mode = 0;
        SetActive(pause_panel, false);
    }

    public void share_close_btn() => SetActive(share_us_panel, false);

    public int GetObjectiveStatus() => 0;

    // Accepted with no effect.
    public void update_soldier_killed() { }
    public void ExplosivesCount() { }
    public void ShowControls() { }
    public void HideControls() { }
    public void Hide_Banner() { }
    public void Show_Banner() { }
    public void HighlightNextObjective() { }
    public void Objective_Completed() { }
    public void on_the_warning_text() { }
    public void activate_obj() { }
    public void disable_obj() { }
    public void rocket_finished() { }
    public void success_effect_completed() { }
    public void StartFade() { }
    public void StartFadeAtEnd() { }
    public void fb_pressed() { }
    public void open_fb_link() { }
    public void update_rocket_value(int value) { }
}
