/*
 * Checks which links AppInfo.OpenUrl passes on and how it reports the outcome. The constructor
 * gives AppInfo an opener that records each URI instead of opening it, so a test can compare the
 * return value, the recorded URIs, OpenedLinks and the log. The log has no sink, and the tests
 * read its entries from memory.
 */
using BottleHop.Engine.Application;
using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Tests.Application;

public sealed class OpenUrlTests
{
    private readonly EngineLog _log = new() { Sink = null };
    private readonly List<Uri> _handed = [];
    private readonly AppInfo _app;
    /// <summary>
    /// The opener reads this field when it is called, so a test can change it after the constructor
    /// has run.
    /// </summary>
    private bool _openerSucceeds = true;

    public OpenUrlTests()
    {
        _app = new AppInfo(_log)
        {
            LinkOpener = uri =>
            {
                // Recorded before the result is returned, so an attempt that fails still leaves
                // its URI here.
                _handed.Add(uri);
                return _openerSucceeds;
            },
        };
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page.html")]
    [InlineData("www.example.com")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void A_link_that_is_not_http_or_https_is_refused_with_a_log_line_and_never_handed_on(string? url)
    {
        Assert.False(_app.OpenUrl(url));

        Assert.Empty(_handed);
        Assert.Empty(_app.OpenedLinks);
        var line = Assert.Single(_log.Warnings).Message;
        // A null link formats as nothing, so for null the line must contain just two quotes.
        Assert.Contains($"'{url}'", line);
        Assert.Contains("only http and https", line);
    }

    [Theory]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("https://example.com/store?id=com.bottlehop.game&hl=en", "https://example.com/store?id=com.bottlehop.game&hl=en")]
    [InlineData("HTTPS://Example.COM/Page", "https://example.com/Page")]
    [InlineData("https://example.com/a page", "https://example.com/a%20page")]
    public void An_http_or_https_link_is_handed_to_the_opener(string url, string handed)
    {
        Assert.True(_app.OpenUrl(url));

        // AbsoluteUri is the normalised form: scheme and host in lower case, the path's case kept,
        // and a space escaped as %20.
        Assert.Equal(handed, Assert.Single(_handed).AbsoluteUri);
        Assert.Equal([handed], _app.OpenedLinks);
        Assert.Contains(_log.History, e => e.Message == $"Opened link {handed}");
    }

    [Fact]
    public void An_opener_that_fails_is_reported_as_not_opened()
    {
        _openerSucceeds = false;

        Assert.False(_app.OpenUrl("https://example.com/"));

        Assert.Single(_handed);
        Assert.Contains(_log.History, e => e.Message == "Could not open link https://example.com/");
    }
}
