using BottleHop.Engine.Scenes;
using Morvane;

namespace BottleHop.Game;

/// <summary>
/// Tells the player, once in a run, when their saved progress could not be read whole at the start:
/// what happened, where the damaged file is kept, and that the game starts afresh from what could be
/// read. The log says it too, but a player looks at the window, not at the log.
/// </summary>
public sealed class SetAsideNotice : Component
{
    /// <summary>The dialog names the copy by its file name, which fits it; the log names the whole path.</summary>
    public static string Message(BottleHop.Engine.Localization.TextTable texts, string aside) => texts.Format("damaged.message", Path.GetFileName(aside));

    // Once a run: the game scene is loaded again for every level.
    private sealed class Told
    {
        public bool Done;
    }

    protected override void Start()
    {
        var told = Runtime.GetSystem(static _ => new Told());
        if (told.Done || Prefs.SetAsidePath is not { } aside) return;
        told.Done = true;
        NativeDialog.ShowDialog(Runtime.Texts["damaged.title"], Message(Runtime.Texts, aside));
    }
}
