using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The desktop's keys for the HUD's consumables (1 air strike, 2 medic kit, G grenade, F special power), live only while the run is.</summary>
public sealed class ConsumableKeys : Behaviour
{
    private InGameGUI? gui;

    protected override void Start() => gui = GetComponent<InGameGUI>();

    protected override void Update()
    {
        if (gui == null || gui.Mode != 0 || gui.is_game_ended) return;
        if (gui.store_panel != null && gui.store_panel.ActiveSelf) return;
        if (Input.GetButtonDown("AirStrike")) gui.air_strike_pressed();
        if (Input.GetButtonDown("MedicKit")) gui.medi_kit_pressed();
        if (Input.GetButtonDown("Grenade")) gui.grenade_pressed();
        if (Input.GetButtonDown("Special")) gui.special_power_pressed();
    }
}
