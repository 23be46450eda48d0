using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The horned charger: stands until the player steps into its sensor, lowers its horns, and at the wind-up's
/// "gore" event charges flat out for a time that grows with the distance to the player; a wall under its
/// horns ends the charge at once. Its horns hurt by contact.
/// </summary>
public sealed class EnemyGore : EnemyBase
{
    public const string GroundEffectTag = "GroundEffect";

    public EnemyRangeCheck? enemyGoreCheck;
    public float gorePower = 400f;
    public float coefficientTimeAttack = 0.25f;
    public Transform? player;
    public Transform? headPoint;
    public Vector2 checkHeadSize = new(0.4f, 0.5f);
    public int layerHeadCollision = Layers.Mask(Layers.Ground);
    public new float xDirection = 1f;
    public bool canAttack = true;
    public bool animGore;
    public float currentTimeEndAttack;
    public bool setTimeCowDown;

    /// <summary>The "Gore" switch of the figure: on plays the charge, off the idle stance.</summary>
    public bool Gore { get; private set; }

    private Action<TrackEntry, EventData>? _onEvent;

    protected override void Setup()
    {
        base.Setup();
        if (animationState is null) return;
        _onEvent ??= (_, e) =>
        {
            if (string.Equals(e.Name, EnemyRigs.Gore, StringComparison.Ordinal)) EventAnimGore();
        };
        animationState.Event += _onEvent;
    }

    protected override void Start() => player ??= PlayerTransform;

    private void SetGore(bool on)
    {
        Gore = on;
        skeletonPlayer?.Play(on ? EnemyRigs.Gore : EnemyRigs.Idle, true);
    }

    protected override void Update()
    {
        if (isDeath) return;
        player ??= PlayerTransform;
        if (enemyGoreCheck is not null && enemyGoreCheck.CheckIsRange() && canAttack && player is not null)
        {
            canAttack = false;
            SetGore(true);
            // The figure's head points the other way from the walkers', so its scale is mirrored.
            if (player.position.X < transform.position.X)
            {
                xDirection = -1f;
                transform.localScale = new Vector2(1f, 1f);
            }
            else
            {
                xDirection = 1f;
                transform.localScale = new Vector2(-1f, 1f);
            }
        }
        if (animGore && !canAttack && !setTimeCowDown)
        {
            setTimeCowDown = true;
            currentTimeEndAttack = player is null ? 0f : coefficientTimeAttack * Vector2.Distance(transform.position, player.position);
        }
        else if (currentTimeEndAttack > 0f)
        {
            currentTimeEndAttack -= Time.deltaTime;
        }
        else if (setTimeCowDown)
        {
            SetGore(false);
            canAttack = true;
            animGore = false;
            setTimeCowDown = false;
        }
        var head = headPoint?.position ?? transform.position;
        if (Physics2D.OverlapBox(head, checkHeadSize, 0f, layerHeadCollision) is not null) currentTimeEndAttack = 0f;
    }

    protected override void FixedUpdate()
    {
        if (isDeath || rig is null) return;
        if (currentTimeEndAttack > 0f && animGore) rig.velocity = new Vector2(xDirection * Time.PerStep(gorePower), 0f);
        else rig.velocity = new Vector2(0f, rig.velocity.Y);
    }

    public void EventAnimGore() => animGore = true;

    public void ResetAttack() => canAttack = true;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject is { } other && other.CompareTag(GroundEffectTag)) TakeDamage(1);
    }

    public override void DeathEffect()
    {
        enemyGoreCheck?.gameObject.SetActive(false);
        base.DeathEffect();
    }
}
