namespace Cagebreaker.Game.Core;

/// <summary>An amount of one resource, character or weapon, with what it costs and how it is pictured.</summary>
public sealed class Item
{
    public ResourceType type;
    public ResourceDetail detail;
    public ResourceWeapon weapon;
    public int quantity;

    /// <summary>The amount counts; otherwise claiming the item adds 1.</summary>
    public bool countable = true;

    /// <summary>Level from which the item is offered.</summary>
    public int level;

    public int price;
    public int id;

    /// <summary>Name of the rig animation shown for the item, or null.</summary>
    public string? spine;

    /// <summary>Name of the picture drawn for the item, or null.</summary>
    public string? spriteUI;

    public bool IsRandomCharacter => type == ResourceType.Character && detail == ResourceDetail.CharacterAny;

    public bool IsRandomWeapon => type == ResourceType.Weapon && weapon == ResourceWeapon.WEAPONANY;
}

/// <summary>A catalogue entry of a character or a weapon variant.</summary>
public sealed class CharacterInfo
{
    /// <summary>What the player sees.</summary>
    public string name = "";
    public ResourceDetail detail;
    public ResourceWeapon weapon;

    /// <summary>Skin of the character rig that draws it (for a weapon, the weapon's skin).</summary>
    public string skinName = "";
    public string animName = "idle";

    /// <summary>Name of its portrait picture.</summary>
    public string sprite = "";

    /// <summary>Always owned; shown in its own group of the skins screen.</summary>
    public bool isPremium;
    public int id;
}

/// <summary>Pictures of growing amounts of one resource (a coin, a stack, a pile).</summary>
public sealed class SpriteArray
{
    public string[] sprites = [];
}
