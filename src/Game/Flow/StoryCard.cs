using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// The story's overlay, over the stage the timeline plays: a cinema bar, the text box with the speaker's name
/// plate and the words as they type out, a prompt with the confirm key once a page is whole, and Skip (the
/// back key, Escape or the pad's B, presses it too). The timeline decides what it shows and what Skip does.
/// </summary>
public sealed class StoryCard : BaseUIMenu, IScreen
{
    public static string Id => "StoryCard";

    public GameButton Skip { get; private set; } = null!;

    /// <summary>The words of the page, drawn up to the typed length.</summary>
    public UIText Words { get; private set; } = null!;

    public UIText Speaker { get; private set; } = null!;

    /// <summary>The key or button the continue prompt shows.</summary>
    public UIText NextKey { get; private set; } = null!;

    /// <summary>Raised when Skip is pressed, by any input.</summary>
    public event Action? Skipped;

    private const float BoxWidth = 1560f;
    private const float TopRoom = 44f;
    // Under the last line: room for the continue prompt in the box's corner.
    private const float BottomRoom = 82f;
    private const float LineHeight = 44f * 1.15f;

    private static float BoxHeight(int lines) => TopRoom + LineHeight * Math.Max(1, lines) + 4f + BottomRoom;

    private UIImage _box = null!;
    private string? _laidWords;
    private UIImage _plate = null!;
    private UIElement _prompt = null!;
    private UIImage _keyCap = null!;
    private string? _skipGlyph;

    protected override void BuildUI(UIElement root)
    {
        var bar = root.Add(new UIImage("CinemaBar") { Color = Color.Hex(0x05070D, 200) });
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, 96);

        var box = UiKit.Panel(root, new Vector2(BoxWidth, BoxHeight(2)), new Vector2(0.5f, 1f), new Vector2(0, -44));
        _box = box;
        box.Name = "TextBox";
        box.Color = Color.Hex(0x151B29, 236);
        _plate = box.Add(new UIImage("NamePlate") { Color = UiKit.Accent, CornerRadius = 18f, ShadowDepth = 6f, OutlineColor = Color.Hex(0x1A1020), OutlineWidth = 3f });
        _plate.Place(new Vector2(0, 0), new Vector2(300, 64), new Vector2(48, -34));
        Speaker = _plate.Add(new UIText("Speaker", "") { Font = Fonts.Display, Size = 40f, Color = Color.Hex(0x1A1020) });
        Speaker.Stretch();
        Words = box.Add(new UIText("Words", "")
        {
            Size = 44f, Wrap = true, Horizontal = TextAlign.Start, Vertical = TextAlign.Start, Color = UiKit.TextColor, VisibleCharacters = 0,
        });
        // Anchored to the box's top: the box grows and shrinks with the page's lines.
        Words.AnchorMin = Vector2.Zero;
        Words.AnchorMax = new Vector2(1, 0);
        Words.Pivot = new Vector2(0.5f, 0);
        Words.SizeDelta = new Vector2(-120, LineHeight * 2f + 4f);
        Words.AnchoredPosition = new Vector2(0, TopRoom);

        _prompt = box.Add(new UIElement("Prompt"));
        _prompt.Place(new Vector2(1, 1), new Vector2(300, 56), new Vector2(-36, -22));
        _keyCap = _prompt.Add(new UIImage("KeyCap") { Color = Color.Hex(0xF3F1EA), CornerRadius = 10f, ShadowDepth = 4f, OutlineColor = Color.Hex(0x1A1020), OutlineWidth = 2f });
        _keyCap.Place(new Vector2(0, 0.5f), new Vector2(130, 52), new Vector2(20, 0));
        NextKey = _keyCap.Add(new UIText("Key", "") { Font = Fonts.Display, Size = 30f, Color = Color.Hex(0x1A1020) });
        NextKey.Stretch();
        var next = _prompt.Add(new UIText("Next", "Next") { Font = Fonts.Display, Size = 34f, Color = UiKit.Accent, Horizontal = TextAlign.Start });
        next.Place(new Vector2(0, 0.5f), new Vector2(130, 52), new Vector2(166, 0));

        Skip = UiKit.Button(root, "Skip", "Skip", new Vector2(1f, 0f), new Vector2(-40, 14), UiKit.PanelEdge, new Vector2(300, 68));
        Skip.Label.Size = 34f;
        // Confirm turns the pages; only the pointer and the back key press Skip, so it never takes the focus.
        Skip.Navigable = false;
        Skip.Clicked += OnSkip;
        gameObject.AddComponent<AndroidBackButton>(b => b.button = Skip);
    }

    public override void Init(object[]? initParams) => Page("", "", 0, false);

    /// <summary>Shows a page: its speaker (none for the narrator), its words up to <paramref name="visible"/>
    /// characters, and the continue prompt once the page is <paramref name="whole"/>.</summary>
    public void Page(string speaker, string words, int visible, bool whole)
    {
        Speaker.Text = speaker;
        _plate.Visible = speaker.Length > 0;
        Words.Text = words;
        Words.VisibleCharacters = visible;
        if (!ReferenceEquals(words, _laidWords)) SizeToWords(words);
        // Narration reads as the storyteller's voice, a speaker's words as their own.
        Words.Color = speaker.Length > 0 ? UiKit.TextColor : Color.Hex(0xE6D9B8);
        _prompt.Visible = whole && (int)(Time.unscaledTime * 2.2f) % 3 != 0;
        NextKey.Text = ControlGlyphs.For(GameAction.Confirm);
        var glyph = ControlGlyphs.For(GameAction.Back);
        if (!ReferenceEquals(glyph, _skipGlyph))
        {
            _skipGlyph = glyph;
            Skip.Label.Text = "Skip  (" + glyph + ")";
        }
    }

    // The box holds the page's lines and no empty ones: the words are wrapped at the box's width once per page.
    private void SizeToWords(string words)
    {
        _laidWords = words;
        if (_box.Parent is not { } parent) return;
        _box.Layout(parent.Rect);
        var lines = Math.Max(1, Words.Lines.Count);
        _box.SizeDelta = new Vector2(BoxWidth, BoxHeight(lines));
        Words.SizeDelta = new Vector2(-120, LineHeight * lines + 4f);
        _box.Layout(parent.Rect);
    }

    public void OnSkip() => Skipped?.Invoke();
}
