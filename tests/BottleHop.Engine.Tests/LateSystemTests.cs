namespace BottleHop.Engine.Tests;

public class LateSystemTests
{
    [Fact]
    public void A_system_added_while_the_late_systems_run_joins_in_the_same_frame()
    {
        var backend = new HeadlessBackend();
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = Path.GetTempPath() }, backend);
        runtime.Log.Sink = null;
        var ran = new List<string>();
        runtime.AddLateSystem("first", () =>
        {
            ran.Add("first");
            if (ran.Count == 1) runtime.AddLateSystem("second", () => ran.Add("second"));
        });

        runtime.Tick(backend.FrameSeconds);
        runtime.Tick(backend.FrameSeconds);

        Assert.Equal(["first", "second", "first", "second"], ran);
        Assert.Empty(runtime.Log.Errors);
    }
}
