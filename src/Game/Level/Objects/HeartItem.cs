/*
 * Heals the player on touch, either at once or after a rewarded advertisement. OnTriggerEnter2D
 * chooses the way; on the advertisement's way it only calls Show, and the controller's events,
 * attached in Awake, carry the rest. A successful close ends in Heal, while the other outcomes go
 * through FreeLater. activeObject is the shared gate that turns touches away in the meantime.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services.Ads;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A healing heart: touching it restores full health, or with <see cref="canAds"/> it offers the heal for
/// a rewarded advertisement. While an advertisement runs, and for half a second after one fails, it is busy.
/// </summary>
public sealed class HeartItem : LevelObject
{
    public const string ClassName = "Heart";

    /// <summary>
    /// Decides only whether the badge shows; canAds decides whether the heal costs an
    /// advertisement.
    /// </summary>
    public bool isAds;
    public GameObject? adsIcon;
    public bool activeObject;
    public bool canAds;
    public ShowRewardedController? showRewardedController;
    public GameObject? notVideo;
    public float busyAfterFail = 0.5f;

    private Action? _free;

    protected override int DrawOrder => 5;

    /// <summary>
    /// The controller must be assigned before this runs, as Kind() does in its set-up callback.
    /// Without it no event is attached, and a heart with canAds would never hear how its
    /// advertisement ended.
    /// </summary>
    protected override void Awake()
    {
        if (showRewardedController is null) return;
        showRewardedController.onRewardedAdsStart += OnRewardedStart;
        showRewardedController.onClosed.AddListener(OnRewardedClosed);
        showRewardedController.onRewardedAdsNotAvailable += OnRewardedNotAvailable;
        showRewardedController.onRewardedAdsFailedToShow += ShowFail;
    }

    protected override void Start() => adsIcon?.SetActive(isAds);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsPlayer(other) || activeObject) return;
        // With canAds set but no controller, the heart heals for free instead of doing nothing.
        if (canAds && showRewardedController is not null) showRewardedController.Show();
        else Heal();
    }

    private void Heal()
    {
        LevelLink.PickedUp(Pickup.Heart);
        LevelSounds.Play(LevelSounds.Healing);
        PlayerLink.Heal();
        // Switched off last, once the pickup, sound and heal have gone out. This also takes the
        // heart out of the draw list and stops it being used twice.
        gameObject.SetActive(false);
    }

    public void OnRewardedStart() => activeObject = true;

    public void OnRewardedClosed(bool success)
    {
        // On success activeObject stays true, since the heart is gone; only a failed close needs
        // to open the gate again.
        if (success) Heal();
        else FreeLater();
    }

    public void OnRewardedNotAvailable() => FreeLater();

    public void ShowFail() => FreeLater();

    private void FreeLater()
    {
        // The delegate is made on the first failure and reused. The gate opens busyAfterFail
        // seconds later, so a failed advertisement is not asked for again at once.
        _free ??= () => activeObject = false;
        this.StartAction(_free, busyAfterFail);
    }

    public override void Draw(IRenderer r)
    {
        // Only the picture bobs, 0.08 either way around 0.55; the trigger circle stays centred at
        // 0.55.
        var p = transform.position + new Vector2(0, 0.55f + 0.08f * MathF.Sin(Time.time * 3f));
        // The negative half of the sine is cut to zero, so the heart swells by up to 6 per cent
        // and then rests, like a pulse.
        var beat = 1f + 0.06f * MathF.Max(0f, MathF.Sin(Time.time * 7f));
        r.FillCircle(p, 0.6f, Color.Hex(0xFF6B7A, 40));
        Heart(r, p, 0.42f * beat, Color.Hex(0x5A1020));
        Heart(r, p, 0.36f * beat, Color.Hex(0xE8384F));
        r.FillCircle(p + new Vector2(-0.14f, 0.1f) * beat, 0.07f * beat, Color.Hex(0xFFC2CA));
        // The badge object serves as a switch: its active flag, set in Start, is read here and the
        // icon is drawn by hand.
        if (adsIcon != null && adsIcon.activeSelf)
        {
            r.FillRoundedRect(new RectF(p.X + 0.2f, p.Y + 0.2f, 0.42f, 0.3f), 0.06f, Color.Hex(0x232B3D));
            Span<Vector2> play = [p + new Vector2(0.35f, 0.27f), p + new Vector2(0.35f, 0.43f), p + new Vector2(0.5f, 0.35f)];
            r.FillPolygon(play, Color.White);
        }
    }

    private static void Heart(IRenderer r, Vector2 c, float s, Color color)
    {
        r.FillCircle(c + new Vector2(-0.5f * s, 0.2f * s), 0.55f * s, color);
        r.FillCircle(c + new Vector2(0.5f * s, 0.2f * s), 0.55f * s, color);
        // The triangle's upper corners lie just inside the two circles' outer edges, so the three
        // shapes join into one outline with its point 1.05 s below the centre.
        Span<Vector2> tip = [c + new Vector2(-1.02f * s, 0.05f * s), c + new Vector2(1.02f * s, 0.05f * s), c + new Vector2(0, -1.05f * s)];
        r.FillPolygon(tip, color);
    }

    /// <summary>A heart on the ground; "canAds" offers it for an advertisement, and "isAds" (unset, the same as
    /// "canAds") shows the advertisement badge on it.</summary>
    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "Heart");
        go.AddComponent<CircleCollider2D>(c =>
        {
            c.isTrigger = true;
            c.radius = 0.5f;
            c.offset = new Vector2(0, 0.55f);
        });
        var badge = new GameObject("AdsIcon", go.transform);
        var canAds = o.Properties.GetBool("canAds", false);
        // Added before HeartItem so that the reference is ready for its set-up; a free heart gets
        // no controller at all.
        var rewarded = canAds
            ? go.AddComponent<ShowRewardedController>(s =>
            {
                s.scenarios = "heal_item";
                s.placement = "game_play";
            })
            : null;
        go.AddComponent<HeartItem>(h =>
        {
            h.adsIcon = badge;
            h.isAds = o.Properties.GetBool("isAds", canAds);
            h.canAds = canAds;
            h.showRewardedController = rewarded;
        });
    }, PropertyRule.Switch("canAds", false), PropertyRule.Switch("isAds", false));
}
