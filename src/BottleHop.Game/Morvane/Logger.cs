using System.Numerics;
using BottleHop.Engine;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>
/// The on-screen log console of development builds: each class-wide call adds a coloured line
/// under the registered logger's content, in call order. Every line also goes to the engine's
/// log, so calls made while no console is registered (any other build) are not lost.
/// </summary>
public sealed class Logger : Component
{
    public SceneObject? logLineTemplate;
    public Transform? loggerContent;

    protected override void Awake()
    {
        // The console is a development aid: other builds hide it and never register it.
        if (!Runtime.App.IsDebugBuild)
        {
            SceneObject.SetActive(false);
            return;
        }
        Runtime.Instances.Claim(this);
    }

    public static new void Log(string message) => CreateLog(LogType.Log, "INFO", message);
    public static new void Log(string title, string message) => CreateLog(LogType.Log, title, message);
    public static void LogWarning(string message) => CreateLog(LogType.Warning, "WARNING", message);
    public static void LogWarning(string title, string message) => CreateLog(LogType.Warning, title, message);
    public static void LogError(string message) => CreateLog(LogType.Error, "ERROR", message);
    public static void LogError(string title, string message) => CreateLog(LogType.Error, title, message);

    public static void ClearLog()
    {
        if (Registered()?.loggerContent is { } content) Utils.TransformUtil.ClearAllChild(content);
    }

    private static void CreateLog(LogType type, string title, string message)
    {
        var level = type switch
        {
            LogType.Warning => LogLevel.Warning,
            LogType.Error => LogLevel.Error,
            _ => LogLevel.Info,
        };
        Runtime.Current.Log.Write(level, $"{title}: {message}");

        var logger = Registered();
        if (logger?.logLineTemplate is null || logger.loggerContent is null) return;
        var line = logger.Runtime.Instantiate(logger.logLineTemplate, logger.loggerContent, worldPositionStays: true);
        line.Transform.SetAsLastSibling();
        line.Transform.LocalScale = Vector3.One;
        line.GetComponent<LogDisplay>()?.ShowLog(type, title, message);
        line.SetActive(true);
    }

    private static Logger? Registered() => Runtime.Current.Instances.Get<Logger>();
}
