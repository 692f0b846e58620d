using Morvane;

/// <summary>Joins a finished level to progression and to the win and fail screens.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    private const int TargetFrameRate = 60;

    // Not registered or kept across loads: Instance finds the game scene's own manager by search.
    protected override void Awake() => Time.TargetFrameRate = TargetFrameRate;

    public void OnWin()
    {
        LevelManager.Instance.OnWin();
        ShowWinScreen();
    }

    public void OnFail()
    {
        LevelManager.Instance.OnFail();
        ShowFailScreen();
    }

    // The screens join here when the menu canvas is part of the game scene.
    private static void ShowWinScreen() { }

    private static void ShowFailScreen() { }
}
