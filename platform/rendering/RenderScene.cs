namespace Redoubt.Engine;

/// <summary>
/// What there is to draw in one world: the live renderers, cameras, lights, lines and particle
/// systems. Components add themselves when enabled and leave when disabled, so the renderer walks
/// plain lists every frame instead of searching the scene graph.
/// </summary>
public sealed class RenderScene
{
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<ParticleSystem> particleSystems = new();

    public static RenderScene Of(World world) => world.Services.Get<RenderScene>();

    public static RenderScene Current => Of(World.Current);

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    internal void Add(MeshRenderer r) => meshRenderers.Add(r);
    internal void Remove(MeshRenderer r) => SwapRemove(meshRenderers, r);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => SwapRemove(lights, l);
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => SwapRemove(lines, l);
    internal void Add(ParticleSystem p) => particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => SwapRemove(particleSystems, p);

    /// <summary>Active cameras sorted by depth, lowest first (drawn first); equal depths keep enable order.</summary>
    public void SortedCameras(List<Camera> into)
    {
        into.Clear();
        into.AddRange(cameras);
        // Insertion sort: stable, allocation-free, and the list is tiny.
        for (int i = 1; i < into.Count; i++)
        {
            Camera c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    /// <summary>The directional light that casts the sun's shadows: the first enabled one.</summary>
    public Light? Sun
    {
        get
        {
            foreach (Light l in lights)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    private static void SwapRemove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}
