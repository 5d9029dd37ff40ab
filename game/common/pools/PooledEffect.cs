using Redoubt.Engine;

namespace Ravelin.Utility;

/// <summary>A particle effect that plays each time it leaves the pool and goes back after its lifetime.</summary>
public sealed class PooledEffect : UPoolObject
{
    public float lifetime = 1.5f;

    private ParticleSystem[] emitters = [];
    private float age;

    protected override void Awake()
    {
        base.Awake();
        emitters = GetComponentsInChildren<ParticleSystem>(true);
    }

    public override void Create()
    {
        base.Create();
        age = 0f;
        foreach (ParticleSystem p in emitters) p.Play();
    }

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime) Push();
    }
}
