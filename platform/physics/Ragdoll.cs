using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A soldier's ragdoll, built on the humanoid bones below this object (hips, spine, chest, neck,
/// head, and per side upperArm, lowerArm, hand, upperLeg, lowerLeg, foot). Eleven bones get a rigid
/// body, a collider and a joint to their parent bone (ball sockets with cone limits; hinges with
/// angle limits at elbows and knees). While alive the bones are kinematic and follow the animation;
/// <see cref="Activate"/> makes them dynamic so the body collapses under gravity, pushed by the hit.
/// Colliders of the whole hierarchy never touch each other, so the bones leave the soldier's own
/// capsule alone.
/// </summary>
public sealed class Ragdoll : Component
{
    private static int nextGroup;

    private List<Rigidbody> bodies = new();
    private bool built;

    /// <summary>Mass of the whole body, shared out between the bones.</summary>
    public float TotalMass = 70f;

    /// <summary>Bodies of the bones, hips first.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    public bool IsBuilt => built;

    /// <summary>True once <see cref="Activate"/> ran (the bones are dynamic).</summary>
    public bool IsActive { get; private set; }

    protected internal override void Awake()
    {
        if (!built) Build();
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy of a built ragdoll carries copied bones; find them again.
        bodies = new List<Rigidbody>();
        built = false;
        IsActive = false;
    }

    /// <summary>Adds bodies, colliders and joints to the bones; returns false (and logs) when the skeleton lacks hips.</summary>
    public bool Build()
    {
        if (built) return true;
        Transform root = Transform;
        Transform? hips = RagdollBones.Find(root, "hips");
        if (hips == null)
        {
            World.Current.Log.Write(LogLevel.Warning, $"Ragdoll on '{Name}': no bone named hips; no ragdoll built");
            return false;
        }
        built = true;
        if (hips.GameObject.GetComponent<Rigidbody>() != null)
        {
            // A copy of a built ragdoll: its bones already carry everything.
            foreach (Rigidbody rb in GetComponentsInChildren<Rigidbody>(true))
                if (!ReferenceEquals(rb.GameObject, GameObject)) bodies.Add(rb);
            Regroup();
            return true;
        }
        Transform? spine = RagdollBones.Find(root, "spine");
        Transform? chest = RagdollBones.Find(root, "chest");
        Transform? neck = RagdollBones.Find(root, "neck");
        Transform? head = RagdollBones.Find(root, "head");
        Transform torso = spine != null ? spine : chest != null ? chest : hips;
        Vector3 up = root.Up, right = root.Right;

        float legSpread = Spread(root, "upperLeg", 0.2f);
        float shoulders = Spread(root, "upperArm", 0.35f);

        // Hips: a box from the hips up to the spine.
        float hipHeight = torso == hips ? 0.2f : MathF.Max(0.1f, Vector3.Distance(hips.Position, torso.Position));
        Rigidbody hipsBody = AddBox(hips, new Vector3(legSpread * 1.5f, hipHeight, legSpread * 0.9f), hips.Position + up * (hipHeight * 0.5f), 0.16f);

        Rigidbody torsoBody = hipsBody;
        if (torso != hips)
        {
            Transform top = neck != null ? neck : head != null ? head : torso;
            float h = top == torso ? 0.35f : MathF.Max(0.15f, Vector3.Distance(torso.Position, top.Position));
            torsoBody = AddBox(torso, new Vector3(shoulders * 0.9f, h, 0.2f), torso.Position + up * (h * 0.5f), 0.30f);
            AddBall(torso, hipsBody, up, 25f, 20f);
        }

        if (head != null)
        {
            float r = neck == null ? 0.11f : Math.Clamp(Vector3.Distance(neck.Position, head.Position) * 0.9f, 0.08f, 0.16f);
            Rigidbody headBody = AddSphere(head, r, head.Position + up * (r * 0.6f), 0.08f);
            AddBall(head, torsoBody, up, 40f, 40f);
            _ = headBody;
        }

        foreach (char side in "LR")
        {
            Transform? upperArm = RagdollBones.Find(root, "upperArm", side);
            Transform? lowerArm = RagdollBones.Find(root, "lowerArm", side);
            Transform? hand = RagdollBones.Find(root, "hand", side);
            if (upperArm != null && lowerArm != null)
            {
                Rigidbody ua = AddLimb(upperArm, lowerArm.Position, 0.03f, 0.06f);
                AddBall(upperArm, torsoBody, (lowerArm.Position - upperArm.Position).Normalized(), 80f, 40f);
                Vector3 end = hand == null ? lowerArm.Position + (lowerArm.Position - upperArm.Position) : hand.Position + (hand.Position - lowerArm.Position) * 0.3f;
                AddLimb(lowerArm, end, 0.025f, 0.05f);
                // The forearm swings forward only.
                AddHinge(lowerArm, ua, right, -140f, 5f);
            }
            Transform? upperLeg = RagdollBones.Find(root, "upperLeg", side);
            Transform? lowerLeg = RagdollBones.Find(root, "lowerLeg", side);
            Transform? foot = RagdollBones.Find(root, "foot", side);
            if (upperLeg != null && lowerLeg != null)
            {
                Rigidbody ul = AddLimb(upperLeg, lowerLeg.Position, 0.10f, 0.08f);
                AddBall(upperLeg, hipsBody, (lowerLeg.Position - upperLeg.Position).Normalized(), 60f, 25f);
                Vector3 end = foot == null ? lowerLeg.Position + (lowerLeg.Position - upperLeg.Position) : foot.Position - up * 0.04f;
                AddLimb(lowerLeg, end, 0.07f, 0.06f);
                // The shin swings back only.
                AddHinge(lowerLeg, ul, right, -5f, 140f);
            }
        }

        float shares = 0f;
        foreach (Rigidbody rb in bodies) shares += rb.Mass;
        foreach (Rigidbody rb in bodies) rb.Mass *= TotalMass / MathF.Max(shares, 1e-3f);
        Regroup();
        return true;
    }

    /// <summary>Nothing in this hierarchy touches anything else in it; the bones start kinematic.</summary>
    private void Regroup()
    {
        int group = Interlocked.Increment(ref nextGroup);
        foreach (Collider c in GetComponentsInChildren<Collider>(true)) c.collisionGroup = group;
        foreach (Rigidbody rb in bodies) rb.IsKinematic = true;
    }

    /// <summary>Gives a collider added to this hierarchy after the build the ragdoll's collision group.</summary>
    public void Adopt(Collider c)
    {
        Collider? any = bodies.Count > 0 ? bodies[0].GetComponent<Collider>() : null;
        if (any != null && c != null) c.collisionGroup = any.collisionGroup;
    }

    /// <summary>Death: the bones turn dynamic (keeping the motion the animation gave them) and the bone nearest the hit point takes the impulse.</summary>
    public void Activate(Vector3 impulse, Vector3 point)
    {
        if (!built && !Build()) return;
        IsActive = true;
        foreach (Rigidbody rb in bodies) rb.IsKinematic = false;
        Rigidbody? nearest = null;
        float best = float.MaxValue;
        foreach (Rigidbody rb in bodies)
        {
            Collider? c = rb.GetComponent<Collider>();
            if (c == null) continue;
            float d = Vector3.DistanceSquared(c.Bounds.ClosestPoint(point), point);
            if (d < best)
            {
                best = d;
                nearest = rb;
            }
        }
        if (nearest != null && JitterMath.IsFinite(impulse) && impulse != Vector3.Zero)
            nearest.AddForceAtPosition(impulse, point, ForceMode.Impulse);
    }

    /// <summary>Back to following the animation (kinematic bones).</summary>
    public void Deactivate()
    {
        IsActive = false;
        foreach (Rigidbody rb in bodies) rb.IsKinematic = true;
    }

    private float Spread(Transform root, string bone, float fallback)
    {
        Transform? l = RagdollBones.Find(root, bone, 'L'), r = RagdollBones.Find(root, bone, 'R');
        return l == null || r == null ? fallback : MathF.Max(0.05f, Vector3.Distance(l.Position, r.Position));
    }

    private Rigidbody Body(Transform bone, float massShare)
    {
        Rigidbody rb = bone.GameObject.GetOrAddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = MathF.Max(0.1f, TotalMass * massShare);
        rb.Drag = 0.05f;
        rb.AngularDrag = 0.5f;
        bodies.Add(rb);
        return rb;
    }

    private Rigidbody AddBox(Transform bone, Vector3 size, Vector3 worldCentre, float massShare)
    {
        var box = new BoxCollider { Size = DivideScale(bone, size), Center = bone.InverseTransformPoint(worldCentre) };
        bone.GameObject.AddComponent(box);
        return Body(bone, massShare);
    }

    private Rigidbody AddSphere(Transform bone, float radius, Vector3 worldCentre, float massShare)
    {
        Vector3 s = Vector3.Abs(bone.LossyScale);
        float scale = MathF.Max(1e-4f, MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        bone.GameObject.AddComponent(new SphereCollider { Radius = radius / scale, Center = bone.InverseTransformPoint(worldCentre) });
        return Body(bone, massShare);
    }

    /// <summary>A capsule from the bone to <paramref name="end"/>, along the bone's local axis nearest that direction.</summary>
    private Rigidbody AddLimb(Transform bone, Vector3 end, float massShare, float radius)
    {
        Vector3 local = bone.InverseTransformPoint(end);
        Vector3 a = Vector3.Abs(local);
        CapsuleDirection dir = a.X >= a.Y && a.X >= a.Z ? CapsuleDirection.X : a.Y >= a.Z ? CapsuleDirection.Y : CapsuleDirection.Z;
        float length = dir switch { CapsuleDirection.X => a.X, CapsuleDirection.Z => a.Z, _ => a.Y };
        float r = MathF.Min(radius, length * 0.3f);
        bone.GameObject.AddComponent(new CapsuleCollider { Direction = dir, Radius = r, Height = length + r, Center = local * 0.5f });
        return Body(bone, massShare);
    }

    private static Vector3 DivideScale(Transform bone, Vector3 size)
    {
        Vector3 s = Vector3.Abs(bone.LossyScale);
        return new Vector3(size.X / MathF.Max(s.X, 1e-4f), size.Y / MathF.Max(s.Y, 1e-4f), size.Z / MathF.Max(s.Z, 1e-4f));
    }

    private static void AddBall(Transform bone, Rigidbody parent, Vector3 worldAxis, float swing, float twist)
    {
        bone.GameObject.AddComponent(new BallSocketJoint
        {
            ConnectedBody = parent,
            Anchor = Vector3.Zero,
            Axis = bone.InverseTransformDirection(worldAxis),
            SwingLimit = swing,
            TwistLimit = twist,
        });
    }

    private static void AddHinge(Transform bone, Rigidbody parent, Vector3 worldAxis, float min, float max)
    {
        bone.GameObject.AddComponent(new HingeJoint
        {
            ConnectedBody = parent,
            Anchor = Vector3.Zero,
            Axis = bone.InverseTransformDirection(worldAxis),
            MinAngle = min,
            MaxAngle = max,
        });
    }
}
