using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;
using Cagebreaker.Game.Tests.LevelRun;
using PlayerBehaviour = Cagebreaker.Game.Player.Player;

using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Popups;

/// <summary>
/// A shipped level run with the real player, headless, for the level popups: keys held for a frame as a player
/// would press them, a death as a trap deals it, and the shipped route of a level replayed from any frame.
/// </summary>
public sealed class PopupRun : IDisposable
{
    public PopupRun(int level = 1, int lives = 3, int coins = 100, bool noAds = false, Action<GameWorld>? beforeBoot = null)
    {
        Boot = new BootWorld(new BootOptions { NoAds = noAds }, level: level, beforeBoot: w =>
        {
            w.Runtime.Options = w.Runtime.Options with { Seed = 7, SeedGiven = true };
            beforeBoot?.Invoke(w);
        });
        Gamedata.I.Life = lives;
        Gamedata.I.Coin = coins;
        Gamedata.I.CurrentLevel = level;
        Assert.True(Boot.StepUntilScene(LoadSceceManager.LEVEL, 5));
        Boot.Step(3);
    }

    public BootWorld Boot { get; }
    public Gamedata Data => Gamedata.I;
    public string Scene => SceneManager.GetActiveScene().name;
    public PlayerBehaviour Player => PlayerBehaviour.Instance;

    public void Step(int frames = 1) => Boot.Step(frames);

    public void StepSeconds(float seconds) => Boot.Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Holds a key for one frame and lets it go.</summary>
    public void Tap(Key key) => Boot.Tap(key);

    /// <summary>What a spike does: the player dies whatever the health.</summary>
    public void Kill() => Player.Death();

    /// <summary>Dies and waits for the revive popup.</summary>
    public void DieAndWaitForRevive()
    {
        Kill();
        StepSeconds(1.6f);
    }

    public static T? Open<T>(string id) where T : BaseUIMenu => CanvasManager.IsSpecificUIShown(id) as T;

    public static bool IsOpen(string id) => CanvasManager.IsSpecificUIShown(id) is not null;

    /// <summary>Watches the advertisement card to its end (or closes it after <paramref name="seconds"/>) with Escape.</summary>
    public void WatchAd(float seconds = 5.3f)
    {
        Assert.True(AdsManager.I.IsShowing, "an advertisement is showing");
        StepSeconds(seconds);
        Tap(Key.Escape);
        Step();
    }

    /// <summary>Plays the fixture level's winning route from now on, as if the run had just begun.</summary>
    public int PlayRouteUntilHome(int extraFrames = 900)
    {
        var source = Path.Combine(FixtureLevels.Directory, $"level{GameManager.levelSelected:00}.jsonl");
        var offset = InputSystem.Current!.Frame;
        var lines = new List<string>();
        foreach (var line in File.ReadAllLines(source))
        {
            var node = System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
            if (node["f"] is { } f) node["f"] = f.GetValue<int>() + offset;
            lines.Add(node.ToJsonString());
        }
        var replay = InputReplay.Parse(source, lines, GameActions.Set);
        InputSystem.Current.Play(replay);
        for (var i = 0; i < replay.LastFrame - offset + extraFrames; i++)
        {
            Step();
            if (Scene == LoadSceceManager.HOMESCENE) return i;
        }
        return -1;
    }

    public void Dispose() => Boot.Dispose();
}
