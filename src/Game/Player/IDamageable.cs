namespace Cagebreaker.Game.Player;

/// <summary>Anything the player's strikes can hurt. Enemies and bosses implement it; the controller finds it
/// on the struck collider's object or its body's object.</summary>
public interface IDamageable
{
    void TakeDamage(int dame);

    /// <summary>Where on it a blow shows its flash; none means the struck collider's own position.</summary>
    System.Numerics.Vector2? StrikePoint => null;
}
