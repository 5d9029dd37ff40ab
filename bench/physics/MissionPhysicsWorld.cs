/*
 * Builds a populated physics world in its constructor and then serves as a fixture that benchmarks
 * step and cast into. The constructor places static boxes, spawns soldiers, props and ragdolls,
 * lets the ragdolls collapse and puts them to sleep, and last fills the ray and sphere arrays.
 * Layout and cast inputs come from the world's one random source, so adding, removing or
 * reordering a draw changes everything generated after it. Callers make Host current, wake the
 * bodies in Awake, and step or query through System.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Bench.Physics;

/// <summary>
/// A mission-sized physics world: a 300 m ground, 2,000 static boxes (walls, cover, crates),
/// 60 soldier capsules, 200 dynamic props and 40 dead ragdolls lying asleep.
/// </summary>
internal sealed class MissionPhysicsWorld : IDisposable
{
    public readonly HeadlessHost Host = new() { FrameTime = 0.02f };
    /// <summary>
    /// Soldiers and props only, 260 bodies. Benchmarks wake them before a timed step, so a body
    /// that fell asleep still costs its full share; ragdoll bodies stay out of the list.
    /// </summary>
    public readonly List<Rigidbody> Awake = new();
    public readonly Vector3[] RayOrigins = new Vector3[1000];
    public readonly Vector3[] RayDirections = new Vector3[1000];
    public readonly Vector3[] SphereOrigins = new Vector3[200];
    public readonly Vector3[] SphereDirections = new Vector3[200];
    public int RagdollBodies;

    public PhysicsSystem System => PhysicsSystem.For(Host.World);

    public MissionPhysicsWorld()
    {
        // The GameObjects below are created without naming a world, so this host has to be current
        // first.
        Host.MakeCurrent();
        RandomSource rng = Host.World.Random;
        var ground = new GameObject("ground") { Layer = GameLayers.Terrain };
        // A 1 m thick box centred at -0.5 has its top face at y = 0, the level the other heights
        // here assume.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(300, 1, 300) });

        for (int i = 0; i < 2000; i++)
        {
            // Every fourth box goes on the Cover layer: 500 of the 2,000.
            var go = new GameObject("static" + i) { Layer = i % 4 == 0 ? GameLayers.Cover : Layers.Default };
            var size = new Vector3(rng.Range(0.5f, 4f), rng.Range(0.5f, 3f), rng.Range(0.5f, 4f));
            // Half the height as centre Y rests the box on the ground. Centres within 140 m leave
            // room inside the ground's 150 m half-width, even for a 4 m box turned by its yaw.
            go.Transform.Position = new Vector3(rng.Range(-140f, 140f), size.Y / 2f, rng.Range(-140f, 140f));
            go.Transform.Rotation = Rotation.Euler(0, rng.Range(0f, 360f), 0);
            go.AddComponent(new BoxCollider { Size = size });
        }

        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("soldier" + i);
            go.Transform.Position = new Vector3(rng.Range(-140f, 140f), 3f, rng.Range(-140f, 140f));
            // Centre 0.9 is half the height of 1.8, so the capsule's lowest point is at the
            // object's own position.
            go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.Mass = 70f;
            rb.FreezeRotation = true;
            Awake.Add(rb);
        }

        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("prop" + i);
            go.Transform.Position = new Vector3(rng.Range(-140f, 140f), rng.Range(4f, 8f), rng.Range(-140f, 140f));
            if (i % 2 == 0) go.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
            else go.AddComponent(new SphereCollider { Radius = 0.3f });
            Awake.Add(go.AddComponent<Rigidbody>());
        }

        var ragdolls = new List<Ragdoll>();
        for (int i = 0; i < 40; i++)
        {
            GameObject body = Skeleton("dead" + i, new Vector3(rng.Range(-140f, 140f), 0.1f, rng.Range(-140f, 140f)));
            Ragdoll r = body.AddComponent<Ragdoll>();
            ragdolls.Add(r);
            RagdollBodies += r.Bodies.Count;
        }
        Host.Step(2);
        foreach (Ragdoll r in ragdolls) r.Activate(new Vector3(0, 0, 20f), r.Bodies[0].Position);
        // 150 frames of 0.02 s give the ragdolls 3 s to fall and settle.
        Host.Step(150);
        // Forced, so a ragdoll that is still twitching after 3 s also ends up asleep.
        foreach (Ragdoll r in ragdolls)
            foreach (Rigidbody rb in r.Bodies) rb.Sleep();
        Host.Step(2);
        // System is the property above, not the namespace. Setting the variable skips the
        // optimisation, which lets the casts be measured without it.
        if (Environment.GetEnvironmentVariable("PHYSICS_BENCH_NO_OPTIMIZE") is null) System.OptimizeQueries();

        for (int i = 0; i < RayOrigins.Length; i++)
        {
            // Shots and sight lines from head height, mostly level.
            RayOrigins[i] = new Vector3(rng.Range(-140f, 140f), rng.Range(1.2f, 1.8f), rng.Range(-140f, 140f));
            float yaw = rng.Range(0f, MathF.PI * 2f);
            // The slope runs from about 5.7 degrees down to 2.9 up. Normalizing keeps the cast
            // length equal to the distance passed in.
            RayDirections[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), rng.Range(-0.1f, 0.05f), MathF.Cos(yaw)));
        }
        for (int i = 0; i < SphereOrigins.Length; i++)
        {
            // Half grounded checks, half short blocked-aim probes.
            SphereOrigins[i] = new Vector3(rng.Range(-140f, 140f), i % 2 == 0 ? 0.6f : 1.5f, rng.Range(-140f, 140f));
            float yaw = rng.Range(0f, MathF.PI * 2f);
            // Even entries point down and odd ones level; the sphere cast benchmark picks its
            // reach by the same parity, so both must change together. An even sphere of radius 0.3
            // starts at 0.6 and meets the ground after 0.3.
            SphereDirections[i] = i % 2 == 0 ? -Vector3.UnitY : new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        }
    }

    /// <summary>
    /// Builds a bare bone hierarchy with no colliders or bodies. Offsets add up along the chain:
    /// the head is at 0.95 + 0.12 + 0.2 + 0.22 + 0.1 = 1.59 m above the feet position.
    /// </summary>
    private static GameObject Skeleton(string name, Vector3 feet)
    {
        var root = new GameObject(name);
        root.Transform.Position = feet;
        Transform Bone(string bone, Transform parent, Vector3 local)
        {
            var go = new GameObject(bone);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local;
            return go.Transform;
        }
        Transform hips = Bone("hips", root.Transform, new Vector3(0, 0.95f, 0));
        Transform spine = Bone("spine", hips, new Vector3(0, 0.12f, 0));
        Transform chest = Bone("chest", spine, new Vector3(0, 0.2f, 0));
        Transform neck = Bone("neck", chest, new Vector3(0, 0.22f, 0));
        Bone("head", neck, new Vector3(0, 0.1f, 0));
        foreach ((string side, float x) in new[] { ("L", -1f), ("R", 1f) })
        {
            Transform ua = Bone("upperArm." + side, chest, new Vector3(0.19f * x, 0.18f, 0));
            Transform la = Bone("lowerArm." + side, ua, new Vector3(0, -0.28f, 0));
            Bone("hand." + side, la, new Vector3(0, -0.25f, 0));
            Transform ul = Bone("upperLeg." + side, hips, new Vector3(0.1f * x, -0.05f, 0));
            Transform ll = Bone("lowerLeg." + side, ul, new Vector3(0, -0.43f, 0));
            Bone("foot." + side, ll, new Vector3(0, -0.41f, 0.05f));
        }
        return root;
    }

    public void Dispose() => Host.Dispose();
}
