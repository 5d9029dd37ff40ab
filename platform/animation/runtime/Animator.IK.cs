/*
 * Lets components steer hands, feet and gaze on top of the current pose of a humanoid skeleton.
 * BindSkeleton looks up the skeleton's bones by name and fills humanBones, which the later steps
 * read. RunIKPass clears the goals, dispatches OnAnimatorIK so that components can fill them
 * through the setters, then solves the look-at and after it the four limbs. Goals live for one
 * pass, so a component has to set target and weight again in each callback.
 */
using System.Numerics;

namespace Redoubt.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// The default value means "no goal". Zero is a valid position, so the flags, not the values,
    /// tell whether a target was given.
    /// </summary>
    private struct Goal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
        public bool PositionSet, RotationSet;
    }

    /// <summary>
    /// Indexed by HumanBodyBones, with LastBone as the size and so not a valid index. An entry
    /// stays null when the skeleton lacks that bone or its transform was not found.
    /// </summary>
    private Transform?[] humanBones = new Transform?[(int)HumanBodyBones.LastBone];
    /// <summary>
    /// Indexed by AvatarIKGoal. RunIKPass casts the slot number back to the enum and bends slots 0
    /// and 1 as legs, so the foot goals must keep the two lowest values.
    /// </summary>
    private Goal[] goals = new Goal[4];
    private Vector3 lookAtPosition;
    private float lookWeight, lookBody, lookHead, lookEyes, lookClamp = 0.5f;
    private bool lookAtSet;
    private Vector3 headLocalForward = Vector3.UnitZ;
    private bool inIKPass;

    private void RestoreSkeletonRest()
    {
        if (skeleton is null) return;
        foreach (SkeletonBone b in skeleton.Bones)
            {
            Transform? bone = Transform.FindDeep(b.Name);
            if (bone != null) bone.SetLocalPositionAndRotation(b.RestPosition, b.RestRotation);
        }
    }

    private void BindSkeleton()
    {
        // Cleared before the null test so that no transform of an earlier skeleton survives a
        // rebind.
        Array.Clear(humanBones);
        if (skeleton is null) return;
        foreach (SkeletonBone b in skeleton.Bones)
        {
            Transform? t = Transform.FindDeep(b.Name);
            if (t == null)
            {
                Log.Write(LogLevel.Warning, $"Animator on '{GameObject.Name}': skeleton '{skeleton.Name}' bone '{b.Name}' is missing");
                continue;
            }
            // Bones are rewritten every pass, so overrides from after-frame code never pile up.
            pose!.Include(t, b.Human == HumanBodyBones.Hips);
            if (b.Human is HumanBodyBones h) humanBones[(int)h] = t;
        }
        // Stores which local axis of the head points along the animator's forward, taken from the
        // pose at this moment, so the head should be facing ahead when this runs. With forward
        // (0,0,1) and a head bone yawed 90° about Y, the stored axis is (-1,0,0).
        Transform? head = humanBones[(int)HumanBodyBones.Head];
        if (head != null)
            headLocalForward = Vector3.Normalize(Vector3.Transform(Transform.Forward, Quaternion.Inverse(head.Rotation)));
    }

    /// <summary>The transform of a humanoid bone, or null when the skeleton has none (or the animator is not humanoid).</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (bone < 0 || bone >= HumanBodyBones.LastBone) return null;
        EnsureBoundIfReady();
        // Before binding, humanBones is still empty, so the bone is searched by name instead.
        if (!bound && skeleton is not null && Alive)
        {
            string? name = skeleton.BoneName(bone);
            return name is null ? null : Transform.FindDeep(name);
        }
        Transform? t = humanBones[(int)bone];
        return t == null ? null : t;
    }

    /// <summary>Sets a bone's local rotation now (from the IK pass or after-frame code); the next pass rewrites it.</summary>
    public void SetBoneLocalRotation(HumanBodyBones bone, Quaternion localRotation)
    {
        Transform? t = GetBoneTransform(bone);
        if (t == null) return;
        t.LocalRotation = NormalizeOr(localRotation, t.LocalRotation);
    }

    // ---- goals (set them inside OnAnimatorIK: they are cleared at the start of every IK pass) ----

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (!TwoBoneIK.IsFinite(position)) return;
        ref Goal g = ref goals[(int)goal];
        g.Position = position;
        g.PositionSet = true;
    }

    /// <summary>The rotation is normalised first; a zero or broken one is ignored.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        // A NaN or infinite component makes the squared length non-finite too, so one test covers
        // all four; an ignored call leaves an earlier goal in place.
        float l = rotation.LengthSquared();
        if (!float.IsFinite(l) || l < 1e-12f) return;
        ref Goal g = ref goals[(int)goal];
        g.Rotation = Quaternion.Normalize(rotation);
        g.RotationSet = true;
    }

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Clamp01Finite(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Clamp01Finite(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal)
    {
        // Until a position is set in the current pass, the answer is where the hand or foot is
        // now, or the animator's own position if that bone is missing.
        Goal g = goals[(int)goal];
        if (g.PositionSet) return g.Position;
        Transform? end = GoalBones(goal).end;
        return end != null ? end.Position : Transform.Position;
    }

    public Quaternion GetIKRotation(AvatarIKGoal goal)
    {
        Goal g = goals[(int)goal];
        if (g.RotationSet) return g.Rotation;
        Transform? end = GoalBones(goal).end;
        return end != null ? end.Rotation : Transform.Rotation;
    }

    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    public void SetLookAtPosition(Vector3 position)
    {
        if (!TwoBoneIK.IsFinite(position)) return;
        lookAtPosition = position;
        lookAtSet = true;
    }

    /// <summary>Overall, body, head, eyes (this skeleton has no eye bones) and clamp weights of the look-at.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Clamp01Finite(weight);
        lookBody = Clamp01Finite(bodyWeight);
        lookHead = Clamp01Finite(headWeight);
        lookEyes = Clamp01Finite(eyesWeight);
        lookClamp = Clamp01Finite(clampWeight);
    }

    /// <summary>True while the object's components are inside OnAnimatorIK.</summary>
    public bool InIKPass => inIKPass;

    /// <summary>
    /// NaN and infinity become 0, which switches the effect off: 1.7 gives 1, NaN gives 0.
    /// </summary>
    private static float Clamp01Finite(float v) => float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;

    private (Transform? upper, Transform? lower, Transform? end) GoalBones(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftFoot => (Bone(HumanBodyBones.LeftUpperLeg), Bone(HumanBodyBones.LeftLowerLeg), Bone(HumanBodyBones.LeftFoot)),
        AvatarIKGoal.RightFoot => (Bone(HumanBodyBones.RightUpperLeg), Bone(HumanBodyBones.RightLowerLeg), Bone(HumanBodyBones.RightFoot)),
        AvatarIKGoal.LeftHand => (Bone(HumanBodyBones.LeftUpperArm), Bone(HumanBodyBones.LeftLowerArm), Bone(HumanBodyBones.LeftHand)),
        _ => (Bone(HumanBodyBones.RightUpperArm), Bone(HumanBodyBones.RightLowerArm), Bone(HumanBodyBones.RightHand)),
    };

    private Transform? Bone(HumanBodyBones b)
    {
        Transform? t = humanBones[(int)b];
        return t == null ? null : t;
    }

    private void RunIKPass()
    {
        if (!hasIKCallback) return;
        for (int i = 0; i < goals.Length; i++) goals[i] = default;
        lookWeight = 0f;
        lookAtSet = false;
        inIKPass = true;
        GameObject.World.Dispatch(GameObject, this, static (c, a) => c.OnAnimatorIK(0));
        inIKPass = false;
        // The callbacks run other components' code, which may have ended this animator, so its
        // state is tested again.
        if (!Alive || skeleton is null) return;

        // The look-at goes first because turning spine and chest moves the shoulders; the arms are
        // then solved from their final place.
        Transform? head = Bone(HumanBodyBones.Head);
        if (lookAtSet && lookWeight > 0f && head != null)
            LookAtSolver.Solve(Bone(HumanBodyBones.Spine), Bone(HumanBodyBones.Chest), Bone(HumanBodyBones.Neck), head, headLocalForward,
                lookAtPosition, lookWeight, lookBody, lookHead, lookClamp);

        Vector3 forward = Transform.Forward;
        for (int i = 0; i < goals.Length; i++)
        {
            ref Goal g = ref goals[i];
            bool position = g.PositionSet && g.PositionWeight > 0f, rotation = g.RotationSet && g.RotationWeight > 0f;
            if (!position && !rotation) continue;
            (Transform? upper, Transform? lower, Transform? end) = GoalBones((AvatarIKGoal)i);
            if (upper == null || lower == null || end == null) continue;
            // Knees bend forward, elbows back.
            Vector3 hint = i < 2 ? forward : -forward;
            // Read before the solve, since turning the upper and lower bones carries the end bone
            // along. A rotation weight of 0.25 therefore goes a quarter of the way from this
            // rotation to the goal.
            Quaternion endRotation = end.Rotation;
            if (position) TwoBoneIK.Solve(upper, lower, end, g.Position, hint, g.PositionWeight);
            // With no rotation goal the hand or foot keeps its animated world rotation.
            end.Rotation = rotation ? Quaternion.Slerp(endRotation, g.Rotation, g.RotationWeight) : endRotation;
        }
    }
}
