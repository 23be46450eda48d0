namespace Cagebreaker.Game.Core;

/// <summary>
/// What the game keeps for as long as it runs, across scenes and runs, and never saves: selections being
/// tried, listeners, first-open facts and the switches the advertisement and network code share. One per
/// runtime (<see cref="Current"/>), so a new runtime starts fresh. Other folders add their own parts to this
/// class (the screen stack's caches in <c>Flow/AppState.Flow.cs</c>, the services' in
/// <c>Services/AppState.Services.cs</c>).
/// </summary>
public sealed partial class AppState
{
    /// <summary>The running game's process-wide state.</summary>
    public static AppState Current => GameState.Of<AppState>();

    internal Dictionary<ResourceType, Action<ResourceType>?>? resourceListeners;
    public ResourceDetail temporarySelectedCharacter = ResourceDetail.None;
    public ResourceWeapon temmporaryWeapon = ResourceWeapon.None;
    public Action? selectedCharacterChanged;
    public Action<ResourceDetail>? resourceDetailChanged;
    public int[] hardLevel = [4, 10, 15, 20, 30];
    public bool isInGame;
    public bool inGame;
    public bool showAds;
    public bool canShowInter = true;
    public DateTime startGameShowInter;
    public bool? localIsFirstOpen;
    public bool? isTodayFirstOpen;
    public bool isHome;
    public bool noInternet;

    /// <summary>The event bus's listeners by event.</summary>
    internal readonly Dictionary<EventID, EventDispatcher.Listeners> eventListeners = new();

    /// <summary>The save file of this run of the game, made on first use from the runtime's data directory.</summary>
    internal SaveGameManager? saveFile;
}
