using System.Numerics;

namespace Redoubt.Engine;

public enum ParticleEffectKind { MuzzleFlash, Tracer, Smoke, Fire, Explosion, Dust, Blood, Sparks, WaterSplash, ShellCasings }

/// <summary>
/// The stock effects, built from one to three emitters (and a flash of light where it fits). Each
/// points along the root's +Z (a muzzle flash fires forward, a splash rises when the root faces up).
/// One-shot effects remove their whole object when done unless <c>keep</c> is set (pools keep them and
/// re-activate the root to replay).
/// </summary>
public static class ParticleEffects
{
    public static GameObject Create(ParticleEffectKind kind, Vector3 position, Quaternion rotation, Transform? parent = null, bool keep = false)
    {
        ProceduralTextures.EnsureRegistered();
        var root = new GameObject(kind.ToString());
        root.Transform.SetPositionAndRotation(position, rotation);
        if (parent != null) root.Transform.SetParent(parent, true);
        // Emitters never remove themselves: the root goes once all of them are done (unless kept).
        const ParticleStopAction done = ParticleStopAction.None;
        switch (kind)
        {
            case ParticleEffectKind.MuzzleFlash:
                MuzzleFlash(Emitter(root, "flash"), done);
                Flash(root, new Color(1f, 0.75f, 0.4f), 2f, 0.08f, 5f);
                break;
            case ParticleEffectKind.Tracer:
                Tracer(Emitter(root, "tracer"), done);
                break;
            case ParticleEffectKind.Smoke:
                Smoke(Emitter(root, "smoke"), done);
                break;
            case ParticleEffectKind.Fire:
                Fire(Emitter(root, "flames"));
                Smoke(Emitter(root, "smoke", new Vector3(0, 0, 0.8f)), ParticleStopAction.None);
                break;
            case ParticleEffectKind.Explosion:
                // Smoke first so the fireball draws over it.
                ExplosionSmoke(Emitter(root, "smoke"));
                Fireball(Emitter(root, "fireball"), done);
                Debris(Emitter(root, "debris"));
                Flash(root, new Color(1f, 0.6f, 0.3f), 4f, 0.6f, 18f);
                break;
            case ParticleEffectKind.Dust:
                Dust(Emitter(root, "dust"), done);
                break;
            case ParticleEffectKind.Blood:
                Blood(Emitter(root, "blood"), done);
                break;
            case ParticleEffectKind.Sparks:
                Sparks(Emitter(root, "sparks"), done);
                break;
            case ParticleEffectKind.WaterSplash:
                Splash(Emitter(root, "splash"), done);
                break;
            case ParticleEffectKind.ShellCasings:
                Casings(Emitter(root, "casings"), done);
                break;
        }
        if (!keep) root.AddComponent(new ParticleEffectRoot());
        return root;
    }

    private static ParticleSystem Emitter(GameObject root, string name, Vector3 offset = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = offset;
        // Configure before it wakes: fields set after Awake would miss the first Play.
        var p = new ParticleSystem();
        go.AddComponent(p);
        p.Stop(true);
        return p;
    }

    private static void Flash(GameObject root, Color color, float intensity, float duration, float range)
    {
        var go = new GameObject("flash_light");
        go.Transform.SetParent(root.Transform, false);
        var light = new Light { Type = LightType.Point, Color = color, Intensity = intensity, Range = range, Shadows = false };
        go.AddComponent(light);
        go.AddComponent(new LightFlash { PeakIntensity = intensity, Duration = duration });
    }

    private static void OneShot(ParticleSystem p, float duration, ParticleStopAction done)
    {
        p.Looping = false;
        p.Duration = duration;
        p.StopAction = done;
        p.Play();
    }

    public static void MuzzleFlash(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 12;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 6)];
        p.StartLifetime = new FloatRange(0.04f, 0.07f);
        p.StartSpeed = new FloatRange(1f, 4f);
        p.StartSize = new FloatRange(0.15f, 0.35f);
        p.StartColor = new Color(1f, 0.9f, 0.55f);
        p.StartColorAlt = new Color(1f, 0.6f, 0.2f);
        p.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        p.EndSize = 1.6f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 12f;
        p.ShapeRadius = 0.02f;
        p.Blend = ParticleBlend.Additive;
        OneShot(p, 0.08f, done);
    }

    public static void Tracer(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 2;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 1)];
        p.StartLifetime = 0.25f;
        p.StartSpeed = 120f;
        p.StartSize = 0.05f;
        p.StartColor = new Color(1f, 0.85f, 0.5f);
        p.StartColorAlt = p.StartColor;
        p.EndColor = new Color(1f, 0.8f, 0.4f, 0.6f);
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 0f;
        p.ShapeRadius = 0f;
        p.RenderMode = ParticleRenderMode.Stretched;
        p.LengthScale = 0.03f;
        p.Blend = ParticleBlend.Additive;
        OneShot(p, 0.05f, done);
    }

    public static void Smoke(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 60;
        p.RateOverTime = 14f;
        p.StartLifetime = new FloatRange(2.5f, 4f);
        p.StartSpeed = new FloatRange(0.6f, 1.4f);
        p.StartSize = new FloatRange(0.6f, 1.1f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.AngularVelocity = new FloatRange(-30f, 30f);
        p.StartColor = new Color(0.35f, 0.35f, 0.36f, 0.55f);
        p.StartColorAlt = new Color(0.5f, 0.5f, 0.5f, 0.45f);
        p.EndColor = new Color(1.2f, 1.2f, 1.2f, 0f);
        p.EndSize = 3.2f;
        p.FadeIn = 0.1f;
        p.GravityModifier = -0.03f;
        p.Drag = 0.3f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 15f;
        p.ShapeRadius = 0.3f;
        p.Texture = ProceduralTextures.Smoke;
        p.Lit = true;
        p.Looping = true;
        p.StopAction = done;
        p.Play();
    }

    public static void Fire(ParticleSystem p)
    {
        p.MaxParticles = 80;
        p.RateOverTime = 40f;
        p.StartLifetime = new FloatRange(0.5f, 0.9f);
        p.StartSpeed = new FloatRange(1.2f, 2.4f);
        p.StartSize = new FloatRange(0.5f, 0.9f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = new Color(1f, 0.75f, 0.25f);
        p.StartColorAlt = new Color(1f, 0.4f, 0.1f);
        p.EndColor = new Color(0.8f, 0.2f, 0.05f, 0f);
        p.EndSize = 0.3f;
        p.FadeIn = 0.15f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 10f;
        p.ShapeRadius = 0.4f;
        p.Blend = ParticleBlend.Additive;
        p.Texture = ProceduralTextures.Smoke;
        p.Looping = true;
        p.Play();
    }

    public static void Fireball(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 50;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 40)];
        p.StartLifetime = new FloatRange(0.6f, 1.1f);
        p.StartSpeed = new FloatRange(2f, 7f);
        p.StartSize = new FloatRange(1.0f, 2.2f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = new Color(1f, 0.88f, 0.45f);
        p.StartColorAlt = new Color(1f, 0.5f, 0.12f);
        p.EndColor = new Color(0.85f, 0.3f, 0.06f, 0f);
        p.EndSize = 2.2f;
        p.Drag = 2.5f;
        p.Shape = ParticleShape.Hemisphere;
        p.ShapeRadius = 0.8f;
        p.Blend = ParticleBlend.Alpha;
        p.Texture = ProceduralTextures.Smoke;
        OneShot(p, 0.1f, done);
    }

    private static void Debris(ParticleSystem p)
    {
        p.MaxParticles = 40;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 30)];
        p.StartLifetime = new FloatRange(0.8f, 1.6f);
        p.StartSpeed = new FloatRange(6f, 16f);
        p.StartSize = new FloatRange(0.06f, 0.14f);
        p.StartColor = new Color(1f, 0.8f, 0.4f);
        p.StartColorAlt = new Color(1f, 0.55f, 0.2f);
        p.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        p.GravityModifier = 1f;
        p.Shape = ParticleShape.Hemisphere;
        p.ShapeRadius = 0.3f;
        p.RenderMode = ParticleRenderMode.Stretched;
        p.LengthScale = 0.04f;
        p.Blend = ParticleBlend.Additive;
        p.Texture = ProceduralTextures.Spark;
        OneShot(p, 0.1f, ParticleStopAction.None);
    }

    private static void ExplosionSmoke(ParticleSystem p)
    {
        p.MaxParticles = 40;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0.2f, 24)];
        p.StartLifetime = new FloatRange(2.5f, 4.5f);
        p.StartSpeed = new FloatRange(1f, 3.5f);
        p.StartSize = new FloatRange(1.5f, 2.6f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.AngularVelocity = new FloatRange(-20f, 20f);
        p.StartColor = new Color(0.22f, 0.2f, 0.19f, 0.8f);
        p.StartColorAlt = new Color(0.38f, 0.35f, 0.32f, 0.7f);
        p.EndColor = new Color(1.4f, 1.4f, 1.4f, 0f);
        p.EndSize = 2.4f;
        p.FadeIn = 0.05f;
        p.GravityModifier = -0.05f;
        p.Drag = 0.9f;
        p.Shape = ParticleShape.Hemisphere;
        p.ShapeRadius = 1f;
        p.Texture = ProceduralTextures.Smoke;
        p.Lit = true;
        OneShot(p, 0.1f, ParticleStopAction.None);
    }

    public static void Dust(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 30;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 14)];
        p.StartLifetime = new FloatRange(0.8f, 1.6f);
        p.StartSpeed = new FloatRange(0.5f, 2f);
        p.StartSize = new FloatRange(0.2f, 0.45f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = new Color(0.7f, 0.62f, 0.48f, 0.7f);
        p.StartColorAlt = new Color(0.6f, 0.52f, 0.4f, 0.6f);
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        p.EndSize = 2.5f;
        p.GravityModifier = 0.05f;
        p.Drag = 1.5f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 35f;
        p.ShapeRadius = 0.05f;
        p.Texture = ProceduralTextures.Smoke;
        p.Lit = true;
        OneShot(p, 0.1f, done);
    }

    public static void Blood(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 30;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 18)];
        p.StartLifetime = new FloatRange(0.3f, 0.7f);
        p.StartSpeed = new FloatRange(1.5f, 4f);
        p.StartSize = new FloatRange(0.05f, 0.14f);
        p.StartColor = new Color(0.55f, 0.02f, 0.02f);
        p.StartColorAlt = new Color(0.35f, 0f, 0f);
        p.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        p.EndSize = 1.5f;
        p.GravityModifier = 1f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 30f;
        p.ShapeRadius = 0.05f;
        p.Lit = true;
        OneShot(p, 0.05f, done);
    }

    public static void Sparks(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 30;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 16)];
        p.StartLifetime = new FloatRange(0.2f, 0.5f);
        p.StartSpeed = new FloatRange(3f, 9f);
        p.StartSize = new FloatRange(0.02f, 0.05f);
        p.StartColor = new Color(1f, 0.9f, 0.6f);
        p.StartColorAlt = new Color(1f, 0.7f, 0.3f);
        p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        p.GravityModifier = 1f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 40f;
        p.ShapeRadius = 0.01f;
        p.RenderMode = ParticleRenderMode.Stretched;
        p.LengthScale = 0.03f;
        p.Blend = ParticleBlend.Additive;
        p.Texture = ProceduralTextures.Spark;
        OneShot(p, 0.05f, done);
    }

    public static void Splash(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 50;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 36)];
        p.StartLifetime = new FloatRange(0.5f, 1.0f);
        p.StartSpeed = new FloatRange(2f, 5f);
        p.StartSize = new FloatRange(0.08f, 0.22f);
        p.StartColor = new Color(0.85f, 0.93f, 1f, 0.9f);
        p.StartColorAlt = new Color(0.7f, 0.85f, 0.95f, 0.8f);
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        p.EndSize = 1.8f;
        p.GravityModifier = 1f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 20f;
        p.ShapeRadius = 0.2f;
        p.Lit = true;
        OneShot(p, 0.05f, done);
    }

    public static void Casings(ParticleSystem p, ParticleStopAction done)
    {
        p.MaxParticles = 20;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 1)];
        p.StartLifetime = 1.5f;
        p.StartSpeed = new FloatRange(1.5f, 2.5f);
        p.StartSize = 0.025f;
        p.StartColor = new Color(0.85f, 0.65f, 0.25f);
        p.StartColorAlt = new Color(0.75f, 0.55f, 0.2f);
        p.EndColor = new Color(1f, 1f, 1f, 0.6f);
        p.GravityModifier = 1f;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 15f;
        p.ShapeRadius = 0f;
        p.CollideWithFloor = true;
        p.Bounce = 0.35f;
        p.RenderMode = ParticleRenderMode.Stretched;
        p.LengthScale = 0.02f;
        p.Lit = true;
        OneShot(p, 0.05f, done);
    }
}
