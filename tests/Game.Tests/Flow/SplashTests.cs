using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Tests.Flow;

public class SplashTests
{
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

    [Fact]
    public void Waiting_on_the_splash_goes_nowhere()
    {
        using var boot = new BootWorld();
        boot.Step(600);
        Assert.Equal("Splash", boot.Scene);
    }
}
