using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Level.Hazards;

/// <summary>
/// Base of the traps: drawn in code, they find the player by an overlap of their own hurting shape each
/// step (an entry counts once until the player steps out), and scale their damage with the level.
/// </summary>
public abstract class Hazard : LevelObject
{
    /// <summary>Traps farther than this from the player (horizontally) rest.</summary>
    public float wakeDistance = 15f;

    private bool _touching;

    protected override int DrawOrder => -5;

    /// <summary>Damage grows 10 % a level in whole numbers (below 10 nothing grows).</summary>
    public static int ScaleDamage(int dame, int level)
    {
        for (var i = 0; i < level; i++) dame += dame * 10 / 100;
        return dame;
    }

    protected static Transform? PlayerTransform
    {
        get
        {
            var go = PlayerLink.Current?.Object;
            return go is null || go.IsDestroyed ? null : go.transform;
        }
    }

    protected bool PlayerNear()
    {
        var p = PlayerTransform;
        return p is not null && MathF.Abs(p.position.X - transform.position.X) < wakeDistance;
    }

    /// <summary>Forgets that the player was inside, so being inside the next time the box is looked at counts
    /// as coming in: a trap that was switched off hurts again when it comes back on over the player.</summary>
    protected void ForgetTouch() => _touching = false;

    /// <summary>The player whose body has just come into the box, or null (also while it stays inside).</summary>
    protected IHazardTarget? PlayerEntered(Vector2 centre, Vector2 size, float angle = 0f)
    {
        var hit = Physics2D.OverlapBox(centre, size, angle, Layers.Mask(Layers.Player));
        var touching = hit is not null;
        var entered = touching && !_touching;
        _touching = touching;
        if (!entered) return null;
        return hit!.GetComponent<IHazardTarget>() ?? hit.attachedRigidbody?.GetComponent<IHazardTarget>();
    }
}
