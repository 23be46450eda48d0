using Cagebreaker.Engine;
using Cagebreaker.Engine.Singletons;

namespace Cagebreaker.Game.Services;

/// <summary>
/// Holds the economy values in use (<see cref="valueConfrig"/>). Readers take the record from
/// <see cref="SceneSingleton{T}.Instance"/> each time rather than caching it. Kept alive from the loading scene
/// on, so every scene reads the same values.
/// </summary>
public sealed class GameConfig : SceneSingleton<GameConfig>
{
    public ValueConfrig valueConfrig = new();

    // A second record kept with the object; nothing reads it.
    private ValueConfrig valueConfrigInform = new();

    internal ValueConfrig Inform => valueConfrigInform;

    /// <summary>The object the loading scene places: a kept-alive <see cref="GameConfig"/>.</summary>
    /// <param name="values">Values stored with the object; null gives the record's defaults.</param>
    public static Prefab Prefab(ValueConfrig? values = null) => new("GameConfig", go =>
    {
        var config = go.AddComponent<GameConfig>();
        if (values != null) config.valueConfrig = values;
    });

    protected override void Awake()
    {
        base.Awake();
        if (ReferenceEquals(Instance, this)) DontDestroyOnLoad(gameObject);
    }
}
