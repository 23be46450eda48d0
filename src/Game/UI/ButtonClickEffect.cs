using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>
/// The press feel of a button: held down it swells to 105 % in a tenth of a second with a tap sound, and
/// settles back as quickly when let go. The button keeps its own size; only the swell is added to it.
/// </summary>
public sealed class ButtonClickEffect : Behaviour
{
    public UISelectable? button;
    public float pressedScale = 1.05f;
    public float seconds = 0.1f;
    public string sound = "Tap";

    private Vector2 _size;
    private float _scale = 1f;
    private bool _wasDown;

    /// <summary>How large the button is drawn now, 1 at rest.</summary>
    public float Scale => _scale;

    protected override void Start()
    {
        if (button is not null) _size = button.SizeDelta;
    }

    protected override void Update()
    {
        if (button is null) return;
        var down = button.PressedDown;
        if (down && !_wasDown) AudioManager.Current?.Play(sound);
        _wasDown = down;
        var target = down ? pressedScale : 1f;
        if (_scale == target) return;
        // Linear, so a press of any length reaches the full swell in the same time.
        var step = (pressedScale - 1f) * Time.unscaledDeltaTime / Math.Max(seconds, 0.0001f);
        _scale = _scale < target ? Math.Min(target, _scale + step) : Math.Max(target, _scale - step);
        button.SizeDelta = _size * _scale;
    }
}
