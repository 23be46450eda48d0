using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;

namespace Cagebreaker.Engine.Particles;

/// <summary>
/// A polyline of a given width, optionally textured along its length with the texture sliding by
/// <see cref="ScrollSpeed"/> per second: the lasers' humming beam. Points are in world space or in the
/// object's own frame (<see cref="UseWorldSpace"/>).
/// </summary>
public sealed class LineRenderer : Behaviour, IDrawable, IColorTarget
{
    public float Width = 0.1f;
    public bool UseWorldSpace = true;
    public TextureId Texture = TextureId.None;

    /// <summary>Texture lengths per second the pattern slides along the line.</summary>
    public float ScrollSpeed;

    public bool UseUnscaledTime;
    public bool Closed;

    private WorldDrawing _drawing = new();
    private int _sortingOrder = 5;

    /// <summary>Where it draws among the world's art: lower is further back.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _drawing.SetOrder(this, value);
        }
    }

    public Color color { get; set; } = Color.White;

    private Vector2[] _points = new Vector2[4];
    private Vector2[] _world = new Vector2[4];
    private int _count;

    /// <summary>How far the texture has slid, kept within 0..1.</summary>
    public float TextureOffset { get; set; }

    public int positionCount
    {
        get => _count;
        set
        {
            EnsureCapacity(value);
            _count = Math.Max(0, value);
        }
    }

    public Vector2 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector2 point)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = point;
    }

    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
    }

    private void EnsureCapacity(int n)
    {
        if (_points.Length >= n) return;
        var size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        _world = new Vector2[size];
    }

    protected override void OnEnable() => _drawing.Show(this, _sortingOrder);

    protected override void OnDisable() => _drawing.Hide(this);

    protected override void Update()
    {
        if (ScrollSpeed == 0f) return;
        var dt = UseUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var offset = TextureOffset + ScrollSpeed * dt;
        TextureOffset = offset - MathF.Floor(offset);
    }

    public void Draw(IRenderer renderer)
    {
        if (_count < 2 || Width <= 0f || color.A == 0) return;
        ReadOnlySpan<Vector2> points;
        if (UseWorldSpace)
        {
            points = _points.AsSpan(0, _count);
        }
        else
        {
            var m = transform.worldMatrix;
            for (var i = 0; i < _count; i++) _world[i] = Vector2.Transform(_points[i], m);
            points = _world.AsSpan(0, _count);
        }
        if (Texture.IsNone) renderer.DrawPolyline(points, Width, color, Closed);
        else renderer.DrawTexturedStrip(points, Width, Texture, TextureOffset, color);
    }
}
