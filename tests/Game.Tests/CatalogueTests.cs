/*
 * Checks the catalogue of characters and weapons, the price and gains of a power upgrade, and how
 * an item counts as random. The catalogue is registered, then loaded back by its path, so the
 * tests see what a load gives. The upgrade tests go through UpgradePlayerData and read the results
 * from the world's stored data.
 */
using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Tests;

public class CatalogueTests
{
    [Fact]
    public void The_catalogue_holds_every_character_and_weapon_with_its_own_look()
    {
        using var world = new GameWorld();
        DataHolder.RegisterAsset();

        var holder = Assets.Load<DataHolder>(DataHolder.AssetPath)!;

        // The keys must be exactly 101 to 113 here and 2 to 10 for weapons. Sorting leaves the
        // dictionary's order out of it, while a missing or extra key still fails.
        Assert.Equal(Enumerable.Range(101, 13), holder.characters.Keys.Select(k => (int)k).Order());
        Assert.Equal(Enumerable.Range(2, 9), holder.charactersWithWeapon.Keys.Select(k => (int)k).Order());
        // Characters and weapons are pooled, so a weapon may not share a character's name either.
        var names = holder.characters.Values.Select(c => c.name).Concat(holder.charactersWithWeapon.Values.Select(w => w.name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var (detail, info) in holder.characters)
        {
            // The enumeration names are stored keys only; nothing the player sees repeats them.
            Assert.DoesNotContain(info.name.ToLowerInvariant(), detail.ToString().ToLowerInvariant());
            Assert.Equal(detail, info.detail);
            Assert.NotEqual(CatalogueLooks.Characters[detail].Base, CatalogueLooks.Characters[detail].Shade);
        }
        Assert.Equal(13, holder.characters.Values.Select(c => CatalogueLooks.Characters[c.detail].Base).Distinct().Count());
        Assert.Equal(["coin_one", "coin_stack", "coin_pile", "coin_chest"], holder.resourceSpriteListDictionary[ResourceType.Coin].sprites);
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 85)]
    [InlineData(5, 190)]
    [InlineData(6, 400)]
    [InlineData(11, 1100)]
    public void Upgrade_price_follows_the_power_table(int level, int price) =>
        Assert.Equal(price, UpgradePlayerData.PriceAt(level));

    [Fact]
    public void An_upgrade_adds_a_tenth_of_attack_and_health_and_raises_the_level()
    {
        using var world = new GameWorld();
        var table = new UpgradePlayerData();

        // The gains are a tenth of the current 20 attack and 150 health, hence 22 and 165 after
        // the upgrade.
        Assert.Equal((50, 2, 15), (table.CoinUpGrade(), table.AtkData(), table.HpData()));
        table.UpgradeData();

        Assert.Equal((22, 165, 2), (world.Data.AtkPlayer, world.Data.HpPlayer, world.Data.LevelUpgrade));
        Assert.Equal(85, table.CoinUpGrade());
        // A tenth is cut to a whole number, so 9 attack gains 0.
        world.Data.AtkPlayer = 9;
        Assert.Equal(0, table.AtkData());
    }

    [Fact]
    public void Random_items_are_told_apart()
    {
        Assert.True(new Item { type = ResourceType.Character, detail = ResourceDetail.CharacterAny }.IsRandomCharacter);
        // The detail alone is not enough: the type has to be Character too.
        Assert.False(new Item { type = ResourceType.Coin, detail = ResourceDetail.CharacterAny }.IsRandomCharacter);
        Assert.True(new Item { type = ResourceType.Weapon, weapon = ResourceWeapon.WEAPONANY }.IsRandomWeapon);
    }
}
