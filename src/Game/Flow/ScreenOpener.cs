using Cagebreaker.Engine;

namespace Cagebreaker.Game.Flow;

/// <summary>Opens a scene's main screen when the scene starts; the identifier is the scene's set-up data.</summary>
public sealed class ScreenOpener : Behaviour
{
    public string dataPath = "UI/";
    public string identifier = "";

    protected override void Start() => CanvasManager.Init(dataPath, identifier);
}
