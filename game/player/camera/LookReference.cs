using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Turns the player's reference transform (<see cref="BasicBehaviour.ref_transform"/>) from the
/// look input; the orbit camera's yaw follows it outside cover. "Mouse X" carries the mouse, the
/// look pad and the gamepad's right stick, already scaled by the look-sensitivity setting.
/// The reference leaves the soldier's hierarchy when it wakes, so turning the body never turns
/// the view; it keeps to the soldier's position and goes when he goes. In cover the camera turns
/// itself and the reference follows it, so leaving cover does not swing the view back.
/// </summary>
public class LookReference : Behaviour
{
    /// <summary>Degrees of yaw per unit of "Mouse X".</summary>
    public float degreesPerUnit = 2.5f;
    public string lookAxis = "Mouse X";
    public float yaw;
    /// <summary>The soldier this reference belongs to (its parent in the template).</summary>
    public Transform? owner;

    private BasicBehaviour? manager;
    private CoverBehaviour? cover;
    private bool running;

    protected override void Awake()
    {
        if (owner == null) owner = Transform.Parent;
        yaw = Transform.EulerAngles.Y;
        Transform.SetParent(null, true);
    }

    protected override void Start()
    {
        if (Prefs.HasKey(ProgressKeys.SenValue)) Input.LookSensitivity = Prefs.GetFloat(ProgressKeys.SenValue);
        if (owner != null)
        {
            manager = owner.GameObject.GetComponent<BasicBehaviour>();
            cover = owner.GameObject.GetComponent<CoverBehaviour>();
        }
    }

    protected override void Update()
    {
        if (owner == null)
        {
            Destroy(GameObject);
            return;
        }
        ThirdPersonOrbitCam? orbit = manager != null ? manager.GetCamScript : null;
        // Until time first runs the soldier may still be turned to his start yaw: look where he looks.
        running |= Time.TimeScale > 0f;
        if (!running) yaw = owner.EulerAngles.Y;
        else if (cover != null && cover.isCovering && orbit != null) yaw = orbit.angleH;
        else if (Time.TimeScale > 0f) yaw = Mathf.Repeat(yaw + Input.GetAxis(lookAxis) * degreesPerUnit, 360f);
        Transform.SetPositionAndRotation(owner.Position, Rotation.Euler(0f, yaw, 0f));
    }
}
