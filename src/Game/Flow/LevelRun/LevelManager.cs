using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Player;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;

namespace Cagebreaker.Game.Flow.LevelRun;

/// <summary>
/// One level run, the gameplay scene's singleton: builds level <see cref="RunState.levelSelected"/>,
/// places the player at its start, opens the HUD, counts enemies and their deaths, holds the checkpoint,
/// and turns a death into the revive popup and the door's win into progress. The level's objects report
/// to it through <see cref="ILevelRun"/>; it alone records what they report, and every ending goes
/// through <see cref="RunEnding"/>. A level file that cannot be played shows a short message and goes home.
/// </summary>
public sealed class LevelManager : SceneSingleton<LevelManager>, ILevelRun
{
    public const string PlayerAssetId = "Player/Player";

    public ILevelPlayer? player;
    public Transform? checkPoin;
    public int allEnemyInMap;
    public int enemiesDie;

    /// <summary>Below this height (metres) the player has fallen out of the level.</summary>
    public float fallLimit = -3f;

    public float FallLimit => fallLimit;

    /// <summary>Camera look-ahead along the run, in metres.</summary>
    public float lookAhead = 3.5f;

    /// <summary>How far above the feet the camera centres: the feet sit at about 72 % of the picture's height
    /// from the top, so the world above (ledges, coins, what flies) fills the picture and the ground's body
    /// under the player takes little more than a quarter of it, still showing its edge and the first metres
    /// of a drop.</summary>
    public float cameraHeight = 2.5f;

    public LevelSetup? Setup { get; private set; }
    public LevelAsset? Asset { get; private set; }
    public bool Broken { get; private set; }

    /// <summary>How long the level took to read and build, in milliseconds.</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>Tests hand the run their own small maps here instead of the shipped files.</summary>
    internal static Func<int, LevelAsset?>? SourceOverride { get => AppState.Current.levelSource; set => AppState.Current.levelSource = value; }

    /// <summary>Where the door's advertisement would come before the win is taken.</summary>
    public ShowInterstitialController? interstitial;

    private Action? _afterInterstitial;
    private bool _won;
    private bool _doorEntered;

    /// <summary>The run in the active scene, or null; never makes one.</summary>
    public static LevelManager? Current => HasInstance ? Instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        Application.targetFrameRate = 60;
        // A run starts clean whichever way it was entered (home, level select, restart, --level).
        RunState.Current.Begin();
        LevelLink.Current = this;
        interstitial = gameObject.AddComponent<ShowInterstitialController>(i =>
        {
            i.scenariosInter = "complete_level";
            i.placement = "game_play";
        });
        _afterInterstitial = () => RunEnding.End(RunEnd.Won);
        interstitial.onFinished += _afterInterstitial;
        LoadLevel();
    }

    /// <summary>Tweens running at once in a busy moment: damage and coin labels, swinging traps, spiders.</summary>
    public const int ReservedTweens = 128;

    /// <summary>Contacts the physics buffers are primed for in a level with a boss arena.</summary>
    public const int BossArenaContacts = 4096;

    private static bool HasBossArena(LevelAsset? asset)
    {
        if (asset?.Map?.Layer(LevelValidator.ObjectsLayer) is not { } objects) return false;
        foreach (var o in objects.Objects)
            if (o.Class == Enemies.Bosses.CheckStartBoss.ClassName) return true;
        return false;
    }

    public void LoadLevel()
    {
        var level = GameManager.levelSelected;
        Log.Info($"Level run: level {level.ToString(CultureInfo.InvariantCulture)} from '{GameManager.startFrom}'");
        LevelContent.EnsureRegistered();
        var reading = System.Diagnostics.Stopwatch.GetTimestamp();
        Asset = SourceOverride is { } source ? source(level) : LevelFiles.Load(level);
        var readMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(reading).TotalMilliseconds;
        // Priming the physics buffers, the pickups' pool and their sounds is the world's one-off cost, not the level's.
        // A boss's fall throws its body's pieces and thirty coins into one spot at once: room for the pairs they make.
        PhysicsWorld.Current.Reserve(contacts: HasBossArena(Asset) ? BossArenaContacts : 2048);
        TweenSystem.Current.Reserve(ReservedTweens);
        LevelSounds.Register();
        Coin.RegisterPool();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        LevelTags.SetupLayers();
        LevelRandom.Seed(Runtime.Current?.Options.Seed ?? 1);
        var root = Asset?.Instantiate();
        LoadMilliseconds = readMilliseconds + System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (root is null)
        {
            Broken = true;
            var reason = Asset is null ? "its file is missing" : Asset.Problems.Count > 0 ? Asset.Problems[0].Reason : "it cannot be built";
            Log.Error($"Level {level} cannot be played: {reason}");
            return;
        }
        // The creatures are counted now; the coins they drop wait hidden, built outside the level's load time.
        // A boss's burst is bigger than a creature's: its coins wait hidden too.
        var bossCoins = 0;
        var creatures = new List<EnemyBase>();
        root.GetComponentsInChildren(creatures, includeInactive: true);
        foreach (var e in creatures)
            if (e.isBoss) bossCoins += e.coinsBoss - Coin.CoinsPerCreature;
        Coin.TopUpFor(allEnemyInMap, bossCoins);
        TopUpHitEffects(allEnemyInMap);
        TopUpBodies(creatures);
        Setup = root.GetComponent<LevelSetup>();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level {level} '{Setup?.title}' built in {LoadMilliseconds:0.0} ms"));
        GameAnalytics.LogLevelStart(level, GameManager.startFrom, Gamedata.I.SelectedCharacter.ToString(), !Gamedata.I.isLevelPassed, allEnemyInMap);
    }

    /// <summary>Most creatures one swing or blast can strike at once, each with its number, spark and spatter.</summary>
    public const int StruckAtOnce = 24;

    /// <summary>A crowd hit together shows a number, a spark and a spatter per creature, all alive at once: enough
    /// of them wait hidden for the level's creatures (up to <see cref="StruckAtOnce"/>), so a big fight never
    /// builds effects mid-run.</summary>
    private static void TopUpHitEffects(int creatures)
    {
        var extra = Math.Clamp(creatures, 0, StruckAtOnce);
        if (extra == 0) return;
        var pool = ObjectPool.Current;
        pool.Prewarm(Constants.POOL.TEXT_DAME, 4 + extra);
        pool.Prewarm(ContentMgr.HitFx, 6 + extra);
        pool.Prewarm(ContentMgr.BloodEnemy, 6 + extra);
        pool.Prewarm(ImpactFx.Sparks, 4 + extra);
        pool.Prewarm(ImpactFx.Burst, 4 + extra);
        // Several of them touching the player in one step spatter it once each.
        pool.Prewarm(Constants.POOL.BLOOD_FX_PLAYER, 2 + extra / 2);
    }

    /// <summary>A body lies a few seconds before it fades, so a group felled together has a body of each of its
    /// kind out at once: the pool holds one per creature of the kind (up to <see cref="StruckAtOnce"/>), so the
    /// last of a group built no body mid-run.</summary>
    private static void TopUpBodies(List<EnemyBase> creatures)
    {
        var pool = ObjectPool.Current;
        for (var i = 0; i < creatures.Count; i++)
        {
            var name = creatures[i].nameRagdoll;
            if (name.Length == 0 || creatures[i].isBoss) continue;
            var count = 0;
            for (var j = 0; j < creatures.Count; j++)
                if (creatures[j].nameRagdoll == name) count++;
            pool.Prewarm(name, Math.Min(count, StruckAtOnce));
        }
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (Broken)
        {
            LevelErrorPanel.Show("This level could not be opened. Back to the map…");
            return;
        }
        // The game-speed assist sets the pace of the whole run (1 unless the player chose slower).
        Time.timeScale = GameSettings.GameSpeed;
        GameManager.coinCollect = 0;
        CanvasManager.Init<GamePlayPanel>("UI/");
        SpawnPlayer();
        SetPosPlayerStart();
        SetUpCamera();
        if (Setup is { } setup) GameMusic.PlayLevel(setup.music, setup.band);
    }

    protected override void Update() => NoInternetCheck.Run();

    private void SpawnPlayer()
    {
        player = PlayerLink.Current is { Object.IsDestroyed: false } existing ? existing : null;
        if (player is null)
        {
            var prefab = Assets.Exists(PlayerAssetId) ? Assets.Load<Prefab>(PlayerAssetId) : null;
            if (prefab is null)
            {
                Log.Error($"No player asset '{PlayerAssetId}'; the level runs without a player.");
                return;
            }
            var start = Setup?.posStartPlayer?.position ?? Vector2.Zero;
            var go = Instantiate(prefab, start, 0f);
            player = go.GetComponent<ILevelPlayer>() ?? PlayerAdapter.For(go);
        }
        PlayerLink.Current = player;
        if (player is PlayerAdapter { Player: var character })
        {
            character.onDeathFinished = Death;
            if (CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu) is GamePlayPanel hud) character.hpbar = hud.hpBar;
        }
    }

    /// <summary>A checkpoint was lit: deaths return here from now on.</summary>
    public void SetCheckPoint(Transform checkPoint)
    {
        checkPoin = checkPoint;
        if (player is PlayerAdapter adapter) adapter.Player.SetCheckPoint(checkPoint);
    }

    protected override void LateUpdate()
    {
        // Falling out of the level, into the dead water below it, is a death like any other.
        if (player is PlayerAdapter { Player: var character } && !character.isDeath && character.transform.position.Y < fallLimit)
            character.Death(DeathCause.DeadWater);
    }

    public void SetPosPlayerStart()
    {
        if (Setup?.posStartPlayer is not { } start) return;
        player?.PlaceAt(start.position);
        SetCheckPoint(start);
    }

    private void SetUpCamera()
    {
        var cameraObject = new GameObject("LevelCamera");
        var rig = cameraObject.AddComponent<CameraRig>(r =>
        {
            r.Target = player?.Object.transform;
            r.Bounds = Setup?.cameraBounds;
            r.Offset = new Vector2(lookAhead, cameraHeight);
            r.Seed(Runtime.Current?.Options.Seed ?? 1);
        });
        cameraObject.AddComponent<LevelCamera>(c =>
        {
            c.rig = rig;
            c.lookAhead = lookAhead;
            c.height = cameraHeight;
        });
        rig.SnapToTarget();
    }

    /// <summary>The player died 1.5 s ago: offer the revive.</summary>
    public void Death() => CanvasManager.Push<Popups.RevivePopup>();

    /// <summary>The revive popup's advertisement paid off.</summary>
    public void Revive()
    {
        if (player is PlayerAdapter adapter) adapter.Player.Revive();
    }

    /// <summary>The level is won: after the advertisement's place, the run ends as a win.</summary>
    public void Win()
    {
        if (_won) return;
        _won = true;
        if (interstitial is not null) interstitial.Show();
        else RunEnding.End(RunEnd.Won);
    }

    // ----- What the level's objects report -----

    int ILevelRun.EnemyCount => allEnemyInMap;
    int ILevelRun.EnemiesKilled => enemiesDie;
    void ILevelRun.EnemyAppeared() => allEnemyInMap += 1;
    void ILevelRun.EnemyKilled() => enemiesDie += 1;
    void ILevelRun.CheckPointReached(Transform checkPoint) => SetCheckPoint(checkPoint);
    void ILevelRun.DoorEntered()
    {
        if (!_doorEntered) GameMusic.Won();
        _doorEntered = true;
        RunState.Current.isWin = true;
    }
    void ILevelRun.Won() => Win();

    void ILevelRun.PickedUp(Pickup what, int amount) => RunState.Current.PickedUp(what, amount);

    void ILevelRun.PlayerDied(Vector2 at, int livesBefore, string cause) =>
        RunState.Current.PlayerDied(at, livesBefore, cause, allEnemyInMap, enemiesDie);

    protected override void OnDestroy()
    {
        if (Runtime.Current is null) return;
        if (PlayerLink.Current is { } p && (p.Object.IsDestroyed || ReferenceEquals(p, player))) PlayerLink.Current = null;
        if (ReferenceEquals(LevelLink.Current, this)) LevelLink.Current = null;
    }
}
