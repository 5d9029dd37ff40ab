using System.Collections;
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Ravelin.AI;

/// <summary>
/// The agent's eyes: five times a second, the living targets with health inside the cone (radius and
/// full angle) that no obstacle hides. Sight lines run at eye height, from the agent's eyes to the
/// middle of the target's upper body, so a low wall hides a crouching target but not a standing one.
/// </summary>
public sealed class AIFieldOfView : Behaviour
{
    public const float ScanInterval = 0.2f;

    public float viewRadius = 30f;
    /// <summary>Full width of the cone, degrees.</summary>
    public float viewAngle = 120f;
    public int targetMask = 1 << GameLayers.Player;
    public int obstacleMask = (1 << GameLayers.Cover) | (1 << GameLayers.Terrain);
    /// <summary>Height of the eyes above the agent's feet.</summary>
    public float eyeHeight = 1.6f;
    public List<Transform> visibleTargets = new();

    private readonly Collider[] found = new Collider[32];
    private WaitForSeconds? wait;

    public float ViewRadius { get => viewRadius; set => viewRadius = value; }
    public float ViewAngle { get => viewAngle; set => viewAngle = value; }
    public int TargetMask { get => targetMask; set => targetMask = value; }
    public int ObstacleMask { get => obstacleMask; set => obstacleMask = value; }
    public List<Transform> VisibleTargets { get => visibleTargets; set => visibleTargets = value; }

    protected override void Start() => StartCoroutine(FindTargetsWithDelay());

    private IEnumerator FindTargetsWithDelay()
    {
        wait ??= new WaitForSeconds(ScanInterval);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        Transform self = Transform;
        Vector3 origin = self.Position;
        int n = Physics.OverlapSphereNonAlloc(origin, viewRadius, found, targetMask);
        Vector3 eyes = origin + new Vector3(0f, eyeHeight, 0f);
        for (int i = 0; i < n; i++)
        {
            Collider c = found[i];
            found[i] = null!;
            Transform t = c.Transform;
            if (ReferenceEquals(t, self)) continue;
            IHealthCallbacks? health = t.GameObject.GetComponent<IHealthCallbacks>();
            if (health is null) continue;
            Vector3 dir = Vector3.Normalize(t.Position - origin);
            if (!(VectorMath.Angle(self.Forward, dir) < viewAngle / 2f)) continue;
            if (!health.IsAlive) continue;
            Vector3 aim = SightPoint(c);
            Vector3 line = aim - eyes;
            float length = line.Length();
            if (length > 1e-4f && Physics.Raycast(eyes, line / length, length, obstacleMask, QueryTriggerInteraction.Ignore)) continue;
            visibleTargets.Add(t);
        }
    }

    /// <summary>Middle of the upper half of the target's collider.</summary>
    public static Vector3 SightPoint(Collider c)
    {
        Bounds b = c.Bounds;
        return b.Center + new Vector3(0f, b.Extents.Y * 0.5f, 0f);
    }

    /// <summary>A horizontal unit vector at that yaw (world, or relative to the agent's own).</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Transform.EulerAngles.Y;
        float a = angleInDegrees * 0.0174532924f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    public ViewCastInfo ViewCast(float globalAngle)
    {
        Vector3 dir = DirFromAngle(globalAngle, true);
        Vector3 origin = Transform.Position;
        if (Physics.Raycast(origin, dir, out RaycastHit hit, viewRadius, obstacleMask))
            return new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle);
        return new ViewCastInfo(false, origin + dir * viewRadius, viewRadius, globalAngle);
    }
}
