using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Content.Audio;

namespace Cagebreaker.Game.Flow;

/// <summary>The tune that starts as the loading bar fills and plays on at home: the home theme.</summary>
public static class IntroMusic
{
    public const string Playlist = AudioCatalogue.Home;
    public const string Track = AudioCatalogue.Home;

    /// <summary>Starts rendering the loop in the background, once per process; the boot must not wait for it.</summary>
    public static void Prepare() => AudioCatalogue.PrepareTheme(Playlist);

    /// <summary>Starts the playlist: at once when it is ready, else the frame its rendering is done.</summary>
    public static void Play(AudioManager audio, string playlist) => AudioCatalogue.PlayTheme(audio, playlist);
}
