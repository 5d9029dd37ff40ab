using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

public enum SoldierPose { Standing, Aiming, Kneeling }

/// <summary>The demo's soldiers: the game's own soldier bodies, each held in one pose by a one-state controller.</summary>
public static class DemoSoldiers
{
    public const string MuzzleName = "Muzzle";

    private static readonly Lazy<Dictionary<SoldierPose, AnimatorController>> controllers = new(() => new()
    {
        [SoldierPose.Standing] = Hold("idle"),
        [SoldierPose.Aiming] = Hold("aim_long"),
        [SoldierPose.Kneeling] = Hold("crouch"),
    });

    private static AnimatorController Hold(string clip)
    {
        var c = new AnimatorController("demo " + clip);
        c.DefaultState = c.AddState("Pose", SoldierClips.Get(clip));
        return c;
    }

    /// <summary>A soldier with a rifle at a pose; its rifle gets a "Muzzle" point at the barrel's end.</summary>
    public static GameObject Spawn(SoldierPose pose, SoldierLook look, Vector3 position, float yaw, Transform parent)
    {
        var root = new GameObject("Soldier");
        root.Transform.SetParent(parent, false);
        root.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        SoldierBody.Build(root, look with { Weapon = CarriedWeapon.Rifle }, controllers.Value[pose]);
        Transform? rifle = root.Transform.FindDeep("Rifle");
        if (rifle != null)
        {
            var muzzle = new GameObject(MuzzleName);
            muzzle.Transform.SetParent(rifle, false);
            muzzle.Transform.LocalPosition = new Vector3(0f, 0.065f, 0.58f);
        }
        return root;
    }

    public static Transform? Muzzle(GameObject soldier) => soldier.Transform.FindDeep(MuzzleName);
}
