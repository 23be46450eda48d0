using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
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
    /// <summary>Metres: at 1280x720 (64 pixels a metre) about 83 by 14 pixels, a bar that reads at a glance.</summary>
    public Vector2 size = new(1.3f, 0.22f);
    /// <summary>Clear air between the top of the body and the bar, on top of the kind's own gap: a creature's
    /// figure reaches a little above its body when it rears or swings.</summary>
    public float margin = 0.33f;
    public Color frame = Color.Hex(0x0E0A10, 235);
    public Color rim = Color.Hex(0xFFF4E6, 200);
    public Color empty = Color.Hex(0x3A2630, 230);
    public Color front = Color.Hex(0xF0323E);
    public Color frontLight = Color.Hex(0xFF7A6E);
    public Color trail = Color.Hex(0xFFE08A);

    private RenderSystem? _shownIn;
    private List<HpBar>? _listedIn;
    private float _front = 1f, _trail = 1f;

    // The HUD's bar is the one shared instance; a creature's bar never takes that place.
    protected override void Awake() { }

    private const float Rim = 0.075f;

    public override RectF Footprint
    {
        get
        {
            var p = transform.position;
            return new RectF(p.X - size.X / 2f - Rim, p.Y - size.Y / 2f - Rim, size.X + 2f * Rim, size.Y + 2f * Rim);
        }
    }

    protected override void OnEnable()
    {
        Follow();
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, 50);
        _listedIn = RunState.Current.shownBars;
        if (!_listedIn.Contains(this)) _listedIn.Add(this);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
        _listedIn?.Remove(this);
        _listedIn = null;
    }

    public override void UpdateHpBar(float currentHp, float maxHp)
    {
        base.UpdateHpBar(currentHp, maxHp);
        timeCountdown = timeDeactive;
    }

    protected override void Update()
    {
        Follow();
        if (timeCountdown > 0f) timeCountdown -= Time.deltaTime;
        else gameObject.SetActive(false);
        var goal = Fraction;
        _front = MoveTowards(_front, goal, Time.deltaTime / frontFillSeconds);
        if (!isCanUpdateBar2) _trail = MoveTowards(_trail, goal, Time.deltaTime / trailFillSeconds);
        base.Update();
    }

    private void Follow()
    {
        if (target is not null && !target.gameObject.IsDestroyed) transform.position = target.position + new Vector2(0f, distance + margin);
    }

    private static RectF Grow(RectF b, float by) => new(b.X - by, b.Y - by, b.Width + 2f * by, b.Height + 2f * by);

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    public void Draw(IRenderer r)
    {
        var p = transform.position;
        var box = new RectF(p.X - size.X / 2f, p.Y - size.Y / 2f, size.X, size.Y);
        var radius = size.Y * 0.5f;
        // A light rim round a dark frame: it reads over the dark cave and the pale sky alike.
        r.FillRoundedRect(Grow(box, Rim), radius + Rim, rim);
        r.FillRoundedRect(Grow(box, 0.045f), radius + 0.045f, frame);
        r.FillRoundedRect(box, radius, empty);
        if (_trail > 0.01f) r.FillRoundedRect(new RectF(box.X, box.Y, MathF.Max(size.Y, box.Width * _trail), box.Height), radius, trail);
        if (_front > 0.01f)
        {
            var w = MathF.Max(size.Y, box.Width * _front);
            r.FillRoundedRect(new RectF(box.X, box.Y, w, box.Height), radius, front);
            r.FillRoundedRect(new RectF(box.X + 0.02f, box.Y + box.Height * 0.55f, MathF.Max(0f, w - 0.04f), box.Height * 0.3f), box.Height * 0.15f, frontLight);
        }
    }
}
