using System.Numerics;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Level;

/// <summary>
/// The level's one way to the player: the run sets <see cref="Current"/> when it places the player, and
/// level objects heal it, pose it or stop it through here, so they never depend on how the player is built.
/// </summary>
public static class PlayerLink
{
    public static ILevelPlayer? Current
    {
        get => RunState.Current.player;
        set => RunState.Current.player = value;
    }

    public static bool IsDead => Current?.IsDead ?? false;

    public static void Heal() => Current?.Heal();

    public static void PlayWin() => Current?.PlayWin();

    /// <summary>Stops the player's body where it stands.</summary>
    public static void Stop()
    {
        if (Current?.Object is { IsDestroyed: false } go && go.GetComponent<Rigidbody2D>() is { } body) body.velocity = Vector2.Zero;
    }

    /// <summary>Health left in percent, a real fraction (0 when there is no player).</summary>
    public static float HealthPercent
    {
        get
        {
            var p = Current;
            if (p is null || p.MaxHp <= 0) return 0f;
            return p.CurrentHp / (float)p.MaxHp * 100f;
        }
    }
}
