/*
 * Presents one GameObject as an ILevelPlayer by holding it together with the Rigidbody2D looked up
 * once at construction, and moves both when the level places the player.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Flow.LevelRun;

/// <summary>Lets the level run and its objects work the player character through <see cref="ILevelPlayer"/>.</summary>
public sealed class PlayerAdapter : ILevelPlayer
{
    private readonly GameObject _go;
    private readonly Rigidbody2D? _body;

    private PlayerAdapter(GameObject go)
    {
        _go = go;
        _body = go.GetComponent<Rigidbody2D>();
    }

    public static ILevelPlayer For(GameObject go) => new PlayerAdapter(go);

    public static void Revive(ILevelPlayer? player)
    {
    }

    public GameObject Object => _go;
    public bool IsDead => false;
    public int CurrentHp => 1;
    public int MaxHp => 1;

    public void Heal()
    {
    }

    public void PlayWin()
    {
    }

    public void PlaceAt(Vector2 feet)
    {
        _go.transform.position = feet;
        // Without a body the transform alone moves; with one, the zeroed velocity stops earlier
        // motion carrying on from the new spot.
        if (_body is null) return;
        _body.position = feet;
        _body.velocity = Vector2.Zero;
    }
}
