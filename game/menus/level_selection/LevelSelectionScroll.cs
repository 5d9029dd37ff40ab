using System.Collections;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

public enum Scroll_Type
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}

/// <summary>
/// Scrolls the mission list so the newest open mission comes to the reference point <see cref="Com1"/>,
/// over <see cref="frames"/> frames; a drag stops it, hiding the list puts it back.
/// </summary>
public sealed class LevelSelectionScroll : Behaviour
{
    public Scroll_Type Scroll_Type;
    public float frames = 30f;
    public RectTransform? Com1;
    public RectTransform? panel;
    /// <summary>The visible window of the list; the scroll never runs past the list's end.</summary>
    public RectTransform? viewport;
    public Vector2 OriginalPos_PanelObj, InitalPos, DestPos;
    public List<GameObject?> Levels_Unlocked = new();
    public int UnLocked_Level;
    public bool start;
    public float distance, time_Fac;

    private bool remembered;

    protected override void OnEnable() => StartCoroutine(Begin());

    protected override void OnDisable()
    {
        start = false;
        if (panel != null && remembered) panel.LocalPosition = OriginalPos_PanelObj;
    }

    public void StartDrag() => start = false;

    private IEnumerator Begin()
    {
        yield return null;
        if (panel == null || Com1 == null) yield break;
        time_Fac = 1f / MathF.Max(1f, frames);
        OriginalPos_PanelObj = panel.LocalPosition;
        remembered = true;
        level_selection_locking? list = GetComponentInParent<level_selection_locking>();
        if (list != null) Levels_Unlocked = list.unlocked_levels;
        int n = mission_sel_locking.levels_in_mission;
        UnLocked_Level = Prefs.GetInt(ProgressKeys.LevelsUnlocked) - main_menu_1.mission_no * n;
        if (UnLocked_Level > n || UnLocked_Level < 1) UnLocked_Level = 1;
        GameObject? card = UnLocked_Level < Levels_Unlocked.Count ? Levels_Unlocked[UnLocked_Level] : null;
        if (card == null) yield break;
        float scale = Com1.Canvas != null ? Com1.Canvas.ScaleFactor : 1f;
        RectTransform? cardRect = card.GetComponent<RectTransform>();
        Vector2 from = Com1.Position, to = cardRect != null ? cardRect.Position : from;
        bool horizontal = Scroll_Type == Scroll_Type.HORIZONTAL;
        // Only a mission past the reference point moves the list (one before it is already in view).
        distance = MathF.Max(0f, horizontal ? to.X - from.X : from.Y - to.Y) / MathF.Max(0.0001f, scale);
        distance = MathF.Min(distance, Room(horizontal));
        InitalPos = panel.LocalPosition;
        DestPos = horizontal ? InitalPos - new Vector2(distance, 0f) : InitalPos + new Vector2(0f, distance);
        start = true;
    }

    // How far the list can move before its far end meets the viewport's.
    private float Room(bool horizontal)
    {
        if (panel == null || viewport == null) return float.MaxValue;
        float list = horizontal ? panel.Rect.Width : panel.Rect.Height;
        float view = horizontal ? viewport.Rect.Width : viewport.Rect.Height;
        return MathF.Max(0f, list - view);
    }

    protected override void Update()
    {
        if (!start || panel == null) return;
        if (time_Fac <= 1f)
        {
            panel.LocalPosition = Vector2.Lerp(InitalPos, DestPos, time_Fac);
            time_Fac += 1f / MathF.Max(1f, frames);
            return;
        }
        // The steps of 1/frames add up to a little over 1 in floats: land on the goal.
        panel.LocalPosition = DestPos;
        start = false;
    }
}
