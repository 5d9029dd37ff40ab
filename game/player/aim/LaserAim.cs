using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The laser sight: a line from the object tagged "laser_point" along its forward direction to
/// whatever it hits, or to <see cref="laser_length"/> when nothing is in the way, with a flare at the end.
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
        if (flare != null) lFlare = GameObject.Instantiate(flare, Transform.Position, Quaternion.Identity);
    }

    protected override void Update()
    {
        GameObject? point = GameObject.FindWithTag("laser_point");
        if (point == null) return;
        laserStartingPoint = point.Transform;
        Vector3 start = laserStartingPoint.Position;
        Vector3 direction = laserStartingPoint.Forward;
        Vector3 end = Physics.Raycast(start, direction, out RaycastHit hit, laser_length) ? hit.Point : start + direction * laser_length;
        if (lRender != null)
        {
            if (lRender.PositionCount < 2) lRender.PositionCount = 2;
            lRender.SetPosition(0, start);
            lRender.SetPosition(1, end);
        }
        if (lFlare != null) lFlare.Transform.Position = end;
    }

    protected override void OnDestroy()
    {
        // The flare is not parented to the sight, so it goes with it explicitly.
        if (lFlare != null) Destroy(lFlare);
    }
}
