namespace Redoubt.Engine;

/// <summary>The current world's UI, for code that needs its shared parts.</summary>
public static class Ui
{
    public static UiState State => World.Current.Services.Get<UiState>();

    /// <summary>The fonts and texture sizes the UI measures with (the desktop sets its own).</summary>
    public static IUiMetrics Metrics
    {
        get => State.Metrics;
        set => State.Metrics = value ?? new HeadlessUiMetrics();
    }
}
