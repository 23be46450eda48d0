/*
 * Builds the charger from the shared creature parts plus a sensor, a head point and a contact box.
 * The sensor starts the wind-up in EnemyGore, whose animation event releases the charge, while the
 * contact box deals the damage by itself. The parts EnemyGore refers to are made before it, and
 * the contact box is given its owner after.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The charger, level class "EnemyGore" (hp, damage, power: charge speed per step, range: sensor width).</summary>
public static class EnemyGorePrefab
{
    public const string ClassName = "EnemyGore";

    public static readonly CreatureKind<EnemyGore> Charger = new()
    {
        ClassName = ClassName,
        Name = "Charger",
        Figure = static () => EnemyRigs.Crawler("Charger", 4, 0.9f, 0.42f, 0.5f, Color.Hex(0x6A4B3A), Color.Hex(0xE8642E), Color.Hex(0xFFB02A), horns: true),
        Size = new Vector2(1.4f, 0.9f),
        Hp = 60,
        Damage = 15,
        BarGap = 0.4f,
        Ragdoll = ContentMgr.RagdollEnemy2,
        Extra = [PropertyRule.Number("power", 400f), PropertyRule.Number("range", 9f)],
        Assemble = static parts =>
        {
            var go = parts.Object;
            var size = parts.Kind.Size;
            // The charger's figure is drawn head to the left, so its art is mirrored inside the body.
            go.transform.Find("Art")!.localScale = new Vector2(-1f, 1f);
            // The name must match its rule in Extra. With the player 4.5 away, half the default
            // width, the charge lasts 0.25 * 4.5 = 1.125 seconds.
            var range = parts.Number("range");
            var sensor = new GameObject("Sensor", go.transform);
            sensor.transform.localPosition = new Vector2(0f, 0.6f);
            var check = sensor.AddComponent<EnemyRangeCheck>(c => c.sizeAttack = new Vector2(range, 2.2f));
            // The 0.4 by 0.5 check box here spans 0.25 to 0.75 above the feet, clear of the floor;
            // touching ground would zero the charge timer each frame.
            var head = parts.Child("Head", new Vector2(0f, 0.5f));
            var contact = new GameObject("Horns", go.transform);
            contact.transform.localPosition = new Vector2(0f, size.Y / 2f);
            var power = parts.Number("power");
            var e = parts.AddBehaviour(e =>
            {
                e.enemyGoreCheck = check;
                e.headPoint = head;
                e.gorePower = power;
            });
            contact.AddComponent<EnemyContactDamage>(d =>
            {
                // Without an owner the contact check returns early and hurts nobody.
                d.owner = e;
                d.size = size + new Vector2(0.3f, 0.1f);
            });
            return e;
        },
    };

    public static EnemyGore Build(Transform? parent, Vector2 feet, TiledObject? o = null) => Charger.Build(parent, feet, o);
}
