namespace Redoubt.Engine;

/// <summary>An on/off switch: a click flips it; any change, from code too, runs <see cref="OnValueChanged"/> once. The checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public Graphic? Checkmark { get; set; }

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable()) IsOn = !isOn;
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private void Set(bool on, bool notify)
    {
        if (on == isOn)
        {
            UpdateVisuals();
            return;
        }
        isOn = on;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(on);
    }

    private void UpdateVisuals()
    {
        if (Checkmark != null && Checkmark.Alive) Checkmark.Enabled = isOn;
    }

    protected internal override void OnCloned(Component original) => OnValueChanged = OnValueChanged.Copy();
}
