using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Player;

/// <summary>
/// A weapon lying in the level. Each time it appears it picks one of its weapon variants and makes it the
/// selected weapon, and shows it floating over a glow; touching it arms the player with that weapon for the
/// rest of the run.
/// </summary>
public sealed class Sword : Behaviour, IDrawable
{
    public const string PrefabName = "Sword";

    public bool isAds;
    public bool adsIcon;
    public List<Item> weaponItem = [];
    public ResourceWeapon weaponOn = ResourceWeapon.KIEMBASIC;

    /// <summary>Draws the variant; seeded per level so a replay meets the same weapon.</summary>
    public Random random = new(29);

    public float bobHeight = 0.12f;
    public float size = 1.1f;

    private RenderSystem? _shownIn;
    private Attachment? _blade;
    private Attachment? _grip;

    protected override void OnEnable()
    {
        RandomWeaponForPlayer();
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, 5);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    protected override void Start()
    {
        adsIcon = isAds;
        // Placed under a level that is still being built, the pickup comes alive before its prefab has moved
        // and configured it: draw again from the configured list, and set the trigger down where it now stands.
        RandomWeaponForPlayer();
        if (GetComponent<Collider2D>() is { } trigger)
        {
            trigger.enabled = false;
            trigger.enabled = true;
        }
    }

    public void RandomWeaponForPlayer()
    {
        weaponOn = weaponItem.Count == 0 ? ResourceWeapon.KIEMBASIC : weaponItem[random.Next(weaponItem.Count)].weapon;
        Gamedata.I.SelectedCharacterWithWeapon = weaponOn;
        var look = CatalogueLooks.Weapons.GetValueOrDefault(weaponOn);
        var skin = PlayerRig.Shared.FindSkin(look is null ? PlayerLook.DefaultWeaponSkin : PlayerLook.WeaponSkinName(look));
        var data = PlayerRig.Shared;
        _blade = skin?.Get(data.FindSlot("weapon")!.Index, "weapon");
        _grip = skin?.Get(data.FindSlot("weaponGlow")!.Index, "weaponGlow");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Player.HasInstance) return;
        var player = Player.Instance;
        if (player.isDeath || !IsPlayer(other, player)) return;
        Arm(player);
    }

    /// <summary>The rewarded path: only a watched advertisement arms the player.</summary>
    public void GetSword(bool success)
    {
        if (!success || !Player.HasInstance) return;
        Arm(Player.Instance);
    }

    // Touching or watching, the player ends up armed the same way; the held run buttons are let go so the
    // character does not keep running off after the pickup.
    private void Arm(Player player)
    {
        LevelLink.PickedUp(Pickup.Weapon);
        if (player.characterMovement2D is { } controller)
        {
            controller.idWeapon = 1;
            if (controller.inputManager is { } input)
            {
                input.leftClick = false;
                input.rightClick = false;
            }
        }
        player.MixAndMatchSkin();
        gameObject.SetActive(false);
    }

    private static bool IsPlayer(Collider2D other, Player player) =>
        ReferenceEquals(other.gameObject, player.gameObject) || ReferenceEquals(other.attachedRigidbody?.gameObject, player.gameObject);

    public void Draw(IRenderer r)
    {
        var t = Time.time;
        var p = transform.position + new Vector2(0f, 0.55f + bobHeight * MathF.Sin(t * 3f));
        r.FillCircle(transform.position + new Vector2(0f, 0.55f), 0.55f + 0.05f * MathF.Sin(t * 5f), Color.Hex(0xFFE8A0, 60));
        r.FillCircle(transform.position + new Vector2(0f, 0.55f), 0.34f, Color.Hex(0xFFF4D0, 70));
        // Point down-right at a slant, centred on the glow, as if stuck in the air.
        var world = Matrix3x2.CreateTranslation(-0.35f, 0f) * Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(MathF.PI * 0.3f) *
                    Matrix3x2.CreateTranslation(p);
        var paint = new RigPaint(Color.White, Color.White, 0f);
        _grip?.Draw(r, world, paint);
        _blade?.Draw(r, world, paint);
        if (adsIcon) r.FillCircle(p + new Vector2(0.45f, 0.45f), 0.14f, Color.Hex(0xF2C230));
    }

    /// <summary>The pickup: a trigger the player walks into.</summary>
    public static Prefab Create(params ResourceWeapon[] variants) => new(PrefabName, go =>
    {
        go.AddComponent<CircleCollider2D>(c =>
        {
            c.isTrigger = true;
            c.radius = 0.6f;
            c.offset = new Vector2(0f, 0.55f);
        });
        go.AddComponent<Sword>(s =>
        {
            foreach (var w in variants) s.weaponItem.Add(new Item { type = ResourceType.Weapon, weapon = w });
        });
    });

    /// <summary>Makes a pickup with every weapon variant loadable as "Player/Sword".</summary>
    public static void Register() => Assets.Register("Player/" + PrefabName, Create(
        ResourceWeapon.KIEMBASIC, ResourceWeapon.KIEMATHUR, ResourceWeapon.LAZER, ResourceWeapon.LUOIHAI, ResourceWeapon.BOONG,
        ResourceWeapon.KATANA, ResourceWeapon.PHONGLON, ResourceWeapon.PUBGBENT, ResourceWeapon.DAPMUOI));
}
