using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Hazards;

namespace Cagebreaker.Game.Level.Lasers;

/// <summary>
/// The hurting zone of a beam: a box laid over the beam exactly as its emitter draws it. Whoever comes into
/// it while it is armed takes <see cref="dame"/> (grown with the level), once per entry, as a saw cuts; a beam
/// that goes dark and comes back on over the player counts as a new entry. The emitter lays it every physics
/// step, so it follows a sweeping beam, and no step runs while the world is held still.
/// </summary>
public sealed class LaserTrap : Hazard
{
    public int dame = 20;

    /// <summary>Whether the beam is on now.</summary>
    public bool Armed { get; private set; }

    /// <summary>Where the zone lies: its centre, its size (length along the beam by width) and its turn in degrees.</summary>
    public Vector2 Centre { get; private set; }
    public Vector2 Size { get; private set; }
    public float Angle { get; private set; }

    protected override void Start() => dame = ScaleDamage(dame, LevelLink.Level);

    /// <summary>Lays the zone over the beam from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/>
    /// wide, and hurts the player who has just come into it.</summary>
    public void Catch(Vector2 from, Vector2 to, float width)
    {
        var d = to - from;
        var length = d.Length();
        Armed = true;
        Centre = (from + to) / 2f;
        Size = new Vector2(length, width);
        Angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        if (length < 0.01f || width <= 0f)
        {
            ForgetTouch();
            return;
        }
        PlayerEntered(Centre, Size, Angle)?.TakeDamage(dame, DeathCause.Trap);
    }

    /// <summary>The beam is dark: nothing is hurt, and the next time it comes on over the player it hurts again.</summary>
    public void Disarm()
    {
        Armed = false;
        ForgetTouch();
    }

    // The emitter draws the beam; the zone itself shows nothing.
    public override void Draw(IRenderer r) { }
}
