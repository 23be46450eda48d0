/*
 * Builds a prefab with a body, a collider and a scripted player, and registers it under the player
 * asset id so that loading that id yields this one. A test sets the public fields and calls the
 * methods directly; movement goes through the rigidbody's velocity, so physics still decides where
 * the player ends up.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>
/// A stand-in player for level tests: a box body tagged "Player" on the player layer that runs at
/// <see cref="Run"/> metres per second, jumps on request and counts heals and win poses.
/// </summary>
public sealed class TestBody : Behaviour, ILevelPlayer
{
    public const string AssetId = "Player/Player";

    public float Run;
    public int Heals;
    public int WinPoses;
    public int Hp = 50;
    public int Max = 100;
    public bool Dead;

    private Rigidbody2D _body = null!;

    public GameObject Object => gameObject;
    public bool IsDead => Dead;
    public int CurrentHp => Hp;
    public int MaxHp => Max;
    public Rigidbody2D Body => _body;

    public void Heal()
    {
        Heals++;
        Hp = Max;
    }

    public void PlayWin() => WinPoses++;

    public void PlaceAt(Vector2 feet)
    {
        // The collider is one unit tall and centred on the object, so feet at y 2 put the centre
        // at 2.5.
        transform.position = feet + new Vector2(0, 0.5f);
        _body.position = transform.position;
        _body.velocity = Vector2.Zero;
    }

    public void Jump(float speed) => _body.velocity = _body.velocity with { Y = speed };

    protected override void Awake() => _body = GetComponent<Rigidbody2D>()!;

    protected override void FixedUpdate()
    {
        // At zero the horizontal velocity is left alone, so setting Run back to 0 does not brake
        // the body.
        if (Run != 0f) _body.velocity = _body.velocity with { X = Run };
    }

    public static Prefab Prefab() => new("TestPlayer", static go =>
    {
        go.tag = "Player";
        go.layer = Layers.Player;
        go.AddComponent<Rigidbody2D>(b => b.freezeRotation = true);
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.size = new Vector2(0.8f, 1f);
            b.friction = 0f;
        });
        go.AddComponent<TestBody>();
    });

    public static void Register() => Assets.Register(AssetId, Prefab());
}
