namespace Redoubt.Engine;

/// <summary>An open group of store changes; disposing it writes them all in one transaction.</summary>
public readonly struct ProgressBatch : IDisposable
{
    private readonly ProgressStore? store;

    internal ProgressBatch(ProgressStore store) => this.store = store;

    public void Dispose() => store?.EndBatch();
}
