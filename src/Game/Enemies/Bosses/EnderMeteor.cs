using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Effects;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// A lump of burning slag from the Ender's rain. Called down, it marks where it will land on the ground
/// below at once, waits <see cref="delay"/> seconds glowing in the vault, then falls along its own slant,
/// faster and faster. The player it passes through takes <see cref="damage"/> once; it keeps falling until it
/// meets the ground, where it bursts and goes back to the pool. Before each physics step it sweeps the
/// stretch it is about to fall, so no speed carries it through the floor or past the player.
/// </summary>
public sealed class EnderMeteor : BossFxPart
{
    public const string PoolName = "EnderMeteor";

    public int damage = 20;
    public float radius = 0.45f;
    public float delay = 0.5f;
    /// <summary>Its speed as it starts to fall and how fast it gathers speed, in metres per second (per second).</summary>
    public float startSpeed = 5f;
    public float gravity = 16f;

    private float _waited;
    private bool _falling;
    private bool _struck;
    private float _speed;
    private Vector2 _down;
    private Vector2 _landing;
    private float _drop;

    /// <summary>Called down but not yet falling.</summary>
    public bool Waiting => isActiveAndEnabled && !_falling;

    public bool Falling => _falling;

    /// <summary>Where it will meet the ground.</summary>
    public Vector2 Landing => _landing;

    protected override int Order => 58;

    /// <summary>Called down where it stands: it falls <paramref name="after"/> seconds from now, hurting for <paramref name="dame"/>.</summary>
    public void Arm(int dame, float after)
    {
        damage = dame;
        delay = after;
        _waited = 0f;
        _falling = false;
        _struck = false;
        _speed = startSpeed;
        // Its slant is its rotation: unrotated it falls straight down.
        var a = transform.rotation * MathF.PI / 180f;
        _down = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var ground = Physics2D.Raycast(transform.position, _down, 60f, Layers.Mask(Layers.Ground));
        _drop = ground.collider is not null ? ground.distance : 60f;
        _landing = transform.position + _down * _drop;
    }

    /// <summary>Sent back before it fell: the Ender that called it is gone.</summary>
    public void Withdraw()
    {
        _falling = false;
        if (!IsDestroyed && gameObject.activeSelf) ContentMgr.Despaw(gameObject, 0f);
    }

    protected override void Update()
    {
        base.Update();
        if (_falling) return;
        _waited += Time.deltaTime;
        if (_waited >= delay) _falling = true;
    }

    protected override void FixedUpdate()
    {
        if (!_falling) return;
        var dt = Time.fixedDeltaTime;
        _speed += gravity * dt;
        var from = transform.position;
        var step = _speed * dt;
        if (!_struck)
        {
            var touching = Physics2D.OverlapCircle(from, radius, Layers.Mask(Layers.Player));
            var crossed = Physics2D.Raycast(from, _down, step + radius, Layers.Mask(Layers.Player)).collider;
            if (Burnt(touching ?? crossed) is { } player)
            {
                _struck = true;
                if (!player.isDeath)
                {
                    CameraShake.ShakePreset(0);
                    player.TakeDamage(damage, DeathCause.Enemy);
                }
            }
        }
        var ground = Physics2D.Raycast(from, _down, step + radius, Layers.Mask(Layers.Ground));
        if (ground.collider is not null)
        {
            var at = from + _down * MathF.Max(0f, ground.distance - radius * 0.5f);
            transform.position = at;
            _falling = false;
            EnemySounds.Play(EnemySounds.Collapse);
            ContentMgr.GetItem(ContentMgr.ExplosionBullet, at);
            ContentMgr.Despaw(gameObject, 0f);
            return;
        }
        transform.position = from + _down * step;
    }

    private static PlayerCharacter? Burnt(Collider2D? c)
    {
        if (c is null || c.IsDestroyed) return null;
        return c.GetComponent<PlayerCharacter>() ?? c.attachedRigidbody?.GetComponent<PlayerCharacter>();
    }

    public override void Draw(IRenderer r)
    {
        var at = transform.position;
        var pulse = 0.5f + 0.5f * MathF.Sin(Shown * 18f);
        // Its mark on the ground: a scorch that darkens and a ring that closes as it comes.
        var left = _falling ? MathF.Max(0f, Vector2.Distance(at, _landing)) : _drop;
        var near = _drop > 0f ? 1f - left / _drop : 0f;
        var wait = MathF.Min(1f, _waited / MathF.Max(0.01f, delay));
        var mark = _landing + new Vector2(0f, 0.04f);
        var half = radius * (1.2f + 0.6f * (1f - near));
        r.FillRoundedRect(new RectF(mark.X - radius * 1.3f, mark.Y - 0.1f, radius * 2.6f, 0.24f), 0.12f, Color.Hex(0x2A0E08, (byte)(80 + 120 * near)));
        r.FillRoundedRect(new RectF(mark.X - half, mark.Y - 0.05f, half * 2f, 0.14f), 0.07f, Color.Hex(0xFF5A24, (byte)(120 + 100 * pulse * wait)));
        Span<Vector2> tick = [mark + new Vector2(-0.22f, 0.7f), mark + new Vector2(0f, 0.3f), mark + new Vector2(0.22f, 0.7f)];
        r.DrawPolyline(tick, 0.07f, Color.Hex(0xFF5A24, (byte)(140 + 100 * pulse)));

        // The lump: a trail of fire behind it, the glowing slag with a dark crust.
        if (_falling)
        {
            for (var i = 1; i <= 5; i++)
            {
                var back = at - _down * (i * 0.35f * MathF.Min(1f, _speed / 10f));
                r.FillCircle(back, radius * (1f - i * 0.15f), Color.Hex(0xFF8A2A, (byte)(150 - 25 * i)));
            }
        }
        else
        {
            // Waiting in the vault: a glow gathering round it.
            r.FillCircle(at, radius * (1.4f + 0.8f * wait), Color.Hex(0xFF6A1E, (byte)(40 + 60 * wait)));
        }
        r.FillCircle(at, radius * 1.2f, Color.Hex(0xFF5A1E, 100));
        // A tumbling lump: a dark crust split open on the molten slag inside.
        var spin = Shown * (_falling ? 5f : 1.5f);
        var (sin, cos) = MathF.SinCos(spin);
        Span<Vector2> rock = stackalloc Vector2[Rock.Length];
        for (var i = 0; i < Rock.Length; i++)
        {
            var p = Rock[i] * radius;
            rock[i] = at + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        r.FillPolygon(rock, Color.Hex(0x3A241C));
        for (var i = 0; i < Rock.Length; i++)
        {
            var p = Rock[i] * (radius * 0.6f) + new Vector2(0.08f, -0.06f);
            rock[i] = at + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        r.FillPolygon(rock, Color.Hex(0xFF8A2A));
        r.FillCircle(at + new Vector2(0.06f * cos, 0.06f * sin), radius * 0.28f, Color.Hex(0xFFD27A, (byte)(190 + 60 * pulse)));
        for (var i = 0; i < Rock.Length; i++)
        {
            var p = Rock[i] * radius;
            rock[i] = at + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        r.DrawPolyline(rock, 0.05f, Color.Hex(0x120E14), closed: true);
    }

    // The lump's outline, round its middle, at a radius of 1.
    private static readonly Vector2[] Rock =
    [
        new(1f, 0.1f), new(0.72f, 0.7f), new(0.15f, 0.98f), new(-0.45f, 0.82f), new(-0.95f, 0.35f),
        new(-0.88f, -0.3f), new(-0.5f, -0.9f), new(0.2f, -0.95f), new(0.78f, -0.55f),
    ];
}

/// <summary>The Ender's slag in the effects pool: one template, handed out and put back, so a rain builds
/// nothing once the first is made.</summary>
public static class EnderSlag
{
    public static void AddTemplate() => ContentMgr.AddTemplate(EnderMeteor.PoolName,
        static () => new Prefab(EnderMeteor.PoolName, go => go.AddComponent<EnderMeteor>()), 8);
}
