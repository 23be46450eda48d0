using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// Every scene's switcher: loads the other scenes by name, and when its scene starts reads the save file
/// again, so the record in use is the one on disk.
/// </summary>
public sealed class LoadSceceManager : SceneSingleton<LoadSceceManager>
{
    public const string HOMESCENE = "HomeScene";
    public const string LEVEL = "GamePlay";
    public const string STORY = "Story";

    protected override void Start()
    {
        var data = Gamedata.I;
        data.RegisterSaveData();
        SaveGameManager.I.Load(true, true, true);
        ApplyAudioSwitches(data);
    }

    /// <summary>The record's music and sound switches become the audio channels' mutes.</summary>
    private static void ApplyAudioSwitches(Gamedata data)
    {
        if (AudioManager.Current is not { } audio) return;
        if (audio.MusicMuted == data.Music) audio.MusicMuted = !data.Music;
        if (audio.EffectsMuted == data.Sound) audio.EffectsMuted = !data.Sound;
    }

    public void LoadHome() => SceneManager.LoadScene(HOMESCENE);

    /// <summary>Starts a level run; set <see cref="GameManager.levelSelected"/> and <see cref="GameManager.startFrom"/> first.</summary>
    public void LoadLevel() => SceneManager.LoadScene(LEVEL);

    public void LoadStory() => SceneManager.LoadScene(STORY);
}
