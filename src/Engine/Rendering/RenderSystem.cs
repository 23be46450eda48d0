namespace Cagebreaker.Engine.Rendering;

/// <summary>
/// Draws the frame last of all: clears, sets the world camera, draws the world drawables in ascending
/// order, then switches to screen space for the overlays (the user interface). Lists are kept sorted as
/// they change, so a steady frame only walks arrays.
/// </summary>
public sealed class RenderSystem : RuntimeSystem
{
    // Room for a busy level and its interface from the start, so the first coins and labels shown mid-run
    // do not grow the lists.
    private readonly List<Entry> _world = new(1024);
    private readonly List<Entry> _screen = new(256);
    private int _nextSequence;

    public RenderSystem(IRenderer renderer)
    {
        Renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        Current = this;
        Screen.width = renderer.Width;
        Screen.height = renderer.Height;
    }

    /// <summary>The render system of the runtime running on this thread, for drawables that add themselves.</summary>
    public static RenderSystem? Current
    {
        get => Runtime.Current?.render;
        private set
        {
            if (Runtime.Current is { } runtime) runtime.render = value;
        }
    }

    public override int Order => 1000;

    public IRenderer Renderer { get; }

    /// <summary>The colour behind everything.</summary>
    public Color ClearColor { get; set; } = Color.Hex(0x1B2333);

    /// <summary>Where the world is seen from when no camera rig is live.</summary>
    public CameraView DefaultView { get; set; } = new(System.Numerics.Vector2.Zero, 64f);

    /// <summary>The view the world was drawn with in the last frame.</summary>
    public CameraView LastView { get; private set; }

    /// <summary>Supplies the camera each frame (the camera rig sets this).</summary>
    public Func<CameraView>? ViewSource { get; set; }

    /// <summary>Adds a world drawable; lower <paramref name="order"/> draws first (further back); equal orders keep insertion order.</summary>
    public void AddWorld(IDrawable drawable, int order = 0) => Insert(_world, drawable, order);

    /// <summary>Adds a screen-space drawable drawn over the world.</summary>
    public void AddScreen(IDrawable drawable, int order = 0) => Insert(_screen, drawable, order);

    public bool Remove(IDrawable drawable) => RemoveFrom(_world, drawable) | RemoveFrom(_screen, drawable);

    /// <summary>Whether frames are drawn at all. A headless run of the game shows its picture to no one, so it
    /// only keeps the view up to date (what is on screen still counts for the game) and draws nothing.</summary>
    public bool DrawsFrames { get; init; } = true;

    public override void Render()
    {
        Current = this;
        var r = Renderer;
        Screen.width = r.Width;
        Screen.height = r.Height;
        if (!DrawsFrames)
        {
            LastView = ViewSource != null ? ViewSource() : DefaultView;
            return;
        }
        r.BeginFrame(ClearColor);
        LastView = ViewSource != null ? ViewSource() : DefaultView;
        r.SetWorldSpace(LastView);
        for (var i = 0; i < _world.Count; i++) _world[i].Drawable.Draw(r);
        r.SetScreenSpace();
        for (var i = 0; i < _screen.Count; i++) _screen[i].Drawable.Draw(r);
        r.EndFrame();
    }

    public override void Shutdown()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private void Insert(List<Entry> list, IDrawable drawable, int order)
    {
        ArgumentNullException.ThrowIfNull(drawable);
        var entry = new Entry(drawable, order, _nextSequence++);
        var index = list.Count;
        while (index > 0 && list[index - 1].Order > order) index--;
        list.Insert(index, entry);
    }

    private static bool RemoveFrom(List<Entry> list, IDrawable drawable)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].Drawable, drawable)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    private readonly record struct Entry(IDrawable Drawable, int Order, int Sequence);
}
