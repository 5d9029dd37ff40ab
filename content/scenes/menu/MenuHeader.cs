/*
 * Builds the strip that sits above the menu's panels and keeps its coin figure current. MenuHeader
 * creates the images and texts, then hands references to them to Level_Bar_Filling and Header,
 * which own the changing values; the texts written here are starting values. CoinsDisplay stands
 * apart: it finds its own Text and reads the balance from Prefs at the start and at each
 * RefreshValue call.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The strip along the top of the menu: commander and progress on the left, rank and coins on the right.</summary>
public static class MenuHeader
{
    public static GameObject Build(Canvas canvas, main_menu_1 menu)
    {
        Image strip = UiFactory.CreateImage("Header", canvas, UiPalette.Glass);
        // The anchors span the parent's full top edge, so a width of 0 means no extra width and
        // the strip follows the canvas; the top pivot makes its 92 units hang downwards.
        strip.RectTransform.Anchors(new Vector2(0f, 1f), Vector2.One).WithPivot(new Vector2(0.5f, 1f)).Sized(new Vector2(0f, 92f));
        strip.GameObject.AddComponent<HeaderLevelBar>();

        // A fixed block 24 units in from the left edge; the children below are placed from its
        // left middle.
        RectTransform left = UiFactory.CreateElement("LevelBar", strip).AnchoredAt(new Vector2(0f, 0.5f)).At(new Vector2(24f, 0f))
            .Sized(new Vector2(520f, 80f));
        Image badge = UiKit.Panel("Portrait", left, new Vector2(64f, 64f), UiPalette.Olive);
        badge.RectTransform.AnchoredAt(new Vector2(0f, 0.5f));
        UiKit.Caption("Star", badge, "\u2605", 34f, Vector2.Zero, UiPalette.Gold, width: 64f, translate: false);
        // The x of 84 clears the 64 wide portrait by 20; the mission label and the progress bar
        // start at the same x.
        Text name = UiKit.Caption("CommanderName", left, "MILO TRASK", 26f, new Vector2(84f, 18f), UiPalette.TextLight,
            TextAnchor.MiddleLeft, 300f, translate: false);
        name.RectTransform.AnchoredAt(new Vector2(0f, 0.5f));
        name.Font = "bold";
        Text missionLabel = UiKit.Label("MissionLabel", left, "MISSION", 20f, new Vector2(84f, -14f), UiPalette.TextDim, TextAnchor.MiddleLeft, 120f);
        missionLabel.RectTransform.AnchoredAt(new Vector2(0f, 0.5f));
        Text number = UiKit.Caption("MissionNumber", left, "1", 20f, new Vector2(206f, -14f), UiPalette.Gold, TextAnchor.MiddleLeft, 60f);
        number.RectTransform.AnchoredAt(new Vector2(0f, 0.5f));
        // Bar returns the coloured fill, not the track behind it, because the fill is what changes
        // with progress.
        Image progress = Bar(left, "ProgressBar", new Vector2(84f, -36f), 260f, UiPalette.Gold);
        left.GameObject.AddComponent(new Level_Bar_Filling { progressBar = progress, levelNo = number, playerName = name, playerBg = badge });

        // Mirrors the left block: it is anchored to the right edge, so the x offsets inside it are
        // negative.
        RectTransform right = UiFactory.CreateElement("Rank", strip).AnchoredAt(new Vector2(1f, 0.5f)).At(new Vector2(-24f, 0f))
            .Sized(new Vector2(520f, 80f));
        Text coins = UiKit.Caption("Coins", right, "0", 30f, new Vector2(0f, 12f), UiPalette.Gold, TextAnchor.MiddleRight, 200f);
        coins.RectTransform.AnchoredAt(new Vector2(1f, 0.5f));
        coins.Font = "bold";
        coins.GameObject.AddComponent<CoinsDisplay>();
        Text coinsLabel = UiKit.Label("CoinsLabel", right, "COINS", 20f, new Vector2(0f, -22f), UiPalette.TextDim, TextAnchor.MiddleRight, 200f);
        coinsLabel.RectTransform.AnchoredAt(new Vector2(1f, 0.5f));
        Text rankLabel = UiKit.Label("RankLabel", right, "RANK", 20f, new Vector2(-250f, 14f), UiPalette.TextDim, TextAnchor.MiddleRight, 200f);
        rankLabel.RectTransform.AnchoredAt(new Vector2(1f, 0.5f));
        Image rank = Bar(right, "RankBar", new Vector2(-250f, -16f), 200f, UiPalette.Health);
        // Bar anchors its track to the left middle, but this one's x of -250 counts from the
        // right. The fill's parent is that track, and moving it takes the fill along; the parent
        // is known to exist because Bar created the fill under it.
        rank.RectTransform.ParentRect!.AnchoredAt(new Vector2(1f, 0.5f));
        right.GameObject.AddComponent(new Header { RankImg = rank });
        return strip.GameObject;
    }

    /// <summary>
    /// Makes a track with a fill inset by 2 units. The fill is of the Filled type, so a value is
    /// shown by its fill amount and not by resizing it, and it ignores the pointer.
    /// </summary>
    private static Image Bar(RectTransform parent, string name, Vector2 at, float width, Color color)
    {
        Image back = UiKit.Panel(name, parent, new Vector2(width, 14f), UiPalette.GlassLight);
        back.RectTransform.AnchoredAt(new Vector2(0f, 0.5f)).At(at);
        Image fill = UiFactory.CreateImage("Fill", back, color);
        fill.RectTransform.Stretch(2f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }
}

/// <summary>The coin balance, refreshed with the other value displays.</summary>
public sealed class CoinsDisplay : Behaviour, IValueDisplay
{
    /// <summary>
    /// Found on first use and kept, so later refreshes skip the lookup.
    /// </summary>
    private Text? text;

    protected override void Start() => RefreshValue();

    /// <summary>
    /// Looks the Text up here and not in Start, so a refresh that comes before Start works too.
    /// Without a Text on the object it does nothing.
    /// </summary>
    public void RefreshValue()
    {
        if (text == null) text = GetComponent<Text>();
        // Groups thousands with a comma whatever the system's culture: 12500 is shown as 12,500.
        if (text != null) text.Value = Prefs.GetInt(ProgressKeys.TotalCoins).ToString("N0", CultureInfo.InvariantCulture);
    }
}
