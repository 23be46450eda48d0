namespace Cagebreaker.Engine.Animation;

/// <summary>A named moment an animation announces ("hit", "footstep"), with optional values for the listener.</summary>
public sealed class EventData
{
    public EventData(string name, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public string Name { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public override string ToString() => Name;
}
