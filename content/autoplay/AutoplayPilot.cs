using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The soldier plays himself (--autoplay: attract mode and soak run): presses START, then runs the
/// mission's cover route point by point through the same input the player uses — forward on the
/// stick, turning with the look axis — so the whole rig is exercised.
/// </summary>
public sealed class AutoplayPilot : Behaviour
{
    public float startDelay = 0.5f;
    public float arriveDistance = 1.5f;
    /// <summary>Look-axis units per degree of heading error, per frame.</summary>
    public float turnGain = 0.02f;

    public int CoversReached { get; private set; }
    public int CoverCount => covers.Count;
    /// <summary>Every cover point reached; at once for a mission without any.</summary>
    public bool RouteDone => started && CoversReached >= covers.Count;

    private readonly List<Pose> covers = new();
    private readonly NavMeshPath path = new();
    private int pathFrame = -1000;
    private float waited;
    private bool started;

    protected override void Update()
    {
        InputModel input = Input.Model;
        if (!started)
        {
            waited += Time.UnscaledDeltaTime;
            if (waited < startDelay) return;
            StartMission();
            return;
        }
        GameObject? player = GameObject.FindWithTag("Player");
        Camera? cam = Camera.Main;
        if (player == null || cam == null || RouteDone)
        {
            input.SetVirtualAxis("Vertical", 0f);
            return;
        }
        Vector3 target = covers[CoversReached].Position;
        Vector3 here = player.Transform.Position;
        Vector3 flat = target - here;
        flat.Y = 0f;
        if (flat.Length() < arriveDistance)
        {
            CoversReached++;
            pathFrame = -1000;
            return;
        }
        // Cover points sit behind walls: follow the walkable path, replanned twice a second.
        if (Time.FrameCount - pathFrame > 30)
        {
            pathFrame = Time.FrameCount;
            NavMesh.CalculatePath(here, target, path);
        }
        Vector3 to = NextCorner(here, target) - here;
        to.Y = 0f;
        Vector3 facing = cam.Transform.Forward;
        facing.Y = 0f;
        float error = VectorMath.SignedAngle(facing, to, Vector3.UnitY);
        input.AddVirtualAxisDelta("Mouse X", Mathf.Clamp(error * turnGain, -1f, 1f));
        input.SetVirtualAxis("Vertical", MathF.Abs(error) < 40f ? 1f : 0.2f);
    }

    private Vector3 NextCorner(Vector3 here, Vector3 target)
    {
        ReadOnlySpan<Vector3> corners = path.CornerSpan;
        foreach (Vector3 c in corners)
        {
            Vector3 d = c - here;
            d.Y = 0f;
            if (d.Length() > 0.6f) return c;
        }
        return target;
    }

    private void StartMission()
    {
        started = true;
        game_starter? starter = GameObject.FindObjectOfType<game_starter>();
        if (starter != null && !starter.once_called) starter.start_the_game();
        GameObject? envObject = GameObject.FindWithTag("env");
        array_start_pos? env = envObject != null ? envObject.GetComponent<array_start_pos>() : null;
        if (env != null) covers.AddRange(env.levels_moving_covers);
        if (covers.Count == 0) Log.Warning("Autoplay: the mission has no cover points; the soldier stands still");
        else Log.Info($"Autoplay: running {covers.Count} cover points");
    }

    /// <summary>Puts a pilot into the current scene.</summary>
    public static AutoplayPilot Attach(World world)
    {
        world.MakeCurrent();
        var go = new GameObject("Autoplay");
        go.AddComponent<AutoplayGunner>();
        return go.AddComponent<AutoplayPilot>();
    }
}
