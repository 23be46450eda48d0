using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The lobber's glob: thrown on an arc, it bursts on whatever it meets into a hot spatter; the player it
/// meets takes the lobber's damage. Its <see cref="BulletExplosion"/> puts it away if it never lands.
/// </summary>
public sealed class LobShot : EnemyShot
{
    public int atkDame;

    /// <summary>How fast it tumbles, degrees per second.</summary>
    public float spin = 420f;

    public LobShot()
    {
        radius = 0.14f;
        gravityScale = 1f;
    }

    /// <summary>Throws it from where it stands with <paramref name="velocity"/> added to what it had.</summary>
    public void Launch(int dame, Vector2 velocity)
    {
        atkDame = dame;
        Fly(velocity);
        // It tumbles the way it flies; the body turns it, since moving a kinematic body's transform by hand
        // would take the place of its velocity for that step.
        if (rig is not null) rig.angularVelocity = velocity.X < 0f ? spin : -spin;
    }

    protected override void Impact(PlayerCharacter? player, Vector2 at)
    {
        RangedSounds.Play(RangedSounds.LobSplat);
        ContentMgr.GetItem(EnemyShots.LobSplash, at);
        if (player is null || player.isDeath) return;
        CameraShake.ShakePreset(0);
        player.TakeDamage(atkDame, DeathCause.Enemy);
    }
}
