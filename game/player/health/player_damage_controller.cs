using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The player's health. For now it carries what the HUD reads: the damage at which the soldier
/// dies, from the selected weapon number n and its health level h: n × (h × 150 + 100).
/// Taking damage, healing and death come with the player health work.
/// </summary>
public sealed class player_damage_controller : Behaviour
{
    public float total_health = 100f;

    protected override void Awake()
    {
        int n = game_data.SelectedWeapon();
        string key = ProgressKeys.WeaponStat(n, "health");
        int h = Prefs.HasKey(key) ? Prefs.GetInt(key) : 0;
        total_health = n * (h * 150 + 100);
    }
}
