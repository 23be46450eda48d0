using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Enemies;

/// <summary>A sign in the level showing creatures felled out of all, "3/7", refreshed on every death.</summary>
public sealed class CheckEnemy : Behaviour, IDrawable
{
    public const string ClassName = "CheckEnemy";

    public string numberEnemy = "0/0";
    public float size = 0.6f;

    private Action<Component?, object?>? _onDeath;
    private RenderSystem? _shownIn;

    protected override void OnEnable()
    {
        _onDeath ??= (_, _) => UpdateEemiesCoutText();
        EventDispatcher.RegisterListener(EventID.EnemyDeath, _onDeath);
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, 40);
    }

    protected override void OnDisable()
    {
        if (_onDeath is not null) EventDispatcher.RemoveListener(EventID.EnemyDeath, _onDeath);
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    protected override void Start() => UpdateEemiesCoutText();

    public void UpdateEemiesCoutText()
    {
        numberEnemy = Level.NumberText.Fraction(LevelLink.EnemiesKilled, LevelLink.EnemyCount);
    }

    public void Draw(IRenderer r)
    {
        var p = transform.position;
        r.FillRoundedRect(new RectF(p.X - 0.7f, p.Y - 0.1f, 1.4f, 0.8f), 0.12f, Color.Hex(0x1A1420, 200));
        r.DrawText(FontId.Default, numberEnemy, p + new Vector2(-0.45f, 0.6f), size, Color.Hex(0xFFE6A0));
    }

    /// <summary>A point "CheckEnemy" where the sign stands.</summary>
    public static Level.LevelObjectKind Kind() =>
        new(ClassName, static (context, o) => context.Place(o, "EnemyCount").AddComponent<CheckEnemy>());
}
