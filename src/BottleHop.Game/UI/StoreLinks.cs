using BottleHop.Engine;
using BottleHop.Engine.Application;

namespace BottleHop.Game.UI;

/// <summary>Opens the game's page in the store, from the links in the game's settings.</summary>
public static class StoreLinks
{
    /// <summary>
    /// iPhone and macOS players get the fixed store link, Android the store's web page for this
    /// app, and every other desktop the page the review panel opens (<see cref="ReviewPage"/>).
    /// </summary>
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
            default:
                app.OpenUrl(ReviewPage(runtime));
                break;
        }
    }

    /// <summary>The store's page for the running app's own identifier, where players rate the game.</summary>
    public static string ReviewPage(Runtime runtime) => LinkSettings.Load(runtime).androidStoreDeepLinkPrefix + runtime.App.Identifier;
}
