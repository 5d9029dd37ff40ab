using System.Globalization;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The objective line: the mission's objective while it runs, what an objective asks next, a refusal for a few seconds, and an objective's countdown and progress.</summary>
public sealed partial class InGameGUI
{
    public const float NoticeSeconds = 4f;

    public Text? objective_text;
    public Text? notice_text;
    /// <summary>The objective's progress bar and its fill.</summary>
    public GameObject? objective_progress;
    public Image? objective_fill;

    private float noticeUntil;
    private int timerShown = -1;

    private void StartObjectives()
    {
        GameObject? env = GameObject.FindWithTag("env");
        array_start_pos? descriptor = env != null ? env.GetComponent<array_start_pos>() : null;
        if (descriptor != null && descriptor.objectiveTexts.Count > 0) ShowObjectiveStatus(descriptor.objectiveTexts[0]);
        if (notice_text != null) notice_text.GameObject.SetActive(false);
        if (objective_progress != null) objective_progress.SetActive(false);
    }

    private void UpdateObjectives()
    {
        if (notice_text != null && noticeUntil > 0f && Time.UnscaledTime >= noticeUntil)
        {
            noticeUntil = 0f;
            notice_text.GameObject.SetActive(false);
        }
    }

    public void ShowObjectiveStatus(string text)
    {
        if (objective_text == null) return;
        objective_text.Value = Translate.Text(text);
        objective_text.RightToLeft = Translate.RightToLeft;
    }

    /// <summary>A message from an objective (the refusal while agents live), shown for a few seconds.</summary>
    public void show_complete_objective_screen(string text)
    {
        if (notice_text == null) return;
        notice_text.Value = Translate.Text(text);
        notice_text.RightToLeft = Translate.RightToLeft;
        notice_text.GameObject.SetActive(true);
        noticeUntil = Time.UnscaledTime + NoticeSeconds;
    }

    /// <summary>An objective's countdown (a fuse, an alarm) in the clock.</summary>
    public void UpdateLevelTimer(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        // Called every frame: the text changes only when the second does.
        if (clock_text == null || s == timerShown) return;
        timerShown = s;
        clock_text.Value = string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    /// <summary>An objective's progress (hacking, working at the top of the tower).</summary>
    public void update_fill_amount(float amount)
    {
        if (objective_progress != null) objective_progress.SetActive(amount < 1f);
        if (objective_fill != null) objective_fill.FillAmount = Mathf.Clamp01(amount);
    }
}
