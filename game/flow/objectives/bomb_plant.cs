/*
 * Carries the bomb from planting to the win. OnTriggerEnter takes the building and its ruin from
 * the trigger's give_reference, calls the next wave and sets timer_start; Update then burns
 * timeLeft down and calls Explode below 1. Explode reads the building's position for the ruin and
 * the damage, so it destroys the building only afterwards. Planting and explosion each have their
 * own flag, as each completes one objective.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// On the player: walking into the object named "bomb_trigger" plants the bomb. A 30 s fuse burns;
/// below 1 s the building falls, the blast hurts the player by distance (under 30 units 100, under
/// 50 units 20) and every squad agent, and the mission is won.
/// </summary>
public sealed class bomb_plant : Behaviour
{
    public bool once_trigger = true;
    public bool once_explode = true;
    public InGameGUI? ingame_gui;
    /// <summary>
    /// Outer radius of the blast. It must be larger than min_explode_distance, or the band with the
    /// lower damage disappears.
    /// </summary>
    public float max_explode_distance = 50f;
    public float min_explode_distance = 30f;
    public float timeLeft = 30f;
    public bool timer_start;
    public GameObject? main_building;
    public Template? destroy_building;

    private readonly List<GameObject> agents = new();

    protected override void Start() => ingame_gui = ObjectiveTexts.Hud();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Name != "bomb_trigger") return;
        GameObject trigger = other.GameObject;
        if (once_trigger)
        {
            trigger.Tag = "Untagged";
            // Only the collider is destroyed; the trigger object is still needed below for its
            // give_reference.
            GameObject.Destroy(other);
            once_trigger = false;
            if (ingame_gui != null)
            {
                ingame_gui.HighlightNextObjective();
                ingame_gui.Objective_Completed();
            }
        }
        if (ingame_gui != null) ingame_gui.on_the_warning_text();
        give_reference? reference = trigger.GetComponent<give_reference>();
        if (reference != null)
        {
            // Both values come from the trigger, so one player script serves any building. Without
            // a give_reference the fields keep what they already held.
            main_building = reference.building;
            destroy_building = reference.destroy_building;
        }
        GameObject? env = GameObject.FindWithTag("env");
        if (env != null) env.SendMessage("enable_next_wave", SendMessageOptions.RequireReceiver);
        timer_start = true;
    }

    protected override void Update()
    {
        if (!timer_start) return;
        timeLeft -= Time.DeltaTime;
        if (ingame_gui != null) ingame_gui.UpdateLevelTimer(timeLeft);
        // The limit is 1, not 0, so a fuse of 30 burns for just over 29 s.
        if (timeLeft >= 1f) return;
        Explode();
    }

    private void Explode()
    {
        if (main_building != null)
        {
            // The ruin stands at the building's first child when there is one, else at the
            // building itself; its rotation comes from the building in both cases.
            Transform at = main_building.Transform.ChildCount > 0 ? main_building.Transform.GetChild(0) : main_building.Transform;
            if (destroy_building != null) GameObject.Instantiate(destroy_building, at.Position, main_building.Transform.Rotation);
            GameObject? probs = GameObject.FindWithTag("probs");
            // Removes the parent of the "probs" object, and with it everything below that parent.
            if (probs != null && probs.Transform.Parent != null) GameObject.Destroy(probs.Transform.Parent.GameObject);
            // Measured from the building's own position, not from the child used for the ruin.
            // Both tests are strict: 29 units cost 100, exactly 30 cost 20, and exactly 50 cost
            // nothing.
            float d = Vector3.Distance(main_building.Transform.Position, Transform.Position);
            if (d < min_explode_distance) GameObject.SendMessage("make_damage", 100, SendMessageOptions.RequireReceiver);
            else if (d < max_explode_distance) GameObject.SendMessage("make_damage", 20, SendMessageOptions.RequireReceiver);
        }
        GameObject.FindGameObjectsWithTag("AI", agents);
        foreach (GameObject agent in agents)
        {
            agent.SendMessage("TakeDamage", 100f);
            agent.SendMessage("start_shooting");
        }
        GameManager.soldier_killed++;
        if (main_building != null) GameObject.Destroy(main_building);
        timer_start = false;
        if (once_explode)
        {
            once_explode = false;
            if (ingame_gui != null)
            {
                ingame_gui.HighlightNextObjective();
                ingame_gui.Objective_Completed();
            }
        }
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) hud.SendMessage("Mission_Success", SendMessageOptions.RequireReceiver);
        Enabled = false;
    }
}
