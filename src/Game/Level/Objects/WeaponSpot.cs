using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// Where a level holds a weapon pickup. The pickup itself is the player's (asset "Player/Sword"); the
/// level only places it, so the weapon's look and effect stay with the character that wields it.
/// </summary>
public static class WeaponSpot
{
    public const string ClassName = "Sword";
    public const string AssetId = "Player/Sword";

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var prefab = Assets.Exists(AssetId) ? Assets.Load<Prefab>(AssetId) : null;
        if (prefab is null)
        {
            Log.Warning($"{context.Map.FileName}: object {o.Id}: no weapon pickup asset '{AssetId}'; the level has no weapon.");
            return;
        }
        var go = EngineObject.Instantiate(prefab, context.Feet(o), 0f, context.Root.transform);
        if (o.Name.Length > 0) go.name = o.Name;
    });
}
