using System.Collections;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Meta.Home;

namespace Cagebreaker.Game.Meta.Rewards;

/// <summary>
/// The coin burst of a reward: a cloud of coins pops up over the middle of the screen one after another,
/// then they fly one after another to the coin counter; when the last has landed the counters refresh
/// (<see cref="EventID.UpdateData"/>) and the burst closes. It sits above the popups and takes no clicks.
/// Every wait is game time.
/// </summary>
public sealed class ColectFxPopup : BaseUIMenu, IScreen
{
    public static string Id => "Popup/ColectFxPopup";

    public int coinCount = 12;
    public float coinSize = 76f;
    public float appearGap = 0.02f;
    public float departDelay = 0.1f;
    public float departGap = 0.01f;
    public float closeDelay = 0.5f;

    /// <summary>Where the coins fly to; the home screen's coin counter when none is set.</summary>
    public UIElement? tartget;

    // The area the coins appear in, as fractions of the screen: left, right, top and bottom edges.
    public float left = 0.34f, right = 0.66f, top = 0.28f, bot = 0.62f;

    public CoinUiFx[] coinImage = [];

    private readonly Random _random = new(2026);
    private Coroutine? _burst;

    /// <summary>How many bursts have finished (posted their refresh and closed).</summary>
    public int Completed { get; private set; }

    /// <summary>Runs a burst: the open one starts over, or a new one opens.</summary>
    public static ColectFxPopup? Show()
    {
        var open = CanvasManager.IsShown<ColectFxPopup>();
        if (open is null) return CanvasManager.Push<ColectFxPopup>();
        open.Init(null);
        return open;
    }

    protected override void Awake()
    {
        _UILayer = eUILayer.AlwaysOnTop;
        base.Awake();
    }

    protected override void BuildUI(UIElement root)
    {
        root.Navigable = false;
        coinImage = new CoinUiFx[coinCount];
        for (var i = 0; i < coinImage.Length; i++) coinImage[i] = root.Add(new CoinUiFx("Coin" + i, coinSize));
    }

    public override void Init(object[]? initParams)
    {
        // Shown again while it runs, the burst starts over.
        if (_burst is not null) StopCoroutine(_burst);
        foreach (var coin in coinImage) coin.Hide();
        _burst = StartCoroutine(Burst());
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        foreach (var coin in coinImage) coin.Advance(dt);
    }

    private IEnumerator Burst()
    {
        var area = Root.Parent?.Rect ?? Root.Rect;
        foreach (var coin in coinImage)
        {
            var x = area.Width * (left + (float)_random.NextDouble() * (right - left));
            var y = area.Height * (top + (float)_random.NextDouble() * (bot - top));
            coin.Appear(new Vector2(x, y));
            yield return new WaitForSeconds(appearGap);
        }
        yield return new WaitForSeconds(departDelay);
        var target = Target();
        foreach (var coin in coinImage)
        {
            coin.Init(target);
            yield return new WaitForSeconds(departGap);
        }
        yield return new WaitForSeconds(closeDelay);
        _burst = null;
        Completed++;
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        Pop();
    }

    /// <summary>The counter's centre on this layer (the layers share the canvas, so its rect is in the same units).</summary>
    private Vector2 Target()
    {
        var to = tartget ?? HomePanel.instance?.CoinIcon;
        if (to is not null && to.Rect.Width > 0) return to.Rect.Center;
        return new Vector2(150, 80);
    }
}
