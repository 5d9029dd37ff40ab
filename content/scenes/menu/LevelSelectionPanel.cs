/*
 * Builds the hidden mission picker and keeps its cards in step with the chosen chapter. Each card
 * position exists twice, as an open button and a locked panel at the same spot, and both go into
 * the lists of level_selection_locking; the chapter tabs are paired the same way in
 * mission_sel_locking. One set of cards serves both chapters: a tab writes main_menu_1.mission_no,
 * and MissionCard.NumberOf turns that and the card's index into the mission number, both for the
 * caption and for the press.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The level selection: two chapter tabs and a scrolling row of 20 mission cards, open or locked.</summary>
public static class LevelSelectionPanel
{
    /// <summary>
    /// Card and ChapterTab place things by hand, so the content width in Build and the x in Card
    /// must both use these same sizes.
    /// </summary>
    public const float CardWidth = 180f, CardHeight = 240f, CardGap = 24f;

    public static GameObject Build(Canvas canvas, main_menu_1 menu)
    {
        int n = mission_sel_locking.levels_in_mission;
        Image frame = MenuArt.Frame("LevelSelection", canvas, new Vector2(1180f, 560f), "SELECT MISSION", new Vector2(0f, -46f));
        var chapters = new mission_sel_locking();
        var list = new level_selection_locking();

        // One gap before each card and one after the last: 20 cards give 20 * 204 + 24 = 4104
        // units of content, far wider than the 1120 in view, hence the horizontal scroll.
        ScrollRect scroll = UiFactory.CreateScrollView("Missions", frame, new Vector2(1120f, 290f), new Vector2(n * (CardWidth + CardGap) + CardGap, 290f),
            horizontal: true, vertical: false);
        scroll.ViewRect.At(new Vector2(0f, -30f));
        Image? view = scroll.GetComponent<Image>();
        if (view != null) view.Color = new Color(0f, 0f, 0f, 0.25f);
        RectTransform content = scroll.Content!;
        // Pins the content to the left middle of the view, so the row starts with card 1.
        content.AnchoredAt(new Vector2(0f, 0.5f));
        // Card indices start at 1. The null in slot 0 of both lists makes list[i] the card with
        // index i; without it each lookup by index would be off by one.
        list.unlocked_levels.Add(null);
        list.locked_levels.Add(null);
        for (int i = 1; i <= n; i++) Card(content, i, menu, list);

        // A tiny marker parented to the scroll view and not to its content, so it stays put while
        // the cards move; the scroller takes it as its reference point.
        RectTransform centre = UiFactory.CreateElement("Centre", scroll).Sized(new Vector2(2f, 2f));
        var scroller = new LevelSelectionScroll
        {
            Scroll_Type = Scroll_Type.HORIZONTAL, frames = 40f, Com1 = centre, panel = content, viewport = scroll.ViewRect,
        };
        // Tells the scroller when the player takes hold of the row by hand.
        scroll.OnBeginDrag.AddListener(scroller.StartDrag);
        scroll.GameObject.AddComponent(scroller);

        // The tabs are built after the scroller because their click handlers capture it, and in
        // chapter order because ChapterTab appends to lists.
        for (int c = 0; c < 2; c++) ChapterTab(frame, c, chapters, list, scroller);
        Button back = UiKit.Button("BackButton", frame, "BACK", new Vector2(0f, -230f), menu.back_of_level_selection_pressed);
        // Enter plays the newest open mission (the list sets it as the default when it refreshes).
        list.scope = frame.GameObject.AddComponent(new NavigationScope { CancelButton = back });
        frame.GameObject.AddComponent(chapters);
        frame.GameObject.AddComponent(list);
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>
    /// Makes the open and the locked form of one tab at the same place. Chapter is zero-based here:
    /// 0 goes left, 1 goes right, and the object names and captions add 1.
    /// </summary>
    private static void ChapterTab(Image frame, int chapter, mission_sel_locking chapters, level_selection_locking list, LevelSelectionScroll scroller)
    {
        Vector2 at = new(chapter == 0 ? -150f : 150f, 160f);
        Button open = UiKit.Button("Chapter" + (chapter + 1) + "Open", frame, "", at, () => ShowChapter(chapter, list, scroller), UiPalette.Olive,
            new Vector2(260f, 56f));
        ChapterCaption(open, chapter);
        Image locked = UiKit.Panel("Chapter" + (chapter + 1) + "Locked", frame, new Vector2(260f, 56f), UiPalette.GlassLight);
        locked.RectTransform.At(at);
        ChapterCaption(locked, chapter).Color = UiPalette.TextDim;
        Image padlock = UiFactory.CreateImage("Lock", locked, UiPalette.TextDim, MenuTextures.Lock);
        padlock.RectTransform.AnchoredAt(new Vector2(1f, 0.5f)).At(new Vector2(-14f, 0f)).Sized(new Vector2(30f, 30f));
        // Both lists are appended to together, so an index means the same chapter in either one.
        chapters.mission_unlocked.Add(open.GameObject);
        chapters.mission_locked.Add(locked.GameObject);
    }

    /// <summary>
    /// The caption starts empty and gets its text from NumberedLabel, which holds the key and the
    /// number apart; chapter 0 is shown as number 1. The Text is returned so the locked tab can dim
    /// it.
    /// </summary>
    private static Text ChapterCaption(Component parent, int chapter)
    {
        Text t = UiKit.Caption("Text", parent, "", 26f, Vector2.Zero, UiPalette.TextLight, width: 240f, translate: false);
        t.RectTransform.Stretch();
        t.GameObject.AddComponent(new NumberedLabel { key = "CHAPTER {0}", number = chapter + 1 });
        return t;
    }

    private static void ShowChapter(int chapter, level_selection_locking list, LevelSelectionScroll scroller)
    {
        GameObject? cam = GameObject.FindWithTag("MainCamera");
        if (cam != null) cam.SendMessage("Click");
        // Must be written before the refresh and the toggle below, since the card numbers are
        // computed from it.
        main_menu_1.mission_no = chapter;
        list.Refresh();
        // Re-running the scroll brings the chapter's newest mission into view.
        GameObject go = scroller.GameObject;
        // Switching off and on also enables the cards inside again, so MissionCard.OnEnable
        // rewrites their numbers for the new chapter.
        go.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>
    /// Builds the open and the locked form of the card for a one-based index and appends both to
    /// the lists; calling it out of order would break the match between index and slot.
    /// </summary>
    private static void Card(RectTransform content, int index, main_menu_1 menu, level_selection_locking list)
    {
        // The x is the card's centre, measured from the content's left edge: card 1 is at 24 + 90
        // = 114, card 2 at 318, and card 20 at 3990, which leaves one gap before the end at 4104.
        Vector2 at = new(CardGap + (index - 1) * (CardWidth + CardGap) + CardWidth / 2f, 0f);
        Vector2 size = new(CardWidth, CardHeight);

        // The number is worked out at the press, not when the card is built, so the same button
        // starts the right mission after a chapter change.
        Button open = UiKit.Button("Mission" + index, content, "", Vector2.Zero, () => menu.level_btn_pressed(MissionCard.NumberOf(index)),
            UiPalette.Olive, size);
        // The pivot is set to the middle because the position is that of the card's centre, while
        // the anchor is the content's left edge.
        open.RectTransform.AnchoredAt(new Vector2(0f, 0.5f)).WithPivot(new Vector2(0.5f, 0.5f)).At(at);
        Image? face = open.GetComponent<Image>();
        if (face != null)
        {
            face.Sprite = "panel";
            face.Type = ImageType.Sliced;
            face.Border = new Vector4(12f, 12f, 12f, 12f);
        }
        // The glow is 18 units larger than the card, so 9 show on each side. It starts fully
        // transparent and is handed to UnlockedPulse below.
        Image glow = UiKit.Panel("Glow", open, size + new Vector2(18f, 18f), UiPalette.Gold with { A = 0f });
        glow.RaycastTarget = false;
        // Puts the glow behind the captions that are added to the card next.
        glow.Transform.SetAsFirstSibling();
        Text number = UiKit.Caption("Number", open, index.ToString(CultureInfo.InvariantCulture), 72f, new Vector2(0f, 20f), UiPalette.TextLight,
            width: CardWidth);
        number.Font = "bold";
        UiKit.Label("Label", open, "MISSION", 22f, new Vector2(0f, -70f), UiPalette.Sand, width: CardWidth);
        open.GameObject.AddComponent(new MissionCard { index = index, number = number });
        open.GameObject.AddComponent(new UnlockedPulse { glow = glow });

        Image locked = UiKit.Panel("Mission" + index + "Locked", content, size, UiPalette.GlassLight);
        locked.RectTransform.AnchoredAt(new Vector2(0f, 0.5f)).WithPivot(new Vector2(0.5f, 0.5f)).At(at);
        Text lockedNumber = UiKit.Caption("Number", locked, index.ToString(CultureInfo.InvariantCulture), 48f, new Vector2(0f, -60f),
            UiPalette.TextDim, width: CardWidth);
        locked.GameObject.AddComponent(new MissionCard { index = index, number = lockedNumber });
        Image padlock = UiFactory.CreateImage("Lock", locked, UiPalette.TextDim, MenuTextures.Lock);
        padlock.RectTransform.At(new Vector2(0f, 26f)).Sized(new Vector2(72f, 72f));

        list.unlocked_levels.Add(open.GameObject);
        list.locked_levels.Add(locked.GameObject);
    }
}

/// <summary>A mission card's number follows the chapter shown.</summary>
public sealed class MissionCard : Behaviour
{
    public int index;
    public Text? number;

    /// <summary>
    /// Turns a card's one-based index into a mission number that runs on across chapters: with 20
    /// missions each, card 3 of chapter 0 is mission 3 and card 3 of chapter 1 is mission 23.
    /// </summary>
    public static int NumberOf(int index) => main_menu_1.mission_no * mission_sel_locking.levels_in_mission + index;

    /// <summary>
    /// Runs each time the card is enabled, which is how a chapter change reaches the text; changing
    /// mission_no alone leaves the old number on screen.
    /// </summary>
    protected override void OnEnable()
    {
        if (number != null) number.Value = NumberOf(index).ToString(CultureInfo.InvariantCulture);
    }
}
