using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Particles;

/// <summary>
/// A simple particle system drawn as sprites (or circles when no sprite is set). Particles live in a buffer sized by
/// <see cref="MaxParticles"/> when the emitter awakes, so running it allocates nothing. Emission runs in cycles of
/// <see cref="Duration"/> seconds: a rate over time plus bursts at set moments; a looping emitter starts a new cycle
/// after each one, a non-looping one stops emitting and lets its live particles finish. Without presentation the
/// cycles run as usual but no particle is born (they are only ever drawn). Each emitter draws from a stream of the
/// engine's random source, so a seeded run gives the same sprays.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private static readonly Vector2[] NoPoints = [];

    private readonly List<ParticleBurst> _bursts = new();
    private Particle[] _particles = [];
    private int _maxParticles = 100;
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private Random? _random;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts emitting when the node first becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts => _bursts;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>Start speed in world units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Mean emission direction in degrees, counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full cone angle in degrees around <see cref="Direction"/> (360 emits in every direction).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Radius of the disc particles start in, in world units.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Start size factor (a random pick per particle), in world units for circles, a scale for sprites.</summary>
    public FloatRange StartSize { get; set; } = 0.1f;

    /// <summary>Size at the end of life as a multiple of the particle's start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>When set, particles stay where they were born as the node moves (a trail); else they move with it.</summary>
    public bool WorldSpace { get; set; }

    public Sprite? Sprite { get; set; }

    /// <summary>The buffer size; changing it while running drops the live particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _maxParticles)
            {
                return;
            }

            _maxParticles = value;
            if (_particles.Length != 0)
            {
                _particles = new Particle[value];
                _count = 0;
            }
        }
    }

    public int ParticleCount => _count;

    public bool IsEmitting => _emitting;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Not emitting and no particle alive.</summary>
    public bool IsStopped => !IsPlaying;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>
    /// Makes the buffer and the random stream now rather than when the node first becomes active: an emitter
    /// under a node shown only now and then (a quarrel's marks) then allocates nothing on its first play.
    /// </summary>
    public void Prepare()
    {
        _random ??= Engine.Random.Fork("particles");
        EnsureBuffer();
    }

    /// <summary>Makes the emitter's randomness repeatable.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>Starts emitting; a stopped emitter starts a fresh cycle, a playing one carries on.</summary>
    public void Play()
    {
        EnsureBuffer();
        if (!_emitting)
        {
            _cycleTime = 0f;
            _emitDebt = 0f;
        }

        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Clears and starts a fresh cycle.</summary>
    public void Restart()
    {
        Clear();
        _emitting = false;
        Play();
    }

    /// <summary>Lets the current cycle finish, then stops emitting.</summary>
    public void StopLooping() => Looping = false;

    /// <summary>Emits <paramref name="count"/> particles now (whether or not the emitter plays).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    public Vector2 GetParticlePosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _particles[index].Position;
    }

    protected internal override void Awake()
    {
        _random ??= Engine.Random.Fork("particles");
        EnsureBuffer();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (_emitting)
        {
            EmitOverTime(dt);
        }
    }

    private void EnsureBuffer()
    {
        if (_particles.Length != _maxParticles)
        {
            _particles = new Particle[_maxParticles];
            _count = 0;
        }
    }

    private void Age(float dt)
    {
        var gravity = Gravity * dt;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order carries no meaning for these sprites.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
    }

    private void EmitOverTime(float dt)
    {
        var duration = MathF.Max(Duration, 0.0001f);
        var remaining = dt;
        while (remaining > 0f && _emitting)
        {
            var from = _cycleTime;
            var step = MathF.Min(remaining, duration - from);
            var to = from + step;
            FireBursts(from, to);

            _emitDebt += RateOverTime * step;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            for (var i = 0; i < n; i++)
            {
                Spawn();
            }

            remaining -= step;
            _cycleTime = to;
            if (_cycleTime >= duration)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                }
                else
                {
                    _emitting = false;
                }
            }

            if (step <= 0f)
            {
                break;
            }
        }
    }

    // Half-open [from, to): a burst at 0 fires on the first step of each cycle, one at the very end never does.
    private void FireBursts(float from, float to)
    {
        for (var i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            if (b.Time >= from && b.Time < to)
            {
                for (var k = 0; k < b.Count; k++)
                {
                    Spawn();
                }
            }
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length || !Engine.Presentation)
        {
            return;
        }

        _random ??= Engine.Random.Fork("particles");
        var angle = (Direction + ((float)_random.NextDouble() - 0.5f) * Spread) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var position = Vector2.Zero;
        if (SpawnRadius > 0f)
        {
            var a = (float)_random.NextDouble() * MathF.Tau;
            var r = SpawnRadius * MathF.Sqrt((float)_random.NextDouble());
            position = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        var velocity = dir * StartSpeed.Sample(_random);
        if (WorldSpace && Node is not null)
        {
            var m = Node.LocalToWorld;
            position = Vector2.Transform(position, m);
            velocity = Vector2.TransformNormal(velocity, m);
        }

        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(Lifetime.Sample(_random), 0.0001f);
        p.Size = StartSize.Sample(_random);
    }

    public override RectF LocalBounds
    {
        get
        {
            if (_count == 0)
            {
                return default;
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < _count; i++)
            {
                min = Vector2.Min(min, _particles[i].Position);
                max = Vector2.Max(max, _particles[i].Position);
            }

            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    protected internal override void Emit(DrawList list, in Matrix3x2 toTarget)
    {
        if (_count == 0 || Color.A <= 0f)
        {
            return;
        }

        var space = toTarget;
        if (WorldSpace && Matrix3x2.Invert(Node.LocalToWorld, out var worldToLocal))
        {
            space = worldToLocal * toTarget;
        }

        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var color = Color.LerpUnclamped(StartColor, EndColor, t) * Color;
            if (color.A <= 0f)
            {
                continue;
            }

            var size = p.Size * (1f + (EndSizeFactor - 1f) * t);
            var m = Matrix3x2.CreateTranslation(p.Position) * space;
            if (Sprite is { } sprite)
            {
                var s = sprite.Size * size;
                ref var c = ref list.Add(DrawKind.Sprite);
                c.Transform = m;
                c.Rect = new RectF(-sprite.Pivot.X * s.X, -sprite.Pivot.Y * s.Y, s.X, s.Y);
                c.Color = color;
                c.Texture = sprite.Texture;
                c.Source = sprite.Rect;
                c.A = size / sprite.PixelsPerUnit;
                c.Material = Material;
                c.Source0 = this;
            }
            else
            {
                ShapeEmitter.Emit(list, m, ShapeKind.Circle, RectF.FromCenter(Vector2.Zero, new Vector2(size, size)), color, 0f, 0f, 0f, 360f, NoPoints, Material, this);
            }
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}
