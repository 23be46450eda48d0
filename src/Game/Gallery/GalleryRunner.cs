/*
 * Steps the gallery's runner once per Update: input, or the demo jog after a quiet spell, becomes
 * a horizontal speed, then jump and gravity move the body, which lands only on y = 0. The results
 * are exposed as properties, which GalleryRunnerLook turns into animations and GalleryWorld into
 * dust, a shadow and a log line. Dust lives in a fixed pool that Puff fills and Update ages, with
 * a Life above zero marking a slot in use.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Input;

namespace Cagebreaker.Game.Gallery;

/// <summary>
/// The gallery's stand-in hero: runs, jumps and swings on the actions, kicks up dust, and jogs about on its
/// own when left alone so the camera always has something to follow.
/// </summary>
public sealed class GalleryRunner : Behaviour
{
    public float Speed = 5f;
    public float JumpSpeed = 9.5f;
    public float Gravity = 26f;
    public float MinX = -9f;
    public float MaxX = 36f;

    /// <summary>Seconds without input before the runner starts its demo jog.</summary>
    public float IdleBeforeDemo = 3f;

    /// <summary>The demo jog's turning points: from the start to the animation showcase and back.</summary>
    public float DemoMinX = -2f;
    public float DemoMaxX = 26f;

    public const int DustCount = 32;

    private readonly Dust[] _dust = new Dust[DustCount];
    private float _vy;
    private float _idle;
    private float _dustTimer;
    private int _demoDirection = 1;
    private int _combo;

    public Vector2 Velocity { get; private set; }
    public bool Grounded { get; private set; } = true;
    public int Facing { get; private set; } = 1;
    public float RunPhase { get; private set; }
    /// <summary>
    /// Starts far above the 0.5 s combo window, so the first attack opens a new combo.
    /// </summary>
    public float AttackTime { get; private set; } = 10f;
    public float LandSquash { get; private set; }
    public ReadOnlySpan<Dust> DustParticles => _dust;

    /// <summary>Seconds the player has held a direction, and the frame it was last let go (-1 before that).</summary>
    public float HeldSeconds { get; private set; }
    public long ReleasedAtFrame { get; private set; } = -1;

    private bool _held;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var move = Input.horizontal;
        // Read before the demo can overwrite move, so these two figures reflect the player's input
        // alone. HeldSeconds adds up over separate presses.
        if (move != 0) HeldSeconds += dt;
        else if (_held) ReleasedAtFrame = Time.frameCount;
        _held = move != 0;
        var acting = move != 0 || Input.GetAction(GameAction.Jump) || Input.GetAction(GameAction.Attack);
        _idle = acting ? 0f : _idle + dt;
        if (_idle > IdleBeforeDemo)
        {
            var x = transform.position.X;
            // Between the turning points the direction is kept: a runner left at x = 30 jogs left
            // until it passes -2.
            if (x > DemoMaxX) _demoDirection = -1;
            if (x < DemoMinX) _demoDirection = 1;
            move = _demoDirection * 0.6f;
        }

        var p = transform.position;
        var vx = move * Speed;
        if (move != 0) Facing = move > 0 ? 1 : -1;
        if (Grounded && Input.GetActionDown(GameAction.Jump))
        {
            _vy = JumpSpeed;
            Grounded = false;
            AudioManager.Current?.Play("jump", 0.8f);
        }
        if (Input.GetActionDown(GameAction.Attack))
        {
            // GalleryRunnerLook counts the combo again with the same 0.5 s window and three steps;
            // change both together or sound and swing drift apart.
            _combo = AttackTime < 0.5f ? (_combo + 1) % 3 : 0;
            AttackTime = 0f;
            // The whoosh rises with each hit of the combo.
            AudioManager.Current?.Play("whoosh" + (_combo + 1));
            CameraRig.Main?.Shake(0);
        }
        AttackTime += dt;

        // Gravity also pulls while grounded, and the y = 0 test below undoes it. With the defaults
        // a jump rises about 9.5 × 9.5 / (2 × 26) = 1.7 m.
        _vy -= Gravity * dt;
        p += new Vector2(vx, _vy) * dt;
        if (p.Y <= 0f)
        {
            if (!Grounded)
            {
                LandSquash = 1f;
                Puff(p, 6);
            }
            p.Y = 0f;
            _vy = 0f;
            Grounded = true;
        }
        p.X = Math.Clamp(p.X, MinX, MaxX);
        transform.position = p;
        Velocity = new Vector2(vx, _vy);
        RunPhase += MathF.Abs(vx) * dt * 1.6f;
        LandSquash = Math.Max(0f, LandSquash - dt * 5f);

        _dustTimer -= dt;
        if (Grounded && MathF.Abs(vx) > 0.5f && _dustTimer <= 0f)
        {
            _dustTimer = 0.12f;
            Puff(p, 1);
        }
        for (var i = 0; i < _dust.Length; i++)
        {
            // Dust is a struct, so the ref is what makes these writes reach the pool and not a
            // copy.
            ref var d = ref _dust[i];
            if (d.Life <= 0f) continue;
            d.Life -= dt;
            d.Position += d.Velocity * dt;
            d.Velocity *= 1f - 2f * dt;
        }
    }

    /// <summary>
    /// Claims up to count dead slots and drops the rest when the pool is full. The falling count
    /// also shapes each puff: 6 gives a spread of 2.4, 5 gives -2.1, so puffs alternate sides and
    /// narrow.
    /// </summary>
    private void Puff(Vector2 at, int count)
    {
        for (var i = 0; i < _dust.Length && count > 0; i++)
        {
            if (_dust[i].Life > 0f) continue;
            var spread = (count % 2 == 0 ? 1 : -1) * (0.6f + 0.3f * count);
            _dust[i] = new Dust(at + new Vector2(-Facing * 0.2f, 0.05f), new Vector2(spread - Facing * 0.8f, 0.6f + 0.1f * count), 0.5f);
            count--;
        }
    }

    public struct Dust(Vector2 position, Vector2 velocity, float life)
    {
        public Vector2 Position = position;
        public Vector2 Velocity = velocity;
        public float Life = life;
    }
}
