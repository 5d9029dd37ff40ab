using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// What a keyboard, mouse or gamepad adds to the on-screen controls during a mission: the pointer
/// is captured while the run is on (mouse motion turns the view), the pause key pauses and
/// resumes, and the aim button or trigger aims while held.
/// </summary>
public class PlayerDeviceControls : Behaviour
{
    public string aimButton = "Aim";
    public string pauseButton = "Pause";
    public InGameGUI? gui;

    private AimBehaviour? aim;

    protected override void Start()
    {
        aim = GetComponent<AimBehaviour>();
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) gui = hud.GetComponent<InGameGUI>();
    }

    private bool Running => gui == null ? Time.TimeScale > 0f : gui.Mode == 0 && Time.TimeScale > 0f;

    protected override void Update()
    {
        bool running = Running;
        Cursor.Locked = running && Input.ActiveDevice.Kind != DeviceKind.TouchScreen;

        if (gui != null && Input.GetButtonDown(pauseButton))
        {
            if (gui.Mode == 0) gui.paused_btn_pressed();
            else if (gui.Mode == 1) gui.resume_pressed();
            return;
        }

        if (aim == null || !aim.IsActiveAndEnabled) return;
        // Held aims; the on-screen aim button toggles, so each edge only moves the toggle its way.
        if (running && Input.GetButtonDown(aimButton) && !aim.zoom_in_out) aim.zoom();
        else if (Input.GetButtonUp(aimButton) && aim.zoom_in_out) aim.zoom();
    }

    protected override void OnDisable() => Cursor.Locked = false;
}
