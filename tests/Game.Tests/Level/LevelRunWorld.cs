using Cagebreaker.Engine;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>
/// The booted game straight into a level run of a test map, with the <see cref="TestBody"/> as the player, or
/// with the game's own player when <c>realPlayer</c> is set.
/// </summary>
public sealed class LevelRunWorld : IDisposable
{
    public LevelRunWorld(TestMap map, int level = 1, Action<GameWorld>? beforeBoot = null, bool realPlayer = false)
        : this(map.Asset(), level, beforeBoot, realPlayer) { }

    public LevelRunWorld(LevelAsset asset, int level = 1, Action<GameWorld>? beforeBoot = null, bool realPlayer = false)
    {
        Boot = new BootWorld(level: level, beforeBoot: w =>
        {
            LevelManager.SourceOverride = _ => asset;
            beforeBoot?.Invoke(w);
        });
        if (!realPlayer) TestBody.Register();
        Boot.StepUntilScene(LoadSceceManager.LEVEL, 5);
        Boot.Step(2);
    }

    public BootWorld Boot { get; }
    public GameWorld World => Boot.World;
    public LevelManager Run => LevelManager.Instance;
    public TestBody Player => (TestBody)Run.player!;

    /// <summary>The game's own player, in a world made with <c>realPlayer</c>.</summary>
    public Cagebreaker.Game.Player.Player Character => Cagebreaker.Game.Player.Player.Instance;
    public string Scene => SceneManager.GetActiveScene().name;

    public void Step(int frames = 1) => Boot.Step(frames);

    public void StepSeconds(float seconds) => Boot.Step((int)MathF.Ceiling(seconds * 60f));

    public T Find<T>() where T : class => EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the level.");

    public void Dispose()
    {
        Boot.Dispose();
    }
}
