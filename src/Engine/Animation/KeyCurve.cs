namespace Cagebreaker.Engine.Animation;

public enum CurveType
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,

    /// <summary>A cubic Bézier from (0, 0) to (1, 1) through two control points.</summary>
    Bezier,
}

/// <summary>How a key moves on to the next one.</summary>
public readonly record struct KeyCurve(CurveType Type, float X1 = 0f, float Y1 = 0f, float X2 = 1f, float Y2 = 1f)
{
    public static readonly KeyCurve Linear = new(CurveType.Linear);
    public static readonly KeyCurve Stepped = new(CurveType.Stepped);
    public static readonly KeyCurve EaseIn = new(CurveType.Bezier, 0.42f, 0f, 1f, 1f);
    public static readonly KeyCurve EaseOut = new(CurveType.Bezier, 0f, 0f, 0.58f, 1f);
    public static readonly KeyCurve EaseInOut = new(CurveType.Bezier, 0.42f, 0f, 0.58f, 1f);

    public static KeyCurve Bezier(float x1, float y1, float x2, float y2) =>
        new(CurveType.Bezier, Math.Clamp(x1, 0f, 1f), y1, Math.Clamp(x2, 0f, 1f), y2);

    /// <summary>Progress between two keys for the linear progress <paramref name="t"/> (0..1).</summary>
    public float Evaluate(float t)
    {
        switch (Type)
        {
            case CurveType.Stepped: return t >= 1f ? 1f : 0f;
            case CurveType.Bezier: return SolveBezier(t);
            default: return t;
        }
    }

    private float SolveBezier(float x)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        // Find the curve parameter whose x is ours (x is monotonic for control x in 0..1), then read its y.
        float lo = 0f, hi = 1f, u = x;
        for (var i = 0; i < 20; i++)
        {
            var bx = Cubic(X1, X2, u);
            if (MathF.Abs(bx - x) < 1e-5f) break;
            if (bx < x) lo = u;
            else hi = u;
            u = (lo + hi) * 0.5f;
        }
        return Cubic(Y1, Y2, u);
    }

    private static float Cubic(float p1, float p2, float u)
    {
        var v = 1f - u;
        return 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u;
    }
}
