using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Game.UI;

/// <summary>Writes the running app's version into the text on its object, in the player's language.</summary>
public sealed class VersionLabel : Component
{
    protected override void OnEnable()
    {
        Runtime.Texts.Changed += Render;
        Render();
    }

    protected override void OnDisable() => Runtime.Texts.Changed -= Render;

    private void Render()
    {
        if (GetComponent<Text>() is { } label) label.text = Runtime.Texts.Format("settings.version", Runtime.App.Version);
    }
}
