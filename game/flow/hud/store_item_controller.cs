using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The consumables of a mission (on the object tagged "store_item_controller"): copies of the stored
/// counts, and the actions that spend them. A count is written to the store the moment it changes.
/// </summary>
public sealed class store_item_controller : Behaviour
{
    public int air_strike_count, medic_pack_count, grenade_count, shield_count;
    public int rocket_count;
    /// <summary>The air-strike aircraft.</summary>
    public Template? jet;
    /// <summary>The object carrying the button relay; receives "Grenade".</summary>
    public GameObject? item_picker;
    public GameObject? player;
    public InGameGUI? gui_script;
    public bool can_bombar;

    protected override void Start()
    {
        can_bombar = true;
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) gui_script = hud.GetComponent<InGameGUI>();
        calculate_variable_values();
        player = GameObject.FindWithTag("Player");
    }

    /// <summary>Re-reads the counts (the item store calls this after a purchase) and shows them.</summary>
    public void calculate_variable_values()
    {
        air_strike_count = Prefs.GetInt(ProgressKeys.AirStrikeCount);
        medic_pack_count = Prefs.GetInt(ProgressKeys.MedicPackCount);
        grenade_count = Prefs.GetInt(ProgressKeys.GrenadeCount);
        shield_count = Prefs.GetInt(ProgressKeys.ShieldCount);
        set_gui_values();
    }

    public void set_gui_values()
    {
        if (gui_script != null) gui_script.set_items_gui_values(air_strike_count, medic_pack_count, shield_count, 0, grenade_count);
    }

    /// <summary>Sends the aircraft in from beside the player and spends one strike.</summary>
    public void bombard_enemies()
    {
        if (air_strike_count <= 0) return;
        Vector3 b = Vector3.Zero;
        if (player == null) player = GameObject.FindWithTag("Player");
        if (player != null) b = player.Transform.Position;
        else if (Camera.Main != null) b = Camera.Main.Transform.Position;
        if (jet != null)
        {
            GameObject aircraft = GameObject.Instantiate(jet, new Vector3(b.X - 10f, b.Y - 2f, b.Z), Quaternion.Identity);
            aircraft.Transform.LookAt(b);
        }
        consume_air_strike();
    }

    public void consume_air_strike()
    {
        air_strike_count--;
        Prefs.SetInt(ProgressKeys.AirStrikeCount, air_strike_count);
        set_gui_values();
    }

    public void consume_grenade()
    {
        grenade_count--;
        if (item_picker != null) item_picker.SendMessage("Grenade");
        Prefs.SetInt(ProgressKeys.GrenadeCount, grenade_count);
        set_gui_values();
    }

    public void use_medic_kit()
    {
        if (player == null) player = GameObject.FindWithTag("Player");
        if (player == null || medic_pack_count <= 0) return;
        player.SendMessage("use_medic_kit");
        medic_pack_count--;
        Prefs.SetInt(ProgressKeys.MedicPackCount, medic_pack_count);
        set_gui_values();
    }

    public void consume_rocket() { }
}
