/*
 * Blends the clips playing on one hierarchy into a single pose. Bind resolves a clip's tracks to
 * slot numbers once and caches the result; after that a frame runs Begin, then AddClip per clip
 * and AddSnapshot if a frozen pose is fading out, then Write. The accumulators hold weighted sums
 * and the weight arrays hold their totals, from which Write works out how much rest pose to mix in
 * or what to divide by. Write also keeps what it produced in the last arrays, and CaptureSnapshot
 * copies from those.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The animated values of one hierarchy: a slot per animated transform and per animated property,
/// with the rest value each slot had when it was bound. Clips are accumulated with weights, then
/// written in one pass. Every array is sized at bind time, so a frame allocates nothing.
/// </summary>
internal sealed class PoseBuffer
{
    /// <summary>
    /// Fixed growth step, also the starting capacity: the ninth slot enlarges the arrays from 8 to
    /// 16.
    /// </summary>
    private const int GrowBy = 8;

    private readonly Transform root;
    private readonly Dictionary<Transform, int> slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Component, PropertyAccessor), int> propertyOf = new();
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Slots are handed out in order and never removed, so a number stored in a ClipBinding stays
    /// valid. All slot arrays share this index; a new one must also be resized in GrowSlots.
    /// </summary>
    private int slotCount;
    private Transform[] transforms = new Transform[GrowBy];
    /// <summary>
    /// Set by Bind or Include and never cleared. They gate the writing of position and scale;
    /// rotation has no such flag.
    /// </summary>
    private bool[] animPos = new bool[GrowBy], animScale = new bool[GrowBy];
    /// <summary>
    /// Four roles repeat for each channel: rest is the value at binding, acc this frame's weighted
    /// sum, last the result of the latest Write, snap the frozen copy for a fade.
    /// </summary>
    private Quaternion[] restRot = new Quaternion[GrowBy], accRot = new Quaternion[GrowBy], lastRot = new Quaternion[GrowBy], snapRot = new Quaternion[GrowBy];
    private Vector3[] restPos = new Vector3[GrowBy], accPos = new Vector3[GrowBy], lastPos = new Vector3[GrowBy], snapPos = new Vector3[GrowBy];
    private Vector3[] restScale = new Vector3[GrowBy], accScale = new Vector3[GrowBy], lastScale = new Vector3[GrowBy], snapScale = new Vector3[GrowBy];
    private float[] wRot = new float[GrowBy], wPos = new float[GrowBy], wScale = new float[GrowBy];

    private int propCount;
    private Component[] propTarget = new Component[GrowBy];
    private PropertyAccessor[] propAccessor = new PropertyAccessor[GrowBy];
    private Vector4[] propRest = new Vector4[GrowBy], propAcc = new Vector4[GrowBy], propLast = new Vector4[GrowBy], propSnap = new Vector4[GrowBy];
    private float[] propW = new float[GrowBy];

    private bool hasSnapshot;

    public PoseBuffer(Transform root) => this.root = root;

    public int SlotCount => slotCount;

    /// <summary>
    /// Whether a slot no clip touched goes back to its rest value (animators: the skeleton's rest
    /// pose) or is left alone with partial weights normalised (the legacy clip player).
    /// </summary>
    public bool FillWithRest { get; init; } = true;

    public Transform SlotTransform(int slot) => transforms[slot];

    /// <summary>
    /// An empty path means the root itself. Only a bare name falls back to the deep search; a path
    /// containing a slash has to match through Find, otherwise the result is null.
    /// </summary>
    public static Transform? ResolvePath(Transform root, string path)
    {
        if (path.Length == 0) return root;
        Transform? t = root.Find(path);
        if (t == null && path.IndexOf('/') < 0) t = root.FindDeep(path);
        return t;
    }

    /// <summary>Adds (or finds) the slot of a transform, recording its current local pose as rest.</summary>
    public int SlotFor(Transform t)
    {
        if (slotOf.TryGetValue(t, out int s)) return s;
        if (slotCount == transforms.Length) GrowSlots();
        s = slotCount++;
        slotOf[t] = s;
        transforms[s] = t;
        // Rest is read only when the slot is created, so a transform already posed by then keeps
        // that pose as its rest. Seeding last and snap as well gives a slot added after
        // CaptureSnapshot a usable value in AddSnapshot.
        restRot[s] = lastRot[s] = snapRot[s] = t.LocalRotation;
        restPos[s] = lastPos[s] = snapPos[s] = t.LocalPosition;
        restScale[s] = lastScale[s] = snapScale[s] = t.LocalScale;
        return s;
    }

    private void GrowSlots()
    {
        int n = transforms.Length + GrowBy;
        Array.Resize(ref transforms, n);
        Array.Resize(ref animPos, n);
        Array.Resize(ref animScale, n);
        Array.Resize(ref restRot, n); Array.Resize(ref accRot, n); Array.Resize(ref lastRot, n); Array.Resize(ref snapRot, n);
        Array.Resize(ref restPos, n); Array.Resize(ref accPos, n); Array.Resize(ref lastPos, n); Array.Resize(ref snapPos, n);
        Array.Resize(ref restScale, n); Array.Resize(ref accScale, n); Array.Resize(ref lastScale, n); Array.Resize(ref snapScale, n);
        Array.Resize(ref wRot, n); Array.Resize(ref wPos, n); Array.Resize(ref wScale, n);
    }

    /// <summary>
    /// Clips that animate the same property of the same component share one slot, so their values
    /// blend instead of overwriting each other.
    /// </summary>
    private int PropertySlotFor(Component target, PropertyAccessor accessor)
    {
        if (propertyOf.TryGetValue((target, accessor), out int s)) return s;
        if (propCount == propTarget.Length)
        {
            int n = propTarget.Length + GrowBy;
            Array.Resize(ref propTarget, n);
            Array.Resize(ref propAccessor, n);
            Array.Resize(ref propRest, n); Array.Resize(ref propAcc, n); Array.Resize(ref propLast, n); Array.Resize(ref propSnap, n);
            Array.Resize(ref propW, n);
        }
        s = propCount++;
        propertyOf[(target, accessor)] = s;
        propTarget[s] = target;
        propAccessor[s] = accessor;
        propRest[s] = propLast[s] = propSnap[s] = accessor.Get(target);
        return s;
    }

    /// <summary>The binding of a clip to this hierarchy, made on first use. Missing paths are logged once and skipped.</summary>
    public ClipBinding Bind(AnimationClip clip, Logger? log)
    {
        // Returning the cached binding is also what limits the warnings below to one round per
        // clip.
        if (bindings.TryGetValue(clip, out ClipBinding? b)) return b;
        TransformTrack[] tracks = clip.TrackArray;
        var trackSlots = new int[tracks.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            Transform? t = ResolvePath(root, tracks[i].Path);
            if (t == null)
            {
                trackSlots[i] = -1;
                log?.Write(LogLevel.Warning, $"Clip '{clip.Name}': no transform '{tracks[i].Path}' under '{root.Name}'");
                continue;
            }
            // Rotation, position and scale tracks of one transform all get this same slot.
            int s = SlotFor(t);
            trackSlots[i] = s;
            if (tracks[i].Channel == TransformChannel.Position) animPos[s] = true;
            if (tracks[i].Channel == TransformChannel.Scale) animScale[s] = true;
        }
        PropertyTrack[] props = clip.PropertyArray;
        var propSlots = new int[props.Length];
        for (int i = 0; i < props.Length; i++)
        {
            Transform? t = ResolvePath(root, props[i].Path);
            Component? owner = null;
            PropertyAccessor? a = t == null ? null : PropertyBindings.Find(t.GameObject, props[i].Property, props[i].Kind, out owner);
            if (a is null || owner == null)
            {
                propSlots[i] = -1;
                log?.Write(LogLevel.Warning, $"Clip '{clip.Name}': no property '{props[i].Property}' on '{props[i].Path}' under '{root.Name}'");
                continue;
            }
            propSlots[i] = PropertySlotFor(owner, a);
        }
        // Both slot arrays run parallel to the clip's track and property arrays, which is how
        // AddClip pairs them by index.
        b = new ClipBinding(clip, trackSlots, propSlots);
        bindings[clip] = b;
        return b;
    }

    /// <summary>Marks a transform as written every frame even if no clip animates it (skeleton bones).</summary>
    public void Include(Transform t, bool position)
    {
        int s = SlotFor(t);
        if (position) animPos[s] = true;
    }

    /// <summary>
    /// Clears only sums and weights; rest, last and snapshot values survive. Rotations start from
    /// all zeros rather than identity, because they are summed like vectors and normalised in
    /// Write.
    /// </summary>
    public void Begin()
    {
        Array.Clear(wRot, 0, slotCount);
        Array.Clear(wPos, 0, slotCount);
        Array.Clear(wScale, 0, slotCount);
        Array.Clear(accPos, 0, slotCount);
        Array.Clear(accScale, 0, slotCount);
        Array.Clear(accRot, 0, slotCount);
        Array.Clear(propW, 0, propCount);
        Array.Clear(propAcc, 0, propCount);
    }

    public void AddClip(ClipBinding binding, float time, float weight)
    {
        if (weight <= 0f) return;
        AnimationClip clip = binding.Clip;
        // The key index and fraction are found once and shared by all transform tracks; property
        // tracks are evaluated from the time itself.
        clip.Locate(time, out int index, out float frac);
        TransformTrack[] tracks = clip.TrackArray;
        int[] slots = binding.TrackSlots;
        for (int k = 0; k < tracks.Length; k++)
        {
            int s = slots[k];
            if (s < 0) continue;
            TransformTrack track = tracks[k];
            switch (track.Channel)
            {
                case TransformChannel.Rotation:
                    AddRotation(s, track.SampleRotation(index, frac), weight);
                    break;
                case TransformChannel.Position:
                    accPos[s] += track.SampleVector(index, frac) * weight;
                    wPos[s] += weight;
                    break;
                default:
                    accScale[s] += track.SampleVector(index, frac) * weight;
                    wScale[s] += weight;
                    break;
            }
        }
        PropertyTrack[] props = clip.PropertyArray;
        if (props.Length == 0) return;
        Span<float> v = stackalloc float[4];
        int[] pslots = binding.PropertySlots;
        for (int k = 0; k < props.Length; k++)
        {
            int s = pslots[k];
            if (s < 0) continue;
            // The buffer is reused across tracks, so a component that Evaluate leaves unset must
            // read as zero, not as the previous track's value.
            v.Clear();
            props[k].Evaluate(time, v);
            propAcc[s] += new Vector4(v[0], v[1], v[2], v[3]) * weight;
            propW[s] += weight;
        }
    }

    private void AddRotation(int s, Quaternion q, float weight)
    {
        // q and -q are the same rotation but cancel when summed: half of each would give zero.
        // Each sample is therefore flipped to the side of the running sum, or of the rest rotation
        // when it is the first one.
        Quaternion reference = wRot[s] > 0f ? accRot[s] : restRot[s];
        if (Quaternion.Dot(reference, q) < 0f) q = -q;
        accRot[s] += q * weight;
        wRot[s] += weight;
    }

    /// <summary>Freezes the pose last written, to fade out from when a cross-fade is interrupted.</summary>
    public void CaptureSnapshot()
    {
        // Copies the blended result, not the accumulators, so the fade starts from what was last
        // shown even if Begin has already run.
        Array.Copy(lastRot, snapRot, slotCount);
        Array.Copy(lastPos, snapPos, slotCount);
        Array.Copy(lastScale, snapScale, slotCount);
        Array.Copy(propLast, propSnap, propCount);
        hasSnapshot = true;
    }

    public bool HasSnapshot => hasSnapshot;

    public void DropSnapshot() => hasSnapshot = false;

    public void AddSnapshot(float weight)
    {
        if (weight <= 0f || !hasSnapshot) return;
        // The frozen pose acts like one more clip that covers all slots. Position and scale
        // weights are added even to slots without the flags, where Write ignores them.
        for (int s = 0; s < slotCount; s++)
        {
            AddRotation(s, snapRot[s], weight);
            accPos[s] += snapPos[s] * weight;
            wPos[s] += weight;
            accScale[s] += snapScale[s] * weight;
            wScale[s] += weight;
        }
        for (int s = 0; s < propCount; s++)
        {
            propAcc[s] += propSnap[s] * weight;
            propW[s] += weight;
        }
    }

    /// <summary>Writes the accumulated pose to the transforms and properties.</summary>
    public void Write()
    {
        for (int s = 0; s < slotCount; s++)
        {
            Transform t = transforms[s];
            if (!t.Alive) continue;
            float wr = wRot[s], wp = wPos[s];
            bool touched = wr > 0f || (animPos[s] && wp > 0f);
            if (!touched && !FillWithRest) continue;

            // A slot with position weight but no rotation weight, when rest filling is off, keeps
            // the rotation it was last given.
            Quaternion q = lastRot[s];
            if (wr > 0f || FillWithRest)
            {
                Quaternion acc = accRot[s];
                // Rest supplies the missing weight: with a total of 0.25, three quarters of the
                // rest rotation is added, sign-matched so that it does not cancel. With no weight
                // at all the result is the rest rotation.
                if (FillWithRest && wr < 1f)
                {
                    Quaternion r = restRot[s];
                    if (wr > 0f && Quaternion.Dot(acc, r) < 0f) r = -r;
                    acc += r * (1f - wr);
                }
                // Normalising makes dividing by the weight unnecessary. A sum of nearly zero
                // length has no direction to normalise, so rest is used.
                q = acc.LengthSquared() > 1e-12f ? Quaternion.Normalize(acc) : restRot[s];
            }

            Vector3 p = lastPos[s];
            if (animPos[s])
            {
                // Take a clip value of 4, a rest value of 2 and a weight of 0.25. Filling gives 1
                // + 2 * 0.75 = 2.5, while the normalising branch gives 1 / 0.25 = 4. Scale and
                // properties below follow the same two formulas.
                if (FillWithRest) p = accPos[s] + restPos[s] * MathF.Max(0f, 1f - wp);
                else if (wp > 0f) p = accPos[s] / wp;
            }
            else if (FillWithRest)
            {
                // Position is not animated here, so lastPos just follows wherever the transform
                // currently is.
                p = t.LocalPosition;
            }

            lastRot[s] = q;
            lastPos[s] = p;
            // A slot that only rotates is written only when its rotation differs, and its current
            // position is passed back unchanged.
            if (animPos[s] || t.LocalRotation != q) t.SetLocalPositionAndRotation(animPos[s] ? p : t.LocalPosition, q);

            if (animScale[s])
            {
                float ws = wScale[s];
                Vector3 sc = lastScale[s];
                if (FillWithRest) sc = accScale[s] + restScale[s] * MathF.Max(0f, 1f - ws);
                else if (ws > 0f) sc = accScale[s] / ws;
                lastScale[s] = sc;
                t.LocalScale = sc;
            }
        }
        for (int s = 0; s < propCount; s++)
        {
            Component c = propTarget[s];
            // Slots of dead components are skipped but kept, since removing one would shift the
            // numbers that bindings hold.
            if (!c.Alive) continue;
            float w = propW[s];
            Vector4 v;
            if (FillWithRest) v = propAcc[s] + propRest[s] * MathF.Max(0f, 1f - w);
            else if (w > 0f) v = propAcc[s] / w;
            else continue;
            propLast[s] = v;
            propAccessor[s].Set(c, v);
        }
    }

    /// <summary>Puts every slot back to its rest value.</summary>
    public void WriteRest()
    {
        // Rotation and position go back for every live transform, even where animPos is false;
        // scale only where a clip animates it. The last values are reset too, so a snapshot taken
        // next freezes the rest pose and not the old one.
        for (int s = 0; s < slotCount; s++)
        {
            Transform t = transforms[s];
            if (!t.Alive) continue;
            t.SetLocalPositionAndRotation(restPos[s], restRot[s]);
            if (animScale[s]) t.LocalScale = restScale[s];
            lastRot[s] = restRot[s];
            lastPos[s] = restPos[s];
            lastScale[s] = restScale[s];
        }
    }
}
