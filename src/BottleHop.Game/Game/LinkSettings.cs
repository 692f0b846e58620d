using BottleHop.Engine.Content;

namespace BottleHop.Game;

/// <summary>The links the game opens in the system browser, kept as settings (content "settings/Links").</summary>
public sealed class LinkSettings : Asset
{
    public const string ResourceName = "settings/Links";

    /// <summary>The maker's page on the short-video network (follow-to-unlock skins, the home screen).</summary>
    public string tiktokPageUrl = "";
    /// <summary>The publisher's page on the photo network (the fail screen).</summary>
    public string instagramPageUrl = "";
    /// <summary>The game's fixed store page for iPhone and macOS players.</summary>
    public string appleStoreUrl = "";
    /// <summary>Prefix of the store's web details page; the app's package identifier follows it.</summary>
    public string androidStoreWebPrefix = "";
    /// <summary>Prefix of the store app's deep link; the app's package identifier follows it.</summary>
    public string androidStoreDeepLinkPrefix = "";

    /// <summary>The links of this runtime, or empty links when the settings file is missing.</summary>
    public static LinkSettings Load(BottleHop.Engine.Runtime runtime) =>
        runtime.Content.TryLoadAsset<LinkSettings>(ResourceName) ?? new LinkSettings();
}
