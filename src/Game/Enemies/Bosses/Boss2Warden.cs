using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The Warden: walks from one end of its arena to the other, fires a beam from its visor along the floor
/// after a warning, leaps three times onto where the player stands, then stands stunned; and again, until it
/// falls. The beam and the landings are the only moments that hurt: each is announced, the beam by its
/// warning line 1.2 s ahead, a landing by the marker on the ground the moment the Warden takes off.
/// <para>
/// It turns by a mirror of its body: unmirrored it looks towards -x (the figure is drawn mirrored inside),
/// mirrored towards +x. <see cref="pos1"/> is the right end of its walk, <see cref="pos2"/> the left.
/// </para>
/// </summary>
public sealed class Boss2Warden : Boss
{
    public const string LaserShootSound = "LaserShoot";
    public const string CollapseSound = "Collapse";

    private const int Walking = 0, Lasering = 1, Leaping = 2, Stunned = 3;

    /// <summary>The landing marker; its position is also the centre of the landing's blow. It lies in the
    /// level, not on the Warden, so it stays where it was put while the Warden flies.</summary>
    public GameObject? effPosJump;
    public GameObject? warringLaze;
    /// <summary>The beam; its position is the centre of the beam's blow.</summary>
    public GameObject? lazeEff;
    public Vector2 attackRangeSkillJump = new(3.2f, 1.6f);
    public Vector2 attackRangeSkillLaze = new(16f, 0.9f);
    /// <summary>The pool name of the burst at each landing.</summary>
    public string effJump = ContentMgr.FxBossJump;

    public string jumpAnimation = BossRigs.Jump;
    public string shootAnimation = BossRigs.Shoot;
    public string shoot2Animation = BossRigs.Shoot2;
    public string idleAnimation = BossRigs.Idle;
    public string moveAnimation = BossRigs.Walk;

    /// <summary>Walking speed in metres per second.</summary>
    public float walkSpeed = 3f;
    public float leapPower = 3f;
    public float leapSeconds = 1f;
    /// <summary>How far past its walk's ends a leap may carry it, chasing a player on the arena's edge.</summary>
    public float leapMargin = 2.5f;

    /// <summary>The length of the walk under way, in seconds.</summary>
    public float walkSeconds;
    private bool _towardsLeft;
    private Action? _walked;

    protected override void Wake()
    {
        SetAnim(idleAnimation, true, 1f);
        StartSkill(Walking);
    }

    protected override void RunSkill()
    {
        switch (skill)
        {
            case Walking: RunWalk(); break;
            case Lasering: RunLaser(); break;
            case Leaping: RunLeaps(); break;
            case Stunned:
                if (Cue(0, 0f)) BeginStun();
                if (Cue(1, stunSeconds))
                {
                    EndStun();
                    StartSkill(Walking);
                }
                break;
        }
    }

    private void RunWalk()
    {
        if (Cue(0, 1f))
        {
            SetAnim(moveAnimation, true, 1f);
            var to = ChooseEnd();
            walkSeconds = to is null ? 0f : Vector2.Distance(transform.position, to.position) / walkSpeed;
            if (to is not null)
            {
                _towardsLeft = ReferenceEquals(to, pos2);
                // Heading left it looks left; it arrives and turns to face back into the arena.
                Turn(lookRight: !_towardsLeft);
                _walked ??= Walked;
                transform.TweenMove(new Vector2(to.position.X, transform.position.Y), walkSeconds).SetEase(Ease.Linear).OnComplete(_walked);
            }
        }
        if (Cue(1, 1f + walkSeconds + 1f)) StartSkill(Lasering);
    }

    private void Walked()
    {
        if (isDeath) return;
        Turn(lookRight: _towardsLeft);
        SetAnim(idleAnimation, true, 1f);
    }

    /// <summary>Within 2 m of one end it goes to the other; elsewhere to either, by the level's dice.</summary>
    private void RunLaser()
    {
        if (Cue(0, 0f)) warringLaze?.SetActive(true);
        if (Cue(1, 0.5f)) SetAnim(shootAnimation, false, 1f);
        if (Cue(2, 1.2f))
        {
            warringLaze?.SetActive(false);
            EnemySounds.Play(LaserShootSound);
            lazeEff?.SetActive(true);
            if (lazeEff is not null) BossAttack(lazeEff.transform.position, attackRangeSkillLaze);
        }
        if (Cue(3, 1.5f))
        {
            SetAnim(shoot2Animation, false, 1f);
            lazeEff?.SetActive(false);
        }
        if (Cue(4, 2.5f)) StartSkill(Leaping);
    }

    private void RunLeaps()
    {
        if (Cue(0, 0f)) SetAnim(jumpAnimation, true, 1f);
        for (var i = 0; i < 3; i++)
        {
            var start = i * 1.7f;
            if (Cue(1 + 2 * i, start + 0.5f)) TakeOff();
            if (Cue(2 + 2 * i, start + 0.5f + leapSeconds)) Land();
        }
        if (Cue(7, 3 * 1.7f)) StartSkill(Stunned);
    }

    private void TakeOff()
    {
        var px = PlayerTransform?.position.X ?? transform.position.X;
        px = WithinEnds(px, leapMargin);
        if (effPosJump is not null)
        {
            effPosJump.SetActive(true);
            effPosJump.transform.position = new Vector2(px, effPosJump.transform.position.Y);
        }
        // It faces the player as it jumps.
        Turn(lookRight: transform.position.X <= (PlayerTransform?.position.X ?? px));
        transform.TweenJump(new Vector2(px, transform.position.Y), leapPower, 1, leapSeconds).SetEase(Ease.Linear);
    }

    private void Land()
    {
        EnemySounds.Play(CollapseSound);
        var at = effPosJump?.transform.position ?? transform.position;
        ContentMgr.GetItem(effJump, at);
        effPosJump?.SetActive(false);
        BossAttack(at, attackRangeSkillJump);
    }

    protected override void CleanUp()
    {
        base.CleanUp();
        warringLaze?.SetActive(false);
        lazeEff?.SetActive(false);
        effPosJump?.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The marker lies in the level: it goes with the Warden.
        effPosJump?.SetActive(false);
    }
}
