using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redoubt.Engine;

/// <summary>
/// Base of every collider. Each collider lives on its own object: on a child of a rigid body's object
/// it belongs to the nearest <see cref="Rigidbody"/> up the hierarchy, yet casts and callbacks report
/// the collider's own object, tag and layer. Without any rigid body above it the collider is static
/// and may still be moved by setting its transform (such moves are swept for triggers).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;
    private PhysicMaterial? sharedMaterial;
    private bool ownsMaterial;

    // Engine state, owned by PhysicsSystem.
    internal PhysicsSystem? system;
    internal Rigidbody? attached;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal List<RigidBodyShape> shapes = new(1);
    internal int registeredIndex = -1;
    internal int seenPoseVersion = int.MinValue;
    internal Transform? cachedParent;
    internal Vector3 cachedScale = Vector3.One;
    internal Vector3 relPosition;
    internal Quaternion relRotation = Quaternion.Identity;
    internal Vector3 sweepFrom;
    internal Quaternion sweepFromRotation = Quaternion.Identity;
    internal int movedStep = -1;
    internal bool shapeDirty = true;
    internal int epoch;
    internal bool countedTrigger;
    internal int staticIndex = -1;
    internal int queryStamp;
    internal int queryIndex;

    /// <summary>Colliders sharing a non-zero group never touch each other (a ragdoll and its owner).</summary>
    internal int collisionGroup;

    /// <summary>A trigger reports overlaps (trigger enter/stay/exit) and is never pushed or pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Centre of the shape in the collider's own (scaled) space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// This collider's own material: made from the shared one on first access, so changing it never
    /// affects another collider.
    /// </summary>
    public PhysicMaterial Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = (sharedMaterial ?? PhysicsSystem.DefaultMaterial).Clone();
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>The material as assigned (may be shared by several colliders); null reads as the default material.</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    internal PhysicMaterial EffectiveMaterial => sharedMaterial ?? PhysicsSystem.DefaultMaterial;

    /// <summary>The rigid body this collider belongs to (its own object's or the nearest above), or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (system is not null)
            {
                system.Flush();
                return attached == null ? null : attached;
            }
            return destroyed ? null : GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Builds the Jitter shapes in the body frame: <paramref name="offset"/>/<paramref name="rotation"/> place the collider's own frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>
    /// For a collider on its own static body: one untransformed shape, and where the body sits in the
    /// collider's frame. Null when the collider needs several shapes (meshes).
    /// </summary>
    internal virtual RigidBodyShape? BuildStandalone(Vector3 scale, out Vector3 localCentre, out Quaternion localRotation)
    {
        localCentre = Vector3.Zero;
        localRotation = Quaternion.Identity;
        return null;
    }

    internal Vector3 staticCentre;
    internal Quaternion staticRotation = Quaternion.Identity;

    /// <summary>True when the built shapes carry mass (non-trigger, non-mesh).</summary>
    internal virtual bool HasVolume => !isTrigger;

    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        system?.OnColliderChanged(this);
    }

    protected internal override void OnEnable() => PhysicsSystem.For(World.Current).Register(this);

    protected internal override void OnDisable() => system?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        system = null;
        attached = null;
        staticBody = null;
        registeredIndex = -1;
        staticIndex = -1;
        countedTrigger = false;
        seenPoseVersion = int.MinValue;
        shapeDirty = true;
        movedStep = -1;
        // A copied collider keeps its own copy of a material it owned.
        if (ownsMaterial && sharedMaterial is not null) sharedMaterial = sharedMaterial.Clone();
        // The shape list is shared by the shallow copy: give the copy its own.
        shapes = new List<RigidBodyShape>(1);
    }

    /// <summary>Scale of the collider's object as seen by the shapes (absolute values).</summary>
    internal Vector3 WorldScale() => Vector3.Abs(Transform.LossyScale);

    protected static Bounds TransformBox(Transform t, Vector3 localCenter, Vector3 localHalf)
    {
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 c = t.Position + Vector3.Transform(localCenter * t.LossyScale, t.Rotation);
        Vector3 h = localHalf * scale;
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(c, e);
    }
}
