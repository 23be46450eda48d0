using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A friend who got out before the player, standing in the level to welcome and to hint. While the player is
/// within <see cref="radius"/> it turns to them and speaks its lines in its bubble, one after another, each
/// held <see cref="lineSeconds"/>, the last until the player goes; past the radius (with a little slack, so
/// standing on the edge does not flicker) the bubble closes, and the next visit starts from the first line.
/// Confirm shows the next line at once, for a player who reads faster than the bubble turns.
/// </summary>
public sealed class NPCManager : LevelObject
{
    public const string ClassName = "NPC";

    /// <summary>The bubble; shown while the friend speaks.</summary>
    public GameObject? npcPopup;

    /// <summary>The lines, in order.</summary>
    public string[] talkString = [];

    /// <summary>Index of the next line to speak.</summary>
    public int idTalk;

    /// <summary>Metres from the friend's feet within which the player is near.</summary>
    public float radius = 3f;

    /// <summary>Seconds each line is held before the next.</summary>
    public float lineSeconds = 4.5f;

    /// <summary>Metres past <see cref="radius"/> the player goes before the friend falls silent.</summary>
    public float slack = 0.5f;

    public Rig? figure;

    private NPCPopup? _popup;
    private float _lineShown;

    /// <summary>The friend is speaking now.</summary>
    public bool Speaking => npcPopup is not null && npcPopup.activeSelf;

    protected override int DrawOrder => -5;

    protected override void Awake()
    {
        _popup = npcPopup?.GetComponent<NPCPopup>();
        if (_popup is not null) _popup.nPCManager = this;
        npcPopup?.SetActive(false);
    }

    protected override void Update()
    {
        var player = PlayerLink.Current?.Object;
        if (player is null || player.IsDestroyed || PlayerLink.IsDead)
        {
            Silence();
            return;
        }
        var offset = player.transform.position - transform.position;
        var near = offset.Length() <= (Speaking ? radius + slack : radius);
        if (figure is not null && near) figure.transform.localScale = new Vector2(offset.X < 0 ? -1f : 1f, 1f);
        if (!near || talkString.Length == 0)
        {
            Silence();
            return;
        }
        if (!Speaking)
        {
            idTalk = 0;
            _lineShown = Time.time;
            // The bubble asks for its first line as it opens.
            npcPopup?.SetActive(true);
            return;
        }
        var asked = Input.GetActionDown(GameAction.Confirm) && !RunState.Current.hold.InputHeld;
        if (idTalk < talkString.Length && (asked || Time.time - _lineShown >= lineSeconds))
        {
            _lineShown = Time.time;
            _popup?.ShowNext();
        }
    }

    private void Silence()
    {
        if (Speaking) npcPopup!.SetActive(false);
    }

    /// <summary>The next line, advancing; null when every line has been spoken (the last one stays up).</summary>
    public string? GetTalkValue()
    {
        if (idTalk >= talkString.Length) return null;
        return talkString[idTalk++];
    }

    // The figure draws itself; a small shadow grounds it.
    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        r.FillCapsule(p + new Vector2(-0.32f, 0.04f), p + new Vector2(0.32f, 0.04f), 0.07f, Color.Hex(0x05070D, 70));
    }

    /// <summary>The lines of a level property: one line per "|"; empty parts are dropped.</summary>
    public static string[] Lines(string talk)
    {
        var parts = talk.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return parts;
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var lines = Lines(o.Properties.GetString("talk"));
        if (lines.Length == 0) Log.Warning($"{context.Map.FileName}: object {o.Id}: a friend with nothing to say stands silent.");
        var look = "char_" + o.Properties.GetString("look", "wren").Trim().ToLowerInvariant();
        if (PlayerRig.Shared.FindSkin(look) is null)
        {
            Log.Warning($"{context.Map.FileName}: object {o.Id}: no character look '{look[5..]}'; wearing '{DefaultLook}'.");
            look = "char_" + DefaultLook;
        }
        var go = context.Place(o, "NPC");
        var art = new GameObject("Figure", go.transform);
        var rig = art.AddComponent<Rig>(r =>
        {
            r.Data = PlayerRig.Shared;
            r.StartSkins = [look];
            r.StartAnimation = "idle";
            r.SortingOrder = -5;
        });
        var bubble = new GameObject("Bubble", go.transform);
        bubble.transform.localPosition = new Vector2(0f, 2.05f);
        bubble.AddComponent<NPCPopup>();
        go.AddComponent<NPCManager>(n =>
        {
            n.npcPopup = bubble;
            n.talkString = lines;
            n.figure = rig;
            n.radius = Hazards.HazardProps.Positive(o, "radius", 3f);
            n.lineSeconds = Hazards.HazardProps.Positive(o, "lineSeconds", 4.5f);
        });
    }, new PropertyRule("talk", PropertyKind.Text, Default: ""), new PropertyRule("look", PropertyKind.Text, Default: DefaultLook),
        PropertyRule.Positive("radius", 3f), PropertyRule.Positive("lineSeconds", 4.5f));

    public const string DefaultLook = "wren";
}
