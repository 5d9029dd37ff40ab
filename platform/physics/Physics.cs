using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Casts, overlaps and settings of the current world's physics. Rules shared by every query:
/// <list type="bullet">
/// <item>a negative maximum distance reports nothing; an infinite one is unlimited;</item>
/// <item>a cast never reports a collider its start point (or start sphere) lies inside;</item>
/// <item>only colliders whose object's layer is in <c>layerMask</c> count;</item>
/// <item>triggers are reported (and say so through <see cref="Collider.IsTrigger"/>) unless the query passes
/// <see cref="QueryTriggerInteraction.Ignore"/> or <see cref="QueriesHitTriggers"/> was switched off;</item>
/// <item>"All" results are sorted by distance, overlaps come in collider creation order;</item>
/// <item>the first-hit forms and the NonAlloc forms allocate nothing.</item>
/// </list>
/// Queries see colliders where the last physics step (or the first query of the frame) left them;
/// call <see cref="SyncTransforms"/> after moving colliders to cast against them in the same frame.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast": the mask casts use when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    [ThreadStatic] private static World? cachedWorld;
    [ThreadStatic] private static PhysicsSystem? cachedSystem;

    private static PhysicsSystem? Current
    {
        get
        {
            World? w = World.CurrentOrNull;
            if (w is null) return null;
            if (!ReferenceEquals(w, cachedWorld) || cachedSystem is null)
            {
                cachedSystem = w.GetSystem<PhysicsSystem>();
                cachedWorld = cachedSystem is null ? null : w;
            }
            return cachedSystem;
        }
    }

    private static PhysicsSystem Required => PhysicsSystem.For(World.Current);

    /// <summary>Gravity of the current world (default (0, −9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => Current?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set => Required.Gravity = value;
    }

    /// <summary>Whether queries that do not say report triggers (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current?.QueriesHitTriggers ?? true;
        set => Required.QueriesHitTriggers = value;
    }

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => Required.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => Current?.GetIgnoreCollision(a, b) ?? false;

    /// <summary>Sets the collision matrix: colliders on the two layers stop touching (triggers included).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Required.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    public static void SyncTransforms() => Current?.SyncTransforms();

    // ---- rays

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        if (s is null)
        {
            hit = default;
            return false;
        }
        return s.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        return s is null ? Array.Empty<RaycastHit>() : s.RaycastAllInto(origin, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a caller's array (nearest first); returns the count stored.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        if (s is null || results is null) return 0;
        return CopyHits(s.RaycastAllInto(origin, direction, maxDistance, layerMask, queryTriggerInteraction), results);
    }

    /// <summary>A ray from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Length();
        if (len < 1e-8f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d, out hit, len, layerMask, queryTriggerInteraction);
    }

    // ---- spheres

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        if (s is null)
        {
            hit = default;
            return false;
        }
        return s.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        return s is null ? Array.Empty<RaycastHit>() : s.SphereCastAllInto(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray();
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        if (s is null || results is null) return 0;
        return CopyHits(s.SphereCastAllInto(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction), results);
    }

    /// <summary>Every collider touching the sphere, in creation order (all layers unless a mask is given; allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        return s is null ? Array.Empty<Collider>() : s.OverlapSphereInto(position, radius, layerMask, queryTriggerInteraction, false).ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        if (s is null || results is null) return 0;
        List<Collider> found = s.OverlapSphereInto(position, radius, layerMask, queryTriggerInteraction, false);
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem? s = Current;
        return s is not null && s.OverlapSphereInto(position, radius, layerMask, queryTriggerInteraction, true).Count > 0;
    }

    private static int CopyHits(List<RaycastHit> hits, RaycastHit[] results)
    {
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }
}
