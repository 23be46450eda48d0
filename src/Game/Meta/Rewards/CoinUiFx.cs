using System.Numerics;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Rewards;

/// <summary>
/// One coin of the burst: it pops up where it is put, then flies in a straight line to the counter and is
/// gone when it gets there. Positions are canvas units on the burst's layer.
/// </summary>
public sealed class CoinUiFx : UIElement
{
    public const float PopSeconds = 0.2f;
    public const float FlySeconds = 0.3f;

    private float _popFor = -1f;
    private float _flyFor = -1f;
    private Vector2 _from;
    private Vector2 _to;

    public CoinUiFx(string name, float size) : base(name)
    {
        BaseSize = size;
        AnchorMin = AnchorMax = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        Add(new CounterIcon(name + ".Face", heart: false)).Stretch();
        Visible = false;
    }

    public float BaseSize { get; }

    /// <summary>Where the coin is now (its centre).</summary>
    public Vector2 Position => AnchoredPosition;

    /// <summary>On its way to the counter.</summary>
    public bool Flying => _flyFor >= 0f;

    /// <summary>Shows the coin at <paramref name="at"/>, growing from nothing.</summary>
    public void Appear(Vector2 at)
    {
        AnchoredPosition = at;
        SizeDelta = Vector2.Zero;
        _popFor = 0f;
        _flyFor = -1f;
        Visible = true;
    }

    /// <summary>Sends the coin to <paramref name="targer"/>.</summary>
    public void Init(Vector2 targer)
    {
        _from = AnchoredPosition;
        _to = targer;
        _flyFor = 0f;
    }

    public void Hide()
    {
        Visible = false;
        _popFor = _flyFor = -1f;
    }

    public void Advance(float dt)
    {
        if (!Visible) return;
        if (_popFor >= 0f)
        {
            _popFor += dt;
            var grown = Easing.Evaluate(Ease.OutBack, Math.Clamp(_popFor / PopSeconds, 0f, 1f));
            // Out-back overshoots past 1 and settles; it never shrinks below nothing.
            SizeDelta = new Vector2(BaseSize * Math.Max(0f, _popFor >= PopSeconds ? 1f : grown));
            if (_popFor >= PopSeconds) _popFor = -1f;
        }
        if (_flyFor < 0f) return;
        _flyFor += dt;
        var t = Math.Clamp(_flyFor / FlySeconds, 0f, 1f);
        AnchoredPosition = Vector2.Lerp(_from, _to, t);
        if (t >= 1f) Hide();
    }
}
