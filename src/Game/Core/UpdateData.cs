using System.Globalization;
using Cagebreaker.Engine;

namespace Cagebreaker.Game.Core;

/// <summary>Which total a coin or life label shows.</summary>
public enum DataType
{
    Coin = 0,
    Life = 1,
}

/// <summary>A text label that can show a number; the UI's label implements it.</summary>
public interface IDataText
{
    void SetText(string text);
}

/// <summary>
/// Keeps a coin or life label current: writes the total when shown and again on every
/// <see cref="EventID.UpdateData"/>, and stops listening when hidden.
/// </summary>
public sealed class UpdateData : Behaviour
{
    public DataType dataType;

    /// <summary>The label to write; when not set, the <see cref="IDataText"/> on the same object.</summary>
    public IDataText? textData;

    private Action<Component?, object?>? _onUpdate;

    protected override void OnEnable()
    {
        textData ??= GetComponent<IDataText>();
        Refresh();
        _onUpdate ??= (_, _) => Refresh();
        this.RegisterListener(EventID.UpdateData, _onUpdate);
    }

    protected override void OnDisable()
    {
        if (_onUpdate != null) this.RemoveListener(EventID.UpdateData, _onUpdate);
    }

    private void Refresh()
    {
        var total = dataType switch
        {
            DataType.Coin => Gamedata.I.Coin,
            DataType.Life => Gamedata.I.Life,
            _ => (int?)null,
        };
        if (total is { } value) textData?.SetText(value.ToString(CultureInfo.InvariantCulture));
    }
}
