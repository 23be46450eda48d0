using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The coiled leaper: sits until the player comes within <see cref="radiusAttack"/>, coils and at the
/// "jump" event springs at the player, farther the farther the player is. After landing it rests
/// <see cref="EnemyBase.timeDelayAttack"/> seconds before it can spring again. It hurts by contact.
/// </summary>
public sealed class EnemyJump : EnemyBase
{
    public float radiusAttack = 5f;
    public float jumpPower = 9f;
    public Transform? player;
    public int playerLayer = Layers.Mask(Layers.Player);
    public Color outCheck = Color.White;
    public bool canAttack = true;
    public float coefficientX = 1.2f;

    /// <summary>The "Jump" switch of the figure.</summary>
    public bool JumpOn { get; private set; }

    private Action<TrackEntry, EventData>? _onEvent;
    private Action? _reArm;
    private bool _airborne;

    protected override void Setup()
    {
        base.Setup();
        _reArm ??= () => canAttack = true;
        if (animationState is null) return;
        _onEvent ??= (_, e) =>
        {
            if (string.Equals(e.Name, "jump", StringComparison.Ordinal)) Jump();
        };
        animationState.Event += _onEvent;
    }

    protected override void Start() => player ??= PlayerTransform;

    private void SetJump(bool on)
    {
        JumpOn = on;
        skeletonPlayer?.Play(on ? EnemyRigs.Leap : EnemyRigs.Idle, !on);
    }

    protected override void FixedUpdate()
    {
        if (isDeath) return;
        var inside = Physics2D.OverlapCircle(transform.position, radiusAttack, playerLayer) is not null;
        outCheck = inside ? new Color(255, 0, 0) : Color.White;
        if (inside && canAttack)
        {
            canAttack = false;
            SetJump(true);
        }
    }

    /// <summary>The take-off: up by <see cref="jumpPower"/> and across by the distance over
    /// <see cref="coefficientX"/>, towards the player.</summary>
    public void Jump()
    {
        if (isDeath || rig is null) return;
        player ??= PlayerTransform;
        if (player is null) return;
        var d = Vector2.Distance(transform.position, player.position);
        var x = d / coefficientX;
        if (player.position.X < transform.position.X) x = -x;
        Face(x < 0f ? -1f : 1f);
        rig.velocity += new Vector2(x, jumpPower);
        _airborne = true;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isDeath) return;
        if (collision.gameObject is { } other && other.CompareTag(EnemyGore.GroundEffectTag))
        {
            TakeDamage(1);
            return;
        }
        // Only a touch after a take-off is a landing; settling onto the floor at the start is not.
        if (!_airborne || rig is null) return;
        _airborne = false;
        SetJump(false);
        rig.velocity = new Vector2(0f, rig.velocity.Y);
        _reArm ??= () => canAttack = true;
        Invoke("ReArm", _reArm, timeDelayAttack);
    }

    public override void DeathEffect()
    {
        base.DeathEffect();
    }
}
