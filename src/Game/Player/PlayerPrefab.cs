using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Content.Player;

namespace Cagebreaker.Game.Player;

/// <summary>
/// Builds the player: a capsule body on the player layer with its feet at the object's origin, the rig on a
/// child that turns with the facing, the checks and strike points around it, and the behaviours (input,
/// animation bridge, effects, combat numbers, controller, health). Loaded as "Player/Player".
/// </summary>
public static class PlayerPrefab
{
    public const string AssetPath = "Player/Player";

    public static readonly Vector2 BodySize = new(0.5f, 1.4f);

    /// <summary>Makes the player loadable under <see cref="AssetPath"/> and its effects ready. Its sounds are not
    /// asked for here, at start-up: making them holds up the first picture by a tenth of a second, and the
    /// first scene that can play one (a level, or any scene with music) puts them on the audio manager.</summary>
    public static void Register()
    {
        Assets.Register(AssetPath, Create());
        PlayerEffects.Register();
        Sword.Register();
    }

    public static Prefab Create() => new("Player", static go =>
    {
        go.tag = Constants.TAG.PLAYER;
        go.layer = Layers.Player;
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.bodyType = RigidbodyType2D.Dynamic;
            b.freezeRotation = true;
            b.gravityScale = 3f;
            b.mass = 1f;
            b.continuousCollision = true;
            b.sleepingAllowed = false;
        });
        go.AddComponent<CapsuleCollider2D>(c =>
        {
            c.size = BodySize;
            c.offset = new Vector2(0f, BodySize.Y * 0.5f);
            c.friction = 0f;
        });

        var skin = new GameObject("Skin", go.transform);
        var rig = skin.AddComponent<Rig>(r =>
        {
            r.Data = PlayerRig.Shared;
            r.StartSkins = [PlayerLook.DefaultCharacterSkin];
            r.StartAnimation = "idle";
            r.SortingOrder = 0;
        });
        var animator = skin.AddComponent<Animator>(a =>
        {
            a.Controller = PlayerAnimators.Normal;
            a.Target = rig;
        });

        var ground = Child(go, "GroundCheck", new Vector2(0f, 0f));
        var wall = Child(go, "WallCheck", new Vector2(BodySize.X * 0.5f + 0.04f, BodySize.Y * 0.55f));
        var attack = Child(go, "AttackPoint", new Vector2(0.55f, 0.75f));
        var attackDash = Child(go, "AttackPointDash", new Vector2(0.4f, 0.7f));
        var arrowObject = new GameObject("BashArrow", go.transform);
        var arrow = arrowObject.AddComponent<ArrowRotation>();

        var input = go.AddComponent<InputManager>();
        var bridge = go.AddComponent<AnimationController>(a =>
        {
            a.anim = animator;
            a.animNormal = PlayerAnimators.Normal;
            a.animWeapon = PlayerAnimators.Weapon;
        });
        var fx = go.AddComponent<PlayerFxController>(f =>
        {
            f.jumpFxTrans = ground;
            f.doubleJumpFxTrans = ground;
            f.dashAirFxTrans = attackDash;
            f.dashLandFxTrans = ground;
            f.landFxTrans = ground;
        });
        var inform = go.AddComponent<PlayerInform>();
        var movement = go.AddComponent<CharacterMovement2D>(m =>
        {
            m.inputManager = input;
            m.animationController = bridge;
            m.playerFxController = fx;
            m.groundCheckPoint = ground;
            m.wallCheckPoint = wall;
            m.attackPoin = attack;
            m.attackPoinDash = attackDash;
            m.skeletonAnimator = rig;
            m.arrow = arrow;
        });
        arrow.owner = movement;
        go.AddComponent<SwingTrail>(t =>
        {
            t.movement = movement;
            t.figure = rig;
        });
        var buttons = go.AddComponent<ControllUIButton>(b => b.input = input);
        go.AddComponent<OnScreenControls>(o => o.buttons = buttons);
        go.AddComponent<Player>(p =>
        {
            p.characterMovement2D = movement;
            p.playerInform = inform;
            p.playerSkin = skin.transform;
        });
    });

    private static Transform Child(GameObject parent, string name, Vector2 at)
    {
        var child = new GameObject(name, parent.transform);
        child.transform.localPosition = at;
        return child.transform;
    }
}
