using System.Collections;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The mission's walkable surfaces, baked while its loading screen shows rather than in the frame
/// that switches to it: the environment is built once out of sight to read its colliders, then the
/// soldier and armoured-car surfaces bake (on a worker thread in the window). The mission start
/// installs them, or bakes there when the mission was loaded without a loading screen.
/// </summary>
public static class MissionSurfaces
{
    /// <summary>The environment a mission number builds (numbers outside the list fall back to mission 1).</summary>
    public static int EnvironmentIndex(int mission, int environments) => mission < 1 || mission >= environments ? 1 : mission;

    public static string Key(int index, Template env) => $"{index}:{env.Name}";

    /// <summary>A scene preparation: stepped once a frame by the background load.</summary>
    public static IEnumerator Prepare(World world, IReadOnlyList<Template?> environments)
    {
        int index = EnvironmentIndex(GameManager.level_no, environments.Count);
        if (index < 0 || index >= environments.Count || environments[index] is not Template env) yield break;
        string key = Key(index, env);
        NavMeshSurfaces surfaces = NavMesh.Of(world);
        if (surfaces.HasPrepared(key)) yield break;

        var holder = new GameObject("SurfacePreparation");
        holder.SetActive(false);
        var input = new NavBuildInput();
        try
        {
            GameObject built = GameObject.Instantiate(env, Vector3.Zero, Quaternion.Identity, holder.Transform);
            NavStaticColliderSource source = surfaces.Sources.OfType<NavStaticColliderSource>().FirstOrDefault() ?? new NavStaticColliderSource();
            source.CollectTree(built.Transform, input);
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
        yield return null;

        NavMeshData[]? baked = null;
        Logger log = world.Log;
        void Bake()
        {
            NavAgentSettings[] kinds = NavAgentSettings.All;
            var result = new NavMeshData[kinds.Length];
            for (int i = 0; i < kinds.Length; i++) result[i] = NavMeshBuilder.Build(input, kinds[i], log);
            baked = result;
        }
        if (surfaces.BakeInBackground)
        {
            Task work = Task.Run(Bake);
            while (!work.IsCompleted) yield return null;
            if (work.Exception is not null) throw work.Exception.InnerException ?? work.Exception;
        }
        else
        {
            Bake();
        }
        surfaces.SetPrepared(key, baked!);
    }

    /// <summary>
    /// At the mission start, once its environment stands: the surfaces baked ahead (they were baked
    /// with the environment at the origin), or a bake now.
    /// </summary>
    public static void Install(int index, Template? env, bool atOrigin)
    {
        NavMeshSurfaces surfaces = NavMesh.Surfaces;
        if (env is not null && atOrigin && surfaces.InstallPrepared(Key(index, env))) return;
        NavMesh.BakeScene(NavAgentSettings.All);
    }
}
