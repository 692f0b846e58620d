/*
 * Reads the event log of one data folder and prints its summary to standard output, while failures
 * go to standard error with exit code 1.
 */
namespace BottleHop.Host;

/// <summary>"BottleHop events": prints the summary of the event log in the player's data folder.</summary>
internal static class EventsCommand
{
    public static int Execute(string dataFolder)
    {
        if (!Directory.Exists(dataFolder))
        {
            Console.Error.WriteLine($"There is no data folder {dataFolder}: the game has not been played there yet.");
            return 1;
        }
        try
        {
            // Damage reported by the read does not fail the command: it goes into the summary, and
            // the exit code stays 0.
            var records = EventLog.Read(dataFolder, out var damaged);
            Console.Write(EventSummary.Describe(records, damaged, Path.Combine(dataFolder, EventLog.FileName)));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The event log in {dataFolder} could not be read: {e.Message}");
            return 1;
        }
    }
}
