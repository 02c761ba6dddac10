using System.Buffers;
using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// CPU particles: a steady <see cref="Rate"/>, timed <see cref="Bursts"/> within a cycle of
/// <see cref="Duration"/> seconds, and one-off <see cref="Emit"/> calls. Each particle lives a random
/// lifetime, leaves at a random speed inside the <see cref="Spread"/> cone around
/// <see cref="Direction"/>, falls with <see cref="Gravity"/>, and goes from the start to the end size
/// and colour. At most <see cref="MaxParticles"/> live at once; emitting past the cap is dropped.
/// Simulated in Update on game time with the world's random source. The buffer is allocated at the first
/// emission and kept while the emitter runs, so a running emitter allocates nothing per frame; an idle
/// emitter that is switched off (its section hidden, say) gives it back, so kept sections hold no buffers.
/// </summary>
public sealed class ParticleEmitter : Renderer2D
{
    public const int DEFAULT_MAX_PARTICLES = 256;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _capacity = DEFAULT_MAX_PARTICLES;
    private int _count;
    private float _spawnDebt;
    private float _cycleTime;
    private int _nextBurst;
    private Bounds2D _bounds = Bounds2D.Empty;
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();

    public int MaxParticles
    {
        get => _capacity;
        set
        {
            var cap = Math.Clamp(value, 1, 65536);
            if (cap == _capacity) return;
            _capacity = cap;
            _count = Math.Min(_count, cap);
            if (_particles.Length == 0 || _particles.Length >= cap) return;
            var bigger = ArrayPool<Particle>.Shared.Rent(cap);
            _particles.AsSpan(0, _count).CopyTo(bigger);
            ArrayPool<Particle>.Shared.Return(_particles);
            _particles = bigger;
        }
    }

    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    public float Rate { get; set; }

    /// <summary>Switches the steady rate and the bursts; live particles keep going.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Length of one cycle of bursts in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Repeat the bursts every cycle; otherwise they fire once.</summary>
    public bool Looping { get; set; }

    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set { _bursts = value ?? Array.Empty<ParticleBurst>(); Array.Sort(_bursts, static (a, b) => a.Time.CompareTo(b.Time)); _nextBurst = 0; }
    }

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;

    /// <summary>Mean launch direction in degrees in the emitter's frame (90 = up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full opening angle of the launch cone in degrees (360 = all round).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere inside this radius around the emitter.</summary>
    public float EmitRadius { get; set; }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Radius at birth and at death.</summary>
    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha((byte)0);

    public ParticleShape Shape { get; set; } = ParticleShape.Glow;
    public BlendMode Blend { get; set; } = BlendMode.Additive;

    /// <summary>True: particles stay where they were born when the emitter moves. False: they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public int AliveCount => _count;

    /// <summary>Particles the emitter's buffer holds room for now (0 until the first emission).</summary>
    internal bool HasBuffer => _particles.Length > 0;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Restarts the burst cycle from zero.</summary>
    public void Restart()
    {
        _cycleTime = 0;
        _nextBurst = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now; returns how many fitted under the cap.</summary>
    public int Emit(int count)
    {
        if (count <= 0) return 0;
        // Buffers come from a shared pool: sections shown and hidden again reuse them.
        if (_particles.Length == 0) _particles = ArrayPool<Particle>.Shared.Rent(_capacity);
        var made = 0;
        for (var i = 0; i < count && _count < _capacity; i++, made++) Spawn();
        return made;
    }

    protected internal override void Update() => Simulate(World.Time.DeltaTime);

    protected override void OnRendererDisabled()
    {
        if (_count > 0 || _particles.Length == 0) return;
        ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: emission, motion, death.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0)) return;
        Advance(dt);
        if (Emitting)
        {
            _spawnDebt += Rate * dt;
            var whole = (int)_spawnDebt;
            _spawnDebt -= whole;
            Emit(whole);
            // Time-driven bursts come after the particles already alive have moved, so new ones start fresh.
            RunBursts(dt);
        }
        RefreshBounds();
    }

    private void Advance(float dt)
    {
        var drag = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = Gravity * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void RunBursts(float dt)
    {
        if (_bursts.Length == 0) return;
        var duration = MathF.Max(1e-3f, Duration);
        _cycleTime += dt;
        while (true)
        {
            while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= _cycleTime)
                Emit(_bursts[_nextBurst++].Count);
            if (!Looping || _cycleTime < duration) break;
            _cycleTime -= duration;
            _nextBurst = 0;
        }
    }

    private void Spawn()
    {
        var rng = World.Random;
        var spread = Math.Clamp(Spread, 0f, 360f);
        var angle = Direction + rng.Range(-spread * 0.5f, spread * 0.5f);
        var offset = EmitRadius > 0 ? rng.InsideUnitCircle * EmitRadius : Vector2.Zero;
        var rad = angle * (MathF.PI / 180f);
        var velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * rng.Range(SpeedMin, SpeedMax);
        var position = offset;
        if (WorldSpace)
        {
            position = Transform.TransformPoint(offset);
            velocity = Transform.TransformVector(velocity);
        }
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, rng.Range(LifetimeMin, LifetimeMax)),
        };
    }

    private void RefreshBounds()
    {
        if (_count == 0)
        {
            _bounds = Bounds2D.Empty;
            if (!WorldSpace) InvalidateBounds();
            return;
        }
        var min = _particles[0].Position;
        var max = min;
        for (var i = 1; i < _count; i++)
        {
            min = Vector2.Min(min, _particles[i].Position);
            max = Vector2.Max(max, _particles[i].Position);
        }
        _bounds = new Bounds2D(min, max).Expand(MathF.Max(StartSize, EndSize));
        if (!WorldSpace) InvalidateBounds();
    }

    public override Bounds2D LocalBounds => WorldSpace ? Bounds2D.Infinite : _bounds;

    public override Bounds2D Bounds => WorldSpace ? _bounds : base.Bounds;

    internal override bool BoundsFollowTransform => false;

    public override void Draw(IDrawContext ctx)
    {
        if (_count == 0) return;
        if (WorldSpace) ctx.Transform = Matrix3x2.Identity;
        var startSize = StartSize;
        var endSize = EndSize;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.LifeFraction;
            var size = startSize + (endSize - startSize) * t;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (Shape == ParticleShape.Glow) ctx.Glow(p.Position, size, color, Blend);
            else ctx.Circle(p.Position, size, color, Blend);
        }
    }
}
