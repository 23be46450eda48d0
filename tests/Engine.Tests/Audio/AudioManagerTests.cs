/*
 * Drives an AudioManager against a headless device, which plays nothing aloud but records each
 * sound with its volume and pitch and tracks the music playing. The manager is added to the test
 * world's runtime as a system, so stepping the world moves playlists, crossfades and waiting music
 * along. Tests give orders to the manager and read the outcome mostly from the device. Sounds and
 * tunes are silent buffers, as only their names and lengths matter.
 */
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Tests.Audio;

[Collection(CountedAllocations.Name)]
public class AudioManagerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly HeadlessAudioDevice _device = new();
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        // The fixed seed makes the random choice of variants the same on every run.
        _audio = new AudioManager(_device, seed: 3);
        _world.Runtime.AddSystem(_audio);
        foreach (var name in new[] { "a", "b", "c", "chime" }) _audio.RegisterSound(name, new float[100]);
        _audio.AddGroup("hit", "a", "b", "c");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_group_plays_its_variants_never_the_same_twice_running()
    {
        var picks = new List<string>();
        // Sixty plays are enough for all three variants to turn up with this seed. Each pick is
        // then compared with the one before it.
        for (var i = 0; i < 60; i++)
        {
            _audio.Play("hit");
            picks.Add(_audio.LastPlayed!);
        }
        Assert.Equal(60, _device.Played.Count);
        Assert.Equal(["a", "b", "c"], picks.Distinct().Order());
        for (var i = 1; i < picks.Count; i++) Assert.NotEqual(picks[i - 1], picks[i]);
    }

    [Fact]
    public void The_headless_device_keeps_only_its_latest_plays_and_stops_allocating_once_full()
    {
        // Fills the record to its limit with "a", so that the plays after it have to push old
        // entries out.
        for (var i = 0; i < HeadlessAudioDevice.PlayedKept; i++) _audio.Play("a");
        // The sound is noted now because its entries will be gone by the time it is looked for.
        var a = _device.Played[0].Sound;
        void PlayMany()
        {
            for (var i = 0; i < 5000; i++) _audio.Play("b");
        }
        PlayMany(); // once unmeasured, so the loop's code has settled before it is measured
        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayMany();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Played after the measuring is over; a different sound at the end shows that the newest
        // entry is last.
        _audio.Play("chime");

        Assert.Equal(0, allocated);
        // The count may be anywhere from half the limit to the limit, which leaves the device free
        // to drop old entries in blocks.
        Assert.InRange(_device.Played.Count, HeadlessAudioDevice.PlayedKept / 2, HeadlessAudioDevice.PlayedKept);
        Assert.DoesNotContain(_device.Played, p => p.Sound == a); // the oldest went first
        Assert.NotEqual(_device.Played[^2].Sound, _device.Played[^1].Sound); // and the newest is last
    }

    [Fact]
    public void A_sound_bank_is_filled_once_per_manager()
    {
        var fills = 0;
        void Fill(AudioManager audio)
        {
            fills++;
            audio.RegisterSound("bell", new float[10]);
        }
        // The second call with the same name does nothing. A new manager has not seen the bank and
        // fills it for itself, which makes two fills in all.
        _audio.RegisterBank("bells", Fill);
        _audio.RegisterBank("bells", Fill);
        var next = new AudioManager(new HeadlessAudioDevice(), seed: 1);
        next.RegisterBank("bells", Fill);

        Assert.Equal(2, fills);
        _audio.Play("bell");
        Assert.Equal("bell", _audio.LastPlayed);
    }

    [Fact]
    public void An_unknown_name_warns_once_and_plays_nothing()
    {
        // Both calls are ignored without an exception, but only the first one writes a warning, so
        // a missing sound played every frame does not flood the log.
        _audio.Play("nope");
        _audio.Play("nope");
        Assert.Empty(_device.Played);
        Assert.Single(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no sound named 'nope'"));
    }

    [Fact]
    public void The_master_volume_scales_effects_and_music_at_once_and_is_kept_in_the_settings()
    {
        _audio.RegisterMusic("tune", new float[1000]);
        _audio.AddPlaylist("home", "tune");
        _audio.PlayPlaylist("home");
        _audio.MusicVolume = 0.8f;
        _audio.EffectsVolume = 0.5f;

        // Set while the tune is already playing. Effects come to 0.5 × 0.5 = 0.25 and music to 0.8
        // × 0.5 = 0.4.
        _audio.MasterVolume = 0.5f;
        _audio.Play("chime");
        Assert.Equal(0.25f, _device.Played[^1].Volume, 3);
        // The music playing follows without waiting for its next track.
        Assert.Equal(0.4f, _device.MusicVolume, 3);
        Assert.Equal(0.5f, _world.Runtime.Settings.GetFloat(AudioManager.MasterVolumeKey));

        // At zero the sound is not sent to the device at all, so the earlier chime stays the only
        // entry.
        _audio.MasterVolume = 0f;
        _audio.Play("chime");
        Assert.Single(_device.Played);
        Assert.Equal(0f, _device.MusicVolume);
    }

    [Fact]
    public void Volumes_mutes_and_pitch_reach_the_device_and_the_switches_live_in_the_settings()
    {
        _audio.EffectsVolume = 0.5f;
        _audio.Pitch = 1.1f;
        // The volume given with the call multiplies the effects volume: 0.5 × 0.5 = 0.25. The
        // pitch goes through unchanged.
        _audio.Play("chime", 0.5f);
        Assert.Equal((_device.Played[0].Sound, 0.25f, 1.1f), _device.Played[0]);

        // Tells a switch that was never set from one that is set to off; assigning EffectsMuted
        // also writes it to the settings.
        Assert.False(_audio.EffectsMutedIsSet);
        _audio.EffectsMuted = true;
        _audio.Play("chime");
        Assert.Single(_device.Played);
        Assert.Equal(1, _world.Runtime.Settings.GetInt(AudioManager.EffectsMutedKey));
        Assert.True(_audio.EffectsMutedIsSet);

        // An advertisement silences the music for a while; the player's own switch stays as it was.
        _audio.RegisterMusic("tune", new float[1000]);
        _audio.AddPlaylist("home", "tune");
        _audio.PlayPlaylist("home");
        Assert.Equal(1f, _device.MusicVolume);
        _audio.Suspend(music: true, effects: false);
        Assert.Equal(0f, _device.MusicVolume);
        Assert.False(_audio.MusicMuted);
        // The suspension is lifted before the switch is tried, so the silence checked next can
        // only come from MusicMuted.
        _audio.Suspend(false, false);
        _audio.MusicMuted = true;
        Assert.Equal(0f, _device.MusicVolume);
        Assert.Equal(1, _world.Runtime.Settings.GetInt(AudioManager.MusicMutedKey));
    }

    [Fact]
    public void A_playlist_moves_to_its_next_track_after_its_loops_on_real_time()
    {
        _audio.RegisterMusic("one", new float[Synth.SampleRate]); // one second each
        _audio.RegisterMusic("two", new float[Synth.SampleRate]);
        _audio.AddPlaylist("band", "one", "two");
        // Two loops of a one-second track make two seconds per track.
        _audio.LoopsPerTrack = 2;
        _audio.PlayPlaylist("band");
        Time.timeScale = 0f; // a paused game keeps its music going
        // The counts lie on either side of the changes: after 110 steps the first track's two
        // seconds are not over, after 130 they are, and after 250 the second track's are too and
        // the list starts again.
        _world.Step(110);
        Assert.Equal("one", _audio.CurrentTrack);
        _world.Step(20);
        Assert.Equal("two", _audio.CurrentTrack);
        _world.Step(120);
        Assert.Equal("one", _audio.CurrentTrack);
        Assert.Equal("band", _audio.CurrentPlaylist);

        _audio.StopMusic();
        Assert.Null(_device.PlayingMusic);
        // A playlist naming an unregistered track is refused when it is added, not when it is
        // played.
        Assert.Throws<ArgumentException>(() => _audio.AddPlaylist("bad", "missing"));
    }

    [Fact]
    public void A_new_playlist_crossfades_in_over_the_old_one_on_real_time_and_the_old_one_stops()
    {
        _audio.RegisterMusic("home-loop", new float[Synth.SampleRate]);
        _audio.RegisterMusic("level-loop", new float[Synth.SampleRate]);
        _audio.AddPlaylist("home", "home-loop");
        _audio.AddPlaylist("level", "level-loop");
        _audio.CrossfadeSeconds = 1f;
        _audio.MusicVolume = 0.8f;
        _audio.PlayPlaylist("home");
        // Noted before the change, because PlayingMusic gives the newer tune once the crossfade
        // begins.
        var home = _device.PlayingMusic!.Value;
        Assert.Equal(0.8f, _device.VolumeOf(home)); // out of silence it starts as it is

        _audio.PlayPlaylist("level");
        var level = _device.PlayingMusic!.Value;
        Assert.NotEqual(home, level);
        Time.timeScale = 0f; // a paused game fades all the same
        var last = (Home: 0.8f, Level: 0f);
        // Fifty steps stay inside the one-second fade. In each of them the old tune must get
        // quieter, the new one louder, and neither may stop. The squares of the two volumes add up
        // to 0.8², so halfway both are near 0.57, not 0.4.
        for (var frame = 0; frame < 50; frame++)
        {
            _world.Step();
            var now = (Home: _device.VolumeOf(home), Level: _device.VolumeOf(level));
            Assert.True(_device.IsPlaying(home) && _device.IsPlaying(level), $"both play mid-fade (frame {frame})");
            Assert.True(now.Home < last.Home && now.Level > last.Level, $"frame {frame}: {last} then {now}");
            // Equal power: the two together never sink far below one tune on its own.
            Assert.InRange(MathF.Sqrt(now.Home * now.Home + now.Level * now.Level), 0.79f, 0.81f);
            last = now;
        }
        // Seventy steps in all take it past the end of the fade, where the old tune is stopped and
        // not just left at volume 0.
        _world.Step(20);
        Assert.False(_device.IsPlaying(home));
        Assert.Equal(0.8f, _device.VolumeOf(level), 3);
        Assert.Equal("level", _audio.CurrentPlaylist);
    }

    [Fact]
    public void A_playlist_still_rendering_starts_when_ready_and_the_music_plays_on_till_then()
    {
        _audio.RegisterMusic("home-loop", new float[Synth.SampleRate]);
        _audio.AddPlaylist("home", "home-loop");
        _audio.PlayPlaylist("home");
        var home = _device.PlayingMusic!.Value;
        var rendering = new TaskCompletionSource<float[]>();
        // The track is registered before its samples exist. No playlist is added for it: its own
        // name serves as one.
        _audio.RegisterMusicWhenReady("boss", rendering.Task);

        _audio.PlayPlaylist("boss");
        // While the samples are missing, "home" remains current at full volume and "boss" is only
        // waiting.
        _world.Step(30);
        Assert.Equal("home", _audio.CurrentPlaylist);
        Assert.Equal("boss", _audio.WaitingPlaylist);
        Assert.Equal(1f, _device.VolumeOf(home));

        // The finished task is noticed on the next step, and the change is then an ordinary
        // crossfade with both tunes playing.
        rendering.SetResult(new float[Synth.SampleRate]);
        _world.Step();
        Assert.Equal("boss", _audio.CurrentPlaylist);
        Assert.Equal(2, _device.MusicPlayingCount); // crossfading, not cut
        _world.Step(120);
        Assert.False(_device.IsPlaying(home));

        var broken = new TaskCompletionSource<float[]>();
        _audio.RegisterMusicWhenReady("broken", broken.Task);
        _audio.PlayPlaylist("broken");
        // A render that fails costs one warning carrying the exception's message, and the tune
        // already playing goes on.
        broken.SetException(new InvalidOperationException("out of notes"));
        _world.Step();
        Assert.Equal("boss", _audio.CurrentPlaylist);
        Assert.Single(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'broken' could not be made: out of notes"));
    }

    [Fact]
    public void A_sting_plays_on_the_music_channel_while_the_music_fades_out_and_the_next_tune_fades_in()
    {
        _audio.RegisterMusic("level-loop", new float[Synth.SampleRate]);
        _audio.AddPlaylist("level", "level-loop");
        _audio.RegisterMusic("home-loop", new float[Synth.SampleRate]);
        _audio.AddPlaylist("home", "home-loop");
        _audio.RegisterSound("win", new float[100]);
        _audio.MusicVolume = 0.5f;
        _audio.EffectsVolume = 0.2f;
        _audio.PlayPlaylist("level");
        var level = _device.PlayingMusic!.Value;

        // The sting is recorded among the played sounds like an effect, though it takes its volume
        // from the music. It also sends the level's playlist away.
        _audio.PlaySting("win");
        Assert.Equal(0.5f, _device.Played[^1].Volume); // the music's volume, not the effects'
        // Long enough for the fade to finish; after it the tune has stopped and no playlist is
        // current.
        _world.Step(200);
        Assert.False(_device.IsPlaying(level));
        Assert.Null(_audio.CurrentPlaylist);

        // Nothing is playing by now, so the tune starts at its full volume at once, with nothing
        // to crossfade from.
        _audio.PlayPlaylist("home");
        Assert.Equal(0.5f, _device.VolumeOf(_device.PlayingMusic!.Value));

        // The player's music switch silences stings too; the effects switch does not.
        _audio.MusicMuted = true;
        _audio.PlaySting("win");
        // Still only the first sting: the one played with the music muted never reached the
        // device.
        Assert.Single(_device.Played);
        _audio.MusicMuted = false;
        _audio.EffectsMuted = true;
        _audio.PlaySting("win");
        Assert.Equal(2, _device.Played.Count);
    }

    [Fact]
    public void Music_that_finishes_rendering_mid_play_starts_and_crossfades_without_allocating()
    {
        _audio.RegisterMusic("home-loop", new float[Synth.SampleRate]);
        _audio.AddPlaylist("home", "home-loop");
        _audio.PlayPlaylist("home");
        // Takes one tune from waiting to playing and returns the bytes allocated on the way.
        // Making the buffer, registering the track and finishing the task stay outside the window,
        // which covers the 100 steps where the tune is picked up, started and crossfaded.
        long Arrive(string name)
        {
            var rendering = new TaskCompletionSource<float[]>();
            _audio.RegisterMusicWhenReady(name, rendering.Task);
            _audio.PlayPlaylist(name);
            _world.Step(5);
            rendering.SetResult(new float[Synth.SampleRate]);
            var before = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(100);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Arrive("first"); // once unmeasured, so the code on this path has settled

        // The second tune crossfades from "first", and the same path must now allocate nothing.
        Assert.Equal(0, Arrive("second"));
        Assert.Equal("second", _audio.CurrentPlaylist);
    }
}
