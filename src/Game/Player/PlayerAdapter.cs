using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Level;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The player character seen through <see cref="ILevelPlayer"/>: health and death from <c>Player</c>, the
/// win pose from its animation bridge, placing through its body.
/// </summary>
public sealed class PlayerAdapter : ILevelPlayer
{
    private readonly PlayerCharacter _player;
    private readonly Rigidbody2D? _body;

    private PlayerAdapter(PlayerCharacter player)
    {
        _player = player;
        _body = player.GetComponent<Rigidbody2D>();
    }

    /// <summary>The adapter for an object carrying <c>Player</c>, or null.</summary>
    public static ILevelPlayer? For(GameObject go) => go.GetComponent<PlayerCharacter>() is { } p ? new PlayerAdapter(p) : null;

    public PlayerCharacter Player => _player;
    public GameObject Object => _player.gameObject;
    public bool IsDead => _player.isDeath;
    public int CurrentHp => _player.playerInform?.currentHp ?? 0;
    public int MaxHp => _player.playerInform?.maxHp ?? 0;

    public void Heal() => _player.UpdateHealth();

    public void PlayWin() => _player.GetComponent<AnimationController>()?.SetWinAnim();

    public void PlaceAt(Vector2 feet)
    {
        _player.transform.position = feet;
        _player.startPosition = feet;
        if (_body is null) return;
        _body.position = feet;
        _body.velocity = Vector2.Zero;
    }
}
