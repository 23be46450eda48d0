using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level.Lasers;

/// <summary>
/// A fixed emitter set in a wall, floor or ceiling: its beam is always on along <see cref="angle"/> and ends
/// at the first ground in its way. Its pattern runs out from the lens at <see cref="textureScrollSpeed"/>.
/// </summary>
public class Laser : LaserEmitter
{
    public const string ClassName = "Laser";

    /// <summary>The aim in degrees: 0 straight down, 90 right, -90 left, 180 up.</summary>
    public float angle;

    /// <summary>Pattern repeats a second the beam runs at.</summary>
    public float textureScrollSpeed = 8f;

    private float _offsetX;

    public override float AimAngle => angle;

    protected override float ScrollUnits => -_offsetX;

    protected override void Start() => Fire(IsOn, 0f);

    protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>One physics step of the beam: a fixed emitter is always on.</summary>
    protected virtual void Step(float dt) => Fire(true, 0f);

    /// <summary>Whether the beam is on at the start.</summary>
    protected virtual bool IsOn => true;

    protected override void Update()
    {
        base.Update();
        var x = _offsetX - Time.deltaTime * textureScrollSpeed;
        _offsetX = x - MathF.Floor(x);
    }

    protected override void DrawHousing(IRenderer r, Vector2 dir)
    {
        var at = transform.position;
        // A squat block sunk into what it is mounted on, a warning band round its nose.
        FillTurned(r, at - dir * 0.02f, dir, 0.5f, 0.56f, SteelDark);
        FillTurned(r, at, dir, 0.44f, 0.48f, Steel);
        FillTurned(r, at + dir * 0.12f, dir, 0.1f, 0.48f, Warning);
        FillTurned(r, at - dir * 0.12f, dir, 0.06f, 0.4f, SteelLight);
    }

    /// <summary>A point (or the middle of a small rectangle) "Laser": the emitter, aimed by "angle".</summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) => Build<Laser>(context, o),
        CommonRules());

    internal static PropertyRule[] CommonRules(params PropertyRule[] more)
    {
        PropertyRule[] common =
        [
            PropertyRule.Between("angle", -360, 360, 0f),
            PropertyRule.Positive("length", 10f),
            PropertyRule.Positive("damage", 20),
        ];
        return [.. common, .. more];
    }

    protected static T Build<T>(LevelBuildContext context, TiledObject o, Action<T, TiledObject>? more = null) where T : Laser, new()
    {
        var go = context.Place(o, typeof(T).Name, atFeet: false);
        return go.AddComponent<T>(l =>
        {
            ReadCommon(l, o);
            l.angle = HazardProps.Between(o, "angle", l.angle, -360f, 360f);
            more?.Invoke(l, o);
        });
    }

    internal static void ReadCommon(LaserEmitter l, TiledObject o)
    {
        l.disLaser = HazardProps.Positive(o, "length", l.disLaser);
        l.dame = (int)HazardProps.Positive(o, "damage", l.dame);
    }
}
