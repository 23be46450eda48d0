using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// Base of the level's own objects: shown in the world draw list while active, drawn in code at their
/// transform, and able to tell whether a collider belongs to the player.
/// </summary>
public abstract class LevelObject : Behaviour, IDrawable
{
    private RenderSystem? _shownIn;

    /// <summary>Lower draws first; ground is at -1000, the player around 0.</summary>
    protected virtual int DrawOrder => -10;

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, DrawOrder);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    public abstract void Draw(IRenderer r);

    public static bool IsPlayer(Collider2D? other)
    {
        if (other is null || other.IsDestroyed) return false;
        if (other.CompareTag(LevelTags.Player)) return true;
        var body = other.attachedRigidbody;
        return body is not null && body.CompareTag(LevelTags.Player);
    }

    public static bool IsPlayer(GameObject? other) => other is not null && !other.IsDestroyed && other.CompareTag(LevelTags.Player);
}
