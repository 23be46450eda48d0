using Cagebreaker.Engine;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// The objects that live from the loading scene on: the game-data store, the lives refill, the economy
/// values, the run state and the advertisement service. Placing them early means no later scene ever
/// makes a default store that could save defaults over the player's file.
/// </summary>
public static class GameServices
{
    /// <summary>Places whichever of the kept-alive objects is missing.</summary>
    public static void EnsurePlaced()
    {
        Place<Gamedata>(Gamedata.Prefab());
        Place<LifeRefillController>(LifeRefillController.Prefab());
        Place<GameConfig>(GameConfig.Prefab());
        Place<GameManager>(GameManager.Prefab());
        Place<AdsManager>(AdsManager.Prefab());
        Place<AudioHelper>(new Prefab(nameof(AudioHelper), static go => go.AddComponent<AudioHelper>()));
    }

    private static void Place<T>(Prefab prefab) where T : Behaviour
    {
        var existing = EngineObject.FindObjectOfType<T>(includeInactive: true);
        if (existing is not null && !existing.IsDestroyed) return;
        var go = EngineObject.Instantiate(prefab);
        go.AddComponent<KeepAlive>();
    }
}
