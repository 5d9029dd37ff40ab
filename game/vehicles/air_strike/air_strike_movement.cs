using System.Collections;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The air-strike aircraft: it lines up 50 units behind the player, waits 1.5 s, then flies over at
/// 120 units a second; on its first flying frame every vehicle, turret and squad agent is told to die
/// by air strike (agents one every 0.1 s). It removes itself 8 s after it appeared.
/// </summary>
public sealed class air_strike_movement : Behaviour
{
    public const float Speed = 120f;
    public const float Lifetime = 8f;
    public const float RunUp = 1.5f;
    public const float AgentInterval = 0.1f;

    public Transform? player_trans;
    public Vector3 start_pos;
    public Vector3 final_pos;
    public bool can_move;
    public bool call_destruction;

    private readonly List<GameObject> targets = new();
    private WaitForSeconds? between;

    protected override void Start()
    {
        GameObject? player = GameObject.FindWithTag("Player");
        if (player == null)
        {
            Log.Info("Player not found");
        }
        else
        {
            player_trans = player.Transform;
            Vector3 p = player_trans.Position;
            Vector3 d = Transform.InverseTransformDirection(Vector3.UnitZ);
            start_pos = p - 50f * d;
            final_pos = p + 150f * d;
            Transform.Position = start_pos;
            Transform.LookAt(p);
            Invoke(nameof(make_runable), RunUp);
        }
        GameObject.Destroy(GameObject, Lifetime);
    }

    public void make_runable() => can_move = true;

    protected override void Update()
    {
        if (!can_move || player_trans == null) return;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, final_pos, Speed * Time.DeltaTime);
        if (call_destruction) return;
        call_destruction = true;
        GameObject.FindGameObjectsWithTag("Enemy", targets);
        foreach (GameObject e in targets) e.SendMessage("die_with_air_strike", SendMessageOptions.RequireReceiver);
        GameObject.FindGameObjectsWithTag("AI", targets);
        StartCoroutine(StrikeAgents());
    }

    private IEnumerator StrikeAgents()
    {
        between ??= new WaitForSeconds(AgentInterval);
        for (int i = 0; i < targets.Count; i++)
        {
            GameObject agent = targets[i];
            if (agent == null) continue;
            agent.SendMessage("die_with_air_strike");
            yield return between;
        }
    }
}
