using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>One patrol: its loop of waypoints and the field soldiers that walk it.</summary>
public sealed record EnemyPatrolDefinition(List<Vector3> Loop, List<Pose> Soldiers, Vector3? AttackPoint);

/// <summary>A soldier at a post: a tower guard or the boss.</summary>
public sealed record EnemyPostDefinition(Pose Pose, string Kind);

/// <summary>Enemy soldiers a mission places: patrols, posts (tower guards, the boss) and paratroopers.</summary>
public sealed record EnemyLayout
{
    public static readonly string[] PostKinds = ["guard", "boss"];

    public List<EnemyPatrolDefinition> Patrols { get; init; } = new();
    public List<EnemyPostDefinition> Posts { get; init; } = new();
    public List<Pose> Paratroopers { get; init; } = new();

    public bool IsEmpty => Patrols.Count == 0 && Posts.Count == 0 && Paratroopers.Count == 0;

    public int SoldierCount => Patrols.Sum(p => p.Soldiers.Count) + Posts.Count + Paratroopers.Count;

    /// <summary>
    /// The optional "enemies" object of a mission file: "patrols" ([{ "loop": [[x, y, z]...], "soldiers": [poses],
    /// "attack_point": [x, y, z] }]), "posts" ([{ "position", "yaw", "kind": "guard" or "boss" }]) and "paratroopers" (landing poses).
    /// </summary>
    internal static EnemyLayout Read(JsonFields e, Func<JsonFields, Pose> readPose)
    {
        e.OnlyKnown("patrols", "posts", "paratroopers");
        var patrols = new List<EnemyPatrolDefinition>();
        foreach (JsonFields p in e.Objects("patrols"))
        {
            p.OnlyKnown("loop", "soldiers", "attack_point");
            var loop = p.Objects("loop").Select(l => { l.OnlyKnown("position"); return l.Vector("position"); }).ToList();
            List<Pose> soldiers = p.Objects("soldiers").Select(readPose).ToList();
            if (soldiers.Count > 0 && loop.Count == 0) throw new MissionFileException(p.File, p.Path + ".loop", "a patrol with soldiers needs a loop of at least one point");
            patrols.Add(new EnemyPatrolDefinition(loop, soldiers, p.Has("attack_point") ? p.Vector("attack_point") : null));
        }
        var posts = new List<EnemyPostDefinition>();
        foreach (JsonFields p in e.Objects("posts"))
        {
            p.OnlyKnown("position", "yaw", "kind");
            string kind = p.String("kind", "guard");
            if (Array.IndexOf(PostKinds, kind) < 0) throw new MissionFileException(p.File, p.Path + ".kind", $"'{kind}' is not one of {string.Join(", ", PostKinds)}");
            var pose = new Pose(p.Vector("position"), Rotation.Euler(0f, p.Float("yaw", 0f, -720f, 720f), 0f));
            posts.Add(new EnemyPostDefinition(pose, kind));
        }
        return new EnemyLayout { Patrols = patrols, Posts = posts, Paratroopers = e.Objects("paratroopers").Select(readPose).ToList() };
    }

    /// <summary>
    /// Puts the enemies under the environment root, with what they share: "EnemyRoutes" (tagged
    /// "dest_wand": the patrol loops by spawn id), "EnemyAttackPoints" (tagged "dest_pos": each patrol's
    /// attack point by spawn id) and the alarm manager. Patrol i's soldiers get spawn id i.
    /// </summary>
    public void Build(Transform env)
    {
        if (IsEmpty) return;
        GameObject routes = Child(env, "EnemyRoutes", "dest_wand");
        var loops = routes.AddComponent(new array_class_of_trans());
        routes.AddComponent(new position_distributor());
        GameObject points = Child(env, "EnemyAttackPoints", "dest_pos");
        var attack = points.AddComponent(new dest_positions());
        Child(env, "AlarmManager", "alarm_manager").AddComponent<enemy_alarm_manager>();
        for (int i = 0; i < Patrols.Count; i++)
        {
            EnemyPatrolDefinition p = Patrols[i];
            var loop = new class_of_trans();
            for (int k = 0; k < p.Loop.Count; k++) loop.trasn.Add(Marker(routes.Transform, $"Patrol{i + 1}_{k + 1}", p.Loop[k]));
            loops.class_of_trans_array.Add(loop);
            var attackPoint = new class_of_trans();
            if (p.AttackPoint is Vector3 a) attackPoint.trasn.Add(Marker(points.Transform, $"Attack{i + 1}", a));
            attack.array_class_of_trans.Add(attackPoint);
            foreach (Pose s in p.Soldiers)
                GameObject.Instantiate(EnemyTemplates.FieldSoldier, s.Position, s.Rotation, env).SendMessage("my_spawn_id", i);
        }
        foreach (EnemyPostDefinition post in Posts)
            GameObject.Instantiate(post.Kind == "boss" ? EnemyTemplates.Boss : EnemyTemplates.TowerGuard, post.Pose.Position, post.Pose.Rotation, env);
        for (int i = 0; i < Paratroopers.Count; i++)
        {
            Transform landing = Marker(env, $"Landing{i + 1}", Paratroopers[i].Position);
            landing.Rotation = Paratroopers[i].Rotation;
            EnemyTemplates.DropParatrooper(landing, env);
        }
    }

    private static GameObject Child(Transform parent, string name, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(parent, false);
        return go;
    }

    private static Transform Marker(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }
}
