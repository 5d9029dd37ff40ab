/*
 * Drives the demo's effects from a frame counter rather than a clock, so the schedule of shots and
 * blasts depends on the frame number alone. The scene builder fills the public fields; a missing
 * effect or laser and an empty flash list are skipped. Each Update redraws the laser, then fires
 * or fades the hit flash, then replays the explosion when its frame comes.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Keeps the demo lively: a burst of rifle fire every 0.2 s and an explosion every few seconds (the first at frame 48).</summary>
public sealed class DemoDirector : Behaviour
{
    public GameObject? MuzzleFlash;
    public GameObject? Tracer;
    public GameObject? Casings;
    public GameObject? Explosion;
    public Vector3 Target;
    /// <summary>The soldier under fire: each hit flashes it white ("_Brightness" 2 for 0.1 s).</summary>
    public List<MeshRenderer> HitFlash = new();
    public LineRenderer? Laser;
    public Transform? LaserFrom;
    public Vector3 LaserTo;
    private int flashFrames;
    public int ShotEveryFrames = 12;
    public int FirstExplosionFrame = 48;
    /// <summary>
    /// Must not be zero: it is the divisor for each frame after the first blast. With the defaults,
    /// blasts fall on frames 48, 348 and 648.
    /// </summary>
    public int ExplosionEveryFrames = 300;

    private int frame;

    protected override void Update()
    {
        frame++;
        if (Laser != null && LaserFrom != null)
        {
            Laser.SetPosition(0, LaserFrom.Position);
            Laser.SetPosition(1, LaserTo);
        }
        // Zero or less turns the shots off. With 12, a shot on frame 12 sets the flash to 6,
        // frames 13 to 18 count it down, and frame 18 restores the brightness. An interval of 6 or
        // less refills the count before it runs out, so the white stays on.
        if (ShotEveryFrames > 0 && frame % ShotEveryFrames == 0)
        {
            Fire(MuzzleFlash, 6);
            Fire(Tracer, 1);
            Fire(Casings, 1);
            foreach (MeshRenderer r in HitFlash)
            {
                if (r.Material!.Shader != Shaders.Ghost) r.SwapShader(Shaders.Ghost);
                r.Material.SetFloat("_Brightness", 2f);
                flashFrames = 6;
            }
        }
        else if (flashFrames > 0 && --flashFrames == 0)
        {
            foreach (MeshRenderer r in HitFlash) r.Material!.SetFloat("_Brightness", 0f);
        }
        if (frame == FirstExplosionFrame || (frame > FirstExplosionFrame && (frame - FirstExplosionFrame) % ExplosionEveryFrames == 0))
            Replay(Explosion);
    }

    private static void Fire(GameObject? effect, int count)
    {
        if (effect == null) return;
        foreach (Transform child in effect.Transform.Children)
        {
            ParticleSystem? ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps != null) ps.Emit(count);
            LightFlash? flash = child.GameObject.GetComponent<LightFlash>();
            if (flash != null)
            {
                // Off and on again, because setting true on a flash that is already enabled would
                // change nothing.
                flash.Enabled = false;
                flash.Enabled = true;
            }
        }
    }

    private static void Replay(GameObject? effect)
    {
        if (effect == null) return;
        foreach (Transform child in effect.Transform.Children)
        {
            ParticleSystem? p = child.GameObject.GetComponent<ParticleSystem>();
            if (p != null)
            {
                p.Stop(true);
                p.Play();
            }
            LightFlash? flash = child.GameObject.GetComponent<LightFlash>();
            if (flash != null)
            {
                flash.Enabled = false;
                flash.Enabled = true;
            }
        }
    }
}
