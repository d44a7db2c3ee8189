using System.Numerics;

namespace HoopArc.Engine;

public enum ParticleShape { Sphere, Cone, Box, Ring }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    public readonly float Age01 => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Simple CPU particles drawn as camera-facing quads. Emission: <see cref="Burst"/> particles at the start
/// of each cycle of <see cref="Duration"/> seconds, plus <see cref="EmissionRate"/> per second. Shapes emit
/// from the object's position: a sphere outward, a cone opening along the object's up (+y) axis, a box upward,
/// a ring from the edge of a circle of <see cref="ShapeRadius"/> upward and a little outward.
/// Random choices come from a generator seeded from the engine's <see cref="Rng"/> when play starts,
/// so runs with the same seed match.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private Random _random = new(1);
    private float _cycleTime;
    private float _emitCarry;
    private bool _emitting;
    private bool _burstDone;

    public bool PlayOnEnable { get; set; } = true;
    public bool Loop { get; set; } = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public float EmissionRate { get; set; } = 10f;
    public int Burst { get; set; }
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.2f;
    /// <summary>Size multiplier reached at the end of a particle's life.</summary>
    public float EndSizeScale { get; set; } = 1f;
    /// <summary>0..1: how much lifetime, speed and size vary from particle to particle.</summary>
    public float Randomness { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>The colour a particle fades to by the end of its life.</summary>
    public Color ColorOverLife { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiplier of 9.81 m/s² downward.</summary>
    public float Gravity { get; set; }
    /// <summary>Particles keep their world position when the emitter moves (else they move with it).</summary>
    public bool WorldSpace { get; set; } = true;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;
    public int MaxParticles { get; set; } = 400;
    public bool UseUnscaledTime { get; set; }
    public Material? Material { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;

    /// <summary>The live particles (positions in world space, or local when not <see cref="WorldSpace"/>).</summary>
    public ReadOnlySpan<Particle> LiveParticles => new(_particles, 0, _count);

    public void Play()
    {
        if (_emitting) return;
        _random = new Random(Rng.Range(0, int.MaxValue));
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _burstDone = false;
        RenderSystem.AddOnce(RenderSystem.Of(this).Particles, this);
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop() => _emitting = false;

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        RenderSystem.AddOnce(RenderSystem.Of(this).Particles, this);
        for (int i = 0; i < count; i++) Spawn();
    }

    internal void Simulate(float dt, bool move = true)
    {
        if (!IsAlive) return;
        if (_emitting && IsActiveAndEnabled) Emit(dt);
        var gravity = new Vector3(0f, -9.81f * Gravity, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            if (!move) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!_emitting && _count == 0) RenderSystem.Of(this).Particles.Remove(this);
    }

    private void Emit(float dt)
    {
        if (!_burstDone)
        {
            _burstDone = true;
            for (int i = 0; i < Burst; i++) Spawn();
        }
        float duration = MathF.Max(Duration, 1e-3f);
        float step = MathF.Min(dt, duration - _cycleTime);
        _emitCarry += EmissionRate * MathF.Max(0f, step);
        while (_emitCarry >= 1f)
        {
            _emitCarry -= 1f;
            Spawn();
        }
        _cycleTime += dt;
        if (_cycleTime < duration) return;
        if (Loop)
        {
            _cycleTime -= duration;
            _burstDone = false;
        }
        else _emitting = false;
    }

    private float Vary(float value) => value * (1f + Randomness * ((float)_random.NextDouble() * 2f - 1f));

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var (offset, direction) = ShapePoint();
        Vector3 position = offset;
        if (WorldSpace)
        {
            position = Transform.TransformPoint(offset);
            direction = Transform.TransformDirection(direction);
        }
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * Vary(StartSpeed),
            Lifetime = MathF.Max(0.01f, Vary(StartLifetime)),
            Size = Vary(StartSize),
        };
    }

    private (Vector3 Offset, Vector3 Direction) ShapePoint()
    {
        float R() => (float)_random.NextDouble();
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var dir = RandomUnit();
                return (dir * ShapeRadius * MathF.Cbrt(R()), dir);
            }
            case ParticleShape.Ring:
            {
                float a = R() * MathF.PI * 2f;
                var edge = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f) * R();
                return (edge * ShapeRadius, Vector3.Normalize(Vector3.UnitY + edge * spread));
            }
            case ParticleShape.Box:
            {
                var o = new Vector3((R() - 0.5f) * BoxSize.X, (R() - 0.5f) * BoxSize.Y, (R() - 0.5f) * BoxSize.Z);
                return (o, Vector3.UnitY);
            }
            default:
            {
                float a = R() * MathF.PI * 2f;
                float r = MathF.Sqrt(R());
                var disc = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f);
                return (disc * ShapeRadius, Vector3.Normalize(Vector3.UnitY + disc * spread));
            }
        }
    }

    private Vector3 RandomUnit()
    {
        float z = (float)_random.NextDouble() * 2f - 1f;
        float a = (float)_random.NextDouble() * MathF.PI * 2f;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Colour and size of a particle at its age, for drawing.</summary>
    public (Color Color, float Size) Appearance(in Particle p)
    {
        float t = p.Age01;
        return (Color.Lerp(StartColor, ColorOverLife, t), p.Size * (1f + (EndSizeScale - 1f) * t));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Clear();
        RenderSystem.Of(this).Particles.Remove(this);
    }
}
