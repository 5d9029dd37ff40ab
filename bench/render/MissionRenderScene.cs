using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Bench.Render;

/// <summary>
/// Mission 1's map as the player sees it: the camera over the soldier's shoulder walking the cover
/// route, 40 soldiers along it and burning, smoking effects, so the frame pays what a firefight does.
/// </summary>
public static class MissionRenderScene
{
    public const string MapName = "desert_town";
    private const float WalkLength = 70f, WalkSpeed = 4f;
    /// <summary>Frames at 60 a second for one walk up the road.</summary>
    public const int WalkFrames = (int)(WalkLength / WalkSpeed * 60f);

    public static void Build(World world)
    {
        ProceduralTextures.EnsureRegistered();
        var library = new MapLibrary();
        MapDefinition def = StandardMaps.Register(library, null, world.Log).First(m => m.Name == MapName);
        MapPreviewScenes.LightAsPreviewed(def.Preview);
        var root = new GameObject("env");
        library.Build(def.Name, root);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 1000f });
        camera.AddComponent(new RouteWalker());

        var rng = new RandomSource(40);
        var soldiers = new GameObject("soldiers");
        for (int i = 0; i < 40; i++)
        {
            var pose = (SoldierPose)(i % 3);
            Vector3 at = new(rng.Range(-14f, 14f), 0f, rng.Range(-32f, 36f));
            DemoSoldiers.Spawn(pose, i % 4 == 0 ? SoldierLooks.Player : SoldierLooks.Enemy, at, rng.Range(120f, 240f), soldiers.Transform);
        }
        Vector3[] fires = [new(6f, 0.4f, -4f), new(-7f, 0.4f, 12f), new(3f, 0.4f, 26f)];
        foreach (Vector3 f in fires)
        {
            ParticlePresets.Create(ParticleEffectKind.Fire, f, Rotation.Euler(-90f, 0f, 0f));
            ParticlePresets.Create(ParticleEffectKind.Smoke, f + new Vector3(0f, 1f, 0f), Rotation.Euler(-90f, 0f, 0f), null, keep: true);
        }
    }

    /// <summary>Walks the camera up the road at a soldier's pace, looking a little down, swaying its aim.</summary>
    private sealed class RouteWalker : Behaviour
    {
        private float t;

        protected internal override void Update()
        {
            t += Time.DeltaTime;
            float z = -43f + (t * WalkSpeed % WalkLength);
            float yaw = MathF.Sin(t * 0.7f) * 25f;
            Transform.SetPositionAndRotation(new Vector3(0.8f, 2.1f, z), Rotation.Euler(8f, yaw, 0f));
        }
    }
}
