namespace Cagebreaker.Game.Enemies;

/// <summary>A creature's combat numbers; health and damage grow with the level at set-up.</summary>
public sealed class EnemyInform
{
    public int maxHp = 100;
    public int atkDame = 10;
    public float atkSpeed = 1f;
    public int currentHp = 100;
}
