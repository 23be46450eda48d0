using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using static Cagebreaker.Game.Content.Player.SkinKit;

namespace Cagebreaker.Game.Content.Player;

/// <summary>
/// The nine weapon skins, named by the catalogue's weapon skin names. Each fills the weapon slot (and its
/// glow where it has one) along the weapon bone, which runs out of the front fist: grip at 0, business end
/// past 0.2. The silhouettes differ first (short, long, forked, curved, round, slim, chained, flat, thin),
/// the colours second.
/// </summary>
public static class WeaponSkins
{
    public static void AddTo(RigData rig)
    {
        foreach (var (weapon, look) in CatalogueLooks.Weapons)
        {
            var k = new SkinKit(rig, rig.AddSkin(PlayerLook.WeaponSkinName(look)));
            Forge(k, weapon, look);
        }
    }

    /// <summary>A blade or a head: the weapon's shape with a dark back edge and a bright lit edge.</summary>
    private static void Blade(SkinKit k, ReadOnlySpan<System.Numerics.Vector2> points, Color metal) =>
        k.Put("weapon", "weapon", Shape(points, metal, Darker(metal, 0.35f), Lighter(metal, 0.55f), shadeDepth: 0.014f, lightDepth: 0.009f));

    private static void Forge(SkinKit k, ResourceWeapon weapon, WeaponLook w)
    {
        var blade = w.Blade;
        var grip = w.Grip;
        switch (weapon)
        {
            case ResourceWeapon.KIEMBASIC: // short straight shiv, rag-wrapped grip
                Blade(k, [new(-0.06f, -0.03f), new(0.1f, -0.035f), new(0.12f, -0.025f), new(0.42f, -0.02f), new(0.5f, 0f),
                    new(0.42f, 0.025f), new(0.12f, 0.03f), new(0.1f, 0.035f), new(-0.06f, 0.03f)], blade);
                k.Capsule("weaponGlow", new(-0.06f, 0f), new(0.08f, 0f), 0.035f, Color.Hex(0xCDB89A), grip);
                break;
            case ResourceWeapon.KIEMATHUR: // long broad blade, notched guard
                Blade(k, [new(0.06f, -0.05f), new(0.3f, -0.05f), new(0.34f, -0.03f), new(0.38f, -0.05f), new(0.8f, -0.045f),
                    new(0.92f, 0f), new(0.8f, 0.045f), new(0.06f, 0.05f)], blade);
                k.Polygon("weaponGlow", [new(0.02f, -0.13f), new(0.07f, -0.13f), new(0.07f, 0.13f), new(0.02f, 0.13f), new(0.02f, 0.05f),
                    new(-0.1f, 0.03f), new(-0.1f, -0.03f), new(0.02f, -0.05f)], grip);
                break;
            case ResourceWeapon.LAZER: // forked rod with a crackle between the prongs
                Blade(k, [new(-0.08f, -0.025f), new(0.34f, -0.025f), new(0.36f, -0.1f), new(0.66f, -0.09f), new(0.66f, -0.06f),
                    new(0.4f, -0.06f), new(0.4f, 0.06f), new(0.66f, 0.06f), new(0.66f, 0.09f), new(0.36f, 0.1f), new(0.34f, 0.025f),
                    new(-0.08f, 0.025f)], blade);
                k.Polygon("weaponGlow", [new(0.44f, -0.05f), new(0.5f, 0.02f), new(0.54f, -0.03f), new(0.6f, 0.05f), new(0.57f, 0.0f),
                    new(0.52f, 0.04f), new(0.48f, -0.02f)], w.Glow, outline: false);
                break;
            case ResourceWeapon.LUOIHAI: // crescent on a short haft
                k.Capsule("weaponGlow", new(-0.1f, 0f), new(0.42f, 0f), 0.03f, grip, Darker(grip, 0.3f));
                Blade(k, [new(0.38f, 0.02f), new(0.5f, -0.08f), new(0.56f, -0.24f), new(0.52f, -0.38f), new(0.44f, -0.46f),
                    new(0.48f, -0.34f), new(0.46f, -0.2f), new(0.38f, -0.08f), new(0.34f, -0.02f)], blade);
                break;
            case ResourceWeapon.BOONG: // heavy bell-headed mallet
                k.Capsule("weaponGlow", new(-0.08f, 0f), new(0.42f, 0f), 0.03f, grip, Darker(grip, 0.3f));
                Blade(k, [new(0.38f, -0.08f), new(0.62f, -0.16f), new(0.68f, -0.14f), new(0.68f, 0.14f), new(0.62f, 0.16f),
                    new(0.38f, 0.08f), new(0.36f, 0f)], blade);
                break;
            case ResourceWeapon.KATANA: // slim single edge, round guard
                Blade(k, [new(0.06f, -0.022f), new(0.84f, -0.015f), new(0.98f, 0.03f), new(0.84f, 0.025f), new(0.06f, 0.022f)], blade);
                k.Circle("weaponGlow", new(0.04f, 0f), 0.06f, grip, Darker(grip, 0.3f), Lighter(grip, 0.3f));
                break;
            case ResourceWeapon.PHONGLON: // chain with a burning lantern head
                k.Polygon("weaponGlow", [new(-0.04f, -0.02f), new(0.36f, -0.02f), new(0.36f, 0.02f), new(-0.04f, 0.02f)], Darker(blade, 0.35f));
                k.Circle("weapon", new(0.46f, 0f), 0.1f, w.Glow with { A = 255 }, blade, Color.White.WithAlpha((byte)220));
                break;
            case ResourceWeapon.PUBGBENT: // flat iron paddle
                k.Capsule("weaponGlow", new(-0.08f, 0f), new(0.22f, 0f), 0.035f, grip);
                Blade(k, [new(0.2f, -0.09f), new(0.64f, -0.13f), new(0.7f, -0.08f), new(0.7f, 0.08f), new(0.64f, 0.13f),
                    new(0.2f, 0.09f)], blade);
                break;
            case ResourceWeapon.DAPMUOI: // long thin cane with bound joints
                k.Capsule("weapon", new(-0.08f, 0f), new(0.94f, 0f), 0.018f, blade, Darker(blade, 0.25f), Lighter(blade, 0.4f));
                k.Polygon("weaponGlow", [new(0.3f, -0.03f), new(0.34f, -0.03f), new(0.34f, 0.03f), new(0.3f, 0.03f)], grip);
                break;
        }
    }
}
