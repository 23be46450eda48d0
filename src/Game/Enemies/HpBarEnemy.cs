using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// A small two-layer bar floating over a creature: shown by a hit, hidden again <see cref="timeDeactive"/>
/// seconds after the last one. The front layer drops at once, the trailing one catches up a moment later.
/// </summary>
public sealed class HpBarEnemy : HpBar, IDrawable
{
    public Transform? target;
    public float timeDeactive = 2f;
    public float timeCountdown;
    public float distance = 1.6f;
    public Vector2 size = new(0.9f, 0.12f);

    private RenderSystem? _shownIn;
    private float _front = 1f, _trail = 1f;

    // The HUD's bar is the one shared instance; a creature's bar never takes that place.
    protected override void Awake() { }

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, 50);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    public override void UpdateHpBar(float currentHp, float maxHp)
    {
        base.UpdateHpBar(currentHp, maxHp);
        timeCountdown = timeDeactive;
    }

    protected override void Update()
    {
        if (target is not null && !target.gameObject.IsDestroyed) transform.position = target.position + new Vector2(0f, distance);
        if (timeCountdown > 0f) timeCountdown -= Time.deltaTime;
        else gameObject.SetActive(false);
        var goal = Fraction;
        _front = MoveTowards(_front, goal, Time.deltaTime / frontFillSeconds);
        if (!isCanUpdateBar2) _trail = MoveTowards(_trail, goal, Time.deltaTime / trailFillSeconds);
        base.Update();
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    public void Draw(IRenderer r)
    {
        var p = transform.position;
        var box = new RectF(p.X - size.X / 2f, p.Y - size.Y / 2f, size.X, size.Y);
        r.FillRect(new RectF(box.X - 0.03f, box.Y - 0.03f, box.Width + 0.06f, box.Height + 0.06f), Color.Hex(0x120E14, 220));
        r.FillRect(new RectF(box.X, box.Y, box.Width * _trail, box.Height), Color.Hex(0xFFE6A0));
        r.FillRect(new RectF(box.X, box.Y, box.Width * _front, box.Height), Color.Hex(0xE0303A));
    }
}
