using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;
using Redoubt.Tests.Support;

namespace Redoubt.Tests.Content.Player.Cover;

/// <summary>
/// A flat yard with cover walls, the real rifleman (clips, root motion, capsule) and the orbit
/// camera; frames of 0.02 s, one physics step each. Walls run along X, their cover side is −Z.
/// </summary>
public sealed class CoverYard : IDisposable
{
    public CoverYard(params (Vector3 Centre, Vector3 Size)[] walls) : this(walls, null) { }

    public CoverYard((Vector3 Centre, Vector3 Size)[] walls, Vector3[]? points, Vector3? start = null, Action? extra = null)
    {
        Host = new HeadlessHost(seed: 5) { FrameTime = 0.02f };
        Host.MakeCurrent();
        InputSystem.Install(Host.World);
        Host.WithGameBindings();
        Host.World.AddSystem(new AnimationSystem());
        Floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), Layers.Default);
        foreach ((Vector3 c, Vector3 s) in walls) Walls.Add(Box("Wall", c + Vector3.UnitY * (s.Y / 2f), s, GameLayers.Cover));
        // The weapons look for their ammunition display.
        new GameObject("ScreenHUD").AddComponent<WeaponUIManager>();
        extra?.Invoke();
        NavMesh.BakeScene(NavAgentSettings.Soldier);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { FieldOfView = 60f });
        Orbit = camera.AddComponent<ThirdPersonOrbitCam>();

        Player = GameObject.Instantiate(PlayerTemplates.Rifleman(), start ?? new Vector3(0f, 0f, -6f), Quaternion.Identity);
        Cover = Player.GetComponent<CoverBehaviour>()!;
        // By default a point 0.4 m before each wall's face.
        points ??= walls.Select(w => new Vector3(w.Centre.X, 0f, w.Centre.Z - w.Size.Z / 2f - 0.4f)).ToArray();
        Cover.set_levels_moving_covers(points.Select(p => Pose.At(p)).ToList());
        Host.Step(5);
    }

    public HeadlessHost Host { get; }
    public GameObject Floor { get; }
    public List<GameObject> Walls { get; } = new();
    public ThirdPersonOrbitCam Orbit { get; }
    public GameObject Player { get; }
    public CoverBehaviour Cover { get; }
    public Animator Anim => Player.GetComponent<Animator>()!;
    public CapsuleCollider Capsule => Player.GetComponent<CapsuleCollider>()!;
    public Vector3 Position => Player.Transform.Position;

    public static GameObject Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Taps the cover key (C) for one frame.</summary>
    public void TapCover()
    {
        Host.PressKey(KeyCode.C);
        Host.Step();
        Host.ReleaseKey(KeyCode.C);
        Host.Step();
    }

    /// <summary>Sends him to the next point and waits until he is in cover there.</summary>
    public bool RunToCover(float seconds = 12f)
    {
        TapCover();
        return Host.RunUntil(() => Cover.isCovering && !Cover.IsNavigating && Cover.coverWall.Distance < 0.1f, (int)(seconds / 0.02f));
    }

    public void Hold(KeyCode key, float seconds)
    {
        Host.PressKey(key);
        StepSeconds(seconds);
        Host.ReleaseKey(key);
    }

    public void Dispose() => Host.Dispose();
}
