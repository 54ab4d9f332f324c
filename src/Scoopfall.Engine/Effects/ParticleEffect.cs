using System.Numerics;

namespace Scoopfall.Engine.Effects;

/// <summary>One particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;
    public float Size;

    /// <summary>The collider the particle is inside, as its id + 1; 0 for none (see <see cref="ParticleEffect.Trigger"/>).</summary>
    internal int Inside;
}

/// <summary>
/// Bursts and streams of simple particles. A play lasts <see cref="Duration"/> seconds: a burst of
/// <see cref="BurstCount"/> at its start and <see cref="EmissionRate"/> per second through it; a looping
/// effect starts a new pass when one ends. Particles live in a fixed array (nothing is allocated after
/// creation), move in world space so they stay behind a moving emitter, and are dropped when it is full.
/// </summary>
public sealed partial class ParticleEffect : Behaviour
{
    public const int DefaultCapacity = 64;

    [KeepOnReuse]
    private Particle[] _particles = new Particle[DefaultCapacity];
    private int _count;
    private float _passTime;
    private float _emitDebt;
    private bool _everPlayed;

    /// <summary>Most particles alive at once. Setting it clears the effect.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            _particles = new Particle[Math.Max(1, value)];
            _count = 0;
        }
    }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Alpha falls to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Each particle drawn on a dark edge, so pale sparks still read on a pale floor.</summary>
    public bool Outlined { get; set; }

    public int BurstCount { get; set; } = 10;
    public float EmissionRate { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }

    public float Lifetime { get; set; } = 1f;

    /// <summary>Start speed, in units per second.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Fraction (0..1) by which a particle's speed may fall short of <see cref="Speed"/>.</summary>
    public float SpeedVariation { get; set; } = 0.5f;

    public float Size { get; set; } = 0.2f;

    /// <summary>Downward acceleration along world -y, units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Main direction in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>0: every particle along <see cref="Direction"/>; 1: any direction.</summary>
    public float Spread { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Plays when the effect starts with the scene, unless it was played already.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Emitting: a pass is running.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still in the air.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int AliveCount => _count;

    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _count);

    public void Play()
    {
        IsPlaying = true;
        _everPlayed = true;
        _passTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles in the air live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits now, from the object's position. Needs the object to be in a scene (for its random numbers).</summary>
    public void Emit(int count)
    {
        var random = Random;
        var origin = GameObject.Position;
        var rotation = GameObject.Rotation;
        var main = Direction.LengthSquared() > 0f ? Vector3.Normalize(Vector3.Transform(Direction, rotation)) : Vector3.UnitY;
        var spread = Math.Clamp(Spread, 0f, 1f);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var dir = Vector3.Lerp(main, random.InsideUnitSphere(), spread);
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : main;
            var speed = Speed * (1f - Math.Clamp(SpeedVariation, 0f, 1f) * random.Value);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Age = 0f,
                Lifetime = Lifetime,
                Color = StartColor,
                Size = Size,
            };
        }
    }

    protected override void Start()
    {
        if (PlayOnAwake && !_everPlayed)
        {
            Play();
        }
    }

    protected override void Update()
    {
        // Most effects in a busy arena are spent sparks waiting for their removal.
        if (_count == 0 && !IsPlaying)
        {
            return;
        }
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Simulate(dt);
        if (IsPlaying)
        {
            RunPass(dt);
        }
        if (Trigger)
        {
            RunTrigger();
        }
    }

    private void Simulate(float dt)
    {
        // Locals, so the loop reads no property and no field through this once per particle.
        var particles = _particles;
        var count = Math.Min(_count, particles.Length);
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        var fade = FadeOut;
        var start = StartColor;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the renderer; the last one fills the gap.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            if (fade)
            {
                p.Color = start.WithAlpha(start.A * (1f - p.Age / p.Lifetime));
            }
        }
        _count = count;
    }

    private void RunPass(float dt)
    {
        _passTime += dt;
        _emitDebt += EmissionRate * dt;
        if (_emitDebt >= 1f)
        {
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        if (_passTime < Duration)
        {
            return;
        }
        if (Looping && Duration > 0f)
        {
            while (_passTime >= Duration)
            {
                _passTime -= Duration;
                Emit(BurstCount);
            }
        }
        else
        {
            IsPlaying = false;
        }
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        // The copier shares value arrays; each copy needs its own particles.
        _particles = new Particle[_particles.Length];
        _nearby = null;
        _count = 0;
        IsPlaying = false;
        _everPlayed = false;
    }

    protected internal override void OnReused(Component template)
    {
        Started = false;
        // The copy keeps its particle buffer; only a template whose capacity changed since costs a new one.
        var capacity = ((ParticleEffect)template)._particles.Length;
        if (_particles.Length != capacity)
        {
            _particles = new Particle[capacity];
        }
        _count = 0;
        IsPlaying = false;
        _everPlayed = false;
    }
}
