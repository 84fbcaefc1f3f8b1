using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// An emitter simulated by the engine and drawn by the host (one camera-facing quad per particle with
/// <see cref="Material"/>). It runs on scaled time (so slow motion slows it and a time scale of 0 freezes it)
/// unless <see cref="UseUnscaledTime"/>; the simulation step runs in <see cref="RenderRegistry"/>'s animation
/// hook, after the frame's updates, so a <see cref="Play"/> from an update shows that frame.
/// </summary>
/// <remarks>
/// A cycle lasts <see cref="Duration"/>: <see cref="Bursts"/> fire at their times, <see cref="RateOverTime"/>
/// emits continuously; a looping system starts a new cycle, a one-shot system stops emitting and reports
/// playing until its last particle dies. Particles live in a fixed array of <see cref="MaxParticles"/>
/// (emissions beyond it are dropped), so simulating allocates nothing. Randomness comes from a private source
/// seeded from the world's <c>Random</c> when the emitter awakes, so a seed reproduces the effects.
/// </remarks>
public sealed class ParticleSystem : Behaviour, IPrepareAhead
{
    /// <summary>Gravity's pull at a <see cref="GravityModifier"/> of 1, in units per second squared (down −Y).</summary>
    public const float StandardGravity = 9.81f;

    [NonSerialized]
    private Particle[]? particles;
    [NonSerialized]
    private Rng? rng;
    private int count;
    private bool playing;
    private bool emitting;
    private float cycleTime;
    private float emitDebt;
    private bool startedOnce;

    /// <summary>Seconds per cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Play at the start of the emitter's first frame and whenever it is re-enabled (unless it is already playing).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Initial speed along the shape's direction, units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Initial size (quad edge), world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Initial rotation about the view axis, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Initial colour.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiple of <see cref="StandardGravity"/> pulling particles down (0 = float).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (0 = none, 1 = all within a second).</summary>
    public float Damping { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts per cycle (the list belongs to this emitter).</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>Capacity of the particle array; changing it on a live emitter reallocates once and keeps what fits.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(1, value);
            if (particles != null && particles.Length != maxParticles)
            {
                Array.Resize(ref particles, maxParticles);
                count = Math.Min(count, maxParticles);
            }
        }
    }

    private int maxParticles = 1000;

    /// <summary>Where particles are born.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>The cone's half-angle in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>World: particles stay where born; local: they move with the emitter.</summary>
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Size factor at birth; the factor goes linearly to <see cref="SizeOverLifetimeEnd"/> at death.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;

    /// <summary>Size factor at death.</summary>
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Colour factor at birth; blends linearly to <see cref="ColorOverLifetimeEnd"/> at death (alpha fades this way).</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    /// <summary>Colour factor at death.</summary>
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Speed factor of the whole simulation.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Run on real time instead of scaled time (effects in paused menus).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The shared material the host draws the particles with (null = white unlit).</summary>
    public Material? Material { get; set; }

    /// <summary>Between <see cref="Play"/> and the end: emitting, or stopped with particles still alive.</summary>
    public bool IsPlaying => playing;

    /// <summary>Whether a cycle is running (bursts and rate emit).</summary>
    public bool IsEmitting => emitting;

    /// <summary>Whether anything remains to draw or emit.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, valid until the next simulation step; the host draws these.</summary>
    public ReadOnlySpan<Particle> Particles => particles == null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    /// <summary>Starts a cycle from its beginning (bursts at time 0 fire at once); nothing if already emitting.</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }

        EnsureReady();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            count = 0;
        }

        playing = count > 0;
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear()
    {
        count = 0;
        playing = emitting;
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureReady();
        Spawn(n);
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds; the engine calls this each frame.</summary>
    public void Simulate(float deltaTime)
    {
        float dt = deltaTime * SimulationSpeed;
        if (dt <= 0f || particles == null)
        {
            return;
        }

        Vector3 gravity = new(0f, -StandardGravity * GravityModifier, 0f);
        if (SimulationSpace == SimulationSpace.Local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        float keep = Math.Clamp(1f - Damping * dt, 0f, 1f);
        for (int i = 0; i < count;)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order among particles does not matter to the drawing.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            float t = p.NormalizedAge;
            p.Size = p.StartSize * float.Lerp(SizeOverLifetimeStart, SizeOverLifetimeEnd, t);
            p.Color = p.StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
            i++;
        }

        if (emitting)
        {
            float previous = cycleTime;
            cycleTime += dt;
            emitDebt += RateOverTime * dt;
            int due = (int)emitDebt;
            emitDebt -= due;
            Spawn(due);
            float end = Math.Max(1e-4f, Duration);
            if (cycleTime >= end)
            {
                FireBursts(previous, end);
                if (Looping)
                {
                    cycleTime -= end;
                    FireBursts(-1f, cycleTime);
                }
                else
                {
                    emitting = false;
                    cycleTime = end;
                }
            }
            else
            {
                FireBursts(previous, cycleTime);
            }
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        // A copy of a live emitter starts empty: the particles belong to the original.
        count = 0;
        playing = false;
        emitting = false;
        cycleTime = 0f;
        emitDebt = 0f;
        EnsureReady();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        World.Module<RenderRegistry>().Add(this);
        if (startedOnce && PlayOnAwake && !playing)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        // Play-on-awake waits for the first frame, so code that adds the emitter can configure it first.
        startedOnce = true;
        if (PlayOnAwake && !playing)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Module<RenderRegistry>().Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // PERF: effects come and go all level long; their buffers serve the next emitters.
        World.Module<RenderRegistry>().ParticleBuffers.Return(particles, rng);
        particles = null;
        rng = null;
        count = 0;
    }

    /// <summary>
    /// Leaves a buffer and a random source of this emitter's size in the pool, for a copy made ahead of play: its
    /// awake then rents them (seeding the source as a new one) instead of allocating.
    /// </summary>
    void IPrepareAhead.PrepareAhead()
    {
        RenderRegistry registry = World.Module<RenderRegistry>();
        registry.ParticleBuffers.Return(new Particle[maxParticles], new Rng(0));
        registry.ReserveEmitter();
    }

    private void EnsureReady()
    {
        ParticleBufferPool pool = World.Module<RenderRegistry>().ParticleBuffers;
        particles ??= pool.RentArray(maxParticles);
        rng ??= pool.RentSource(World.Random.Range(int.MinValue, int.MaxValue));
    }

    // Bursts whose time lies in (from, to].
    private void FireBursts(float from, float to)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            ParticleBurst burst = Bursts[i];
            if (burst.Time > from && burst.Time <= to)
            {
                Spawn(burst.Count);
            }
        }
    }

    private void Spawn(int n)
    {
        if (n <= 0 || particles == null || rng == null)
        {
            return;
        }

        bool world = SimulationSpace == SimulationSpace.World;
        for (int k = 0; k < n && count < particles.Length; k++)
        {
            (Vector3 position, Vector3 direction) = SampleShape(rng);
            float speed = StartSpeed.Sample(rng);
            if (world)
            {
                position = Transform.TransformPoint(position);
                direction = Transform.TransformDirection(direction);
            }

            float size = StartSize.Sample(rng);
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = direction * speed,
                Age = 0f,
                Lifetime = Math.Max(1e-4f, StartLifetime.Sample(rng)),
                StartSize = size,
                Size = size * SizeOverLifetimeStart,
                StartColor = StartColor,
                Color = StartColor * ColorOverLifetimeStart,
                Rotation = StartRotation.Sample(rng),
            };
        }
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(Rng random)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                Vector3 p = random.InsideUnitSphere();
                float length = p.Length();
                Vector3 direction = length > 1e-5f ? p / length : Vector3.UnitY;
                return (p * ShapeRadius, direction);
            }

            case ParticleShape.Box:
            {
                Vector3 half = BoxSize * 0.5f;
                var p = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                return (p, -Vector3.UnitZ);
            }

            default:
            {
                Vector2 disc = random.InsideUnitCircle();
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * (MathF.PI / 180f));
                // Particles near the rim lean outward, so the spray opens like a cone.
                var direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, -1f));
                return (new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f), direction);
            }
        }
    }
}
