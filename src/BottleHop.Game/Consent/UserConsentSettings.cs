using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

/// <summary>The consent window's links, the company it names and shows, and the window's template (resource "UserConsentSettings").</summary>
public sealed class UserConsentSettings : Asset
{
    public string termsLink = "";
    public string privacyLink = "";
    public string companyName = "";
    public Sprite? companyLogo;
    /// <summary>The window's template, carrying a <see cref="GDPRWindowController"/>.</summary>
    public SceneObject? popupPrefab;
}
