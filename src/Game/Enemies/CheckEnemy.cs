using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// A board on a post showing creatures felled out of all, "3/7", refreshed on every death. The post runs
/// down to the ground under the board, found once when the level is built, so the sign stands rather than floats.
/// </summary>
public sealed class CheckEnemy : Behaviour, IDrawable
{
    public const string ClassName = "CheckEnemy";

    public string numberEnemy = "0/0";
    public float size = 0.6f;

    /// <summary>How far down the post looks for ground; further than this the board hangs on its own.</summary>
    public float postReach = 30f;

    private static readonly Color Outline = Color.Hex(0x15121C);
    private static readonly Color Wood = Color.Hex(0x8A6240);
    private static readonly Color Slate = Color.Hex(0x2A2230);

    private const float BoardBottom = -0.1f, BoardHeight = 0.8f, BoardHalfWidth = 0.7f;

    private Action<Component?, object?>? _onDeath;
    private RenderSystem? _shownIn;
    private int _shownCount = -1;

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

    /// <summary>The height of the ground the post stands on, or the board's own bottom when none was found below it.</summary>
    public float PostFoot { get; private set; } = float.NaN;

    protected override void Start()
    {
        UpdateEemiesCoutText();
        var bottom = transform.position + new Vector2(0, BoardBottom);
        var hit = Physics2D.Raycast(bottom, new Vector2(0, -1), postReach, Layers.Mask(Layers.Ground));
        PostFoot = hit ? hit.point.Y : bottom.Y;
    }

    // A creature that comes out later (one summoned again) raises the count without a death to announce it.
    protected override void Update()
    {
        if (LevelLink.EnemyCount != _shownCount) UpdateEemiesCoutText();
    }

    public void UpdateEemiesCoutText()
    {
        _shownCount = LevelLink.EnemyCount;
        numberEnemy = Level.NumberText.Fraction(LevelLink.EnemiesKilled, LevelLink.EnemyCount);
    }

    public void Draw(IRenderer r)
    {
        var p = transform.position;
        var boardBottom = p.Y + BoardBottom;
        var foot = float.IsNaN(PostFoot) ? boardBottom : MathF.Min(PostFoot, boardBottom);
        if (foot < boardBottom)
        {
            r.FillRect(new RectF(p.X - 0.08f, foot, 0.16f, boardBottom - foot + 0.1f), Outline);
            r.FillRect(new RectF(p.X - 0.045f, foot, 0.09f, boardBottom - foot + 0.1f), Wood);
        }
        r.FillRoundedRect(new RectF(p.X - BoardHalfWidth - 0.06f, boardBottom - 0.06f, 2 * BoardHalfWidth + 0.12f, BoardHeight + 0.12f), 0.14f, Outline);
        r.FillRoundedRect(new RectF(p.X - BoardHalfWidth, boardBottom, 2 * BoardHalfWidth, BoardHeight), 0.1f, Wood);
        r.FillRoundedRect(new RectF(p.X - BoardHalfWidth + 0.08f, boardBottom + 0.08f, 2 * BoardHalfWidth - 0.16f, BoardHeight - 0.16f), 0.06f, Slate);
        r.DrawText(FontId.Default, numberEnemy, p + new Vector2(-0.45f, 0.6f), size, Color.Hex(0xFFE6A0));
    }

    /// <summary>A point "CheckEnemy" where the sign stands.</summary>
    public static Level.LevelObjectKind Kind() =>
        new(ClassName, static (context, o) => context.Place(o, "EnemyCount").AddComponent<CheckEnemy>());
}
