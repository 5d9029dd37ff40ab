using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

public partial class CoverBehaviour
{
    /// <summary>A partial path ending farther than this from the point counts as no path.</summary>
    public const float PathEndTolerance = 0.5f;

    private const float ReplanDistance = 0.25f;
    private const float ReplanSeconds = 0.5f;

    private bool pathValid;
    private Vector3 plannedFrom;
    private Vector3 plannedTo;
    private float plannedAt = float.NegativeInfinity;

    /// <summary>The next cover point, or null without a route.</summary>
    public Pose? NextCoverPoint => dummy.Count == 0 ? null : dummy[Math.Clamp(counter, 0, dummy.Count - 1)];

    /// <summary>Prepares the path to the next cover point; false when there is none to take.</summary>
    public bool HandleNavPath()
    {
        if (dummy.Count == 0) return false;
        if (counter >= dummy.Count || counter < 0) counter = 0;
        Vector3 p = dummy[counter].Position;
        if (FlatDistance(Transform.Position, p) <= coverDist)
        {
            navPathCount = 0;
            return true;
        }
        showPathTimer += Time.DeltaTime;
        // Paths are reworked only when something changed enough to matter.
        bool stale = FlatDistance(plannedFrom, Transform.Position) > ReplanDistance || plannedTo != p
            || Time.TimeSinceStart - plannedAt > ReplanSeconds;
        if (stale) pathValid = DrawPath(p);
        return pathValid;
    }

    /// <summary>The path's corners with the point itself last.</summary>
    public bool DrawPath(Vector3 destination)
    {
        plannedFrom = Transform.Position;
        plannedTo = destination;
        plannedAt = Time.TimeSinceStart;
        navPathCount = 0;
        if (!NavMesh.CalculatePath(Transform.Position + 2f * shift, destination, NavMesh.AllAreas, path)) return false;
        ReadOnlySpan<Vector3> corners = path.CornerSpan;
        if (corners.Length == 0) return false;
        if (FlatDistance(corners[^1], destination) > PathEndTolerance) return false;
        // The first corner is where he stands; the last is replaced by the point itself.
        int n = Math.Min(corners.Length, navPath.Length);
        for (int i = 1; i < n - 1; i++) navPath[navPathCount++] = corners[i];
        navPath[navPathCount++] = destination;
        return true;
    }

    private void NavigateToCover()
    {
        if (gui_script != null) gui_script.disable_para_objs();
        if (navPathCount == 0)
        {
            ArriveAtCover();
            return;
        }
        if (wayPointIndex >= navPathCount) wayPointIndex = navPathCount - 1;
        Vector3 here = Transform.Position;
        Vector3 point = navPath[wayPointIndex];
        if (FlatDistance(here, point) <= (wayPointIndex == navPathCount - 1 ? ArrivalTolerance : coverDist))
        {
            wayPointIndex++;
            if (wayPointIndex >= navPathCount)
            {
                ArriveAtCover();
                return;
            }
            point = navPath[wayPointIndex];
        }
        float left = RemainingPathLength(here);
        if (anim != null) anim.SetFloat(speedFloat, left > ArrivalWalkDistance ? 2f : left > 1f ? 1f : 0.5f);
        Vector3 to = point - here;
        to.Y = 0f;
        Rotating(to.Normalized());
    }

    /// <summary>He arrives this close to the cover point itself (path corners need only <see cref="coverDist"/>).</summary>
    public const float ArrivalTolerance = 0.1f;

    private void ArriveAtCover()
    {
        counter++;
        if (counter >= dummy.Count) counter = 0;
        navPathCount = 0;
        pathValid = false;
        plannedAt = float.NegativeInfinity;
        StartTakeCover();
    }

    private float RemainingPathLength(Vector3 here)
    {
        float sum = 0f;
        Vector3 from = here;
        for (int i = wayPointIndex; i < navPathCount; i++)
        {
            sum += FlatDistance(from, navPath[i]);
            from = navPath[i];
        }
        return sum;
    }

    /// <summary>Turns the body toward a direction and keeps it as the last direction.</summary>
    public void Rotating(Vector3 direction)
    {
        if (direction == Vector3.Zero || body == null) return;
        Quaternion look = Rotation.LookRotation(direction);
        body.MoveRotation(Rotation.Slerp(body.Rotation, look, orientationSmooth));
        behaviourManager!.SetLastDirection(direction);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
