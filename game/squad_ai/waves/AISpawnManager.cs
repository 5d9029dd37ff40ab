using System.Collections;
using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Ravelin.AI;

/// <summary>
/// One spawner of squad agents: a batch of <see cref="how_much_enemies"/> agents, one every
/// <see cref="interval"/> seconds, placed at random in its area; a second after the batch is complete
/// the squad is alerted. "unlimited_spwan" starts a new batch.
/// </summary>
public sealed class AISpawnManager : Behaviour
{
    /// <summary>Handed to every spawned agent.</summary>
    public wandering_pos_distributor? patrolling_distributor;
    public attacking_pos_distributor? attacking_disttributor;
    public int how_much_enemies;
    /// <summary>The agent template, chosen per mission by the mission start.</summary>
    public Template? _AI;
    public SpawnShape shape = SpawnShape.Rectangle;
    /// <summary>Euler degrees of the spawned agents.</summary>
    public Vector3 rotation;
    public float radius = 1f;
    public float lenght = 1f;
    public float weight = 1f;
    public float interval;
    /// <summary>Spawning is enabled only when this is 0 or more.</summary>
    public float startTime = -1f;
    public List<Transform> patrolPoint = new();
    public int counter_for_enemies;
    public bool isSpawn;

    public SpawnShape Shape { get => shape; set => shape = value; }
    public Vector3 Rotation { get => rotation; set => rotation = value; }
    public float Radius { get => radius; set => radius = value; }
    public float Lenght { get => lenght; set => lenght = value; }
    public float Weight { get => weight; set => weight = value; }
    public float Interval { get => interval; set => interval = value; }
    public float StartTime { get => startTime; set => startTime = value; }
    public List<Transform> PatrolPoint { get => patrolPoint; set => patrolPoint = value; }
    public bool IsSpawn { get => isSpawn; set => isSpawn = value; }

    private Coroutine? routine;
    private WaitForSeconds? wait;

    protected override void Start()
    {
        // A batch asked for before the first frame already runs: a second routine would double the rate.
        if (routine != null) return;
        BeginBatch(resetCount: false);
    }

    /// <summary>A new batch.</summary>
    public void unlimited_spwan()
    {
        if (patrolling_distributor != null) patrolling_distributor.MakeAwakeRunAgain();
        if (attacking_disttributor != null) attacking_disttributor.MakeAwakeRunAgain();
        BeginBatch(resetCount: true);
    }

    private void BeginBatch(bool resetCount)
    {
        if (resetCount) counter_for_enemies = 0;
        isSpawn = startTime >= 0f;
        StopAllCoroutines();
        routine = null;
        if (isSpawn && how_much_enemies > 0) routine = StartCoroutine(SpawnRoutine());
    }

    private IEnumerator SpawnRoutine()
    {
        if (wait == null || wait.Seconds != interval) wait = new WaitForSeconds(interval);
        while (isSpawn)
        {
            yield return wait;
            SpawnOne();
            if (counter_for_enemies >= how_much_enemies)
            {
                routine = null;
                Invoke(nameof(alert_them_enemies), 1f);
                yield break;
            }
            yield return null;
        }
        routine = null;
    }

    private void SpawnOne()
    {
        Vector3 p = Transform.Position;
        p = shape switch
        {
            SpawnShape.Circle => Extension.RandomPositionInCircle(p, radius),
            SpawnShape.Rectangle => Extension.RandomPositionInRectangle(p, lenght, weight),
            _ => p,
        };
        GameObject agent = GameObject.Instantiate(_AI, p, Redoubt.Engine.Rotation.Euler(rotation.X, rotation.Y, rotation.Z));
        counter_for_enemies++;
        // The agent has not started yet: it asks for its first patrol slot with these.
        AIBehaviour? brain = agent.GetComponent<AIBehaviour>();
        if (brain == null) return;
        brain.wandering_pos_distributor = patrolling_distributor;
        brain.attackin_pos_distributor = attacking_disttributor;
    }

    /// <summary>The finished batch attacks at once: the first agent raises the squad alarm.</summary>
    public void alert_them_enemies()
    {
        GameObject? first = GameObject.FindWithTag("AI");
        if (first != null) first.SendMessage("alert_condition", SendMessageOptions.RequireReceiver);
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null) player.SendMessage("SetCountEnv", GameObject.CountWithTag("AI"));
    }
}
