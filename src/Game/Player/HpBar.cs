using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Player;

/// <summary>
/// A two-layer health bar: the front bar follows a hit at once, the trailing bar catches up
/// <see cref="timeUpdate"/> seconds after the last hit, so a flurry of hits reads as one red stretch.
/// The HUD gives it the two fill images; enemies' bars build on it.
/// </summary>
public class HpBar : Behaviour
{
    public static HpBar? instance { get => RunState.Current.hpBar; set => RunState.Current.hpBar = value; }

    public IFillAmount? hpBar1;
    public IFillAmount? hpBar2;
    public float timeUpdate = 0.5f;
    public float time;
    public bool isCanUpdateBar2;
    public float maxHp;
    public float currentHp;

    public float frontFillSeconds = 0.1f;
    public float trailFillSeconds = 0.3f;

    /// <summary>What a bar drawn in the world covers, in metres, rim and all (the HUD's bar covers none).</summary>
    public virtual RectF Footprint => default;

    /// <summary>The fraction the bars are heading for.</summary>
    public float Fraction => maxHp <= 0f ? 0f : Math.Clamp(currentHp / maxHp, 0f, 1f);

    protected override void Awake()
    {
        if (!instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public virtual void UpdateHpBar(float currentHp, float maxHp)
    {
        this.currentHp = currentHp;
        this.maxHp = maxHp;
        hpBar1?.TweenFill(Fraction, frontFillSeconds);
        isCanUpdateBar2 = true;
        time = 0f;
    }

    protected override void Update()
    {
        if (!isCanUpdateBar2) return;
        time += Time.deltaTime;
        if (time < timeUpdate) return;
        isCanUpdateBar2 = false;
        hpBar2?.TweenFill(Fraction, trailFillSeconds);
    }
}
