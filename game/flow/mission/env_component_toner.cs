using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Strips a scene on its first frame: mesh colliders off, box colliders and animators gone.</summary>
public sealed class env_component_toner : Behaviour
{
    private bool done;

    protected override void Update()
    {
        if (done) return;
        done = true;
        foreach (MeshCollider c in GameObject.FindObjectsOfType<MeshCollider>()) c.Enabled = false;
        // The engine has no level-of-detail groups; there is nothing of that kind to remove.
        foreach (BoxCollider c in GameObject.FindObjectsOfType<BoxCollider>()) Destroy(c);
        foreach (Animator a in GameObject.FindObjectsOfType<Animator>()) Destroy(a);
    }
}
