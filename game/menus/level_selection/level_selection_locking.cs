using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The mission buttons of the chapter shown: open ones clickable, the rest locked, and the newest
/// open mission marked "unlocked" (its animator bool, or its pulse).
/// </summary>
public sealed class level_selection_locking : Behaviour
{
    /// <summary>Open and locked looks of the chapter's missions, indexed 1 to 20 (entry 0 unused).</summary>
    public List<GameObject?> unlocked_levels = new();
    public List<GameObject?> locked_levels = new();
    public int levels_unlocked = 1;
    public int mission_selected;
    /// <summary>The panel's navigation: Enter plays the newest open mission.</summary>
    public NavigationScope? scope;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        levels_unlocked = Prefs.GetInt(ProgressKeys.LevelsUnlocked);
        mission_selected = main_menu_1.mission_no;
        int n = mission_sel_locking.levels_in_mission;
        int open = OpenCount(levels_unlocked, mission_selected, n);
        for (int i = 1; i <= n; i++)
        {
            GameObject? on = At(unlocked_levels, i), off = At(locked_levels, i);
            if (on != null)
            {
                on.SetActive(i <= open);
                bool newest = mission_selected * n + i == levels_unlocked;
                if (i <= open) MarkNewest(on, newest);
                if (newest && scope != null) scope.DefaultButton = on.GetComponent<Button>();
            }
            if (off != null) off.SetActive(open < i);
        }
    }

    /// <summary>How many missions of chapter <paramref name="chapter"/> are open at this progress.</summary>
    public static int OpenCount(int levelsUnlocked, int chapter, int perChapter)
    {
        int b = perChapter == 0 ? 0 : levelsUnlocked / perChapter;
        if (chapter == b) return perChapter == 0 ? 0 : levelsUnlocked % perChapter;
        return b < chapter ? 0 : levelsUnlocked;
    }

    private static void MarkNewest(GameObject card, bool newest)
    {
        Animator? a = card.GetComponent<Animator>();
        if (a != null && newest) a.SetBool("unlocked", true);
        UnlockedPulse? pulse = card.GetComponent<UnlockedPulse>();
        if (pulse != null) pulse.unlocked = newest;
    }

    private static GameObject? At(List<GameObject?> list, int i) => i < list.Count ? list[i] : null;
}
