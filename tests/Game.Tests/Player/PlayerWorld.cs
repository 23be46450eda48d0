using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Player;
using Cagebreaker.Game.Services;
using PlayerBehaviour = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Tests.Player;

/// <summary>
/// One player on a flat floor (top at y = 0) in a headless game, with scripted keys and a camera rig, for the
/// player's tests. Keys follow the default bindings: A/D run, Space jumps, J attacks, K dashes, L bashes, S down.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    public PlayerWorld(Vector2? start = null, bool floor = true, Action<PlayerWorld>? before = null)
    {
        World = new GameWorld();
        World.Runtime.AddSystem(new InputSystem(Keys, GameActions.Set));
        GameAnalytics.Initialize(new AnalyticsSink(null, "test"));
        DataHolder.RegisterAsset();
        PlayerPrefab.Register();
        if (floor) Floor = Block(new Vector2(0f, -0.5f), new Vector2(60f, 1f), "Floor");
        var cam = new GameObject("Camera");
        Camera = cam.AddComponent<CameraRig>();
        before?.Invoke(this);
        var go = EngineObject.Instantiate(Assets.Load<Prefab>(PlayerPrefab.AssetPath)!, start ?? new Vector2(0f, 0.02f), 0f);
        Player = go.GetComponent<PlayerBehaviour>()!;
        Move = go.GetComponent<CharacterMovement2D>()!;
        Body = go.GetComponent<Rigidbody2D>()!;
        Input = go.GetComponent<InputManager>()!;
        Camera.Target = go.transform;
    }

    public GameWorld World { get; }
    public ScriptedInputDevice Keys { get; } = new();
    public GameObject? Floor { get; }
    public CameraRig Camera { get; }
    public PlayerBehaviour Player { get; }
    public CharacterMovement2D Move { get; }
    public Rigidbody2D Body { get; }
    public InputManager Input { get; }
    public Gamedata Data => World.Data;

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Holds a key for one frame and lets it go on the next.</summary>
    public void Tap(Key key)
    {
        Keys.Press(key);
        Step();
        Keys.Release(key);
        Step();
    }

    /// <summary>Lets the player settle on the floor and the opening attack cooldown run out.</summary>
    public void Settle() => StepSeconds(0.6f);

    public static GameObject Block(Vector2 centre, Vector2 size, string name = "Block", int layer = Layers.Ground, string? tag = null)
    {
        var go = new GameObject(name) { layer = layer };
        if (tag is not null) go.tag = tag;
        go.transform.position = centre;
        go.AddComponent<BoxCollider2D>(c => c.size = size);
        return go;
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        World.Dispose();
    }
}

/// <summary>A target on the enemy layer that counts the damage it takes.</summary>
public sealed class Dummy : Behaviour, IDamageable
{
    public readonly List<int> Hits = new();

    public void TakeDamage(int dame) => Hits.Add(dame);

    public static Dummy At(Vector2 position, float radius = 0.3f)
    {
        var go = new GameObject("Dummy") { layer = PlayerLayers.Enemy };
        go.transform.position = position;
        go.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = radius;
            c.isTrigger = true;
        });
        return go.AddComponent<Dummy>();
    }
}
