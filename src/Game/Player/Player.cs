using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The player character's health and life cycle in a level: takes damage, dies once, and comes back at the
/// checkpoint by a revive (the life comes back) or by going back to it (the life stays spent). Everything
/// that hurts the player goes through <see cref="TakeDamage"/> and <see cref="Death"/>.
/// </summary>
public sealed class Player : SceneSingleton<Player>, IHazardTarget
{
    public CharacterMovement2D? characterMovement2D;
    public PlayerInform? playerInform;

    /// <summary>The object carrying the character's rig; its skin is the selected character's.</summary>
    public Transform? playerSkin;

    public bool isDeath;

    /// <summary>The HUD's health bar; the level run hands it over when the HUD opens.</summary>
    public HpBar? hpbar;

    public DateTime timeToDie;

    /// <summary>Game seconds from the death until the body is put away and the level run is told.</summary>
    public float deathDelay = 1.5f;

    /// <summary>The current checkpoint; revive and back-to-checkpoint put the player here. The level run
    /// sets it to the start and then to each checkpoint touched.</summary>
    public Transform? checkPoin;

    /// <summary>Where the player stood when the level began, used while no checkpoint is set.</summary>
    public Vector2 startPosition;

    /// <summary>Called once per death, <see cref="deathDelay"/> after it, when the body is put away: the level
    /// run opens the revive popup here.</summary>
    public Action? onDeathFinished;

    private Action? _finishDeath;

    // Whether the last death took a life: with none left (a restart from the pause needs none) it takes
    // nothing, and then a revive has nothing to give back either.
    private bool _deathSpentLife;

    public bool IsDeath() => isDeath;

    public Vector2 CheckPointPosition => checkPoin is { } c && c.gameObject is { IsDestroyed: false } ? c.position : startPosition;

    public void SetCheckPoint(Transform checkPoint) => checkPoin = checkPoint;

    protected override void Awake()
    {
        base.Awake();
        characterMovement2D ??= GetComponent<CharacterMovement2D>();
        playerInform ??= GetComponent<PlayerInform>();
        _finishDeath = FinishDeath;
        // A player placed without a level run (a test bench, a showcase) is still the one the level's objects see.
        if (PlayerLink.Current is not { Object.IsDestroyed: false }) PlayerLink.Current = PlayerAdapter.For(gameObject);
    }

    // Whenever the character comes back into the world it is on the living player's layer again.
    protected override void OnEnable() => gameObject.layer = Layers.Player;

    protected override void Start()
    {
        startPosition = transform.position;
        SetSkinCharacter();
        // The look with a weapon in hand is put together now, so picking one up mid-run makes nothing.
        if (SkinRig() is { } rig) PlayerLook.Prepare(rig, SelectedSkinName(), WeaponSkinName());
        GameAnalytics.LogUserProperty("current_skin", SelectedSkinName());
    }

    /// <summary>A hurt from no named source; a death by it is reported as "unknown".</summary>
    public void TakeDamage(int dame) => TakeDamage(dame, DeathCause.Unknown);

    /// <summary>Hurts the character; a hit that takes the last health is a death by <paramref name="cause"/>.</summary>
    public void TakeDamage(int dame, string cause) => TakeDamage(dame, cause, show: true);

    /// <summary>Hurts the character, with the show of the blow (label, cry, spatter, flash, rumble) unless
    /// <paramref name="show"/> is false: a hurt that comes on every frame, like a fire, is shown by its owner
    /// now and then with <see cref="ShowHurt"/>, or the labels and cries would pile up frame on frame.</summary>
    public void TakeDamage(int dame, string cause, bool show)
    {
        if (isDeath || playerInform is null) return;
        // The no-hazard-damage assist: traps leave the player whole (a fall out of the level still counts).
        if (cause == DeathCause.Trap && GameSettings.NoHazardDamage) return;
        playerInform.currentHp -= dame;
        hpbar?.UpdateHpBar(playerInform.currentHp, playerInform.maxHp);
        if (show) ShowHurt(dame);
        if (playerInform.currentHp <= 0) Death(cause);
    }

    /// <summary>The show of a blow of <paramref name="dame"/>: its label, the cry, the spatter, the flash and the rumble.</summary>
    public void ShowHurt(int dame)
    {
        VibrationManager.VibrateMedium();
        var label = Pool.Get(Constants.POOL.TEXT_DAME, transform.position);
        label?.GetComponent<TextDame>()?.Init(dame);
        AudioManager.Current?.Play(PlayerSounds.Hit);
        Pool.Get(Constants.POOL.BLOOD_FX_PLAYER, transform.position);
        if (GameSettings.FlashIntensity > 0f) GetComponentInChildren<Rig>()?.Flash(GameSettings.Flash(PlayerLook.HurtFlash));
    }

    /// <summary>A death from no named source; it is reported as "unknown".</summary>
    public void Death() => Death(DeathCause.Unknown);

    /// <summary>Kills the character and reports the death once, with its <paramref name="cause"/>. A second
    /// lethal contact in the same step finds it dead and does nothing, so one death never costs two lives
    /// nor makes two reports.</summary>
    public void Death(string cause)
    {
        if (isDeath) return;
        if (cause == DeathCause.Trap && GameSettings.NoHazardDamage) return;
        isDeath = true;
        VibrationManager.VibrateMedium();
        LevelLink.PlayerDied(transform.position, Gamedata.I.Life, cause);
        characterMovement2D?.CancelAim();
        GetComponent<AnimationController>()?.SetDieAnim();
        Pool.Get(Constants.POOL.PLAYER_DEATH_FX, transform.position);
        gameObject.layer = Layers.DeadPlayer;
        this.StartAction(_finishDeath!, deathDelay);
        var data = Gamedata.I;
        // A life is never spent below none.
        _deathSpentLife = data.Life > 0;
        if (_deathSpentLife) data.Life -= 1;
        EventDispatcher.PostEvent(EventID.LifeChange);
        timeToDie = data.Now();
        data.TimePlayerDie = timeToDie;
    }

    private void FinishDeath()
    {
        gameObject.SetActive(false);
        onDeathFinished?.Invoke();
    }

    /// <summary>Back at the checkpoint with full health, and the life the death took is given back.</summary>
    public void Revive()
    {
        var giveBack = _deathSpentLife;
        Return();
        if (giveBack) Gamedata.I.Life = Totals.Add(Gamedata.I.Life, 1);
        EventDispatcher.PostEvent(EventID.LifeChange);
        RefreshBar();
    }

    /// <summary>Back at the checkpoint with full health; the life stays spent.</summary>
    public void BacktoCheckPoint()
    {
        Return();
        EventDispatcher.PostEvent(EventID.LifeChange);
        RefreshBar();
    }

    public void NoThanks() => BacktoCheckPoint();

    /// <summary>A heart: full health again.</summary>
    public void UpdateHealth()
    {
        if (playerInform is null) return;
        playerInform.currentHp = playerInform.maxHp;
        hpbar?.UpdateHpBar(playerInform.maxHp, playerInform.maxHp);
    }

    private void Return()
    {
        isDeath = false;
        _deathSpentLife = false;
        var at = CheckPointPosition;
        transform.position = at;
        var body = GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.position = at;
            body.velocity = Vector2.Zero;
        }
        gameObject.SetActive(true);
        if (playerInform is not null) playerInform.currentHp = playerInform.maxHp;
        GetComponent<AnimationController>()?.Revived();
    }

    private void RefreshBar()
    {
        if (playerInform is not null) hpbar?.UpdateHpBar(playerInform.currentHp, playerInform.maxHp);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => TouchHazard(collision.collider);

    protected override void OnTriggerEnter2D(Collider2D other) => TouchHazard(other);

    // Spikes kill at once, whatever the health.
    private void TouchHazard(Collider2D? other)
    {
        if (other is null || isDeath || !other.CompareTag(Constants.TAG.SPIKE)) return;
        Death(DeathCause.Trap);
    }

    // ----- Skins -----

    /// <summary>Wears the selected (or tried) character's skin.</summary>
    public void SetSkinCharacter()
    {
        var rig = SkinRig();
        if (rig is null) return;
        PlayerLook.Wear(rig, SelectedSkinName(), null);
    }

    /// <summary>Wears the selected character's skin over the selected weapon's: where both dress the same
    /// slot, the character's piece wins.</summary>
    public void MixAndMatchSkin()
    {
        var rig = SkinRig();
        if (rig is null) return;
        PlayerLook.Wear(rig, SelectedSkinName(), WeaponSkinName());
    }

    public void SetSkinCharacterWithWeapon() { }

    private Rig? SkinRig() => playerSkin is { } s && !s.gameObject.IsDestroyed ? s.gameObject.GetComponent<Rig>() : null;

    private static string WeaponSkinName() => Gamedata.I.SelectWeaponInfo?.skinName ?? PlayerLook.DefaultWeaponSkin;

    private static string SelectedSkinName() => Gamedata.I.SelectedCharacterInfo?.skinName ?? PlayerLook.DefaultCharacterSkin;
}
