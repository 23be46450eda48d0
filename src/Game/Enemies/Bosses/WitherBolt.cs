using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The Wither's bolt: aimed once, as it leaves the hand, at where the player is then, and flying straight
/// on at <see cref="speed"/> (per physics step). The first thing it meets puts it out in a red spatter; the
/// player it meets takes the Wither's damage and a light jolt of the camera. A bolt cast with the player
/// right at the hand has nowhere to go and hangs there until it fades.
/// </summary>
public sealed class BulletBoss3Wither : EnemyShot
{
    public float speed = 560f;
    public int atkDame;
    public Vector2 direction;

    public BulletBoss3Wither()
    {
        radius = 0.16f;
        lifetime = 3f;
    }

    public void Init(int dame)
    {
        atkDame = dame;
        rig = GetComponent<Rigidbody2D>();
        direction = Vector2.Zero;
        var player = PlayerLink.Current?.Object;
        if (player is null || player.IsDestroyed) player = PlayerCharacter.HasInstance ? PlayerCharacter.Instance.gameObject : null;
        if (player is not null)
        {
            var to = player.transform.position - transform.position;
            var length = to.Length();
            if (length > 1e-5f) direction = to / length;
        }
        Fly(Time.PerStep(direction, speed));
    }

    protected override void Impact(PlayerCharacter? player, Vector2 at)
    {
        ContentMgr.GetItem(ContentMgr.AcidImpactRed, at);
        if (player is null || player.isDeath) return;
        CameraShake.ShakePreset(0);
        player.TakeDamage(atkDame, DeathCause.Enemy);
    }
}

/// <summary>The Wither's bolts in the effects pool: one template, handed out and put back, so a volley builds
/// nothing once the first few are made.</summary>
public static class WitherBolt
{
    public const string PoolName = "BulletBoss3Wither";

    private static RigData? _figure;

    public static void AddTemplate() => ContentMgr.AddTemplate(PoolName, static () => new Prefab(PoolName, go =>
    {
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.bodyType = RigidbodyType2D.Kinematic;
            b.gravityScale = 0f;
        });
        go.AddComponent<Rig>(r =>
        {
            r.Data = _figure ??= BossRigs.WitherBolt();
            r.StartAnimation = BossRigs.Idle;
            r.SortingOrder = 20;
        });
        go.AddComponent<BulletBoss3Wither>();
    }), 10);
}

/// <summary>
/// The light gathering in the Wither's front hand while it casts: a green glow that swells over each
/// bolt's 0.6 s wind-up and bursts as the bolt leaves, so the player can count the volley and time a dodge.
/// </summary>
public sealed class CastGlow : BossFxPart
{
    /// <summary>When the first wind-up starts after the glow is shown, and how long each lasts.</summary>
    public float first = 1f;
    public float period = 0.6f;
    public Color color = Color.Hex(0x7CF2B8);

    public override void Draw(IRenderer r)
    {
        var c = transform.position;
        var k = Shown < first ? 0.25f * Shown / first : ((Shown - first) % period) / period;
        var flicker = 0.85f + 0.15f * MathF.Sin(Shown * 40f);
        r.FillCircle(c, (0.2f + 0.45f * k) * flicker, color.WithAlpha((byte)(40 + 90 * k)));
        r.FillCircle(c, 0.08f + 0.2f * k, color.WithAlpha((byte)(140 + 110 * k)));
        r.FillCircle(c, 0.04f + 0.08f * k, Color.Hex(0xF0FFF6, (byte)(160 + 90 * k)));
        // Motes drawn into the hand from around it.
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f + Shown * 3f;
            var d = 0.9f * (1f - k) + 0.15f;
            r.FillCircle(c + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), 0.035f + 0.03f * k, color.WithAlpha((byte)(120 + 100 * k)));
        }
    }
}
