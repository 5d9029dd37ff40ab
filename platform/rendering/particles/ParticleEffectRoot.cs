namespace Redoubt.Engine;

/// <summary>Removes a one-shot effect's whole object once none of its emitters runs any more (looping ones keep it alive).</summary>
public sealed class ParticleEffectRoot : Behaviour
{
    private readonly List<ParticleSystem> systems = new();

    protected internal override void Start() => GameObject.GetComponentsInChildren(systems, true);

    protected internal override void Update()
    {
        foreach (ParticleSystem p in systems)
            if (p != null && p.IsRunning) return;
        EngineObject.Destroy(GameObject);
    }
}
