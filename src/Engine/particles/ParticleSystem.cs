using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// An emitter of particles simulated in world space after LateUpdate: born at the object's position (within
/// <see cref="ShapeRadius"/>), thrown in <see cref="Direction"/> give or take half the <see cref="Spread"/>,
/// pulled by <see cref="Gravity"/>, sized and coloured over their life. Drawing is the renderer's business:
/// it reads <see cref="Particles"/> and <see cref="Sprite"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    internal static readonly LiveSet<ParticleSystem> Running = new();

    private Particle[] _particles = new Particle[16];
    private int _count;
    private int _maxParticles = 1000;
    private float _emitDebt;
    private float _playTime;
    private bool _playing;
    private bool _emitting;
    private Random _random = new(1);

    public Sprite? Sprite { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstOnPlay { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    public bool PlayOnEnable { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_count > value)
            {
                _count = value;
            }
        }
    }

    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Direction of throw in degrees (0 right, 90 up), turned with the object.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width in degrees of the cone the throw falls in; 360 throws every way.</summary>
    public float Spread { get; set; }

    /// <summary>Radius of the disc the particles are born in.</summary>
    public float ShapeRadius { get; set; }

    public FloatRange StartSize { get; set; } = 1f;

    public FloatRange StartRotation { get; set; } = 0f;

    public FloatRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Factor on the start size at birth.</summary>
    public float SizeAtBirth { get; set; } = 1f;

    /// <summary>Factor on the start size at death; in between it is interpolated.</summary>
    public float SizeAtDeath { get; set; } = 1f;

    /// <summary>Tint on the start colour at birth.</summary>
    public Color ColorAtBirth { get; set; } = Color.White;

    /// <summary>Tint on the start colour at death; in between it is interpolated.</summary>
    public Color ColorAtDeath { get; set; } = Color.White;

    /// <summary>Simulates on real time, ignoring the game's time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Order among renderers; the renderer reads it.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, and after a timed emission until the last particle dies.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Playing or with particles left.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next simulation step, emit or clear.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Restarts the random draws, so a run can be repeated exactly.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>Starts emitting (and emits <see cref="BurstOnPlay"/> at once).</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _playTime = 0f;
        _emitDebt = 0f;
        if (BurstOnPlay > 0)
        {
            Emit(BurstOnPlay);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        count = Math.Min(count, _maxParticles - _count);
        if (count <= 0)
        {
            return;
        }

        if (_particles.Length < _count + count)
        {
            Array.Resize(ref _particles, Math.Max(_count + count, _particles.Length * 2));
        }

        var origin = Transform.Position;
        var turn = Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            _particles[_count++] = Spawn(origin, turn);
        }
    }

    protected internal override void OnEnable()
    {
        Running.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Running.Remove(this);

    internal void Simulate(float scaledDelta, float unscaledDelta)
    {
        var dt = IgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (_emitting)
        {
            var span = dt;
            if (Duration > 0f && _playTime + dt >= Duration)
            {
                span = Math.Max(0f, Duration - _playTime);
                _emitting = false;
            }

            _playTime += dt;
            _emitDebt += EmissionRate * span;
            var n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Emit(n);
            }
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Age(float dt)
    {
        var gravity = Gravity * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order is not kept: the last particle takes the dead one's place.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += new Vector3(p.Velocity * dt, 0f);
            p.Rotation += p.AngularVelocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (SizeAtBirth + ((SizeAtDeath - SizeAtBirth) * t));
            p.Color = p.StartColor * Color.Lerp(ColorAtBirth, ColorAtDeath, t);
            i++;
        }
    }

    private Particle Spawn(Vector3 origin, float turn)
    {
        var pos = origin;
        if (ShapeRadius > 0f)
        {
            var a = (float)(_random.NextDouble() * Math.PI * 2d);
            var r = ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
            pos += new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }

        var angle = (Direction + turn + ((float)(_random.NextDouble() - 0.5) * Spread)) * MathF.PI / 180f;
        var speed = StartSpeed.Sample(_random);
        var size = StartSize.Sample(_random);
        return new Particle
        {
            Position = pos,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Rotation = StartRotation.Sample(_random),
            AngularVelocity = AngularVelocity.Sample(_random),
            StartSize = size,
            Size = size * SizeAtBirth,
            StartColor = StartColor,
            Color = StartColor * ColorAtBirth,
            Age = 0f,
            Lifetime = Math.Max(1e-4f, Lifetime.Sample(_random)),
        };
    }
}
