/*
 * Checks the text report built from a recorded event log. Most tests go through Summarise, which
 * lets a callback record events in a temporary folder, reads them back and returns the
 * description; the tests on malformed input write raw lines instead, since Record would not
 * produce them. Report rows are compared with their runs of spaces squeezed to one, so column
 * widths can change without breaking a test.
 */
using System.Text.Json.Nodes;

namespace BottleHop.Game.Tests.Services;

public sealed class EventSummaryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bottlehop-events-").FullName;

    /// <summary>
    /// The folder may already be gone, and deleting a missing one would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string Summarise(Action<EventLog> play)
    {
        var time = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // The clock moves on a second at each reading, starting at 12:00:01, so records get
        // distinct, rising times without any waiting.
        play(new EventLog(_folder, () => time = time.AddSeconds(1)));
        // Arguments are evaluated left to right, so Read has set the damaged count before it is
        // passed as the second argument.
        return EventSummary.Describe(EventLog.Read(_folder, out var damaged), damaged, "here");
    }

    /// <summary>
    /// Uses the field names the summary looks up for level counts: the status, and the level under
    /// progression01.
    /// </summary>
    private static JsonObject Progression(string status, string level) => new() { ["status"] = status, ["progression01"] = level };

    [Fact]
    public void Levels_are_counted_from_progression_events_with_their_completion_rate_and_the_consent_answer_is_shown()
    {
        var text = Summarise(log =>
        {
            log.Record(EventLog.Consent, "answer", new JsonObject { ["state"] = "Applies", ["hasConsent"] = true });
            foreach (var (status, level) in new[] { ("start", "Level-0001"), ("fail", "Level-0001"), ("start", "Level-0001"), ("complete", "Level-0001"), ("start", "Level-0002"), ("start", "Level-0002"), ("fail", "Level-0002"), ("start", "Level-0002") })
                log.Record(EventLog.Analytics, "progression", Progression(status, level));
            // The same levels as the app-services saw them: not counted twice.
            log.Record(EventLog.AppServices, AppServicesAnalytics.EventLevelStart, new JsonObject { ["level_name"] = "Level-0001" });
        });
        var rows = text.Split('\n').Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToList();

        // Consent is the first event recorded, hence the clock's first reading, 12:00:01.
        Assert.Contains("Consent: given (Applies), 2026-03-01 12:00:01 UTC.", rows);
        // The columns are starts, completions, failures and completions per start: 1 of 2 is 50%.
        // Had the app-services event been added in, there would be three starts.
        Assert.Contains("Level-0001 2 1 1 50%", rows);
        Assert.Contains("Level-0002 3 0 1 0%", rows);
        // The total rate comes from the summed counts, 1 of 5, not from averaging the levels' 50%
        // and 0%.
        Assert.Contains("All 5 1 2 20%", rows);
    }

    [Fact]
    public void App_services_level_events_count_when_the_analytics_progression_events_are_off()
    {
        var text = Summarise(log =>
        {
            // With no progression events in the log, these become the source of the level counts.
            // Success arrives as the text "true", not as a JSON boolean, and must still count as a
            // completion.
            log.Record(EventLog.AppServices, "level_start", new JsonObject { ["level_name"] = "Level-0003" });
            log.Record(EventLog.AppServices, "level_end", new JsonObject { ["level_name"] = "Level-0003", ["success"] = "true" });
        });
        Assert.Contains("Level-0003 1 1 0 100%", text.Split('\n').Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))));
        Assert.Contains("Consent: no answer recorded.", text);
    }

    [Fact]
    public void Ads_revenue_and_resources_are_summarised_by_placement_and_currency()
    {
        var text = Summarise(log =>
        {
            var analytics = log;
            // Records one ad event. The reason field is left out altogether when there is none, so
            // only failures carry noAdReason.
            void Ad(AdAction action, string placement, AdError? reason = null)
            {
                var fields = new JsonObject { ["action"] = action.ToString(), ["adType"] = "Banner", ["adSdkName"] = "m", ["placement"] = placement };
                if (reason is { } r) fields["noAdReason"] = r.ToString();
                analytics.Record(EventLog.Analytics, "ad", fields);
            }
            Ad(AdAction.Request, "Rewarded");
            Ad(AdAction.FailedShow, "Rewarded", AdError.NoFill);
            Ad(AdAction.Request, "Rewarded");
            Ad(AdAction.Loaded, "Rewarded");
            Ad(AdAction.Show, "Rewarded");
            Ad(AdAction.RewardReceived, "Rewarded");
            // A banner is requested once and reloads at every refresh; a refresh may find no ad.
            Ad(AdAction.Request, "Banner");
            Ad(AdAction.Loaded, "Banner");
            Ad(AdAction.Show, "Banner");
            Ad(AdAction.Loaded, "Banner");
            Ad(AdAction.FailedShow, "Banner", AdError.Offline);
            Ad(AdAction.Loaded, "Banner");
            // The ad unit sits in the nested extra object, and the per-unit revenue rows are
            // grouped by it.
            log.Record(EventLog.Attribution, "ad-revenue", new JsonObject { ["revenue"] = 0.0125, ["currency"] = "USD", ["extra"] = new JsonObject { ["adUnitIdentifier"] = "rewarded-main" } });
            log.Record(EventLog.Attribution, "ad-revenue", new JsonObject { ["revenue"] = 0.0004, ["currency"] = "USD", ["extra"] = new JsonObject { ["adUnitIdentifier"] = "banner-main" } });
            log.Record(EventLog.Analytics, "resource", new JsonObject { ["flow"] = "source", ["currency"] = "Gems", ["amount"] = 40 });
            log.Record(EventLog.Analytics, "resource", new JsonObject { ["flow"] = "sink", ["currency"] = "Gems", ["amount"] = 15 });
        });
        var rows = text.Split('\n').Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToList();

        // Two requests, one load, one show, one failure and one reward; one request of the two was
        // filled, hence 50%.
        Assert.Contains("Rewarded 2 1 1 1 0 1 50%", rows);
        // Three loads against a single request would give 300% if simply divided, but the rate
        // must stay at 100%.
        Assert.Contains("Banner 1 3 1 1 0 0 100%", rows);
        Assert.Contains("Failure reasons, Rewarded: NoFill 1", rows);
        Assert.Contains("Failure reasons, Banner: Offline 1", rows);
        // 0.0125 and 0.0004 add up to 0.0129, so four decimals are needed for the small banner
        // amount to show.
        Assert.Contains("Ad revenue: 0.0129 USD from 2 paid impressions.", rows);
        Assert.Contains("banner-main: 0.0004 USD from 1", rows);
        Assert.Contains("rewarded-main: 0.0125 USD from 1", rows);
        Assert.Contains("Gems: 40 gained, 15 spent", rows);
    }

    [Fact]
    public void An_empty_log_says_so()
    {
        Directory.CreateDirectory(_folder);
        Assert.StartsWith("No events recorded in here.", EventSummary.Describe(EventLog.Read(_folder, out var damaged), damaged, "here"));
    }

    /// <summary>
    /// Each case breaks one rule of a record: a repeated key at the top level or inside the fields,
    /// a service that is a number, fields that are an array, a lone surrogate escape, an unreadable
    /// time, a line that is not an object, and text after the object.
    /// </summary>
    [Theory]
    [InlineData("""{"time":"2026-03-01T12:00:00Z","time":"x","service":"analytics","event":"e","fields":{}}""")]
    [InlineData("""{"time":"2026-03-01T12:00:00Z","service":7,"event":"e","fields":{}}""")]
    [InlineData("""{"time":"2026-03-01T12:00:00Z","service":"analytics","event":"e","fields":[]}""")]
    [InlineData("""{"time":"2026-03-01T12:00:00Z","service":"analytics","event":"\ud800","fields":{}}""")]
    [InlineData("""{"time":"2026-03-01T12:00:00Z","service":"analytics","event":"e","fields":{"a":1,"a":2}}""")]
    [InlineData("""{"time":"not a time","service":"analytics","event":"e","fields":{}}""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"time":"2026-03-01T12:00:00Z","service":"analytics","event":"e","fields":{}} and more""")]
    public void A_line_the_summary_cannot_use_is_skipped_and_counted_and_the_rest_is_summarised(string bad)
    {
        // The bad line stands between two good ones, so the test also shows that reading continues
        // after it.
        File.WriteAllLines(Path.Combine(_folder, EventLog.FileName),
        [
            """{"time":"2026-03-01T12:00:00Z","service":"consent","event":"answer","fields":{"hasConsent":true,"state":"set"}}""",
            bad,
            """{"time":"2026-03-01T12:00:01Z","service":"analytics","event":"progression","fields":{"status":"start","progression01":"Level-0001"}}""",
        ]);

        var summary = EventSummary.Describe(EventLog.Read(_folder, out var damaged), damaged, "here");

        Assert.Contains("2 events", summary);
        Assert.Contains("1 damaged lines skipped", summary);
    }

    /// <summary>
    /// These lines are well-formed records, so they count as events and not as damage; only the
    /// kinds inside the fields are wrong. 1e400 is valid JSON but beyond the range of a double.
    /// </summary>
    [Theory]
    [InlineData("""{"hasConsent":"yes","state":7}""")]
    [InlineData("""{"revenue":1e400,"currency":5,"extra":{"adUnitIdentifier":3}}""")]
    [InlineData("""{"revenue":"lots","extra":[]}""")]
    public void Fields_of_unexpected_kinds_never_stop_the_summary(string fields)
    {
        // The same odd fields go into a consent answer and a revenue event, so both parts of the
        // summary meet them.
        File.WriteAllLines(Path.Combine(_folder, EventLog.FileName),
        [
            $$"""{"time":"2026-03-01T12:00:00Z","service":"consent","event":"answer","fields":{{fields}}}""",
            $$"""{"time":"2026-03-01T12:00:01Z","service":"attribution","event":"ad-revenue","fields":{{fields}}}""",
        ]);

        Assert.Contains("2 events", EventSummary.Describe(EventLog.Read(_folder, out var damaged), damaged, "here"));
    }
}
