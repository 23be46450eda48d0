using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>
/// The level knows its own objects and traps; the creatures come from above it, and every way into a level
/// registers them itself. Each case starts from a catalogue as a fresh process has it, so a way in that
/// forgot would read the shipped levels' creatures as unknown classes.
/// </summary>
[Collection(CatalogueReset.Name)]
public sealed class LevelContentTests : IDisposable
{
    private static readonly string[] Traps = ["Saw", "Spike", "SpikeMove", "HammerDown", "TrapSword", "SwordOn"];

    public LevelContentTests() => LevelCatalogue.ResetToBuiltIns();

    public void Dispose() => LevelContent.EnsureRegistered();

    [Fact]
    public void The_level_alone_knows_its_objects_and_traps_and_no_creature()
    {
        foreach (var trap in Traps) Assert.NotNull(LevelCatalogue.Find(trap));
        Assert.NotNull(LevelCatalogue.Find("Door"));
        foreach (var kind in CreatureKinds.All)
            if (kind.ClassName is not null) Assert.Null(LevelCatalogue.Find(kind.ClassName));
        Assert.Null(LevelCatalogue.Find("CheckEnemy"));

        LevelContent.EnsureRegistered();

        foreach (var name in new[] { "Enemy1", "EnemyGore", "EnemyJump", "Spider", "Spider2", "CheckEnemy" })
            Assert.NotNull(LevelCatalogue.Find(name));
    }

    [Fact]
    public void The_composition_reads_every_shipped_level_without_an_unknown_class()
    {
        LevelContent.EnsureRegistered();

        foreach (var file in LevelFiles.Shipped())
        {
            var asset = LevelAsset.FromFile(file);
            Assert.True(asset.IsPlayable, $"{Path.GetFileName(file)}: {string.Join("; ", asset.Problems)}");
        }
    }

    [Fact]
    public void A_level_run_registers_the_creatures_before_it_reads_its_level()
    {
        // Level 4 holds every placed kind of creature and the creature counter.
        using var boot = new BootWorld(level: 4, beforeBoot: _ => LevelCatalogue.ResetToBuiltIns());
        Assert.True(boot.StepUntilScene(Cagebreaker.Game.Flow.LoadSceceManager.LEVEL, 5));
        boot.Step(2);

        var run = LevelManager.Instance;
        Assert.False(run.Broken, string.Join("; ", run.Asset?.Problems ?? []));
        Assert.Equal(6, run.allEnemyInMap);
    }

    [Fact]
    public void The_test_maps_read_with_the_creatures_known()
    {
        var asset = TestMap.Flat().Point("Enemy1", 10, 2).Point("Spider2", 20, 2).Point("CheckEnemy", 5, 2).Asset();

        Assert.True(asset.IsPlayable, string.Join("; ", asset.Problems));
    }
}
