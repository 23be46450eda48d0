using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The Wither, the jailer spirit: it rises to the top of its arena with a wail, calls its skeletons up out
/// of the floor, drifts to one end, casts ten aimed bolts, then dives onto the spot where the player stood
/// and lies stunned on the floor before it rises again. No skill is chosen by chance; only where it drifts
/// and where its skeletons come up are.
/// <para>
/// Every blow is announced: each bolt by the light gathering in its hand for 0.6 s, the dive by the marker
/// on the floor from the moment it sets off. It turns by a mirror of its body: unmirrored it looks towards
/// -x, mirrored towards +x. <see cref="EnemyBase.pos1"/> is the right end of its drift, <see cref="EnemyBase.pos2"/>
/// the left, both at its hovering height.
/// </para>
/// </summary>
public sealed class Boss3Wither : Boss
{
    public const string CollapseSound = EnemySounds.Collapse;
    public const string WailSound = "WitherWail";
    public const string CastSound = "WitherCast";
    public const string DiveSound = "WitherDive";

    public const int Rising = 0, Summoning = 1, Drifting = 2, Casting = 3, Diving = 4, Stunned = 5;

    /// <summary>Its y is the hovering height.</summary>
    public Transform? posTop;
    /// <summary>Its y is the height the dive ends at: the arena's floor.</summary>
    public Transform? posBot;
    /// <summary>The pool name of its bolt.</summary>
    public string nameEnemeySummon = WitherBolt.PoolName;
    /// <summary>The dive's landing marker; its position is also the centre of the landing's blow. It lies in
    /// the level, not on the Wither, so it stays where it was put while the Wither dives.</summary>
    public GameObject? skill3Eff;
    /// <summary>The light gathering in its hand while it casts.</summary>
    public GameObject? castGlow;
    /// <summary>Its skeletons: asleep until the first summons, then called up again at every summons.</summary>
    public EnemySummonWither[] enemySummon = [];
    public Vector2 attackRangeSkill3 = new(3.2f, 1.6f);

    public string moveAnimation = BossRigs.Walk;
    public string roarAnimation = BossRigs.Roar;
    public string shootAnimation = BossRigs.Shoot;
    public string idleAnimation = BossRigs.Idle;
    public string summonAnimation = BossRigs.Summon;
    public string dashAnimation = BossRigs.Dash;

    public float driftSpeed = 3f;
    public int bolts = 10;
    public float boltSeconds = 0.6f;
    /// <summary>The dive's length for each metre between it and the player.</summary>
    public float diveSecondsPerMetre = 0.125f;
    /// <summary>How far past its drift's ends a dive may carry it, chasing a player on the arena's edge.</summary>
    public float diveMargin = 2.5f;

    /// <summary>The length of the drift under way, in seconds.</summary>
    public float driftSeconds;
    private bool _towardsLeft;
    private Vector2 _landing;
    private bool _wokenSkeletons;
    private Action? _risen, _drifted, _landed;

    protected override void Wake()
    {
        WakeSkeletonsAhead();
        StartSkill(Rising);
    }

    /// <summary>The skeletons are woken once and put back, so their bodies and rigs are built before the first
    /// summons; they count into the level only when they come up.</summary>
    private void WakeSkeletonsAhead()
    {
        if (_wokenSkeletons) return;
        _wokenSkeletons = true;
        foreach (var s in enemySummon)
        {
            if (s is null || s.gameObject.activeSelf) continue;
            s.wakingAhead = true;
            try
            {
                s.gameObject.SetActive(true);
                s.gameObject.SetActive(false);
            }
            finally
            {
                s.wakingAhead = false;
            }
        }
    }

    protected override void RunSkill()
    {
        switch (skill)
        {
            case Rising: RunRise(); break;
            case Summoning: RunSummon(); break;
            case Drifting: RunDrift(); break;
            case Casting: RunVolley(); break;
            case Diving: RunDive(); break;
            case Stunned:
                if (Cue(0, 0f)) BeginStun();
                if (Cue(1, stunSeconds))
                {
                    EndStun();
                    StartSkill(Rising);
                }
                break;
        }
    }

    private void RunRise()
    {
        if (Cue(0, 1f))
        {
            SetAnim(idleAnimation, true, 1f);
            var top = posTop?.position.Y ?? transform.position.Y;
            _risen ??= Risen;
            transform.TweenMove(new Vector2(transform.position.X, top), 2f).OnComplete(_risen);
        }
        if (Cue(1, 4f)) StartSkill(Summoning);
    }

    // At the top it throws back its head and wails: the fight's call to arms, and its skeletons' summons.
    private void Risen()
    {
        if (isDeath) return;
        SetAnim(roarAnimation, false, 1f);
        EnemySounds.Play(WailSound);
    }

    private void RunSummon()
    {
        if (Cue(0, 0f)) SetAnim(summonAnimation, false, 1f);
        var n = enemySummon.Length;
        for (var i = 0; i < n; i++)
            if (Cue(1 + i, i * 0.5f)) Summon(enemySummon[i]);
        if (Cue(1 + n, n * 0.5f + 1f)) StartSkill(Drifting);
    }

    /// <summary>Calls one skeleton up somewhere between the drift's ends, alive or fallen: a living one is
    /// moved and rises again, whole.</summary>
    private void Summon(EnemySummonWither? s)
    {
        if (s is null || s.IsDestroyed) return;
        var left = pos2?.position.X ?? transform.position.X;
        var right = pos1?.position.X ?? transform.position.X;
        var x = LevelRandom.Range(left, right);
        var parent = s.transform.parent;
        var localX = parent is null ? x : x - parent.position.X;
        s.transform.localPosition = new Vector2(localX, s.riseTo - s.riseDepth);
        s.gameObject.SetActive(true);
        s.Init();
    }

    private void RunDrift()
    {
        if (Cue(0, 0f)) SetAnim(moveAnimation, true, 1f);
        if (Cue(1, 1f))
        {
            var to = ChooseEnd();
            driftSeconds = to is null ? 0f : Vector2.Distance(transform.position, to.position) / driftSpeed;
            if (to is not null)
            {
                _towardsLeft = ReferenceEquals(to, pos2);
                Turn(lookRight: !_towardsLeft);
                _drifted ??= Drifted;
                transform.TweenMove(new Vector2(to.position.X, transform.position.Y), driftSeconds).SetEase(Ease.Linear).OnComplete(_drifted);
            }
        }
        if (Cue(2, 1f + driftSeconds + 1f)) StartSkill(Casting);
    }

    // At an end it turns back to face the arena.
    private void Drifted()
    {
        if (isDeath) return;
        Turn(lookRight: _towardsLeft);
    }

    /// <summary>Within 2 m of one end it goes to the other; elsewhere to either, by the level's dice.</summary>
    private void RunVolley()
    {
        if (Cue(0, 0f)) castGlow?.SetActive(true);
        for (var i = 0; i < bolts; i++)
        {
            var wind = 1f + i * boltSeconds;
            if (Cue(1 + 2 * i, wind)) SetAnim(shootAnimation, true, 1f);
            if (Cue(2 + 2 * i, wind + boltSeconds)) Cast();
        }
        if (Cue(1 + 2 * bolts, 1f + bolts * boltSeconds + 1f))
        {
            castGlow?.SetActive(false);
            StartSkill(Diving);
        }
    }

    private void Cast()
    {
        var at = attackPoin?.position ?? transform.position;
        EnemySounds.Play(CastSound);
        ContentMgr.GetItem(nameEnemeySummon, at)?.GetComponent<BulletBoss3Wither>()?.Init(enemyInform.atkDame);
    }

    private void RunDive()
    {
        if (Cue(0, 0f)) Dive();
        if (Cue(1, time + 0.3f)) StartSkill(Stunned);
    }

    private void Dive()
    {
        var player = PlayerTransform?.position ?? transform.position;
        var x = player.X;
        x = WithinEnds(x, diveMargin);
        _landing = new Vector2(x, posBot?.position.Y ?? transform.position.Y);
        if (skill3Eff is not null)
        {
            skill3Eff.transform.position = new Vector2(x, skill3Eff.transform.position.Y);
            if (skill3Eff.GetComponent<LandingMarker>() is { } marker) marker.lead = MathF.Max(0.2f, Vector2.Distance(transform.position, player) * diveSecondsPerMetre);
            skill3Eff.SetActive(true);
        }
        time = Vector2.Distance(transform.position, player) * diveSecondsPerMetre;
        SetAnim(dashAnimation, false, 1f);
        EnemySounds.Play(DiveSound);
        _landed ??= Landed;
        transform.TweenMove(_landing, time).SetEase(Ease.Linear).OnComplete(_landed);
    }

    private void Landed()
    {
        if (isDeath) return;
        skill3Eff?.SetActive(false);
        EnemySounds.Play(CollapseSound);
        ContentMgr.GetItem(ContentMgr.FxBossJump, _landing);
        BossAttack(skill3Eff?.transform.position ?? _landing, attackRangeSkill3);
    }

    protected override void CleanUp()
    {
        base.CleanUp();
        // Its tweens may run out on its put-away body; their ends do nothing once it is dead, so no blow lands after it.
        skill3Eff?.SetActive(false);
        castGlow?.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The marker lies in the level: it goes with the Wither.
        skill3Eff?.SetActive(false);
    }
}
