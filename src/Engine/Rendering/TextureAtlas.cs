namespace Cagebreaker.Engine.Rendering;

/// <summary>
/// Images painted by our code, packed into one texture at start-up so tiles, props and particles draw in a
/// single batch. Add canvases by name, then <see cref="Build"/>. Every atlas holds a white pixel
/// (<see cref="WhiteName"/>) so plain shapes can share its batch.
/// </summary>
public sealed class TextureAtlas
{
    public const string WhiteName = "white";

    /// <summary>Empty pixels between images, so filtering never bleeds a neighbour in.</summary>
    public int Padding { get; init; } = 2;

    public int MaxSize { get; init; } = 4096;

    private readonly List<(string Name, PixelCanvas Canvas)> _pending = new();
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public TextureId Texture { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool IsBuilt => !Texture.IsNone;

    public void Add(string name, PixelCanvas canvas)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(canvas);
        if (IsBuilt) throw new InvalidOperationException("The atlas is already built.");
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Name == name) throw new ArgumentException($"The atlas already has an image named '{name}'.");
        _pending.Add((name, canvas));
    }

    /// <summary>The packed image by name; a missing name logs nothing and gives <see cref="Sprite.None"/> (plain white).</summary>
    public Sprite Get(string name) => _sprites.TryGetValue(name, out var s) ? s : Sprite.None;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite);

    /// <summary>Packs shelf by shelf, tallest first, into the smallest power-of-two square that fits, and uploads it.</summary>
    public TextureId Build(IRenderer renderer)
    {
        var white = new PixelCanvas(4, 4);
        white.Clear(Color.White);
        _pending.Add((WhiteName, white));
        _pending.Sort(static (a, b) => b.Canvas.Height != a.Canvas.Height
            ? b.Canvas.Height.CompareTo(a.Canvas.Height)
            : string.CompareOrdinal(a.Name, b.Name));

        var placements = new (int X, int Y)[_pending.Count];
        var size = 64;
        while (!TryPack(size, placements))
        {
            size *= 2;
            if (size > MaxSize) throw new InvalidOperationException($"The atlas images do not fit in {MaxSize}x{MaxSize}.");
        }

        var pixels = new byte[size * size * 4];
        for (var i = 0; i < _pending.Count; i++)
        {
            var (name, canvas) = _pending[i];
            var (x, y) = placements[i];
            for (var row = 0; row < canvas.Height; row++)
                Array.Copy(canvas.Pixels, row * canvas.Width * 4, pixels, ((y + row) * size + x) * 4, canvas.Width * 4);
            _sprites[name] = new Sprite(default, new RectF(x, y, canvas.Width, canvas.Height));
        }

        Texture = renderer.CreateTexture(size, size, pixels);
        Width = Height = size;
        foreach (var key in _sprites.Keys.ToArray())
        {
            var s = _sprites[key];
            _sprites[key] = s with { Texture = Texture };
        }
        var w = _sprites[WhiteName].Source;
        // Sample the middle of the white block so filtering never reaches the padding.
        _sprites[WhiteName] = new Sprite(Texture, new RectF(w.X + 1, w.Y + 1, 2, 2));
        renderer.SetShapeTexture(Texture, _sprites[WhiteName].Source);
        _pending.Clear();
        return Texture;
    }

    private bool TryPack(int size, (int X, int Y)[] placements)
    {
        int x = Padding, y = Padding, shelf = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i].Canvas;
            if (x + c.Width + Padding > size)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            if (c.Width + 2 * Padding > size || y + c.Height + Padding > size) return false;
            placements[i] = (x, y);
            x += c.Width + Padding;
            shelf = Math.Max(shelf, c.Height);
        }
        return true;
    }
}
