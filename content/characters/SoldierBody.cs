/*
 * Assembles a soldier under a given root in three stages: bones first, then the mesh pieces that
 * hang on them, then the animator and the footstep rig. Build creates the transforms of the shared
 * skeleton, and Dress works through the body from pelvis to boots, adding each piece through a
 * local helper that finds or creates the bone's mesh holder. Sizes and offsets are metres in the
 * bone's own frame, where +X is the soldier's right, +Y is up and +Z is forward. Colours and
 * optional gear come from the SoldierLook, while meshes and materials come from the shared caches
 * in SoldierMeshes.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Builds a soldier under a root: the shared skeleton, a low-poly mesh piece on every bone
/// (head with headgear, torso with vest, limbs, hands, boots) in the faction's look, an optional
/// carried weapon, and an animator playing the given controller.
/// </summary>
public static class SoldierBody
{
    /// <summary>Name of the child holding the mesh pieces of a bone (e.g. "Chest/ChestMesh").</summary>
    public const string MeshSuffix = "Mesh";

    public static Animator Build(GameObject root, SoldierLook look, AnimatorController? controller)
    {
        // The transforms come back in skeleton order, not in enum order, so the helper below goes
        // from role to bone name to index before it picks one.
        Transform[] bones = HumanSkeleton.Shared.Build(root.Transform);
        Transform B(HumanBodyBones b) => bones[HumanSkeleton.Shared.IndexOf(HumanSkeleton.Name(b))];

        Dress(B, look);

        Animator animator = root.AddComponent<Animator>();
        // This has to be the skeleton the transforms above were built from, so that the bones the
        // animator drives are the ones carrying the meshes.
        animator.Skeleton = HumanSkeleton.Shared;
        animator.Controller = controller;
        FootstepRig.Attach(root);
        return animator;
    }

    /// <summary>Template of a bare soldier (skeleton, look, animator); game templates add their own components on top.</summary>
    public static Template Template(string name, SoldierLook look, AnimatorController? controller) =>
        new(name, root => Build(root, look, controller));

    /// <summary>
    /// Makes the child that carries a bone's pieces, such as ChestMesh under Chest. SetParent with
    /// false keeps the child's local transform at its defaults, so the offsets given to Dress can
    /// be read straight in the bone's frame.
    /// </summary>
    private static GameObject Holder(Transform bone)
    {
        var go = new GameObject(bone.Name + MeshSuffix);
        go.Transform.SetParent(bone, false);
        return go;
    }

    /// <summary>
    /// Takes a lookup instead of the bone array, so the code below can name bones by role. A piece
    /// moves only with the bone it hangs on, which is why each limb segment has its own.
    /// </summary>
    private static void Dress(Func<HumanBodyBones, Transform> bone, SoldierLook look)
    {
        void P(HumanBodyBones b, string name, Mesh mesh, Color c, float x, float y, float z, Quaternion? r = null, Vector3? s = null)
        {
            Transform t = bone(b);
            // The first piece on a bone creates the holder and later ones reuse it: Pelvis makes
            // HipsMesh, then Belt finds it by name.
            Transform? found = t.Find(t.Name + MeshSuffix);
            Transform holder = found != null ? found : Holder(t).Transform;
            SoldierProps.Part(holder.GameObject, name, mesh, c, new Vector3(x, y, z), r, s);
        }

        // Pelvis and belt.
        P(HumanBodyBones.Hips, "Pelvis", SoldierMeshes.Box(0.31f, 0.17f, 0.2f), look.Trousers, 0f, -0.03f, 0f);
        // Slightly larger than the pelvis, 0.33 against 0.31 wide and 0.215 against 0.2 deep, so
        // the belt shows around it instead of being buried.
        P(HumanBodyBones.Hips, "Belt", SoldierMeshes.Box(0.33f, 0.045f, 0.215f), look.Gear, 0f, 0.045f, 0f);
        // Abdomen and chest.
        P(HumanBodyBones.Spine, "Abdomen", SoldierMeshes.Box(0.29f, 0.19f, 0.18f), look.Uniform, 0f, 0.08f, 0f);
        P(HumanBodyBones.Chest, "Torso", SoldierMeshes.Box(0.36f, 0.27f, 0.21f), look.Uniform, 0f, 0.11f, 0f);
        // The bar reaches 0.22 to each side at height 0.2, which covers the upper arm joints at
        // 0.19 and hides the gap between torso and sleeves.
        P(HumanBodyBones.Chest, "Shoulders", SoldierMeshes.Box(0.44f, 0.07f, 0.19f), look.Uniform, 0f, 0.2f, 0f);
        if (look.HasVest)
        {
            // Wraps the torso box: the front lies at 0.005 + 0.13 = 0.135 against the torso's
            // 0.105. Making the torso deeper means making the vest deeper too.
            P(HumanBodyBones.Chest, "Vest", SoldierMeshes.Box(0.38f, 0.27f, 0.26f), look.Vest, 0f, 0.09f, 0.005f);
            P(HumanBodyBones.Spine, "VestSkirt", SoldierMeshes.Box(0.34f, 0.1f, 0.24f), look.Vest, 0f, 0.13f, 0.005f);
            // Gives Pouch0, Pouch1 and Pouch2 at x = -0.1, 0 and 0.1. Each is 0.085 wide, leaving
            // 1.5 cm between them, and their backs at z = 0.12 sink into the vest front at 0.135.
            for (int i = -1; i <= 1; i++)
                P(HumanBodyBones.Chest, $"Pouch{i + 1}", SoldierMeshes.Box(0.085f, 0.1f, 0.05f), look.Gear, i * 0.1f, 0.02f, 0.145f);
            P(HumanBodyBones.Chest, "Radio", SoldierMeshes.Box(0.06f, 0.1f, 0.05f), look.Gear, -0.13f, 0.17f, 0.13f);
        }
        if (look.HasBackpack)
        {
            // A compact assault pack in the uniform's shade with a bedroll on top: gear that reads,
            // without a dark slab hiding the soldier from the camera behind him.
            Color pack = Shade(look.Uniform, 0.8f);
            P(HumanBodyBones.Chest, "Pack", SoldierMeshes.Box(0.25f, 0.24f, 0.1f), pack, 0f, 0.06f, -0.16f);
            // Shaded from the pack's colour, not the uniform's, so it ends at 0.8 * 0.9 = 0.72 of
            // the uniform. Its front at z = -0.2 sits 1 cm inside the pack's back face at -0.21.
            P(HumanBodyBones.Chest, "PackPocket", SoldierMeshes.Box(0.17f, 0.1f, 0.05f), Shade(pack, 0.9f), 0f, 0.0f, -0.225f);
            // Limbs are built along Y, so the 90 degree roll lays this one across the shoulders.
            // It uses the vest colour even for a look that has no vest.
            P(HumanBodyBones.Chest, "Bedroll", SoldierMeshes.Limb(0.045f, 0.045f, 0.26f), look.Vest, 0f, 0.215f, -0.16f, Rotation.Euler(0f, 0f, 90f));
        }

        // Neck and head.
        P(HumanBodyBones.Neck, "NeckPiece", SoldierMeshes.Limb(0.055f, 0.05f, 0.11f), look.Skin, 0f, 0.04f, 0f);
        // A rounded skull over a narrower jaw, brow, nose, eyes and ears: a face from the front, a head from behind.
        P(HumanBodyBones.Head, "Skull", SoldierMeshes.Ball, look.Skin, 0f, 0.11f, -0.005f, null, new Vector3(0.185f, 0.205f, 0.2f));
        // Wider at the top (0.072) than at the chin (0.055), which gives the face its taper below
        // the skull.
        P(HumanBodyBones.Head, "Jaw", SoldierMeshes.Limb(0.055f, 0.072f, 0.08f), look.Skin, 0f, 0.04f, 0.035f);
        P(HumanBodyBones.Head, "Brow", SoldierMeshes.Box(0.15f, 0.022f, 0.03f), Shade(look.Skin, 0.9f), 0f, 0.13f, 0.085f);
        P(HumanBodyBones.Head, "Nose", SoldierMeshes.Box(0.03f, 0.045f, 0.035f), Shade(look.Skin, 0.92f), 0f, 0.085f, 0.1f);
        // L is the negative X side, the soldier's own left, and so appears on the right to someone
        // facing him.
        P(HumanBodyBones.Head, "EyeL", SoldierMeshes.Box(0.032f, 0.018f, 0.01f), Color.FromBytes(30, 30, 34), -0.04f, 0.11f, 0.093f);
        P(HumanBodyBones.Head, "EyeR", SoldierMeshes.Box(0.032f, 0.018f, 0.01f), Color.FromBytes(30, 30, 34), 0.04f, 0.11f, 0.093f);
        P(HumanBodyBones.Head, "Mouth", SoldierMeshes.Box(0.045f, 0.01f, 0.01f), Shade(look.Skin, 0.7f), 0f, 0.045f, 0.09f);
        P(HumanBodyBones.Head, "EarL", SoldierMeshes.Box(0.025f, 0.05f, 0.035f), Shade(look.Skin, 0.95f), -0.093f, 0.1f, 0f);
        P(HumanBodyBones.Head, "EarR", SoldierMeshes.Box(0.025f, 0.05f, 0.035f), Shade(look.Skin, 0.95f), 0.093f, 0.1f, 0f);
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                // The dome is 1 wide but only 0.5 high before scaling, so a Y scale of 0.25 gives
                // a 0.125 high shell. From its base at 0.125 it tops out at 0.25, clear of the
                // skull's top at 0.2125.
                P(HumanBodyBones.Head, "Helmet", SoldierMeshes.HalfBall, look.Headwear, 0f, 0.125f, -0.005f, null, new Vector3(0.3f, 0.25f, 0.33f));
                P(HumanBodyBones.Head, "HelmetRim", SoldierMeshes.Limb(0.158f, 0.152f, 0.03f), Shade(look.Headwear, 0.85f), 0f, 0.125f, -0.005f, null, new Vector3(1f, 1f, 1.08f));
                P(HumanBodyBones.Head, "ChinStrap", SoldierMeshes.Box(0.15f, 0.012f, 0.02f), look.Gear, 0f, 0.035f, 0.045f, Rotation.Euler(20f, 0f, 0f));
                // Goggles are mounted on the helmet, so HasGoggles has no effect with other
                // headgear.
                if (look.HasGoggles)
                    P(HumanBodyBones.Head, "Goggles", SoldierMeshes.Box(0.16f, 0.045f, 0.035f), Color.FromBytes(35, 38, 30), 0f, 0.19f, 0.135f, Rotation.Euler(-25f, 0f, 0f));
                break;
            case Headgear.Cap:
                P(HumanBodyBones.Head, "Cap", SoldierMeshes.HalfBall, look.Headwear, 0f, 0.135f, -0.005f, null, new Vector3(0.225f, 0.15f, 0.245f));
                // The negative pitch lifts the front edge of the peak a little.
                P(HumanBodyBones.Head, "Peak", SoldierMeshes.Box(0.17f, 0.015f, 0.09f), Shade(look.Headwear, 0.85f), 0f, 0.14f, 0.14f, Rotation.Euler(-8f, 0f, 0f));
                break;
            case Headgear.Beret:
                // A whole ball flattened to 7 cm, shifted toward +X and rolled by -12 degrees, so
                // it slopes down over the soldier's right side.
                P(HumanBodyBones.Head, "Beret", SoldierMeshes.Ball, look.Headwear, 0.025f, 0.205f, -0.005f, Rotation.Euler(0f, 0f, -12f), new Vector3(0.23f, 0.07f, 0.24f));
                break;
            case Headgear.Bare:
                P(HumanBodyBones.Head, "Hair", SoldierMeshes.Box(0.19f, 0.04f, 0.2f), Color.FromBytes(48, 36, 28), 0f, 0.215f, 0f);
                break;
        }

        // Arms: sleeves, forearms, gloves.
        foreach (bool left in new[] { true, false })
        {
            // Mirrors the X offsets: -1 puts a piece on the left and 1 on the right.
            float side = left ? -1f : 1f;
            HumanBodyBones upper = left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm;
            HumanBodyBones lower = left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm;
            HumanBodyBones hand = left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand;
            P(upper, "Sleeve", SoldierMeshes.Limb(0.052f, 0.062f, 0.29f), look.Uniform, 0f, -0.13f, 0f);
            P(upper, "ShoulderPad", SoldierMeshes.Box(0.11f, 0.06f, 0.12f), look.HasVest ? look.Vest : look.Uniform, 0.005f * side, -0.01f, 0f);
            P(lower, "Forearm", SoldierMeshes.Limb(0.04f, 0.05f, 0.25f), look.Uniform, 0f, -0.12f, 0f);
            P(hand, "Glove", SoldierMeshes.Box(0.075f, 0.095f, 0.045f), look.Gloves, 0f, -0.045f, 0.005f);
            // The sign is the opposite of side, so each thumb points inward to the body: x = 0.03
            // on the left hand and -0.03 on the right.
            P(hand, "Thumb", SoldierMeshes.Box(0.025f, 0.045f, 0.025f), look.Gloves, -0.03f * side, -0.03f, 0.03f);
        }

        // Legs: trousers, knee pads, boots.
        foreach (bool left in new[] { true, false })
        {
            HumanBodyBones upper = left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg;
            HumanBodyBones lower = left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg;
            HumanBodyBones foot = left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot;
            HumanBodyBones toes = left ? HumanBodyBones.LeftToes : HumanBodyBones.RightToes;
            // Runs from 0.02 above the hip joint to 0.42 below it, nearly the full 0.43 thigh.
            // Changing a bone length in HumanSkeleton means changing these pieces by hand.
            P(upper, "Thigh", SoldierMeshes.Limb(0.065f, 0.085f, 0.44f), look.Trousers, 0f, -0.2f, 0f);
            P(upper, "LegPocket", SoldierMeshes.Box(0.03f, 0.1f, 0.09f), Shade(look.Trousers, 0.9f), (left ? -1f : 1f) * 0.075f, -0.2f, 0f);
            P(lower, "Shin", SoldierMeshes.Limb(0.05f, 0.062f, 0.4f), look.Trousers, 0f, -0.19f, 0f);
            P(lower, "KneePad", SoldierMeshes.Box(0.09f, 0.09f, 0.05f), look.Gear, 0f, -0.02f, 0.05f);
            // The foot joint rests 0.08 above the ground and the sole lies 0.085 below the joint,
            // so the boot meets the floor to within half a centimetre.
            P(foot, "Boot", SoldierMeshes.Box(0.11f, 0.13f, 0.16f), look.Boots, 0f, -0.02f, 0.02f);
            P(toes, "Toe", SoldierMeshes.Box(0.11f, 0.07f, 0.08f), look.Boots, 0f, 0.005f, 0.005f);
        }

        // CarriedWeapon.None matches no case and leaves the hand empty. The weapon is parented to
        // the hand bone itself, not to its mesh holder.
        switch (look.Weapon)
        {
            case CarriedWeapon.Rifle:
                PlaceWeapon(SoldierProps.Rifle(bone(HumanBodyBones.RightHand)));
                break;
            case CarriedWeapon.Pistol:
                PlaceWeapon(SoldierProps.Pistol(bone(HumanBodyBones.RightHand)));
                break;
        }
    }

    /// <summary>Darker or lighter, same opacity.</summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Replaces the weapon's local position and rotation, so its grip frame sits at the palm offset
    /// with its axes parallel to the hand's.
    /// </summary>
    private static void PlaceWeapon(GameObject weapon) =>
        weapon.Transform.SetLocalPositionAndRotation(WeaponHold.PalmOffset, Quaternion.Identity);
}
