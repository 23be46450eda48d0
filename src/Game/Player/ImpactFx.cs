using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Player;

/// <summary>
/// Where a blow lands: a short white flash and, when armed, streaking sparks thrown forward along the cut;
/// unarmed, a small round burst with a ring. Pooled; <see cref="Fire"/> aims it as it is taken, and it goes
/// back to the pool by itself when it has faded.
/// </summary>
public sealed class ImpactFx : Behaviour, IDrawable
{
    public const string Sparks = "Player/HitSparks";
    public const string Burst = "Player/PunchBurst";

    public const int MaxBits = 10;

    public bool armed = true;
    public int bits = 8;
    public float life = 0.26f;
    public float flashLife = 0.08f;
    public float speedMin = 4f, speedMax = 9f;
    public Color bitColor = Color.Hex(0xFFE9A0);
    public Color bitEnd = Color.Hex(0xFF7A30, 0);
    public Color flashColor = Color.Hex(0xFFFFFF, 235);

    private readonly Vector2[] _pos = new Vector2[MaxBits];
    private readonly Vector2[] _vel = new Vector2[MaxBits];
    private Random? _dice;
    private float _age;
    private Vector2 _at;
    private bool _live;
    private RenderSystem? _shownIn;

    /// <summary>Whether it is still showing (it returns to the pool once it is not).</summary>
    public bool Showing => _live;

    protected override void Awake() => _dice = new Random(17);

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, 40);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
        _live = false;
    }

    /// <summary>Starts the flash and the bits at <paramref name="at"/>, thrown towards <paramref name="facing"/>
    /// (+1 right, -1 left).</summary>
    public void Fire(Vector2 at, float facing)
    {
        _dice ??= new Random(17);
        _at = at;
        _age = 0f;
        _live = true;
        var n = Math.Min(bits, MaxBits);
        for (var i = 0; i < n; i++)
        {
            // Armed: a fan forward along the cut; unarmed: all round.
            var spread = armed ? 1.3f : MathF.Tau;
            var angle = (armed ? (facing >= 0f ? 0f : MathF.PI) : 0f) + ((float)_dice.NextDouble() - 0.5f) * spread + i * (armed ? 0f : MathF.Tau / n);
            var speed = speedMin + (float)_dice.NextDouble() * (speedMax - speedMin);
            _pos[i] = at;
            _vel[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle) + (armed ? 0.25f : 0f)) * speed;
        }
    }

    protected override void Update()
    {
        if (!_live) return;
        var dt = Time.deltaTime;
        _age += dt;
        var n = Math.Min(bits, MaxBits);
        var drag = MathF.Max(0f, 1f - 7f * dt);
        for (var i = 0; i < n; i++)
        {
            _pos[i] += _vel[i] * dt;
            _vel[i] = _vel[i] * drag + new Vector2(0f, -9f * dt);
        }
        if (_age < life) return;
        _live = false;
        Pool.Return(gameObject);
    }

    public void Draw(IRenderer r)
    {
        if (!_live) return;
        var t = _age / life;
        if (_age < flashLife && GameSettings.FlashIntensity > 0f)
        {
            var f = (1f - _age / flashLife) * GameSettings.FlashIntensity;
            var size = armed ? 0.42f : 0.3f;
            r.FillCircle(_at, size * (0.6f + 0.4f * f), flashColor.WithAlpha(f * 0.8f));
            if (armed)
            {
                // A four-pointed glint across the cut.
                r.FillCapsule(_at - new Vector2(size * 1.4f, 0f), _at + new Vector2(size * 1.4f, 0f), 0.03f * f + 0.01f, flashColor.WithAlpha(f));
                r.FillCapsule(_at - new Vector2(0f, size), _at + new Vector2(0f, size), 0.03f * f + 0.01f, flashColor.WithAlpha(f));
            }
        }
        if (!armed)
        {
            r.DrawCircleOutline(_at, 0.12f + 0.45f * t, 0.05f * (1f - t) + 0.01f, bitColor.WithAlpha(1f - t));
        }
        var n = Math.Min(bits, MaxBits);
        var color = Color.Lerp(bitColor, bitEnd, t);
        for (var i = 0; i < n; i++)
        {
            if (armed) r.FillCapsule(_pos[i], _pos[i] - _vel[i] * 0.025f, 0.025f, color);
            else r.FillCircle(_pos[i], 0.07f * (1f - t) + 0.02f, color);
        }
    }

    public static Prefab SparksTemplate() => new(Sparks, static go => go.AddComponent<ImpactFx>(f =>
    {
        f.armed = true;
        f.bits = 9;
    }));

    public static Prefab BurstTemplate() => new(Burst, static go => go.AddComponent<ImpactFx>(f =>
    {
        f.armed = false;
        f.bits = 6;
        f.life = 0.22f;
        f.speedMin = 1.5f;
        f.speedMax = 3f;
        f.bitColor = Color.Hex(0xFFF0D8);
        f.bitEnd = Color.Hex(0xFFB070, 0);
    }));
}
