using BottleHop.Engine;
using BottleHop.Engine.Application;

/// <summary>Opens the game's page in the platform's store, where the platform has one.</summary>
public static class StoreLinks
{
    /// <summary>iPhone and macOS players get the fixed store link, Android the store's web page for this app; other platforms nothing.</summary>
    public static void OpenStorePage(Runtime runtime)
    {
        var links = LinkSettings.Load(runtime);
        var app = runtime.App;
        switch (app.Platform)
        {
            case RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer:
                app.OpenUrl(links.appleStoreUrl);
                break;
            case RuntimePlatform.Android:
                app.OpenUrl(links.androidStoreWebPrefix + app.Identifier);
                break;
        }
    }
}
