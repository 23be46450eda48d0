using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The Ender, level class "BossEnder" (hp; damage: what each lump of slag does; reach: how far either side of
/// where it is placed its sweeps go; height: how high over its place it flies; meteors: how many lumps each
/// rain brings down, spread over the arena; vault: how high over its place they fall from; burn: what its fire
/// does on each frame the player stands in it). It is placed on the arena's floor, midway between its sweeps'
/// ends, and sleeps there, cold, until a "CheckStartBoss" naming it wakes it; it climbs to the right end as it
/// roars. Its fire reaches 11 m: from a height of up to 7 m its slanting jet
/// strikes the floor, and its level jet leaves the far end of an arena of twice its reach plus 8 m unburnt.
/// </summary>
public static class BossEnderPrefab
{
    public const string ClassName = "BossEnder";

    /// <summary>Where its fire leaves the firebox, from its feet, as it looks towards -x.</summary>
    public static readonly Vector2 Grate = new(-0.95f, 1.2f);

    public const float FlameRange = 11f;

    public static readonly CreatureKind<BossEnder> Ender = new()
    {
        ClassName = ClassName,
        Name = "Ender",
        Figure = BossRigs.Ender,
        Size = new Vector2(2.0f, 2.7f),
        Hp = 800,
        Damage = 20,
        BarGap = 0.5f,
        Ragdoll = "ragdollEnder",
        AttackSound = BossEnder.LandSound,
        Patrol = 7f,
        Extra =
        [
            PropertyRule.Positive("reach", 7f),
            PropertyRule.Between("height", 3, 6.5, 5f),
            PropertyRule.Between("meteors", 0, 12, 6),
            PropertyRule.Between("vault", 4, 20, 10f),
            PropertyRule.Between("burn", 0, 10, 2),
        ],
        Check = BossArenaChecks.Woken,
        Assemble = static parts =>
        {
            var go = parts.Object;
            var feet = parts.Feet;
            BossBuild.Asleep(go);
            // Asleep it stands on the floor, wings folded.
            var figure = go.GetComponentInChildren<Rig>()!;
            figure.StartAnimation = BossRigs.Idle2;
            figure.Play(BossRigs.Idle2);
            var reach = parts.Number("reach");
            var height = parts.Number("height");
            var count = (int)parts.Number("meteors");
            var vault = parts.Number("vault");
            var burn = (int)parts.Number("burn");
            var orange = Color.Hex(0xFF7A2E);

            // Its landing dust rises from under its belly.
            go.transform.Find("AttackPoint")!.localPosition = new Vector2(0f, 0.1f);
            var stun = new GameObject("Stun", go.transform);
            stun.transform.localPosition = new Vector2(-0.2f, 3.1f);
            stun.AddComponent<StunStars>();
            stun.SetActive(false);

            var fire = new GameObject("Flame", go.transform);
            fire.transform.localPosition = Grate;
            var ray = fire.AddComponent<EnderFlame>(f =>
            {
                f.damage = burn;
                f.range = FlameRange;
                f.enabled = false;
            });
            var jet = fire.AddComponent<EnderFlameJet>(j =>
            {
                j.range = FlameRange;
                j.enabled = false;
            });
            var sweep = new GameObject("SweepWarning", go.transform);
            sweep.transform.localPosition = Grate;
            var sweepWarning = sweep.AddComponent<SweepWarning>();
            sweep.SetActive(false);
            var line = new GameObject("FlameWarning", go.transform);
            line.transform.localPosition = Grate;
            line.AddComponent<BeamWarning>(w =>
            {
                w.FacingOfArt = -1f;
                w.length = FlameRange;
                w.lead = 1.1f;
                w.color = orange;
            });
            line.SetActive(false);

            var landing = new GameObject("Ender landing", parts.Parent);
            landing.transform.position = feet + new Vector2(0f, 0.6f);
            landing.AddComponent<LandingMarker>(m =>
            {
                m.halfWidth = 1.2f;
                m.aboveGround = 0.6f;
                m.color = orange;
            });
            landing.SetActive(false);
            var floor = new GameObject(go.name + " floor", parts.Parent);
            floor.transform.position = feet;

            // The rain's points, evenly over the arena's width and a little past its sweeps' ends, each slanted
            // a touch, so the slag comes down at an angle, as if flung.
            var points = new Transform[count];
            for (var i = 0; i < count; i++)
            {
                var x = count == 1 ? 0f : -reach - 1.5f + (2f * reach + 3f) * i / (count - 1);
                var p = new GameObject(go.name + " slag " + i, parts.Parent);
                p.transform.position = feet + new Vector2(x, vault);
                p.transform.rotation = 10f;
                points[i] = p.transform;
            }

            var e = parts.AddBehaviour(e =>
            {
                e.enabled = false;
                e.title = "The Stoker";
                e.effStun = stun;
                e.flame = jet;
                e.enderFlame = ray;
                e.sweepWarning = sweepWarning;
                e.flameWarning = line;
                e.landMarker = landing;
                e.pos3 = floor.transform;
                e.meteorPos = points;
            });
            e.meteorDamage = e.enemyInform.atkDame;
            // Its sweeps' ends lie at its flying height, a level's reach either side of its place.
            e.pos1!.position = feet + new Vector2(reach, height);
            e.pos2!.position = feet + new Vector2(-reach, height);
            BossBuild.ScreenBar(e, parts.Parent);
            return e;
        },
    };
}
