using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;

namespace Cagebreaker.Game.Core;

// The effects pool's part of the process-wide state.
public sealed partial class AppState
{
    /// <summary>The object the effects pool handed out last.</summary>
    internal GameObject? lastPooled;

    /// <summary>Names asked of the pool that no template answers, each logged once per pool.</summary>
    internal readonly HashSet<string> missingTemplates = new(StringComparer.Ordinal);
    internal ObjectPool? missingTemplatesIn;
}
