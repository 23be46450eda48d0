using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// What hurts in the Ender's jet of fire: every frame it is on, a ray from the grate along <see cref="dir"/>,
/// <see cref="range"/> long, against the ground and the player; the player it meets first takes
/// <see cref="damage"/>, again on every frame it stays in the fire. A wall in between shields the player.
/// <para>
/// While the world stands still (the pause, an advertisement, bash aiming all stop time) the fire burns no
/// one: a player frozen in the jet would otherwise lose health on every frame the world is held.
/// </para>
/// </summary>
public sealed class EnderFlame : Behaviour
{
    public int damage = 2;
    public float range = 11f;
    public int hitLayer = Layers.Mask(Layers.Ground, Layers.Player);
    /// <summary>The ray's direction, set by the Ender for each jet; need not be of unit length.</summary>
    public Vector2 dir = new(-1f, -1f);
    /// <summary>What the ray met on the last frame it was cast.</summary>
    public RaycastHit2D hit;
    /// <summary>How often the burn is shown (its label, the cry): the health goes on every frame, the show
    /// of it in sums, or the labels would pile up frame on frame.</summary>
    public float showEvery = 0.25f;

    private PlayerCharacter? _burning;
    private int _unshown;
    private float _sinceShown = float.MaxValue;

    protected override void OnDisable() => ShowBurn();

    protected override void Update()
    {
        if (Time.timeScale <= 0f) return;
        _sinceShown += Time.deltaTime;
        var length = dir.Length();
        if (length < 1e-5f) return;
        hit = Physics2D.Raycast(transform.position, dir / length, range, hitLayer);
        if (Burnt(hit.collider) is { isDeath: false } player)
        {
            _burning = player;
            _unshown += damage;
            player.TakeDamage(damage, DeathCause.Enemy, show: false);
            if (_sinceShown >= showEvery) ShowBurn();
        }
        else ShowBurn();
    }

    // What it burnt since it last showed it, shown at once.
    private void ShowBurn()
    {
        if (_burning is { } player && _unshown > 0 && !player.IsDestroyed)
        {
            player.ShowHurt(_unshown);
            _sinceShown = 0f;
        }
        _burning = null;
        _unshown = 0;
    }

    private static PlayerCharacter? Burnt(Collider2D? c)
    {
        if (c is null || c.IsDestroyed) return null;
        return c.GetComponent<PlayerCharacter>() ?? c.attachedRigidbody?.GetComponent<PlayerCharacter>();
    }
}

/// <summary>
/// The jet of fire as the player sees it: tongues of flame pouring from the grate along the jet's direction
/// to where it meets the ground (or as far as it reaches), white-hot at the grate, reddening and thinning
/// towards its end, splashing where it strikes. It roars while it burns; stopped, it gutters out in a moment.
/// </summary>
public sealed class EnderFlameJet : BossFxPart
{
    public float range = 11f;
    /// <summary>How long each tongue of fire lives: a long one makes a fuller, wider jet.</summary>
    public float startLifetime = 0.5f;
    public float roarEvery = 1f;
    public Color hot = Color.Hex(0xFFF1B8);
    public Color mid = Color.Hex(0xFF9A2E);
    public Color deep = Color.Hex(0xC8321E);

    private Vector2 _dir = new(-1f, -1f);
    private float _reach;
    private bool _burning;
    private float _stopped;
    private float _roar;

    protected override int Order => 62;

    public bool Burning => _burning;

    public void Play(Vector2 dir, float lifetime)
    {
        var length = dir.Length();
        _dir = length > 1e-5f ? dir / length : new Vector2(-1f, 0f);
        startLifetime = lifetime;
        _burning = true;
        _stopped = 0f;
        _roar = 0f;
        _reach = 0f;
        if (enabled) Restart();
        else enabled = true;
    }

    public void Stop()
    {
        if (!_burning) return;
        _burning = false;
        _stopped = 0f;
    }

    private void Restart()
    {
        OnDisable();
        OnEnable();
    }

    protected override void Update()
    {
        base.Update();
        if (_burning)
        {
            _roar -= Time.deltaTime;
            if (_roar <= 0f)
            {
                EnemySounds.Play(BossEnder.FlameSound);
                _roar = roarEvery;
            }
        }
        else
        {
            _stopped += Time.deltaTime;
            if (_stopped >= 0.3f)
            {
                enabled = false;
                return;
            }
        }
        var ground = Physics2D.Raycast(transform.position, _dir, range, Layers.Mask(Layers.Ground));
        _reach = ground.collider is not null ? ground.distance : range;
    }

    public override void Draw(IRenderer r)
    {
        if (_reach <= 0f) return;
        var o = transform.position;
        var d = _dir;
        var n = new Vector2(-d.Y, d.X);
        var grow = MathF.Min(1f, Shown / 0.12f);
        var k = _burning ? 1f : MathF.Max(0f, 1f - _stopped / 0.3f);
        var length = _reach * grow;
        var width = 0.55f + 0.45f * startLifetime;
        var end = o + d * length;

        r.FillCapsule(o, end, width * 0.7f, deep.WithAlpha((byte)(55 * k)));
        r.FillCapsule(o, end, width * 0.42f, mid.WithAlpha((byte)(120 * k)));
        // Tongues of fire running out from the grate, each swelling and reddening as it goes.
        const int Tongues = 18;
        for (var i = 0; i < Tongues; i++)
        {
            var u = ((i + Shown * 7f) % Tongues) / Tongues;
            var sway = MathF.Sin(Shown * 21f + i * 1.9f) * 0.35f * u * width;
            var at = o + d * (u * length) + n * sway;
            var radius = (0.12f + 0.6f * u) * width;
            var c = u < 0.35f ? Color.Lerp(hot, mid, u / 0.35f) : Color.Lerp(mid, deep, (u - 0.35f) / 0.65f);
            r.FillCircle(at, radius, c.WithAlpha((byte)(200 * (1f - 0.55f * u) * k)));
        }
        r.FillCapsule(o, o + d * (length * 0.45f), 0.14f * width, hot.WithAlpha((byte)(230 * k)));
        r.FillCircle(o, 0.28f * width, Color.White.WithAlpha((byte)(220 * k)));
        if (length < range - 0.01f && grow >= 1f)
        {
            // It splashes where it strikes the ground.
            for (var i = 0; i < 5; i++)
            {
                var a = Shown * 9f + i * 1.3f;
                var spread = new Vector2(MathF.Cos(a) * 0.7f, 0.25f + 0.25f * MathF.Sin(a * 1.7f)) * width;
                r.FillCircle(end + spread, (0.25f + 0.12f * MathF.Sin(a * 2.3f)) * width, mid.WithAlpha((byte)(150 * k)));
            }
            r.FillCircle(end, 0.45f * width, hot.WithAlpha((byte)(170 * k)));
        }
    }
}

/// <summary>
/// The warning before a sweep: a flickering line from the grate down the way the jet will point, and a
/// glowing band along the floor over the whole stretch the jet will cross, chevrons running the way it
/// will go. Embers gather at the grate as the sweep comes.
/// </summary>
public sealed class SweepWarning : BossFxPart
{
    public float lead = 2.133f;
    public Color color = Color.Hex(0xFF7A2E);

    private Vector2 _dir = new(-1f, -1f);
    private Vector2 _from;
    private float _travel;
    private float _floor;

    /// <summary>The jet will leave the grate at <paramref name="from"/> along <paramref name="dir"/> and travel
    /// <paramref name="travel"/> metres along x, over a floor at height <paramref name="floor"/>. The warning
    /// stays where it was aimed, wherever the Ender is as it shows.</summary>
    public void Aim(Vector2 dir, Vector2 from, float travel, float floor)
    {
        _dir = dir;
        _from = from;
        _travel = travel;
        _floor = floor;
    }

    protected override int Order => -4;

    public override void Draw(IRenderer r)
    {
        var from = _from;
        var drop = from.Y - _floor;
        if (drop <= 0f || MathF.Abs(_dir.Y) < 1e-4f) return;
        var t = MathF.Min(1f, Shown / lead);
        var flicker = 0.5f + 0.5f * MathF.Sin(Shown * (12f + 30f * t));
        var a = (byte)(90 + 120 * flicker);
        var strike = new Vector2(from.X + _dir.X / MathF.Abs(_dir.Y) * drop, _floor);
        r.FillCapsule(from, strike, 0.04f + 0.05f * t, color.WithAlpha((byte)(a / 3)));
        r.FillCapsule(from, strike, 0.018f, color.WithAlpha(a));

        var x0 = MathF.Min(strike.X, strike.X + _travel);
        var x1 = MathF.Max(strike.X, strike.X + _travel);
        r.FillRoundedRect(new RectF(x0, _floor - 0.06f, x1 - x0, 0.22f), 0.1f, color.WithAlpha((byte)(60 + 70 * t)));
        r.FillRoundedRect(new RectF(x0, _floor - 0.02f, x1 - x0, 0.08f), 0.04f, color.WithAlpha(a));
        var way = MathF.Sign(_travel);
        var scroll = (Shown * 3f) % 1.5f;
        for (var x = scroll; x < x1 - x0; x += 1.5f)
        {
            var c = new Vector2(way >= 0f ? x0 + x : x1 - x, _floor + 0.42f);
            Span<Vector2> chevron = [c + new Vector2(-way * 0.2f, 0.18f), c + new Vector2(way * 0.06f, 0f), c + new Vector2(-way * 0.2f, -0.18f)];
            r.DrawPolyline(chevron, 0.06f, color.WithAlpha(a));
        }
        // Embers gathering at the grate.
        r.FillCircle(from, 0.2f + 0.35f * t, color.WithAlpha((byte)(50 + 90 * t)));
        r.FillCircle(from, 0.08f + 0.12f * t, Color.Hex(0xFFF1B8, (byte)(140 + 110 * t)));
    }
}
