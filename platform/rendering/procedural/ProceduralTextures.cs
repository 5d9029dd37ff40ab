/*
 * Computes small square pictures pixel by pixel and hands them to TextureLibrary under the
 * constant names. EnsureRegistered is the only way in and lets just its first call build them.
 * Radial makes the round ones from a function of distance to the centre, while smoke, bullet hole
 * and noise have their own loops. Apart from the noise, each picture carries its shape in alpha,
 * over white or a dark shade.
 */
namespace Redoubt.Engine;

/// <summary>The engine's own small textures, made once: soft particles, smoke, sparks, bullet holes, noise and a vignette mask.</summary>
public static class ProceduralTextures
{
    public const string SoftDot = "engine/soft_dot";
    public const string Smoke = "engine/smoke";
    public const string Spark = "engine/spark";
    public const string BulletHole = "engine/bullet_hole";
    public const string Noise = "engine/noise";
    public const string Vignette = "engine/vignette";
    /// <summary>A white disc with a soft rim, for round UI pieces (rings, markers).</summary>
    public const string Disc = "engine/disc";

    /// <summary>
    /// 0 until the first EnsureRegistered call, then 1; nothing here sets it back.
    /// </summary>
    private static int registered;

    /// <summary>Registers them in <see cref="TextureLibrary"/> (safe to call often).</summary>
    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        TextureLibrary.Register(Radial(SoftDot, 32, static d => MathF.Pow(Mathf.Clamp01(1f - d), 2f)));
        TextureLibrary.Register(MakeSmoke());
        TextureLibrary.Register(Radial(Spark, 16, static d => Mathf.Clamp01(1.5f - d * 1.6f)));
        TextureLibrary.Register(MakeBulletHole());
        TextureLibrary.Register(MakeNoise());
        // Alpha stays 1 up to d = 0.975 and reaches 0 at d = 1, a rim about 1.6 pixels wide at
        // this size.
        TextureLibrary.Register(Radial(Disc, 128, static d => Mathf.Clamp01((1f - d) * 40f)));
        // Edge is inverted, so the middle is opaque up to d = 0.55 and the corners, beyond 1.05,
        // are clear.
        TextureLibrary.Register(Radial(Vignette, 64, static d => 1f - Edge(0.55f, 1.05f, d), repeat: false));
    }

    /// <summary>0 below e0, 1 above e1, smooth between (the shader kind of smoothstep).</summary>
    private static float Edge(float e0, float e1, float x)
    {
        float t = Mathf.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// alpha receives 0 at the centre, 1 at the middle of a side and about 1.41 at a corner, so it
    /// must cope with d above 1.
    /// </summary>
    private static TextureAsset Radial(string name, int size, Func<float, float> alpha, bool repeat = false)
    {
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            px[y * size + x] = new Color(1, 1, 1, alpha(d));
        }
        return new TextureAsset(name, size, size, px) { Repeat = repeat };
    }

    private static TextureAsset MakeSmoke()
    {
        const int size = 64;
        var px = new Color[size * size];
        // The seed is fixed and each blob draws x, y, then radius; reordering the draws changes
        // the puff.
        var rng = new RandomSource(7);
        // A few overlapping blobs read as a puff rather than a disc.
        Span<float> bx = stackalloc float[6], by = stackalloc float[6], br = stackalloc float[6];
        for (int i = 0; i < 6; i++)
        {
            bx[i] = rng.Range(-0.35f, 0.35f);
            by[i] = rng.Range(-0.35f, 0.35f);
            br[i] = rng.Range(0.35f, 0.6f);
        }
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
            float a = 0f;
            for (int i = 0; i < 6; i++)
            {
                float dx = u - bx[i], dy = v - by[i];
                float d = MathF.Sqrt(dx * dx + dy * dy) / br[i];
                a = MathF.Max(a, Mathf.Clamp01(1f - d));
            }
            // A blob can reach past the unit circle (offset up to 0.49 plus radius 0.6), so this
            // falloff caps alpha and brings it to 0 there. The cap only bites beyond a third of
            // the way out, where edge * 1.5 drops below 1.
            float edge = Mathf.Clamp01(1f - MathF.Sqrt(u * u + v * v));
            px[y * size + x] = new Color(1, 1, 1, MathF.Min(a, edge * 1.5f) * 0.9f);
        }
        return new TextureAsset(Smoke, size, size, px) { Repeat = false };
    }

    private static TextureAsset MakeBulletHole()
    {
        const int size = 32;
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Dark core, a scorched ring, clear outside.
            float core = 1f - Edge(0.25f, 0.35f, d);
            float ring = (1f - Edge(0.5f, 0.95f, d)) * 0.6f;
            // The stronger layer wins: at d = 0.3 core is 0.5 and ring 0.6, giving alpha 0.6 and
            // shade 0.15.
            float a = MathF.Max(core, ring);
            float shade = Mathf.Lerp(0.25f, 0.05f, core);
            px[y * size + x] = new Color(shade, shade * 0.95f, shade * 0.9f, a);
        }
        return new TextureAsset(BulletHole, size, size, px) { Repeat = false };
    }

    private static TextureAsset MakeNoise()
    {
        const int size = 128;
        var px = new Color[size * size];
        var rng = new RandomSource(99);
        for (int i = 0; i < px.Length; i++)
        {
            float v = rng.Value;
            // Red takes the first draw, green and blue the next two, so the channels differ.
            px[i] = new Color(v, rng.Value, rng.Value, 1f);
        }
        return new TextureAsset(Noise, size, size, px);
    }
}
