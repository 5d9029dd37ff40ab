/*
 * Checks the built soldier: bone names and rest heights, the meshes hung on each bone, the
 * direction their triangles face, and whether a copied soldier moves its own skeleton. The first
 * class works from the shared skeleton and from instantiated templates. The second builds a
 * soldier directly on an object, lets it run, and then clones it while its animator is live.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Characters;

public class SoldierBodyTests
{
    [Fact]
    public void SkeletonHasEveryHumanoidBoneAndAHumanHeight()
    {
        // LastBone is an end marker and is left out of the range.
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
            Assert.Equal(b.ToString(), HumanSkeleton.Shared.BoneName(b));
        float head = HumanSkeleton.RestPosition(HumanBodyBones.Head).Y;
        Assert.InRange(head, 1.5f, 1.65f);
        Assert.Equal(HumanSkeleton.AnkleHeight, HumanSkeleton.RestPosition(HumanBodyBones.LeftFoot).Y, 3);
        Assert.True(HumanSkeleton.RestPosition(HumanBodyBones.LeftHand).X < 0f, "left is -X");
    }

    /// <summary>
    /// Cases travel as names and LookNamed turns them back into looks, so a new look has to be
    /// added to both arrays; Single throws on a name it lacks.
    /// </summary>
    public static IEnumerable<object[]> Looks() =>
        new[] { SoldierLooks.Player, SoldierLooks.Squad, SoldierLooks.Enemy, SoldierLooks.Boss }.Select(l => new object[] { l.Name });

    private static SoldierLook LookNamed(string name) =>
        new[] { SoldierLooks.Player, SoldierLooks.Squad, SoldierLooks.Enemy, SoldierLooks.Boss }.Single(l => l.Name == name);

    [Theory]
    [MemberData(nameof(Looks))]
    public void EveryBoneCarriesItsPiecesInTheFactionColours(string lookName)
    {
        using var host = new HeadlessHost();
        SoldierLook look = LookNamed(lookName);
        GameObject soldier = GameObject.Instantiate(SoldierBody.Template("Soldier", look, null), new Vector3(3, 0, 1), Quaternion.Identity);
        Animator a = soldier.GetComponent<Animator>()!;
        Assert.True(a.IsHuman);
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
        {
            Transform bone = a.GetBoneTransform(b)!;
            // The meshes sit under a child named after the bone plus MeshSuffix, not on the bone
            // itself.
            Assert.NotEmpty(bone.Find(bone.Name + SoldierBody.MeshSuffix)!.GameObject.GetComponentsInChildren<MeshRenderer>());
        }
        MeshRenderer[] all = soldier.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(all, r => r.SharedMaterial!.Color == look.Uniform);
        Assert.Equal(look.HasVest, all.Any(r => r.Name == "Vest"));
        Assert.Equal(look.Headgear == Headgear.Helmet, all.Any(r => r.Name == "Helmet"));
        // Compares both ways: an armed look needs a right-hand child named after its weapon, and
        // an unarmed one must have none.
        Assert.Equal(look.Weapon != CarriedWeapon.None, a.GetBoneTransform(HumanBodyBones.RightHand)!.Find(look.Weapon.ToString()) != null);
        Assert.All(all, r => Assert.Equal(1f, r.SharedMaterial!.Color.A));
    }

    [Fact]
    public void PiecesFaceOutward()
    {
        using var host = new HeadlessHost();
        // The rifle is forced on so that its pieces are checked as well.
        GameObject soldier = GameObject.Instantiate(SoldierBody.Template("Soldier", SoldierLooks.Player with { Weapon = CarriedWeapon.Rifle }, null));
        foreach (MeshRenderer r in soldier.GetComponentsInChildren<MeshRenderer>())
        {
            Mesh m = r.Mesh!;
            Vector3 centre = (m.BoundsMin + m.BoundsMax) / 2f;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
                Vector3 n = Vector3.Cross(b - a, c - a);
                // The winding gives the normal, which must point away from the middle of the mesh
                // bounds. The small negative tolerance admits rounding and zero-area triangles.
                Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) >= -1e-6f, $"{r.Name}: triangle {t / 3} faces inward");
            }
        }
    }
}

public class SoldierCopyTests
{
    [Fact]
    public void ACopiedSoldierAnimatesItsOwnBones()
    {
        using var host = new HeadlessHost();
        AnimationSystem.For(host.World);
        var original = new GameObject("Agent");
        Animator a = SoldierBody.Build(original, SoldierLooks.Squad, SquadAgentAnimator.Controller);
        // Running the original first means the clone is taken from an animator already in use.
        host.Step(2);
        GameObject copy = GameObject.Instantiate(original, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Animator b = copy.GetComponent<Animator>()!;
        b.SetFloat("Speed", SquadAgentAnimator.RunSpeed);
        host.StepSeconds(0.5f);
        Assert.True(b.GetBoneTransform(HumanBodyBones.Head)!.IsChildOf(copy.Transform));
        Assert.True(a.GetBoneTransform(HumanBodyBones.Head)!.IsChildOf(original.Transform));
        // The copy starts at Z = 0, so passing 1 m in half a second needs more than 2 m/s on
        // average.
        Assert.True(copy.Transform.Position.Z > 1f, "the copy runs");
        Assert.Equal(0f, original.Transform.Position.Z, 3);
        Assert.Equal(0f, a.GetFloat("Speed"));
    }
}
