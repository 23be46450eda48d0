namespace Cagebreaker.Game.Flow;

/// <summary>
/// The scenes' names and build numbers: splash 0, loading 1, "HomeScene" 2; "GamePlay" and "Story" go by
/// name (<see cref="LoadSceceManager"/>). What each scene is built from is the boot's scene catalogue.
/// </summary>
public static class GameScenes
{
    public const string SplashName = "Splash";
    public const string LoadingName = "Loading";
    public const int SplashIndex = 0;
    public const int LoadingIndex = 1;
    public const int HomeIndex = 2;
}
