using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// What a mouse or gamepad adds to the on-screen aim toggle: the aim button or trigger ("Aim",
/// the right mouse button or the left trigger) aims while it is held. Pausing and the pointer
/// capture belong to the HUD.
/// </summary>
public class PlayerDeviceControls : Behaviour
{
    public string aimButton = "Aim";

    private AimBehaviour? aim;

    protected override void Start() => aim = GetComponent<AimBehaviour>();

    protected override void Update()
    {
        if (aim == null || !aim.IsActiveAndEnabled) return;
        // The on-screen button toggles, so each edge only moves the toggle its own way. A click
        // shorter than a frame brings both edges at once: on, then off again.
        if (Input.GetButtonDown(aimButton) && Time.TimeScale > 0f && !aim.zoom_in_out) aim.zoom();
        if (Input.GetButtonUp(aimButton) && aim.zoom_in_out) aim.zoom();
    }
}
