/*
 * Holds an object's pose as local position, rotation and scale plus a parent link, and works out
 * world values by walking up the parents on each read. World setters convert their input into the
 * parent's space and store only the local result. Every pose write ends in Changed, which flags
 * the transform and its whole subtree and raises their versions. SetParent keeps the child's
 * parent link and the parent's children list in step, and refuses links that would close a loop.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Picks the axes that Translate and Rotate follow: the fixed world axes, or the transform's own
/// axes as they are currently turned.
/// </summary>
public enum Space { World, Self }

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    /// <summary>
    /// In sibling order. World also edits this list directly when it unlinks a destroyed object
    /// from its surviving parent.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>Raised true by every change of the pose; whoever consumes it clears it (physics uses this to spot teleports).</summary>
    public bool HasChanged { get; set; }

    /// <summary>Bumped on every pose change of this transform or any ancestor's. Cheap to compare.</summary>
    internal int poseVersion;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalised on the way in, because the world getters and inverse conversions treat the
        // stored value as a unit rotation.
        set { localRotation = SafeNormalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation_.ToEuler(localRotation);
        set => LocalRotation = Rotation_.Euler(value);
    }

    public Vector3 Position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set
        {
            // Under an unrotated parent at (10, 0, 0) with scale 2, setting (14, 0, 0) stores (2,
            // 0, 0): minus 10 gives 4, divided by 2.
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        // The right-hand factor acts first: the local turn, then the parent's. Normalising at each
        // level keeps rounding errors from growing with depth.
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set
        {
            Quaternion v = SafeNormalize(value);
            // Cancels the parent's world rotation, so that the getter's parent.Rotation *
            // localRotation gives v back.
            localRotation = parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * v);
            Changed();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation_.ToEuler(Rotation);
        set => Rotation = Rotation_.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            // Multiplies axis by axis and ignores rotation, so the result is only approximate when
            // a turned child sits under an unevenly scaled parent.
            for (Transform? p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotation_.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotation_.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotation_.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Uses both world setters, so poseVersion rises twice and the subtree is walked twice; the
    /// local variant below does it once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = SafeNormalize(rotation);
        Changed();
    }

    /// <summary>Reparents; keepWorldPose keeps the world position, rotation and (approximately) scale.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        // The walk starts at newParent itself, so parenting a transform to itself is refused too.
        // A loop would make Root, LossyScale and the recursive getters run forever.
        for (Transform? p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
            {
                GameObject.World.Log.Write(LogLevel.Error, $"'{Name}' not parented under its own descendant '{newParent!.Name}'");
                return;
            }
        }
        // World values must be read before the relinking below, since their getters go through the
        // current parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
            if (newParent is not null)
            {
                Vector3 ps = newParent.LossyScale;
                // A world scale of 2 under a parent scale of 4 gives a local scale of 0.5; an axis
                // on which the parent's scale is zero gives 0.
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
            else
            {
                localScale = worldScale;
            }
        }
        // Needed even when the world pose is kept: the local values may differ, and without
        // keepWorldPose the whole subtree moves.
        Changed();
        // Called last, so the object sees the new parent, both lists and the final pose.
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// An axis scaled to zero has no inverse; returning 0 keeps infinity and NaN out of stored
    /// poses.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Unit length; a zero or broken quaternion (raw components from game code) becomes identity instead of NaN.</summary>
    private static Quaternion SafeNormalize(Quaternion q)
    {
        float sq = q.LengthSquared();
        // Written as a negated comparison so that NaN, for which every comparison is false, also
        // ends up as identity.
        if (!(sq > 1e-12f) || float.IsInfinity(sq)) return Quaternion.Identity;
        // A value already close to unit length is returned unchanged, which saves the square root
        // and keeps repeated writes of it from drifting.
        return sq is > 0.999999f and < 1.000001f ? q : Quaternion.Normalize(q);
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this very list; the indexes
        // still to visit stay valid.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>
    /// A root has no sibling list here, so it reports 0, and SetSiblingIndex leaves it alone.
    /// </summary>
    public int GetSiblingIndex() => parent is null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        // Count is read after the removal, so the upper limit is the end of the list. With three
        // siblings, int.MaxValue clamps to 2, the last place.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by a path of names separated by '/' (e.g. "WeaponHUD/Data/Mag"). Inactive children are included.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <inheritdoc cref="Find(string)"/>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        Transform current = this;
        while (true)
        {
            // For "A/B" the first round looks for "A" among the direct children and cuts the path
            // to "B"; the second finds no slash and returns its match. The first match at each
            // level is final: if that "A" has no "B", the result is null even when a later "A" has
            // one.
            int slash = path.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? path : path[..slash];
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (!c.destroyed && part.SequenceEqual(c.GameObject.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            path = path[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the whole subtree (self excluded) for a name.</summary>
    public Transform? FindDeep(string name)
    {
        // Checks each child before that child's own descendants, and finishes its subtree before
        // the next sibling, so a deep match under an early child beats a shallow one under a later
        // child.
        foreach (Transform c in children)
        {
            if (c.GameObject.Name == name) return c;
            Transform? r = c.FindDeep(name);
            if (r is not null) return r;
        }
        return null;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotation_.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // TransformDirection ignores scale, so a delta of length 1 moves one world unit even on a
        // scaled object.
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Translate(Vector3 delta, Transform relativeTo) => Position += relativeTo.TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotation_.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes; on the left, as in the other
        // branch, about the world axes.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = localRotation * Rotation_.AngleAxis(degrees, axis);
        else Rotation = Rotation_.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rotation_.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then the orientation by the same angle. Half a turn
        // about Y around the origin takes (1, 0, 0) to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotation, then translation, then the same for each ancestor.
        // InverseTransformPoint and LocalToWorldMatrix depend on this order.
        Vector3 p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the outermost ancestor first, then works down to this transform, where
        // translation, rotation and scale are removed in that order.
        Vector3 p = parent is null ? world : parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(SafeDiv(p.X, localScale.X), SafeDiv(p.Y, localScale.Y), SafeDiv(p.Z, localScale.Z));
    }

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale (no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => TransformPoint(local) - TransformPoint(Vector3.Zero);

    /// <summary>
    /// Subtracting the converted origin cancels the translation and leaves rotation and scale.
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 world) => InverseTransformPoint(world) - InverseTransformPoint(Vector3.Zero);

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost matrix acts first, so scale leads and the parent's
            // matrix is appended on the right.
            Matrix4x4 m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                          Matrix4x4.CreateTranslation(localPosition);
            return parent is null ? m : m * parent.LocalToWorldMatrix;
        }
    }

    private void Changed()
    {
        HasChanged = true;
        BumpVersion();
    }

    /// <summary>
    /// Visits every descendant, because their world poses depend on this one; the cost of a pose
    /// write therefore grows with the size of the subtree.
    /// </summary>
    private void BumpVersion()
    {
        poseVersion++;
        foreach (Transform c in children)
        {
            c.HasChanged = true;
            c.BumpVersion();
        }
    }

    // Alias so the Rotation property name does not shadow the helper class inside this file.
    private static class Rotation_
    {
        public static Vector3 ToEuler(Quaternion q) => global::Redoubt.Engine.Rotation.ToEuler(q);
        public static Quaternion Euler(Vector3 e) => global::Redoubt.Engine.Rotation.Euler(e);
        public static Quaternion LookRotation(Vector3 f) => global::Redoubt.Engine.Rotation.LookRotation(f);
        public static Quaternion LookRotation(Vector3 f, Vector3 up) => global::Redoubt.Engine.Rotation.LookRotation(f, up);
        public static Quaternion FromToRotation(Vector3 a, Vector3 b) => global::Redoubt.Engine.Rotation.FromToRotation(a, b);
        public static Quaternion AngleAxis(float d, Vector3 axis) => global::Redoubt.Engine.Rotation.AngleAxis(d, axis);
    }
}
