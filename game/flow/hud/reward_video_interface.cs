using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A rewarded-video button. Rewarded videos belong to the advertising layer, which this game does not
/// carry: on phones the button hides while no video is ready (always, here), and a press completes nothing.
/// </summary>
public sealed class reward_video_interface : Behaviour
{
    public bool is_double_coins, is_any_panel_to_enable, random_coins_or_not;
    public int how_much_coins_to_give, random_range_start, random_range_end;
    public GameObject? panel_to_enable_for_reward;
    public Text? coins_text;
    public InGameGUI? ingameGUI_script;

    protected override void OnEnable() => ShowWhenReady();
    protected override void Start() => ShowWhenReady();

    private void ShowWhenReady()
    {
        string platform = World.Current.App.Platform;
        if (platform is "Android" or "IPhonePlayer") GameObject.SetActive(false);
    }

    /// <summary>The press asks the advertising layer for a video; with no such layer no video completes.</summary>
    public void button_pressed()
    {
        if (is_double_coins) GameObject.SetActive(false);
    }

    /// <summary>What a completed video pays.</summary>
    public void video_completed()
    {
        if (is_double_coins)
        {
            GameObject? hud = GameObject.FindWithTag("ingamegui");
            InGameGUI? gui = ingameGUI_script != null ? ingameGUI_script : hud != null ? hud.GetComponent<InGameGUI>() : null;
            if (gui != null) gui.reward_video_add_coins();
            GameObject.SetActive(false);
            return;
        }
        if (!is_any_panel_to_enable) return;
        if (panel_to_enable_for_reward != null) panel_to_enable_for_reward.SetActive(true);
        int bonus = random_coins_or_not ? Rng.Range(random_range_start, random_range_end) : how_much_coins_to_give;
        if (coins_text != null) coins_text.Value = bonus.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Prefs.SetInt(ProgressKeys.TotalCoins, Prefs.GetInt(ProgressKeys.TotalCoins) + bonus);
    }

    public void panel_close_button()
    {
        GameObject.SetActive(false);
        if (panel_to_enable_for_reward != null) panel_to_enable_for_reward.SetActive(false);
    }
}
