using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Content.Player;

namespace Cagebreaker.Game.UI;

/// <summary>
/// One of the cast drawn inside an interface rect by the player's own rig: the same skeleton, skins and
/// animations as in the levels, standing on the rect's bottom edge and scaled to its height. Menus freeze the
/// world, so the screen that shows it moves it on with <see cref="Advance"/> in real time.
/// </summary>
public sealed class CharacterFigure : UIElement
{
    /// <summary>How many metres the rect's height shows: the tallest headgear reaches about 1.95 m above the feet.</summary>
    public float ShownMetres { get; set; } = 2.05f;

    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;
    private string _skin = "";

    public CharacterFigure(string name, string animation = "idle") : base(name)
    {
        var data = PlayerRig.Shared;
        _skeleton = new Skeleton(data);
        _state = new AnimationState(data);
        Animation = animation;
        _state.SetAnimation(0, animation, true);
        Wear(PlayerLook.DefaultCharacterSkin);
    }

    /// <summary>The skin worn now.</summary>
    public string Skin => _skin;

    public string Animation { get; private set; }

    /// <summary>Washes the figure toward this colour.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Head and shoulders only, from <see cref="PortraitBottom"/> to <see cref="PortraitTop"/> metres
    /// above the feet and cut off at the rect: larger faces, and far fewer shapes to draw.</summary>
    public bool Portrait { get; set; }

    public float PortraitBottom { get; set; } = 0.8f;
    public float PortraitTop { get; set; } = 2.0f;

    /// <summary>A portrait that holds still is drawn once into a picture of its own, on this backdrop (a rounded
    /// window of <see cref="BackdropRadius"/> canvas units), and that picture is shown each frame: a screen of
    /// portraits costs a few quads instead of every figure's shapes. Drawn again when the skin, tint, pose or
    /// size changes. None draws the figure each frame, as a whole figure always is.</summary>
    public Color? Backdrop { get; set; }

    public float BackdropRadius { get; set; } = 12f;

    private IRenderer? _cachedBy;
    private TextureId _picture;
    private int _pictureW, _pictureH;
    private bool _pictureStale = true;
    private Color _pictureTint;

    /// <summary>How many times the portrait's picture has been drawn (for the screen's cost).</summary>
    public int PictureDraws { get; private set; }

    /// <summary>Wears a character skin; an unknown name wears the first character instead.</summary>
    public void Wear(string skin)
    {
        if (_skin == skin) return;
        _skin = _skeleton.Data.FindSkin(skin) is null ? PlayerLook.DefaultCharacterSkin : skin;
        _skeleton.SetSkins(_skin);
        _skeleton.SetToSetupPose();
        _state.Apply(_skeleton);
        _skeleton.UpdateMatrices();
        _pictureStale = true;
    }

    /// <summary>Plays another animation, looping, unless it already plays.</summary>
    public void Play(string animation)
    {
        if (Animation == animation) return;
        Animation = animation;
        _state.SetAnimation(0, animation, true);
        _pictureStale = true;
    }

    /// <summary>Plays <paramref name="animation"/> once (a cheer), then goes back to the looping one.</summary>
    public void PlayOnce(string animation)
    {
        _state.SetAnimation(0, animation, false, 0.1f);
        _once = true;
        _pictureStale = true;
    }

    private bool _once;

    /// <summary>Moves the figure's animation on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        _state.Update(seconds);
        if (_once && _state.GetCurrent(0) is { IsComplete: true })
        {
            _once = false;
            _state.SetAnimation(0, Animation, true, 0.15f);
        }
        _state.Apply(_skeleton);
        _skeleton.UpdateMatrices();
        if (seconds > 0f) _pictureStale = true;
    }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        if (rect.Height <= 0f) return;
        if (Portrait && Backdrop is { } backdrop && DrawCached(r, canvas, rect, backdrop)) return;
        DrawFigure(r, rect);
    }

    // The picture at the rect's size in whole pixels, drawn again when something it shows has changed.
    private bool DrawCached(IRenderer r, UICanvas canvas, RectF rect, Color backdrop)
    {
        var w = (int)MathF.Ceiling(rect.Width);
        var h = (int)MathF.Ceiling(rect.Height);
        if (w <= 0 || h <= 0) return false;
        if (!ReferenceEquals(_cachedBy, r) || w != _pictureW || h != _pictureH)
        {
            if (ReferenceEquals(_cachedBy, r) && !_picture.IsNone) r.DestroyTexture(_picture);
            _cachedBy = r;
            _picture = r.CreateRenderTarget(w, h);
            _pictureW = w;
            _pictureH = h;
            _pictureStale = true;
        }
        if (_picture.IsNone) return false;
        if (_pictureStale || _pictureTint != Tint)
        {
            r.BeginRenderTarget(_picture);
            var inside = new RectF(0f, 0f, w, h);
            r.FillRoundedRect(inside, BackdropRadius * canvas.Scale, backdrop);
            DrawFigure(r, inside);
            r.EndRenderTarget();
            _pictureStale = false;
            _pictureTint = Tint;
            PictureDraws++;
        }
        r.DrawQuad(_picture, new RectF(0f, 0f, w, h), new Vector2(rect.X, rect.Y), new Vector2(w, h), Vector2.Zero, 0f, Color.White);
        return true;
    }

    /// <summary>Frees the portrait's picture (the screen that shows it is going away); it is made again if drawn.</summary>
    public void ReleasePicture()
    {
        if (_cachedBy is not null && !_picture.IsNone) _cachedBy.DestroyTexture(_picture);
        _cachedBy = null;
        _picture = TextureId.None;
    }

    private void DrawFigure(IRenderer r, RectF rect)
    {
        var bottom = Portrait ? PortraitBottom : -0.04f;
        var top = Portrait ? PortraitTop : ShownMetres - 0.04f;
        var pixelsPerMetre = rect.Height / (top - bottom);
        // Drawn in world space, as in a level, so the shading falls from the world's light: the camera puts
        // the feet (the rig's origin) centred, "bottom" metres under the rect's bottom edge.
        var feet = new Vector2(rect.X + rect.Width / 2f, rect.YMax + bottom * pixelsPerMetre);
        var centre = new Vector2((r.Width / 2f - feet.X) / pixelsPerMetre, (feet.Y - r.Height / 2f) / pixelsPerMetre);
        // A portrait is cut off at its rect, as in a frame.
        if (Portrait) r.PushScissor(rect);
        r.SetWorldSpace(new CameraView(centre, pixelsPerMetre));
        var paint = new RigPaint(Tint, Color.White, 0f);
        if (!Portrait) _skeleton.Draw(r, Matrix3x2.Identity, paint);
        else DrawUpperBody(r, paint);
        r.SetScreenSpace();
        if (Portrait) r.PopScissor();
    }

    // Head, torso, what hangs off them and the front arm: the parts that tell the cast apart, at a third of
    // the shapes of the whole figure, so a screen full of them stays quick to draw.
    private void DrawUpperBody(IRenderer r, in RigPaint paint)
    {
        var slots = _skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Attachment is not { } attachment || slot.Color.A == 0 || !InPortrait(slot.Bone.Data.Name)) continue;
            attachment.Draw(r, slot.Bone.Matrix, paint.ForSlot(slot.Color));
        }
    }

    private static bool InPortrait(string bone) => bone is "torso" or "head" or "trail1" or "trail2" or "armF" or "foreF";
}
