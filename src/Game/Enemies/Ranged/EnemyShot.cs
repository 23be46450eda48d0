using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Effects;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// A creature's projectile: it flies on its own velocity (with its share of gravity) and, before every
/// physics step, sweeps the stretch it is about to cover with three rays (its middle and both edges) and
/// looks where it already is, so no speed carries it through a thin wall or past the player. What it
/// meets ends the flight: <see cref="Impact"/> says what happens then, and the shot goes back to the pool.
/// A shot that meets nothing goes back after <see cref="lifetime"/> seconds.
/// </summary>
public abstract class EnemyShot : Behaviour
{
    /// <summary>Half the shot's thickness, in metres.</summary>
    public float radius = 0.06f;

    /// <summary>What stops it: the ground and the player.</summary>
    public int hitMask = Layers.Mask(Layers.Ground, Layers.Player);

    public float gravityScale;

    /// <summary>How long a shot that meets nothing flies before it is put away.</summary>
    public float lifetime = 4f;

    public Rigidbody2D? rig;

    private Vector2 _velocity;
    private bool _flying;
    private float _left;

    /// <summary>Whether it is in the air.</summary>
    public bool Flying => _flying;

    /// <summary>Its velocity in metres per second.</summary>
    public Vector2 Velocity => _velocity;

    protected override void OnDisable()
    {
        _flying = false;
        // Put away, it keeps nothing of its flight: the next throw of a glob handed out again adds to this.
        _velocity = Vector2.Zero;
        if (rig is null) return;
        rig.velocity = Vector2.Zero;
        rig.angularVelocity = 0f;
    }

    /// <summary>Starts the flight from where it stands.</summary>
    protected void Fly(Vector2 velocity)
    {
        rig ??= GetComponent<Rigidbody2D>();
        _velocity = velocity;
        _flying = true;
        _left = lifetime;
        if (rig is null) return;
        // A shot handed out again was placed while put away: its body still lies where it last landed.
        rig.position = transform.position;
        rig.velocity = velocity;
    }

    protected override void FixedUpdate()
    {
        if (!_flying || rig is null) return;
        var dt = Time.fixedDeltaTime;
        _left -= dt;
        if (_left <= 0f)
        {
            Finish();
            return;
        }
        _velocity += Physics2D.gravity * gravityScale * dt;
        var from = rig.position;
        var already = Physics2D.OverlapCircle(from, radius, hitMask);
        if (already is not null)
        {
            Stop(already, from);
            return;
        }
        var step = _velocity * dt;
        var length = step.Length();
        if (length > 1e-6f)
        {
            var dir = step / length;
            var side = new Vector2(-dir.Y, dir.X) * radius;
            var best = Physics2D.Raycast(from, dir, length + radius, hitMask);
            var left = Physics2D.Raycast(from + side, dir, length, hitMask);
            var right = Physics2D.Raycast(from - side, dir, length, hitMask);
            if (left.collider is not null && (best.collider is null || left.distance < best.distance)) best = left;
            if (right.collider is not null && (best.collider is null || right.distance < best.distance)) best = right;
            if (best.collider is not null)
            {
                Stop(best.collider, from + dir * MathF.Max(0f, best.distance - radius));
                return;
            }
        }
        rig.velocity = _velocity;
    }

    private void Stop(Collider2D what, Vector2 at)
    {
        _flying = false;
        if (rig is not null)
        {
            rig.velocity = Vector2.Zero;
            rig.angularVelocity = 0f;
            rig.position = at;
        }
        var player = FindPlayer(what);
        Impact(player, at);
        Finish();
    }

    private void Finish()
    {
        _flying = false;
        if (!IsDestroyed && gameObject.activeSelf) ContentMgr.Despaw(gameObject, 0f);
    }

    /// <summary>It met the ground or, when <paramref name="player"/> is set, the player, at <paramref name="at"/>.</summary>
    protected abstract void Impact(PlayerCharacter? player, Vector2 at);

    private static PlayerCharacter? FindPlayer(Collider2D? c)
    {
        if (c is null || c.IsDestroyed) return null;
        return c.GetComponent<PlayerCharacter>() ?? c.attachedRigidbody?.GetComponent<PlayerCharacter>();
    }
}
