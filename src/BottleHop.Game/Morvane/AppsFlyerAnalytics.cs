using BottleHop.Engine.Scenes;

/// <summary>
/// The attribution component, authored once in the game scene with its dev key and app id
/// (configuration, never code). The consent gate starts it last, once consent is settled.
/// </summary>
public sealed class AppsFlyerAnalytics : Component
{
    [ThreadStatic] private static AppsFlyerAnalytics? _instance;

    public string devKey = "";
    public string appID = "";
    public bool isDebugMode;

    /// <summary>The run's attribution component, or null before one is created.</summary>
    public static AppsFlyerAnalytics? Instance =>
        _instance.Exists() && !_instance!.IsDestroyPending && _instance.SceneObject.Runtime == BottleHop.Engine.Runtime.Current ? _instance : null;

    public bool HasInitialized { get; private set; }

    protected override void Awake()
    {
        if (Instance is null)
        {
            _instance = this;
            Runtime.DontDestroyOnLoad(SceneObject);
        }
        else Runtime.Destroy(SceneObject);
        if (Runtime.App.IsDebugBuild) isDebugMode = true;
    }

    /// <summary>Starts attribution once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (HasInitialized) return;
        HasInitialized = true;
    }
}
