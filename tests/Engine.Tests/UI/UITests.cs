/*
 * Tests the UI toolkit from input to drawn output: scaling and anchoring, clicks, focus, back
 * handling, widgets, layout groups, text and clipping. Most tests put elements on a canvas layer,
 * fill in the shared input state and call Frame, which lays out, updates and then clears the
 * one-shot inputs. Drawing tests go on to begin a frame on the headless renderer, draw the canvas
 * and inspect the recorded list. Canvas units equal pixels at this size, so expected positions can
 * be read straight from the numbers placed.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Engine.Tests.UI;

/// <summary>The toolkit without a runtime: a canvas at 1920x1080 (scale 1) measured by the headless renderer.</summary>
public class UITests
{
    /// <summary>
    /// Recording must be on, as the drawing tests read what was drawn from the Drawn list.
    /// </summary>
    private readonly HeadlessRenderer _renderer = new(1920, 1080) { Record = true };
    private readonly UICanvas _canvas;
    /// <summary>
    /// Pointer and PointerDown hold from frame to frame until a test changes them; the other inputs
    /// a test sets last for one Frame.
    /// </summary>
    private UIInputState _input;

    public UITests()
    {
        _canvas = new UICanvas(new RendererTextMeasure(_renderer));
    }

    /// <summary>
    /// Layout comes before Update so that hits are tested against current rectangles. One-shot
    /// inputs are cleared afterwards, or a single Submit or arrow would repeat on each later frame.
    /// </summary>
    private void Frame()
    {
        _canvas.Layout(_renderer.Width, _renderer.Height);
        _canvas.Update(_input);
        _input.Navigate = Vector2.Zero;
        _input.Next = _input.Previous = _input.Submit = _input.Back = false;
        _input.Wheel = 0;
    }

    /// <summary>
    /// Takes three frames, hover, press and release, because the canvas only sees the button's
    /// state once per frame and a click needs both changes. The pointer stays at the point
    /// afterwards.
    /// </summary>
    private void Click(Vector2 at)
    {
        _input.Pointer = at;
        Frame();
        _input.PointerDown = true;
        Frame();
        _input.PointerDown = false;
        Frame();
    }

    /// <summary>
    /// Anchors the element to the layer's top-left corner, so topLeft is its position on the
    /// canvas, and returns it in its own type for use in an initialiser.
    /// </summary>
    private T Put<T>(T element, UILayer layer, Vector2 topLeft, Vector2 size) where T : UIElement
    {
        _canvas.Layer(layer).Add(element).Place(Vector2.Zero, size, topLeft);
        return element;
    }

    /// <summary>
    /// At 2560x1080 the width ratio is 1.3333 and the height ratio 1. A match of 0.5 gives their
    /// geometric mean, √1.3333 = 1.1547, and not the average of 1.1667.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6667f)]
    [InlineData(2560, 1080, 0f, 1.3333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547f)]
    public void Canvas_scale_matches_width_height_or_a_blend(int width, int height, float match, float scale)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };
        Assert.Equal(scale, scaler.ScaleFor(width, height), 3);
    }

    /// <summary>
    /// In the first row the anchor is the parent's centre, (600, 300), and half the size is taken
    /// off for the pivot: (500, 250). In the fourth the anchors span the parent, so SizeDelta is
    /// added to that span: 1000 - 40 = 960. In the last a strip hangs on the bottom edge: 550 - 80
    /// = 470.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, size  ->  rect in a 1000x500 parent at (100, 50)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 500f, 250f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 110f, 70f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 890f, 430f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 120f, 60f, 960f, 480f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 100f, 470f, 1000f, 80f)]
    public void Rect_transform_places_by_anchors_pivot_and_offset(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var e = new UIElement
        {
            AnchorMin = new(aMinX, aMinY), AnchorMax = new(aMaxX, aMaxY), Pivot = new(pX, pY),
            AnchoredPosition = new(posX, posY), SizeDelta = new(sizeX, sizeY),
        };
        e.Layout(new RectF(100, 50, 1000, 500));
        Assert.Equal(new RectF(x, y, w, h), e.Rect);
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_element_and_a_disabled_button_swallows_it()
    {
        var clicks = new List<string>();
        var below = Put(new UIButton("below"), UILayer.Screen, new(100, 100), new(300, 100));
        var above = Put(new UIButton("above"), UILayer.Popup, new(200, 120), new(300, 100));
        below.Clicked += () => clicks.Add("below");
        above.Clicked += () => clicks.Add("above");

        Click(new Vector2(250, 150)); // both overlap here
        Click(new Vector2(120, 110)); // only the lower one
        Assert.Equal(["above", "below"], clicks);

        // A disabled button must still block: the unchanged list shows the click neither fired it
        // nor fell through to the button below.
        above.Interactable = false;
        Click(new Vector2(250, 150));
        Assert.Equal(["above", "below"], clicks);
        Assert.True(_canvas.IsPointerOver(new Vector2(250, 150)));
        Assert.False(_canvas.IsPointerOver(new Vector2(1500, 900)));
    }

    [Fact]
    public void A_press_dragged_off_a_button_before_release_is_no_click()
    {
        var clicked = 0;
        var b = Put(new UIButton("b"), UILayer.Screen, new(100, 100), new(300, 100));
        b.Clicked += () => clicked++;
        _input.Pointer = new(150, 150);
        Frame();
        _input.PointerDown = true;
        Frame();
        Assert.Equal(SelectionState.Pressed, b.State);
        // The pointer leaves while still held down, so the release falls outside the button; that
        // must end the press without a click and bring the state back to Normal.
        _input.Pointer = new(800, 800);
        Frame();
        _input.PointerDown = false;
        Frame();
        Assert.Equal(0, clicked);
        Assert.Equal(SelectionState.Normal, b.State);
    }

    [Fact]
    public void Arrows_move_focus_to_the_neighbour_that_way_skipping_disabled_ones_and_enter_presses_it()
    {
        var pressed = new List<string>();
        // The buttons form two rows, a, b and e above c and d, and are created in alphabetical
        // order, which the Next and Previous steps below depend on.
        UIButton Make(string name, float x, float y)
        {
            var b = Put(new UIButton(name), UILayer.Screen, new(x, y), new(200, 80));
            b.Clicked += () => pressed.Add(name);
            return b;
        }
        var a = Make("a", 100, 100);
        var b = Make("b", 400, 100);
        var c = Make("c", 100, 300);
        var d = Make("d", 400, 300);
        var e = Make("e", 700, 100);
        b.Interactable = false;

        // Positive y points down the screen. With nothing focused yet, this first arrow only picks
        // a starting widget.
        _input.Navigate = new(0, 1);
        Frame();
        Assert.Same(a, _canvas.Focused); // nothing focused: the first widget takes it
        Assert.True(_canvas.ShowFocus);

        _input.Navigate = new(1, 0);
        Frame();
        Assert.Same(e, _canvas.Focused); // b is disabled, so right goes past it
        // Nothing lies straight below e, so focus goes to the nearer of the two lower buttons, d
        // at x 400 and not c at 100.
        _input.Navigate = new(0, 1);
        Frame();
        Assert.Same(d, _canvas.Focused);
        _input.Navigate = new(-1, 0);
        Frame();
        Assert.Same(c, _canvas.Focused);
        _input.Navigate = new(-1, 0);
        Frame();
        Assert.Same(c, _canvas.Focused); // nothing further left: focus stays

        // Presses the focused c, once; the final check also shows that moving focus presses
        // nothing.
        _input.Submit = true;
        Frame();
        _input.Next = true;
        Frame();
        Assert.Same(d, _canvas.Focused); // Tab follows the order the widgets were added in
        _input.Previous = true;
        Frame();
        Assert.Same(c, _canvas.Focused);
        Assert.Equal(["c"], pressed);
    }

    [Fact]
    public void Focus_stays_inside_an_open_popup()
    {
        // Added first, so it would be first in focus order if an open popup did not confine focus
        // to its own layer.
        Put(new UIButton("screen"), UILayer.Screen, new(100, 100), new(200, 80));
        var ok = Put(new UIButton("ok"), UILayer.Popup, new(900, 500), new(200, 80));
        var cancel = Put(new UIButton("cancel"), UILayer.Popup, new(900, 700), new(200, 80));

        _input.Next = true;
        Frame();
        Assert.Same(ok, _canvas.Focused);
        _input.Next = true;
        Frame();
        Assert.Same(cancel, _canvas.Focused);
        // After the last button in the popup, Next wraps to the popup's first and does not leave
        // for the screen.
        _input.Next = true;
        Frame();
        Assert.Same(ok, _canvas.Focused);
    }

    [Fact]
    public void Back_goes_to_the_topmost_visible_listener_else_to_the_canvas()
    {
        var heard = new List<string>();
        var screen = Put(new UIImage("screen") { Back = () => heard.Add("screen") }, UILayer.Screen, new(0, 0), new(100, 100));
        var popup = Put(new UIImage("popup") { Back = () => heard.Add("popup") }, UILayer.Popup, new(0, 0), new(100, 100));
        // Raised only when no visible element takes the back input. Each press reaches a single
        // listener, so hiding popup and then screen passes it down one step at a time.
        _canvas.BackUnhandled += () => heard.Add("canvas");

        _input.Back = true;
        Frame();
        popup.Visible = false;
        _input.Back = true;
        Frame();
        screen.Visible = false;
        _input.Back = true;
        Frame();
        Assert.Equal(["popup", "screen", "canvas"], heard);
    }

    [Fact]
    public void Toggle_flips_on_click_and_on_submit_and_tells_listeners_unless_set_quietly()
    {
        var heard = new List<bool>();
        var t = Put(new UIToggle("t", "Music"), UILayer.Screen, new(100, 100), new(500, 80));
        t.Changed += heard.Add;

        Click(new Vector2(300, 140));
        // Focus is set explicitly, so the Submit reaches the toggle whether or not a click gives
        // focus.
        _canvas.Focus(t);
        _input.Submit = true;
        Frame();
        t.SetWithoutNotify(true);

        // The click turned it on, Submit turned it off, and the quiet set turned it on again, so
        // listeners heard only two changes.
        Assert.True(t.IsOn);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Slider_follows_the_pointer_along_its_track_and_steps_with_left_and_right()
    {
        // Track from x = 124 to 476: the handle's radius (24) is kept clear at each end.
        var s = Put(new UISlider("s", 0, 10, 5) { WholeNumbers = true, Step = 1 }, UILayer.Screen, new(100, 100), new(400, 64));
        _input.Pointer = new(124, 130);
        Frame();
        _input.PointerDown = true;
        Frame();
        Assert.Equal(0, s.Value);
        // 300 is the middle of the track: (300 - 124) / 352 = 0.5, which is 5 on a range of 0 to
        // 10.
        _input.Pointer = new(300, 130);
        Frame();
        Assert.Equal(5, s.Value);
        // While held, the slider keeps following a pointer that has left it, and the value stops
        // at the maximum.
        _input.Pointer = new(2000, 130);
        Frame();
        Assert.Equal(10, s.Value);
        _input.PointerDown = false;
        Frame();

        _input.Navigate = new(-1, 0);
        Frame();
        _input.Navigate = new(-1, 0);
        Frame();
        // Both arrows counted, 10 to 9 to 8, so the press had already given the slider focus;
        // otherwise the first arrow would only have taken it and left 9.
        Assert.Equal(8, s.Value);
        Assert.Same(s, _canvas.Focused); // left and right move the slider, not the focus
    }

    [Fact]
    public void Scroll_view_scrolls_by_wheel_and_drag_within_its_content_and_clips_hits_to_its_view()
    {
        var view = Put(new UIScrollView("list"), UILayer.Screen, new(100, 100), new(400, 300));
        var items = view.SetContent(new UIVerticalLayout("items") { Spacing = 0, StretchCross = true });
        var clicks = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // A for loop has one variable shared by its closures; without this copy each handler
            // would report 10.
            var index = i;
            items.Add(new UIButton("item" + i) { SizeDelta = new(380, 100) }).Clicked += () => clicks.Add(index);
        }
        Frame();
        Assert.Equal(new Vector2(0, 700), view.MaxScroll); // 1000 of content in a 300 view

        // Item 3 sits at 400..500 in the content: below the view, so nothing is hit there.
        Assert.Equal("item2", _canvas.HitTest(new Vector2(200, 390))?.Name);
        Assert.Null(_canvas.HitTest(new Vector2(200, 450)));
        _input.Pointer = new(200, 250);
        _input.Wheel = -3f; // three notches down
        Frame();
        // Three notches move 270, so one notch is 90 units, and a negative wheel scrolls towards
        // the end.
        Assert.Equal(270, view.ScrollPosition.Y);
        _input.Wheel = -100f;
        Frame();
        // 100 notches would go far past the content, so the position stops at MaxScroll.
        Assert.Equal(700, view.ScrollPosition.Y);

        // A press on an item that then drags scrolls the list and clicks nothing.
        _input.PointerDown = true;
        Frame();
        // The content follows the pointer: 200 down takes the scroll position from 700 back to
        // 500.
        _input.Pointer = new(200, 450);
        Frame();
        _input.PointerDown = false;
        Frame();
        Assert.Equal(500, view.ScrollPosition.Y);
        Assert.Empty(clicks);

        Click(new Vector2(200, 150)); // 500 + 50 into the content: item 5
        Assert.Equal([5], clicks);
    }

    [Fact]
    public void Layout_groups_place_children_in_a_row_a_column_and_a_grid()
    {
        var row = new UIHorizontalLayout { Padding = new(10, 5, 10, 5), Spacing = 20, CrossAlign = TextAlign.End, SizeDelta = Vector2.Zero };
        row.Add(new UIElement { SizeDelta = new(100, 40) });
        row.Add(new UIElement { SizeDelta = new(50, 60) });
        row.Add(new UIElement { SizeDelta = new(50, 60), Visible = false });
        row.SetRect(new RectF(0, 0, 400, 100));
        // End alignment sits on the bottom padding: 100 - 5 - 40 = 55, and 100 - 5 - 60 = 35 for
        // the second child, which starts at x 10 + 100 + 20 = 130.
        Assert.Equal(new RectF(10, 55, 100, 40), row.Children[0].Rect);
        Assert.Equal(new RectF(130, 35, 50, 60), row.Children[1].Rect);
        // Width is 10 + 100 + 20 + 50 + 10 = 190 and height 5 + 60 + 5 = 70; the hidden third
        // child adds neither its size nor a gap.
        Assert.Equal(new Vector2(190, 70), row.PreferredSize);

        var grid = new UIGridLayout { CellSize = new(100, 50), Spacing = 10 };
        for (var i = 0; i < 5; i++) grid.Add(new UIElement());
        // Three columns need 3 * 100 + 2 * 10 = 320 of the 330; a fourth would need 430. The zero
        // height does not limit the rows, and PreferredSize reports the 2 * 50 + 10 = 110 they
        // take.
        grid.SetRect(new RectF(0, 0, 330, 0)); // three columns fit
        Assert.Equal(new RectF(220, 0, 100, 50), grid.Children[2].Rect);
        Assert.Equal(new RectF(110, 60, 100, 50), grid.Children[4].Rect);
        Assert.Equal(110, grid.PreferredSize.Y);
    }

    [Fact]
    public void Text_wraps_at_words_to_its_width_and_keeps_hard_breaks()
    {
        // The headless measure: half the size per character, so 20 characters fit 400 at size 40.
        var text = Put(new UIText("t", "the quick brown fox jumps over\nthe lazy dog") { Size = 40, Wrap = true }, UILayer.Screen, new(0, 0), new(400, 300));
        Frame();
        // A line is a range into the whole text. "the quick brown fox" is 19 characters, and
        // adding " jumps" makes 25, over the limit of 20, so it breaks there; the space at the
        // break belongs to neither line.
        var lines = text.Lines.Select(l => text.Text.Substring(l.Start, l.Length)).ToArray();
        Assert.Equal(["the quick brown fox", "jumps over", "the lazy dog"], lines);
    }

    /// <summary>
    /// At 20 units per character the full lines are 380, 200 and 240 wide. Of 24 characters, 19
    /// fill the first line, one is the space at the break, and the last four, "jump", give 80. A
    /// count of -1 shows all the text; 0 draws nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 380f, 200f, 240f })]
    [InlineData(24, new[] { 380f, 80f })]
    [InlineData(0, new float[0])]
    public void Text_typed_out_draws_only_its_first_characters_on_the_lines_of_the_whole_text(int visible, float[] widths)
    {
        var text = Put(new UIText("t", "the quick brown fox jumps over\nthe lazy dog") { Size = 40, Wrap = true, Horizontal = TextAlign.Start, VisibleCharacters = visible },
            UILayer.Screen, new(0, 0), new(400, 300));
        Frame();
        _renderer.BeginFrame(Color.Black);
        _canvas.Draw(_renderer);
        // The line count does not depend on how much is visible, so words do not jump to another
        // line while the text is typed out.
        Assert.Equal(3, text.Lines.Count);
        Assert.Equal(widths, _renderer.Drawn.Where(d => d.Kind == DrawnKind.Text).Select(d => d.Bounds.Width).ToArray());
    }

    /// <summary>
    /// A quarter of 400 is 100 wide, from the left edge or, reversed, from 500 - 100 = 400.
    /// Vertical fills rise from the bottom, 300 - 50 = 250, and reversed ones start at the top.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, 100f, 100f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 400f, 100f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, false, 0.25f, 100f, 250f, 400f, 50f)]
    [InlineData(FillMethod.Vertical, true, 0.25f, 100f, 100f, 400f, 50f)]
    public void Filled_images_draw_the_filled_share_from_their_origin(FillMethod fill, bool reversed, float amount, float x, float y, float w, float h)
    {
        Put(new UIImage("bar") { Fill = fill, FillReversed = reversed, FillAmount = amount, Color = Color.White }, UILayer.Screen, new(100, 100), new(400, 200));
        Frame();
        _renderer.BeginFrame(Color.Black);
        _canvas.Draw(_renderer);
        // Single also shows that the unfilled share is not drawn at all.
        var drawn = Assert.Single(_renderer.Drawn);
        Assert.Equal(new RectF(x, y, w, h), drawn.Bounds);
    }

    [Fact]
    public void A_nine_sliced_image_keeps_its_corners_and_stretches_edges_and_middle()
    {
        var sprite = new Sprite(new TextureId(5), new RectF(0, 0, 30, 30));
        Put(new UIImage("panel") { Sprite = sprite, Border = new Vector4(10, 10, 10, 10) }, UILayer.Screen, new(100, 100), new(300, 200));
        Frame();
        _renderer.BeginFrame(Color.Black);
        _canvas.Draw(_renderer);

        // Quads come row by row from the top left, so index 4 is the middle and 8 the bottom-right
        // corner. The middle is 300 - 2 * 10 = 280 by 200 - 2 * 10 = 180.
        var quads = _renderer.Drawn.Select(d => d.Bounds).ToArray();
        Assert.Equal(9, quads.Length);
        Assert.Equal(new RectF(100, 100, 10, 10), quads[0]); // top-left corner, unstretched
        Assert.Equal(new RectF(110, 110, 280, 180), quads[4]); // the middle takes the rest
        Assert.Equal(new RectF(390, 290, 10, 10), quads[8]);
    }

    [Fact]
    public void A_scroll_view_clips_what_it_draws_to_its_view()
    {
        var view = Put(new UIScrollView("list"), UILayer.Screen, new(100, 100), new(400, 300));
        var items = view.SetContent(new UIVerticalLayout("items") { StretchCross = true });
        for (var i = 0; i < 6; i++) items.Add(new UIImage("row" + i) { SizeDelta = new(380, 100) });
        // Drawn after the list, so a clip left in force by the scroll view would show on it.
        Put(new UIImage("after"), UILayer.Screen, new(600, 100), new(50, 50));
        Frame();
        _renderer.BeginFrame(Color.Black);
        _canvas.Draw(_renderer);

        // The rows asked for 380 but StretchCross widens them to the view's 400, which is what the
        // filter looks for. All six are still drawn, though only three fit in the view, so the
        // scissor alone hides the rest.
        var rows = _renderer.Drawn.Where(d => d.Kind == DrawnKind.Rect && d.Bounds.Width == 400).ToArray();
        Assert.Equal(6, rows.Length);
        Assert.All(rows, r => Assert.Equal(new RectF(100, 100, 400, 300), r.Scissor));
        Assert.Null(_renderer.Drawn.Last(d => d.Bounds == new RectF(600, 100, 50, 50)).Scissor); // the clip ends with the view
        // Zero means each scissor pushed while drawing was popped again.
        Assert.Equal(0, _renderer.ScissorDepth);
    }

    [Fact]
    public void An_element_added_after_the_frames_layout_is_drawn_where_it_is_placed_not_in_the_corner()
    {
        Frame();
        // A scene that builds its screen in Awake does so after the frame's layout ran.
        var panel = _canvas.Layer(UILayer.Screen).Add(new UIImage("Late") { Color = new Color(1, 2, 3) });
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));

        _renderer.BeginFrame(Color.Black);
        // There is no second Frame, so drawing must itself place an element that has had no layout
        // yet. Centred, it starts at (1920 - 200) / 2 = 860 and (1080 - 100) / 2 = 490.
        _canvas.Draw(_renderer);

        var drawn = Assert.Single(_renderer.Drawn, d => d.Color == new Color(1, 2, 3));
        Assert.Equal(new RectF(860, 490, 200, 100), drawn.Bounds);
    }
}
