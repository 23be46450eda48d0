namespace Cagebreaker.Game.Effects;

/// <summary>The same timed hand-back as <see cref="DeActive"/>, under its own call name, for longer-lived effects.</summary>
public sealed class DespawGameObj : TimedPoolReturn
{
    public const string CallName = "DespawObj";

    public DespawGameObj() : base(2f) { }

    protected override string ReturnCallName => CallName;
}
