namespace BottleHop.Engine.Application;

/// <summary>
/// Values of <see cref="AppInfo.SleepTimeout"/>. On a phone they keep the display lit while the
/// game runs. The desktop window cannot act on them: the window library (raylib over GLFW) has no
/// call that holds off the screen saver or display blanking for a window (GLFW does so only while
/// a window is full screen), so the setting is kept for the game to read and changes nothing else.
/// </summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
