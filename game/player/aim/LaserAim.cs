using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The laser sight: a line from the object tagged "laser_point" along its forward direction to
/// whatever it hits, or to <see cref="laser_length"/> when nothing is in the way, with a flare at the end.
/// While aiming the weapon points at what the crosshair covers, so the beam goes there; a rifle
/// carried while walking or running swings, and while it points above the horizon the beam is off
/// instead of sweeping the sky.
/// </summary>
public class LaserAim : Behaviour
{
    public float laser_length = 50f;
    public Template? laser;
    public Template? flare;
    public Transform? laserStartingPoint;
    public Animator? anim;
    public GameObject? lFlare;
    public LineRenderer? lRender;
    /// <summary>How far above the horizon a carried rifle may point and still show its beam (sine of the angle).</summary>
    public float maxCarriedRise = 0.17f;

    private AimBehaviour? aiming;

    protected override void Start()
    {
        if (laser != null)
        {
            GameObject beam = GameObject.Instantiate(laser, Transform.Position, Quaternion.Identity);
            beam.Transform.SetParent(Transform, true);
            lRender = beam.GetComponent<LineRenderer>();
            if (lRender == null) lRender = beam.GetComponentInChildren<LineRenderer>();
        }
        anim = GetComponentInParent<Animator>();
        aiming = GetComponentInParent<AimBehaviour>();
        if (flare != null) lFlare = GameObject.Instantiate(flare, Transform.Position, Quaternion.Identity);
    }

    protected override void Update()
    {
        GameObject? point = GameObject.FindWithTag("laser_point");
        if (point == null) return;
        laserStartingPoint = point.Transform;
        Vector3 start = laserStartingPoint.Position;
        Vector3 direction = laserStartingPoint.Forward;
        bool aimed = false;
        if (aiming != null && aiming.aim && AimPoint(out Vector3 target) && Vector3.DistanceSquared(target, start) > 1e-4f)
        {
            direction = Vector3.Normalize(target - start);
            aimed = true;
        }
        bool shown = aimed || direction.Y <= maxCarriedRise;
        if (lRender != null) lRender.Enabled = shown;
        if (lFlare != null) lFlare.SetActive(shown);
        if (!shown) return;
        Vector3 end = Physics.Raycast(start, direction, out RaycastHit hit, laser_length) ? hit.Point : start + direction * laser_length;
        if (lRender != null)
        {
            if (lRender.PositionCount < 2) lRender.PositionCount = 2;
            lRender.SetPosition(0, start);
            lRender.SetPosition(1, end);
        }
        if (lFlare != null) lFlare.Transform.Position = end;
    }

    /// <summary>What the crosshair covers: the first thing on the camera's centre ray.</summary>
    private bool AimPoint(out Vector3 point)
    {
        point = default;
        Camera? cam = Camera.Main;
        if (cam == null) return false;
        Transform t = cam.Transform;
        point = Physics.Raycast(t.Position, t.Forward, out RaycastHit hit, laser_length, ~(1 << GameLayers.Player), QueryTriggerInteraction.Ignore)
            ? hit.Point
            : t.Position + t.Forward * laser_length;
        return true;
    }

    protected override void OnDestroy()
    {
        // The flare is not parented to the sight, so it goes with it explicitly.
        if (lFlare != null) Destroy(lFlare);
    }
}
