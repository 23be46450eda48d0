using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Particles;

/// <summary>
/// A particle effect: dust on landing, sparks on a hit, coin glints. Emits at a steady rate and in bursts
/// through a cone, each particle with its own lifetime and speed, pulled by gravity, its colour and size
/// changing over its life. Particles sit in a fixed array sized by <see cref="MaxParticles"/>, so a playing
/// effect allocates nothing. A one-shot effect from the pool goes back to it by itself once its last
/// particle has died (<see cref="ReturnToPoolWhenDone"/>).
/// </summary>
public sealed class ParticleEmitter : Behaviour, IDrawable
{
    private static readonly Vector2 WorldGravity = new(0f, -9.81f);

    public int MaxParticles = 64;
    public bool PlayOnEnable = true;
    public bool Looping = true;

    /// <summary>Length of one emission cycle; bursts are timed within it.</summary>
    public float Duration = 1f;

    public float RatePerSecond = 10f;
    public ParticleBurst[] Bursts = [];

    /// <summary>Makes this a one-shot puff: <paramref name="count"/> particles at once, nothing after.</summary>
    public void SetOneShotBurst(int count)
    {
        Looping = false;
        Duration = 0.05f;
        RatePerSecond = 0f;
        Bursts = [new ParticleBurst(0f, count)];
        MaxParticles = count;
    }
    public float LifetimeMin = 0.5f;
    public float LifetimeMax = 1f;
    public float SpeedMin = 1f;
    public float SpeedMax = 2f;

    /// <summary>Direction of the cone's axis in the emitter's own frame, degrees (90 is up).</summary>
    public float Direction = 90f;

    /// <summary>Full opening angle of the cone in degrees; 360 sprays every way.</summary>
    public float Spread = 30f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float SpawnRadius;

    /// <summary>Multiplies the world's gravity; 0 floats, 1 falls like a body.</summary>
    public float GravityScale;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    public float SpinMin;
    public float SpinMax;
    public float SizeStart = 0.1f;
    public float SizeEnd;
    public Color ColorStart = Color.White;
    public Color ColorEnd = Color.White.WithAlpha((byte)0);
    public SimulationSpace Space = SimulationSpace.World;
    public ParticleShape Shape = ParticleShape.Circle;
    public TextureId Texture = TextureId.None;
    public RectF TextureSource = new(0f, 0f, 1f, 1f);
    public bool UseUnscaledTime;
    public bool ReturnToPoolWhenDone;
    public int Seed = 1;

    private WorldDrawing _drawing = new();
    private int _sortingOrder = 10;

    /// <summary>Where it draws among the world's art: lower is further back.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _drawing.SetOrder(this, value);
        }
    }

    private Particle[] _particles = [];
    private int _alive;
    private float _cycleTime;
    private float _rateCarry;
    private bool _playing;
    private bool _returned;
    private Random _random = new(1);

    public bool IsPlaying => _playing;

    public int AliveCount => _alive;

    /// <summary>Still emitting, or particles still in flight.</summary>
    public bool IsAlive => _playing || _alive > 0;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    protected override void Awake()
    {
        _particles = new Particle[Math.Max(1, MaxParticles)];
        _random = new Random(Seed);
    }

    protected override void OnEnable()
    {
        _drawing.Show(this, _sortingOrder);
        _returned = false;
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        _drawing.Hide(this);
        _playing = false;
        _alive = 0;
    }

    /// <summary>Starts a new cycle from the beginning; particles already in flight live on.</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles in flight vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _alive = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _alive < _particles.Length; i++) Spawn(ref _particles[_alive++]);
    }

    protected override void Update()
    {
        var dt = UseUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        if (_playing) Emitting(dt);
        Simulate(dt);
        if (!IsAlive && ReturnToPoolWhenDone && !_returned)
        {
            _returned = true;
            Pool.Return(gameObject);
        }
    }

    private void Emitting(float dt)
    {
        var previous = _cycleTime;
        _cycleTime += dt;
        if (RatePerSecond > 0f)
        {
            _rateCarry += RatePerSecond * dt;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
        var cycle = Math.Max(0.0001f, Duration);
        if (_cycleTime < cycle)
        {
            FireBursts(previous, _cycleTime);
            return;
        }
        FireBursts(previous, cycle);
        if (!Looping)
        {
            _playing = false;
            return;
        }
        while (_cycleTime >= cycle)
        {
            _cycleTime -= cycle;
            FireBursts(-1f, Math.Min(_cycleTime, cycle));
        }
    }

    /// <summary>Fires the bursts timed in (<paramref name="from"/>, <paramref name="to"/>].</summary>
    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        for (var i = 0; i < bursts.Length; i++)
            if (bursts[i].Time > from && bursts[i].Time <= to) Emit(bursts[i].Count);
    }

    private void Simulate(float dt)
    {
        var gravity = WorldGravity * (GravityScale * dt);
        var damping = Drag > 0f ? Math.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn(ref Particle p)
    {
        var angle = (Direction + (NextFloat() - 0.5f) * Spread) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var speed = Range(SpeedMin, SpeedMax);
        var offset = Vector2.Zero;
        if (SpawnRadius > 0f)
        {
            var a = NextFloat() * MathF.Tau;
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (SpawnRadius * MathF.Sqrt(NextFloat()));
        }
        if (Space == SimulationSpace.World)
        {
            var t = transform;
            p.Position = t.TransformPoint(offset);
            var worldDir = t.TransformDirection(dir);
            var len = worldDir.Length();
            p.Velocity = len > 0f ? worldDir / len * speed : dir * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        p.Age = 0f;
        p.Lifetime = Math.Max(0.0001f, Range(LifetimeMin, LifetimeMax));
        p.Rotation = 0f;
        p.Spin = Range(SpinMin, SpinMax);
    }

    private float NextFloat() => _random.NextSingle();

    private float Range(float min, float max) => max <= min ? min : min + (max - min) * _random.NextSingle();

    public void Draw(IRenderer renderer)
    {
        if (_alive == 0) return;
        var matrix = transform.worldMatrix;
        var local = Space == SimulationSpace.Local;
        var scale = local ? MathF.Sqrt(MathF.Abs(matrix.GetDeterminant())) : 1f;
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var life = p.Life;
            var size = (SizeStart + (SizeEnd - SizeStart) * life) * scale;
            if (size <= 0f) continue;
            var color = Color.Lerp(ColorStart, ColorEnd, life);
            if (color.A == 0) continue;
            var position = local ? Vector2.Transform(p.Position, matrix) : p.Position;
            if (Shape == ParticleShape.Circle) renderer.FillCircle(position, size * 0.5f, color);
            else renderer.DrawQuad(Texture, TextureSource, position, new Vector2(size, size), new Vector2(0.5f, 0.5f), p.Rotation, color);
        }
    }
}
