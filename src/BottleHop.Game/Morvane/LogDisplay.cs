/*
 * Fills one console line for Logger, which creates the line, calls ShowLog on it and only then
 * activates it.
 */
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace Morvane;

/// <summary>One line of the on-screen log console: a coloured title and the message.</summary>
public sealed class LogDisplay : Component
{
    public Text? txtLogTitle;
    public Text? txtLogContent;

    public void ShowLog(LogType logType, string title, string message)
    {
        // Chosen before either text is touched, so an unknown type throws and leaves the line
        // unchanged.
        var colour = logType switch
        {
            LogType.Log => new Color(0, 1, 0, 1),
            LogType.Warning => new Color(1, 0.92156863f, 0.015686275f, 1),
            LogType.Error => new Color(1, 0, 0, 1),
            _ => throw new ArgumentOutOfRangeException(nameof(logType), logType, "Not a log type."),
        };
        // Each text is optional, and a missing one does not stop the other.
        if (txtLogTitle is not null)
        {
            txtLogTitle.text = title;
            txtLogTitle.color = colour;
        }
        if (txtLogContent is not null) txtLogContent.text = message;
    }
}
