using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level;

/// <summary>
/// A level counted at a glance: its pieces of ground and one-way platforms, its coins (loose coins one by one,
/// a row of coins by its count, and what its chests hold: their "coins" property or the chest's default), and
/// its height tiers. Coins that fallen creatures drop are left out: how many is a roll of the dice.
/// </summary>
public sealed record LevelSurvey(int Pieces, int LooseCoins, int ChestCoins, int Tiers)
{
    /// <summary>How far above a tier's lowest stretch the next tier begins, in metres: more than a step.</summary>
    public const float TierStep = 1f;

    /// <summary>What a chest holds when its level does not say: the default its property rule declares.</summary>
    public static int ChestDefault
    {
        get
        {
            if (LevelCatalogue.Find(Chest.ClassName) is { } kind)
                foreach (var rule in kind.Rules)
                    if (rule.Name == "coins" && rule.Default is { } d) return Convert.ToInt32(d, System.Globalization.CultureInfo.InvariantCulture);
            return 0;
        }
    }

    public int Coins => LooseCoins + ChestCoins;

    public static LevelSurvey Of(TiledMap map)
    {
        var pieces = 0;
        foreach (var name in new[] { LevelValidator.GroundLayer, LevelValidator.OneWayLayer })
            if (map.Layer(name) is { } layer) pieces += layer.Objects.Count;

        int loose = 0, chests = 0;
        var chestDefault = ChestDefault;
        if (map.Layer(LevelValidator.ObjectsLayer) is { } objects)
            foreach (var o in objects.Objects)
            {
                if (o.Class == Coin.ClassName) loose += Math.Max(1, o.Properties.GetInt("count", 1));
                else if (o.Class == Chest.ClassName) chests += Math.Max(0, o.Properties.GetInt("coins", chestDefault));
            }

        var heights = LevelReach.StandingHeights(map);
        heights.Sort();
        var tiers = 0;
        var tierStart = float.NegativeInfinity;
        foreach (var h in heights)
        {
            if (h < tierStart + TierStep) continue;
            tiers++;
            tierStart = h;
        }
        return new LevelSurvey(pieces, loose, chests, tiers);
    }
}
