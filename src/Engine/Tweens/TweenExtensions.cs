using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tweens;

/// <summary>
/// The tween operations. Each starts from the value it finds when it begins (after any delay) and ends at
/// the value given, with <see cref="Ease.OutQuad"/> unless told otherwise.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector2 to, float duration) =>
        Make(TweenKind.Move, transform, to, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector2 to, float duration) =>
        Make(TweenKind.LocalMove, transform, to, duration);

    /// <summary>Hops to a world position in <paramref name="jumps"/> arcs, each <paramref name="power"/> metres high.</summary>
    public static Tween TweenJump(this Transform transform, Vector2 to, float power, int jumps, float duration)
    {
        var t = Make(TweenKind.Jump, transform, to, duration);
        t.jumpPower = power;
        t.jumpCount = Math.Max(1, jumps);
        return t;
    }

    /// <summary>Follows a smooth Catmull-Rom curve from the current position through the waypoints (world space),
    /// at an even speed along the way.</summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector2> waypoints, float duration)
    {
        var t = Make(TweenKind.Path, transform, Vector2.Zero, duration);
        t.SetPath(waypoints);
        return t;
    }

    /// <summary>Turns to a world rotation in degrees (no wrapping: 0 to 360 is a full turn).</summary>
    public static Tween TweenRotate(this Transform transform, float degrees, float duration)
    {
        var t = Make(TweenKind.Rotate, transform, Vector2.Zero, duration);
        t.end = new Vector4(degrees, 0f, 0f, 0f);
        return t;
    }

    public static Tween TweenLocalRotate(this Transform transform, float degrees, float duration)
    {
        var t = Make(TweenKind.LocalRotate, transform, Vector2.Zero, duration);
        t.end = new Vector4(degrees, 0f, 0f, 0f);
        return t;
    }

    public static Tween TweenScale(this Transform transform, Vector2 to, float duration) =>
        Make(TweenKind.Scale, transform, to, duration);

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Make(TweenKind.Scale, transform, new Vector2(to, to), duration);

    /// <summary>Runs a fill amount (a bar, a ring) to <paramref name="to"/>.</summary>
    public static Tween TweenFill(this IFillAmount target, float to, float duration)
    {
        var t = TweenSystem.Current.Rent(TweenKind.Fill, target as EngineObject, target, null, duration);
        t.end = new Vector4(to, 0f, 0f, 0f);
        return t;
    }

    /// <summary>Fades a colour (alpha included) to <paramref name="to"/>.</summary>
    public static Tween TweenColor(this IColorTarget target, Color to, float duration)
    {
        var t = TweenSystem.Current.Rent(TweenKind.Color, target as EngineObject, target, null, duration);
        t.end = new Vector4(to.R, to.G, to.B, to.A);
        return t;
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/> into <paramref name="setter"/>;
    /// it ends quietly when <paramref name="owner"/> is destroyed.</summary>
    public static Tween TweenValue(EngineObject? owner, float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenSystem.Current.Rent(TweenKind.Float, owner, owner, null, duration);
        t.floatSetter = setter;
        t.start = new Vector4(from, 0f, 0f, 0f);
        t.end = new Vector4(to, 0f, 0f, 0f);
        return t;
    }

    /// <summary>Kills every tween on this transform; with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => TweenSystem.Current.Kill(transform, complete);

    /// <summary>Kills every tween of an image, a rig or any other target.</summary>
    public static int KillTweens(object target, bool complete = false) => TweenSystem.Current.Kill(target, complete);

    private static Tween Make(TweenKind kind, Transform transform, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = TweenSystem.Current.Rent(kind, transform.gameObject, transform, transform, duration);
        t.end = new Vector4(to, 0f, 0f);
        return t;
    }
}
