/*
 * Assembles rifles and pistols from boxes and limbs, each under its own root object parented to
 * the transform passed in. Rifle and Pistol leave that root at the parent's origin, and
 * SoldierBody then moves it to the palm. Both add their pieces through Part, which SoldierBody
 * also uses for body pieces, so a change there affects whole soldiers.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Simple weapon models for soldiers that carry one (enemies, agents, cut-scene doubles). Each is
/// built in its grip frame: origin at the grip, barrel along +Z, bore 5 cm above the grip.
/// </summary>
public static class SoldierProps
{
    private static readonly Color Metal = Color.FromBytes(40, 42, 46);
    private static readonly Color Furniture = Color.FromBytes(70, 62, 52);

    /// <summary>A carbine: stock back to the shoulder, magazine, barrel and sight.</summary>
    public static GameObject Rifle(Transform parent)
    {
        var root = new GameObject("Rifle");
        root.Transform.SetParent(parent, false);
        Part(root, "Receiver", SoldierMeshes.Box(0.05f, 0.08f, 0.34f), Metal, new Vector3(0f, 0.05f, 0.08f));
        // Turned 90 degrees about X because limbs are built along Y. It spans z = 0.24 to 0.56,
        // starting inside the receiver and leaving 14 cm of muzzle beyond the handguard.
        Part(root, "Barrel", SoldierMeshes.Limb(0.012f, 0.012f, 0.32f), Metal, new Vector3(0f, 0.065f, 0.4f), Rotation.Euler(90f, 0f, 0f));
        Part(root, "Handguard", SoldierMeshes.Box(0.055f, 0.06f, 0.2f), Furniture, new Vector3(0f, 0.055f, 0.32f));
        Part(root, "Stock", SoldierMeshes.Box(0.045f, 0.09f, 0.22f), Furniture, new Vector3(0f, 0.035f, -0.18f));
        Part(root, "Grip", SoldierMeshes.Box(0.035f, 0.09f, 0.04f), Furniture, new Vector3(0f, -0.01f, 0f), Rotation.Euler(-15f, 0f, 0f));
        // The tilt brings the lower end forward. ReloadLong in CombatClips uses the weapon point
        // (0, -0.12, 0.13) for this piece, so moving it means changing that clip as well.
        Part(root, "Magazine", SoldierMeshes.Box(0.035f, 0.14f, 0.06f), Metal, new Vector3(0f, -0.03f, 0.13f), Rotation.Euler(-10f, 0f, 0f));
        Part(root, "Sight", SoldierMeshes.Box(0.03f, 0.04f, 0.08f), Metal, new Vector3(0f, 0.11f, 0.06f));
        return root;
    }

    /// <summary>
    /// The slide starts at y = 0.03 and the grip reaches up to about 0.05, so the two overlap and
    /// no gap shows.
    /// </summary>
    public static GameObject Pistol(Transform parent)
    {
        var root = new GameObject("Pistol");
        root.Transform.SetParent(parent, false);
        Part(root, "Slide", SoldierMeshes.Box(0.032f, 0.04f, 0.19f), Metal, new Vector3(0f, 0.05f, 0.05f));
        Part(root, "Grip", SoldierMeshes.Box(0.03f, 0.1f, 0.045f), Metal, new Vector3(0f, 0.0f, 0f), Rotation.Euler(-12f, 0f, 0f));
        return root;
    }

    internal static void Part(GameObject owner, string name, Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(owner.Transform, false);
        go.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        // Without a scale the new object keeps its default, which suits meshes already built to
        // size. The ball and dome are unit shapes and need one.
        if (scale is Vector3 s) go.Transform.LocalScale = s;
        MeshRenderer.Add(go, mesh, SoldierMeshes.Paint(color));
    }
}
