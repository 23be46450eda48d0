/*
 * Builds the card's widgets once in the constructor; afterwards only the bar, the seconds line and
 * the button label change. The card keeps no time of its own: AdsManager counts it, passes it in
 * through SetProgress, and between whole seconds sets Bar.FillAmount directly. AdsManager also
 * subscribes to Close and removes the card.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Services.Ads;

/// <summary>
/// The local advertisement: a full-screen card reading "Advertisement", a bar that fills over the
/// countdown, the seconds left, and a close button that can be used at any time.
/// </summary>
public sealed class AdCard : UIElement
{
    /// <summary>
    /// Indexed by the seconds left, so entry 0 must stay the finished text and the rest must stay
    /// in order.
    /// </summary>
    private static readonly string[] Countdown = ["Reward earned", "Reward in 1", "Reward in 2", "Reward in 3", "Reward in 4", "Reward in 5",
        "Reward in 6", "Reward in 7", "Reward in 8", "Reward in 9"];

    public AdCard() : base("AdCard")
    {
        Stretch();
        BlocksPointer = true;
        Add(new UIImage("Veil") { Color = Color.Hex(0x0B0F1A, 245) }).Stretch();
        var panel = Add(new UIImage("Panel")
        {
            Color = Color.Hex(0x232B3D), CornerRadius = 36f, ShadowDepth = 14f, OutlineColor = Color.Hex(0x3B4660),
        });
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(1100, 620));
        Title = panel.Add(new UIText("Title", "Advertisement") { Font = Fonts.Display, Size = 96f, Color = Color.Hex(0xFFB347) });
        Title.Place(new Vector2(0.5f, 0f), new Vector2(1000, 140), new Vector2(0, 90));
        var note = panel.Add(new UIText("Note", "Stay to the end of the countdown for your reward.") { Size = 36f, Color = Color.Hex(0xA9B1C4) });
        note.Place(new Vector2(0.5f, 0f), new Vector2(1000, 60), new Vector2(0, 210));
        var track = panel.Add(new UIImage("Track") { Color = Color.Hex(0x151A26), CornerRadius = 16f });
        track.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 32), new Vector2(0, 40));
        Bar = track.Add(new UIImage("Bar") { Color = Color.Hex(0x5BD68A), CornerRadius = 16f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        Bar.Stretch();
        // Shown only until AdsManager's first UpdateCard, which runs as the card opens and
        // replaces this text.
        Seconds = panel.Add(new UIText("Seconds", Countdown[5]) { Size = 44f });
        Seconds.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 60), new Vector2(0, 110));
        Close = panel.Add(new UIButton("Close", "Close"));
        Close.Place(new Vector2(0.5f, 1f), new Vector2(320, 96), new Vector2(0, -60));
    }

    public UIText Title { get; }
    public UIImage Bar { get; }
    public UIText Seconds { get; }
    public UIButton Close { get; }

    /// <summary>Shows how far the countdown has run; <paramref name="left"/> in whole seconds, 0 once earned.</summary>
    public void SetProgress(float fraction, int left)
    {
        Bar.FillAmount = fraction;
        // Clamped to the table: 12 seconds left reads "Reward in 9" until fewer than 9 remain, and
        // a negative count reads "Reward earned".
        Seconds.Text = Countdown[Math.Clamp(left, 0, Countdown.Length - 1)];
        // Changes the wording only; AdsManager.CloseCard decides the reward from its elapsed time.
        Close.Label.Text = left <= 0 ? "Collect" : "Close";
    }
}
