using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// What every boss shares: it sleeps, uncounted by nothing and untouchable, until its arena has closed
/// (<see cref="CheckStartBoss"/> enables it), then runs an endless chain of timed skills, each starting the
/// next; a blow over an area; the three-second stun that closes every cycle; a death that blows it apart,
/// reopens the arena and pays 30 coins. No level scaling.
/// <para>
/// Skills are timed here rather than in coroutines, so a fight allocates nothing: a skill is a number, a
/// clock that starts at 0 when the skill starts, and cues that each fire once when the clock passes their
/// time (<see cref="Cue"/>). Deactivation (the death) stops the clock, and with it every routine at once.
/// </para>
/// </summary>
public abstract class Boss : EnemyBase
{
    public const string ExplosionBossSound = "ExplosionBoss";

    /// <summary>The dizziness shown over the head during the stun.</summary>
    public GameObject? effStun;

    public CheckStartBoss? checkStartBoss;
    public string stunAnimation = BossRigs.Stun;

    /// <summary>The name the fight's bar shows.</summary>
    public string title = "";

    /// <summary>How long the stun lasts.</summary>
    public float stunSeconds = 3f;

    /// <summary>
    /// Its entrance once the gate has landed: the bar fills under its name, the camera swings over to frame
    /// it, and it steps clear of a player who came down on top of it. Its first skill's clock runs meanwhile
    /// but nothing of the skill happens until the entrance is over, so it should be no longer than the
    /// quiet opening of the first skill (a second for the Warden and the Wither) to keep the chain's times.
    /// </summary>
    public float introSeconds = 1f;

    /// <summary>How far from the player it stands once its entrance is over.</summary>
    public float clearance = 4f;

    /// <summary>The skill running, its clock and the next of its cues to fire.</summary>
    public int skill;
    public float skillClock;
    private int _cue;

    private readonly Collider2D[] _areaHits = new Collider2D[8];
    private bool _woken;
    private bool _introducing;
    private GameObject? _focus;
    private Transform? _cameraWasOn;

    /// <summary>Whether the arena has woken it.</summary>
    public bool Woken => _woken;

    /// <summary>Whether its entrance is on: awake, its first skill not yet acting.</summary>
    public bool Introducing => _introducing;

    protected override void Setup()
    {
        isBoss = true;
        base.Setup();
        GameMusic.PrepareBossFight(Theme);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_woken || isDeath) return;
        _woken = true;
        RunState.Current.boss = this;
        if (hpBar is not null)
        {
            // The fight's bar comes up with the gate's landing and fills under the boss's name.
            hpBar.gameObject.SetActive(true);
            hpBar.UpdateHpBar(enemyInform.currentHp, enemyInform.maxHp);
            if (hpBar is BossHpBar bar) bar.Reveal(introSeconds);
        }
        GameMusic.BossFight(Theme);
        Wake();
        BeginIntro();
    }

    private void BeginIntro()
    {
        if (introSeconds <= 0f) return;
        _introducing = true;
        StandClear();
        if (CameraRig.Main is { } camera)
        {
            _focus ??= new GameObject(gameObject.name + " framing", transform.parent);
            _focus.transform.position = Framing();
            _cameraWasOn = camera.Target;
            camera.Target = _focus.transform;
        }
    }

    /// <summary>Between the player and the boss, nearer the boss, at the boss's feet: both on screen, the boss
    /// the centre of it.</summary>
    private Vector2 Framing()
    {
        var at = transform.position;
        return PlayerTransform is { } p ? Vector2.Lerp(p.position, at, 0.65f) with { Y = at.Y } : at;
    }

    /// <summary>A player who landed within <see cref="clearance"/> of it sees it step back, on the side it
    /// stands, or the other if its walk's ends leave no room there.</summary>
    private void StandClear()
    {
        if (PlayerTransform is not { } p) return;
        var px = p.position.X;
        var x = transform.position.X;
        if (MathF.Abs(x - px) >= clearance) return;
        var side = x >= px ? 1f : -1f;
        var to = WithinEnds(px + side * clearance, 0f);
        if (MathF.Abs(to - px) < clearance - 0.01f) to = WithinEnds(px - side * clearance, 0f);
        transform.TweenMove(new Vector2(to, transform.position.Y), MathF.Min(0.6f, introSeconds)).SetEase(Ease.OutSine);
        Turn(lookRight: px > to);
    }

    private void EndIntro()
    {
        _introducing = false;
        if (CameraRig.Main is { } camera && _focus is not null && ReferenceEquals(camera.Target, _focus.transform))
            camera.Target = _cameraWasOn ?? PlayerTransform;
        _cameraWasOn = null;
    }

    /// <summary>The music of its fight: the shared boss theme unless it has its own.</summary>
    protected virtual string Theme => AudioCatalogue.BossTheme;

    /// <summary>The boss's own set-up when its arena wakes it: its first animation and its first skill.</summary>
    protected abstract void Wake();

    /// <summary>Runs the skill that is on; called every frame while the boss is awake and alive.</summary>
    protected abstract void RunSkill();

    protected override void Update()
    {
        if (isDeath || !_woken) return;
        skillClock += Time.deltaTime;
        if (_introducing)
        {
            // On the skill's own clock, so a first cue at the entrance's length fires the frame it ends.
            if (_focus is not null) _focus.transform.position = Framing();
            if (skillClock < introSeconds) return;
            EndIntro();
        }
        RunSkill();
    }

    protected void StartSkill(int next)
    {
        skill = next;
        skillClock = 0f;
        _cue = 0;
    }

    /// <summary>True once, the first frame the skill's clock is at or past <paramref name="time"/>, if cue
    /// <paramref name="index"/> is the next of the skill's cues; cues fire in order.</summary>
    protected bool Cue(int index, float time)
    {
        if (_cue != index || skillClock < time) return false;
        _cue++;
        return true;
    }

    /// <summary>Where its walk goes next: within 2 m of one end, the other; elsewhere either, by the level's dice.</summary>
    protected Transform? ChooseEnd()
    {
        if (pos1 is null || pos2 is null) return pos1 ?? pos2;
        var at = transform.position;
        if (Vector2.Distance(at, pos1.position) <= 2f) return pos2;
        if (Vector2.Distance(at, pos2.position) <= 2f) return pos1;
        return LevelRandom.Range(0, 2) == 1 ? pos1 : pos2;
    }

    /// <summary><paramref name="x"/> held within <paramref name="margin"/> of its walk's ends, so a leap or a dive
    /// aimed at a player by the arena's edge never carries it into the arena's walls.</summary>
    protected float WithinEnds(float x, float margin) =>
        pos1 is null || pos2 is null ? x : Math.Clamp(x, pos2.position.X - margin, pos1.position.X + margin);

    /// <summary>Looks towards +x (its body mirrored) or -x: a boss's figure is drawn mirrored inside it.</summary>
    protected void Turn(bool lookRight)
    {
        xDirection = lookRight ? 1f : -1f;
        transform.localScale = new Vector2(lookRight ? -1f : 1f, 1f);
    }

    /// <summary>The stun: slumped, stars over the head; nothing but standing for <see cref="stunSeconds"/>.</summary>
    protected void BeginStun()
    {
        SetAnim(stunAnimation, true, 1f);
        effStun?.SetActive(true);
    }

    protected void EndStun() => effStun?.SetActive(false);

    /// <summary>
    /// A blow over the box of <paramref name="size"/> centred on <paramref name="centre"/>, unrotated: a heavy
    /// shake, and the player in it takes the boss's damage once, however many of its colliders are in the box.
    /// </summary>
    public void BossAttack(Vector2 centre, Vector2 size)
    {
        CameraShake.ShakePreset(1);
        var count = Physics2D.OverlapBoxAll(centre, size, 0f, _areaHits, layerCheck);
        Player.Player? struck = null;
        for (var i = 0; i < count; i++)
        {
            var target = FindPlayer(_areaHits[i]);
            _areaHits[i] = null!;
            if (target is null || ReferenceEquals(target, struck)) continue;
            struck = target;
            Log.Info("Player hit + " + target.gameObject.name);
            target.TakeDamage(enemyInform.atkDame, DeathCause.Enemy);
        }
    }

    /// <summary>The boss's own clean-up at its death, before it blows apart.</summary>
    protected virtual void CleanUp() => EndStun();

    public override void Death()
    {
        if (isDeath) return;
        if (Introducing) EndIntro();
        CleanUp();
        EnemySounds.Play(ExplosionBossSound);
        CameraShake.ShakePreset(1);
        ContentMgr.GetItem(ContentMgr.FxBossDeath, fxTranform?.position ?? transform.position);
        checkStartBoss?.ShowEffectEnd();
        if (_woken) GameMusic.BossOver();
        base.Death();
        if (ReferenceEquals(RunState.Current.boss, this)) RunState.Current.boss = null;
    }
}
