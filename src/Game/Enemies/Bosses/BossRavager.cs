using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The Ravager, the siege hulk: it rams from one wall of its arena to the other three times, each wall hit
/// shaking the screen and throwing up dust, then stands dazed against the last wall for three seconds, turns
/// and starts again. It hurts only by touch, on every entry of the player into its body, dazed or not.
/// <para>
/// Every charge is announced: the first of a round by 1.5 s of pawing with a warning line drawn along its
/// path, the two rebounds by the same line lighting the way back as it nears the wall it is about to hit.
/// It turns by a mirror of its body: unmirrored it looks towards -x. <see cref="EnemyBase.pos2"/> is the left
/// wall it charges to, <see cref="EnemyBase.pos1"/> the right, each where its ram meets the wall.
/// </para>
/// </summary>
public sealed class BossRavager : Boss
{
    public const string RoarSound = "Boss1Roar";
    public const string CollapseSound = EnemySounds.Collapse;
    public const string PawSound = "RavagerPaw";
    public const string ChargeSound = "RavagerCharge";
    public const string FightTheme = "bossRavager";

    public const int Charging = 0, Stunned = 1;

    /// <summary>Where the dust of a wall hit rises: at its ram, low.</summary>
    public Transform? smokeTransFX;
    /// <summary>The line along the floor that shows where the next charge will run; it lies in the level.</summary>
    public ChargeWarning? chargeWarning;
    /// <summary>The dust its feet kick up while it paws and charges.</summary>
    public DustTrail? dust;

    public string moveAnimation = BossRigs.Walk;
    public string roarAnimation = BossRigs.Roar;
    /// <summary>Configured with the others; nothing plays it (a blow does not stagger it).</summary>
    public string hitAnimation = BossRigs.Hit;
    public string pawAnimation = BossRigs.Paw;

    /// <summary>How fast it charges, metres a second.</summary>
    public float chargeSpeed = 6f;
    /// <summary>How long it stands before the first charge of a round; it paws for the last part of it.</summary>
    public float chargeWait = 1.5f;
    public float pawSeconds = 0.8f;
    public int charges = 3;
    /// <summary>How long before a wall hit the line shows the rebound's way back.</summary>
    public float reboundLead = 0.6f;

    /// <summary>The charge under way this round (1 to <see cref="charges"/>), its start on the skill's clock and length.</summary>
    public int charge;
    public float chargeStart;
    public float chargeSeconds;

    /// <summary>Whether it is turned to Euler (0, 180, 0), looking towards +x; at (0, 0, 0) it looks towards -x.</summary>
    public bool turned => transform.localScale.X < 0f;

    private Transform? _target;
    private Action? _arrived;
    private bool _touching;
    private bool _reboundShown;
    private float _warnUntil;

    protected override string Theme => FightTheme;

    /// <summary>Where its body would take the player: the collider's box, centred on the body.</summary>
    public Vector2 ContactSize { get; set; } = new(2.7f, 1.9f);

    protected override void Wake()
    {
        Turn(lookRight: false);
        dust?.gameObject.SetActive(true);
        EnemySounds.Play(RoarSound);
        SetAnim(roarAnimation, false, 1f);
        StartSkill(Charging);
    }

    protected override void RunSkill()
    {
        switch (skill)
        {
            case Charging: RunCharges(); break;
            case Stunned:
                if (Cue(0, 0f)) BeginStun();
                if (Cue(1, stunSeconds))
                {
                    EndStun();
                    Flip();
                    StartSkill(Charging);
                }
                break;
        }
    }

    private void RunCharges()
    {
        // Standing, then pawing with the way it will run drawn on the floor, then off.
        if (Cue(0, chargeWait - pawSeconds))
        {
            SetAnim(pawAnimation, true, 1f);
            EnemySounds.Play(PawSound);
            if (dust is not null) dust.kicking = DustTrail.Pawing;
            // Its own turns always leave it facing the wall it goes for next; this only puts right a turn
            // something else gave it while it stood (the player walking round it as it woke).
            var wall = ChooseWall();
            if (wall is not null) Turn(lookRight: ReferenceEquals(wall, pos1));
            Warn(transform.position.X, wall, chargeWait + 0.2f);
        }
        if (Cue(1, chargeWait))
        {
            charge = 0;
            SetAnim(moveAnimation, true, 1f);
            EnemySounds.Play(ChargeSound);
            ChargeAt(ChooseWall());
        }
        // Nearing a wall it will bounce off: the line shows the way back, from that wall to the other.
        if (charge > 0 && charge < charges && !_reboundShown && skillClock >= chargeStart + chargeSeconds - reboundLead)
        {
            _reboundShown = true;
            if (_target is not null) Warn(_target.position.X, WallAfter(_target), chargeStart + chargeSeconds + 0.3f);
        }
        if (_warnUntil > 0f && skillClock >= _warnUntil)
        {
            _warnUntil = 0f;
            chargeWarning?.gameObject.SetActive(false);
        }
    }

    /// <summary>The wall it charges to from where it stands: the left one from anywhere right of it, else the right one.</summary>
    public Transform? ChooseWall()
    {
        if (pos2 is null) return pos1;
        return transform.position.X > pos2.position.X ? pos2 : pos1;
    }

    // The wall chosen on arrival at <paramref name="wall"/>: standing on it, the rule picks the other.
    private Transform? WallAfter(Transform? wall) => ReferenceEquals(wall, pos2) ? pos1 : pos2;

    private void ChargeAt(Transform? wall)
    {
        charge++;
        _target = wall;
        chargeStart = skillClock;
        var to = wall is null ? (Vector2)transform.position : new Vector2(wall.position.X, transform.position.Y);
        chargeSeconds = Vector2.Distance(transform.position, wall?.position ?? transform.position) / chargeSpeed;
        _reboundShown = false;
        if (dust is not null) dust.kicking = DustTrail.Galloping;
        _arrived ??= Arrived;
        transform.TweenMove(to, chargeSeconds).SetEase(Ease.Linear).OnComplete(_arrived);
    }

    private void Arrived()
    {
        if (isDeath) return;
        HitWall();
        if (charge < charges)
        {
            Flip();
            ChargeAt(ChooseWall());
            return;
        }
        _warnUntil = 0f;
        chargeWarning?.gameObject.SetActive(false);
        if (dust is not null) dust.kicking = DustTrail.Still;
        StartSkill(Stunned);
    }

    // The ram meets the wall: a crash, a cloud of dust off the stones, the whole arena shaking.
    private void HitWall()
    {
        EnemySounds.Play(CollapseSound);
        var at = smokeTransFX?.position ?? transform.position;
        ContentMgr.GetItem(ContentMgr.Smoke, at);
        dust?.Burst(at, turned ? -1f : 1f);
        CameraShake.ShakePreset(1);
    }

    /// <summary>Turns about: from (0, 0, 0) to (0, 180, 0) and back.</summary>
    public void Flip() => Turn(lookRight: !turned);

    /// <summary>Draws the lane from <paramref name="fromX"/> to <paramref name="wall"/> on its floor until the skill's
    /// clock reads <paramref name="until"/>.</summary>
    private void Warn(float fromX, Transform? wall, float until)
    {
        if (chargeWarning is null || wall is null) return;
        _warnUntil = until;
        chargeWarning.Show(fromX, wall.position.X, transform.position.Y, ContactSize);
    }

    // Its body hurts the player who comes into it, once each time, awake or dazed.
    protected override void FixedUpdate()
    {
        if (isDeath || !Woken)
        {
            _touching = false;
            return;
        }
        var centre = (Vector2)transform.position + new Vector2(0f, ContactSize.Y / 2f);
        var hit = Physics2D.OverlapBox(centre, ContactSize, 0f, layerCheck);
        var touching = hit is not null;
        var entered = touching && !_touching;
        _touching = touching;
        if (!entered || FindPlayer(hit) is not { isDeath: false } player) return;
        CameraShake.ShakePreset(0);
        player.TakeDamage(enemyInform.atkDame, DeathCause.Enemy);
    }

    protected override void CleanUp()
    {
        // Killed mid-charge it stops where it is: its tween goes with it, so no wall is hit after it.
        transform.KillTweens();
        base.CleanUp();
        _warnUntil = 0f;
        chargeWarning?.gameObject.SetActive(false);
        if (dust is not null) dust.kicking = DustTrail.Still;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The line lies in the level: it goes with the Ravager.
        chargeWarning?.gameObject.SetActive(false);
    }
}
