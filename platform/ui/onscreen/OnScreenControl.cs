namespace Redoubt.Engine;

/// <summary>
/// Base of the on-screen controls (stick, look pad, action buttons): UI elements that work the
/// input model instead of calling game code. While <see cref="InputModel.OnScreenControlsEnabled"/>
/// is off they are neither drawn nor hit and let go of whatever they hold.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    private bool holding;

    protected InputModel InputModel => GameObject.World.Services.Get<InputModel>();

    /// <summary>Whether the on-screen controls are on.</summary>
    public bool ControlsShown => InputModel.OnScreenControlsEnabled;

    /// <summary>Marks that the control holds something it must give back when hidden or disabled.</summary>
    protected void SetHolding(bool value) => holding = value;

    protected internal override void Update()
    {
        if (holding && !ControlsShown) LetGo();
    }

    protected internal override void OnDisable()
    {
        if (holding) LetGo();
    }

    private void LetGo()
    {
        holding = false;
        Release();
    }

    /// <summary>Gives back everything held: axes to 0, buttons up.</summary>
    protected abstract void Release();
}
