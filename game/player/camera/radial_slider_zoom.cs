using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The HUD's radial zoom slider. A press arms it; then the tracked finger's drag downward from
/// where it first touched gives a value 0..100 that fills the arc, turns the knob and goes to the
/// object tagged "gun". While a finger works it the player is told not to move.
/// </summary>
public class radial_slider_zoom : Behaviour, IPointerDownHandler
{
    public GameObject? player;
    public GameObject? gun;
    public Image? bar;
    public RectTransform? knob;
    public bool armed;
    public int finger_id = -1;
    public float start_y;
    public bool start_taken;
    public float value;

    protected override void Start()
    {
        player = GameObject.FindWithTag("Player");
        gun = GameObject.FindWithTag("gun");
    }

    public void OnPointerDown(PointerEventData e) => armed = true;

    protected override void LateUpdate()
    {
        if (!armed) return;
        IReadOnlyList<Touch> touches = Input.Touches;
        if (touches.Count == 0)
        {
            LetGo();
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            if (t.Phase == TouchPhase.Began && finger_id == -1)
            {
                finger_id = t.FingerId;
                if (!start_taken)
                {
                    start_taken = true;
                    start_y = t.Position.Y;
                }
                Send(player, "do_not_move", t.FingerId);
            }
            if (t.FingerId != finger_id) continue;
            if (t.Phase == TouchPhase.Moved)
            {
                float screenHeight = Input.ScreenSize.Y;
                float span = screenHeight - (screenHeight - start_y);
                // A press on the bottom edge leaves no room to drag; there is no value to give.
                if (span <= 0f) continue;
                value = (start_y - t.Position.Y) * 100f / span;
                UpdateDisplay(value);
                if (gun != null) gun.SendMessage("fov_radial_slider_value", value);
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                LetGo();
                return;
            }
        }
    }

    /// <summary>Fills the arc (155 of 360 degrees at 100) and turns the knob; values outside [0, 100) are not shown.</summary>
    public void UpdateDisplay(float v)
    {
        if (v < 0f || v >= 100f) return;
        float fill = v / 100f * 155f / 360f;
        if (bar != null) bar.FillAmount = fill;
        if (knob != null) knob.Transform.LocalRotation = Rotation.Euler(0f, 0f, -360f * fill);
    }

    private void LetGo()
    {
        Send(player, "now_move");
        finger_id = -1;
        armed = false;
    }

    private static void Send(GameObject? target, string message)
    {
        if (target != null) target.SendMessage(message);
    }

    private static void Send(GameObject? target, string message, int arg)
    {
        if (target != null) target.SendMessage(message, arg);
    }
}
