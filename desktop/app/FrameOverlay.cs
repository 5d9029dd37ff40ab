using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop;

/// <summary>F3: frame time, frame rate, draw calls and the physics / animation / simulation / render split.</summary>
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

    public void Draw(FontCache fonts, FrameProfiler p, RenderStats s, int screenW)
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
        var bg = new Raylib_cs.Color(0, 0, 0, 150);
        Raylib.DrawRectangle(8, 8, 330, 118, bg);
        var white = new Raylib_cs.Color(235, 240, 235, 255);
        fonts.Draw($"frame {avg:F2} ms (worst {worst:F1})  {(avg > 0 ? 1000 / avg : 0):F0} fps", new Vector2(16, 14), size, white);
        fonts.Draw($"draw calls {s.DrawCalls} (shadow {s.ShadowDrawCalls})  tris {s.Triangles / 1000}k", new Vector2(16, 36), size, white);
        fonts.Draw($"renderers {s.Renderers} culled {s.Culled} particles {s.Particles}", new Vector2(16, 58), size, white);
        fonts.Draw($"physics {p.Physics:F2}  anim {p.Animation:F2}  sim {p.Simulation:F2}", new Vector2(16, 80), size, white);
        fonts.Draw($"render {p.Render:F2} ms  passes {s.Passes}  cams {s.Cameras}", new Vector2(16, 102), size, white);
        // Frame-time graph along the top right.
        int gx = screenW - 8 - history.Length * 2;
        Raylib.DrawRectangle(gx, 8, history.Length * 2, 50, bg);
        for (int i = 0; i < history.Length; i++)
        {
            double v = history[(next + i) % history.Length];
            int h = (int)Math.Min(50, v * 1.5);
            var c = v > 16.7 ? new Raylib_cs.Color(230, 90, 70, 255) : new Raylib_cs.Color(120, 220, 120, 255);
            Raylib.DrawRectangle(gx + i * 2, 58 - h, 2, h, c);
        }
        Raylib.DrawLine(gx, 58 - 25, gx + history.Length * 2, 58 - 25, new Raylib_cs.Color(255, 255, 255, 90));
        _ = line;
    }
}
