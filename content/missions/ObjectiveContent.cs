/*
 * Places the objects for a mission's objective under the environment root. Build picks Bomb or
 * Extraction by kind, and each of them makes its props through Child and adds meshes, colliders
 * and tags. The bomb trigger carries a reference to the standing depot and to the Ruin template.
 * Last, an ObjectiveSetup component goes on the root and equips the player when it starts.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// Builds a mission's objective under its environment: the bomb spot (the object named
/// "bomb_trigger" with its reference to the building it brings down) or the extraction pad (tagged
/// "End", with the red beacon that shows while enemies remain), and the player's part of it.
/// </summary>
internal static class ObjectiveContent
{
    public static void Build(GameObject root, ObjectiveDefinition objective)
    {
        switch (objective.Kind)
        {
            case ObjectiveKind.Bomb:
                Bomb(root, objective);
                break;
            case ObjectiveKind.Extraction:
                Extraction(root, objective);
                break;
            default:
                // Without an objective no ObjectiveSetup is added either, so the player is given
                // no part to play.
                return;
        }
        root.AddComponent(new ObjectiveSetup { kind = objective.Kind });
    }

    private static void Bomb(GameObject root, ObjectiveDefinition o)
    {
        GameObject depot = Child(root, "depot", o.Target);
        MeshRenderer.Add(depot, ObjectiveMeshes.FuelDepot, ObjectiveMeshes.Material);
        // The box is centred on its Center: a height of 4 around y = 2 spans 0 to 4, so it stands
        // on the depot's origin.
        depot.AddComponent(new BoxCollider { Size = new Vector3(7f, 4f, 4f), Center = new Vector3(0f, 2f, 0f) });
        Child(depot, "base", default);

        GameObject trigger = Child(root, "bomb_trigger", o.At);
        trigger.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2f, 2.4f), Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        GameObject charge = Child(trigger, "charge", default);
        MeshRenderer.Add(charge, ObjectiveMeshes.Bomb, ObjectiveMeshes.Material);
        trigger.AddComponent(new give_reference { building = depot, destroy_building = Ruin });
    }

    private static readonly Template Ruin = new("depot_ruin", root =>
    {
        MeshRenderer.Add(root, ObjectiveMeshes.Rubble, ObjectiveMeshes.Material);
        // Both effects take their place from the root's world position at the moment the delegate
        // runs.
        ParticlePresets.Create(ParticleEffectKind.Explosion, root.Transform.Position + Vector3.UnitY, Rotation.Euler(-90f, 0f, 0f), root.Transform);
        ParticlePresets.Create(ParticleEffectKind.Fire, root.Transform.Position + Vector3.UnitY * 0.5f, Rotation.Euler(-90f, 0f, 0f), root.Transform, keep: true);
        // The sound is optional: without an object of this tag the ruin is still built.
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("building_blast_sound");
    });

    private static void Extraction(GameObject root, ObjectiveDefinition o)
    {
        GameObject pad = Child(root, "extraction", o.At);
        pad.Tag = "End";
        MeshRenderer.Add(pad, ObjectiveMeshes.ExtractionPad, ObjectiveMeshes.Material);
        pad.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 0.1f, 3.2f), Center = new Vector3(0f, 0.05f, 0f) });
        GameObject beacon = Child(pad, "not_clear", default);
        beacon.Tag = "kill_enemies";
        // The red sits in a material of its own, because the beacon mesh is plain white, while the
        // other props carry a colour in each part.
        MeshRenderer.Add(beacon, ObjectiveMeshes.Beacon, new Material("beacon", Color.FromHex("#e0412f")) { Unlit = true });
    }

    private static GameObject Child(GameObject parent, string name, Pose pose)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pose.Position;
        // A default pose holds the quaternion (0, 0, 0, 0), which is not a valid rotation, so it
        // is replaced with the identity, (0, 0, 0, 1). Children made with a default pose, such as
        // the charge, rely on this.
        go.Transform.LocalRotation = pose.Rotation == default ? Quaternion.Identity : pose.Rotation;
        return go;
    }
}
