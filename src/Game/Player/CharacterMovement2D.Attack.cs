using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Effects;

namespace Cagebreaker.Game.Player;

/// <summary>The three-step combo and the armed dash's hit: the timings per step, and the hit queries that
/// look for enemies a moment after each strike starts.</summary>
public sealed partial class CharacterMovement2D
{
    public int idAttack;
    public float timeAttack = 0.4002f;
    public float timeCowdownAttack;
    public float attackRange = 0.9f;
    public float timeResetComboAttack = 0.8f;
    public float timeResetCombo;
    public bool isAttack;
    public Vector2 dashHitAttack = new(1.6f, 1.4f);
    public Transform? attackPoin;
    public Transform? attackPoinDash;
    public int enemyLayers = Layers.Mask(PlayerLayers.Enemy);

    /// <summary>Seconds from the start of a strike to its hit: the blade lands on the wind-up's far side.</summary>
    public float attackHitDelay = 0.3f;

    /// <summary>Results of the strike's hit query: at most ten enemies are hurt by one strike.</summary>
    public readonly Collider2D[] hitEnemies = new Collider2D[10];

    /// <summary>Raised after each hit query with the number of enemies struck; effects and tests listen.</summary>
    public event Action<int>? AttackLanded;

    private void CheckAttack()
    {
        if (timeResetCombo > 0f) timeResetCombo -= Time.deltaTime;
        else idAttack = 0;

        if (timeCowdownAttack > 0f)
        {
            timeCowdownAttack -= Time.deltaTime;
            speed = speedMoveAttack;
            animationController?.SetIsAttackAnim(true);
            return;
        }
        if (inputManager is { attack: true }) Attack();
        speed = speedMove;
        animationController?.SetIsAttackAnim(false);
    }

    public void Attack()
    {
        isAttack = true;
        timeCowdownAttack = timeAttack;
        timeResetCombo = timeResetComboAttack;
        ComboStep();
        Invoke(nameof(AttackHitTest), _attackHit!, attackHitDelay);
    }

    private void ComboStep()
    {
        var audio = AudioManager.Current;
        audio?.Play(PlayerSounds.PlayerAttack);
        idAttack = idAttack + 1 >= 4 ? 1 : idAttack + 1;
        var armed = idWeapon != 0;
        switch (idAttack)
        {
            case 1:
                timeAttack = armed ? 0.36f : 0.4002f;
                animationController?.SetAttackAnim(0f);
                break;
            case 2:
                if (armed) audio?.Play(PlayerSounds.SwordAttack);
                timeAttack = armed ? 0.3f : 0.3402f;
                animationController?.SetAttackAnim(0.5f);
                break;
            default:
                if (armed) audio?.Play(PlayerSounds.SwordAttack2);
                timeAttack = armed ? 0.3402f : 0.3798f;
                animationController?.SetAttackAnim(1f);
                break;
        }
    }

    private void AttackHitTest()
    {
        var at = attackPoin?.position ?? transform.position;
        var count = Physics2D.OverlapCircleAll(at, attackRange, hitEnemies, enemyLayers);
        var damage = player?.playerInform?.AtkDame() ?? 0;
        HitAll(count, damage);
    }

    // The dash only cuts when armed, and only what is in its box just after it sets off.
    private void DashHitTest()
    {
        if (idWeapon == 0) return;
        var at = attackPoinDash?.position ?? transform.position;
        var count = Physics2D.OverlapBoxAll(at, dashHitAttack, 0f, hitEnemies, enemyLayers);
        HitAll(count, player?.playerInform?.AtkDash() ?? 0);
    }

    // The flash sits between the striking hand and the middle of what it struck, on the struck side.
    private void ShowStrike(IDamageable target, Collider2D c)
    {
        if (playerFxController is null) return;
        var at = target.StrikePoint ?? c.transform.position;
        var from = attackPoin?.position ?? transform.position;
        playerFxController.FxStrike(Vector2.Lerp(from, at, 0.6f), idWeapon != 0, facingRight ? 1f : -1f);
    }

    private void HitAll(int count, int damage)
    {
        for (var i = 0; i < count; i++)
        {
            var c = hitEnemies[i];
            var target = c.GetComponent<IDamageable>() ?? c.attachedRigidbody?.GetComponent<IDamageable>();
            if (target is not null) ShowStrike(target, c);
            target?.TakeDamage(damage);
            hitEnemies[i] = null!;
        }
        if (count > 0) CameraShake.ShakePreset(0);
        AttackLanded?.Invoke(count);
    }
}
