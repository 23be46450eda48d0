using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Flow.LevelRun;

/// <summary>
/// One level run, the gameplay scene's singleton: builds level <see cref="GameManager.levelSelected"/>,
/// places the player at its start, opens the HUD, counts enemies and their deaths, holds the checkpoint,
/// and turns a death into the revive popup and the door's win into progress. A level file that cannot be
/// played shows a short message and goes home.
/// </summary>
public sealed class LevelManager : SceneSingleton<LevelManager>
{
    public const string PlayerAssetId = "Player/Player";
    public const string RevivePopupId = "Popup/RevivePopup";
    public const string HudId = "GamePlayPanel";

    public ILevelPlayer? player;
    public Transform? checkPoin;
    public int allEnemyInMap;
    public int enemiesDie;

    /// <summary>Below this height (metres) the player has fallen out of the level.</summary>
    public float fallLimit = -3f;

    /// <summary>Camera look-ahead along the run, in metres.</summary>
    public float lookAhead = 3.5f;

    public LevelSetup? Setup { get; private set; }
    public LevelAsset? Asset { get; private set; }
    public bool Broken { get; private set; }

    /// <summary>How long the level took to read and build, in milliseconds.</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>Tests hand the run their own small maps here instead of the shipped files.</summary>
    internal static Func<int, LevelAsset?>? SourceOverride;

    /// <summary>The run in the active scene, or null; never makes one.</summary>
    public static LevelManager? Current => HasInstance ? Instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        Application.targetFrameRate = 60;
        // A run starts clean whichever way it was entered (home, level select, restart, --level).
        Gamedata.levelPlayedTime = 0;
        Gamedata.getWeapon = false;
        Gamedata.getHealItem = false;
        LoadLevel();
    }

    /// <summary>Tweens running at once in a busy moment: damage and coin labels, swinging traps, spiders.</summary>
    public const int ReservedTweens = 128;

    public void LoadLevel()
    {
        var level = GameManager.levelSelected;
        Log.Info($"Level run: level {level.ToString(CultureInfo.InvariantCulture)} from '{GameManager.startFrom}'");
        // Priming the physics buffers, the pickups' pool and their sounds is the world's one-off cost, not the level's.
        PhysicsWorld.Current.Reserve();
        TweenSystem.Current.Reserve(ReservedTweens);
        LevelSounds.Register();
        Coin.RegisterPool();
        LevelContent.EnsureRegistered();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        LevelTags.SetupLayers();
        LevelRandom.Seed(Runtime.Current?.Options.Seed ?? 1);
        Asset = SourceOverride is { } source ? source(level) : LevelFiles.Load(level);
        var root = Asset?.Instantiate();
        LoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (root is null)
        {
            Broken = true;
            var reason = Asset is null ? "its file is missing" : Asset.Problems.Count > 0 ? Asset.Problems[0].Reason : "it cannot be built";
            Log.Error($"Level {level} cannot be played: {reason}");
            return;
        }
        // The creatures are counted now; the coins they drop wait hidden, built outside the level's load time.
        Coin.TopUpFor(allEnemyInMap);
        Setup = root.GetComponent<LevelSetup>();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level {level} '{Setup?.title}' built in {LoadMilliseconds:0.0} ms"));
        GameAnalytics.LogLevelStart(level, GameManager.startFrom, Gamedata.I.SelectedCharacter.ToString(), !Gamedata.I.isLevelPassed, allEnemyInMap);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (Broken)
        {
            LevelErrorPanel.Show("This level could not be opened. Back to the map…");
            return;
        }
        Time.timeScale = 1f;
        GameManager.coinCollect = 0;
        CanvasManager.Init("UI/", HudId);
        SpawnPlayer();
        SetPosPlayerStart();
        SetUpCamera();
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
            character.enemyCounts = () => (allEnemyInMap, enemiesDie);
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
        // Falling out of the level is a death like any other.
        if (player is PlayerAdapter { Player: var character } && !character.isDeath && character.transform.position.Y < fallLimit)
            character.Death();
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
            r.Offset = new Vector2(lookAhead, 1.5f);
            r.Seed(Runtime.Current?.Options.Seed ?? 1);
        });
        cameraObject.AddComponent<LevelCamera>(c =>
        {
            c.rig = rig;
            c.lookAhead = lookAhead;
        });
        rig.SnapToTarget();
    }

    /// <summary>The player died 1.5 s ago: offer the revive.</summary>
    public void Death() => CanvasManager.Push(RevivePopupId);

    /// <summary>The revive popup's advertisement paid off.</summary>
    public void Revive()
    {
        if (player is PlayerAdapter adapter) adapter.Player.Revive();
    }

    public void Win()
    {
        GameManager.isWin = true;
        var data = Gamedata.I;
        if (data.CurrentLevel == GameManager.levelSelected) data.CurrentLevel = data.CurrentLevel + 1;
        SceneManager.LoadScene(LoadSceceManager.HOMESCENE);
    }

    protected override void OnDestroy()
    {
        if (PlayerLink.Current is { } p && (p.Object.IsDestroyed || ReferenceEquals(p, player))) PlayerLink.Current = null;
    }
}
