using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>The Warden, level class "Boss2Warden" (hp, damage; reach: how far either side of where it stands
/// its walk goes). It sleeps until a "CheckStartBoss" arena naming it wakes it.</summary>
public static class Boss2WardenPrefab
{
    public const string ClassName = "Boss2Warden";

    /// <summary>The height of its beam above its feet: across the chest of a standing player, under a jumping one.</summary>
    public const float BeamHeight = 1.5f;

    public static readonly CreatureKind<Boss2Warden> Warden = new()
    {
        ClassName = ClassName,
        Name = "Warden",
        Figure = BossRigs.Warden,
        Size = new Vector2(1.8f, 2.8f),
        Hp = 600,
        Damage = 20,
        BarGap = 0.5f,
        Ragdoll = "ragdollWarden",
        AttackSound = Boss2Warden.CollapseSound,
        // Its walk runs between two ends either side of where it stands, like a patrol's bounds.
        Patrol = 8f,
        Extra = [PropertyRule.Positive("reach", 8f)],
        Check = BossArenaChecks.Woken,
        Assemble = static parts =>
        {
            var go = parts.Object;
            var feet = parts.Feet;
            BossBuild.Asleep(go);
            var reach = parts.Number("reach");

            var stun = new GameObject("Stun", go.transform);
            stun.transform.localPosition = new Vector2(0f, 3.25f);
            stun.AddComponent<StunStars>();
            stun.SetActive(false);
            var range = new Vector2(16f, 0.9f);
            var warning = new GameObject("BeamWarning", go.transform);
            warning.transform.localPosition = new Vector2(-0.55f, BeamHeight);
            warning.AddComponent<BeamWarning>(w =>
            {
                w.FacingOfArt = -1f;
                w.length = range.X;
            });
            warning.SetActive(false);
            var beam = new GameObject("Beam", go.transform);
            beam.transform.localPosition = new Vector2(-0.55f - range.X / 2f, BeamHeight);
            beam.AddComponent<Beam>(b =>
            {
                b.FacingOfArt = -1f;
                b.length = range.X;
                b.thickness = range.Y;
            });
            beam.SetActive(false);
            var jump = new Vector2(3.2f, 1.6f);
            var marker = new GameObject("Warden landing", parts.Parent);
            marker.transform.position = feet + new Vector2(0f, jump.Y / 2f);
            marker.AddComponent<LandingMarker>(m =>
            {
                m.halfWidth = jump.X / 2f;
                m.aboveGround = jump.Y / 2f;
            });
            marker.SetActive(false);

            var e = parts.AddBehaviour(e =>
            {
                e.enabled = false;
                e.title = "The Warden";
                e.effStun = stun;
                e.warringLaze = warning;
                e.lazeEff = beam;
                e.effPosJump = marker;
                e.attackRangeSkillLaze = range;
                e.attackRangeSkillJump = jump;
            });
            // The shared build put the ends a patrol's width apart; a level's own reach moves them.
            e.pos1!.position = feet + new Vector2(reach, 0f);
            e.pos2!.position = feet - new Vector2(reach, 0f);
            BossBuild.ScreenBar(e, parts.Parent);
            return e;
        },
    };
}

/// <summary>What every boss's template adds to the shared build.</summary>
public static class BossBuild
{
    /// <summary>
    /// A boss's body as it waits for its arena: moved by its skills rather than by gravity (kinematic), its
    /// collider off until the arena wakes it, and its figure, drawn facing +x, mirrored inside, so that
    /// unmirrored the boss looks towards -x (see <see cref="Boss.Turn"/>).
    /// </summary>
    public static void Asleep(GameObject go)
    {
        go.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        go.GetComponent<BoxCollider2D>()!.enabled = false;
        go.transform.Find("Art")!.localScale = new Vector2(-1f, 1f);
    }

    /// <summary>Swaps the floating bar the shared build made for the fight's bar across the top of the screen.</summary>
    public static void ScreenBar(Boss boss, Transform? levelRoot)
    {
        if (boss.hpBar is not null) EngineObject.Destroy(boss.hpBar.gameObject);
        var go = new GameObject(boss.gameObject.name + " bar", levelRoot);
        var title = boss.title;
        boss.hpBar = go.AddComponent<BossHpBar>(b => b.title = title);
        go.SetActive(false);
    }
}
