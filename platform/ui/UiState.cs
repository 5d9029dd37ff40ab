namespace Redoubt.Engine;

/// <summary>The UI of one world: its canvases, pointer handling, text metrics and draw lists (kept in the world's services).</summary>
public sealed class UiState
{
    private readonly List<Canvas> canvases = new();
    private readonly List<FollowWorldPoint> followers = new();
    private int enableCounter;

    public UiState()
    {
        EventSystem = new EventSystem(this);
        DrawList = new UiDrawList();
        Gui = new GuiState(this);
    }

    public EventSystem EventSystem { get; }

    /// <summary>Text measuring and texture sizes: the desktop's fonts, or a headless approximation.</summary>
    public IUiMetrics Metrics { get; set; } = new HeadlessUiMetrics();

    public UiDrawList DrawList { get; }

    public GuiState Gui { get; }

    /// <summary>Enabled root canvases in draw order (back to front).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal IReadOnlyList<FollowWorldPoint> Followers => followers;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnableOrder = ++enableCounter;
        canvases.Add(c);
        // Insertion keeps the order stable for equal sort orders.
        for (int i = canvases.Count - 1; i > 0 && Before(canvases[i], canvases[i - 1]); i--)
            (canvases[i], canvases[i - 1]) = (canvases[i - 1], canvases[i]);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Re-sorts after a sort order changed.</summary>
    public void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            for (int j = i; j > 0 && Before(canvases[j], canvases[j - 1]); j--)
                (canvases[j], canvases[j - 1]) = (canvases[j - 1], canvases[j]);
        }
    }

    internal void Register(FollowWorldPoint f)
    {
        if (!followers.Contains(f)) followers.Add(f);
    }

    internal void Unregister(FollowWorldPoint f) => followers.Remove(f);

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.EnableOrder < b.EnableOrder;
}
