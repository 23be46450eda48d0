using System.Text.Json;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Meta;

/// <summary>The booted game at home, its files in a directory of its own when asked (analytics then go to
/// the file as well), and a few ways to press things.</summary>
public sealed class MetaBoot : IDisposable
{
    private readonly TempDir _dir = new();

    public MetaBoot(Action<GameWorld>? beforeBoot = null, BootOptions? options = null, bool files = false)
    {
        Boot = new BootWorld(options, w =>
        {
            w.Settings.SetInt("new_player", 0);
            beforeBoot?.Invoke(w);
        }, dataDirectory: files ? _dir.Path : null);
        Boot.Tap(Key.Enter);
        Assert.True(Boot.StepUntilScene("HomeScene", 10));
        Boot.Step();
    }

    public BootWorld Boot { get; }
    public GameWorld World => Boot.World;

    /// <summary>An int of the settings file as it is on disk now.</summary>
    public int? SavedInt(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(_dir.File("settings.json")));
        return doc.RootElement.GetProperty("int").TryGetProperty(key, out var v) ? v.GetInt32() : null;
    }

    /// <summary>Presses and releases the left mouse button over the middle of <paramref name="target"/>.</summary>
    public void ClickWithMouse(UIElement target)
    {
        var canvas = target.Canvas!;
        Boot.Device.MousePosition = canvas.ToScreen(target.Rect.Center);
        Boot.Step();
        Boot.Device.SetMouse(MouseButton.Left, true);
        Boot.Step();
        Boot.Device.SetMouse(MouseButton.Left, false);
        Boot.Step();
    }

    /// <summary>Presses a button of a connected gamepad for one frame, then lets it go for one.</summary>
    public void Pad(GamepadButton button)
    {
        Boot.Device.Connect(0);
        Boot.Device.SetPad(0, button, true);
        Boot.Step();
        Boot.Device.SetPad(0, button, false);
        Boot.Step();
    }

    public void Dispose()
    {
        Boot.Dispose();
        _dir.Dispose();
    }
}
