using Redoubt.Engine;

#pragma warning disable CS8981 // the game keeps this component's all-lower-case name

namespace Redoubt.Game;

/// <summary>
/// The boot controller: first-launch keys, the advertising start-up (a no-op layer) and the main
/// menu loaded in the background, held until the boot bar lets it take over.
/// </summary>
public sealed class preloadingscene : Behaviour
{
    public const string MenuScene = "main_menu";

    private sealed class Shared
    {
        public bool ignore_country;
    }

    public bool can_show_direct_rate_us;
    public bool can_ignour_country;
    public bool doNotIncreaseCoins;
    public bool doNotAlterDateChecker;
    public GameObject? loading_panel;
    public GameObject? dialog;
    public GameObject? date_checker;
    public GameObject? ads_obj;
    public int default_coins = FirstLaunchDefaults.ReleaseCoins;
    public SceneLoadOperation? asyncOperation;

    /// <summary>Read by the main menu's language rule.</summary>
    public static bool ignore_country { get => ProcessWide.Get<Shared>().ignore_country; set => ProcessWide.Get<Shared>().ignore_country = value; }

    protected override void Awake()
    {
        if (World.Current.App.IsDevelopmentBuild)
        {
            // Testing mode. The ads layer's release check would be re-run here; it is not built.
            default_coins = FirstLaunchDefaults.StartingCoins(true, doNotIncreaseCoins);
            can_ignour_country = true;
        }
        else
        {
            can_ignour_country = false;
            default_coins = FirstLaunchDefaults.ReleaseCoins;
        }
    }

    protected override void Start()
    {
        yes_consent(true);
        ignore_country = can_ignour_country;
        FirstLaunchDefaults.Apply(World.Current.App.IsDevelopmentBuild, doNotIncreaseCoins, can_show_direct_rate_us);
        asyncOperation = GameObject.World.Scenes.LoadInBackground(MenuScene);
        asyncOperation.AllowSceneActivation = false;
        if (!AdsLayer.Current.HasConsent)
        {
            Show(dialog, true);
            return;
        }
        Show(dialog, false);
        AdsLayer.Current.Initialise();
        Show(loading_panel, true);
    }

    /// <summary>The consent dialog's answer (also given by the boot itself, so the dialog stays hidden).</summary>
    public void yes_consent(bool given)
    {
        AdsLayer.Current.RecordConsent(given);
        Show(dialog, false);
        AdsLayer.Current.Initialise();
        Show(loading_panel, true);
    }

    /// <summary>Lets the held main menu take over as soon as it has loaded.</summary>
    public void now_start()
    {
        if (asyncOperation != null) asyncOperation.AllowSceneActivation = true;
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
