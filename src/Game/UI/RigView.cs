using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>
/// A rigged figure standing in the interface (the hub's character preview): its own skeleton and animation
/// state, drawn over its rect with the feet on the rect's bottom edge. Its owner moves it on with
/// <see cref="Advance"/>, so it animates headless as it does in the window. A one-off animation
/// (<see cref="React"/>) returns to the resting loop when it ends.
/// </summary>
public sealed class RigView : UIElement
{
    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;
    private float _reactionLeft;

    public RigView(string name, RigData data, float figureHeight) : base(name)
    {
        Data = data;
        FigureHeight = figureHeight;
        _skeleton = new Skeleton(data);
        _state = new AnimationState(data) { DefaultMix = 0.15f };
    }

    public RigData Data { get; }

    /// <summary>The figure's height in rig units: the rect's height is fitted to it.</summary>
    public float FigureHeight { get; }

    public Skeleton Skeleton => _skeleton;

    public AnimationState State => _state;

    /// <summary>The loop the figure rests in.</summary>
    public string RestAnimation { get; set; } = "idle";

    /// <summary>The animation on track 0 now.</summary>
    public string? Playing => _state.GetCurrent(0)?.Animation.Name;

    /// <summary>Plays <paramref name="animation"/>; an unknown name leaves the figure as it was.</summary>
    public bool Play(string animation, bool loop)
    {
        if (Data.FindAnimation(animation) is null) return false;
        _state.SetAnimation(0, animation, loop);
        _reactionLeft = 0f;
        return true;
    }

    /// <summary>Plays <paramref name="animation"/> once, then rests again.</summary>
    public bool React(string animation)
    {
        var found = Data.FindAnimation(animation);
        if (found is null) return false;
        _state.SetAnimation(0, animation, false);
        _reactionLeft = Math.Max(0.05f, found.Duration);
        return true;
    }

    public void Advance(float dt)
    {
        if (_reactionLeft > 0f)
        {
            _reactionLeft -= dt;
            if (_reactionLeft <= 0f) _state.SetAnimation(0, RestAnimation, true);
        }
        _state.Update(dt);
        _state.Apply(_skeleton);
        _skeleton.UpdateMatrices();
    }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        if (rect.Height <= 0f) return;
        var scale = rect.Height / FigureHeight;
        // Rig units are metres with y up; the interface has y down.
        var toScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(rect.X + rect.Width / 2f, rect.Y + rect.Height);
        _skeleton.Draw(r, toScreen, new RigPaint(Color.White, Color.White, 0f));
    }
}
