using BottleHop.Engine;
using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>Makes sure the long-lived publishing services exist once the first scene has loaded, and shows the splash.</summary>
public static class AutoInitializer
{
    public const string SplashTemplate = "Prefabs/SplashScreen";

    [RunAfterFirstSceneLoad]
    private static void InitializeMorvaneSdks()
    {
        _ = AdManager.Instance;
        _ = SdkManager.Instance;
        if (AppSettings.Instance.firebaseSdkEnabled) _ = FirebaseController.Instance;
        if (AppSettings.Instance.splashEnabled && AppSettings.Instance.splashTimer != 0)
        {
            var runtime = Runtime.Current;
            var splash = runtime.Instantiate(runtime.Content.LoadTemplate($"{BottleHop.Engine.Content.ContentLibrary.ResourcesFolder}/{SplashTemplate}"));
            splash.Name = "SplashScreen";
            // The first scene hands over to the game scene at once; the overlay stays until its own time is up.
            runtime.DontDestroyOnLoad(splash);
        }
    }
}
