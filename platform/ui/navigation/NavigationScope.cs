namespace Redoubt.Engine;

/// <summary>
/// Marks a panel that keyboard and pad navigation move within. While several are shown, the last
/// in hierarchy order (the one drawn on top) is the one navigated; with none shown, navigation rests.
/// </summary>
public sealed class NavigationScope : Behaviour
{
    /// <summary>Pressed by Enter or the pad's south button when nothing has the focus.</summary>
    public Button? DefaultButton { get; set; }

    /// <summary>Pressed by Escape or the pad's east button ("back").</summary>
    public Button? CancelButton { get; set; }
}
