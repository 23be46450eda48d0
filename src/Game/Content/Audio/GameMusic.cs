using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>
/// Which music plays when: the home theme at home, a level's own theme (its map property "music", else its
/// band's), the boss theme while a boss is fought, and a sting to close a run. Every change crossfades.
/// </summary>
public static class GameMusic
{
    /// <summary>The theme a level plays: its <paramref name="music"/> property when that names one, else its band's.</summary>
    public static string ThemeForLevel(string music, int band)
    {
        if (string.IsNullOrEmpty(music)) return AudioCatalogue.BandTheme(band);
        if (AudioCatalogue.IsTheme(music)) return music;
        Log.Warning($"The level asks for music '{music}', which there is none of; it plays its band's theme.");
        return AudioCatalogue.BandTheme(band);
    }

    public static void PlayHome() => Play(AudioCatalogue.Home);

    /// <summary>Starts the level's theme and remembers it, so the music can come back to it after a boss.</summary>
    public static void PlayLevel(string music, int band)
    {
        var theme = ThemeForLevel(music, band);
        RunState.Current.levelTheme = theme;
        Play(theme);
    }

    /// <summary>Gets the boss fight's music ready on this manager while the level loads, so the fight's first
    /// frame only switches to it.</summary>
    public static void PrepareBossFight(string theme = AudioCatalogue.BossTheme)
    {
        if (AudioManager.Current is not { } audio || audio.HasPlaylist(theme)) return;
        audio.RegisterMusicWhenReady(theme, AudioCatalogue.SamplesInBackground(theme));
    }

    /// <summary>A boss has stepped out: its fight's music (<paramref name="theme"/>, the shared boss theme unless
    /// the boss has its own).</summary>
    public static void BossFight(string theme = AudioCatalogue.BossTheme) => Play(theme);

    /// <summary>The boss is down: back to the level's own theme.</summary>
    public static void BossOver()
    {
        var theme = RunState.Current.levelTheme;
        Play(string.IsNullOrEmpty(theme) ? AudioCatalogue.BandTheme(0) : theme);
    }

    /// <summary>The level is won: the music gives way to the win sting.</summary>
    public static void Won() => Sting(AudioCatalogue.StingWin);

    /// <summary>The run is lost: the music gives way to the loss sting.</summary>
    public static void Lost() => Sting(AudioCatalogue.StingLose);

    public static void Play(string theme)
    {
        if (AudioManager.Current is not { } audio) return;
        // A scene with music has the effects too: the interface's taps at home, the stings in a level.
        AudioCatalogue.RegisterSounds(audio);
        AudioCatalogue.PlayTheme(audio, theme);
    }

    private static void Sting(string name)
    {
        if (AudioManager.Current is not { } audio) return;
        AudioCatalogue.RegisterSounds(audio);
        audio.PlaySting(name);
    }
}
