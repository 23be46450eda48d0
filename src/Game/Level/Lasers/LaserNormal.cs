using Cagebreaker.Game.Level.Hazards;

namespace Cagebreaker.Game.Level.Lasers;

/// <summary>
/// A fixed emitter whose beam blinks: dark for <see cref="timeDeActive"/>, on for as long, for ever, starting
/// dark. In the last moments of each dark spell a flickering aim line shows where it will fire and the lens
/// gathers light, so the player can read when to cross. <see cref="offset"/> runs its cycle ahead, so a row of
/// them can take turns.
/// </summary>
public sealed class LaserNormal : Laser
{
    public new const string ClassName = "LaserNormal";

    /// <summary>The length of each dark and each lit spell, in seconds.</summary>
    public float timeDeActive = 2f;

    /// <summary>How far into its cycle it starts, in seconds.</summary>
    public float offset;

    private float _clock;

    /// <summary>Seconds since the cycle began (game time, counted in physics steps).</summary>
    public float Clock => _clock;

    protected override bool IsOn => Phase(out _);

    protected override void Step(float dt)
    {
        _clock += dt;
        var on = Phase(out var charge);
        Fire(on, charge);
    }

    private bool Phase(out float charge)
    {
        var period = 2f * timeDeActive;
        var t = (_clock + offset) % period;
        charge = 0f;
        if (t >= timeDeActive) return true;
        var warn = MathF.Min(warnTime, timeDeActive * 0.5f);
        if (warn > 0f && t >= timeDeActive - warn) charge = (t - (timeDeActive - warn)) / warn;
        return false;
    }

    /// <summary>A point "LaserNormal": a blinking emitter, aimed by "angle", "interval" seconds dark then as long on.</summary>
    public static new LevelObjectKind Kind() => new(ClassName,
        static (context, o) => Build<LaserNormal>(context, o, static (l, o) =>
        {
            l.timeDeActive = HazardProps.Positive(o, "interval", l.timeDeActive);
            l.offset = HazardProps.NotNegative(o, "offset", l.offset);
        }),
        CommonRules(PropertyRule.Positive("interval", 2f), PropertyRule.NotNegative("offset", 0f)));
}
