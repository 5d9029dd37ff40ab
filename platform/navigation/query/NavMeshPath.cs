using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A computed path: its status and its corner points, from the start to the end. Reused between
/// queries so steady play allocates nothing; <see cref="Corners"/> copies for callers that keep an array.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] corners = new Vector3[16];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int CornerCount { get; private set; }

    /// <summary>The first leg runs from a start just off the surface (beside a wall) onto it.</summary>
    internal bool RimStart;

    /// <summary>The last leg runs off the surface to an end just beside it (touching a wall).</summary>
    internal bool RimEnd;

    /// <summary>The corners without copying.</summary>
    public ReadOnlySpan<Vector3> CornerSpan => corners.AsSpan(0, CornerCount);

    /// <summary>A fresh array of the corners (allocates; use <see cref="GetCornersNonAlloc"/> or <see cref="CornerSpan"/> per frame).</summary>
    public Vector3[] Corners => CornerSpan.ToArray();

    public Vector3 GetCorner(int index) =>
        (uint)index < (uint)CornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies as many corners as fit and returns how many there are.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerCount);
        corners.AsSpan(0, n).CopyTo(results);
        return CornerCount;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
        RimStart = RimEnd = false;
    }

    internal void AddCorner(Vector3 p)
    {
        if (CornerCount == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = p;
    }

    internal void ReplaceLast(Vector3 p)
    {
        if (CornerCount > 0) corners[CornerCount - 1] = p;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        CornerCount = 0;
        for (int i = 0; i < other.CornerCount; i++) AddCorner(other.corners[i]);
        Status = other.Status;
        RimStart = other.RimStart;
        RimEnd = other.RimEnd;
    }

    /// <summary>Whether the leg arriving at a corner is walked straight, off the surface.</summary>
    internal bool IsRimLeg(int corner) => (RimEnd && corner == CornerCount - 1) || (RimStart && corner == 1);
}
