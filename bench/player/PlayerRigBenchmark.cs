using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Bench.Engine;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Bench.Player;

/// <summary>
/// One 1/60 s frame of the player rig on its own: the rifleman (animated body, behaviour manager,
/// locomotion with the grounded probe, aiming, laser sight, look reference) running in a circle
/// with the orbit camera behind him, a wall close behind so the pull-in search tests several
/// points each frame. Every 90 frames aiming is toggled. The world holds nothing else.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
public class PlayerRigBenchmark
{
    private HeadlessHost host = null!;
    private InputModel input = null!;
    private AimBehaviour aim = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.MakeCurrent();
        input = InputSystem.Install(host.World);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        for (int i = 0; i < 8; i++)
        {
            var wall = new GameObject("Wall" + i);
            float a = i * MathF.PI / 4f;
            wall.Transform.SetPositionAndRotation(new Vector3(MathF.Sin(a) * 4.5f, 2f, MathF.Cos(a) * 4.5f), Rotation.Euler(0f, i * 45f, 0f));
            wall.AddComponent(new BoxCollider { Size = new Vector3(3.8f, 4f, 0.3f) });
        }
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera());
        camera.AddComponent<ThirdPersonOrbitCam>();
        GameObject player = GameObject.Instantiate(PlayerTemplates.Rifleman());
        aim = player.GetComponent<AimBehaviour>()!;
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public float Frame()
    {
        frame++;
        float a = frame * 0.02f;
        input.SetVirtualAxis("Horizontal", MathF.Sin(a));
        input.SetVirtualAxis("Vertical", MathF.Cos(a));
        input.AddVirtualAxisDelta("Mouse X", 0.5f);
        if (frame % 90 == 0) aim.zoom();
        host.Step();
        return aim.aimPivotOffset.X;
    }
}
