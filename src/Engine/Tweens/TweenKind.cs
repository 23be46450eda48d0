/*
 * Picks the branch a tween takes in Begin and Apply.
 */
namespace Cagebreaker.Engine.Tweens;

internal enum TweenKind
{
    Move,
    LocalMove,
    Jump,
    Path,
    Rotate,
    LocalRotate,
    Scale,
    Fill,
    Color,
    Float,
}
