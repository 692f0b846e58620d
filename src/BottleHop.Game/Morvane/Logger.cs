using BottleHop.Engine;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>
/// The class-wide log of the publishing layer: every line goes to the engine's log with its title.
/// </summary>
public sealed class Logger : Component
{
    [ThreadStatic] private static Logger? _instance;

    public SceneObject? logLineTemplate;
    public Transform? loggerContent;

    protected override void Awake()
    {
        if (!_instance.Exists() || _instance!.SceneObject.Runtime != Runtime) _instance = this;
    }

    public static void Log(string message) => CreateLog(LogType.Log, "INFO", message);
    public static void Log(string title, string message) => CreateLog(LogType.Log, title, message);
    public static void LogWarning(string message) => CreateLog(LogType.Warning, "WARNING", message);
    public static void LogWarning(string title, string message) => CreateLog(LogType.Warning, title, message);
    public static void LogError(string message) => CreateLog(LogType.Error, "ERROR", message);
    public static void LogError(string title, string message) => CreateLog(LogType.Error, title, message);

    private static void CreateLog(LogType type, string title, string message)
    {
        var level = type switch
        {
            LogType.Warning => LogLevel.Warning,
            LogType.Error => LogLevel.Error,
            _ => LogLevel.Info,
        };
        Runtime.Current.Log.Write(level, $"{title}: {message}");
    }
}
