using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Tests.Flow;

public class SplashTests
{
    [Fact]
    public void The_splash_shows_before_any_sound_is_made_and_the_home_screen_has_them_all()
    {
        // Making the sounds takes a tenth of a second: the first picture does not wait for them.
        using (var boot = new BootWorld())
        {
            boot.Step();
            Assert.Equal("Splash", boot.Scene);
            Assert.Empty(Cagebreaker.Engine.Audio.AudioManager.Current!.SoundNames);
        }
        using var home = HomeSceneTests.AtHome();
        Assert.Contains("button", Cagebreaker.Engine.Audio.AudioManager.Current!.SoundNames);
        Assert.Contains(Cagebreaker.Game.Player.PlayerSounds.PlayerJump, Cagebreaker.Engine.Audio.AudioManager.Current!.SoundNames);
    }

    public enum Tap
    {
        Enter,
        Space,
        PadConfirm,
        Click,
    }

    [Theory]
    [InlineData(Tap.Enter)]
    [InlineData(Tap.Space)]
    [InlineData(Tap.PadConfirm)]
    [InlineData(Tap.Click)]
    public void Any_confirm_on_the_splash_opens_the_loading_scene(Tap tap)
    {
        using var boot = new BootWorld();
        boot.Step(100);
        Assert.True(EngineObject.FindObjectOfType<Spl>()!.GameLogoShown);
        Assert.Equal("Splash", boot.Scene);

        switch (tap)
        {
            case Tap.Enter: boot.Device.Press(Key.Enter); break;
            case Tap.Space: boot.Device.Press(Key.Space); break;
            case Tap.PadConfirm:
                boot.Device.Connect(0);
                boot.Device.SetPad(0, GamepadButton.FaceDown, true);
                break;
            case Tap.Click:
                boot.Device.MousePosition = new Vector2(200, 600);
                boot.Device.SetMouse(MouseButton.Left, true);
                break;
        }
        boot.Step();

        Assert.Equal("Loading", boot.Scene);
        Assert.Equal(["Splash", "Loading"], boot.ScenesLoaded());
    }

    public enum Other
    {
        Letter,
        Escape,
        PadStart,
        PadShoulder,
        RightClick,
    }

    [Theory]
    [InlineData(Other.Letter)]
    [InlineData(Other.Escape)]
    [InlineData(Other.PadStart)]
    [InlineData(Other.PadShoulder)]
    [InlineData(Other.RightClick)]
    public void Any_key_click_or_pad_button_on_the_splash_opens_the_loading_scene(Other press)
    {
        using var boot = new BootWorld();
        boot.Step(100);
        Assert.Equal("Press any key", Assert.Single(SplashTexts(), t => t.Contains("key", StringComparison.OrdinalIgnoreCase)));
        Assert.DoesNotContain(SplashTexts(), t => t.Contains("tap", StringComparison.OrdinalIgnoreCase));

        switch (press)
        {
            case Other.Letter: boot.Device.Press(Key.K); break;
            case Other.Escape: boot.Device.Press(Key.Escape); break;
            case Other.PadStart:
                boot.Device.Connect(0);
                boot.Device.SetPad(0, GamepadButton.Start, true);
                break;
            case Other.PadShoulder:
                boot.Device.Connect(0);
                boot.Device.SetPad(0, GamepadButton.LeftBumper, true);
                break;
            case Other.RightClick:
                boot.Device.MousePosition = new Vector2(200, 600);
                boot.Device.SetMouse(MouseButton.Right, true);
                break;
        }
        boot.Step();

        Assert.Equal("Loading", boot.Scene);
    }

    private static List<string> SplashTexts()
    {
        var texts = new List<string>();
        void Walk(Cagebreaker.Engine.UI.UIElement e)
        {
            if (!e.Visible) return;
            if (e is Cagebreaker.Engine.UI.UIText t) texts.Add(t.Text);
            foreach (var c in e.Children) Walk(c);
        }
        Walk(Cagebreaker.Engine.UI.UISystem.Current!.Canvas.Layer(Cagebreaker.Engine.UI.UILayer.Screen));
        return texts;
    }

    [Fact]
    public void Waiting_on_the_splash_goes_nowhere()
    {
        using var boot = new BootWorld();
        boot.Step(600);
        Assert.Equal("Splash", boot.Scene);
    }
}
