using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The archer's arrow: it flies straight along the archer's facing at <see cref="speed"/> (per physics
/// step), whatever way it is turned, and the first thing it meets stops it with a thunk; the player it
/// meets takes the archer's damage and a jolt of the camera.
/// </summary>
public sealed class BulletEnemy : EnemyShot
{
    public float speed = 650f;
    public int atkDame;
    public float xDirection = 1f;

    public BulletEnemy() => radius = 0.05f;

    public void Init(int dame, float xDirection)
    {
        atkDame = dame;
        this.xDirection = xDirection;
        rig = GetComponent<Rigidbody2D>();
        Fly(new Vector2(xDirection * Time.PerStep(speed), 0f));
    }

    protected override void Impact(PlayerCharacter? player, Vector2 at)
    {
        RangedSounds.Play(RangedSounds.ArrowImpact);
        ContentMgr.GetItem(EnemyShots.ArrowSplinters, at);
        if (player is null || player.isDeath) return;
        CameraShake.ShakePreset(0);
        player.TakeDamage(atkDame, DeathCause.Enemy);
    }
}
