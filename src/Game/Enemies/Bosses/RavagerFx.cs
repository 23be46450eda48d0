using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The lane a charge is about to run: a band the height of the Ravager's body along its floor from where it
/// stands to the wall it will hit, with a hot line on the floor, chevrons streaming the way it will go and a
/// bar of warning at the wall. It flickers faster the longer it shows. It lies in the level, not on the boss.
/// </summary>
public sealed class ChargeWarning : BossFxPart
{
    public float fromX;
    public float toX;
    public float floorY;
    public Vector2 body = new(2.7f, 1.9f);
    public Color color = Color.Hex(0xFF5A2E);

    private float _age;

    protected override int Order => -4;

    /// <summary>Shows the lane from <paramref name="from"/> to the wall the body stops at, <paramref name="to"/> (its middle there).</summary>
    public void Show(float from, float to, float floor, Vector2 size)
    {
        fromX = from;
        toX = to;
        floorY = floor;
        body = size;
        _age = 0f;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        base.Update();
        _age += Time.deltaTime;
    }

    public override void Draw(IRenderer r)
    {
        var dir = toX >= fromX ? 1f : -1f;
        // From the back of its body where it stands to the face of the wall it will hit.
        var back = fromX - dir * body.X / 2f;
        var face = toX + dir * body.X / 2f;
        var x0 = MathF.Min(back, face);
        var width = MathF.Abs(face - back);
        var t = MathF.Min(1f, _age / 0.8f);
        var flicker = 0.5f + 0.5f * MathF.Sin(_age * (14f + 26f * t));
        var a = (byte)(70 + 110 * flicker);
        r.FillRect(new RectF(x0, floorY, width, body.Y), color.WithAlpha((byte)(18 + 26 * t)));
        r.FillRect(new RectF(x0, floorY + body.Y - 0.04f, width, 0.04f), color.WithAlpha((byte)(a / 2)));
        r.FillRect(new RectF(x0, floorY - 0.02f, width, 0.12f), color.WithAlpha(a));
        r.FillRect(new RectF(x0, floorY + 0.01f, width, 0.04f), Color.Hex(0xFFE0C8, a));
        // Chevrons at the height of its ram, streaming towards the wall.
        var mid = floorY + body.Y * 0.55f;
        var scroll = (_age * 5f) % 1.4f;
        for (var d = scroll; d < width; d += 1.4f)
        {
            var x = back + dir * d;
            Span<Vector2> chevron = [new(x - dir * 0.22f, mid + 0.28f), new(x + dir * 0.12f, mid), new(x - dir * 0.22f, mid - 0.28f)];
            r.DrawPolyline(chevron, 0.08f, color.WithAlpha((byte)(a * (0.4f + 0.6f * (d / MathF.Max(1f, width))))));
        }
        // Where it will strike: a bar up the wall.
        r.FillRect(new RectF(face - dir * 0.18f - 0.09f, floorY, 0.18f, body.Y), color.WithAlpha((byte)(90 + 120 * flicker)));
    }
}

/// <summary>
/// The dust a Ravager's feet throw up: small kicks off its forefoot while it paws, a rolling cloud behind it while
/// it charges. A fixed ring of puffs in world space, so it allocates nothing and a puff stays where it was kicked up.
/// </summary>
public sealed class DustTrail : BossFxPart
{
    public const int Still = 0, Pawing = 1, Galloping = 2;
    private const int Puffs = 64;

    public int kicking;
    public Color color = Color.Hex(0xB4A58C);

    private readonly Vector2[] _at = new Vector2[Puffs];
    private readonly Vector2[] _velocity = new Vector2[Puffs];
    private readonly float[] _age = new float[Puffs];
    private readonly float[] _life = new float[Puffs];
    private readonly float[] _size = new float[Puffs];
    private int _next;
    private float _since;
    private uint _seed = 2463534242u;

    protected override int Order => 2;

    protected override void Update()
    {
        base.Update();
        var dt = Time.deltaTime;
        for (var i = 0; i < Puffs; i++)
        {
            if (_age[i] >= _life[i]) continue;
            _age[i] += dt;
            _at[i] += _velocity[i] * dt;
            _velocity[i] *= MathF.Max(0f, 1f - 2.2f * dt);
        }
        if (kicking == Still || dt <= 0f) return;
        _since += dt;
        var every = kicking == Pawing ? 0.11f : 0.035f;
        while (_since >= every)
        {
            _since -= every;
            Kick();
        }
    }

    /// <summary>A cloud thrown off a wall the ram has just met, at <paramref name="at"/>, rolling out
    /// along <paramref name="away"/> (+1 or -1) and up the wall.</summary>
    public void Burst(Vector2 at, float away)
    {
        for (var k = 0; k < 16; k++)
        {
            var up = Next();
            Put(at + new Vector2(away * 0.2f * Next(), (up - 0.4f) * 1.6f),
                new Vector2(away * (0.8f + 2.6f * Next()), -0.4f + 2.2f * up),
                0.22f + 0.26f * Next(), 0.6f + 0.5f * Next());
        }
    }

    private void Kick()
    {
        var feet = transform.position;
        var facing = Facing;
        Vector2 at, velocity;
        float size;
        if (kicking == Pawing)
        {
            at = feet + new Vector2(facing * (0.55f + 0.3f * Next()), 0.05f);
            velocity = new Vector2(-facing * (1.2f + 1.2f * Next()), 0.7f + 0.8f * Next());
            size = 0.12f + 0.1f * Next();
        }
        else
        {
            at = feet + new Vector2(-facing * (0.6f + 0.8f * Next()) + (Next() - 0.5f) * 0.6f, 0.05f + 0.15f * Next());
            velocity = new Vector2(-facing * (0.6f + 1.4f * Next()), 0.4f + 1.0f * Next());
            size = 0.18f + 0.2f * Next();
        }
        Put(at, velocity, size, 0.5f + 0.4f * Next());
    }

    private void Put(Vector2 at, Vector2 velocity, float size, float life)
    {
        var i = _next;
        _next = (_next + 1) % Puffs;
        _at[i] = at;
        _velocity[i] = velocity;
        _age[i] = 0f;
        _life[i] = life;
        _size[i] = size;
    }

    // A xorshift: the dust's own dice, so it draws nothing from the level's.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    public override void Draw(IRenderer r)
    {
        for (var i = 0; i < Puffs; i++)
        {
            if (_age[i] >= _life[i]) continue;
            var k = _age[i] / _life[i];
            var radius = _size[i] * (0.6f + 1.2f * k);
            r.FillCircle(_at[i], radius, color.WithAlpha((byte)(150 * (1f - k))));
            r.FillCircle(_at[i] + new Vector2(-radius * 0.2f, radius * 0.25f), radius * 0.55f, Color.Hex(0xD8CCB4, (byte)(90 * (1f - k))));
        }
    }
}
