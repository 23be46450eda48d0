using System.Numerics;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Settings;

/// <summary>
/// Who made the game, and the licences of the fonts and libraries it ships with. Pops in over the settings;
/// OK or Escape closes it.
/// </summary>
public sealed class CreditPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/CreditPopUp";

    /// <summary>The makers, then what the game is built with and under which licence.</summary>
    public static readonly string[] Lines =
    [
        "Cagebreaker",
        "Design, code, art, sound and music: the Cagebreaker team",
        "Every figure, level, sound and tune is made by the game's own code.",
        "",
        "Built with",
        "raylib and Raylib-cs: zlib licence",
        "Aether.Physics2D: Microsoft Public Licence (Ms-PL)",
        "System.CommandLine and .NET: MIT licence",
        "League Spartan font (Micah Rich and The League of Moveable Type): SIL Open Font Licence 1.1",
        "Lato font (Lukasz Dziedzic): SIL Open Font Licence 1.1",
        "The licence texts ship beside the game in content/fonts.",
    ];

    public GameButton closeButton = null!;
    public GameButton facebookButton = null!;

    /// <summary>The panel, which pops in.</summary>
    public UIImage popup => Panel;

    protected override void Awake()
    {
        panelSize = new Vector2(1500, 960);
        openSeconds = 0.3f;
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Credits", 64f, 30f);
        for (var i = 1; i < Lines.Length; i++)
        {
            var heading = Lines[i] == "Built with";
            var line = panel.Add(new UIText("Line" + i, Lines[i])
            {
                Size = heading ? 44f : 34f, Color = heading ? UiKit.Accent : i == Lines.Length - 1 ? UiKit.TextDim : UiKit.TextColor,
                Font = heading ? Engine.Rendering.Fonts.Display : Engine.Rendering.Fonts.Text,
            });
            line.Place(new Vector2(0.5f, 0f), new Vector2(1400, 52), new Vector2(0, 120 + i * 56));
        }
        // There is no page of ours on a social network; the button stays out of sight.
        facebookButton = UiKit.Button(panel, "Facebook", "", new Vector2(0.5f, 1f), Vector2.Zero);
        facebookButton.Visible = false;
        closeButton = UiKit.Button(panel, "Close", "OK", new Vector2(0.5f, 1f), new Vector2(0, -40), UiKit.Positive, new Vector2(360, 100));
        closeButton.Clicked += CloseClick;
        BindBack(closeButton);
    }

    public void CloseClick()
    {
        if (!TryAct(settles: true)) return;
        Pop();
    }
}
