namespace BottleHop.Host;

/// <summary>The exit codes of the executable besides 0 (success) and 1 (the run or tool failed).</summary>
public static class ExitCodes
{
    public const int BadCommandLine = 2;
    public const int AlreadyRunning = 3;
    public const int NoDataFolder = 4;
}
