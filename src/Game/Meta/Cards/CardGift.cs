using System.Collections;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Cards;

/// <summary>
/// One card of the card-gift popup: face down it hides a character; turned over it shows how many videos it
/// still needs, and once they are watched its collect button hands the character over. Whether it was turned,
/// its watched count and whether it was collected are saved, so a card never goes back a step. Every card
/// refreshes on <see cref="EventID.UpdateData"/> while it is shown, and stops listening when hidden.
/// </summary>
public sealed class CardGift : Behaviour
{
    /// <summary>The card's key in the saved lists.</summary>
    public int idCard;

    /// <summary>Videos needed to unlock the card.</summary>
    public int valueAds = 3;

    public int coundAds;

    public GameButton getAdsButton = null!;
    public GameButton collectButton = null!;

    /// <summary>The card's back (what a face-down card shows); tapping it turns the card.</summary>
    public GameButton checkCollect = null!;

    /// <summary>The card's face.</summary>
    public UIElement checkCanCollect = null!;

    /// <summary>The part of the card that turns.</summary>
    public UIElement rotateOBJ = null!;

    /// <summary>The reward: its <see cref="Item.detail"/> is the character granted.</summary>
    public Item item = new() { type = ResourceType.Character, countable = false };

    public ShowRewardedController ShowRewardedController = null!;

    /// <summary>Progress, "watched/needed".</summary>
    public UIText adsText = null!;

    public bool faceUP;
    public bool collected;

    /// <summary>A turn may start.</summary>
    public bool couroutineAllowed = true;

    /// <summary>The face's colours: ready to collect, still watching, already collected.</summary>
    public Color canCollect = Color.Hex(0x2E6B47), canNotCollect = Color.Hex(0x2A3348), alreadyCollect = Color.Hex(0x6B5424);

    /// <summary>The face image.</summary>
    public UIImage skinItem = null!;

    /// <summary>The progress bar group, and the bar.</summary>
    public UIElement slider = null!;
    public UIImage sliderAds = null!;

    /// <summary>Degrees each step of the turn moves, and game seconds between steps.</summary>
    public int turnStep = 5;
    public float turnStepSeconds = 0.01f;

    /// <summary>Asked before a button of the card acts (the popup's one-press rule); none lets every press through.</summary>
    public Func<string, bool>? mayAct;

    /// <summary>Takes the focus when the card's last button goes (after collecting).</summary>
    public UISelectable? fallbackFocus;

    public UIText nameText = null!;
    public UIText stateText = null!;
    public RigView? figure;

    /// <summary>The star a collected card wears where its buttons were.</summary>
    public UIElement collectedBadge = null!;

    private Action<Component?, object?>? _onUpdateData;
    private Coroutine? _turn;
    private float _width;
    private bool _built;
    private bool _wantsFocus;
    private UIElement _backContent = null!, _faceContent = null!;

    /// <summary>How wide a turning card must be (of its full width) to show what is on it.</summary>
    public float contentMinWidth = 0.55f;

    /// <summary>The angle the turning part was last set to (180 face down, 0 face up).</summary>
    public int Angle { get; private set; } = 180;

    /// <summary>How many turns have run to the end.</summary>
    public int TurnsCompleted { get; private set; }

    /// <summary>Whether the card has been turned (saved).</summary>
    public bool IsOpened => Gamedata.I.GetCardPoint(idCard);

    /// <summary>Whether the card's character has been collected (saved).</summary>
    public bool IsCollected => Gamedata.I.GetSkinCollect(idCard);

    /// <summary>Videos watched towards the card (saved).</summary>
    public int Count => Gamedata.I.GetCardGiftCount(idCard);

    /// <summary>How far the card is: the watched count over the count needed, full when it needs none.</summary>
    public static float Progress(int count, int needed) => needed <= 0 ? 1f : Math.Clamp(count / (float)needed, 0f, 1f);

    /// <summary>Builds the card's elements into <paramref name="slot"/>, which it fills.</summary>
    public void BuildView(UIElement slot)
    {
        _width = slot.SizeDelta.X;
        rotateOBJ = slot.Add(new UIElement("Turn"));
        rotateOBJ.Place(new Vector2(0.5f, 0.5f), slot.SizeDelta);

        checkCollect = rotateOBJ.Add(new GameButton("Back", ""));
        checkCollect.Stretch();
        checkCollect.NormalColor = Color.Hex(0x4A3A78);
        checkCollect.HighlightedColor = Color.Hex(0x6552A0);
        checkCollect.PressedColor = Color.Hex(0x33284F);
        checkCollect.CornerRadius = 26f;
        _backContent = checkCollect.Add(new UIElement("Back.Content"));
        _backContent.Stretch();
        var glyph = _backContent.Add(new MenuIcon("Back.Glyph", MenuGlyph.Cards));
        glyph.Place(new Vector2(0.5f, 0.4f), new Vector2(130, 130));
        var hint = _backContent.Add(new UIText("Back.Hint", "Click to turn") { Size = 30f, Color = UiKit.TextColor });
        hint.Place(new Vector2(0.5f, 1f), new Vector2(_width - 20, 50), new Vector2(0, -50));
        checkCollect.Clicked += FlipCard;

        checkCanCollect = rotateOBJ.Add(new UIElement("Face"));
        checkCanCollect.Stretch();
        skinItem = checkCanCollect.Add(new UIImage("Face.Image") { Color = canNotCollect, CornerRadius = 26f, OutlineColor = UiKit.PanelEdge, ShadowDepth = 8f });
        skinItem.Stretch();
        _faceContent = checkCanCollect.Add(new UIElement("Face.Content"));
        _faceContent.Stretch();
        if (DataHolder.Instance?.characters.GetValueOrDefault(item.detail) is { } info)
        {
            var rig = PlayerRig.Shared;
            figure = _faceContent.Add(new RigView("Face.Figure", rig, 1.75f));
            figure.Place(new Vector2(0.5f, 0f), new Vector2(150, 170), new Vector2(0, 24));
            figure.Skeleton.SetSkins(rig.FindSkin(info.skinName) is null ? PlayerLook.DefaultCharacterSkin : info.skinName);
            figure.Skeleton.SetToSetupPose();
            figure.Play(figure.RestAnimation, true);
            figure.Advance(0f);
        }
        nameText = _faceContent.Add(new UIText("Face.Name", CharacterName(item.detail)) { Font = Fonts.Display, Size = 36f, Color = UiKit.Accent });
        nameText.Place(new Vector2(0.5f, 0f), new Vector2(_width - 20, 50), new Vector2(0, 200));
        collectedBadge = _faceContent.Add(new MenuIcon("Face.Badge", MenuGlyph.Star) { Visible = false });
        collectedBadge.Place(new Vector2(0.5f, 1f), new Vector2(120, 120), new Vector2(0, -40));
        stateText = _faceContent.Add(new UIText("Face.State", "") { Size = 26f, Color = UiKit.TextDim });
        stateText.Place(new Vector2(0.5f, 0f), new Vector2(_width - 20, 40), new Vector2(0, 246));

        slider = _faceContent.Add(new UIElement("Face.Slider"));
        slider.Place(new Vector2(0.5f, 0f), new Vector2(_width - 50, 40), new Vector2(0, 294));
        var track = slider.Add(new UIImage("Face.Track") { Color = Color.Hex(0x151A26), CornerRadius = 12f });
        track.Stretch();
        sliderAds = track.Add(new UIImage("Face.Bar") { Color = UiKit.Ready, CornerRadius = 12f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        sliderAds.Stretch();
        adsText = slider.Add(new UIText("Face.Count", "0/" + valueAds) { Size = 28f, Color = UiKit.TextColor });
        adsText.Stretch();

        getAdsButton = UiKit.Button(_faceContent, "Watch", "Watch", new Vector2(0.5f, 1f), new Vector2(0, -24), UiKit.Positive,
            new Vector2(_width - 50, 84));
        getAdsButton.Label.Size = 32f;
        var video = getAdsButton.Add(new MenuIcon("Watch.Glyph", MenuGlyph.Video));
        video.Place(new Vector2(0f, 0.5f), new Vector2(44, 44), new Vector2(22, 0));
        getAdsButton.Label.AnchoredPosition = new Vector2(30, 0);
        collectButton = UiKit.Button(_faceContent, "Collect", "Collect", new Vector2(0.5f, 1f), new Vector2(0, -24), UiKit.Accent,
            new Vector2(_width - 50, 84));
        collectButton.Label.Size = 32f;
        getAdsButton.Clicked += OnGetAdsButton;
        collectButton.Clicked += CollectClick;
        ShowSide(face: false);
        SetTurn(180);
        // Added to a popup that is already up, the card woke before it had anything to show: its showing starts now.
        _built = true;
        if (isActiveAndEnabled) Shown();
    }

    private static string CharacterName(ResourceDetail detail) =>
        DataHolder.Instance?.characters.GetValueOrDefault(detail)?.name
        ?? (CatalogueLooks.Characters.TryGetValue(detail, out var look) ? look.DisplayName : detail.ToString());

    protected override void OnEnable()
    {
        if (_built) Shown();
    }

    // Each showing: one screen report per card, the card drawn from what is saved, and its refreshes from then on.
    private void Shown()
    {
        GameAnalytics.LogUIAppear("home_main", "card_gift_pop_up");
        SetData();
        if (!IsOpened)
        {
            getAdsButton.Visible = false;
            collectButton.Visible = false;
            slider.Visible = false;
        }
        _onUpdateData ??= (_, _) => SetData();
        EventDispatcher.RegisterListener(EventID.UpdateData, _onUpdateData);
    }

    protected override void OnDisable()
    {
        if (_onUpdateData is not null) EventDispatcher.RemoveListener(EventID.UpdateData, _onUpdateData);
        // A turn cut short by the popup closing leaves the card as it was saved; the next showing redraws it.
        _turn = null;
    }

    protected override void Update() => figure?.Advance(Time.deltaTime);

    /// <summary>Draws the card from what is saved: its side, its face, its buttons and its progress.</summary>
    public void SetData()
    {
        var count = Count;
        collectedBadge.Visible = IsOpened && IsCollected;
        couroutineAllowed = _turn is null;
        faceUP = false;
        if (IsOpened)
        {
            if (IsCollected)
            {
                FlipHide();
                skinItem.Color = alreadyCollect;
                stateText.Text = "Collected";
                getAdsButton.Visible = false;
                collectButton.Visible = false;
                slider.Visible = false;
            }
            else if (count < valueAds)
            {
                FlipHide();
                getAdsButton.Visible = true;
                collectButton.Visible = false;
                skinItem.Color = canNotCollect;
                stateText.Text = "Watch videos to unlock";
                slider.Visible = true;
            }
            else
            {
                FlipHide();
                skinItem.Color = canCollect;
                stateText.Text = "Ready!";
                collectButton.Visible = true;
                getAdsButton.Visible = false;
                slider.Visible = true;
            }
            sliderAds.FillAmount = Progress(count, valueAds);
            if (_turn is null) SetTurn(0);
        }
        else
        {
            if (_turn is null)
            {
                ShowSide(face: false);
                SetTurn(180);
            }
        }
        adsText.Text = count + "/" + valueAds;
        KeepFocus();
    }

    // A button that had the focus and went (the last video watched, the character collected) hands it to the
    // card's next button, so keys and pads carry on from here. The advertisement hands the focus back to the
    // button it came from, which may already be gone, so the card keeps an eye on it until the video is over.
    private void KeepFocus()
    {
        var canvas = checkCollect.Canvas;
        if (canvas is null || AdsManager.I.IsShowing) return;
        var focused = canvas.Focused;
        var lost = focused is null ? _wantsFocus : !focused.VisibleInHierarchy && (ReferenceEquals(focused, getAdsButton) || ReferenceEquals(focused, collectButton));
        if (!lost) return;
        _wantsFocus = false;
        UISelectable? next = collectButton.VisibleInHierarchy ? collectButton : getAdsButton.VisibleInHierarchy ? getAdsButton : fallbackFocus;
        if (next is not null) canvas.Focus(next);
    }

    /// <summary>Shows the face and marks the card opened (once; the popup's refreshes do not add it again).</summary>
    public void FlipHide()
    {
        faceUP = true;
        ShowSide(face: true);
        var data = Gamedata.I;
        if (!data.OpenCardGift) data.OpenCardGift = true;
        if (!data.GetCardPoint(idCard)) data.SetCardPoint(idCard);
    }

    /// <summary>Turns the card over; a tap while it turns does nothing.</summary>
    public void FlipCard()
    {
        if (!couroutineAllowed || !gameObject.activeInHierarchy) return;
        if (mayAct is not null && !mayAct("Flip" + idCard)) return;
        couroutineAllowed = false;
        _turn = StartCoroutine(Turn());
    }

    private IEnumerator Turn()
    {
        if (faceUP)
        {
            _turn = null;
            EventDispatcher.PostEvent(EventID.UpdateData, this);
            yield break;
        }
        var angle = 180;
        do
        {
            SetTurn(angle);
            if (angle == 90) FlipHide();
            yield return new WaitForSeconds(turnStepSeconds);
            angle -= turnStep;
        } while (angle >= 0);
        _turn = null;
        TurnsCompleted++;
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        // The back that had the focus is gone: the card's own button takes it, so keys and pads carry on here.
        var next = collectButton.Visible ? collectButton : getAdsButton.Visible ? getAdsButton : null;
        if (next is not null && checkCollect.Canvas?.Focused is null or { VisibleInHierarchy: false }) checkCollect.Canvas?.Focus(next);
    }

    private void OnGetAdsButton()
    {
        if (!IsOpened || IsCollected || Count >= valueAds) return;
        if (mayAct is not null && !mayAct("Ads" + idCard)) return;
        _wantsFocus = true;
        ShowRewardedController.Show();
    }

    /// <summary>The card's video closed: one more towards the card when it paid out.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (!success) return;
        GetAdsClick();
    }

    /// <summary>Counts one watched video (saved at once); a card already at its count takes no more.</summary>
    public void GetAdsClick()
    {
        if (IsCollected || Count >= valueAds) return;
        Gamedata.I.SetCardGiftCount(idCard);
        EventDispatcher.PostEvent(EventID.UpdateData, this);
    }

    /// <summary>Hands the character over, once, when the card has all its videos.</summary>
    public void CollectClick()
    {
        if (!IsOpened || IsCollected || Count < valueAds) return;
        if (mayAct is not null && !mayAct("Collect" + idCard)) return;
        Gamedata.I.ClaimCharacter(item.detail);
        Gamedata.I.SetSkinCollect(idCard);
        collected = true;
        _wantsFocus = true;
        EventDispatcher.PostEvent(EventID.UpdateData, this);
    }

    private void ShowSide(bool face)
    {
        checkCollect.Visible = !face;
        checkCanCollect.Visible = face;
    }

    // The interface draws flat, so a turn about the card's upright axis is its width shrinking to the edge and back.
    private void SetTurn(int angle)
    {
        Angle = angle;
        var cos = MathF.Abs(MathF.Cos(angle * MathF.PI / 180f));
        rotateOBJ.SizeDelta = new Vector2(MathF.Max(2f, _width * cos), rotateOBJ.SizeDelta.Y);
        // What is drawn on the card does not narrow with it, so it is hidden while the card is seen edge-on.
        var wide = cos >= contentMinWidth;
        _backContent.Visible = wide;
        _faceContent.Visible = wide;
    }
}
