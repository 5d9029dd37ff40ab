using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop;

/// <summary>
/// F3: frame time, frame rate, draw calls and the physics / animation / simulation / render split,
/// with a frame-time graph under it. It sits at the middle of the left edge, clear of the health
/// bar and pause button above and the on-screen controls and consumables below.
/// </summary>
public sealed class FrameOverlay
{
    private readonly double[] history = new double[120];
    private int next;
    private readonly char[] line = new char[128];

    public bool Visible { get; set; }

    public void Record(double frameMs)
    {
        history[next] = frameMs;
        next = (next + 1) % history.Length;
    }

    public const int Width = 330;
    public const int Height = 118 + 8 + GraphHeight;
    private const int GraphHeight = 50;

    /// <summary>The overlay's top-left corner for a screen height (window pixels, y down).</summary>
    public static (int X, int Y) Corner(int screenH) => (8, Math.Max(8, (screenH - Height) / 2));

    public void Draw(FontCache fonts, FrameProfiler p, RenderStats s, int screenH)
    {
        if (!Visible) return;
        double avg = 0, worst = 0;
        int n = 0;
        foreach (double v in history)
        {
            if (v <= 0) continue;
            avg += v;
            worst = Math.Max(worst, v);
            n++;
        }
        avg = n > 0 ? avg / n : 0;
        const float size = 16f;
        (int x, int y) = Corner(screenH);
        var bg = new Raylib_cs.Color(0, 0, 0, 150);
        Raylib.DrawRectangle(x, y, Width, 118, bg);
        var white = new Raylib_cs.Color(235, 240, 235, 255);
        fonts.Draw($"frame {avg:F2} ms (worst {worst:F1})  {(avg > 0 ? 1000 / avg : 0):F0} fps", new Vector2(x + 8, y + 6), size, white);
        fonts.Draw($"draw calls {s.DrawCalls} (shadow {s.ShadowDrawCalls})  tris {s.Triangles / 1000}k", new Vector2(x + 8, y + 28), size, white);
        fonts.Draw($"renderers {s.Renderers} culled {s.Culled} particles {s.Particles}", new Vector2(x + 8, y + 50), size, white);
        fonts.Draw($"physics {p.Physics:F2}  anim {p.Animation:F2}  sim {p.Simulation:F2}", new Vector2(x + 8, y + 72), size, white);
        fonts.Draw($"render {p.Render:F2} ms  passes {s.Passes}  cams {s.Cameras}", new Vector2(x + 8, y + 94), size, white);
        // Frame-time graph under the numbers; the line marks 16.7 ms.
        int gy = y + 118 + 8, bottom = gy + GraphHeight;
        Raylib.DrawRectangle(x, gy, history.Length * 2, GraphHeight, bg);
        for (int i = 0; i < history.Length; i++)
        {
            double v = history[(next + i) % history.Length];
            int h = (int)Math.Min(GraphHeight, v * 1.5);
            var c = v > 16.7 ? new Raylib_cs.Color(230, 90, 70, 255) : new Raylib_cs.Color(120, 220, 120, 255);
            Raylib.DrawRectangle(x + i * 2, bottom - h, 2, h, c);
        }
        Raylib.DrawLine(x, bottom - 25, x + history.Length * 2, bottom - 25, new Raylib_cs.Color(255, 255, 255, 90));
        _ = line;
    }
}
