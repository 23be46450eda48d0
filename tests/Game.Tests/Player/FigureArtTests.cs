using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Enemies;

namespace Cagebreaker.Game.Tests.Player;

/// <summary>
/// The figures as drawn art: every character, alone and over every weapon, shows a whole body in every
/// move (no slot an animation switches to comes up empty), and every part of every figure carries the
/// same dark outline, so no limb or creature floats unlined against the backdrop.
/// </summary>
public class FigureArtTests
{
    // What every character has, whatever it wears: the slots its body fills.
    private static readonly string[] BodySlots =
    [
        "armB", "foreB", "handB", "thighB", "shinB", "footB", "hips", "torso", "head", "eye", "thighF", "shinF", "footF", "armF", "foreF", "handF",
    ];

    // Shapes drawn on top of a part (a glint, a mouth, a glow) may go unlined; the part under them may not.
    private static Attachment Silhouette(Attachment a) => a is CompositeAttachment c ? c.Parts[0] : a;

    private static (Color Colour, float Width) OutlineOf(Attachment a) => a switch
    {
        PolygonAttachment p => (p.Outline, p.OutlineWidth),
        CapsuleAttachment c => (c.Outline, c.OutlineWidth),
        CircleAttachment c => (c.Outline, c.OutlineWidth),
        _ => (Color.Transparent, 0f),
    };

    [Fact]
    public void Every_character_over_every_weapon_shows_its_whole_body_in_every_move()
    {
        var rig = PlayerRig.Build();
        var switched = new HashSet<(string Slot, string Name)>();
        foreach (var animationName in rig.AnimationNames)
            foreach (var timeline in rig.FindAnimation(animationName)!.Timelines)
                if (timeline is AttachmentTimeline t)
                    for (var k = 0; k < t.KeyCount; k++)
                        if (t.NameAt(k) is { } name) switched.Add((t.Slot.Name, name));
        Assert.Contains(switched, s => s.Name == "fist");
        Assert.Contains(switched, s => s.Name == "eyeClosed");

        var weapons = new List<string?> { null };
        foreach (var (_, look) in CatalogueLooks.Weapons) weapons.Add(PlayerLook.WeaponSkinName(look));
        var missing = new List<string>();
        foreach (var (_, look) in CatalogueLooks.Characters)
        {
            var character = PlayerLook.CharacterSkinName(look);
            foreach (var weapon in weapons)
            {
                var skeleton = new Skeleton(rig);
                if (weapon is null) skeleton.SetSkins(character);
                else skeleton.SetSkins(weapon, character);
                skeleton.SetToSetupPose();
                var worn = weapon is null ? character : weapon + "+" + character;
                foreach (var slot in BodySlots)
                    if (skeleton.FindSlot(slot)!.Attachment is null) missing.Add($"{worn}: {slot}");
                if (weapon is not null && skeleton.FindSlot("weapon")!.Attachment is null) missing.Add($"{worn}: weapon");
                foreach (var (slot, name) in switched)
                {
                    skeleton.SetAttachment(slot, name);
                    if (skeleton.FindSlot(slot)!.Attachment is null) missing.Add($"{worn}: {slot}/{name}");
                }
            }
        }
        Assert.True(missing.Count == 0, "shown empty: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_body_part_of_every_character_and_every_creature_is_outlined_at_one_weight()
    {
        var rig = PlayerRig.Build();
        var unlined = new List<string>();
        foreach (var (_, look) in CatalogueLooks.Characters)
        {
            var skin = rig.FindSkin(PlayerLook.CharacterSkinName(look))!;
            foreach (var slot in BodySlots)
            {
                // The eye is a mark on the face, not a part with an edge of its own.
                if (slot == "eye") continue;
                var part = skin.Get(rig.FindSlot(slot)!.Index, slot);
                var (colour, width) = part is null ? default : OutlineOf(Silhouette(part));
                if (colour != SkinKit.Ink || Math.Abs(width - SkinKit.Line) > 1e-6f) unlined.Add($"{look.DisplayName} {slot} ({colour}, {width})");
            }
        }

        foreach (var kind in CreatureKinds.All)
        {
            var figure = kind.Rig;
            var weights = new HashSet<float>();
            foreach (var slot in figure.Slots)
            {
                if (slot.Name == "eye") continue;
                var part = figure.DefaultSkin.Get(slot.Index, slot.Name);
                var (colour, width) = part is null ? default : OutlineOf(Silhouette(part));
                if (colour.A < 255 || width <= 0f) unlined.Add($"{figure.Name} {slot.Name}");
                else weights.Add(width);
            }
            Assert.True(weights.Count == 1, $"{figure.Name} mixes outline weights: {string.Join(", ", weights)}");
        }
        Assert.True(unlined.Count == 0, "no outline: " + string.Join(", ", unlined));
    }
}
