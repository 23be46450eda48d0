using Cagebreaker.Engine;
using InputFacade = Cagebreaker.Engine.Input.Input;

namespace Cagebreaker.Game.Player;

/// <summary>
/// Merges the keyboard, the gamepad and the five on-screen buttons into the five flags the controller reads,
/// once per frame. A key press of jump lasts one frame; an on-screen press lasts until it is released or a
/// jump uses it up. While the game is held (a popup, the advertisement card) every flag reads false and an
/// on-screen jump press is dropped, so nothing pressed meanwhile acts later.
/// </summary>
public sealed class InputManager : Behaviour
{
    // Raw on-screen button states, written by ControllUIButton.
    public bool leftClick;
    public bool rightClick;
    public bool jumpClick;
    public bool dashClick;
    public bool attackClick;

    // Merged flags read by the controller.
    public bool leftMove;
    public bool rightMove;
    public bool jump;
    public bool dash;
    public bool attack;

    /// <summary>The on-screen buttons beside this input, read before the flags are merged.</summary>
    public OnScreenControls? onScreenControls;

    protected override void Awake() => onScreenControls ??= GetComponent<OnScreenControls>();

    /// <summary>Called by the controller once a frame, before it moves the body, so the flags it reads are this frame's.</summary>
    public void Merge(bool held = false)
    {
        onScreenControls?.Sample();
        if (held)
        {
            leftMove = rightMove = jump = dash = attack = false;
            jumpClick = false;
            return;
        }
        dash = dashClick || InputFacade.GetAction(GameAction.Dash);
        if (InputFacade.GetAction(GameAction.Left) || leftClick)
        {
            if (!dash) leftMove = true;
        }
        else leftMove = false;
        if (InputFacade.GetAction(GameAction.Right) || rightClick)
        {
            if (!dash) rightMove = true;
        }
        else rightMove = false;
        jump = InputFacade.GetActionDown(GameAction.Jump) || jumpClick;
        attack = attackClick || InputFacade.GetAction(GameAction.Attack);
    }
}
