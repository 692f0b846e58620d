using BottleHop.EndToEnd.Tests.Harness;

namespace BottleHop.EndToEnd.Tests.Host;

[Collection(WindowCollection.Name)]
public class WindowSystemFailureTests(XDisplay display)
{
    /// <summary>
    /// The display check gets in, then the server lets no one else in: the window library fails to
    /// open the display and would crash the process on the window it never made.
    /// </summary>
    [SkippableFact]
    public void A_display_that_refuses_the_window_library_after_the_check_is_a_message_and_exit_code_1_not_a_crash()
    {
        using var refusing = new OneConnectionDisplay(display.Require());
        var data = Directory.CreateTempSubdirectory("bottlehop-refused-");
        try
        {
            var start = GameExecutable.StartInfo();
            var result = Tool.Run(start.FileName, [.. start.ArgumentList, "--frames", "30", "--data-dir", data.FullName], refusing.Name, TimeSpan.FromSeconds(60));

            Assert.True(refusing.Connections >= 2, $"The game connected {refusing.Connections} time(s); the window library never tried the display.\n{result.Output}{result.Error}");
            Assert.Equal(1, result.ExitCode);
            Assert.Contains($"Could not open the game window: the window system could not use the display {refusing.Name}", result.Error);
        }
        finally { data.Delete(recursive: true); }
    }
}
