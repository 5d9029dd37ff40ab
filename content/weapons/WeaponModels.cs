/*
 * Assembles each weapon from boxes and tubes placed in one shared grip frame, so z values can be
 * compared between builders. Build makes the root and picks a builder by number; the builder adds
 * its parts and returns the z of the bore's end, where Build then puts the "muzzle" child.
 * MachinePistol starts from Pistol and MachineGun from Rifle, so changes to those two shapes reach
 * both weapons.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Low-poly models of the weapons by number, each built in its grip frame (origin at the grip,
/// barrel along +Z) with a "muzzle" child at the end of the bore.
/// </summary>
public static class WeaponModels
{
    private static readonly Color Metal = Color.FromBytes(40, 42, 46);
    private static readonly Color DarkMetal = Color.FromBytes(28, 29, 32);
    private static readonly Color Wood = Color.FromBytes(104, 70, 44);
    private static readonly Color Polymer = Color.FromBytes(62, 60, 52);
    private static readonly Color Olive = Color.FromBytes(74, 80, 56);

    public static GameObject Build(int number, Transform parent)
    {
        var root = new GameObject("Weapon" + number);
        root.Transform.SetParent(parent, false);
        // The number is not clamped: 8 and any value outside 1 to 7 get the scoped rifle, though
        // the root's name keeps the number passed in.
        float muzzleZ = number switch
        {
            1 => Pistol(root, Metal, 0.19f),
            2 => Revolver(root),
            3 => MachinePistol(root),
            4 => Smg(root),
            5 => Rifle(root, Polymer, 0.32f, scope: false),
            6 => Rifle(root, Wood, 0.4f, scope: false),
            7 => MachineGun(root),
            _ => Rifle(root, Olive, 0.5f, scope: true),
        };
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        // The height is chosen by class of gun, not returned by the builder: 0.05 is the centre of
        // Pistol's slide and 0.065 the axis of Rifle's barrel. Raising a bore in a builder means
        // changing it here too.
        muzzle.Transform.LocalPosition = new Vector3(0f, number <= 4 ? 0.05f : 0.065f, muzzleZ);
        return root;
    }

    /// <summary>
    /// Adds a box centred on at. Pitch, in degrees about X, turns it round that centre, so a tilted
    /// grip stays where it was placed.
    /// </summary>
    private static void P(GameObject root, string name, Vector3 size, Color color, Vector3 at, float pitch = 0f) =>
        SoldierProps.Part(root, name, SoldierMeshes.Box(size.X, size.Y, size.Z), color, at, pitch != 0f ? Rotation.Euler(pitch, 0f, 0f) : null);

    /// <summary>A six-sided tube along +Z from <paramref name="start"/>.</summary>
    private static void Tube(GameObject root, string name, float radius, float length, Color color, Vector3 start) =>
        SoldierProps.Part(root, name, SoldierMeshes.Limb(radius, radius, length), color, start + new Vector3(0f, 0f, length / 2f), Rotation.Euler(90f, 0f, 0f));

    private static float Pistol(GameObject root, Color color, float slide)
    {
        P(root, "Slide", new Vector3(0.032f, 0.04f, slide), color, new Vector3(0f, 0.05f, slide * 0.25f));
        P(root, "Grip", new Vector3(0.03f, 0.1f, 0.045f), DarkMetal, Vector3.Zero, -12f);
        // The slide's centre lies a quarter of its length forward, so it reaches from -0.25 to
        // 0.75 of that length. For 0.19 the front, and so the muzzle, is at 0.1425.
        return slide * 0.75f;
    }

    private static float Revolver(GameObject root)
    {
        Tube(root, "Barrel", 0.011f, 0.16f, Metal, new Vector3(0f, 0.055f, 0.05f));
        P(root, "Cylinder", new Vector3(0.04f, 0.04f, 0.05f), Metal, new Vector3(0f, 0.05f, 0.02f));
        P(root, "Frame", new Vector3(0.028f, 0.03f, 0.09f), DarkMetal, new Vector3(0f, 0.04f, 0.02f));
        P(root, "Grip", new Vector3(0.03f, 0.1f, 0.045f), Wood, Vector3.Zero, -18f);
        // Barrel start plus length: 0.05 + 0.16.
        return 0.21f;
    }

    private static float MachinePistol(GameObject root)
    {
        // Pistol's own muzzle value, 0.22 * 0.75 = 0.165, is dropped because the compensator
        // begins there and carries the bore on to 0.205. The value returned below lies just ahead
        // of it.
        Pistol(root, DarkMetal, 0.22f);
        P(root, "Magazine", new Vector3(0.026f, 0.08f, 0.035f), Metal, new Vector3(0f, -0.08f, 0f), -12f);
        P(root, "Compensator", new Vector3(0.03f, 0.03f, 0.04f), Metal, new Vector3(0f, 0.05f, 0.185f));
        return 0.21f;
    }

    private static float Smg(GameObject root)
    {
        P(root, "Receiver", new Vector3(0.045f, 0.07f, 0.26f), Polymer, new Vector3(0f, 0.05f, 0.06f));
        // Starts at the receiver's front face, 0.06 + 0.13 = 0.19, and ends at the 0.27 returned
        // below. Keep the three in step.
        Tube(root, "Barrel", 0.01f, 0.08f, Metal, new Vector3(0f, 0.06f, 0.19f));
        P(root, "Grip", new Vector3(0.03f, 0.09f, 0.04f), Polymer, Vector3.Zero, -15f);
        P(root, "Magazine", new Vector3(0.03f, 0.12f, 0.04f), Metal, new Vector3(0f, -0.03f, 0.1f));
        P(root, "Stock", new Vector3(0.02f, 0.05f, 0.16f), Metal, new Vector3(0f, 0.04f, -0.14f));
        return 0.27f;
    }

    private static float Rifle(GameObject root, Color furniture, float barrel, bool scope)
    {
        P(root, "Receiver", new Vector3(0.05f, 0.08f, 0.34f), Metal, new Vector3(0f, 0.05f, 0.08f));
        // The receiver ends at z 0.25, so the barrel starts 0.01 inside it and no gap shows. The
        // handguard covers it up to 0.42, so a barrel of 0.18 or less would be hidden altogether.
        Tube(root, "Barrel", 0.012f, barrel, Metal, new Vector3(0f, 0.065f, 0.24f));
        P(root, "Handguard", new Vector3(0.055f, 0.06f, 0.2f), furniture, new Vector3(0f, 0.055f, 0.32f));
        P(root, "Stock", new Vector3(0.045f, 0.09f, 0.22f), furniture, new Vector3(0f, 0.035f, -0.18f));
        P(root, "Grip", new Vector3(0.035f, 0.09f, 0.04f), furniture, new Vector3(0f, -0.01f, 0f), -15f);
        P(root, "Magazine", new Vector3(0.035f, 0.14f, 0.06f), DarkMetal, new Vector3(0f, -0.03f, 0.13f), -10f);
        // The receiver's top is at y 0.09. The scope's underside hangs just above it at 0.103,
        // while the plain sight rests right on it.
        if (scope) Tube(root, "Scope", 0.022f, 0.22f, DarkMetal, new Vector3(0f, 0.125f, -0.03f));
        else P(root, "Sight", new Vector3(0.03f, 0.04f, 0.08f), Metal, new Vector3(0f, 0.11f, 0.06f));
        // Must use the same 0.24 as the barrel's start: weapon 5 gives 0.24 + 0.32 = 0.56.
        return 0.24f + barrel;
    }

    private static float MachineGun(GameObject root)
    {
        // The muzzle stays where Rifle put it, 0.24 + 0.44 = 0.68, since the ammunition box and
        // the bipod legs at z 0.5 sit behind the barrel's end.
        float end = Rifle(root, Olive, 0.44f, scope: false);
        P(root, "Box", new Vector3(0.08f, 0.1f, 0.1f), Olive, new Vector3(0.06f, -0.02f, 0.13f));
        P(root, "BipodLeft", new Vector3(0.01f, 0.16f, 0.01f), Metal, new Vector3(-0.03f, -0.03f, 0.5f), 20f);
        P(root, "BipodRight", new Vector3(0.01f, 0.16f, 0.01f), Metal, new Vector3(0.03f, -0.03f, 0.5f), 20f);
        return end;
    }
}
