/*
 * Defines a spider that travels between a top point and a bottom point, as a creature recipe and a
 * shortcut that builds from it. Build passes the parent, the top point and the optional level
 * object to HangingSpider, whose Assemble step marks the bottom point and hands it to the
 * behaviour with the two durations.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The hanging spider, level class "Spider", placed where it hangs at the top (hp, damage, drop:
/// metres it drops, down and up: seconds of the drop and the climb).</summary>
public static class SpiderPrefab
{
    public const string ClassName = "Spider";

    public static readonly CreatureKind<Spider> HangingSpider = new()
    {
        ClassName = ClassName,
        Name = "HangingSpider",
        Figure = static () => EnemyRigs.Crawler("HangingSpider", 8, 0.35f, 0.3f, 0.42f, Color.Hex(0x3A2A4A), Color.Hex(0xE0443A), Color.Hex(0xFFB03A), horns: false),
        Size = new Vector2(0.6f, 0.5f),
        Gravity = 0f,
        Hp = 25,
        Damage = 10,
        BarGap = 0.35f,
        Ragdoll = ContentMgr.RagdollEnemy4,
        Extra = [PropertyRule.Number("drop", 3f), PropertyRule.Number("down", 0.6f), PropertyRule.Number("up", 1.2f)],
        Assemble = static parts =>
        {
            var go = parts.Object;
            // A kinematic body ignores forces and gravity, so contacts cannot push the spider off
            // its vertical path.
            go.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
            go.transform.Find("Art")!.localRotation = 0f;
            // Parented beside the spider, not under it; as a child the marker would move along
            // with the spider.
            var end = new GameObject(go.name + " bottom", parts.Parent);
            // With a drop of 3, feet at (5, 10) put the bottom at (5, 7).
            end.transform.position = parts.Feet - new Vector2(0f, parts.Number("drop"));
            var down = parts.Number("down");
            var up = parts.Number("up");
            return parts.AddBehaviour(e =>
            {
                e.endPos = end.transform;
                e.durationDown = down;
                e.durationUp = up;
            });
        },
    };

    public static Spider Build(Transform? parent, Vector2 top, TiledObject? o = null) => HangingSpider.Build(parent, top, o);
}
