/*
 * Checks calls written in content or added in code to a UI event: when they run, which arguments
 * they get and which are refused. Most tests splice JSON calls into a button's onClick through
 * Scene, load that scene with Loaded and tap the button. A CallRecorder on the target writes down
 * what reached it, so order and arguments can be compared as strings. Calls that cannot be made
 * must fail while the scene loads, whereas a call that throws when run is only logged.
 */
using System.Numerics;
using BottleHop.Engine.Actions;
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

public class UiEventCallTests
{
    /// <summary>
    /// Places the calls inside the JSON array of the button's onClick, so several calls are passed
    /// as one string separated by commas. The button stands in the middle of the canvas, which is
    /// why the tests tap (360, 640). The recorder sits on the root, apart from the button.
    /// </summary>
    private static string Scene(string calls) => $$"""
        { "name": "Canvas", "components": [ { "type": "RectTransform" }, { "type": "Canvas" }, { "type": "CallRecorder" } ],
          "children": [
            { "name": "Star", "components": [
                { "type": "RectTransform", "sizeDelta": [200, 100] },
                { "type": "Image" },
                { "type": "Button", "onClick": { "calls": [ {{calls}} ] } } ] } ] }
        """;

    /// <summary>
    /// Loads the scene and ticks once so that the button can be tapped. The caller owns the
    /// returned bed and must dispose it, which also deletes its content folder.
    /// </summary>
    private static (UiTestBed Bed, CallRecorder Recorder) Loaded(string calls)
    {
        var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, Scene(calls)));
        bed.Runtime.Scenes.LoadScene(0);
        bed.Frame();
        return (bed, bed.Runtime.Scenes.Active.RootObjects[0].GetComponent<CallRecorder>()!);
    }

    /// <summary>
    /// The rows cover no argument, a number, a string whose outer spaces must survive, and two
    /// calls that run in the order written.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Ping" }""", "Ping")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Star", "argument": 3 }""", "Star(3)")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Named", "argument": " spaced " }""", "Named( spaced )")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Ping" }, { "target": { "$ref": "Canvas" }, "method": "CallRecorder.Star", "argument": 5 }""", "Ping Star(5)")]
    public void A_tap_runs_the_authored_calls_before_the_listeners_added_in_code(string calls, string expected)
    {
        var (bed, recorder) = Loaded(calls);
        using var _ = bed;
        // This listener records into the same list as the authored calls, so its place at the end
        // proves the order.
        bed.Runtime.Scenes.Active.RootObjects[0].Transform.Find("Star")!.SceneObject.GetComponent<Button>()!.onClick.AddListener(() => recorder.Calls.Add("code"));

        bed.Tap(new Vector2(360, 640));

        Assert.Equal(expected + " code", string.Join(" ", recorder.Calls));
        Assert.Empty(bed.Runtime.Log.Errors);
    }

    /// <summary>
    /// The object is switched off by its own button while the click is still being handled.
    /// "SceneObject" addresses the object itself and not one of its components.
    /// </summary>
    [Fact]
    public void A_call_on_the_object_itself_can_deactivate_it()
    {
        var (bed, _) = Loaded("""{ "target": { "$ref": "Canvas/Star" }, "method": "SceneObject.SetActive", "argument": false }""");
        using var __ = bed;

        bed.Tap(new Vector2(360, 640));

        Assert.False(bed.Runtime.Scenes.Active.RootObjects[0].Transform.Find("Star")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_call_without_an_argument_takes_the_values_an_event_carries()
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, """
            { "name": "Shop", "components": [ { "type": "CallRecorder", "centred": { "calls": [
                { "target": { "$ref": "Shop" }, "method": "CallRecorder.Select" },
                { "target": { "$ref": "Shop" }, "method": "CallRecorder.Ping" } ] } } ] }
            """));
        bed.Runtime.Scenes.LoadScene(0);
        var recorder = bed.Runtime.Scenes.Active.RootObjects[0].GetComponent<CallRecorder>()!;

        // Select has two parameters and receives both values of the event, while Ping has none and
        // is called without them.
        recorder.centred.Invoke(4, 2);

        Assert.Equal(["Select(4,2)", "Ping"], recorder.Calls);
    }

    /// <summary>
    /// Each row breaks one rule, and the error must name the object, the field and the problem.
    /// Select is refused here because a click carries no values to fill its two parameters. In the
    /// last row the first call is valid, so the reported index is 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Pong" }""", "onClick.calls[0].method", "CallRecorder has no operation 'Pong'")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Secret" }""", "onClick.calls[0].method", "CallRecorder.Secret is not callable from content")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "Missing.Ping" }""", "onClick.calls[0].method", "object 'Canvas' has no Missing component")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "Ping" }""", "onClick.calls[0].method", "does not name an operation as \"Component.Operation\"")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Star", "argument": "three" }""", "onClick.calls[0].argument", "CallRecorder.Star takes Int32, not the string \"three\"")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Select" }""", "onClick.calls[0].argument", "takes Int32, Int32; give it an \"argument\"")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Ping" }, { "target": { "$ref": "Canvas/Star" }, "method": "Button.OnPointerClick" }""", "onClick.calls[1].method", "Button.OnPointerClick is not callable from content")]
    public void A_screen_whose_call_cannot_be_made_is_refused_when_it_loads(string calls, string field, string problem)
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, Scene(calls)));

        // The bed only writes the files; the calls are checked when the scene is loaded, before
        // anything is tapped.
        var error = Assert.Throws<ContentException>(() => bed.Runtime.Scenes.LoadScene(0));

        Assert.Equal("Canvas/Star", error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_call_that_fails_is_logged_and_the_calls_after_it_run()
    {
        var (bed, recorder) = Loaded("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Fail" }, { "target": { "$ref": "Canvas" }, "method": "CallRecorder.Ping" }""");
        using var _ = bed;

        bed.Tap(new Vector2(360, 640));
        // The second tap shows that a failing call is neither removed nor blocks later ones: two
        // errors and two pings.
        bed.Tap(new Vector2(360, 640));

        Assert.Equal(["Ping", "Ping"], recorder.Calls);
        Assert.Equal(2, bed.Runtime.Log.Errors.Count(e => e.Message.Contains("the recorder broke")));
    }

    [Fact]
    public void Copies_of_a_button_template_get_their_own_listeners_and_calls_that_point_into_the_copy()
    {
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas();
        var template = new SceneObject("LevelButton", new RectTransform { sizeDelta = new Vector2(100, 100) });
        template.AddComponent<Image>();
        var recorder = template.AddComponent<CallRecorder>();
        var button = template.AddComponent<Button>();
        // The call targets the template itself. Instantiate has to redirect it to each copy, or
        // clicking a copy would record on the template.
        button.onClick.calls.Add(ActionCall.Create(template, "CallRecorder.Ping"));

        var first = bed.Runtime.Instantiate(template, canvas.Transform).GetComponent<Button>()!;
        var second = bed.Runtime.Instantiate(template, canvas.Transform).GetComponent<Button>()!;
        var clicks = new List<int>();
        first.onClick.AddListener(() => clicks.Add(1));
        second.onClick.AddListener(() => clicks.Add(2));

        // Only the second copy is clicked, so a listener or target shared between the copies would
        // show up in the other lists.
        second.onClick.Invoke();

        Assert.Equal([2], clicks);
        Assert.Empty(recorder.Calls);
        Assert.Empty(first.SceneObject.GetComponent<CallRecorder>()!.Calls);
        Assert.Equal(["Ping"], second.SceneObject.GetComponent<CallRecorder>()!.Calls);
    }

    /// <summary>
    /// Creating a call in code applies the same check as loading, but reports it as an
    /// ArgumentException because there is no content field to name.
    /// </summary>
    [Fact]
    public void Code_cannot_make_a_call_content_could_not()
    {
        var recorder = new SceneObject("Shop").AddComponent<CallRecorder>();

        var error = Assert.Throws<ArgumentException>(() => ActionCall.Create(recorder.SceneObject, "CallRecorder.Secret"));

        Assert.Contains("not callable from content", error.Message);
    }
}
