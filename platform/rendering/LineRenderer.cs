using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A polyline drawn as a camera-facing ribbon (laser sights, beams, tracers). Points are in world
/// space, or in the object's own space when <see cref="UseWorldSpace"/> is off (a turret's beam
/// sets point 1 to (0, 0, 2 × hit distance) in its own space).
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] positions = [Vector3.Zero, Vector3.UnitZ];
    private int count = 2;

    public bool UseWorldSpace = true;
    public float StartWidth = 0.05f;
    public float EndWidth = 0.05f;
    public Color StartColor = Color.Red;
    public Color EndColor = Color.Red;
    /// <summary>Lasers glow: drawn additively and unlit.</summary>
    public bool Additive = true;

    public int PositionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (int i = count; i < value; i++) positions[i] = Vector3.Zero;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line has {count} points");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line has {count} points");
        return positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>A point in world space, whichever space the line keeps its points in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected internal override void OnEnable() => RenderScene.Of(GameObject.World).Add(this);

    protected internal override void OnDisable() => RenderScene.Of(GameObject.World).Remove(this);
}
