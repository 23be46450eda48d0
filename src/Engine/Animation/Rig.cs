using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// A figure drawn from a rig: the skeleton posed by its <see cref="State"/>'s tracks each frame, drawn in
/// the object's place (a negative x scale faces it left). <see cref="Tint"/> colours the whole figure and
/// <see cref="Flash"/> washes it briefly toward a colour, the hurt flash. Set <see cref="Data"/> (and the
/// start skins and animation) in the prefab; the skeleton is made on Awake.
/// </summary>
public sealed class Rig : Behaviour, IDrawable, IColorTarget
{
    public RigData? Data;
    public string[] StartSkins = [];
    public string? StartAnimation;
    public bool StartLoop = true;

    /// <summary>Speed of the figure's animations; 0 holds the pose.</summary>
    public float TimeScale = 1f;

    /// <summary>Keeps animating while the game's time is frozen (menus' figures).</summary>
    public bool UseUnscaledTime;

    public Color Tint = Color.White;

    /// <summary>A steady wash toward <see cref="WashColor"/> (0 none, 1 a flat silhouette): a ghost, a memory.
    /// A flash stronger than it shows over it.</summary>
    public float Wash;

    public Color WashColor = Color.White;

    /// <summary>Drawn only: the figure is drawn this far off its place (metres) and tilted this many degrees
    /// about its feet (positive leans back to the left), as when it reels from a blow; where its bones are for
    /// the game (<see cref="BoneWorldPosition"/>) does not move.</summary>
    public Vector2 DrawNudge;

    public float DrawLean;

    /// <summary>How long <see cref="Flash"/> takes to fade when no time is given.</summary>
    public float FlashSeconds = 0.12f;

    private WorldDrawing _drawing = new();
    private int _sortingOrder;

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

    internal int systemSlot = -1;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private Color _flashColor = Color.White;
    private float _flashLeft;
    private float _flashLength;

    // The skeleton is built in Awake, or earlier when something on a parent asks for it in its own Awake
    // (a parent's behaviours wake before a child's).
    public Skeleton Skeleton => EnsureBuilt() ? _skeleton! : throw new InvalidOperationException("The rig has no data; set Rig.Data in its prefab.");

    public AnimationState State => EnsureBuilt() ? _state! : throw new InvalidOperationException("The rig has no data; set Rig.Data in its prefab.");

    public bool HasSkeleton => EnsureBuilt();

    Color IColorTarget.color
    {
        get => Tint;
        set => Tint = value;
    }

    /// <summary>Current strength of the flash, 1 when it starts and 0 once it has faded.</summary>
    public float FlashAmount => _flashLength <= 0f ? 0f : Math.Clamp(_flashLeft / _flashLength, 0f, 1f);

    protected override void Awake()
    {
        if (Data is null)
        {
            Log.Error($"Rig on '{gameObject.name}' has no rig data; it draws nothing.");
            return;
        }
        EnsureBuilt();
    }

    private bool EnsureBuilt()
    {
        if (_skeleton is not null) return true;
        if (Data is null) return false;
        _skeleton = new Skeleton(Data);
        _state = new AnimationState(Data);
        _state.ListenerFailed = ex => Runtime.Require().ReportException(ex, this, "Rig event");
        if (StartSkins.Length > 0) _skeleton.SetSkins(StartSkins);
        if (StartAnimation is not null) _state.SetAnimation(0, StartAnimation, StartLoop);
        _state.Apply(_skeleton);
        _skeleton.UpdateMatrices();
        return true;
    }

    protected override void OnEnable()
    {
        if (_skeleton is null) return;
        RigSystem.Current.Add(this);
        _drawing.Show(this, _sortingOrder);
    }

    protected override void OnDisable()
    {
        RigSystem.Current.Remove(this);
        _drawing.Hide(this);
    }

    /// <summary>Plays an animation on track 0 (or <paramref name="track"/>) unless it already plays there.</summary>
    public TrackEntry? Play(string animation, bool loop = true, int track = 0, float mix = -1f)
    {
        if (_state is null) return null;
        var current = _state.GetCurrent(track);
        if (current is not null && current.Animation.Name == animation && current.Loop == loop) return current;
        return _state.SetAnimation(track, animation, loop, mix);
    }

    /// <summary>Washes the figure toward <paramref name="color"/>, fading over <paramref name="seconds"/>
    /// (<see cref="FlashSeconds"/> when negative).</summary>
    public void Flash(Color color, float seconds = -1f)
    {
        _flashColor = color;
        _flashLength = seconds < 0f ? FlashSeconds : seconds;
        _flashLeft = _flashLength;
    }

    /// <summary>Where a bone of this figure is in the world (a hand for a hit box, a muzzle for a shot).</summary>
    public Vector2 BoneWorldPosition(string bone)
    {
        var b = Skeleton.FindBone(bone);
        if (b is null)
        {
            Log.Error($"Rig '{Skeleton.Data.Name}' has no bone '{bone}'.");
            return transform.position;
        }
        return transform.TransformPoint(b.Position);
    }

    internal void Advance(float dt)
    {
        if (_state is null || _skeleton is null) return;
        if (_flashLeft > 0f) _flashLeft = Math.Max(0f, _flashLeft - dt);
        _state.Update(dt * TimeScale);
        _state.Apply(_skeleton);
        _skeleton.UpdateMatrices();
    }

    public void Draw(IRenderer renderer)
    {
        if (_skeleton is null) return;
        var flash = FlashAmount;
        var paint = Wash > flash ? new RigPaint(Tint, WashColor, Wash) : new RigPaint(Tint, _flashColor, flash);
        if (DrawNudge == Vector2.Zero && DrawLean == 0f)
        {
            _skeleton.Draw(renderer, transform.worldMatrix, paint);
            return;
        }
        var feet = transform.position;
        var toWorld = transform.worldMatrix * Matrix3x2.CreateRotation(DrawLean * (MathF.PI / 180f), feet) * Matrix3x2.CreateTranslation(DrawNudge);
        _skeleton.Draw(renderer, toWorld, paint);
    }
}
