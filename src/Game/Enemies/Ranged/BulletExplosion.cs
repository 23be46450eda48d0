using Cagebreaker.Game.Effects;

namespace Cagebreaker.Game.Enemies;

/// <summary>A pooled blast's or shot's timed hand-back: <see cref="timeExist"/> seconds of game time after
/// each appearance it goes back to the pool, by a call named "DeActive".</summary>
public sealed class BulletExplosion : TimedPoolReturn
{
    public const string CallName = "DeActive";

    public BulletExplosion() : base(1f) { }

    public float timeExist { get => time; set => time = value; }

    protected override string ReturnCallName => CallName;

    /// <summary>Schedules the return afresh; every appearance does this by itself.</summary>
    public void Init() => OnEnable();
}
