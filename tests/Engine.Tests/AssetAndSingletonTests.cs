/*
 * Checks how assets are looked up by identifier and how the three kinds of singleton find or make
 * their one instance. Each test registers what it needs with Assets or SceneManager, asks for it
 * through Load or Instance, and reads failures from the log of its own TestWorld. Destroying
 * objects and changing scenes are followed by a step of the world before their effect is checked.
 */
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Singletons;

namespace Cagebreaker.Engine.Tests;

public sealed class Manager : SceneSingleton<Manager>
{
    public int Awakes;

    protected override void Awake()
    {
        // The base has its own work to do on waking, so an override has to call it. Manager holds
        // no code against duplicates; that comes from SceneSingleton.
        base.Awake();
        Awakes++;
    }
}

/// <summary>
/// Origin starts as "made" and the test's prefab sets "asset", so the value tells whether the
/// instance was really built from the prefab.
/// </summary>
public sealed class Service : ResourceSingleton<Service>
{
    public string Origin = "made";
}

/// <summary>
/// The default has two prices and the table registered by the test has three, so a default instance
/// can't pass for the loaded one.
/// </summary>
public sealed class Table : DataSingleton<Table>
{
    public int[] Prices = [50, 85];
}

public class AssetAndSingletonTests : IDisposable
{
    /// <summary>
    /// Made anew for each test and disposed after it, together with the log the tests read.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Identifiers_resolve_to_prefabs_data_objects_and_files()
    {
        var prefab = new Prefab("RevivePopup", _ => { });
        var made = 0;
        Assets.Register("UI/Popup/RevivePopup", prefab);
        // The factory runs on the first Load and its result is kept: two loads return the same
        // list and the counter stays at 1.
        Assets.RegisterFactory("Data/Numbers", () => { made++; return new List<int> { 1, 2 }; });
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{\"width\": 3}");
            Assets.RegisterFile("Level/Level7", file);

            Assert.Same(prefab, Assets.Load<Prefab>("UI/Popup/RevivePopup"));
            Assert.Same(Assets.Load<List<int>>("Data/Numbers"), Assets.Load<List<int>>("Data/Numbers"));
            Assert.Equal(1, made);
            Assert.Equal("{\"width\": 3}", Assets.Load<TextAsset>("Level/Level7")!.text);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_or_mistyped_asset_logs_an_error_naming_it_and_returns_null()
    {
        Assets.Register("Data/Thing", "text");
        // Registering a file that does not exist is accepted here; the failure shows only on Load,
        // as a null and a logged error.
        Assets.RegisterFile("Level/Level99", "/nonexistent/level99.tmj");

        // Three ways to fail, each with its own message: nothing registered, something of another
        // type, and a file that can't be read. None of them throws.
        Assert.Null(Assets.Load<Prefab>("UI/Popup/Missing"));
        Assert.Null(Assets.Load<Prefab>("Data/Thing"));
        Assert.Null(Assets.Load<TextAsset>("Level/Level99"));

        Assert.True(_world.Logs.Contains(LogLevel.Error, "Asset not found: UI/Popup/Missing"));
        Assert.True(_world.Logs.Contains(LogLevel.Error, "Asset Data/Thing is a String, not a Prefab"));
        Assert.True(_world.Logs.Contains(LogLevel.Error, "Asset Level/Level99 could not be loaded"));
    }

    [Fact]
    public void A_scene_singleton_is_found_in_the_scene_or_made_with_an_error_and_a_second_one_destroys_itself()
    {
        var placed = new GameObject("Placed").AddComponent<Manager>();
        Assert.Same(placed, Manager.Instance);

        var duplicate = new GameObject("Duplicate");
        duplicate.AddComponent<Manager>();
        // The second component is gone after this step, along with its whole game object, and the
        // first remains the instance.
        _world.Step();
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(placed, Manager.Instance);

        EngineObject.Destroy(placed.gameObject);
        _world.Step();
        // With no Manager left in the scene, asking for one makes a game object named after the
        // type and logs an error, as a scene is expected to bring its own.
        var made = Manager.Instance;
        Assert.NotSame(placed, made);
        Assert.Equal("Manager", made.gameObject.name);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "Manageris nothing"));
    }

    [Fact]
    public void A_scene_singleton_destroyed_by_a_scene_change_counts_as_none_for_the_new_scene()
    {
        // Both scenes place their own Manager. The one from A goes with its scene, and Instance
        // must then find B's instead of returning the destroyed one or making a third, which would
        // log "is nothing".
        SceneManager.Register("A", -1, _ => new GameObject("M").AddComponent<Manager>());
        SceneManager.Register("B", -1, _ => new GameObject("M").AddComponent<Manager>());
        SceneManager.LoadScene("A");
        _world.Step();
        var first = Manager.Instance;

        SceneManager.LoadScene("B");
        _world.Step();

        var second = Manager.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal("B", second.gameObject.scene.name);
        Assert.False(_world.Logs.Contains(LogLevel.Error, "is nothing"));
    }

    [Fact]
    public void A_resource_singleton_is_made_once_from_its_asset_and_kept_across_scenes()
    {
        var builds = 0;
        // The identifier is the type's name, which is where Service looks for its prefab.
        Assets.Register("Service", new Prefab("Service", go =>
        {
            builds++;
            go.AddComponent<Service>(s => s.Origin = "asset");
        }));
        SceneManager.Register("A", -1, _ => { });
        SceneManager.Register("B", -1, _ => { });

        // The instance is first asked for before any scene is loaded, then has to outlive two
        // changes of scene without the prefab being built again.
        var first = Service.Instance;
        SceneManager.LoadScene("A");
        _world.Step();
        SceneManager.LoadScene("B");
        _world.Step();

        Assert.Same(first, Service.Instance);
        Assert.Equal("asset", first.Origin);
        Assert.Equal(1, builds);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_data_singleton_loads_from_data_and_its_type_name_once()
    {
        var loads = 0;
        Assets.RegisterFactory("Data/Table", () => { loads++; return new Table { Prices = [50, 85, 400] }; });

        // The first use of Instance runs the factory; later uses return the same object, so the
        // counter ends at 1 after three reads.
        Assert.Equal([50, 85, 400], Table.Instance!.Prices);
        Assert.Same(Table.Instance, Table.Instance);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_missing_data_singleton_is_null_with_the_asset_named_in_the_log()
    {
        // Nothing is registered, and unlike a scene singleton this one is not made up from
        // defaults: the caller gets null.
        Assert.Null(Table.Instance);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "Asset not found: Data/Table"));
    }
}
