/*
 * Assembles a blocky soldier out of scaled cubes and spheres and merges them into one mesh. Build
 * picks a hip height from the pose, stacks torso, head and shoulders on it, and then adds arms and
 * rifle. Box and Limb turn sizes and end points into the matrices that place each part. In the two
 * raised-rifle poses the gun and both hands are placed from MuzzleOffset, so that method drives
 * the geometry as well as answering callers. Soles rest at y = 0, and the origin lies between the
 * feet.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Build tests for Kneeling and Standing by name, and Aiming takes the remaining branches, so a new
/// value would get straight legs and a raised rifle.
/// </summary>
public enum SoldierPose { Standing, Aiming, Kneeling }

/// <summary>
/// A stand-in soldier built from blocks (boots, legs, vest, arms, helmeted head, rifle) in a fixed
/// pose, one merged mesh per pose and uniform. It faces +Z; the rifle's muzzle is <see cref="MuzzleOffset"/>.
/// </summary>
public static class PlaceholderSoldier
{
    /// <summary>
    /// The offset is in the soldier's own space, so a caller must apply the soldier's rotation and
    /// position to get a world point. Changing the Aiming or Kneeling value also moves the rifle,
    /// grip and hands in Build.
    /// </summary>
    public static Vector3 MuzzleOffset(SoldierPose pose) => pose switch
    {
        SoldierPose.Aiming => new Vector3(0.12f, 1.48f, 1.05f),
        SoldierPose.Kneeling => new Vector3(0.12f, 1.02f, 1.0f),
        _ => new Vector3(0.3f, 1.0f, 0.55f),
    };

    /// <summary>
    /// System.Numerics multiplies row vectors, so the matrices act left to right: scale, turn, then
    /// move. Another order would shear the part or swing it around the origin.
    /// </summary>
    private static Matrix4x4 Box(Vector3 size, Vector3 at, Quaternion rot) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at);

    private static Matrix4x4 Box(Vector3 size, Vector3 at) => Box(size, at, Quaternion.Identity);

    /// <summary>A limb of the given length hanging from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    private static Matrix4x4 Limb(float thickness, Vector3 from, Vector3 to)
    {
        // The offset's length becomes the box's height and its direction the box's up axis; the
        // box is then centred halfway between the ends. The kneeling front shin runs from y 0.5 to
        // 0.05, giving length 0.45 and centre y 0.275. The ends must differ, since a zero offset
        // has no direction.
        Vector3 d = to - from;
        Quaternion q = Rotation.FromToRotation(Vector3.UnitY, d);
        return Box(new Vector3(thickness, d.Length(), thickness), (from + to) * 0.5f, q);
    }

    /// <summary>
    /// Nothing is cached here: each call assembles the mesh again, so soldiers that should share
    /// one need the caller to keep it.
    /// </summary>
    public static Mesh Build(SoldierPose pose, Color uniform, Color helmet)
    {
        var b = new MeshBuilder();
        Color skin = Color.FromHex("#c99a78"), boots = Color.FromHex("#2b2622"), vest = uniform * 0.78f, gun = Color.FromHex("#2a2c2e");
        // Sets alpha to 1 whatever the scaling by 0.78 did to it.
        vest = vest.WithAlpha(1f);
        bool kneel = pose == SoldierPose.Kneeling;
        // Everything above the legs is measured from this height. Standing gives chest 1.37 and
        // neck 1.61; kneeling gives 1.04 and 1.28, so the upper body drops by 0.33 as a whole.
        float hip = kneel ? 0.62f : 0.95f;
        // Legs.
        if (kneel)
        {
            // The -X leg is the raised one: its thigh runs forward to a knee at height 0.5 and its
            // shin drops straight down. Both limbs repeat the knee point, which must match or a
            // gap opens.
            b.Append(Primitives.Cube, Limb(0.19f, new Vector3(-0.12f, hip, 0.05f), new Vector3(-0.12f, 0.5f, 0.5f)), uniform);
            b.Append(Primitives.Cube, Limb(0.18f, new Vector3(-0.12f, 0.5f, 0.5f), new Vector3(-0.12f, 0.05f, 0.5f)), uniform);
            // The +X leg kneels: its knee is near the ground at y 0.1 and its shin lies backward
            // to z -0.55.
            b.Append(Primitives.Cube, Limb(0.19f, new Vector3(0.12f, hip, 0.05f), new Vector3(0.12f, 0.1f, -0.1f)), uniform);
            b.Append(Primitives.Cube, Limb(0.18f, new Vector3(0.12f, 0.1f, -0.1f), new Vector3(0.12f, 0.12f, -0.55f)), uniform);
            b.Append(Primitives.Cube, Box(new Vector3(0.2f, 0.12f, 0.3f), new Vector3(-0.12f, 0.06f, 0.58f)), boots);
        }
        else
        {
            // Aiming staggers the feet, with the -X ankle at z -0.1 and the +X ankle at z 0.2;
            // Standing keeps both at 0. The boots below repeat these offsets, 0.05 further
            // forward.
            float spread = pose == SoldierPose.Aiming ? 0.1f : 0f;
            b.Append(Primitives.Cube, Limb(0.19f, new Vector3(-0.12f, hip, 0f), new Vector3(-0.14f, 0.1f, -spread)), uniform);
            b.Append(Primitives.Cube, Limb(0.19f, new Vector3(0.12f, hip, 0f), new Vector3(0.14f, 0.1f, spread * 2f)), uniform);
            b.Append(Primitives.Cube, Box(new Vector3(0.2f, 0.12f, 0.3f), new Vector3(-0.14f, 0.06f, 0.05f - spread)), boots);
            b.Append(Primitives.Cube, Box(new Vector3(0.2f, 0.12f, 0.3f), new Vector3(0.14f, 0.06f, 0.05f + spread * 2f)), boots);
        }
        // Body.
        float chest = hip + 0.42f;
        b.Append(Primitives.Cube, Box(new Vector3(0.46f, 0.62f, 0.26f), new Vector3(0, hip + 0.3f, 0)), uniform);
        // Wider and deeper than the torso box, so the vest encloses its upper part instead of
        // sharing its side faces.
        b.Append(Primitives.Cube, Box(new Vector3(0.5f, 0.42f, 0.32f), new Vector3(0, chest - 0.02f, 0)), vest);
        b.Append(Primitives.Cube, Box(new Vector3(0.48f, 0.08f, 0.3f), new Vector3(0, hip + 0.02f, 0)), boots);
        // Head and helmet.
        float neck = hip + 0.66f;
        b.Append(Primitives.UnitSphere, Box(new Vector3(0.24f, 0.27f, 0.25f), new Vector3(0, neck + 0.14f, 0.01f)), skin);
        // Wider than the head and centred 0.08 above it, so the crown is covered and the face
        // stays visible.
        b.Append(Primitives.Sphere(0.5f, 10, 6), Box(new Vector3(0.31f, 0.2f, 0.33f), new Vector3(0, neck + 0.22f, 0)), helmet);
        b.Append(Primitives.Cube, Box(new Vector3(0.33f, 0.03f, 0.35f), new Vector3(0, neck + 0.16f, 0.01f)), helmet * 0.85f);
        // Arms and rifle.
        Vector3 shL = new(-0.29f, neck - 0.08f, 0), shR = new(0.29f, neck - 0.08f, 0);
        // Here the arms and the rifle, held diagonally across the body, are placed from the chest
        // height.
        if (pose == SoldierPose.Standing)
        {
            b.Append(Primitives.Cube, Limb(0.13f, shL, new Vector3(-0.22f, chest - 0.2f, 0.28f)), uniform);
            b.Append(Primitives.Cube, Limb(0.12f, new Vector3(-0.22f, chest - 0.2f, 0.28f), new Vector3(0.05f, chest - 0.15f, 0.42f)), uniform);
            b.Append(Primitives.Cube, Limb(0.13f, shR, new Vector3(0.3f, chest - 0.35f, 0.05f)), uniform);
            b.Append(Primitives.Cube, Limb(0.12f, new Vector3(0.3f, chest - 0.35f, 0.05f), new Vector3(0.28f, chest - 0.3f, 0.32f)), uniform);
            b.Append(Primitives.Cube, Limb(0.07f, new Vector3(0.3f, chest - 0.45f, 0.1f), new Vector3(-0.05f, chest + 0.1f, 0.45f)), gun);
        }
        else
        {
            // Shoulders come from the hip height but hands from the muzzle height, so the arms
            // stretch to fit. Aiming has the muzzle at 1.48, the grip at 1.42 and the +X elbow at
            // 1.30.
            Vector3 muzzle = MuzzleOffset(pose);
            Vector3 stock = new(0.13f, muzzle.Y, 0.12f);
            Vector3 grip = new(0.13f, muzzle.Y - 0.06f, 0.3f), fore = new(0.1f, muzzle.Y - 0.04f, 0.62f);
            b.Append(Primitives.Cube, Limb(0.13f, shR, grip + new Vector3(0.08f, -0.12f, -0.12f)), uniform);
            b.Append(Primitives.Cube, Limb(0.12f, grip + new Vector3(0.08f, -0.12f, -0.12f), grip), uniform);
            b.Append(Primitives.Cube, Limb(0.13f, shL, new Vector3(-0.15f, muzzle.Y - 0.2f, 0.35f)), uniform);
            b.Append(Primitives.Cube, Limb(0.12f, new Vector3(-0.15f, muzzle.Y - 0.2f, 0.35f), fore), uniform);
            // The gun ends exactly at the muzzle point, so effects spawned at MuzzleOffset appear
            // at the barrel's tip.
            b.Append(Primitives.Cube, Limb(0.075f, stock, muzzle), gun);
            b.Append(Primitives.Cube, Box(new Vector3(0.05f, 0.16f, 0.08f), new Vector3(0.13f, muzzle.Y - 0.1f, 0.42f)), gun);
        }
        // The name carries the pose but not the colours, so it cannot tell two uniforms apart.
        return b.Build("Soldier_" + pose);
    }
}
