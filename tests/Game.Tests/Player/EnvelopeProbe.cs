using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Tests.Player;

/// <summary>
/// Measures what the real player controller can do: one player on a ledge that ends at x = 0 (top at y = 0)
/// with nothing beyond it, running right and jumping off the lip. Every flight is measured from the frame the
/// body leaves the ground, so a frame more or less between a key and its effect does not move the figures.
/// Gaps are edge to edge: the feet's flight plus the width of the ground check, which still stands on an
/// edge with half of it over the gap at take-off and at landing.
/// </summary>
public sealed class EnvelopeProbe : IDisposable
{
    private readonly PlayerWorld _w;
    private GameObject? _stone;

    public EnvelopeProbe()
    {
        _w = new PlayerWorld(start: new Vector2(-6f, 0.02f), floor: false, before: _ =>
        {
            PlayerWorld.Block(new Vector2(-15f, -0.5f), new Vector2(30f, 1f), "Ledge");
            // A wall far to the left for the wall-jump figures.
            PlayerWorld.Block(new Vector2(-40f, 10f), new Vector2(2f, 40f), "Wall");
        });
        _w.Settle();
    }

    public PlayerWorld World => _w;

    /// <summary>The width that lets the feet start and end a jump over an edge.</summary>
    public float EdgeAllowance => _w.Move.groundCheckSize.X;

    /// <summary>A key tapped at a frame counted from take-off, held for two frames so that a physics step
    /// sees it whichever frame the input is read in.</summary>
    public readonly record struct Tap(int Frame, Key Key);

    /// <summary>The feet's path from take-off, one point a physics step, relative to the take-off point, with
    /// the seconds since take-off of each point.</summary>
    public sealed class Flight
    {
        private readonly float _start = Time.fixedTime;
        private float _last = Time.fixedTime;

        public List<Vector2> Points { get; } = [Vector2.Zero];
        public List<float> Times { get; } = [0f];

        /// <summary>Adds where the feet are now, once per physics step.</summary>
        public void Sample(Vector2 at)
        {
            if (Time.fixedTime == _last) return;
            _last = Time.fixedTime;
            Points.Add(at);
            Times.Add(_last - _start);
        }

        public float Top
        {
            get
            {
                var top = float.MinValue;
                foreach (var p in Points) top = MathF.Max(top, p.Y);
                return top;
            }
        }

        /// <summary>How far the feet have gone when they last come down through <paramref name="height"/>.</summary>
        public float ReachAt(float height)
        {
            var reach = 0f;
            for (var i = 1; i < Points.Count; i++)
            {
                var a = Points[i - 1];
                var b = Points[i];
                if (a.Y >= height && b.Y < height)
                {
                    var t = (a.Y - height) / (a.Y - b.Y);
                    reach = a.X + (b.X - a.X) * t;
                }
            }
            return reach;
        }

        /// <summary>Seconds from take-off until the feet last come down through <paramref name="height"/>.</summary>
        public float TimeAt(float height)
        {
            var time = 0f;
            for (var i = 1; i < Points.Count; i++)
            {
                var a = Points[i - 1];
                var b = Points[i];
                if (a.Y >= height && b.Y < height) time = Times[i - 1] + (Times[i] - Times[i - 1]) * (a.Y - height) / (a.Y - b.Y);
            }
            return time;
        }
    }

    private void Reset(Vector2 at)
    {
        _w.Keys.ReleaseAll();
        _w.Step();
        _w.Body.position = at;
        _w.Body.velocity = Vector2.Zero;
        // Long enough for a dash to come back and the body to rest.
        for (var i = 0; i < 120 && !(_w.Move.grounded && _w.Move.canDash && _w.Move.canControll && i > 40); i++) _w.Step();
    }

    /// <summary>The run speed: the body's speed after a second of running.</summary>
    public float RunSpeed()
    {
        Reset(new Vector2(-20f, 0.02f));
        _w.Keys.Press(Key.D);
        _w.StepSeconds(1f);
        var speed = _w.Body.velocity.X;
        _w.Keys.ReleaseAll();
        return speed;
    }

    /// <summary>Lets the body fall from rest in open air for a second and returns the pull that explains the
    /// drop (each step adds its speed before it moves, so this reads a shade high, never low).</summary>
    public float Gravity()
    {
        Reset(new Vector2(-6f, 0.02f));
        _w.Body.position = new Vector2(20f, 40f);
        _w.Body.velocity = Vector2.Zero;
        var flight = new Flight();
        for (var i = 0; i < 60; i++)
        {
            _w.Step();
            flight.Sample(_w.Body.position - new Vector2(20f, 40f));
        }
        var t = flight.Times[^1];
        return -2f * flight.Points[^1].Y / (t * t);
    }

    /// <summary>Holds run and dash in open air, falling from rest: the dash comes back in the air and each one
    /// stops the fall, so the body glides. Returns metres forward per metre down, over two seconds of it.</summary>
    public float Glide()
    {
        Reset(new Vector2(-6f, 0.02f));
        _w.Body.position = new Vector2(20f, 60f);
        _w.Body.velocity = Vector2.Zero;
        // Face right first: while the dash is held the run keys are not read.
        _w.Keys.Press(Key.D);
        _w.Step(3);
        _w.Keys.Press(Key.K);
        _w.StepSeconds(0.5f);
        var from = _w.Body.position;
        _w.StepSeconds(2f);
        var d = _w.Body.position - from;
        _w.Keys.ReleaseAll();
        return d.X / -d.Y;
    }

    /// <summary>Runs right off the lip with a jump and taps the keys of <paramref name="taps"/> in the air.</summary>
    public Flight RunningJump(params Tap[] taps) => RunningJump(redash: false, taps);

    /// <summary>As <see cref="RunningJump(Tap[])"/>; with <paramref name="redash"/> the dash goes off again
    /// each time it is back after the first (as holding the dash control does).</summary>
    public Flight RunningJump(bool redash, params Tap[] taps)
    {
        Reset(new Vector2(-6f, 0.02f));
        _w.Keys.Press(Key.D);
        for (var i = 0; i < 300 && _w.Body.position.X < -0.35f; i++) _w.Step();
        _w.Keys.Press(Key.Space);
        var before = _w.Body.position;
        for (var i = 0; i < 30 && _w.Body.velocity.Y <= 1f; i++)
        {
            before = _w.Body.position;
            _w.Step();
        }
        _w.Keys.Release(Key.Space);
        return Fly(before, taps, hold: Key.D, redash);
    }

    private Flight Fly(Vector2 from, Tap[] taps, Key? hold, bool redash = false)
    {
        var flight = new Flight();
        var dashed = false;
        var redashAt = -1;
        for (var k = 1; k <= 360; k++)
        {
            foreach (var t in taps)
            {
                if (t.Frame == k) _w.Keys.Press(t.Key);
                if (t.Frame + 2 == k) _w.Keys.Release(t.Key);
            }
            dashed |= _w.Move.isDashing;
            if (redash && dashed && (redashAt < 0 || k > redashAt + 2) && _w.Move.canDash && _w.Move.canControll)
            {
                redashAt = k;
                _w.Keys.Press(Key.K);
            }
            if (redashAt >= 0 && k == redashAt + 2) _w.Keys.Release(Key.K);
            if (hold is { } h) _w.Keys.Press(h);
            _w.Step();
            var p = _w.Body.position - from;
            flight.Sample(p);
            if (p.Y < -12f) break;
        }
        _w.Keys.ReleaseAll();
        return flight;
    }

    /// <summary>Stands under a bash stone, aims along the keys in <paramref name="aim"/> and lets go, holding
    /// <paramref name="hold"/> after the launch. The flight is measured from the stone.</summary>
    public Flight Bash(Key? hold, params Key[] aim)
    {
        if (_stone is null)
        {
            _stone = PlayerWorld.Block(new Vector2(-0.5f, 1.0f), new Vector2(0.4f, 0.4f), "Stone", layer: 0, tag: Constants.TAG.BASHABLE);
            _stone.GetComponent<Engine.Physics.BoxCollider2D>()!.isTrigger = true;
        }
        Reset(new Vector2(-0.5f, 0.02f));
        var at = _stone.transform.position;
        _w.Keys.Press(Key.L);
        for (var i = 0; i < 10 && !_w.Move.isChosingDir; i++) _w.Step();
        foreach (var k in aim) _w.Keys.Press(k);
        _w.Step(3);
        _w.Keys.Release(Key.L);
        for (var i = 0; i < 10 && !_w.Move.isBashing; i++) _w.Step();
        foreach (var k in aim) _w.Keys.Release(k);
        var flight = new Flight();
        for (var k = 1; k <= 300; k++)
        {
            if (hold is { } h) _w.Keys.Press(h);
            _w.Step();
            var p = _w.Body.position - at;
            flight.Sample(p);
            if (p.Y < -12f) break;
        }
        _w.Keys.ReleaseAll();
        return flight;
    }

    /// <summary>Falls against the wall's right face and kicks off it with a jump; with
    /// <paramref name="backToWall"/> the run key turns back to the wall after each kick and kicks again.
    /// Returns the path from the first kick, relative to it.</summary>
    public Flight WallJumps(bool backToWall, int kicks)
    {
        // The wall's right face is at x = -39; start in the air beside it.
        Reset(new Vector2(-6f, 0.02f));
        _w.Body.position = new Vector2(-38.6f, 8f);
        _w.Keys.Press(Key.A);
        for (var i = 0; i < 120 && !_w.Move.isWallSliding; i++) _w.Step();
        var from = _w.Body.position;
        var flight = new Flight();
        var done = 0;
        var sinceKick = 999;
        for (var k = 1; k <= 400; k++)
        {
            var touching = _w.Move.isTouchingWall && !_w.Move.grounded;
            if (done < kicks && touching && sinceKick > 6)
            {
                _w.Keys.Release(Key.A);
                _w.Keys.Press(Key.Space);
                done++;
                sinceKick = 0;
            }
            else
            {
                _w.Keys.Release(Key.Space);
                if (backToWall && sinceKick > 2) _w.Keys.Press(Key.A);
            }
            sinceKick++;
            _w.Step();
            var p = _w.Body.position - from;
            flight.Sample(p);
            if (p.Y < -12f || _w.Move.grounded) break;
        }
        _w.Keys.ReleaseAll();
        return flight;
    }

    public void Dispose() => _w.Dispose();
}
