/*
 * Runs a spider's drop-and-climb cycle as a chain of callbacks, with a bite check on each physics
 * step. Move schedules Drop, whose tween ends in Dropped; that schedules Climb, whose tween sets
 * isMoving again so a later FixedUpdate can start the next round. With the default delays and
 * durations a round takes about 1 + 0.6 + 0.8 + 1.2 = 3.6 seconds. Death stops the steps and kills
 * the running tween.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The hanging cave spider: drops on its thread to <see cref="endPos"/>, waits, climbs back, waits, and
/// again, for ever. Whoever walks into it as it hangs takes its bite.
/// </summary>
public sealed class Spider : EnemyBase, IDrawable
{
    /// <summary>
    /// A latch rather than a sign of motion: true means a new round may start, and it stays false
    /// from Move until the climb ends, so FixedUpdate can't schedule a second Drop meanwhile.
    /// </summary>
    public bool isMoving = true;
    public float durationUp = 1.2f;
    public float durationDown = 0.6f;
    public Transform? endPos;
    public Vector2 originPos;
    public float downDelay = 1f;
    public float upDelay = 0.8f;
    public float silkHeight;

    private Action? _drop, _climb, _dropped, _climbed;
    /// <summary>
    /// Remembered from OnEnable so that OnDisable leaves the same render system it joined, even if
    /// Current has changed since.
    /// </summary>
    private RenderSystem? _shownIn;

    protected override void Setup()
    {
        base.Setup();
        originPos = transform.position;
        // The drop-and-climb loop's callbacks, made once at level load.
        _drop ??= Drop;
        _dropped ??= Dropped;
        _climb ??= Climb;
        _climbed ??= () => isMoving = true;
    }

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, -3);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    protected override void FixedUpdate()
    {
        if (isDeath) return;
        Move();
        CheckBite();
        silkHeight = Vector2.Distance(fxTranform?.position ?? transform.position, originPos + new Vector2(0f, 0.2f));
    }

    public override void Move()
    {
        if (!isMoving) return;
        isMoving = false;
        _drop ??= Drop;
        Invoke("Drop", _drop, downDelay);
    }

    private void Drop()
    {
        if (isDeath || IsDestroyed) return;
        _dropped ??= Dropped;
        // Only the height of endPos is used; without one the drop is 3 units, so an originPos.Y of
        // 5 gives 2.
        var to = endPos?.position.Y ?? originPos.Y - 3f;
        transform.TweenMove(new Vector2(transform.position.X, to), durationDown).SetEase(Ease.Linear).OnComplete(_dropped);
    }

    private void Dropped()
    {
        if (isDeath || IsDestroyed || !gameObject.activeInHierarchy) return;
        _climb ??= Climb;
        Invoke("Climb", _climb, upDelay);
    }

    private void Climb()
    {
        if (isDeath || IsDestroyed) return;
        _climbed ??= () => isMoving = true;
        transform.TweenMove(new Vector2(transform.position.X, originPos.Y), durationUp).SetEase(Ease.Linear).OnComplete(_climbed);
    }

    /// <summary>Size of the bite around the spider's body.</summary>
    public Vector2 biteSize = new(0.7f, 0.6f);

    private bool _touching;

    // The bite is an overlap checked each step, an entry counting once until the player steps out again.
    private void CheckBite()
    {
        // Raised by half its height, the box stands on the spider's position: at 0.6 high it spans
        // Y to Y + 0.6.
        var hit = Physics2D.OverlapBox(transform.position + new Vector2(0f, biteSize.Y / 2f), biteSize, 0f, layerCheck);
        var touching = hit is not null;
        if (touching && !_touching) Bite(hit!);
        _touching = touching;
    }

    private void Bite(Collider2D other)
    {
        if (isDeath) return;
        var player = FindPlayer(other);
        if (player is null) return;
        EnemySounds.Play(attackSound);
        speed = 0f;
        player.TakeDamage(enemyInform.atkDame, DeathCause.Enemy);
        CameraShake.ShakePreset(0);
    }

    public override void DeathEffect()
    {
        // A tween still running would go on carrying the dead body along the thread.
        transform.KillTweens();
        base.DeathEffect();
    }

    public void Draw(IRenderer r)
    {
        var top = originPos + new Vector2(0f, 0.2f);
        var bottom = fxTranform?.position ?? transform.position;
        // The thread starts 6 units above its anchor, 6.2 above originPos, and follows the body
        // down.
        Span<Vector2> line = [top with { Y = top.Y + 6f }, bottom];
        r.DrawPolyline(line, 0.03f, Color.Hex(0xDCE6F0, 170));
    }
}
