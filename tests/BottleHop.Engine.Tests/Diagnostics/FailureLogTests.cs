/*
 * Checks that the runtime logs a content error differently from other exceptions thrown in a
 * component's hooks. Two probes throw during the same run, one with a ContentException inside
 * another exception and one without, and the log is then searched for both.
 */
using BottleHop.Engine.Content;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Diagnostics;

public sealed class FailureLogTests
{
    [Fact]
    public void A_content_error_in_a_hook_is_logged_by_its_message_and_kept_for_the_screen()
    {
        var h = new HeadlessHarness();
        var broken = new ContentException("levels/Level01.json", "Level01", "components", "the file holds an empty object");
        // The content error is wrapped, so the log has to look at the inner exception to find it.
        h.Runtime.CreateObject("Loader").AddComponent<Probe>().onUpdate = _ => throw new InvalidOperationException("while loading", broken);
        h.Runtime.CreateObject("Other").AddComponent<Probe>().onStart = _ => throw new InvalidOperationException("not content");

        h.RunFrames(2);

        Assert.Same(broken, h.Runtime.Log.ContentError);
        var contentLines = h.Runtime.Log.Errors.Where(e => e.Message.Contains("Level01.json")).ToList();
        // Assert.All passes on an empty list, so this makes sure there is a line to check.
        Assert.NotEmpty(contentLines);
        Assert.All(contentLines, e => Assert.DoesNotContain("   at ", e.Message));
        // Any other failure keeps its stack trace: it is a fault in the code, for a developer.
        Assert.Contains(h.Runtime.Log.Errors, e => e.Message.Contains("not content") && e.Message.Contains("   at "));
    }
}
