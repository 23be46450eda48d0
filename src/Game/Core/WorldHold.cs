using Cagebreaker.Engine;
using Cagebreaker.Engine.Scenes;

namespace Cagebreaker.Game.Core;

/// <summary>What a hold stops: the player's control of the character, game time, or both.</summary>
[Flags]
public enum HoldKind
{
    None = 0,

    /// <summary>No gameplay input acts, and none is kept for later.</summary>
    Input = 1,

    /// <summary>Game time stands still (time scale 0).</summary>
    Time = 2,

    Both = Input | Time,
}

/// <summary>
/// Who holds the game still. Everything that stops the world or takes the controls away (the pause, a popup,
/// the advertisement card, bash aiming, leaving the level) takes a hold in its own name and lets go of its own
/// hold only, so one letting go never undoes another: the time scale is 0 while any hold stops time, and goes
/// back to what it was before the first of them once the last lets go. Gameplay input counts as held while any
/// hold takes it, and for the rest of the frame in which the last such hold let go, so the press that closed a
/// popup (a confirm on the jump button) does not act under it. A new scene starts free of the last one's holds.
/// </summary>
public sealed class WorldHold
{
    // Room for every holder there is, so taking a hold in play allocates nothing.
    private readonly List<(object owner, HoldKind kind)> _holds = new(8);
    private readonly object _leaving = new();
    private long _inputFreedFrame = -1;
    private float _freeScale = 1f;

    public WorldHold()
    {
        if (Runtime.Current is not null) SceneManager.sceneLoaded += _ => ReleaseLeftBehind();
    }

    /// <summary>Gameplay input is held this frame: the controller acts on none of it.</summary>
    public bool InputHeld => Holds(HoldKind.Input) || (Runtime.Current is not null && _inputFreedFrame == Time.frameCount);

    /// <summary>Takes (or changes) <paramref name="owner"/>'s hold.</summary>
    public void Hold(object owner, HoldKind kind)
    {
        ArgumentNullException.ThrowIfNull(owner);
        bool inputBefore = Holds(HoldKind.Input), timeBefore = Holds(HoldKind.Time);
        var i = IndexOf(owner);
        if (kind == HoldKind.None)
        {
            if (i >= 0) _holds.RemoveAt(i);
        }
        else if (i >= 0) _holds[i] = (owner, kind);
        else _holds.Add((owner, kind));
        Apply(inputBefore, timeBefore);
    }

    /// <summary>
    /// The speed the world runs at when nothing holds it (the game-speed assist): at once when free, else
    /// once the last hold on time lets go.
    /// </summary>
    public void SetFreeSpeed(float scale)
    {
        if (Holds(HoldKind.Time)) _freeScale = scale;
        else if (Runtime.Current is not null) Time.timeScale = scale;
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; nothing when it holds nothing.</summary>
    public void Release(object owner)
    {
        if (IndexOf(owner) >= 0) Hold(owner, HoldKind.None);
    }

    /// <summary>The level is being left: the world stays still and the controls off until the next scene.</summary>
    public void HoldUntilNextScene() => Hold(_leaving, HoldKind.Both);

    // A new scene starts free of whatever held the last one: the popups that went with it and the leaving
    // itself. What lives on into the new scene (or was made while it was built) keeps its hold.
    private void ReleaseLeftBehind()
    {
        bool inputBefore = Holds(HoldKind.Input), timeBefore = Holds(HoldKind.Time);
        for (var i = _holds.Count - 1; i >= 0; i--)
            if (_holds[i].owner is not EngineObject { IsDestroyed: false }) _holds.RemoveAt(i);
        Apply(inputBefore, timeBefore);
    }

    private void Apply(bool inputBefore, bool timeBefore)
    {
        if (Runtime.Current is null) return;
        if (inputBefore && !Holds(HoldKind.Input)) _inputFreedFrame = Time.frameCount;
        var timeNow = Holds(HoldKind.Time);
        if (timeNow && !timeBefore) _freeScale = Time.timeScale;
        if (timeNow) Time.timeScale = 0f;
        else if (timeBefore) Time.timeScale = _freeScale;
    }

    private bool Holds(HoldKind kind)
    {
        for (var i = 0; i < _holds.Count; i++)
            if ((_holds[i].kind & kind) != 0) return true;
        return false;
    }

    private int IndexOf(object owner)
    {
        for (var i = 0; i < _holds.Count; i++)
            if (ReferenceEquals(_holds[i].owner, owner)) return i;
        return -1;
    }
}

public sealed partial class RunState
{
    /// <summary>Who holds the game still (the pause, popups, the advertisement card, bash aiming, leaving).</summary>
    public readonly WorldHold hold = new();
}
