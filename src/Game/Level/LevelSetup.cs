using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Level;

/// <summary>The anchor of a built level: where the player starts, who sits in the rescue box, its look.</summary>
public sealed class LevelSetup : Behaviour
{
    /// <summary>The level built last; the rescue box asks it for the caged character.</summary>
    public static LevelSetup? instance { get => RunState.Current.levelSetup; set => RunState.Current.levelSetup = value; }

    public Transform? posStartPlayer;
    public ResourceDetail rescueCharacter = ResourceDetail.CharacterRaskel;
    public string title = "";
    public string music = "";

    /// <summary>Decoration band: 0 dusk, 1 forest, 2 ember caverns.</summary>
    public int band;

    /// <summary>What the camera may show, in metres (x, y the bottom-left corner).</summary>
    public RectF cameraBounds;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
