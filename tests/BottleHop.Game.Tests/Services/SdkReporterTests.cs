/*
 * Tests the SDK report, which splits a semicolon-separated string from a content file into design
 * events and stores the app version it last reported for. Each launch builds a new headless
 * runtime over the same content and data folders, so what one launch saves the next one can read.
 * The reporter is static and takes no runtime, so a launch has to come before each call to it.
 * Events are checked by reading the log back from the data folder, where they add up over the
 * launches.
 */
using BottleHop.Engine;
using BottleHop.Game.Tests.Content;

namespace BottleHop.Game.Tests.Services;

public sealed class SdkReporterTests : IDisposable
{
    private readonly TemporaryContent _content = new();
    private readonly string _data = Directory.CreateTempSubdirectory("bottlehop-sdk-").FullName;

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private Runtime Launch(string version)
    {
        var runtime = GameSetup.Create(new RuntimeOptions { ContentRoot = _content.Root, DataFolder = _data }, new HeadlessBackend());
        runtime.Log.Sink = null;
        runtime.App.Version = version;
        return runtime;
    }

    private List<string?> DesignEvents() =>
        EventLog.Read(_data, out _).Where(r => r.Event == "design").Select(r => r.Text("eventId")).ToList();

    [Fact]
    public void Each_entry_is_one_design_event_in_order_once_per_app_version()
    {
        // Splitting at the semicolons gives empty parts at both ends and in the middle, which are
        // dropped. The part that is a single space is not empty, so it counts as a third event.
        _content.Write("resources/SdkReport-Android", """{"sdkDetails": ";SDK:Raylib-cs:7.0.2;;SDK:Aether.Physics2D:2.2.0; ;"}""");

        var first = Launch("1.0.0");
        SdkReporter.ReportSdksToGA();
        Assert.Equal(["SDK:Raylib-cs:7.0.2", "SDK:Aether.Physics2D:2.2.0", " "], DesignEvents());
        Assert.Equal("1.0.0", first.Prefs.GetString(SdkReporter.DetailsEntryKey));
        // Without this save the second launch, which reads its preferences from the data folder,
        // would not find 1.0.0 stored and would report again.
        first.Prefs.Save();

        Launch("1.0.0");
        SdkReporter.ReportSdksToGA();
        Assert.Equal(3, DesignEvents().Count);

        Launch("1.1.0");
        SdkReporter.ReportSdksToGA();
        // The log is cumulative: three events from version 1.0.0 and three more because 1.1.0
        // differs from the stored version.
        Assert.Equal(6, DesignEvents().Count);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("""{"SDKDetails": "SDK:Old:1.0"}""", "1.0.0")]
    [InlineData("""{"sdks": "SDK:Old:1.0"}""", "")]
    [InlineData("""{"sdkDetails": 7}""", "")]
    public void A_missing_or_broken_report_sends_nothing_and_stores_nothing_and_the_former_key_is_still_read(string? report, string stored)
    {
        if (report is not null) _content.Write("resources/SdkReport-Android", report);
        var runtime = Launch("1.0.0");

        SdkReporter.ReportSdksToGA();

        Assert.Equal(stored, runtime.Prefs.GetString(SdkReporter.DetailsEntryKey));
        Assert.Equal(stored == "" ? 0 : 1, DesignEvents().Count);
        // An error is logged only when the file exists but gives no usable text. A missing file is
        // silent, and so is the former key SDKDetails, which still sends its one event.
        Assert.Equal(report is null || stored != "" ? 0 : 1, runtime.Log.Errors.Count());
    }
}
