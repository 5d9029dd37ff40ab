/*
 * Shows the open or the locked look of two chapters whenever the panel is enabled. Stored progress
 * divided by the missions per chapter gives the highest open chapter, and IsOpen applies the same
 * rule for other callers, so the two must change together.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The chapter buttons: chapter i opens once "levels_unlocked" reaches i × 20.</summary>
public sealed class mission_sel_locking : Behaviour
{
    private sealed class Shared
    {
        public int levels_in_mission = 20;
    }

    /// <summary>Missions per chapter.</summary>
    public static int levels_in_mission { get => ProcessWide.Get<Shared>().levels_in_mission; set => ProcessWide.Get<Shared>().levels_in_mission = value; }

    public List<GameObject?> mission_locked = new();
    public List<GameObject?> mission_unlocked = new();
    public int levels_unlocked;

    protected override void OnEnable()
    {
        levels_unlocked = Prefs.GetInt(ProgressKeys.LevelsUnlocked);
        int n = levels_in_mission;
        // Whole-number division: with 20 per chapter, progress 19 gives 0 and 20 gives 1, opening
        // the second chapter. A chapter size of 0 would divide by zero, so it counts as chapter 0.
        int chapter = n == 0 ? 0 : levels_unlocked / n;
        for (int i = 0; i < 2; i++)
        {
            bool open = chapter >= i;
            Show(mission_unlocked, i, open);
            Show(mission_locked, i, !open);
            GameObject? cam = GameObject.FindWithTag("MainCamera");
            if (cam != null) cam.SendMessage("Click");
        }
    }

    /// <summary>Whether chapter <paramref name="chapter"/> (from 0) is open at this progress.</summary>
    public static bool IsOpen(int chapter, int levelsUnlocked)
    {
        int n = levels_in_mission;
        return (n == 0 ? 0 : levelsUnlocked / n) >= chapter;
    }

    /// <summary>
    /// A list that is too short or holds an empty entry is skipped, so a chapter may lack either
    /// look.
    /// </summary>
    private static void Show(List<GameObject?> list, int i, bool on)
    {
        if (i < list.Count && list[i] != null) list[i]!.SetActive(on);
    }
}
