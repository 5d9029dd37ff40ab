/*
 * Fills the progress bar and mission number once in Start from the stored progress, then writes
 * the commander's name through LanguageChanged. The translator calls LanguageChanged again after a
 * language change, which renews the name alone.
 */
using System.Globalization;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The progress bar: missions won out of 35, the mission number and the selected commander's name.</summary>
public sealed class Level_Bar_Filling : Behaviour, ILanguageListener
{
    /// <summary>
    /// Being a float keeps the division fractional: 7 missions fill 0.2 of the bar, where whole
    /// numbers would give 0.
    /// </summary>
    public const float FullAt = 35f;

    public Image? progressBar;
    public Text? levelNo, playerName;
    public Image? playerBg;
    public List<string> player_sprites = new();

    protected override void Start()
    {
        int u = Prefs.HasKey(ProgressKeys.LevelsUnlocked) ? Prefs.GetInt(ProgressKeys.LevelsUnlocked) : 1;
        if (progressBar != null) progressBar.FillAmount = u / FullAt;
        if (levelNo != null) levelNo.Value = u.ToString(CultureInfo.InvariantCulture);
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        // The menu is looked up on the root object only when no in-game HUD is found; otherwise
        // player_sprites stays as it was.
        main_menu_1? menu = hud == null ? Transform.Root.GameObject.GetComponent<main_menu_1>() : null;
        if (menu != null) player_sprites = [.. menu.header_player_sprites];
        LanguageChanged();
    }

    public void LanguageChanged()
    {
        // Weapon 4 or above yields null, so both the text and its reading direction stay
        // untouched.
        string? name = CommanderName(game_data.SelectedWeapon());
        if (name != null && playerName != null)
        {
            playerName.Value = Translate.Text(name);
            playerName.RightToLeft = Translate.RightToLeft;
        }
    }

    /// <summary>The commander of a weapon number; null leaves the name as it is.</summary>
    public static string? CommanderName(int weapon) => weapon switch
    {
        <= 1 => "MILO TRASK",
        2 => "DANE KORVIK",
        3 => "OREN VALE",
        _ => null,
    };
}
