using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>
/// The root canvas: builds one level-select screen per room, hides every screen and opens the
/// initial one; shows the win and fail screens when the game flow reports them.
/// </summary>
public sealed class MasterCanvas : Component
{
    private const float HEIGHT_MATCH_ASPECT = 1.5f;

    public UiScreenBase? initialScreen;
    public UiScreenBase[] allScreens = [];
    public FailUI? failUI;
    public WinUi? winUI;
    public SceneObject? levelSelectUiPrefab;
    public LevelGroupSelect? LevelGroupSelect;
    private bool _isLevelUiInitialized;
    [Authored] private RequestStoreReview? reviewRequest;

    /// <summary>The canvas of the running game, or null outside a game.</summary>
    public static MasterCanvas? Instance =>
        BottleHop.Engine.Runtime.HasCurrent ? BottleHop.Engine.Runtime.Current.Instances.Get<MasterCanvas>() : null;

    protected override void Awake() => Runtime.Instances.Claim(this);

    protected override void OnEnable()
    {
        ApplyAspectRule();
        if (!_isLevelUiInitialized && levelSelectUiPrefab is not null)
        {
            var rooms = LevelManager.Instance.groupCoreObjects;
            for (var i = 0; i < rooms.Length; i++)
            {
                var screen = Runtime.Instantiate(levelSelectUiPrefab, Transform);
                screen.Name = "Level Select - " + rooms[i].groupName;
                screen.GetComponent<LevelSelectUi>()?.Initialize(rooms[i], i);
            }
            _isLevelUiInitialized = true;
        }
        allScreens = SceneObject.GetComponentsInChildren<UiScreenBase>().ToArray();
        HideAllScreens();
        initialScreen?.OnOpen();
    }

    /// <summary>Tall screens scale the canvas by width, squarer ones by height.</summary>
    private void ApplyAspectRule()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null) return;
        var aspect = Runtime.App.ScreenHeight / (float)Runtime.App.ScreenWidth;
        scaler.matchWidthOrHeight = aspect < HEIGHT_MATCH_ASPECT ? 1f : 0f;
    }

    public void HideAllScreens()
    {
        foreach (var screen in allScreens) HideCanvasGroup(screen);
    }

    public void OnWin() => ShowWinScreen();

    public void ShowFailScreen()
    {
        HideAllScreens();
        failUI?.OnOpen();
    }

    private static void ShowCanvasGroup(UiScreenBase screen) => screen.OnOpen();

    private static void HideCanvasGroup(UiScreenBase screen) => screen.OnClose();

    private void ShowWinScreen()
    {
        HideAllScreens();
        if (winUI is not null) ShowCanvasGroup(winUI);
        var attempts = Prefs.GetInt(LevelManager.LEVEL_ATTEMPTS_KEY, 0);
        var threshold = Prefs.GetInt(Morvane.FirebaseController.ReviewPerLevelAttemptsKey, Morvane.FirebaseController.ReviewPerLevelAttemptsDefault);
        if (attempts >= threshold)
        {
            Prefs.SetInt(LevelManager.LEVEL_ATTEMPTS_KEY, 0);
            if (!Prefs.HasKey(RequestStoreReview.REVIEW_ANSWERED_KEY)) reviewRequest?.OpenClosePanel(true);
        }
        // Leaving through home keeps this handler on the button; attach it afresh so one click closes once.
        winUI?.nextButton?.onClick.RemoveListener(HideWinScreen);
        winUI?.nextButton?.onClick.AddListener(HideWinScreen);
    }

    private void HideWinScreen()
    {
        winUI?.nextButton?.onClick.RemoveListener(HideWinScreen);
        winUI?.OnClose();
    }
}
