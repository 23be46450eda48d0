/*
 * Keeps a small, steady shower of physics bodies falling by reusing pooled objects. Register must
 * have put both prefabs in the pool before Update first asks for one. Update counts down, takes a
 * crate or ball in turn, resets its motion and books its return after Lifetime. At the default
 * settings about nine bodies are out at once, close to the eight prewarmed.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>Drops crates and balls from the pool onto the ground at a steady beat; each goes back after a while.</summary>
public sealed class ShowcaseBodyRain : Behaviour
{
    public const string Crate = "Gallery/Crate";
    public const string Ball = "Gallery/Ball";

    public float Interval = 0.7f;
    public float Lifetime = 6f;
    public float Width = 2.2f;
    public float DropHeight = 6f;

    /// <summary>
    /// The fixed seed repeats the same sequence of places and spins on each run.
    /// </summary>
    private readonly Random _random = new(7);
    /// <summary>
    /// Starts at zero, so the first body drops on the first Update.
    /// </summary>
    private float _next;
    private int _count;

    public static void Register()
    {
        Pool.Register(Crate, new Prefab("Crate", go =>
        {
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.5f, 0.5f); b.friction = 0.6f; });
            go.AddComponent<ShowcaseShape>(s =>
            {
                s.Size = new Vector2(0.5f, 0.5f);
                s.Fill = Color.Hex(0x9A6B43);
                s.Light = Color.Hex(0xC89566);
                s.SortingOrder = 4;
            });
        }), prewarm: 4);
        Pool.Register(Ball, new Prefab("Ball", go =>
        {
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<CircleCollider2D>(c => { c.radius = 0.22f; c.bounciness = 0.45f; });
            go.AddComponent<ShowcaseShape>(s =>
            {
                s.Kind = ShowcaseShapeKind.Circle;
                s.Size = new Vector2(0.44f, 0.44f);
                s.Fill = Color.Hex(0x5A7FD0);
                s.Light = Color.Hex(0xA8C4FF);
                s.SortingOrder = 4;
            });
        }), prewarm: 4);
    }

    protected override void Update()
    {
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        _next = Interval;
        // Spreads evenly around this object: a Width of 2.2 gives up to 1.1 m to either side.
        var x = transform.position.X + (_random.NextSingle() - 0.5f) * Width;
        var go = Pool.Get(_count++ % 2 == 0 ? Crate : Ball, new Vector2(x, transform.position.Y + DropHeight), _random.NextSingle() * 90f);
        if (go is null) return;
        var body = go.GetComponent<Rigidbody2D>()!;
        // A reused body may still carry the speed of its last fall, so both velocities are set
        // afresh.
        body.velocity = Vector2.Zero;
        body.angularVelocity = (_random.NextSingle() - 0.5f) * 200f;
        Pool.Return(go, Lifetime);
    }
}
