namespace Redoubt.Engine;

/// <summary>
/// A button: a click (press and release over it) runs <see cref="OnClick"/> while it is
/// interactable. Handlers take an argument stored with them: none, a number, a text, a scene
/// object or a text component.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code (keyboard or pad navigation, tests), if it is live and interactable.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }

    // A copied button starts with its own list of handlers.
    protected internal override void OnCloned(Component original) => OnClick = OnClick.Copy();
}
