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
