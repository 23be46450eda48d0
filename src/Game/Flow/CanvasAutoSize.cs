using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// Leans the interface's scaling towards the height on wide windows and towards the width on narrow ones,
/// so a 16:9 layout neither spills off a tall window nor floats small in a wide one.
/// </summary>
public sealed class CanvasAutoSize : Behaviour
{
    protected override void Start()
    {
        var canvas = UISystem.Current?.Canvas;
        if (canvas is null || Screen.height <= 0) return;
        canvas.Scaler.MatchWidthOrHeight = Screen.width / (float)Screen.height - 16f / 9f + 0.5f;
    }
}
