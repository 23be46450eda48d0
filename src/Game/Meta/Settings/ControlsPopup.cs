using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.UI;
using InputFacade = Cagebreaker.Engine.Input.Input;

namespace Cagebreaker.Game.Meta.Settings;

/// <summary>
/// Rebinding: each action with its key and its gamepad button. Pick one, then press the new key or button;
/// a key another action had moves over to it and that action takes the old one, and a key the menus keep
/// (Escape, Enter) is refused, each with a line saying what happened. "Reset to defaults" puts every
/// binding back. Each change is kept in the settings at once. Escape (or the pad's back) cancels a pick, or
/// closes the card.
/// </summary>
public sealed class ControlsPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/ControlsPopup";

    /// <summary>The actions a player may rebind, in the order shown. Back and confirm stay as they are, so a
    /// player can always find the way out of a menu.</summary>
    public static readonly GameAction[] Rebindable =
    [
        GameAction.Left, GameAction.Right, GameAction.Up, GameAction.Down,
        GameAction.Jump, GameAction.Attack, GameAction.Dash, GameAction.Bash, GameAction.Pause,
    ];

    private static readonly int[] RebindableSlots = Array.ConvertAll(Rebindable, a => (int)a);

    public GameButton closeButton = null!;
    public GameButton resetButton = null!;
    public GameButton[] keyButtons = new GameButton[Rebindable.Length];
    public GameButton[] padButtons = new GameButton[Rebindable.Length];

    /// <summary>The line that says what the last pick did.</summary>
    public UIText Message { get; private set; } = null!;

    /// <summary>The action waiting for its new key or button, or null.</summary>
    public GameAction? Waiting { get; private set; }

    /// <summary>The pick is for the gamepad column.</summary>
    public bool WaitingForPad { get; private set; }

    private long _pickedFrame = -1;

    protected override void Awake()
    {
        panelSize = new Vector2(1500, 1040);
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Keys and buttons", 60f, 20f);
        var top = new Vector2(0.5f, 0f);
        Header(panel, "Keyboard", new Vector2(50, 112));
        Header(panel, "Gamepad", new Vector2(470, 112));
        for (var i = 0; i < Rebindable.Length; i++)
        {
            var row = i;
            var y = 170 + i * 68;
            var label = panel.Add(new UIText("Action" + Rebindable[i], Title(Rebindable[i])) { Size = 38f, Horizontal = TextAlign.Start });
            label.Place(top, new Vector2(380, 62), new Vector2(-470, y));
            keyButtons[i] = UiKit.Button(panel, "Key" + Rebindable[i], "", top, new Vector2(50, y), Color.Hex(0x3A4257), new Vector2(400, 60));
            padButtons[i] = UiKit.Button(panel, "Pad" + Rebindable[i], "", top, new Vector2(470, y), Color.Hex(0x3A4257), new Vector2(400, 60));
            keyButtons[i].Label.Size = padButtons[i].Label.Size = 34f;
            keyButtons[i].Clicked += () => Pick(Rebindable[row], pad: false);
            padButtons[i].Clicked += () => Pick(Rebindable[row], pad: true);
        }
        Message = panel.Add(new UIText("Message", "") { Size = 34f, Color = UiKit.Accent, Wrap = true });
        Message.Place(new Vector2(0.5f, 1f), new Vector2(1380, 64), new Vector2(0, -150));
        resetButton = UiKit.Button(panel, "Reset", "Reset to defaults", new Vector2(0.5f, 1f), new Vector2(-230, -36), UiKit.Negative,
            new Vector2(420, 100));
        closeButton = UiKit.Button(panel, "Done", "Done", new Vector2(0.5f, 1f), new Vector2(230, -36), UiKit.Positive, new Vector2(420, 100));
        resetButton.Clicked += ResetClick;
        closeButton.Clicked += CloseClick;
        BindBack(closeButton);
    }

    private static void Header(UIImage panel, string text, Vector2 at)
    {
        var header = panel.Add(new UIText("Header" + text, text) { Size = 36f, Color = UiKit.TextDim });
        header.Place(new Vector2(0.5f, 0f), new Vector2(400, 50), at);
    }

    private static string Title(GameAction action) => action switch
    {
        GameAction.Left => "Move left",
        GameAction.Right => "Move right",
        GameAction.Up => "Up / aim up",
        GameAction.Down => "Down / down attack",
        _ => action.ToString(),
    };

    private static InputMap? Map => InputSystem.Current?.Map;

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        Waiting = null;
        Message.Text = "Pick a binding, then press the new key or button.";
        Refresh();
        Root.Canvas?.Focus(keyButtons[4]);
    }

    private void Refresh()
    {
        for (var i = 0; i < Rebindable.Length; i++)
        {
            keyButtons[i].Label.Text = Shown(Rebindable[i], pad: false);
            padButtons[i].Label.Text = Shown(Rebindable[i], pad: true);
        }
        if (Waiting is { } waiting)
        {
            var i = Array.IndexOf(Rebindable, waiting);
            (WaitingForPad ? padButtons : keyButtons)[i].Label.Text = "Press…";
        }
    }

    private static string Shown(GameAction action, bool pad)
    {
        var like = pad ? InputBinding.Of(GamepadButton.FaceDown) : InputBinding.Of(Key.Space);
        return Map?.Primary((int)action, like) is { } b ? Core.ControlGlyphs.Name(b) : "—";
    }

    /// <summary>Starts waiting for the new key (or pad button) of <paramref name="action"/>.</summary>
    public void Pick(GameAction action, bool pad)
    {
        Waiting = action;
        WaitingForPad = pad;
        _pickedFrame = Time.frameCount;
        Message.Text = pad
            ? $"Press a gamepad button for {Title(action)}. The pad's back button cancels."
            : $"Press a key or mouse button for {Title(action)}. Escape cancels.";
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (Waiting is not { } action || Time.frameCount <= _pickedFrame) return;
        // The back key cancels the pick (through the Done button); it is never bound here.
        if (InputFacade.GetActionDown(GameAction.Back)) return;
        if (InputSystem.Current is not { } input || !input.TryGetPressed(out var binding)) return;
        if (binding.IsPad != WaitingForPad)
        {
            Message.Text = WaitingForPad ? "That is on the keyboard or mouse; press a gamepad button." : "That is a gamepad button; press a key or mouse button.";
            return;
        }
        Apply(action, binding);
    }

    /// <summary>Binds <paramref name="binding"/> to <paramref name="action"/> as a pick does, and says what happened.</summary>
    public RebindResult Apply(GameAction action, InputBinding binding)
    {
        Waiting = null;
        var map = Map;
        if (map is null) return new RebindResult(RebindOutcome.Refused);
        var old = map.Primary((int)action, binding);
        var result = map.Rebind((int)action, binding, RebindableSlots, swap: true);
        var name = Core.ControlGlyphs.Name(binding);
        Message.Text = result.Outcome switch
        {
            RebindOutcome.Bound => $"{Title(action)}: {name}.",
            RebindOutcome.Unchanged => $"{Title(action)} already uses {name}.",
            RebindOutcome.Swapped => $"{Title(action)}: {name}. {Title((GameAction)result.OtherSlot)} took {(old is { } o ? Core.ControlGlyphs.Name(o) : "nothing")} in its place.",
            _ when result.OtherSlot >= 0 && Array.IndexOf(RebindableSlots, result.OtherSlot) < 0 =>
                $"{name} is kept for {((GameAction)result.OtherSlot).ToString().ToLowerInvariant()} in menus; choose another.",
            _ when result.OtherSlot >= 0 => $"{name} is {Title((GameAction)result.OtherSlot)}'s; choose another.",
            _ => "Nothing changed.",
        };
        if (result.Outcome is RebindOutcome.Bound or RebindOutcome.Swapped) Save(map);
        Refresh();
        return result;
    }

    public void ResetClick()
    {
        Waiting = null;
        if (Map is { } map)
        {
            map.ResetToDefaults();
            Save(map);
        }
        Message.Text = "Every key and button is back to its default.";
        Refresh();
    }

    private static void Save(InputMap map)
    {
        if (Runtime.Current is { } runtime) map.Save(runtime.Settings);
    }

    /// <summary>Done, or the back key: cancels a pick, else closes the card.</summary>
    public void CloseClick()
    {
        if (Waiting is not null)
        {
            Waiting = null;
            Message.Text = "Nothing changed.";
            Refresh();
            return;
        }
        if (!TryAct(settles: true)) return;
        Pop();
    }
}
