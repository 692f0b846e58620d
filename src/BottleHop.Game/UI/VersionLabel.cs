using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>Writes the running app's version into the text on its object.</summary>
public sealed class VersionLabel : Component
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } label) label.text = Runtime.Texts.Format("settings.version", Runtime.App.Version);
    }
}
