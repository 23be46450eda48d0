using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The Ender, the prison's Stoker: a flying furnace that sweeps the arena twice with a slanting jet of fire
/// from its firebox, calls a rain of burning slag down from the vault, lands and breathes a level jet of fire
/// for five seconds, then stands cold and stunned before it rises again. No skill is chosen by chance; only
/// where each lump of slag falls is.
/// <para>
/// Every blow is announced: each sweep by a line from its grate and a glowing band on the floor along the
/// stretch the jet will cross, each lump of slag by its mark on the ground from the moment it is called, the
/// landing by the marker below it, the level jet by a warning line along its height while it stokes up. Its
/// moves are counted on its skill clock rather than tweened, so its death stops them where they are.
/// </para>
/// <para>
/// <see cref="EnemyBase.pos1"/> is the right end of its sweeps, <see cref="EnemyBase.pos2"/> the left, both at
/// its flying height; <see cref="pos3"/>'s height is where it lands. It turns by a mirror of its body:
/// unmirrored it looks towards -x.
/// </para>
/// </summary>
public sealed class BossEnder : Boss
{
    public const string RoarSound = "EnderRoar";
    public const string FlameSound = "EnderFlame";
    public const string MeteorSound = "EnderMeteor";
    public const string LandSound = EnemySounds.Collapse;
    /// <summary>The music of its fight.</summary>
    public const string FightTheme = "bossEnder";

    public const int Sweeping = 0, Raining = 1, Landing = 2, Stunned = 3;

    /// <summary>The pool name of its lumps of slag.</summary>
    public string meteor = EnderMeteor.PoolName;
    /// <summary>The visible jet of fire from its grate.</summary>
    public EnderFlameJet? flame;
    /// <summary>The points the slag falls from, each with the slant it falls at.</summary>
    public Transform[] meteorPos = [];
    /// <summary>Its y is the height it lands at: the arena's floor.</summary>
    public Transform? pos3;
    /// <summary>The jet's ray: what hurts. On only while the jet burns.</summary>
    public EnderFlame? enderFlame;
    /// <summary>The pool name of the dust it raises as it lands.</summary>
    public string fxLand = ContentMgr.FxBossJump;
    /// <summary>The warning before each sweep, from its grate to the floor.</summary>
    public SweepWarning? sweepWarning;
    /// <summary>The warning line along the level jet's height while it stokes up.</summary>
    public GameObject? flameWarning;
    /// <summary>Where it will land; it lies in the level, so it stays put while the Ender comes down.</summary>
    public GameObject? landMarker;

    public string roarAnimation = BossRigs.Roar;
    public string flyAnimation = BossRigs.Fly;
    public string idleAnimation = BossRigs.Idle;
    public string idle2Animation = BossRigs.Idle2;
    public string landingAnimation = BossRigs.Landing;
    public string fireAnimation = BossRigs.Fire;
    public string fire2Animation = BossRigs.Fire2;

    public float sweepSeconds = 3f;
    /// <summary>The roar before the first sweep, and the wait before every later one.</summary>
    public float sweepLead = 2.133f;
    public float meteorDelay = 0.5f;
    public int meteorDamage = 20;

    /// <summary>The jet's directions: down and ahead while it flies, level ahead once it has landed.</summary>
    public static readonly Vector2 FirstSweep = new(-1f, -1f), SecondSweep = new(1f, -1f), LevelJet = new(-1f, 0f);

    private float _from;
    private Vector2 _perch;
    private float _climbFrom, _climbTo;
    private EnderMeteor?[] _rain = [];

    protected override string Theme => FightTheme;

    protected override void Wake()
    {
        if (_rain.Length != meteorPos.Length) _rain = new EnderMeteor?[meteorPos.Length];
        SetAnim(roarAnimation, false, 1f);
        EnemySounds.Play(RoarSound);
        StartSkill(Sweeping);
    }

    protected override void RunSkill()
    {
        switch (skill)
        {
            case Sweeping: RunSweeps(); break;
            case Raining: RunRain(); break;
            case Landing: RunLanding(); break;
            case Stunned: RunStun(); break;
        }
    }

    private void RunSweeps()
    {
        var first = sweepLead;
        var back = first + sweepSeconds + 1f;
        if (Cue(0, 0f))
        {
            // Its entrance may have turned it to the player: the sweeps start looking left, from the right end.
            Turn(lookRight: false);
            _perch = transform.position;
            _climbFrom = skillClock;
            _climbTo = Math.Clamp(ClimbEnds, _climbFrom + 0.6f, first - 0.05f);
            WarnSweep(FirstSweep, pos1, pos2);
        }
        // Woken on the floor, it climbs to the right end while it roars; every later cycle starts there.
        if (skillClock < _climbTo && pos1 is not null && _perch != pos1.position) Climb();
        if (Cue(1, first))
        {
            SetAnim(flyAnimation, true, 1f);
            StartSweep(FirstSweep);
        }
        if (skillClock >= first && skillClock < first + sweepSeconds) GlideX(first, pos2);
        if (Cue(2, first + sweepSeconds))
        {
            EndSweep(pos2);
            WarnSweep(SecondSweep, pos2, pos1);
        }
        if (Cue(3, back)) StartSweep(SecondSweep);
        if (skillClock >= back && skillClock < back + sweepSeconds) GlideX(back, pos1);
        if (Cue(4, back + sweepSeconds))
        {
            EndSweep(pos1);
            StartSkill(Raining);
        }
    }

    /// <summary>From where it sleeps to the right end, eased in and out, between its entrance and the first sweep.</summary>
    private void Climb()
    {
        var t = Math.Clamp((skillClock - _climbFrom) / MathF.Max(0.01f, _climbTo - _climbFrom), 0f, 1f);
        t = skillClock + Time.deltaTime >= _climbTo ? 1f : t * t * (3f - 2f * t);
        transform.position = Vector2.Lerp(_perch, pos1!.position, t);
    }

    private const float ClimbEnds = 1.9f;

    /// <summary>Shows where the sweep from <paramref name="from"/> to <paramref name="to"/> will burn: its grate
    /// there, looking the way the sweep goes.</summary>
    private void WarnSweep(Vector2 dir, Transform? from, Transform? to)
    {
        if (sweepWarning is null || from is null || to is null) return;
        var grate = flame is null ? Vector2.Zero : flame.transform.localPosition;
        var look = dir.X < 0f ? 1f : -1f;
        var origin = from.position + new Vector2(grate.X * look, grate.Y);
        sweepWarning.Aim(dir, origin, to.position.X - from.position.X, pos3?.position.Y ?? transform.position.Y);
        sweepWarning.gameObject.SetActive(true);
    }

    private void StartSweep(Vector2 dir)
    {
        sweepWarning?.gameObject.SetActive(false);
        _from = transform.position.X;
        Burn(dir, 0.5f);
    }

    private void GlideX(float start, Transform? to)
    {
        if (to is null) return;
        var t = Math.Clamp((skillClock - start) / sweepSeconds, 0f, 1f);
        transform.position = new Vector2(_from + (to.position.X - _from) * t, transform.position.Y);
    }

    // A sweep ends exactly on its end's x, so the turn that follows finds it there.
    private void EndSweep(Transform? at)
    {
        if (at is not null) transform.position = new Vector2(at.position.X, transform.position.Y);
        Quench();
        Flip();
    }

    /// <summary>At the right end it looks left, at the left end right; anywhere between it keeps its facing.
    /// "At" an end is on its x to within the rounding of a position carried through the level's transforms.</summary>
    public void Flip()
    {
        var x = transform.position.X;
        if (pos1 is not null && MathF.Abs(x - pos1.position.X) <= AtEnd) Turn(lookRight: false);
        else if (pos2 is not null && MathF.Abs(x - pos2.position.X) <= AtEnd) Turn(lookRight: true);
    }

    private const float AtEnd = 1e-4f;

    private void Burn(Vector2 dir, float lifetime)
    {
        if (enderFlame is not null)
        {
            enderFlame.dir = dir;
            enderFlame.enabled = true;
        }
        flame?.Play(dir, lifetime);
    }

    private void Quench()
    {
        if (enderFlame is not null) enderFlame.enabled = false;
        flame?.Stop();
    }

    private void RunRain()
    {
        if (Cue(0, 0f)) SetAnim(idleAnimation, true, 1f);
        if (Cue(1, 1f))
        {
            SetAnim(roarAnimation, false, 1f);
            EnemySounds.Play(RoarSound);
        }
        if (Cue(2, 2f)) Rain();
        if (Cue(3, 3.133f)) SetAnim(idleAnimation, true, 1f);
        if (Cue(4, 6.133f)) StartSkill(Landing);
    }

    /// <summary>One lump from each point, somewhere within half a metre across and a metre up or down of it,
    /// slanted as its point is; each marks where it will land at once and falls half a second later.</summary>
    private void Rain()
    {
        CameraShake.ShakePreset(1);
        EnemySounds.Play(MeteorSound);
        for (var i = 0; i < meteorPos.Length; i++)
        {
            var p = meteorPos[i];
            if (p is null) continue;
            var at = p.position + new Vector2(LevelRandom.Range(-0.5f, 0.5f), LevelRandom.Range(-1f, 1f));
            var lump = ContentMgr.GetItem(meteor, at, p.rotation)?.GetComponent<EnderMeteor>();
            lump?.Arm(meteorDamage, meteorDelay);
            _rain[i] = lump;
        }
    }

    private void RunLanding()
    {
        if (Cue(0, 0.5f))
        {
            SetAnim(idleAnimation, true, 1f);
            _from = transform.position.Y;
            if (landMarker is not null)
            {
                landMarker.transform.position = new Vector2(transform.position.X, landMarker.transform.position.Y);
                landMarker.SetActive(true);
            }
        }
        if (skillClock >= 0.5f && skillClock < 1.5f) GlideY(0.5f, 1f, pos3);
        if (Cue(1, 1.2f)) SetAnim(landingAnimation, false, 1f);
        if (Cue(2, 1.5f))
        {
            if (pos3 is not null) transform.position = new Vector2(transform.position.X, pos3.position.Y);
            landMarker?.SetActive(false);
            EnemySounds.Play(LandSound);
            ContentMgr.GetItem(fxLand, attackPoin?.position ?? transform.position);
        }
        if (Cue(3, 2.467f))
        {
            SetAnim(fireAnimation, false, 1f);
            flameWarning?.SetActive(true);
        }
        if (Cue(4, 3.567f))
        {
            flameWarning?.SetActive(false);
            Burn(LevelJet, 1.2f);
        }
        if (Cue(5, 8.567f))
        {
            Quench();
            SetAnim(fire2Animation, false, 1f);
        }
        if (Cue(6, 9.567f)) SetAnim(idle2Animation, true, 1f);
        if (Cue(7, 10.567f)) StartSkill(Stunned);
    }

    private void GlideY(float start, float seconds, Transform? to)
    {
        if (to is null) return;
        var t = Math.Clamp((skillClock - start) / seconds, 0f, 1f);
        transform.position = new Vector2(transform.position.X, _from + (to.position.Y - _from) * t);
    }

    /// <summary>Its own stun: cold and slumped for three seconds, a second to shake it off, two seconds' climb
    /// back to its flying height, then the sweeps again.</summary>
    private void RunStun()
    {
        if (Cue(0, 0f)) BeginStun();
        if (Cue(1, stunSeconds))
        {
            SetAnim(idle2Animation, true, 1f);
            EndStun();
        }
        if (Cue(2, stunSeconds + 1f))
        {
            SetAnim(idleAnimation, true, 1f);
            _from = transform.position.Y;
        }
        if (skillClock >= stunSeconds + 1f && skillClock < stunSeconds + 3f) GlideY(stunSeconds + 1f, 2f, pos1);
        if (Cue(3, stunSeconds + 3f))
        {
            if (pos1 is not null) transform.position = new Vector2(transform.position.X, pos1.position.Y);
            StartSkill(Sweeping);
        }
    }

    protected override void CleanUp()
    {
        base.CleanUp();
        Quench();
        sweepWarning?.gameObject.SetActive(false);
        flameWarning?.SetActive(false);
        landMarker?.SetActive(false);
        // Slag already falling comes down where it was going; slag still waiting to fall is called off.
        for (var i = 0; i < _rain.Length; i++)
        {
            if (_rain[i] is { } lump && lump.Waiting) lump.Withdraw();
            _rain[i] = null;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The marker lies in the level: it goes with the Ender.
        landMarker?.SetActive(false);
    }
}
