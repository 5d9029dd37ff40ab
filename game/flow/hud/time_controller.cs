/*
 * Derives the time left from a fixed end time, so frame length adds no drift. Start sets the end
 * and the first threshold, Update sends a tick for each threshold passed, and add_time moves both.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The mission clock: counts down and tells the HUD at every whole second. Reaching zero ends nothing.</summary>
public sealed class time_controller : Behaviour
{
    public float total_time = 90f;
    public float init_time, end_time, time_change_at;
    public InGameGUI? gui_script;

    private GameObject? hud;

    protected override void Start()
    {
        hud = gui_script != null ? gui_script.GameObject : GameObject.FindWithTag("ingamegui");
        if (gui_script == null && hud != null) gui_script = hud.GetComponent<InGameGUI>();
        init_time = Time.TimeSinceStart;
        end_time = init_time + total_time;
        // A 90-second clock first ticks at 89.
        time_change_at = total_time - 1f;
    }

    protected override void Update()
    {
        total_time = end_time - Time.TimeSinceStart;
        // A loop, so a long frame that passes two thresholds sends two ticks.
        while (total_time <= time_change_at)
        {
            Tick();
            time_change_at -= 1f;
        }
    }

    public void add_time(float seconds)
    {
        end_time += seconds;
        total_time = end_time - Time.TimeSinceStart;
        Tick();
        // Restarts the whole-second steps from the new remaining time.
        time_change_at = total_time - 1f;
    }

    public void time_finished() { }

    private void Tick()
    {
        if (hud != null) hud.SendMessage("update_time_gui");
    }
}
