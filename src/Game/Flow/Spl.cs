/*
 * Builds both splash cards in Awake on one root element, shows the studio card first and swaps to
 * the logo by a timed call to EndAnimLogo. Update animates the button and polls for input, and
 * both the poll and the button's click end in TabToPlayClick, which loads the next scene once.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// The splash: the studio card, then the game's logo and "Press any key". Any key, mouse button or gamepad
/// button opens the loading scene.
/// </summary>
public sealed class Spl : Behaviour
{
    /// <summary>Seconds the studio card shows before the game's logo.</summary>
    public float studioLogoSeconds = 1.2f;

    private readonly UIElement _root = new("Splash");
    private UIElement _studioLogo = null!;
    private UIElement _gameLogo = null!;
    private GameButton _play = null!;
    /// <summary>
    /// Set by the first accepted press and not cleared again, so one splash requests the loading
    /// scene once.
    /// </summary>
    private bool _tapped;
    private float _pulse;

    public bool GameLogoShown => _gameLogo.Visible;

    protected override void Awake()
    {
        _root.Stretch();
        _root.Add(new Backdrop(0));
        _studioLogo = _root.Add(new UIElement("StudioLogo"));
        _studioLogo.Stretch();
        // The studio's plate: its lantern over its name.
        var mark = UiKit.Panel(_studioLogo, new Vector2(560, 340));
        mark.Add(new StudioMark()).Place(new Vector2(0.5f, 0f), new Vector2(170, 170), new Vector2(0, 28));
        mark.Add(new UIText("Studio", "Lantern Forge") { Font = Fonts.Display, Size = 72f }).Place(new Vector2(0.5f, 1f), new Vector2(520, 96), new Vector2(0, -34));
        _gameLogo = _root.Add(new UIElement("GameLogo"));
        _gameLogo.Stretch();
        var title = _gameLogo.Add(new UIText("Title", "CAGEBREAKER")
        {
            Font = Fonts.Display, Size = 180f, Color = UiKit.Accent, OutlineColor = Color.Hex(0x1A1020), OutlineWidth = 6f,
        });
        title.Place(new Vector2(0.5f, 0.36f), new Vector2(1600, 240));
        var tagline = _gameLogo.Add(new UIText("Tagline", "Break every cage. Free every friend.") { Size = 44f, Color = UiKit.TextColor });
        tagline.Place(new Vector2(0.5f, 0.5f), new Vector2(1400, 70));
        _play = UiKit.Button(_gameLogo, "TapToPlay", "Press any key", new Vector2(0.5f, 0.72f), Vector2.Zero, UiKit.Positive, new Vector2(480, 120));
        _play.Clicked += TabToPlayClick;
        // Built up front but hidden, because Update resizes the button from its first frame,
        // before the logo shows.
        _gameLogo.Visible = false;
        UISystem.Current?.Canvas.Layer(Engine.UI.UILayer.Screen).Add(_root);
        Invoke(nameof(EndAnimLogo), EndAnimLogo, studioLogoSeconds);
    }

    /// <summary>
    /// The root hangs on the shared canvas layer, so it has to be taken off by hand when this
    /// object goes.
    /// </summary>
    protected override void OnDestroy() => _root.RemoveFromParent();

    protected override void Update()
    {
        _pulse += Time.unscaledDeltaTime;
        // Scales between 0.96 and 1.04, so the width swings from 460.8 to 499.2; at 4 radians a
        // second one pulse takes about 1.57 seconds, whatever the time scale.
        _play.SizeDelta = new Vector2(480, 120) * (1f + 0.04f * MathF.Sin(_pulse * 4f));
        // The logo's visibility is not checked, so a press during the studio card skips straight
        // to loading.
        if (Input.anyKeyDown) TabToPlayClick();
    }

    /// <summary>The studio card gives way to the game's logo.</summary>
    public void EndAnimLogo()
    {
        _studioLogo.Visible = false;
        _gameLogo.Visible = true;
    }

    public void TabToPlayClick()
    {
        if (_tapped) return;
        _tapped = true;
        SceneManager.LoadScene(GameScenes.LoadingIndex);
    }
}
