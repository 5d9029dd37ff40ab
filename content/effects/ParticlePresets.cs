/*
 * Keeps ready-made particle effects as static data and hands them out by kind. Each emitter's
 * settings sit in a static field, and the ByKind table, filled once when the class is initialised,
 * wraps them through Effect into named emitters plus an optional flash of light. Of looks a kind
 * up, and Create passes the result on to ParticleEffects.Create. The settings objects are shared
 * by the presets that refer to them, so a change to one reaches all of those. The table has to
 * stay below the settings fields, because static fields are initialised in textual order.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Each kind is a key of ByKind, so a new member needs an entry there, or Of throws
/// KeyNotFoundException for it. The member's name also becomes the preset's name through Effect, so
/// renaming a member renames the effect.
/// </summary>
public enum ParticleEffectKind { MuzzleFlash, Tracer, Smoke, Fire, Explosion, Dust, Blood, Sparks, WaterSplash, ShellCasings }

/// <summary>
/// The game's stock effects as data: each emitter's settings (only what differs from a fresh
/// emitter) and the table of effects built from them, with a flash of light where it fits.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// One burst of 6 at time 0 and no steady rate, so the flash is a single puff and not a stream.
    /// The zero rate is written out because a setting left out keeps the fresh emitter's value.
    /// Particles live at most 0.07 s, within the 0.08 s Duration, and the cap of 12 is twice the
    /// burst.
    /// </summary>
    private static readonly ParticleSettings MuzzleFlash = new()
    {
        MaxParticles = 12,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 6)],
        StartLifetime = new FloatRange(0.04f, 0.07f),
        StartSpeed = new FloatRange(1f, 4f),
        StartSize = new FloatRange(0.15f, 0.35f),
        StartColor = new Color(1f, 0.9f, 0.55f),
        StartColorAlt = new Color(1f, 0.6f, 0.2f),
        EndColor = new Color(1f, 0.5f, 0.2f, 0f),
        EndSize = 1.6f,
        Shape = ParticleShape.Cone,
        ShapeAngle = 12f,
        ShapeRadius = 0.02f,
        Blend = ParticleBlend.Additive,
        Looping = false,
        Duration = 0.08f,
    };

    /// <summary>
    /// A single streak: at speed 120 for 0.25 s it covers about 30 units. Angle and radius are 0 so
    /// that it leaves along the emitter's axis without spread. Life, speed and size are plain
    /// numbers instead of ranges, and both start colours are equal, so one tracer looks like the
    /// next. EndColor keeps an alpha of 0.6, so the streak does not fade out completely.
    /// </summary>
    private static readonly ParticleSettings Tracer = new()
    {
        MaxParticles = 2,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 1)],
        StartLifetime = 0.25f,
        StartSpeed = 120f,
        StartSize = 0.05f,
        StartColor = new Color(1f, 0.85f, 0.5f),
        StartColorAlt = new Color(1f, 0.85f, 0.5f),
        EndColor = new Color(1f, 0.8f, 0.4f, 0.6f),
        Shape = ParticleShape.Cone,
        ShapeAngle = 0f,
        ShapeRadius = 0f,
        RenderMode = ParticleRenderMode.Stretched,
        LengthScale = 0.03f,
        Blend = ParticleBlend.Additive,
        Looping = false,
        Duration = 0.05f,
    };

    /// <summary>
    /// Runs on a rate, without a burst. At 14 a second and lives of up to 4 s, at most about 56
    /// particles are alive together, just under the cap of 60, so a higher rate or longer life
    /// needs a higher cap too. The slightly negative gravity makes the smoke rise. The Smoke and
    /// Fire effects both use this object, so tuning it changes both.
    /// </summary>
    private static readonly ParticleSettings Smoke = new()
    {
        MaxParticles = 60,
        RateOverTime = 14f,
        StartLifetime = new FloatRange(2.5f, 4f),
        StartSpeed = new FloatRange(0.6f, 1.4f),
        StartSize = new FloatRange(0.6f, 1.1f),
        StartRotation = new FloatRange(0f, 360f),
        AngularVelocity = new FloatRange(-30f, 30f),
        StartColor = new Color(0.35f, 0.35f, 0.36f, 0.55f),
        StartColorAlt = new Color(0.5f, 0.5f, 0.5f, 0.45f),
        EndColor = new Color(1.2f, 1.2f, 1.2f, 0f),
        EndSize = 3.2f,
        FadeIn = 0.1f,
        GravityModifier = -0.03f,
        Drag = 0.3f,
        Shape = ParticleShape.Cone,
        ShapeAngle = 15f,
        ShapeRadius = 0.3f,
        Texture = ProceduralTextures.Smoke,
        Lit = true,
    };

    /// <summary>
    /// At 40 a second and at most 0.9 s of life, about 36 flames are alive together, well under the
    /// cap of 80. Additive blending brightens them where they overlap. EndSize is below the
    /// smallest start size, so flames shrink with age, while the other emitters that set it grow.
    /// </summary>
    private static readonly ParticleSettings Fire = new()
    {
        MaxParticles = 80,
        RateOverTime = 40f,
        StartLifetime = new FloatRange(0.5f, 0.9f),
        StartSpeed = new FloatRange(1.2f, 2.4f),
        StartSize = new FloatRange(0.5f, 0.9f),
        StartRotation = new FloatRange(0f, 360f),
        StartColor = new Color(1f, 0.75f, 0.25f),
        StartColorAlt = new Color(1f, 0.4f, 0.1f),
        EndColor = new Color(0.8f, 0.2f, 0.05f, 0f),
        EndSize = 0.3f,
        FadeIn = 0.15f,
        Shape = ParticleShape.Cone,
        ShapeAngle = 10f,
        ShapeRadius = 0.4f,
        Blend = ParticleBlend.Additive,
        Texture = ProceduralTextures.Smoke,
    };

    /// <summary>
    /// Alpha blended, where the other glowing emitters are additive, so drawing order matters: what
    /// is drawn later covers what came before. Drag is the highest of these presets and soon brakes
    /// the start speed of 2 to 7, so the ball swells in place instead of flying apart. The burst of
    /// 40 fits under the cap of 50.
    /// </summary>
    private static readonly ParticleSettings Fireball = new()
    {
        MaxParticles = 50,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 40)],
        StartLifetime = new FloatRange(0.6f, 1.1f),
        StartSpeed = new FloatRange(2f, 7f),
        StartSize = new FloatRange(1.0f, 2.2f),
        StartRotation = new FloatRange(0f, 360f),
        StartColor = new Color(1f, 0.88f, 0.45f),
        StartColorAlt = new Color(1f, 0.5f, 0.12f),
        EndColor = new Color(0.85f, 0.3f, 0.06f, 0f),
        EndSize = 2.2f,
        Drag = 2.5f,
        Shape = ParticleShape.Hemisphere,
        ShapeRadius = 0.8f,
        Blend = ParticleBlend.Alpha,
        Texture = ProceduralTextures.Smoke,
        Looping = false,
        Duration = 0.1f,
    };

    /// <summary>
    /// Glowing fragments that start at up to 16, against 7 for the fireball, and so shoot out of
    /// it. Full gravity and no drag setting bend their paths into arcs. They are drawn stretched,
    /// which turns sizes of only 0.06 to 0.14 into visible streaks.
    /// </summary>
    private static readonly ParticleSettings Debris = new()
    {
        MaxParticles = 40,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 30)],
        StartLifetime = new FloatRange(0.8f, 1.6f),
        StartSpeed = new FloatRange(6f, 16f),
        StartSize = new FloatRange(0.06f, 0.14f),
        StartColor = new Color(1f, 0.8f, 0.4f),
        StartColorAlt = new Color(1f, 0.55f, 0.2f),
        EndColor = new Color(1f, 0.3f, 0.1f, 0f),
        GravityModifier = 1f,
        Shape = ParticleShape.Hemisphere,
        ShapeRadius = 0.3f,
        RenderMode = ParticleRenderMode.Stretched,
        LengthScale = 0.04f,
        Blend = ParticleBlend.Additive,
        Texture = ProceduralTextures.Spark,
        Looping = false,
        Duration = 0.1f,
    };

    /// <summary>
    /// Lives of 2.5 to 4.5 s are far longer than the fireball's 1.1 s at most. Slightly negative
    /// gravity lifts the smoke while drag slows its outward push. Unlike the fireball it is Lit, so
    /// it takes its brightness from the scene.
    /// </summary>
    private static readonly ParticleSettings ExplosionSmoke = new()
    {
        MaxParticles = 40,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0.2f, 24)],
        StartLifetime = new FloatRange(2.5f, 4.5f),
        StartSpeed = new FloatRange(1f, 3.5f),
        StartSize = new FloatRange(1.5f, 2.6f),
        StartRotation = new FloatRange(0f, 360f),
        AngularVelocity = new FloatRange(-20f, 20f),
        StartColor = new Color(0.22f, 0.2f, 0.19f, 0.8f),
        StartColorAlt = new Color(0.38f, 0.35f, 0.32f, 0.7f),
        EndColor = new Color(1.4f, 1.4f, 1.4f, 0f),
        EndSize = 2.4f,
        FadeIn = 0.05f,
        GravityModifier = -0.05f,
        Drag = 0.9f,
        Shape = ParticleShape.Hemisphere,
        ShapeRadius = 1f,
        Texture = ProceduralTextures.Smoke,
        Lit = true,
        Looping = false,
        Duration = 0.1f,
    };

    /// <summary>
    /// Gravity of 0.05 and drag of 1.5 make the puff slow down quickly and then hang, where Blood
    /// and Splash use full gravity and drop. The wide cone angle of 35 spreads it out from a nearly
    /// point-sized source.
    /// </summary>
    private static readonly ParticleSettings Dust = new()
    {
        MaxParticles = 30,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 14)],
        StartLifetime = new FloatRange(0.8f, 1.6f),
        StartSpeed = new FloatRange(0.5f, 2f),
        StartSize = new FloatRange(0.2f, 0.45f),
        StartRotation = new FloatRange(0f, 360f),
        StartColor = new Color(0.7f, 0.62f, 0.48f, 0.7f),
        StartColorAlt = new Color(0.6f, 0.52f, 0.4f, 0.6f),
        EndColor = new Color(1f, 1f, 1f, 0f),
        EndSize = 2.5f,
        GravityModifier = 0.05f,
        Drag = 1.5f,
        Shape = ParticleShape.Cone,
        ShapeAngle = 35f,
        ShapeRadius = 0.05f,
        Texture = ProceduralTextures.Smoke,
        Lit = true,
        Looping = false,
        Duration = 0.1f,
    };

    /// <summary>
    /// Full gravity with no drag setting makes these fall as drops. Lit keeps them from glowing in
    /// dark places. Texture and blend are not set, so the fresh emitter's own apply.
    /// </summary>
    private static readonly ParticleSettings Blood = new()
    {
        MaxParticles = 30,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 18)],
        StartLifetime = new FloatRange(0.3f, 0.7f),
        StartSpeed = new FloatRange(1.5f, 4f),
        StartSize = new FloatRange(0.05f, 0.14f),
        StartColor = new Color(0.55f, 0.02f, 0.02f),
        StartColorAlt = new Color(0.35f, 0f, 0f),
        EndColor = new Color(0.6f, 0.6f, 0.6f, 0f),
        EndSize = 1.5f,
        GravityModifier = 1f,
        Shape = ParticleShape.Cone,
        ShapeAngle = 30f,
        ShapeRadius = 0.05f,
        Lit = true,
        Looping = false,
        Duration = 0.05f,
    };

    /// <summary>
    /// A smaller, shorter-lived relative of Debris: the fastest spark travels at most 9 x 0.5 = 4.5
    /// units before gravity is counted. The radius of 0.01 makes them all spring from practically
    /// one point.
    /// </summary>
    private static readonly ParticleSettings Sparks = new()
    {
        MaxParticles = 30,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 16)],
        StartLifetime = new FloatRange(0.2f, 0.5f),
        StartSpeed = new FloatRange(3f, 9f),
        StartSize = new FloatRange(0.02f, 0.05f),
        StartColor = new Color(1f, 0.9f, 0.6f),
        StartColorAlt = new Color(1f, 0.7f, 0.3f),
        EndColor = new Color(1f, 0.4f, 0.1f, 0f),
        GravityModifier = 1f,
        Shape = ParticleShape.Cone,
        ShapeAngle = 40f,
        ShapeRadius = 0.01f,
        RenderMode = ParticleRenderMode.Stretched,
        LengthScale = 0.03f,
        Blend = ParticleBlend.Additive,
        Texture = ProceduralTextures.Spark,
        Looping = false,
        Duration = 0.05f,
    };

    /// <summary>
    /// A fairly narrow cone throws 36 drops along the emitter's axis and full gravity pulls them
    /// back. Of the one-burst emitters only Fireball releases more at once, hence the cap of 50.
    /// </summary>
    private static readonly ParticleSettings Splash = new()
    {
        MaxParticles = 50,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 36)],
        StartLifetime = new FloatRange(0.5f, 1.0f),
        StartSpeed = new FloatRange(2f, 5f),
        StartSize = new FloatRange(0.08f, 0.22f),
        StartColor = new Color(0.85f, 0.93f, 1f, 0.9f),
        StartColorAlt = new Color(0.7f, 0.85f, 0.95f, 0.8f),
        EndColor = new Color(1f, 1f, 1f, 0f),
        EndSize = 1.8f,
        GravityModifier = 1f,
        Shape = ParticleShape.Cone,
        ShapeAngle = 20f,
        ShapeRadius = 0.2f,
        Lit = true,
        Looping = false,
        Duration = 0.05f,
    };

    /// <summary>
    /// One casing per burst. This is the only emitter here with CollideWithFloor, and its life of
    /// 1.5 s leaves time to land and bounce. Like the tracer it ends at an alpha of 0.6, so it
    /// disappears without fading fully.
    /// </summary>
    private static readonly ParticleSettings Casings = new()
    {
        MaxParticles = 20,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 1)],
        StartLifetime = 1.5f,
        StartSpeed = new FloatRange(1.5f, 2.5f),
        StartSize = 0.025f,
        StartColor = new Color(0.85f, 0.65f, 0.25f),
        StartColorAlt = new Color(0.75f, 0.55f, 0.2f),
        EndColor = new Color(1f, 1f, 1f, 0.6f),
        GravityModifier = 1f,
        Shape = ParticleShape.Cone,
        ShapeAngle = 15f,
        ShapeRadius = 0f,
        CollideWithFloor = true,
        Bounce = 0.35f,
        RenderMode = ParticleRenderMode.Stretched,
        LengthScale = 0.02f,
        Lit = true,
        Looping = false,
        Duration = 0.05f,
    };

    /// <summary>
    /// An entry initialised before its settings field would capture null, so keep new settings
    /// above this table. Fire pairs its flames with the shared Smoke object, shifted 0.8 along Z
    /// from them. Only MuzzleFlash and Explosion pass a flash. A kind entered twice does not throw:
    /// the later entry silently replaces the earlier one.
    /// </summary>
    private static readonly Dictionary<ParticleEffectKind, ParticleEffectPreset> ByKind = new()
    {
        [ParticleEffectKind.MuzzleFlash] = Effect(ParticleEffectKind.MuzzleFlash, [new("flash", MuzzleFlash)],
            new ParticleFlashPreset(new Color(1f, 0.75f, 0.4f), 2f, 0.08f, 5f)),
        [ParticleEffectKind.Tracer] = Effect(ParticleEffectKind.Tracer, [new("tracer", Tracer)]),
        [ParticleEffectKind.Smoke] = Effect(ParticleEffectKind.Smoke, [new("smoke", Smoke)]),
        [ParticleEffectKind.Fire] = Effect(ParticleEffectKind.Fire, [new("flames", Fire), new("smoke", Smoke, new Vector3(0f, 0f, 0.8f))]),
        // Smoke first so the fireball draws over it.
        [ParticleEffectKind.Explosion] = Effect(ParticleEffectKind.Explosion,
            [new("smoke", ExplosionSmoke), new("fireball", Fireball), new("debris", Debris)],
            new ParticleFlashPreset(new Color(1f, 0.6f, 0.3f), 4f, 0.6f, 18f)),
        [ParticleEffectKind.Dust] = Effect(ParticleEffectKind.Dust, [new("dust", Dust)]),
        [ParticleEffectKind.Blood] = Effect(ParticleEffectKind.Blood, [new("blood", Blood)]),
        [ParticleEffectKind.Sparks] = Effect(ParticleEffectKind.Sparks, [new("sparks", Sparks)]),
        [ParticleEffectKind.WaterSplash] = Effect(ParticleEffectKind.WaterSplash, [new("splash", Splash)]),
        [ParticleEffectKind.ShellCasings] = Effect(ParticleEffectKind.ShellCasings, [new("casings", Casings)]),
    };

    /// <summary>The preset of a stock effect.</summary>
    public static ParticleEffectPreset Of(ParticleEffectKind kind) => ByKind[kind];

    /// <summary>Builds a stock effect (see <see cref="ParticleEffects.Create"/>).</summary>
    public static GameObject Create(ParticleEffectKind kind, Vector3 position, Quaternion rotation, Transform? parent = null, bool keep = false) =>
        ParticleEffects.Create(Of(kind), position, rotation, parent, keep);

    /// <summary>
    /// Takes the preset's name from the kind, so the two cannot drift apart. A flash left null
    /// gives an effect without a light.
    /// </summary>
    private static ParticleEffectPreset Effect(ParticleEffectKind kind, ParticleEmitterPreset[] emitters, ParticleFlashPreset? flash = null) =>
        new(kind.ToString(), emitters, flash);
}
