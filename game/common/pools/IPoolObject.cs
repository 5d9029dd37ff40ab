namespace Ravelin.Utility;

/// <summary>Something a <see cref="PoolManager{TKey, TValue}"/> can keep: it names its group and is told when it goes in or out.</summary>
public interface IPoolObject<TKey>
{
    TKey Group { get; }

    /// <summary>Taken out of the pool: back in play.</summary>
    void Create();

    /// <summary>Put into the pool: out of play.</summary>
    void OnPush();

    /// <summary>The pool was full: the object is not kept.</summary>
    void FailedPush();
}
