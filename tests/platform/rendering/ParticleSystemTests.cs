/*
 * Exercises particle emission, motion, cleanup, recolouring and the match between emitters and
 * their settings. Emitter creates a system that waits for Play or Emit, so each test controls when
 * particles appear. Time advances either through the host's frames or through Simulate on a single
 * system, which needs no frames. The preset tests go through ParticlePresets, and the settings
 * test uses reflection so that new emitter fields are covered without editing it.
 */
using System.Numerics;
using System.Reflection;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        var p = new ParticleSystem { PlayOnAwake = false };
        // Setup runs before the component is attached, so PlayOnAwake and the other values are in
        // place when it joins the object. The transform can be used only after attaching.
        setup(p);
        go.AddComponent(p);
        return p;
    }

    [Fact]
    public void BurstsEmitOnceAndParticlesDieAfterTheirLifetime()
    {
        using var host = new HeadlessHost();
        ParticleSystem p = Emitter(p =>
        {
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.1f, 3)];
            p.StartLifetime = 0.5f;
            p.Looping = false;
            p.Duration = 0.2f;
        });
        p.Play();
        host.Step(1);
        Assert.Equal(5, p.ParticleCount);
        host.Step(6); // past 0.1 s
        Assert.Equal(8, p.ParticleCount);
        // The first five particles reach their 0.5 s lifetime, while the three from 0.1 s live
        // until about 0.6 s, so up to three may remain. Emission has already stopped, as Duration
        // is 0.2.
        host.StepSeconds(0.5f);
        Assert.False(p.IsPlaying);
        Assert.True(p.ParticleCount <= 3);
        host.StepSeconds(0.3f);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsRunning);
    }

    [Fact]
    public void RateOverTimeEmitsThatManyPerSecondUpToTheBuffer()
    {
        using var host = new HeadlessHost();
        ParticleSystem p = Emitter(p =>
        {
            p.RateOverTime = 30f;
            // Outlasts the six simulated seconds, so no particle expires and the count depends
            // only on rate and limit.
            p.StartLifetime = 10f;
            p.MaxParticles = 200;
        });
        p.Play();
        host.StepSeconds(1f);
        Assert.InRange(p.ParticleCount, 29, 31);
        p.MaxParticles = 40;
        // Five seconds at 30 per second would add 150 particles; the lowered limit holds the total
        // at 40.
        p.Simulate(5f);
        Assert.Equal(40, p.ParticleCount);
    }

    [Fact]
    public void GravityPullsDownAndTheFloorBounces()
    {
        using var host = new HeadlessHost();
        ParticleSystem p = Emitter(p =>
        {
            p.RateOverTime = 0f;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Point;
            p.CollideWithFloor = true;
            p.FloorHeight = -1f;
        });
        p.Transform.Position = new Vector3(0, 2, 0);
        // With a rate of 0 this is the only particle, so index 0 refers to it throughout. The 230
        // steps of 0.02 s make 4.6 s, within its 5 s lifetime.
        p.Emit(1);
        for (int i = 0; i < 30; i++) p.Simulate(0.02f);
        Assert.True(p.Particles[0].Position.Y < 2f);
        for (int i = 0; i < 200; i++) p.Simulate(0.02f);
        Assert.True(p.Particles[0].Position.Y >= -1f - 1e-4f, "never sinks through the floor");
    }

    [Fact]
    public void FinishedOneShotDestroysItsObjectWhenAsked()
    {
        using var host = new HeadlessHost();
        GameObject fx = ParticlePresets.Create(ParticleEffectKind.Sparks, Vector3.Zero, Quaternion.Identity);
        GameObject emitter = fx.Transform.GetChild(0).GameObject;
        host.StepSeconds(0.05f);
        Assert.Contains(RenderScene.Of(host.World).ParticleSystems, s => s.ParticleCount > 0);
        host.StepSeconds(2f);
        // The references were never reassigned, so comparing with null relies on the engine's own
        // equality, which treats a destroyed object as null. A plain reference check would fail
        // here.
        Assert.True(fx == null && emitter == null, "the finished effect removed itself");
        Assert.Empty(RenderScene.Of(host.World).ParticleSystems);

        GameObject kept = ParticlePresets.Create(ParticleEffectKind.Sparks, Vector3.Zero, Quaternion.Identity, keep: true);
        host.StepSeconds(2f);
        Assert.True(kept != null, "a kept effect stays for its pool");
    }

    [Fact]
    public void RecolourByHueKeepsSaturationBrightnessAndAlpha()
    {
        // Orange with saturation 1 and brightness 1; moving the hue to a third should give pure
        // green with alpha still 0.7.
        var c = new Color(1f, 0.5f, 0f, 0.7f);
        Color g = ColorByHue.WithHue(c, 1f / 3f);
        ColorByHue.ToHsv(g, out float h, out float s, out float v);
        Assert.Equal(1f / 3f, h, 0.01f);
        Assert.Equal(1f, s, 0.01f);
        Assert.Equal(1f, v, 0.01f);
        Assert.Equal(0.7f, g.A, 0.001f);
    }

    [Fact]
    public void EveryStockEffectBuildsAndEmits()
    {
        using var host = new HeadlessHost();
        foreach (ParticleEffectKind kind in Enum.GetValues<ParticleEffectKind>())
        {
            // Keeping the effect stops a short one from destroying itself while the loop still
            // reads it.
            GameObject fx = ParticlePresets.Create(kind, Vector3.Zero, Quaternion.Identity, keep: true);
            int most = 0;
            for (int i = 0; i < 12; i++)
            {
                host.Step();
                // Tracks the peak rather than the final count, since an effect may start late or
                // fade before the twelfth frame.
                most = Math.Max(most, fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount));
            }
            Assert.True(most > 0, $"{kind} emitted nothing");
        }
    }

    [Fact]
    public void SettingsDefaultToAFreshEmittersOwnAndApplyTakesEveryOne()
    {
        using var host = new HeadlessHost();
        ParticleSystem fresh = new GameObject("fresh").AddComponent<ParticleSystem>();
        var defaults = new ParticleSettings();
        // Takes only public instance fields declared on ParticleSystem itself, leaving out
        // inherited ones. A new public field there fails this test until ParticleSettings has a
        // property of the same name, type and default.
        FieldInfo[] fields = typeof(ParticleSystem).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Assert.NotEmpty(fields);
        foreach (FieldInfo f in fields)
        {
            PropertyInfo? p = typeof(ParticleSettings).GetProperty(f.Name);
            Assert.True(p is not null && p.PropertyType == f.FieldType, $"ParticleSettings has no {f.FieldType.Name} {f.Name}");
            Assert.True(SameValue(f.GetValue(fresh), p.GetValue(defaults)), $"{f.Name}: the emitter starts at {f.GetValue(fresh)}, the settings at {p.GetValue(defaults)}");
        }

        ParticleSettings smoke = ParticlePresets.Of(ParticleEffectKind.Explosion).Emitters[0].Settings;
        ParticleSystem target = new GameObject("target").AddComponent<ParticleSystem>();
        target.Apply(smoke);
        // Reads each field back after Apply, so a setting that was not copied is reported by name.
        foreach (FieldInfo f in fields)
            Assert.True(SameValue(f.GetValue(target), typeof(ParticleSettings).GetProperty(f.Name)!.GetValue(smoke)), $"Apply missed {f.Name}");
    }

    /// <summary>
    /// Arrays compare by reference under Equals, so bursts are compared element by element; two
    /// nulls count as equal, and a null beside an array does not.
    /// </summary>
    private static bool SameValue(object? a, object? b) =>
        a is ParticleBurst[] x && b is ParticleBurst[] y ? x.SequenceEqual(y) : Equals(a, b);
}
