/*
 * Builds a running headless game around one player, so that tests can drive the movement and
 * aiming behaviours by frames. The constructor starts the host first, then adds the floor and the
 * tagged camera, and then instantiates the player from a template assembled in code. It ends with
 * one frame, so a test begins after the components have had their first update. Tests advance time
 * through Step or StepSeconds, and disposing the rig disposes the host.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

/// <summary>
/// A small world for the player rig: a floor, the main camera with the orbit camera, and a soldier
/// capsule with rigid body, animator (the player's parameters, no clips), the behaviour manager and
/// whatever behaviours a test asks for. Frames are 0.02 s, one physics step each.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public PlayerRig(bool move = true, bool aim = true, bool floor = true, Vector3? at = null, Action<GameObject>? extra = null)
    {
        Host = GameBoot.Start(new GameBootOptions { LoadContent = false });
        Host.FrameTime = 0.02f;
        // The box is 1 high and centred at y = -0.5, so its top face lies at y = 0, where the
        // player stands by default.
        if (floor) Floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

        CameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        CameraObject.AddComponent(new Camera { FieldOfView = 60f });
        Orbit = CameraObject.AddComponent<ThirdPersonOrbitCam>();

        var template = new Template("rig", root =>
        {
            root.Tag = "Player";
            root.Layer = GameLayers.Player;
            root.AddComponent(new Rigidbody { Mass = 80f, FreezeRotation = true });
            // A height of 1.8 centred at 0.9 puts the bottom of the capsule at the root's origin,
            // level with the floor's top.
            root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            root.AddComponent(new Animator { Controller = Controller() });
            var look = new GameObject("LookReference");
            look.Transform.SetParent(root.Transform, false);
            LookReference reference = look.AddComponent<LookReference>();
            root.AddComponent(new BasicBehaviour { ref_transform = reference.Transform });
            root.AddComponent<CoverBehaviour>();
            if (move) root.AddComponent<MoveBehaviour>();
            if (aim) root.AddComponent<AimBehaviour>();
            // Runs after the standard behaviours are added, so the callback can look them up on
            // the root.
            extra?.Invoke(root);
        });
        Player = GameObject.Instantiate(template, at ?? Vector3.Zero, Quaternion.Identity);
        Manager = Player.GetComponent<BasicBehaviour>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameObject? Floor { get; }
    public GameObject CameraObject { get; }
    public ThirdPersonOrbitCam Orbit { get; }
    public GameObject Player { get; }
    public BasicBehaviour Manager { get; }
    /// <summary>
    /// The ! only quiets the compiler: a rig built with move: false has no such component to
    /// return, and the same goes for Aim with aim: false.
    /// </summary>
    public MoveBehaviour Move => Player.GetComponent<MoveBehaviour>()!;
    public AimBehaviour Aim => Player.GetComponent<AimBehaviour>()!;
    public Animator Anim => Player.GetComponent<Animator>()!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public CapsuleCollider Capsule => Player.GetComponent<CapsuleCollider>()!;
    public InputModel Input => Host.World.Services.Get<InputModel>();

    /// <summary>The parameters the player's behaviours use, with no states: nothing moves the root.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("player_test");
        c.AddFloat("H").AddFloat("V").AddFloat("Speed").AddBool("Grounded", true).AddBool("Jump")
            .AddBool("Aim").AddBool("Corner").AddFloat("Crouch").AddBool("Cover");
        return c;
    }

    /// <summary>
    /// The size goes to the collider and the transform is not scaled, so position is the centre of
    /// the box.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Rounds up to whole frames: 0.05 s is 2.5 frames and runs 3. The small subtraction keeps a
    /// quotient just above a whole number, such as 5.00001 for 0.1 s, from costing an extra frame.
    /// </summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f));

    public void Dispose() => Host.Dispose();
}
