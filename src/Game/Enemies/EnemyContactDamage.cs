using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>A trigger on a charging or leaping creature that hurts the player it touches, at most once per
/// <see cref="cooldown"/> seconds, and never from a dead creature.</summary>
public sealed class EnemyContactDamage : Behaviour
{
    public EnemyBase? owner;
    public float cooldown = 0.8f;

    private float _last = -100f;

    public Vector2 size = new(1f, 1f);
    public int layer = Layers.Mask(Layers.Player);

    // An overlap checked each step: simple, and it sees a player who stands still against the creature.
    protected override void FixedUpdate()
    {
        if (owner is null || owner.isDeath || Time.time - _last < cooldown) return;
        var other = Physics2D.OverlapBox(transform.position, size, 0f, layer);
        if (other is null) return;
        var player = other.GetComponent<PlayerCharacter>() ?? other.attachedRigidbody?.GetComponent<PlayerCharacter>();
        if (player is null || player.isDeath) return;
        _last = Time.time;
        player.TakeDamage(owner.enemyInform.atkDame, DeathCause.Enemy);
        CameraShake.ShakePreset(0);
    }
}
