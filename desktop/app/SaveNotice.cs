using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// Tells the player, along the top of the window, that progress is not being saved and why; and
/// retries the unsaved values now and then, so a disk that gets room again saves them.
/// </summary>
public sealed class SaveNotice
{
    private const double RetrySeconds = 5.0;

    private readonly ProgressStore store;
    private string? shownProblem;
    private string line = "";
    private double nextRetry;

    public SaveNotice(ProgressStore store) => this.store = store;

    /// <summary>The line shown for a problem (kept for tests and the headless summary).</summary>
    public static string Text(string problem) => $"Progress cannot be saved: {problem}.";

    public void Update(double wallSeconds)
    {
        if (store.UnsavedCount > 0 && wallSeconds >= nextRetry)
        {
            nextRetry = wallSeconds + RetrySeconds;
            store.RetryUnsaved();
        }
        if (ReferenceEquals(store.SaveProblem, shownProblem)) return;
        shownProblem = store.SaveProblem;
        line = shownProblem is null ? "" : Text(shownProblem);
    }

    public void Draw(FontCache fonts, int screenW)
    {
        if (shownProblem is null) return;
        const float size = 18f;
        Vector2 m = fonts.Measure(line, size);
        int w = (int)m.X + 24, x = (screenW - w) / 2;
        Raylib.DrawRectangle(x, 6, w, (int)m.Y + 10, new Raylib_cs.Color(120, 30, 20, 210));
        fonts.Draw(line, new Vector2(x + 12, 11), size, new Raylib_cs.Color(255, 240, 230, 255));
    }
}
