/*
 * Places the camera anew in each LateUpdate from the target's position, so the view does not turn
 * with the player. Start looks up the player and the env object's array_start_pos once, and copies
 * the level's offset and rotation from it. The condition methods and zoom_pressed only store a new
 * height, field of view or look speed; the height takes effect at the next LateUpdate.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A fixed-angle chase camera: it keeps behind the player along the world's forward axis at a
/// gliding distance, raised by a height, shifted by the level's camera position and turned to the
/// level's start rotation.
/// </summary>
public class CamaraJugador : Behaviour
{
    private sealed class Shared
    {
        public float sensitivity = 1f;
    }

    /// <summary>The look-sensitivity setting ("sen_value"); stored for the touch camera, no computation reads it.</summary>
    public static float sensitivity
    {
        get => ProcessWide.Get<Shared>().sensitivity;
        set => ProcessWide.Get<Shared>().sensitivity = value;
    }

    public Transform? target;
    /// <summary>
    /// Holds Euler angles, despite its name: the level's start rotation, applied to the camera.
    /// </summary>
    public Vector3 player_start_pos;
    public float x_dist, y_dist, z_dist;
    public float distance = 3f;
    public float MinViewDistance = 1f;
    public float MaxViewDistance = 15f;
    public float currentDistance = 3f;
    public float ZoomRate = 20f;
    public float cameraTargetHeight = 1f;
    public float x_look_speed = 0.6f;
    public float y_look_speed = 0.6f;
    public bool zoom = true;

    private Camera? lens;

    protected override void Start()
    {
        lens = GetComponent<Camera>();
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null) target = player.Transform;
        GameObject? env = GameObject.FindWithTag("env");
        array_start_pos? level = env != null ? env.GetComponent<array_start_pos>() : null;
        // Without a level the offsets and angles keep their preset values, and following still
        // works.
        if (level == null) return;
        player_start_pos = Rotation.ToEuler(level.player_start_pos.Rotation);
        Vector3 offset = level.cam_pos_jugador.Position;
        x_dist = offset.X;
        y_dist = offset.Y;
        z_dist = offset.Z;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        distance = Mathf.Clamp(distance, MinViewDistance, MaxViewDistance);
        // Closes a share of the gap each frame: at 0.02 s and ZoomRate 20, 0.4 of it.
        currentDistance = Mathf.Lerp(currentDistance, distance, Time.DeltaTime * ZoomRate);
        // With the target at (0, 0, 10), distance 3, height 1 and no offset, the camera stands at
        // (0, 1, 7).
        Vector3 position = target.Position - Vector3.UnitZ * currentDistance + Vector3.UnitY * cameraTargetHeight + new Vector3(x_dist, y_dist, z_dist);
        Transform.SetPositionAndRotation(position, Rotation.Euler(player_start_pos));
    }

    public void in_water() => cameraTargetHeight = 1.6f;

    public void default_condition() => cameraTargetHeight = 1f;

    public void under_tunnel() => cameraTargetHeight = 0.09f;

    public void zoom_pressed()
    {
        // True means the next press zooms in. Either branch also replaces a height set by in_water
        // or under_tunnel.
        if (zoom)
        {
            SetFieldOfView(30f);
            cameraTargetHeight = 0.7f;
            x_look_speed = y_look_speed = 0.2f;
            zoom = false;
        }
        else
        {
            SetFieldOfView(60f);
            cameraTargetHeight = 1f;
            x_look_speed = y_look_speed = 0.6f;
            zoom = true;
        }
    }

    private void SetFieldOfView(float fov)
    {
        if (lens == null) lens = GetComponent<Camera>();
        if (lens != null) lens.FieldOfView = fov;
    }
}
