namespace Cagebreaker.Engine.Audio;

/// <summary>
/// What the game plays through: named sound groups (a name plays one of its variants) and named music
/// playlists, with music and effects volumes and mute switches the player's settings keep.
/// </summary>
public interface IAudio
{
    /// <summary>Plays the group or sound of that name at the current <see cref="Pitch"/>; an unknown name logs one warning.</summary>
    void Play(string name, float volume = 1f);

    /// <summary>Starts the playlist from its first track (or keeps it going if it already plays).</summary>
    void PlayPlaylist(string name);

    void StopMusic();

    string? CurrentPlaylist { get; }

    float MusicVolume { get; set; }
    float EffectsVolume { get; set; }

    /// <summary>The player's persistent switches; false when never set.</summary>
    bool MusicMuted { get; set; }
    bool EffectsMuted { get; set; }

    /// <summary>True when the player has ever set the switch (the setting exists).</summary>
    bool MusicMutedIsSet { get; }
    bool EffectsMutedIsSet { get; }

    /// <summary>Silences a channel for a while without touching the player's switch (an advertisement).</summary>
    void Suspend(bool music, bool effects);

    /// <summary>Pitch multiplier for effects (a rising coin chime).</summary>
    float Pitch { get; set; }
}
