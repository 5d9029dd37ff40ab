using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A CPU particle emitter, simulated in the engine's frame (so tests can step it): it emits over
/// time and in bursts from a shape, moves particles with gravity and drag, fades their colour and
/// size over their life, and can bounce them on a floor. The desktop program draws the live
/// particles as billboards. The particle buffer is made once at <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static int seedCounter;

    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitCarry;
    private int nextBurst;
    private bool playing;
    private bool finishedHandled;
    private RandomSource rng = new(0);

    // Main.
    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public FloatRange StartLifetime = 1f;
    public FloatRange StartSpeed = 3f;
    public FloatRange StartSize = 0.3f;
    public FloatRange StartRotation = 0f;
    public FloatRange AngularVelocity = 0f;
    public Color StartColor = Color.White;
    /// <summary>A second colour: each particle starts at a random blend of the two.</summary>
    public Color StartColorAlt = Color.White;
    public float GravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public int MaxParticles = 100;
    /// <summary>World space: particles stay where they were emitted when the emitter moves.</summary>
    public bool WorldSpace = true;
    public bool UseUnscaledTime;
    public ParticleStopAction StopAction;

    // Emission.
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = [];

    // Shape (in the emitter's space; cone and hemisphere open along +Z).
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeAngle = 25f;
    public float ShapeRadius = 0.1f;
    public Vector3 ShapeBox = Vector3.One;

    // Over lifetime.
    /// <summary>Colour multiplier at the end of a particle's life (alpha fades with it).</summary>
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Size multiplier at the end of life.</summary>
    public float EndSize = 1f;
    /// <summary>Fraction of life spent fading in from transparent.</summary>
    public float FadeIn;

    // Floor collision (shell casings, sparks).
    public bool CollideWithFloor;
    public float FloorHeight;
    public float Bounce = 0.3f;

    // Drawing.
    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;
    public ParticleBlend Blend = ParticleBlend.Alpha;
    /// <summary>Stretched particles: length per unit of speed.</summary>
    public float LengthScale = 0.05f;
    /// <summary>Texture by name; the soft dot when null.</summary>
    public string? Texture;
    /// <summary>Lit by the sun and fogged (smoke, dust); otherwise emissive (flashes, fire, sparks).</summary>
    public bool Lit;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public bool IsPlaying => playing;

    /// <summary>Playing, or still has live particles.</summary>
    public bool IsRunning => playing || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    protected internal override void Awake()
    {
        rng = new RandomSource(Interlocked.Increment(ref seedCounter) * 7919);
        EnsureBuffer();
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        RenderScene.Of(GameObject.World).Add(this);
        if (PlayOnAwake && !playing) Play();
    }

    protected internal override void OnDisable() => RenderScene.Of(GameObject.World).Remove(this);

    /// <summary>Takes every setting of a preset (the running particles are kept).</summary>
    public void Apply(ParticleSettings s)
    {
        Duration = s.Duration;
        Looping = s.Looping;
        PlayOnAwake = s.PlayOnAwake;
        StartLifetime = s.StartLifetime;
        StartSpeed = s.StartSpeed;
        StartSize = s.StartSize;
        StartRotation = s.StartRotation;
        AngularVelocity = s.AngularVelocity;
        StartColor = s.StartColor;
        StartColorAlt = s.StartColorAlt;
        GravityModifier = s.GravityModifier;
        Drag = s.Drag;
        MaxParticles = s.MaxParticles;
        WorldSpace = s.WorldSpace;
        UseUnscaledTime = s.UseUnscaledTime;
        StopAction = s.StopAction;
        RateOverTime = s.RateOverTime;
        Bursts = s.Bursts;
        Shape = s.Shape;
        ShapeAngle = s.ShapeAngle;
        ShapeRadius = s.ShapeRadius;
        ShapeBox = s.ShapeBox;
        EndColor = s.EndColor;
        EndSize = s.EndSize;
        FadeIn = s.FadeIn;
        CollideWithFloor = s.CollideWithFloor;
        FloorHeight = s.FloorHeight;
        Bounce = s.Bounce;
        RenderMode = s.RenderMode;
        Blend = s.Blend;
        LengthScale = s.LengthScale;
        Texture = s.Texture;
        Lit = s.Lit;
    }

    /// <summary>Starts (or restarts) the cycle.</summary>
    public void Play()
    {
        EnsureBuffer();
        playing = true;
        finishedHandled = false;
        cycleTime = 0f;
        emitCarry = 0f;
        nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles run out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        for (int i = 0; i < n; i++) SpawnOne();
    }

    /// <summary>Sets the hue of the start colours, keeping their saturation, brightness and alpha (effect recolouring).</summary>
    public void SetHue(float hue)
    {
        StartColor = ColorByHue.WithHue(StartColor, hue);
        StartColorAlt = ColorByHue.WithHue(StartColorAlt, hue);
        for (int i = 0; i < count; i++)
        {
            particles[i].StartColor = ColorByHue.WithHue(particles[i].StartColor, hue);
        }
    }

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? World.Current.Clock.UnscaledDeltaTime : World.Current.Clock.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds (the frame does this; tests may call it directly).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureBuffer();
        if (playing) EmitOverTime(dt);
        Advance(dt);
        if (!playing && count == 0 && !finishedHandled)
        {
            finishedHandled = true;
            if (StopAction == ParticleStopAction.Destroy) EngineObject.Destroy(GameObject);
            else if (StopAction == ParticleStopAction.Disable) GameObject.SetActive(false);
        }
    }

    private void EmitOverTime(float dt)
    {
        float start = cycleTime;
        cycleTime += dt;
        while (nextBurst < Bursts.Length && Bursts[nextBurst].Time <= cycleTime)
        {
            if (Bursts[nextBurst].Time >= start || start == 0f) Emit(Bursts[nextBurst].Count);
            nextBurst++;
        }
        emitCarry += RateOverTime * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int i = 0; i < n; i++) SpawnOne();
        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                nextBurst = 0;
                // Bursts at time 0 of the next cycle.
                while (nextBurst < Bursts.Length && Bursts[nextBurst].Time <= cycleTime)
                {
                    Emit(Bursts[nextBurst].Count);
                    nextBurst++;
                }
            }
            else
            {
                playing = false;
            }
        }
    }

    private void Advance(float dt)
    {
        Vector3 gravity = new(0, -9.81f * GravityModifier, 0);
        float dragFactor = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * dragFactor;
            p.Position += p.Velocity * dt;
            if (CollideWithFloor)
            {
                float floor = WorldSpace ? FloorHeight : FloorHeight - Transform.Position.Y;
                if (p.Position.Y < floor && p.Velocity.Y < 0f)
                {
                    p.Position.Y = floor;
                    p.Velocity = new Vector3(p.Velocity.X * 0.6f, -p.Velocity.Y * Bounce, p.Velocity.Z * 0.6f);
                    p.AngularVelocity *= 0.5f;
                }
            }
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            Color mul = Color.Lerp(Color.White, EndColor, t);
            if (FadeIn > 0f && t < FadeIn) mul = mul.WithAlpha(mul.A * (t / FadeIn));
            p.Color = p.StartColor * mul;
            p.Size = p.StartSize * Mathf.Lerp(1f, EndSize, t);
        }
    }

    private void SpawnOne()
    {
        if (count >= particles.Length) return;
        ShapeSample(out Vector3 localPos, out Vector3 localDir);
        float speed = StartSpeed.Pick(rng);
        Vector3 pos = localPos, vel = localDir * speed;
        if (WorldSpace)
        {
            pos = Transform.TransformPoint(localPos);
            vel = Transform.TransformDirection(localDir) * speed;
        }
        Color c = StartColor == StartColorAlt ? StartColor : Color.Lerp(StartColor, StartColorAlt, rng.Value);
        float size = StartSize.Pick(rng);
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime.Pick(rng)),
            StartSize = size,
            Size = size,
            StartColor = c,
            Color = FadeIn > 0f ? c.WithAlpha(0f) : c,
            Rotation = StartRotation.Pick(rng) * Mathf.Deg2Rad,
            AngularVelocity = AngularVelocity.Pick(rng) * Mathf.Deg2Rad,
        };
    }

    private void ShapeSample(out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Point:
                pos = Vector3.Zero;
                dir = rng.OnUnitSphere;
                break;
            case ParticleShape.Sphere:
                dir = rng.OnUnitSphere;
                pos = dir * ShapeRadius * rng.Value;
                break;
            case ParticleShape.Hemisphere:
                dir = rng.OnUnitSphere;
                if (dir.Z < 0) dir.Z = -dir.Z;
                pos = dir * ShapeRadius * rng.Value;
                break;
            case ParticleShape.Box:
                pos = new Vector3(rng.Range(-0.5f, 0.5f) * ShapeBox.X, rng.Range(-0.5f, 0.5f) * ShapeBox.Y, rng.Range(-0.5f, 0.5f) * ShapeBox.Z);
                dir = Vector3.UnitZ;
                break;
            default:
            {
                // Cone along +Z: a point on the base disc, a direction within the cone's half-angle.
                Vector2 d = rng.InsideUnitCircle;
                pos = new Vector3(d.X * ShapeRadius, d.Y * ShapeRadius, 0f);
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                dir = Vector3.Normalize(new Vector3(d.X * spread, d.Y * spread, 1f));
                break;
            }
        }
    }

    private void EnsureBuffer()
    {
        int cap = Math.Max(1, MaxParticles);
        if (particles.Length == cap) return;
        var fresh = new Particle[cap];
        count = Math.Min(count, cap);
        Array.Copy(particles, fresh, count);
        particles = fresh;
    }
}
