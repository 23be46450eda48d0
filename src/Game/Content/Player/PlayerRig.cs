using Cagebreaker.Engine.Animation;

namespace Cagebreaker.Game.Content.Player;

/// <summary>
/// The player's skeleton: a slim runner about 1.5 m tall with a big readable head, facing +x. Bones run
/// along their x axis; the head and torso point up, so their -y side is the face. Two trail bones hang from
/// the back of the neck for whatever a character lets fly (scarf, braids, hood tail, headband ties), and a
/// weapon bone sits in the front hand. Slots are listed back to front; skins fill them.
/// </summary>
public static class PlayerRig
{
    public const string Name = "Player";

    /// <summary>Draw order, back to front. A character skin fills the body slots; a weapon skin the weapon's.</summary>
    public static readonly (string slot, string bone)[] Slots =
    [
        ("armB", "armB"), ("foreB", "foreB"), ("handB", "foreB"), ("wristB", "foreB"),
        ("thighB", "thighB"), ("shinB", "shinB"), ("footB", "footB"),
        ("back", "torso"),
        ("trail2", "trail2"), ("trail1", "trail1"),
        ("hips", "hips"), ("torso", "torso"), ("chest", "torso"), ("belt", "hips"),
        ("head", "head"), ("hair", "head"), ("eye", "head"), ("headgear", "head"), ("headgearFront", "head"),
        ("thighF", "thighF"), ("shinF", "shinF"), ("footF", "footF"),
        ("weapon", "weapon"), ("weaponGlow", "weapon"),
        ("armF", "armF"), ("foreF", "foreF"), ("handF", "foreF"), ("wristF", "foreF"),
    ];

    public const float HeadRadius = 0.17f;
    public const float TorsoLength = 0.36f;
    public const float ArmLength = 0.24f;
    public const float ForeLength = 0.23f;
    public const float ThighLength = 0.36f;
    public const float ShinLength = 0.36f;
    public const float HipHeight = 0.74f;

    public static RigData Build()
    {
        var rig = new RigData(Name);
        rig.AddBone("root");
        rig.AddBone("hips", "root", y: HipHeight, rotation: 90f, length: 0.1f).Radius = 0.1f;
        rig.AddBone("torso", "hips", x: 0.08f, length: TorsoLength).Radius = 0.12f;
        var head = rig.AddBone("head", "torso", x: TorsoLength + 0.05f, length: 0.3f);
        head.Radius = HeadRadius;
        head.RagdollLower = -35f;
        head.RagdollUpper = 35f;
        rig.AddBone("trail1", "torso", x: TorsoLength + 0.02f, y: 0.08f, rotation: 160f, length: 0.24f).Radius = 0.04f;
        rig.AddBone("trail2", "trail1", x: 0.24f, rotation: -12f, length: 0.24f).Radius = 0.035f;
        foreach (var side in new[] { "B", "F" })
        {
            rig.AddBone("arm" + side, "torso", x: TorsoLength - 0.02f, rotation: 180f, length: ArmLength).Radius = 0.05f;
            var fore = rig.AddBone("fore" + side, "arm" + side, x: ArmLength, length: ForeLength);
            fore.Radius = 0.045f;
            fore.RagdollLower = 0f;
            fore.RagdollUpper = 135f;
            rig.AddBone("thigh" + side, "hips", rotation: 180f, length: ThighLength).Radius = 0.07f;
            var shin = rig.AddBone("shin" + side, "thigh" + side, x: ThighLength, length: ShinLength);
            shin.Radius = 0.06f;
            shin.RagdollLower = -135f;
            shin.RagdollUpper = 0f;
            rig.AddBone("foot" + side, "shin" + side, x: ShinLength, rotation: 90f, length: 0.14f).RagdollBody = false;
        }
        rig.AddBone("weapon", "foreF", x: ForeLength + 0.01f, rotation: 90f, length: 0.7f).RagdollBody = false;

        foreach (var (slot, bone) in Slots) rig.AddSlot(slot, bone, slot);
        CharacterSkins.AddTo(rig);
        WeaponSkins.AddTo(rig);
        PlayerAnimations.AddTo(rig);
        return rig;
    }

    private static RigData? _shared;

    /// <summary>The one rig data every player figure shares, in every runtime; built on first use. Runtimes on
    /// two threads asking first at once may both build one, but only the first made is ever handed out.</summary>
    public static RigData Shared => Volatile.Read(ref _shared) ?? Publish();

    private static RigData Publish() => Interlocked.CompareExchange(ref _shared, Build(), null) ?? _shared!;
}
