using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using static Cagebreaker.Game.Enemies.EnemyRigs;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The creatures' projectiles and what they leave, as templates of the effects pool: the archer's arrow and
/// the splinters it leaves, the lobber's glob and its spatter. Each is handed out and put back by the pool,
/// so a volley builds nothing once the first few of each are made.
/// </summary>
public static class EnemyShots
{
    public const string Arrow = "ArrowEnemy";
    public const string ArrowSplinters = "ArrowSplinters";
    public const string Lob = "LobShot";
    public const string LobSplash = "LobSplash";

    private static RigData? _arrow, _glob;

    /// <summary>Adds the templates to the effects pool's list; the pool ignores a name it has. Enough globs are
    /// made ahead for a courtyard of lobbers throwing at once, so their first volleys build nothing.</summary>
    public static void AddTemplates()
    {
        ContentMgr.AddTemplate(Arrow, static () => Shot(Arrow, _arrow ??= ArrowFigure(), static go => go.AddComponent<BulletEnemy>()), 8);
        ContentMgr.AddTemplate(Lob, static () => Shot(Lob, _glob ??= GlobFigure(), static go =>
        {
            go.AddComponent<LobShot>();
            go.AddComponent<BulletExplosion>(b => b.timeExist = 5f);
        }), 18);
        ContentMgr.AddTemplate(ArrowSplinters, static () => Burst(ArrowSplinters, 7, 0.06f, Color.Hex(0xE7D3A8), Color.Hex(0x8A6A40, 0), 0.35f), 6);
        ContentMgr.AddTemplate(LobSplash, static () => Burst(LobSplash, 16, 0.12f, Color.Hex(0xFFB43A), Color.Hex(0xC23A1A, 0), 0.5f), 10);
    }

    private static Prefab Shot(string name, RigData figure, Action<GameObject> behaviour) => new(name, go =>
    {
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.bodyType = RigidbodyType2D.Kinematic;
            b.gravityScale = 0f;
        });
        go.AddComponent<Rig>(r =>
        {
            r.Data = figure;
            r.SortingOrder = 20;
        });
        behaviour(go);
    });

    private static Prefab Burst(string name, int count, float size, Color from, Color to, float life) => new(name, go =>
    {
        go.AddComponent<ParticleEmitter>(p =>
        {
            p.SetOneShotBurst(count);
            p.Direction = 90f;
            p.Spread = 160f;
            p.SpeedMin = 1.5f;
            p.SpeedMax = 4f;
            p.LifetimeMin = life * 0.5f;
            p.LifetimeMax = life;
            p.SizeStart = size;
            p.SizeEnd = size * 0.3f;
            p.Drag = 2f;
            p.GravityScale = 1.2f;
            p.SpawnRadius = 0.05f;
            p.ColorStart = from;
            p.ColorEnd = to;
            p.SortingOrder = 25;
        });
        go.AddComponent<DeActive>(d => d.time = life + 0.2f);
    });

    /// <summary>A bone-tipped arrow pointing +x: a dark shaft, a pale barbed head and red fletching.</summary>
    public static RigData ArrowFigure()
    {
        var rig = new RigData("Arrow");
        rig.AddBone("root");
        rig.AddSlot("arrow", "root", "arrow");
        var shaft = Color.Hex(0x6A4A2E);
        var head = Color.Hex(0xEDE1C4);
        var feather = Color.Hex(0xE0442E);
        Put(rig, "arrow",
            Shape([new(-0.42f, 0.05f), new(-0.3f, 0.012f), new(-0.22f, 0.06f), new(-0.16f, 0.012f), new(-0.16f, -0.012f), new(-0.22f, -0.06f), new(-0.3f, -0.012f), new(-0.42f, -0.05f), new(-0.36f, 0f)],
                feather, Darker(feather, 0.35f), Lighter(feather, 0.3f), shadeDepth: 0.012f, lightDepth: 0.006f),
            Shape([new(-0.36f, -0.014f), new(0.2f, -0.014f), new(0.2f, 0.014f), new(-0.36f, 0.014f)], shaft, Darker(shaft, 0.4f), Lighter(shaft, 0.3f),
                shadeDepth: 0.008f, lightDepth: 0.004f),
            Shape([new(0.16f, -0.05f), new(0.22f, -0.02f), new(0.36f, 0f), new(0.22f, 0.02f), new(0.16f, 0.05f), new(0.19f, 0f)], head, Darker(head, 0.35f),
                Color.White, shadeDepth: 0.014f, lightDepth: 0.006f));
        return rig;
    }

    /// <summary>A hot, lumpy glob with a bright core and a darker crust.</summary>
    public static RigData GlobFigure()
    {
        var rig = new RigData("Glob");
        rig.AddBone("root");
        rig.AddSlot("glob", "root", "glob");
        var crust = Color.Hex(0xC2461E);
        var core = Color.Hex(0xFFC23A);
        var lumps = new Vector2[12];
        for (var i = 0; i < lumps.Length; i++)
        {
            var t = MathF.Tau * i / lumps.Length;
            var r = i % 2 == 0 ? 0.17f : 0.13f;
            lumps[i] = new Vector2(MathF.Cos(t) * r, MathF.Sin(t) * r);
        }
        Put(rig, "glob",
            Shape(Oval(Vector2.Zero, 0.24f, 0.24f, 14), core.WithAlpha((byte)60), outline: false),
            Shape(lumps, crust, Darker(crust, 0.4f), Lighter(crust, 0.3f), shadeDepth: 0.04f, lightDepth: 0.02f),
            Shape(Oval(new Vector2(0.02f, 0.03f), 0.08f, 0.07f, 10), core, outline: false),
            Shape(Oval(new Vector2(0.04f, 0.06f), 0.03f, 0.025f, 8), Color.Hex(0xFFF4D0), outline: false));
        return rig;
    }
}
