using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>One tab of a <see cref="TabController"/>: its button and the view shown while it is selected.</summary>
public sealed record TabItem(GameButton btnTab, UIElement detailView);

/// <summary>
/// A row of tabs over views: the selected tab's button takes the selected colour and only its view shows.
/// Tab 0 is the premium list's tab: selecting it (or refreshing it with <see cref="UpdateTab"/>) re-runs that
/// list's selection.
/// </summary>
public sealed class TabController : Behaviour
{
    public TabItem[] tabs = [];
    public Color sprTabNormal = Color.Hex(0x3A4257);
    public Color sprTabSelected = UiKit.Accent;
    public int defaultTabIndex;
    public int selectedTabIndex = -1;

    /// <summary>The premium list's selection, run when tab 0 is selected or refreshed.</summary>
    public Action? premiumShopCharacter;

    protected override void Awake()
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            var index = i;
            tabs[i].btnTab.Clicked += () => SelectTab(index);
        }
    }

    protected override void Start() => SelectTab(defaultTabIndex);

    public void SelectTab(int tabIndex)
    {
        if (tabIndex == selectedTabIndex || (uint)tabIndex >= (uint)tabs.Length) return;
        if (selectedTabIndex < 0)
        {
            for (var i = 0; i < tabs.Length; i++)
            {
                Paint(tabs[i].btnTab, i == tabIndex ? sprTabSelected : sprTabNormal);
                tabs[i].detailView.Visible = i == tabIndex;
            }
        }
        else
        {
            var previous = tabs[selectedTabIndex];
            Paint(previous.btnTab, sprTabNormal);
            previous.detailView.Visible = false;
            Paint(tabs[tabIndex].btnTab, sprTabSelected);
            tabs[tabIndex].detailView.Visible = true;
        }
        selectedTabIndex = tabIndex;
        if (tabIndex == 0) premiumShopCharacter?.Invoke();
    }

    public void UpdateTab(int tabIndex)
    {
        if (tabIndex == 0) premiumShopCharacter?.Invoke();
    }

    private static void Paint(GameButton button, Color color)
    {
        button.NormalColor = color;
        button.HighlightedColor = Color.Lerp(color, Color.White, 0.18f);
        button.PressedColor = Color.Lerp(color, Color.Black, 0.2f);
    }
}
