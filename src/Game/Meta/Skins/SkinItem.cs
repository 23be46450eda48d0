using System.Globalization;
using Cagebreaker.Engine;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Meta.Skins;

/// <summary>
/// A character tile of the coin group, and the base of the other two kinds. While it is shown it follows the
/// selection and the ownership of its character (its padlock, its badge, its frame), and it stops listening
/// when it is hidden, so a tile shown many times still hears each change once. Touching it shows the
/// character in the preview with the buttons of its group.
/// </summary>
public class SkinItem : Behaviour
{
    /// <summary>The character of the tile, its price and, for a caged one, its level.</summary>
    public Item resourceItem = new();

    /// <summary>The tile's button.</summary>
    public SkinTile skinItem = null!;

    /// <summary>The screen the tile belongs to.</summary>
    public SkinPopup popup = null!;

    private Action? _onSelectedChanged;
    private Action<ResourceDetail>? _onOwnChanged;
    private Action? _onClick;

    public ResourceDetail Detail => resourceItem.detail;

    /// <summary>The tile wears the frame of the character in play.</summary>
    public bool IsHighlighted => skinItem.InPlay;

    public virtual SkinGroup Group => SkinGroup.Coins;

    protected override void Awake()
    {
        _onSelectedChanged = OnSelectedCharacterChanged;
        _onOwnChanged = OnCharacterOwnStatusChanged;
    }

    protected override void Start()
    {
        _onClick = SellectClick;
        skinItem.Clicked += _onClick;
    }

    protected override void OnEnable()
    {
        Gamedata.selectedCharacterChanged += _onSelectedChanged;
        Gamedata.resourceDetailChanged += _onOwnChanged;
        skinItem.Visible = true;
        Refresh();
    }

    protected override void OnDisable()
    {
        Gamedata.selectedCharacterChanged -= _onSelectedChanged;
        Gamedata.resourceDetailChanged -= _onOwnChanged;
        skinItem.Visible = false;
    }

    protected override void OnDestroy()
    {
        if (_onClick is not null) skinItem.Clicked -= _onClick;
    }

    /// <summary>How many times this tile has heard the selection change since it was made.</summary>
    public int SelectionChangesHeard { get; private set; }

    private void OnSelectedCharacterChanged()
    {
        SelectionChangesHeard++;
        Refresh();
    }

    private void OnCharacterOwnStatusChanged(ResourceDetail detail)
    {
        if (detail == Detail) Refresh();
    }

    /// <summary>Reads the padlock and the badge from the player's data as it is now.</summary>
    public void Refresh()
    {
        var data = Gamedata.I;
        var owned = data.HasCharacter(Detail);
        skinItem.Locked = !owned;
        if (data.SelectedCharacter == Detail)
            skinItem.SetBadge(owned ? SkinBadge.InUse : SkinBadge.Trying, owned ? "In use" : "Trying");
        else if (owned) skinItem.SetBadge(SkinBadge.Owned, "Owned");
        else if (Group == SkinGroup.Rescue)
            skinItem.SetBadge(SkinBadge.Rescue, "Cage, level " + resourceItem.level.ToString(CultureInfo.InvariantCulture));
        else skinItem.SetBadge(SkinBadge.Price, resourceItem.price.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The tile was touched: the preview shows its character with the buttons of its group.</summary>
    public virtual void SellectClick() => popup.ChangeSkin(resourceItem, Group);
}
