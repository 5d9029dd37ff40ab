namespace Redoubt.Engine;

/// <summary>
/// Marks an object whose colliders block the way and that appears or goes during play (a tower
/// placed by a wave, a building that falls to ruins): enabling, disabling or destroying it has the
/// surfaces rebuilt around the scene as it then stands, and agents replan.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    protected internal override void OnEnable() => NavMesh.Of(GameObject.World).MarkChanged();

    protected internal override void OnDisable() => NavMesh.Of(GameObject.World).MarkChanged();
}
