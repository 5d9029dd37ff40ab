/*
 * Sets the button's caption, picture and click action together from the stored rating answer, both
 * at start and each time the object is enabled, so a changed answer shows the next time the button
 * appears.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The rating button: "RATE US" opens the rating page; once the player has said no it becomes "MORE GAMES".</summary>
public sealed class rate_us_check : Behaviour
{
    public Text? text;
    public Image? icon;
    public string? rate_us;
    public string? more_Games;

    protected override void Start() => SetUp();

    protected override void OnEnable() => SetUp();

    public void SetUp()
    {
        if (text == null) text = GetComponentInChildren<Text>();
        Button? button = GetComponent<Button>();
        // SetUp runs repeatedly, so old listeners are dropped first; otherwise one press would
        // open several pages.
        if (button != null) button.OnClick.RemoveAllListeners();
        // A stored 0 means no and gives "MORE GAMES"; 1 or -1 gives "RATE US".
        bool rate = Prefs.GetInt(ProgressKeys.YesNoRateUs) != 0;
        if (text != null)
        {
            text.Value = Translate.Text(rate ? "RATE US" : "MORE GAMES");
            text.RightToLeft = Translate.RightToLeft;
        }
        if (button != null) button.OnClick.AddListener(rate ? OpenRating : OpenMoreGames);
        if (icon != null) icon.Sprite = rate ? rate_us : more_Games;
    }

    private static void OpenRating() => World.Current.App.OpenUrl(GameLinks.RatingPage);

    private static void OpenMoreGames() => World.Current.App.OpenUrl(GameLinks.MoreGames);
}
