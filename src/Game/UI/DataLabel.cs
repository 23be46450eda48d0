using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.UI;

/// <summary>Lets the coin and life refresher write into an interface label.</summary>
public sealed class DataLabel(UIText text) : IDataText
{
    public UIText Text { get; } = text;

    public void SetText(string text) => Text.Text = text;
}
