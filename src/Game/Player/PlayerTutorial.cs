using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Player;

/// <summary>
/// A pale figure that shows the moves along a stretch of the level, from where it stands to <see cref="pos2"/>:
/// it runs, jumps, jumps again in the air and dashes, then fades and starts over. Over its head a key cap
/// names the control for the move it is making, in the control mode in use and with the player's own
/// bindings, so a rebound key or a gamepad shows what this player presses. It moves by its own script, not
/// by physics: nothing touches it and it touches nothing.
/// </summary>
public sealed class PlayerTutorial : LevelObject
{
    public const string ClassName = "Tutorial";

    /// <summary>The moves in the order they are shown.</summary>
    public enum Move { Run, Jump, Jump2, Dash, Land }

    public Tutorial? tutorial;

    /// <summary>Where the demonstration starts.</summary>
    public Vector2 pos1;

    /// <summary>The x where it ends and starts over.</summary>
    public float pos2 = 12f;

    /// <summary>Seconds of each move, in the order of <see cref="Move"/>.</summary>
    public float[] seconds = [1.4f, 0.55f, 0.75f, 0.35f, 1f];

    /// <summary>Share of the run speed each move covers (the dash is the quick one).</summary>
    public float[] pace = [1f, 0.9f, 0.9f, 3f, 0.8f];

    public float jumpHeight = 1.4f;
    public float gravity = 22f;

    /// <summary>Seconds it fades out at the end and in at the start.</summary>
    public float fadeSeconds = 0.35f;

    public Color tint = Color.Hex(0xFFFFFF, 190);

    /// <summary>How far the figure is washed toward <see cref="wash"/>: pale enough never to pass for the player.</summary>
    public float washAmount = 0.55f;

    public Color wash = Color.Hex(0xCFEBFF);

    private static readonly string[] Captions = ["Run", "Jump", "Jump again", "Dash", ""];
    private static readonly GameAction[] Controls = [GameAction.Right, GameAction.Jump, GameAction.Jump, GameAction.Dash, GameAction.Right];

    private float _time;
    private float _speed;
    private Move _move = (Move)(-1);

    /// <summary>The move being shown.</summary>
    public Move Showing => _move;

    /// <summary>The key or button shown over the figure now; empty between demonstrations.</summary>
    public string Glyph => _move is < Move.Run or Move.Land ? "" : ControlGlyphs.For(Controls[(int)_move]);

    public string Caption => _move < Move.Run ? "" : Captions[(int)_move];

    private Transform Figure => tutorial!.transform;

    protected override int DrawOrder => 30;

    protected override void Start()
    {
        pos1 = transform.position;
        var total = 0f;
        for (var i = 0; i < seconds.Length; i++) total += seconds[i] * pace[i];
        _speed = total > 0 ? MathF.Max(0.5f, (pos2 - pos1.X) / total) : 1f;
        if (tutorial?.character is { } rig)
        {
            rig.TimeScale = Math.Clamp(_speed / 6f, 0.6f, 1.4f);
            rig.Wash = washAmount;
            rig.WashColor = wash;
        }
        tutorial?.SetPlayerDash();
        Step(0f);
    }

    protected override void Update() => Step(Time.deltaTime);

    private void Step(float dt)
    {
        if (tutorial is null) return;
        var cycle = 0f;
        foreach (var s in seconds) cycle += s;
        _time = (_time + dt) % cycle;
        // Which move, and how far into it.
        var t = _time;
        var x = pos1.X;
        var move = 0;
        for (; move < seconds.Length - 1 && t >= seconds[move]; move++)
        {
            x += seconds[move] * pace[move] * _speed;
            t -= seconds[move];
        }
        x += t * pace[move] * _speed;
        if ((Move)move != _move)
        {
            _move = (Move)move;
            switch (_move)
            {
                case Move.Run: tutorial.SetPlayerNormal(); break;
                case Move.Jump: tutorial.SetPlayerJump(); break;
                case Move.Jump2: tutorial.SetPlayerJump2(); break;
                case Move.Dash: tutorial.SetPlayerDash(); break;
                default: tutorial.SetPlayerNormal(); break;
            }
        }
        Figure.position = new Vector2(Math.Min(x, pos2), pos1.Y + Height((Move)move, t));
        if (tutorial.character is { } rig)
        {
            var fade = Math.Min(1f, Math.Min(_time, cycle - _time) / fadeSeconds);
            rig.Tint = tint.WithAlpha((byte)(tint.A * Math.Clamp(fade, 0f, 1f)));
        }
    }

    // The jump rises to its height, the second jump from there to the same again over it, falling to the
    // ground by the dash's end, as a player's double jump and air dash would.
    private float Height(Move move, float t)
    {
        var up = MathF.Sqrt(2f * gravity * jumpHeight);
        var peak = seconds[1];
        switch (move)
        {
            case Move.Jump:
                return MathF.Max(0f, up * t - gravity * t * t / 2f);
            case Move.Jump2:
            {
                var h0 = MathF.Max(0f, up * peak - gravity * peak * peak / 2f);
                return MathF.Max(0f, h0 + up * t - gravity * t * t / 2f);
            }
            case Move.Dash:
            {
                var h0 = MathF.Max(0f, up * peak - gravity * peak * peak / 2f);
                var t2 = seconds[2];
                var h1 = MathF.Max(0f, h0 + up * t2 - gravity * t2 * t2 / 2f);
                // The dash holds its height, then the figure drops to its feet over the landing.
                return h1;
            }
            case Move.Land:
            {
                var h0 = MathF.Max(0f, up * peak - gravity * peak * peak / 2f);
                var t2 = seconds[2];
                var h1 = MathF.Max(0f, h0 + up * t2 - gravity * t2 * t2 / 2f);
                return MathF.Max(0f, h1 - gravity * t * t / 2f);
            }
            default:
                return 0f;
        }
    }

    public override void Draw(IRenderer r)
    {
        if (tutorial is null || _move is < Move.Run or Move.Land) return;
        var glyph = Glyph;
        var caption = Caption;
        var head = Figure.position + new Vector2(0f, 2.1f);
        const float size = 0.34f;
        const float captionSize = 0.28f;
        var key = r.MeasureText(Fonts.Display, glyph, size);
        var cap = new RectF(head.X - key.X / 2 - 0.18f, head.Y, key.X + 0.36f, size + 0.2f);
        var label = r.MeasureText(Fonts.Display, caption, captionSize);
        var ink = Color.Hex(0x15121C);
        var shadow = Color.Hex(0x05070D, 90);
        r.FillRoundedRect(new RectF(cap.X + 0.04f, cap.Y - 0.07f, cap.Width, cap.Height), 0.1f, shadow);
        r.FillRoundedRect(new RectF(cap.X - 0.035f, cap.Y - 0.035f, cap.Width + 0.07f, cap.Height + 0.07f), 0.12f, ink);
        r.FillRoundedRect(cap, 0.1f, Color.Hex(0xF3F1EA));
        // The cap's lower lip, so it reads as a key or a button rather than a label.
        r.FillRoundedRect(new RectF(cap.X, cap.Y, cap.Width, 0.08f), 0.04f, Color.Hex(0xB9BDC8));
        r.DrawText(Fonts.Display, glyph, new Vector2(head.X - key.X / 2, cap.YMax - 0.08f), size, ink);
        var at = new Vector2(head.X - label.X / 2, cap.YMax + captionSize + 0.1f);
        for (var k = 0; k < 4; k++)
            r.DrawText(Fonts.Display, caption, at + new Vector2(k < 2 ? (k == 0 ? 0.03f : -0.03f) : 0f, k >= 2 ? (k == 2 ? 0.03f : -0.03f) : 0f), captionSize, ink);
        r.DrawText(Fonts.Display, caption, at, captionSize, Color.Hex(0xBFE3FF));
    }

    private static readonly LevelObjectKind Declared = Kind();

    public static void Register() => LevelCatalogue.Register(Declared);

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "Tutorial");
        var art = new GameObject("Figure", go.transform);
        var rig = art.AddComponent<Rig>(r =>
        {
            r.Data = PlayerRig.Shared;
            r.StartSkins = [PlayerLook.DefaultCharacterSkin];
            r.StartAnimation = "run";
            r.SortingOrder = -6;
        });
        var tutorial = art.AddComponent<Tutorial>(t => t.character = rig);
        var length = Level.Hazards.HazardProps.Positive(o, "length", 12f);
        go.AddComponent<PlayerTutorial>(p =>
        {
            p.tutorial = tutorial;
            p.pos2 = go.transform.position.X + length;
        });
    }, PropertyRule.Positive("length", 12f));
}
