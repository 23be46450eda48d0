/*
 * Checks that a runtime writes its settings to disk at the end of a frame that changed them and
 * again when it is disposed, each time by opening a second SettingsStore on the same path to read
 * what was written.
 */
using Cagebreaker.Engine.IO;

namespace Cagebreaker.Engine.Tests;

public class RuntimeSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cb-settings-").FullName;
    private readonly TestWorld _world = new();

    public void Dispose()
    {
        // A runtime writes its settings as it is disposed, so the directory has to outlast the
        // world.
        _world.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Settings_changed_in_a_frame_are_on_disk_when_that_frame_ends_and_on_exit()
    {
        var path = Path.Combine(_dir, SettingsStore.FileName);
        _world.Runtime.Settings = new SettingsStore(path);
        _world.Step(); // first flush writes the defaults
        new GameObject("W").AddComponent<Probe>(p => p.OnUpdate = _ =>
        {
            // Frames count from 1 and one has passed, so this acts in the second of the next two
            // steps.
            if (Time.frameCount == 3) Runtime.Current!.Settings.SetInt("level_pass", 7);
        });

        _world.Step(); // frame 2: nothing yet
        Assert.False(new SettingsStore(path).HasKey("level_pass"));
        _world.Step(); // frame 3 sets and writes
        Assert.Equal(7, new SettingsStore(path).GetInt("level_pass"));

        _world.Runtime.Settings.SetFloat("volume", 0.25f); // between frames: written on exit at the latest
        _world.Runtime.Dispose();
        Assert.Equal(0.25f, new SettingsStore(path).GetFloat("volume"));
    }
}
