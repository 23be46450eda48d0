using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Saving;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;

namespace Cagebreaker.Game.Boot;

/// <summary>Switches of a run that only the game reads.</summary>
public sealed record BootOptions
{
    /// <summary>Treat the network as unreachable (<c>--offline</c>).</summary>
    public bool Offline { get; init; }

    /// <summary>No advertisement is ever available (<c>--no-ads</c>).</summary>
    public bool NoAds { get; init; }

    /// <summary>
    /// Files of the player's game found there but unreadable at launch (<see cref="PlayerFiles.FindUnreadable"/>).
    /// With any, the run saves nothing; a window first says so and offers to quit.
    /// </summary>
    public IReadOnlyList<DataFileProblem> UnreadableFiles { get; init; } = [];
}

/// <summary>
/// Starts the game on a runtime: the engine systems a host has not brought, the catalogue and the screens,
/// the scenes, remote configuration, analytics and advertisements, then the splash, or with a level in the
/// launch options that level directly.
/// </summary>
public static class GameBoot
{
    /// <summary>The first level a run can start in directly; the last is <see cref="Constants.MAX_LEVEL"/>.</summary>
    public const int FirstLevel = 1;

    /// <summary>True for a level number a run can start in directly (<c>--level N</c>).</summary>
    public static bool IsLevel(int level) => level is >= FirstLevel and <= Constants.MAX_LEVEL;

    /// <summary>Registers everything and asks for the first scene; it is built at the end of the next frame.</summary>
    public static void Register(Runtime runtime, BootOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        options ??= new BootOptions();
        AddMissingSystems(runtime);
        GameSettings.Apply(runtime);
        // The game-speed assist paces a level run only: every other scene runs at full speed.
        SceneManager.sceneLoaded += scene =>
        {
            if (scene.name != LoadSceceManager.LEVEL) RunState.Current.hold.SetFreeSpeed(1f);
        };
        runtime.InternetReachable = !options.Offline;
        AdsManager.DisabledByLaunch = options.NoAds;
        if (options.Offline) Log.Info("Running offline: the network counts as unreachable.");

        DataHolder.RegisterAsset();
        ScreenCatalogue.Register();
        SceneCatalogue.Register();

        _ = RemoteConfigManager.InitializeRemoteConfig();
        GameAnalytics.StartLocal();
        AdsManager.I.InitRewardedAds();

        if (options.UnreadableFiles.Count > 0)
        {
            // Nothing may write over a file the game could not read, whatever the player chooses next.
            runtime.Settings.StopWriting();
            SaveGameManager.I.StopWriting();
            foreach (var problem in options.UnreadableFiles)
                Log.Error($"Cannot read {problem.Path}: {problem.Reason}. It is left as it is.");
            if (!runtime.Options.Headless)
            {
                new GameObject(nameof(UnreadableFilesScreen)).AddComponent<UnreadableFilesScreen>(s =>
                {
                    s.problems = options.UnreadableFiles;
                    s.playWithoutSaving = () => StartFirstScene(runtime);
                });
                return;
            }
            Log.Warning("Playing without saving: nothing is written to the save or the settings in this run.");
        }
        StartFirstScene(runtime);
    }

    private static void StartFirstScene(Runtime runtime)
    {
        // Over every screen from here on: that nothing is saved, and a save that could not be written.
        EngineObject.Instantiate(SaveNotice.Prefab());
        if (runtime.Options.Level is { } level)
        {
            GameManager.levelSelected = Math.Clamp(level, FirstLevel, Constants.MAX_LEVEL);
            GameManager.startFrom = "command_line";
            SceneManager.LoadScene(LoadSceceManager.LEVEL);
        }
        else
        {
            SceneManager.LoadScene(GameScenes.SplashIndex);
        }
    }

    /// <summary>
    /// A host brings its own window, input and sound; whatever it did not bring runs headless. The input it
    /// brings must read the game's actions: one made with another set would never see a jump.
    /// </summary>
    private static void AddMissingSystems(Runtime runtime)
    {
        if (runtime.GetSystem<InputSystem>() is { } brought)
        {
            if (!brought.Actions.SameSlots(GameActions.Set))
                throw new InvalidOperationException(
                    $"The host's input reads the actions of {brought.Actions.Source}; the game needs {nameof(GameActions)}.{nameof(GameActions.Set)}.");
        }
        else
        {
            var input = new InputSystem(new ScriptedInputDevice(), GameActions.Set);
            input.Map.Load(runtime.Settings);
            runtime.AddSystem(input);
        }
        var render = runtime.GetSystem<RenderSystem>();
        if (render is null)
        {
            render = new RenderSystem(new HeadlessRenderer());
            runtime.AddSystem(render);
        }
        if (runtime.GetSystem<UISystem>() is null) runtime.AddSystem(new UISystem(render.Renderer, render));
        if (runtime.GetSystem<AudioManager>() is null) runtime.AddSystem(new AudioManager(new HeadlessAudioDevice(), seed: runtime.Options.Seed));
        IntroMusic.Prepare();
        Content.Audio.AudioCatalogue.PrepareSounds();
    }
}
