namespace Cagebreaker.Game.Effects;

/// <summary>A short-lived pooled effect's timed hand-back (one second by default).</summary>
public sealed class DeActive : TimedPoolReturn
{
    public const string CallName = "DeActiveObj";

    public DeActive() : base(1f) { }

    protected override string ReturnCallName => CallName;
}
