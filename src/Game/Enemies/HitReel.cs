using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// A blow rocks the creature's figure back: it snaps a hand's breadth away from the striker, leaning back, and
/// eases home again, so in a close fight the two bodies part for a moment and each hit reads. Only the drawing
/// moves; the body, its reach and where it stands stay where they are.
/// </summary>
public sealed class HitReel : Behaviour
{
    public Rig? rig;
    /// <summary>How far the figure is drawn back at the height of the reel, metres.</summary>
    public float distance = 0.14f;
    /// <summary>How far it leans back then, degrees.</summary>
    public float lean = 8f;
    public float seconds = 0.24f;
    /// <summary>The share of the reel spent going back; the rest eases home.</summary>
    public float snap = 0.2f;

    private float _left;
    private float _side;

    public bool Reeling => _left > 0f;

    /// <summary>Rocks the figure back towards <paramref name="side"/> (+1 right, -1 left).</summary>
    public void Reel(float side)
    {
        if (side == 0f) return;
        _side = MathF.Sign(side);
        _left = seconds;
    }

    protected override void LateUpdate()
    {
        if (rig is null) return;
        if (_left <= 0f)
        {
            if (rig.DrawNudge != Vector2.Zero || rig.DrawLean != 0f)
            {
                rig.DrawNudge = Vector2.Zero;
                rig.DrawLean = 0f;
            }
            return;
        }
        _left = MathF.Max(0f, _left - Time.deltaTime);
        var t = 1f - _left / MathF.Max(0.0001f, seconds);
        float amount;
        if (t < snap) amount = t / snap;
        else
        {
            var back = (t - snap) / (1f - snap);
            amount = 1f - back * back * (3f - 2f * back);
        }
        rig.DrawNudge = new Vector2(_side * distance * amount, 0f);
        rig.DrawLean = -_side * lean * amount;
    }

    protected override void OnDisable()
    {
        _left = 0f;
        if (rig is null) return;
        rig.DrawNudge = Vector2.Zero;
        rig.DrawLean = 0f;
    }
}
