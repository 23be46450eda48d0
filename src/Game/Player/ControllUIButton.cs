/*
 * Holds the raw click flags of an InputManager true from press to release, for its Merge to
 * combine with keys and pad once a frame. OnScreenControls calls the matching Up before another
 * Down, so a pointer sliding between buttons leaves no flag stuck.
 */
using Cagebreaker.Engine;

namespace Cagebreaker.Game.Player;

/// <summary>Press and release targets of the five on-screen buttons; each writes one raw state of the
/// player's input.</summary>
public sealed class ControllUIButton : Behaviour
{
    public InputManager? input;

    protected override void Start()
    {
        // An input assigned beforehand wins; if none is found here, presses do nothing.
        if (input is null && Player.HasInstance) input = Player.Instance.characterMovement2D?.inputManager;
    }

    public void LeftButtonDown() { if (input is not null) input.leftClick = true; }
    public void LeftButtonUp() { if (input is not null) input.leftClick = false; }
    public void RightButtonDown() { if (input is not null) input.rightClick = true; }
    public void RightButtonUp() { if (input is not null) input.rightClick = false; }
    /// <summary>
    /// This flag can drop before release: a jump clears it, so holding the button does not spend
    /// the second jump too.
    /// </summary>
    public void JumpButtonDown() { if (input is not null) input.jumpClick = true; }
    public void JumpButtonUp() { if (input is not null) input.jumpClick = false; }
    public void DashButtonDown() { if (input is not null) input.dashClick = true; }
    public void DashButtonUp() { if (input is not null) input.dashClick = false; }
    public void AttackButtonDown() { if (input is not null) input.attackClick = true; }
    public void AttackButtonUp() { if (input is not null) input.attackClick = false; }
}
