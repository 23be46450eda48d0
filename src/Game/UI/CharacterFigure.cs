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

    /// <summary>Washes the figure toward this colour (a locked character shows as a silhouette).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Wears a character skin; an unknown name wears the first character instead.</summary>
    public void Wear(string skin)
    {
        if (_skin == skin) return;
        _skin = _skeleton.Data.FindSkin(skin) is null ? PlayerLook.DefaultCharacterSkin : skin;
        _skeleton.SetSkins(_skin);
        _skeleton.SetToSetupPose();
        _state.Apply(_skeleton);
        _skeleton.UpdateMatrices();
    }

    /// <summary>Plays another animation, looping, unless it already plays.</summary>
    public void Play(string animation)
    {
        if (Animation == animation) return;
        Animation = animation;
        _state.SetAnimation(0, animation, true);
    }

    /// <summary>Plays <paramref name="animation"/> once (a cheer), then goes back to the looping one.</summary>
    public void PlayOnce(string animation)
    {
        _state.SetAnimation(0, animation, false, 0.1f);
        _once = true;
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
    }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        if (rect.Height <= 0f) return;
        var pixelsPerMetre = rect.Height / ShownMetres;
        // Feet on the bottom edge, centred; the rig's y runs up, the screen's down.
        var place = Matrix3x2.CreateScale(pixelsPerMetre, -pixelsPerMetre)
            * Matrix3x2.CreateTranslation(rect.X + rect.Width / 2f, rect.Y + rect.Height - pixelsPerMetre * 0.04f);
        _skeleton.Draw(r, place, new RigPaint(Tint, Color.White, 0f));
    }
}
