using System.Reflection;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Tests.Audio;

public class AudioCatalogueTests
{
    /// <summary>How far a sound's loudness may stray from the middle of its group, in dB.</summary>
    private const float LoudnessSpreadDb = 3f;

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var e in AudioCatalogue.All) data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_and_tune_stays_under_full_scale_at_its_groups_loudness_and_length(string name)
    {
        var entry = AudioCatalogue.Find(name)!;
        var samples = AudioCatalogue.Samples(name);
        var seconds = samples.Length / (float)Synth.SampleRate;
        var peak = Loudness.Peak(samples);
        var loudness = Loudness.Measure(samples);
        var group = new List<float>();
        foreach (var other in AudioCatalogue.All)
            if (other.Group == entry.Group) group.Add(Loudness.Measure(AudioCatalogue.Samples(other.Name)));
        group.Sort();
        var middle = group[group.Count / 2];

        Assert.True(peak <= Loudness.PeakCeiling, $"{name} peaks at {Loudness.ToDb(peak):0.0} dBFS");
        Assert.InRange(loudness, middle - LoudnessSpreadDb, middle + LoudnessSpreadDb);
        Assert.InRange(seconds, entry.Group switch
        {
            AudioGroup.Effect => 0.03f,
            AudioGroup.Sting => 1f,
            _ => 8f,
        }, entry.Group switch
        {
            AudioGroup.Effect => 2f,
            AudioGroup.Sting => 3f,
            _ => 30f,
        });
        if (entry.Group == AudioGroup.Theme) return;
        // An effect fades out to nothing; it never ends on a click.
        Assert.True(MathF.Abs(samples[^1]) < 1e-3f, $"{name} ends at {samples[^1]}");
    }

    [Fact]
    public void Effects_sit_well_over_the_music_and_no_two_names_sound_alike()
    {
        Assert.True(AudioCatalogue.EffectLoudnessDb - AudioCatalogue.ThemeLoudnessDb >= 4f);
        var seen = new Dictionary<string, string>();
        foreach (var e in AudioCatalogue.All)
        {
            var samples = AudioCatalogue.Samples(e.Name);
            var print = $"{samples.Length}:{Fingerprint(samples)}";
            Assert.False(seen.TryGetValue(print, out var twin), $"{e.Name} is the same sound as {twin}");
            seen[print] = e.Name;
        }
    }

    /// <summary>The loop point joins smoothly: the step from the last sample to the first is no bigger than the
    /// steps around it, so the loop does not click each time it comes round.</summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void A_theme_loops_without_a_click(string name)
    {
        var samples = AudioCatalogue.Samples(name);
        Assert.True(SeamIsSmooth(samples, out var detail), $"{name}: {detail}");
    }

    [Fact]
    public void The_seam_check_hears_a_loop_cut_mid_note()
    {
        // A tone cut off in the middle of its note: the loop's end jumps back to the start's silence.
        var cut = Synth.Render(new Tone(Waveform.Triangle, 220f, 220f, 2f, Envelope.Pad, 0.5f));
        Array.Resize(ref cut, Synth.SampleRate + 100); // at the top of a wave
        Assert.False(SeamIsSmooth(cut, out _));
    }

    /// <summary>A tonal effect moves from note to note without a click: no short burst of high-frequency energy
    /// stands far out of the sound around it.</summary>
    [Theory]
    [InlineData("CoinCollect")]
    [InlineData("Healing")]
    [InlineData("CheckPoint")]
    [InlineData("collectCoin")]
    [InlineData("PlayerJump")]
    [InlineData("Teleport")]
    [InlineData("LaserCharge")]
    public void A_tonal_effect_changes_note_without_a_click(string name)
    {
        var samples = AudioCatalogue.Samples(name);
        // The energy of the second difference (what a click is made of) in windows of 32 samples, each
        // against the middle of the 30 windows either side of it.
        const int window = 32;
        var energy = new double[(samples.Length - 2) / window];
        for (var w = 0; w < energy.Length; w++)
        {
            for (var i = w * window + 2; i < (w + 1) * window + 2; i++)
            {
                var hp = samples[i] - 2 * samples[i - 1] + samples[i - 2];
                energy[w] += hp * hp / window;
            }
        }
        for (var w = 0; w < energy.Length; w++)
        {
            var around = new List<double>();
            for (var o = Math.Max(0, w - 30); o < Math.Min(energy.Length, w + 31); o++)
                if (o != w) around.Add(energy[o]);
            around.Sort();
            var middle = around[around.Count / 2];
            Assert.True(energy[w] < 1e-6 || energy[w] < 8 * middle,
                $"{name} clicks at {w * window / (float)Synth.SampleRate:0.000} s ({energy[w] / middle:0.0} times the sound around it)");
        }
    }

    public static TheoryData<string> Themes()
    {
        var data = new TheoryData<string>();
        foreach (var e in AudioCatalogue.All)
            if (e.Group == AudioGroup.Theme) data.Add(e.Name);
        return data;
    }

    [Fact]
    public void Every_sound_the_game_plays_by_name_is_made_and_plays_without_a_warning()
    {
        var names = new List<string>
        {
            // the names the game design gives its sounds, those of things still to come among them
            "PlayerJump", "PlayerDash", "PlayerAttack", "SwordAttack", "SwordAttack2", "Hit", "ZombieAttack", "ZombieDeath",
            "Enemy2Attack", "ArrowImpact", "Explosion", "ExplosionBoss", "Collapse", "LaserShoot", "Boss1Roar", "Teleport",
            "CoinCollect", "OpenChest", "Healing", "CheckPoint", "Tap", "button", "collectCoin",
        };
        foreach (var holder in new[] { typeof(PlayerSounds), typeof(EnemySounds), typeof(RangedSounds), typeof(LevelSounds) })
            foreach (var f in holder.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (f.IsLiteral && f.FieldType == typeof(string)) names.Add((string)f.GetRawConstantValue()!);

        using var world = new GameWorld();
        var device = new HeadlessAudioDevice();
        var audio = new AudioManager(device);
        world.Runtime.AddSystem(audio);
        PlayerSounds.Register();
        foreach (var name in names) audio.Play(name);

        Assert.DoesNotContain(world.Logs.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(names.Count, device.Played.Count);
        foreach (var name in names) Assert.Contains(name, audio.SoundNames);
    }

    [Theory]
    [InlineData("", 0, "band0")]
    [InlineData("", 3, "band3")]
    [InlineData("", 9, "band5")]
    [InlineData("band2", 0, "band2")]
    [InlineData("boss", 1, "boss")]
    [InlineData("no-such-tune", 4, "band4")]
    public void A_level_plays_its_music_property_else_its_bands_theme(string music, int band, string theme) =>
        Assert.Equal(theme, GameMusic.ThemeForLevel(music, band));

    private static bool SeamIsSmooth(float[] samples, out string detail)
    {
        // The steps within 5 ms either side of the seam, read as one stretch of sound.
        const int around = 220;
        var sum = 0.0;
        for (var i = 1; i <= around; i++)
        {
            var before = samples[^i] - samples[^(i + 1)];
            var after = samples[i] - samples[i - 1];
            sum += before * before + after * after;
        }
        var typical = Math.Sqrt(sum / (2 * around));
        var seam = MathF.Abs(samples[0] - samples[^1]);
        detail = $"the seam steps {seam:0.0000}, the steps around it {typical:0.0000}";
        return seam <= 4 * typical + 1e-4;
    }

    private static long Fingerprint(float[] samples)
    {
        long h = 17;
        for (var i = 0; i < samples.Length; i += 97) h = h * 31 + (long)(samples[i] * 1e6);
        return h;
    }
}
