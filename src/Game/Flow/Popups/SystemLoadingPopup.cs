using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// The full-screen "Loading..." overlay over everything: a dark veil and a line whose two trailing dots
/// appear one a second and start over every three seconds. While it shows, the back key does nothing.
/// </summary>
public sealed class SystemLoadingPopup : BaseUIMenu
{
    public float fontSize = 80f;

    private static readonly string[] Texts = ["Loading.  ", "Loading.. ", "Loading..."];

    public UIText WaitText { get; private set; } = null!;

    protected override void Awake()
    {
        _UILayer = eUILayer.AlwaysOnTop;
        base.Awake();
    }

    protected override void BuildUI(UIElement root)
    {
        var background = root.Add(new UIImage("Background") { Color = Color.Black.WithAlpha(0.75f) });
        background.Stretch();
        WaitText = root.Add(new UIText("WaitText", "Loading...") { Font = Fonts.Display, Color = Color.White });
        WaitText.Stretch();
    }

    protected override void Update()
    {
        Root.Parent?.Add(Root);
        var canvas = Root.Canvas;
        var side = canvas is null ? 1080f : Math.Min(canvas.Bounds.Width, canvas.Bounds.Height);
        WaitText.Size = fontSize * (side > 0 ? side / 1080f : 1f);
        var t = Time.unscaledTime % 3f;
        WaitText.Text = Texts[t >= 2f ? 2 : t >= 1f ? 1 : 0];
    }
}
