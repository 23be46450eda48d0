using System.Collections.Concurrent;
using Cagebreaker.Engine.Audio;

namespace Cagebreaker.Game.Content.Audio;

/// <summary>What a sound is for; each group is mixed to its own loudness.</summary>
public enum AudioGroup
{
    /// <summary>A short effect of play or of the interface.</summary>
    Effect,

    /// <summary>A music loop.</summary>
    Theme,

    /// <summary>A short phrase of music marking a moment; played once on the music's channel.</summary>
    Sting,
}

/// <param name="Recipe">Makes the raw samples; the catalogue mixes them.</param>
public sealed record AudioEntry(string Name, AudioGroup Group, string Description, Func<float[]> Recipe);

/// <summary>
/// Every sound and tune the game has, made by our own synthesiser and mixed here: each group levelled to
/// one loudness (effects a good few decibels over the music, so they stay audible over it), every peak under
/// full scale, every effect's last moments faded so nothing ends on a click. The mixed samples are made once
/// per process and shared, like the rigs; music is rendered off the main thread on first request.
/// </summary>
public static class AudioCatalogue
{
    public const float EffectLoudnessDb = -15f;
    public const float StingLoudnessDb = -17f;
    public const float ThemeLoudnessDb = -21f;

    /// <summary>How long an effect's last samples fade to silence, seconds.</summary>
    public const float TailFadeSeconds = 0.006f;

    public const string Home = "home";
    public const string BossTheme = "boss";
    public const string StingWin = "StingWin";
    public const string StingLose = "StingLose";

    /// <summary>The loop of decoration band 0 to 5.</summary>
    public static string BandTheme(int band) => band switch
    {
        <= 0 => "band0",
        1 => "band1",
        2 => "band2",
        3 => "band3",
        4 => "band4",
        _ => "band5",
    };

    public static IReadOnlyList<AudioEntry> All { get; } =
    [
        Effect("PlayerJump", "the player's jump: a springy rise", EffectRecipes.PlayerJump),
        Effect("PlayerDash", "the player's dash: a breathy rush", EffectRecipes.PlayerDash),
        Effect("PlayerAttack", "a bare-handed swing: a low whoosh", EffectRecipes.PlayerAttack),
        Effect("SwordAttack", "the sword's first cut: a higher whoosh", EffectRecipes.SwordAttack),
        Effect("SwordAttack2", "the sword's second cut: higher still", EffectRecipes.SwordAttack2),
        Effect("Hit", "a blow landing: a low thump", EffectRecipes.Hit),
        Effect("ZombieAttack", "a creature's swipe: a wet growl", EffectRecipes.ZombieAttack),
        Effect("ZombieDeath", "a creature falling: a collapsing groan", EffectRecipes.ZombieDeath),
        Effect("Enemy2Attack", "a bow loosed: a plucked twang", RangedRecipes.Enemy2Attack),
        Effect("ArrowImpact", "an arrow striking: a dry wooden thunk", RangedRecipes.ArrowImpact),
        Effect("Explosion", "a creature bursting: a deep boom under a roar", RangedRecipes.Explosion),
        Effect("LobThrow", "a lobber's throw: a throaty cough", RangedRecipes.LobThrow),
        Effect("LobSplat", "a glob landing: a hissing spatter", RangedRecipes.LobSplat),
        Effect("FlyerShriek", "a flyer diving: a thin shriek", RangedRecipes.FlyerShriek),
        Effect("FuseFizz", "a fuse burning down: a rising fizz", RangedRecipes.FuseFizz),
        Effect("SummonRise", "a skeleton clawing out of the ground: a grinding growl", RangedRecipes.SummonRise),
        Effect("ExplosionBoss", "a boss coming apart: a crack, a long blast, a rumble", EffectRecipes.ExplosionBoss),
        Effect("Collapse", "a boss landing or striking a wall: a thud and falling stones", EffectRecipes.Collapse),
        Effect("LaserShoot", "a beam firing: a diving electric zap", EffectRecipes.LaserShoot),
        Effect("WitherWail", "the Wither at the top of its rise: a hollow wail that climbs and sinks", BossRecipes.WitherWail),
        Effect("WitherCast", "a bolt leaving the Wither's hand: a breathy rising whistle", BossRecipes.WitherCast),
        Effect("WitherDive", "the Wither diving: a falling rush of air", BossRecipes.WitherDive),
        Effect("EnderRoar", "the Stoker's roar: a furnace draught howling up a chimney over a grinding growl", EnderRecipes.Roar),
        Effect("EnderFlame", "the Stoker's fire pouring out: a rough, fluttering roar of flame", EnderRecipes.Flame),
        Effect("EnderMeteor", "slag called down from the vault: a low rumble and falling whistles", EnderRecipes.Meteor),
        Effect("Boss1Roar", "a boss's roar: two rough beating voices", EffectRecipes.Boss1Roar),
        Effect("RavagerPaw", "the Ravager winding up: an iron foot scraping stone twice, a hiss of steam", RavagerRecipes.Paw),
        Effect("RavagerCharge", "the Ravager setting off: a bellow over heavy hoofbeats", RavagerRecipes.Charge),
        Effect("Teleport", "vanishing or appearing: a glassy sweep up", EffectRecipes.Teleport),
        Effect("CoinCollect", "a coin picked up: a bright two-note chime", EffectRecipes.CoinCollect),
        Effect("OpenChest", "a chest opening: a wooden creak", EffectRecipes.OpenChest),
        Effect("Healing", "a heart taken: a rising shimmer", EffectRecipes.Healing),
        Effect("CheckPoint", "a checkpoint lit: a warm bell", EffectRecipes.CheckPoint),
        Effect("TrapSlam", "a hammer or blade meeting stone: a heavy slam", EffectRecipes.TrapSlam),
        Effect("LaserCharge", "a laser gathering itself: a thin rising whine", LaserRecipes.Charge),
        Effect("LaserFire", "a laser's beam coming on: a crackling zap", LaserRecipes.Fire),
        Effect("Tap", "a tap on the interface: a soft tick", EffectRecipes.Tap),
        Effect("button", "a button pressed: a round blip", EffectRecipes.Button),
        Effect("collectCoin", "a reward reaching its counter: three climbing notes", EffectRecipes.CollectCoin),
        Effect("SpinTick", "the prize wheel passing a peg: a short wooden tick", EffectRecipes.SpinTick),
        new(StingWin, AudioGroup.Sting, "a level won: a climb to a bright chord", MusicRecipes.Win),
        new(StingLose, AudioGroup.Sting, "a run lost: a slow fall to a low chord", MusicRecipes.Lose),
        new(Home, AudioGroup.Theme, "the home screen: slow, lantern-lit, D minor", MusicRecipes.Home),
        new("band0", AudioGroup.Theme, "dusk hills: an easy, hopeful walk", MusicRecipes.Band0),
        new("band1", AudioGroup.Theme, "pine forest: a brisk folk dance", MusicRecipes.Band1),
        new("band2", AudioGroup.Theme, "aqueduct cliffs: wide and airy bells", MusicRecipes.Band2),
        new("band3", AudioGroup.Theme, "the foundry: a heavy march with anvils", MusicRecipes.Band3),
        new("band4", AudioGroup.Theme, "the storm sea-fort: driving, rolling toms", MusicRecipes.Band4),
        new("band5", AudioGroup.Theme, "the night citadel: tense and grand", MusicRecipes.Band5),
        new(BossTheme, AudioGroup.Theme, "a boss fight: fast and urgent", MusicRecipes.Boss),
        new("bossRavager", AudioGroup.Theme, "the Ravager's fight: a stamping gallop in E Phrygian, horns and anvils", RavagerRecipes.Theme),
        new("bossEnder", AudioGroup.Theme, "the Stoker's fight: a furnace march in C Phrygian, anvils over a pounding bass", MusicRecipes.BossEnder),
    ];

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Mixed = new(StringComparer.Ordinal);

    // A theme is kept as the 16-bit samples the sound card is handed anyway: half the memory of floats, and the
    // floats made from it for a manager are garbage once the device has them.
    private static readonly ConcurrentDictionary<string, Lazy<Task<short[]>>> ThemePcm = new(StringComparer.Ordinal);
    private static readonly Lazy<Task> SoundsMade = new(() => Task.Run(static () =>
    {
        foreach (var e in All)
            if (e.Group != AudioGroup.Theme) Samples(e.Name);
    }));

    public static AudioEntry? Find(string name)
    {
        foreach (var e in All)
            if (e.Name == name) return e;
        return null;
    }

    /// <summary>The themes' names, for messages: "home, band0, …".</summary>
    public static string ThemeNames
    {
        get
        {
            var names = new List<string>();
            foreach (var e in All)
                if (e.Group == AudioGroup.Theme) names.Add(e.Name);
            return string.Join(", ", names);
        }
    }

    public static bool IsTheme(string name) => Find(name) is { Group: AudioGroup.Theme };

    public static float LoudnessOf(AudioGroup group) => group switch
    {
        AudioGroup.Effect => EffectLoudnessDb,
        AudioGroup.Sting => StingLoudnessDb,
        _ => ThemeLoudnessDb,
    };

    /// <summary>
    /// The mixed samples of that sound or tune, made on first request. An effect's are shared (never write to
    /// them); a theme's are a fresh copy each time.
    /// </summary>
    public static float[] Samples(string name)
    {
        var entry = Find(name) ?? throw new ArgumentException($"There is no sound or music named '{name}'.", nameof(name));
        if (entry.Group == AudioGroup.Theme) return ToFloats(Theme(name).GetAwaiter().GetResult());
        return Mixed.GetOrAdd(name, _ => new Lazy<float[]>(() => Mix(entry))).Value;
    }

    /// <summary>
    /// A theme's mixed samples, rendered on a worker thread the first time this process asks for it; once it
    /// has been rendered, the task is done when this returns.
    /// </summary>
    public static Task<float[]> SamplesInBackground(string name) =>
        Theme(name).ContinueWith(static t => ToFloats(t.GetAwaiter().GetResult()), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>Starts rendering a theme on a worker thread (once per process); the task ends when it is made.</summary>
    public static Task PrepareTheme(string name) => Theme(name);

    /// <summary>Starts making every effect and sting on a worker thread, once per process, so the first scene
    /// that registers them finds them made and start-up does not wait for them.</summary>
    public static void PrepareSounds() => _ = SoundsMade.Value;

    private static Task<short[]> Theme(string name)
    {
        if (Find(name) is not { Group: AudioGroup.Theme } entry) throw new ArgumentException($"There is no theme named '{name}'.", nameof(name));
        return ThemePcm.GetOrAdd(name, _ => new Lazy<Task<short[]>>(() => Task.Run(() => ToPcm(Mix(entry))))).Value;
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private static float[] ToFloats(short[] pcm)
    {
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / (float)short.MaxValue;
        return samples;
    }

    /// <summary>Every effect and sting on this manager, once; they are short and quick to make.</summary>
    public static void RegisterSounds(AudioManager audio) => audio.RegisterBank(nameof(AudioCatalogue), static a =>
    {
        foreach (var e in All)
            if (e.Group != AudioGroup.Theme) a.RegisterSound(e.Name, Samples(e.Name));
    });

    /// <summary>
    /// Crossfades to a theme, rendering it in the background first if this process has not yet: the music
    /// playing now plays on until it is ready.
    /// </summary>
    public static void PlayTheme(AudioManager audio, string theme)
    {
        if (!audio.HasPlaylist(theme))
        {
            if (!IsTheme(theme))
            {
                audio.PlayPlaylist(theme); // someone else's playlist, or a name that warns
                return;
            }
            audio.RegisterMusicWhenReady(theme, SamplesInBackground(theme));
        }
        audio.PlayPlaylist(theme);
    }

    private static float[] Mix(AudioEntry entry)
    {
        var samples = entry.Recipe();
        var target = LoudnessOf(entry.Group);
        if (entry.Group == AudioGroup.Theme) return Loudness.Level(samples, target); // one gain only: the loop's seam stays smooth
        FadeTail(samples);
        // A spiky effect (mostly noise) would reach the ceiling before its loudness: its peaks are rounded off
        // first, as a compressor would, so it sits with the others.
        var gain = MathF.Pow(10f, (target - Loudness.Measure(samples)) / 20f);
        if (Loudness.Peak(samples) * gain > Loudness.PeakCeiling)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] = Loudness.PeakCeiling * MathF.Tanh(samples[i] * gain / Loudness.PeakCeiling);
        }
        return Loudness.Level(samples, target);
    }

    private static void FadeTail(float[] samples)
    {
        var n = Math.Min(samples.Length, (int)(TailFadeSeconds * Synth.SampleRate));
        for (var i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
    }

    private static AudioEntry Effect(string name, string description, Func<float[]> recipe) => new(name, AudioGroup.Effect, description, recipe);
}
