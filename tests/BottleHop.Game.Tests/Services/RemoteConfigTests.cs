/*
 * Tests fetching remote configuration from an HTTP address or a local file, and what becomes of
 * the values. The usual path is Config, which sets the source and registers defaults, then
 * FetchAndActivate, which runs game frames until the download ends and makes its values current.
 * After that a test reads values, fetch status and logged warnings. The game, the loopback server
 * and a clock moved by hand are shared by the helpers within one test. Failed fetches must leave
 * the default interval of 25 in force.
 */
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly LoopbackHttpServer _server = new();
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field at each call, so a test ages a download just by moving _now.
    /// </summary>
    public RemoteConfigTests() => _game.Runtime.App.UtcNow = () => _now;

    public void Dispose()
    {
        _server.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// A null source means the local file in the data folder. The defaults are given as a long and
    /// an int, and both are read back as whole numbers.
    /// </summary>
    private RemoteConfig Config(string? source)
    {
        var config = RemoteConfig.For(_game.Runtime);
        config.Source = source;
        config.SetDefaultsAsync(new Dictionary<string, object> { ["interval"] = 25L, ["review"] = 10 });
        return config;
    }

    private void FetchAndActivate(RemoteConfig config, double expiryHours = 2)
    {
        var fetch = config.FetchAsync(TimeSpan.FromHours(expiryHours));
        // The frames must keep running while the fetch is under way, and activation comes last
        // because a fetch alone does not change the current values.
        _game.RunUntil(() => fetch.IsCompleted);
        config.ActivateAsync();
    }

    /// <summary>
    /// A missing or non-numeric value becomes -999, which no test expects, so it shows up as a
    /// plain mismatch.
    /// </summary>
    private static long Long(RemoteConfig config, string key) => config.GetValue(key).TryGetLong(out var v) ? v : -999;

    [Fact]
    public void Values_served_over_http_replace_the_defaults_once_activated_and_a_young_download_is_not_fetched_again()
    {
        _server.Answer = new(200, """{"interval": 40, "title": "Hop!", "sale": true}""");
        var config = Config(_server.Url);

        var fetch = config.FetchAsync(TimeSpan.FromHours(2));
        _game.RunUntil(() => fetch.IsCompleted);
        // The download is complete but not yet activated, so the default still answers.
        Assert.Equal(25, Long(config, "interval"));
        config.ActivateAsync();

        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.Equal(40, Long(config, "interval"));
        Assert.Equal(10, Long(config, "review"));
        Assert.Equal("Hop!", config.GetValue("title").StringValue);
        Assert.True(config.GetValue("sale").TryGetBoolean(out var sale) && sale);
        // Keys holds defaults and downloaded names together, with interval listed once although it
        // is in both.
        Assert.Equal(["interval", "review", "title", "sale"], config.Keys);

        _server.Answer = new(200, """{"interval": 50}""");
        // At 1.9 hours the download is younger than the two-hour expiry, so no second request goes
        // out and the new answer of 50 stays unseen.
        _now = _now.AddHours(1.9);
        FetchAndActivate(config);
        Assert.Equal(1, _server.Requests);
        Assert.Equal(40, Long(config, "interval"));

        // Now 2.1 hours old, the download has expired and the server is asked again.
        _now = _now.AddHours(0.2);
        FetchAndActivate(config);
        Assert.Equal(2, _server.Requests);
        Assert.Equal(50, Long(config, "interval"));
    }

    /// <summary>
    /// The padding alone is as long as the limit, and the JSON around it takes the answer 11 bytes
    /// over. It is well formed, so only its size can make it fail.
    /// </summary>
    private static readonly string Oversized = "{\"pad\": \"" + new string('x', RemoteConfig.MaxAnswerBytes) + "\"}";

    /// <summary>
    /// Each row gives the status, body, pause in seconds, whether the length is sent, and a phrase
    /// the warning must contain. The oversized body appears with and without its length, because
    /// the limit has to hold even when the size is not announced. An empty phrase matches any text,
    /// so that row checks only that the fetch was reported as failed.
    /// </summary>
    public static TheoryData<int, string, double, bool, string> FailedAnswers => new()
    {
        { 500, """{"interval": 40}""", 0, true, "500" },
        { 200, """{"interval": 40""", 0, true, "" },
        { 200, """[40]""", 0, true, "not a JSON object" },
        { 200, Oversized, 0, true, "larger than" },
        { 200, Oversized, 0, false, "larger than" },
        { 200, """{"interval": 40}""", 3, true, "no answer within" },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void A_failing_malformed_oversized_or_slow_answer_is_a_failed_fetch_that_is_logged_and_keeps_the_defaults(int status, string body, double pauseSeconds, bool sendLength, string problem)
    {
        _server.Answer = new(status, body, TimeSpan.FromSeconds(pauseSeconds), sendLength);
        var config = Config(_server.Url);
        // Short only where the pause is the point, so a busy machine does not turn other cases into timeouts.
        config.Timeout = TimeSpan.FromSeconds(pauseSeconds > 0 ? 0.5 : 10);

        FetchAndActivate(config);

        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Equal(25, Long(config, "interval"));
        Assert.Contains(_game.Runtime.Log.Warnings, w => w.Message.Contains("was not fetched") && w.Message.Contains(problem));
        // A failed answer must not be cached, or a later run could pick it up.
        Assert.False(File.Exists(Path.Combine(_game.DataFolder, RemoteConfig.CacheFileName)));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("""{"seconds": 40}""")]
    [InlineData("[40]")]
    public void A_value_that_is_not_a_number_a_boolean_or_text_is_left_out_alone_and_the_rest_of_the_answer_stands(string value)
    {
        // The odd interval is dropped and falls back to 25, while review in the same answer still
        // replaces its default of 10.
        _server.Answer = new(200, $$"""{"interval": {{value}}, "review": 4}""");
        var config = Config(_server.Url);

        FetchAndActivate(config);
        _game.RunFrames(1);

        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.Equal(25, Long(config, "interval"));
        Assert.Equal(4, Long(config, "review"));
        Assert.Contains(_game.Runtime.Log.Warnings, w => w.Message.Contains("'interval' is not a number, a boolean or text; it is left out"));
    }

    [Fact]
    public void An_answer_that_is_not_utf8_is_a_failed_fetch_told_in_one_line_without_a_stack_trace()
    {
        var file = Path.Combine(_game.DataFolder, "latin1.json");
        // 0xE9 is an accented e in Latin-1, but in UTF-8 it opens a three-byte sequence, and the t
        // after it cannot continue one.
        File.WriteAllBytes(file, [.. "{\"title\": \""u8, 0xE9, .. "t\u00e9\"}"u8]);
        var config = Config(file);

        FetchAndActivate(config);
        _game.RunFrames(1);

        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        // Warnings and errors are searched together, so a failure reported in both would be caught
        // as a duplicate.
        var problems = _game.Runtime.Log.Warnings.Concat(_game.Runtime.Log.Errors).Where(w => w.Message.Contains("Remote configuration")).ToList();
        var problem = Assert.Single(problems);
        Assert.Contains("not UTF-8", problem.Message);
        Assert.DoesNotContain("   at ", problem.Message);
        Assert.DoesNotContain("Exception", problem.Message);
    }

    [Fact]
    public void Only_http_and_https_addresses_are_fetched()
    {
        var config = Config("ftp://127.0.0.1/config.json");
        FetchAndActivate(config);

        Assert.Equal(FetchFailureReason.Invalid, config.Info.LastFetchFailureReason);
        Assert.Contains(_game.Runtime.Log.Warnings, w => w.Message.Contains("only http and https"));
    }

    [Fact]
    public void Without_an_address_the_data_folders_file_is_read_and_a_file_given_by_path_is_read_afresh_each_time()
    {
        File.WriteAllText(Path.Combine(_game.DataFolder, RemoteConfig.LocalFileName), """{"interval": 33}""");
        var config = Config(null);
        FetchAndActivate(config);
        Assert.Equal(33, Long(config, "interval"));

        var own = Path.Combine(_game.DataFolder, "mine.json");
        File.WriteAllText(own, """{"interval": 12}""");
        config.Source = own;
        // The clock does not move between these fetches, so the two-hour expiry would hold back a
        // repeated download; a file is read again all the same, giving 12 and then 13.
        FetchAndActivate(config);
        Assert.Equal(12, Long(config, "interval"));
        File.WriteAllText(own, """{"interval": 13}""");
        FetchAndActivate(config);
        Assert.Equal(13, Long(config, "interval"));
    }

    /// <summary>
    /// None of these may count as an answer. Opening a pipe that has no writer would block, so it
    /// must be recognised beforehand. The huge file is valid JSON followed by spaces, which leaves
    /// size as its only fault; 0xFF never occurs in UTF-8; and a repeated key fails the fetch
    /// instead of letting one of the two values win.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("huge")]
    [InlineData("not UTF-8")]
    [InlineData("key twice")]
    public void A_local_file_that_cannot_be_an_answer_is_a_failed_fetch_and_never_waited_on(string what)
    {
        var file = Path.Combine(_game.DataFolder, RemoteConfig.LocalFileName);
        switch (what)
        {
            case "pipe": Assert.True(System.Diagnostics.Process.Start("mkfifo", [file]).WaitForExit(10_000)); break;
            case "folder": Directory.CreateDirectory(file); break;
            case "huge": File.WriteAllText(file, """{"interval": 33}""" + new string(' ', RemoteConfig.MaxAnswerBytes)); break;
            case "not UTF-8": File.WriteAllBytes(file, [.. "{\"title\": \""u8, 0xFF, .. "\"}"u8]); break;
            case "key twice": File.WriteAllText(file, """{"interval": 33, "interval": 34}"""); break;
        }
        var config = Config(null);

        FetchAndActivate(config);

        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Equal(25, Long(config, "interval"));
        Assert.Contains(_game.Runtime.Log.Warnings, w => w.Message.Contains(file));
    }

    [Fact]
    public void A_byte_order_mark_before_an_answer_or_a_local_file_is_no_part_of_it()
    {
        // These three bytes are the UTF-8 byte order mark; a JSON parser given them as content
        // would reject the file.
        File.WriteAllBytes(Path.Combine(_game.DataFolder, RemoteConfig.LocalFileName), [0xEF, 0xBB, 0xBF, .. """{"interval": 33}"""u8]);
        var config = Config(null);
        FetchAndActivate(config);
        Assert.Equal(33, Long(config, "interval"));

        // The same mark, here as a character at the start of a served answer.
        _server.Answer = new(200, "\uFEFF{\"interval\": 44}");
        config.Source = _server.Url;
        FetchAndActivate(config);
        Assert.Equal(44, Long(config, "interval"));
    }
}
