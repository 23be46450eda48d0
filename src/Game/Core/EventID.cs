namespace Cagebreaker.Game.Core;

/// <summary>Events of the bus (<see cref="EventDispatcher"/>). The values are fixed; 2, 22 and 25 are unused.</summary>
public enum EventID
{
    UpdateData = 0,
    CollectItems = 1,
    TrialSkin = 3,
    SkinShop = 4,
    BuySpecial = 5,
    X2Hearth = 6,
    X2Dame = 7,
    UpdateHeart = 8,
    SellectSkin = 9,
    ClickSkin = 10,
    PauseClick = 11,
    ClosePauseClick = 12,
    StartGame = 13,
    KillEnemy = 14,
    GameWin = 15,
    GameFalse = 16,
    Revivel = 17,
    CloseSkinPopup = 18,
    CloseChestAds = 19,
    EndStorySpring = 20,
    Tutorial = 21,
    BossDeath = 23,
    EnemyDeath = 24,
    LifeRefillCountdown = 26,
    LifeChange = 27,
}
