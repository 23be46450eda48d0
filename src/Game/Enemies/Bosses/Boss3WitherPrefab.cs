using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The Wither, level class "Boss3Wither" (hp, damage; reach: how far either side of where it is placed its
/// drift goes; rise: how high over its place it hovers; skeletons: how many it calls up at each summons).
/// It is placed on the arena's floor, where its dives end, and sleeps until a "CheckStartBoss" naming it
/// wakes it. Its skeletons are its own: built asleep beside it, counted only once they come up.
/// </summary>
public static class Boss3WitherPrefab
{
    public const string ClassName = "Boss3Wither";

    public static readonly CreatureKind<Boss3Wither> Wither = new()
    {
        ClassName = ClassName,
        Name = "Wither",
        Figure = BossRigs.Wither,
        Size = new Vector2(1.4f, 3.2f),
        Hp = 600,
        Damage = 15,
        BarGap = 0.5f,
        Ragdoll = "ragdollWither",
        AttackSound = Boss3Wither.CollapseSound,
        Patrol = 7f,
        Extra =
        [
            PropertyRule.Positive("reach", 7f),
            PropertyRule.Between("rise", 2, 12, 3.5f),
            PropertyRule.Between("skeletons", 0, 6, 3),
        ],
        Check = BossArenaChecks.Woken,
        Assemble = static parts =>
        {
            var go = parts.Object;
            var feet = parts.Feet;
            BossBuild.Asleep(go);
            var reach = parts.Number("reach");
            var rise = parts.Number("rise");
            var count = (int)parts.Number("skeletons");

            // Its bolts leave from its front hand, thrust out at shoulder height.
            var hand = go.transform.Find("AttackPoint")!;
            hand.localPosition = new Vector2(-1.25f, 2.2f);
            var glow = new GameObject("CastGlow", go.transform);
            glow.transform.localPosition = hand.localPosition;
            glow.AddComponent<CastGlow>();
            glow.SetActive(false);
            var stun = new GameObject("Stun", go.transform);
            stun.transform.localPosition = new Vector2(0.2f, 3.1f);
            stun.AddComponent<StunStars>();
            stun.SetActive(false);

            var top = new GameObject(go.name + " top", parts.Parent);
            top.transform.position = feet + new Vector2(0f, rise);
            var bottom = new GameObject(go.name + " floor", parts.Parent);
            bottom.transform.position = feet;

            var landing = new Vector2(3.2f, 1.6f);
            var marker = new GameObject("Wither landing", parts.Parent);
            marker.transform.position = feet + new Vector2(0f, landing.Y / 2f);
            marker.AddComponent<LandingMarker>(m =>
            {
                m.halfWidth = landing.X / 2f;
                m.aboveGround = landing.Y / 2f;
                m.color = Color.Hex(0x5CE0A0);
            });
            marker.SetActive(false);

            // The skeletons are built under a holder that is asleep while they are made, so none of them wakes
            // (or counts into the level) before the Wither calls it up.
            var holder = new GameObject(go.name + " skeletons", parts.Parent);
            holder.SetActive(false);
            var skeletons = new EnemySummonWither[count];
            for (var i = 0; i < count; i++)
            {
                var s = (EnemySummonWither)RangedPrefabs.Skeleton.Build(holder.transform, feet);
                s.riseTo = s.transform.localPosition.Y;
                s.gameObject.SetActive(false);
                skeletons[i] = s;
            }
            holder.SetActive(true);

            var e = parts.AddBehaviour(e =>
            {
                e.enabled = false;
                e.title = "The Wither";
                e.effStun = stun;
                e.castGlow = glow;
                e.skill3Eff = marker;
                e.attackRangeSkill3 = landing;
                e.posTop = top.transform;
                e.posBot = bottom.transform;
                e.enemySummon = skeletons;
            });
            // Its drift's ends lie at its hovering height, a level's reach either side of its place.
            e.pos1!.position = feet + new Vector2(reach, rise);
            e.pos2!.position = feet + new Vector2(-reach, rise);
            BossBuild.ScreenBar(e, parts.Parent);
            return e;
        },
    };
}
