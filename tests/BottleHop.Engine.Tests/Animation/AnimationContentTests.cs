/*
 * Loads faulty animation clips and controllers and checks that each is refused with a
 * ContentException that points at the fault. Each case supplies JSON, the expected field path and
 * a piece of the expected message; the test writes the JSON into the temporary content folder of
 * an AnimationWorld and then loads it as an asset. The members named in the curves are mostly
 * those of the Picture component. A last test covers a fault that surfaces through a reference,
 * when a sound controller names a broken clip.
 */
using BottleHop.Engine.Animation;
using BottleHop.Engine.Content;

namespace BottleHop.Engine.Tests.Animation;

/// <summary>Broken clips and controllers are refused at load with the file, the field and what is wrong.</summary>
public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has its own content folder
    /// and can reuse the name anim/Broken.
    /// </summary>
    private readonly AnimationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Wraps a single curve in a clip one second long. That is why the expected paths below start
    /// with curves[0], and why a key at time 2 lies outside the clip.
    /// </summary>
    private static string Clip(string curve) =>
        $$"""{ "type": "AnimationClip", "length": 1, "curves": [ {{curve}} ] }""";

    /// <summary>
    /// Each row is the JSON, the field path and a part of the message. The path goes as deep as the
    /// fault: keys at 0.5 and then 0.2 are reported at keys[1].time, the first key that breaks the
    /// order, while a bad member name stops at curves[0].member. The two last rows are written out
    /// in full because their fault lies outside the curves.
    /// </summary>
    public static TheoryData<string, string, string> BrokenClips => new()
    {
        { Clip("""{ "member": "Picture.colour", "keys": [ { "time": 0, "value": 1 } ] }"""),
            "curves[0].member", "member 'Picture.colour': Picture has no field or settable property 'colour'" },
        { Clip("""{ "member": "Picture._paid", "keys": [ { "time": 0, "value": true } ] }"""),
            "curves[0].member", "Picture has no field or settable property '_paid' that content may set" },
        { Clip("""{ "member": "Frame.alpha", "keys": [ { "time": 0, "value": 1 } ] }"""),
            "curves[0].member", "member 'Frame.alpha': unknown type 'Frame'" },
        { Clip("""{ "member": "wobble", "keys": [ { "time": 0, "value": 1 } ] }"""),
            "curves[0].member", "unknown member 'wobble'" },
        { Clip("""{ "member": "Picture.label", "keys": [ { "time": 0, "value": "x" } ] }"""),
            "curves[0].member", "member 'Picture.label' is a String" },
        { Clip("""{ "member": "Picture.alpha", "keys": [ { "time": 0.5, "value": 1 }, { "time": 0.2, "value": 0 } ] }"""),
            "curves[0].keys[1].time", "keys are in time order" },
        { Clip("""{ "member": "Picture.alpha", "keys": [ { "time": 0, "value": "#FFFFFF" } ] }"""),
            "curves[0].keys[0].value", "expected a number" },
        { Clip("""{ "member": "Picture.sprite", "interpolation": "Linear", "keys": [ { "time": 0, "value": null } ] }"""),
            "curves[0].interpolation", "always stepped" },
        { Clip("""{ "member": "scale", "keys": [ { "time": 2, "value": [1, 1] } ] }"""),
            "curves[0].keys[0].time", "outside the clip" },
        { """{ "type": "AnimationClip", "loop": true }""", "length", "a looping clip needs a length above 0" },
        { """{ "type": "AnimationClip", "length": 1, "events": [ { "time": 0.5, "function": "Say", "argument": [1] } ] }""",
            "events[0].argument", "a string or a number" },
    };

    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void A_broken_clip_names_its_file_and_the_fault(string json, string field, string problem)
    {
        // The file has to be written before Runtime is first used, which here happens inside the
        // lambda below.
        _world.With("anim/Broken", json);

        var e = Assert.Throws<ContentException>(() => _world.Runtime.Content.LoadAsset<AnimationClip>("anim/Broken"));

        // Only the end of the path is compared, since the content folder is a temporary one whose
        // location differs from run to run.
        Assert.EndsWith(Path.Combine("anim", "Broken.json"), e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// States A and B are there unless a case passes its own, so a case about transitions differs
    /// from a sound controller only in its transitions.
    /// </summary>
    private static string Controller(string transitions, string states = """[ { "name": "A" }, { "name": "B" } ]""") =>
        $$"""{ "type": "AnimatorController", "states": {{states}}, "transitions": {{transitions}} }""";

    /// <summary>
    /// A fault of one value is reported at that value, as with transitions[0].to for the unknown
    /// state C. A fault in how values combine is reported at the whole transition: one with neither
    /// trigger nor exit time, or one from "any" that uses an exit time. Of two states with the same
    /// name, the second is the one reported.
    /// </summary>
    public static TheoryData<string, string, string> BrokenControllers => new()
    {
        { Controller("""[ { "from": "A", "to": "C", "trigger": "Go" } ]"""), "transitions[0].to", "no state 'C' (states: A, B)" },
        { Controller("""[ { "from": "A", "to": "B" } ]"""), "transitions[0]", "needs a \"trigger\", an \"exitTime\" or both" },
        { Controller("""[ { "from": "any", "to": "B", "exitTime": 1 } ]"""), "transitions[0]", "taken on a trigger alone" },
        { Controller("[]", """[ { "name": "A" }, { "name": "A" } ]"""), "states[1].name", "already a state 'A'" },
        { Controller("[]", "[]"), "states", "at least one state" },
        { """{ "type": "AnimatorController", "defaultState": "Z", "states": [ { "name": "A" } ] }""", "defaultState", "no state 'Z'" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_names_its_file_and_the_fault(string json, string field, string problem)
    {
        _world.With("anim/Broken", json);

        var e = Assert.Throws<ContentException>(() => _world.Runtime.Content.LoadAsset<AnimatorController>("anim/Broken"));

        Assert.EndsWith(Path.Combine("anim", "Broken.json"), e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_controller_with_a_broken_clip_reports_the_clip_file_and_its_member()
    {
        // The controller itself is well formed; loading it loads the clip it names, and the fault
        // comes from there.
        _world
            .With("anim/Bad", Clip("""{ "member": "Picture.colour", "keys": [ { "time": 0, "value": 1 } ] }"""))
            .With("anim/Uses", """{ "type": "AnimatorController", "states": [ { "name": "A", "clip": "anim/Bad" } ] }""");

        var e = Assert.Throws<ContentException>(() => _world.Runtime.Content.LoadAsset<AnimatorController>("anim/Uses"));

        // Field points into the controller, at the reference that failed, while the message
        // carries the clip's file and member, so an author can follow the fault from one file to
        // the other.
        Assert.Equal("states[0].clip", e.Field);
        Assert.Contains(Path.Combine("anim", "Bad.json"), e.Message);
        Assert.Contains("Picture.colour", e.Message);
    }
}
