using BottleHop.Engine.UI;
using Morvane;

/// <summary>Joins a finished level to progression and to the win and fail screens.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    private const int TargetFrameRate = 60;

    public MasterCanvas? masterCanvas;
    public InputField? inputField;

    // Not registered or kept across loads: Instance finds the game scene's own manager by search.
    protected override void Awake() => Time.TargetFrameRate = TargetFrameRate;

    public void OnWin()
    {
        LevelManager.Instance.OnWin();
        masterCanvas?.OnWin();
    }

    public void OnFail()
    {
        LevelManager.Instance.OnFail();
        masterCanvas?.ShowFailScreen();
    }

    public void ToggleAutoplay()
    {
        if (inputField is not null) inputField.text = "test";
    }
}
