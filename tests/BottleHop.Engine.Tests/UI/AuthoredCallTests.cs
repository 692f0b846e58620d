/*
 * Checks calls that are written as data on a UI event: a target object, a method name and an
 * optional text argument. Most tests write a one-button scene to disk, load it, tap the middle of
 * the screen and read what the recorder on the canvas noted or what was logged. The others build
 * their objects in code and invoke the event directly, without a tap.
 */
using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

public class AuthoredCallTests
{
    /// <summary>
    /// With two dollar signs a single brace is plain JSON and only the doubled braces insert text.
    /// The inserted text goes inside an array, so several calls are passed separated by commas.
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
    /// The component name before the dot may be left out. The argument is text that is converted to
    /// the type of the parameter: "3" reaches Star as a number, while a string parameter keeps its
    /// spaces.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Ping" }""", "Ping")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "Ping" }""", "Ping")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Star", "argument": "3" }""", "Star(3)")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "Named", "argument": " spaced " }""", "Named( spaced )")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "Ping" }, { "target": { "$ref": "Canvas" }, "method": "Star", "argument": "5" }""", "Ping Star(5)")]
    public void A_tap_runs_the_authored_calls_before_the_listeners_added_in_code(string calls, string expected)
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, Scene(calls)));
        bed.Runtime.Scenes.LoadScene(0);
        var canvas = bed.Runtime.Scenes.Active.RootObjects[0];
        var recorder = canvas.GetComponent<CallRecorder>()!;
        // Writes to the same list as the authored calls, so the joined text shows the order, as in
        // "Ping Star(5) code".
        canvas.Transform.Find("Star")!.SceneObject.GetComponent<Button>()!.onClick.AddListener(() => recorder.Calls.Add("code"));
        bed.Frame();

        bed.Tap(new Vector2(360, 640));

        Assert.Equal(expected + " code", string.Join(" ", recorder.Calls));
        Assert.Empty(bed.Runtime.Log.Errors);
    }

    [Fact]
    public void A_call_on_the_object_itself_can_deactivate_it()
    {
        // SceneObject before the dot addresses the target object itself and not one of its
        // components, and "false" is converted to a bool.
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root,
            Scene("""{ "target": { "$ref": "Canvas/Star" }, "method": "SceneObject.SetActive", "argument": "false" }""")));
        bed.Runtime.Scenes.LoadScene(0);
        bed.Frame();

        bed.Tap(new Vector2(360, 640));

        Assert.False(bed.Runtime.Scenes.Active.RootObjects[0].Transform.Find("Star")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_event_with_arguments_passes_them_to_a_method_that_takes_them()
    {
        // No runtime is involved; invoking the event needs only the objects.
        var recorder = new SceneObject("Shop").AddComponent<CallRecorder>();
        var centred = new UiEvent<int, int>();
        centred.calls.Add(new AuthoredCall { target = recorder.SceneObject, method = "CallRecorder.Select" });
        centred.calls.Add(new AuthoredCall { target = recorder.SceneObject, method = "CallRecorder.Ping" });

        centred.Invoke(4, 2);

        // Select receives both event values in order. Ping takes no parameters and is still
        // called, without them.
        Assert.Equal(["Select(4,2)", "Ping"], recorder.Calls);
    }

    /// <summary>
    /// One row for each way to fail: no such method, no such component, an argument that does not
    /// convert, and an empty method name.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "CallRecorder.Pong" }""", "found no public method Pong() on 'Canvas'")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "Missing.Ping" }""", "'Canvas' has no Missing component")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "Star", "argument": "three" }""", "one parameter that takes \"three\"")]
    [InlineData("""{ "target": { "$ref": "Canvas" }, "method": "" }""", "it names no method")]
    public void A_call_that_names_nothing_callable_is_logged_once_and_skipped(string call, string problem)
    {
        using var bed = new UiTestBed(writeContent: root => UiContent.WriteScene(root, Scene(call)));
        bed.Runtime.Scenes.LoadScene(0);
        bed.Frame();

        bed.Tap(new Vector2(360, 640));
        // The second tap meets the same broken call, yet the log must still hold one error.
        bed.Tap(new Vector2(360, 640));

        var error = Assert.Single(bed.Runtime.Log.Errors);
        Assert.Contains(problem, error.Message);
        Assert.Contains("cannot run", error.Message);
        Assert.Empty(bed.Runtime.Scenes.Active.RootObjects[0].GetComponent<CallRecorder>()!.Calls);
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
        // The template points at itself. Instantiate has to redirect this target to the new copy,
        // or a click on a copy would be recorded on the template.
        button.onClick.calls.Add(new AuthoredCall { target = template, method = "CallRecorder.Ping" });

        var first = bed.Runtime.Instantiate(template, canvas.Transform).GetComponent<Button>()!;
        var second = bed.Runtime.Instantiate(template, canvas.Transform).GetComponent<Button>()!;
        var clicks = new List<int>();
        first.onClick.AddListener(() => clicks.Add(1));
        second.onClick.AddListener(() => clicks.Add(2));

        // Only the second copy is invoked, so anything noted by the template or the first copy
        // means that state is shared.
        second.onClick.Invoke();

        Assert.Equal([2], clicks);
        Assert.Empty(recorder.Calls);
        Assert.Empty(first.SceneObject.GetComponent<CallRecorder>()!.Calls);
        Assert.Equal(["Ping"], second.SceneObject.GetComponent<CallRecorder>()!.Calls);
    }
}
