/*
 * Draws line renderers and particle systems as textured quads turned towards the camera. DrawLines
 * and DrawParticles skip what the culling mask hides, work out corners and colours in engine space
 * and pass them to Quad, which sends four vertices through Vertex, where the mirror into Raylib
 * space happens. Rlgl's blend mode and texture are shared state, so queued quads are flushed
 * before the blend mode changes. Once either method has drawn, it puts back alpha blending and
 * clears the texture.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>Lines and particles through Raylib's immediate batch: camera-facing quads in Raylib space, one batch per emitter.</summary>
internal sealed class EffectBatch
{
    private readonly TextureCache textures;

    public EffectBatch(TextureCache textures) => this.textures = textures;

    public void DrawLines(RenderScene scene, Vector3 camPos, int cullingMask, RenderStats stats)
    {
        if (scene.Lines.Count == 0) return;
        // Tracks the blend mode in force so that it's switched only when a line differs from the
        // one before. Starting at false assumes that alpha blending is active on entry.
        bool additive = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textures.White.Id);
        Rlgl.End();
        // Index loops: a foreach over the read-only views would allocate an enumerator per frame.
        IReadOnlyList<LineRenderer> lines = scene.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            LineRenderer line = lines[li];
            // Layer 3 is tested as bit 8 of the mask. A line needs two points to have a segment,
            // which also keeps n - 1 below from being zero.
            if ((cullingMask & (1 << line.GameObject.Layer)) == 0 || line.PositionCount < 2) continue;
            if (line.Additive != additive)
            {
                // Quads already queued must go out under the old blend mode before it changes.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(line.Additive ? BlendMode.Additive : BlendMode.Alpha);
                additive = line.Additive;
                stats.DrawCalls++;
            }
            int n = line.PositionCount;
            Rlgl.Begin(DrawMode.Quads);
            Vector3 prev = line.GetWorldPosition(0);
            for (int i = 1; i < n; i++)
            {
                Vector3 cur = line.GetWorldPosition(i);
                // Fractions along the line by point index, not by distance: three points give 0 to
                // 0.5, then 0.5 to 1.
                float t0 = (i - 1f) / (n - 1f), t1 = i / (n - 1f);
                Vector3 seg = cur - prev;
                // Perpendicular to both the segment and the direction to the camera, so the ribbon
                // shows its flat side.
                Vector3 side = Vector3.Cross(seg, camPos - prev);
                // The cross product vanishes when two points coincide or the segment points
                // straight at the camera; normalising it would give NaN corners.
                if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
                side = Vector3.Normalize(side);
                Vector3 s0 = side * (line.WidthAt(t0) * 0.5f), s1 = side * (line.WidthAt(t1) * 0.5f);
                Quad(prev - s0, prev + s0, cur + s1, cur - s1, line.ColorAt(t0), line.ColorAt(t0), line.ColorAt(t1), line.ColorAt(t1));
                prev = cur;
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        stats.DrawCalls++;
        Rlgl.SetTexture(0);
    }

    public void DrawParticles(RenderScene scene, Vector3 camPos, Quaternion camRot, FrameLighting light, int cullingMask, RenderStats stats)
    {
        if (scene.ParticleSystems.Count == 0) return;
        Vector3 right = Vector3.Transform(Vector3.UnitX, camRot), up = Vector3.Transform(Vector3.UnitY, camRot);
        // Particles have no surface normal, so lit ones take a fixed share of the sun: ambient 0.3
        // and sun 1 give 0.85.
        Vector3 sunLight = light.Ambient + light.SunColor * 0.55f;
        IReadOnlyList<ParticleSystem> systems = scene.ParticleSystems;
        for (int si = 0; si < systems.Count; si++)
        {
            ParticleSystem ps = systems[si];
            if (ps.ParticleCount == 0 || (cullingMask & (1 << ps.GameObject.Layer)) == 0) continue;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(ps.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Texture2D tex = textures.Get(ps.Texture ?? ProceduralTextures.SoftDot);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(tex.Id);
            ReadOnlySpan<Particle> parts = ps.Particles;
            // Null means the particles are already in world space; otherwise positions and
            // velocities go through the emitter's transform.
            Engine.Transform? local = ps.WorldSpace ? null : ps.Transform;
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly Particle p = ref parts[i];
                Vector3 pos = local == null ? p.Position : local.TransformPoint(p.Position);
                Engine.Color c = p.Color;
                if (ps.Lit)
                {
                    c = new Engine.Color(c.R * sunLight.X, c.G * sunLight.Y, c.B * sunLight.Z, c.A);
                }
                // Share of the particle's own colour that survives the fog: density 0.02 at
                // distance 50 gives exp(-1), about 0.37.
                float fog = MathF.Exp(-light.FogDensity * Vector3.Distance(pos, camPos));
                // Additive particles fade towards black, which adds nothing to the picture;
                // blending them towards the fog colour would make them glow. Others move towards
                // the fog colour and keep their alpha.
                if (ps.Blend == ParticleBlend.Additive) c = c * fog;
                else c = new Engine.Color(
                    light.FogColor.X + (c.R - light.FogColor.X) * fog, light.FogColor.Y + (c.G - light.FogColor.Y) * fog,
                    light.FogColor.Z + (c.B - light.FogColor.Z) * fog, c.A);
                float h = p.Size * 0.5f;
                if (ps.RenderMode == ParticleRenderMode.Stretched)
                {
                    Vector3 vel = local == null ? p.Velocity : local.TransformDirection(p.Velocity);
                    float speed = vel.Length();
                    // A particle almost at rest has no usable direction, so the camera's up stands
                    // in and avoids a division by zero.
                    Vector3 along = speed > 1e-4f ? vel / speed : up;
                    Vector3 side = Vector3.Cross(along, camPos - pos);
                    side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * h : right * h;
                    // Half the streak's length: size 0.2, speed 5 and LengthScale 0.1 give 0.1 +
                    // 0.5 = 0.6, so 1.2 from end to end.
                    float len = h + speed * ps.LengthScale;
                    Vector3 a = along * len;
                    Quad(pos - a - side, pos - a + side, pos + a + side, pos + a - side, c, c, c, c);
                }
                else
                {
                    // Turns the camera's right and up axes by the rotation in radians, scaled to
                    // half the size; at 0 they are simply right * h and up * h.
                    float cs = MathF.Cos(p.Rotation) * h, sn = MathF.Sin(p.Rotation) * h;
                    Vector3 rx = right * cs + up * sn, ry = up * cs - right * sn;
                    Quad(pos - rx - ry, pos - rx + ry, pos + rx + ry, pos + rx - ry, c, c, c, c);
                }
            }
            Rlgl.End();
            stats.DrawCalls++;
            stats.Particles += parts.Length;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Corners must go around the outline. U runs from the a-b edge to the c-d edge, so along a
    /// line or streak, and v is 0 at b and c, the top of an unrotated particle.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Engine.Color ca, Engine.Color cb, Engine.Color cc, Engine.Color cd)
    {
        Vertex(a, ca, 0, 1);
        Vertex(b, cb, 0, 0);
        Vertex(c, cc, 1, 0);
        Vertex(d, cd, 1, 1);
    }

    /// <summary>
    /// Colour and texture coordinate come before the position because Vertex3f emits the vertex
    /// with the values current at that moment.
    /// </summary>
    private static void Vertex(Vector3 enginePos, Engine.Color c, float u, float v)
    {
        Raylib_cs.Color rc = GpuShader.ToRl(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.TexCoord2f(u, v);
        Vector3 p = CoordinateSpace.ToRaylib(enginePos);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
