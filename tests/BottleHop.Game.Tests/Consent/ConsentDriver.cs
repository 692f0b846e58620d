using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;
using Morvane.Scripts.Controllers.GdprConsent.Scripts;

namespace BottleHop.Game.Tests.Consent;

/// <summary>A started test game seen through its consent window and the gate's announcements.</summary>
internal sealed class ConsentDriver
{
    private readonly TestGame _game;

    public ConsentDriver(TestGame game)
    {
        _game = game;
        GdprConsentManager.OnGdprConsentVerified += info => Announcements.Add(info);
    }

    public List<ConsentInfo> Announcements { get; } = [];

    /// <summary>The consent windows in the scene (destroyed ones are gone at the end of their frame).</summary>
    public IReadOnlyList<GDPRWindowController> Windows => _game.Runtime.Scenes.FindAll<GDPRWindowController>().ToList();

    public GDPRWindowController Window => Assert.Single(Windows);

    public T Widget<T>(string path) where T : Component =>
        Window.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"The consent window has no {typeof(T).Name} at '{path}'.");

    public Text Label(string path) => Widget<Text>(path);

    public void Tap(string path)
    {
        var rect = (RectTransform)Window.Transform.Find(path)!;
        _game.Backend.Tap(rect.ScreenRect.Center);
        _game.RunFrames(1);
    }

    public void Accept() => Tap("Panel/Accept Button");
}
