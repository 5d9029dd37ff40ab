namespace Redoubt.Desktop;

/// <summary>What the last frame cost the GPU side: draw calls, triangles, what was seen.</summary>
public sealed class RenderStats
{
    public int DrawCalls;
    public int ShadowDrawCalls;
    public int Triangles;
    public int ShadowTriangles;
    public int Renderers;
    public int Culled;
    public int Particles;
    public int Cameras;
    public int Passes;
    /// <summary>CPU milliseconds spent gathering and culling renderers (the engine's own share of a pass).</summary>
    public double GatherMs;

    public void Clear()
    {
        DrawCalls = ShadowDrawCalls = Triangles = ShadowTriangles = Renderers = Culled = Particles = Cameras = Passes = 0;
        GatherMs = 0;
    }
}
