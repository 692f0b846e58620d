/*
 * Feeds deliberately broken content files to the loader and checks that each one ends in a
 * ContentException pointing at the right place. Sound and Sprite write small valid files in which
 * a row replaces one part, and a separate test loads them unbroken. Assets fail when loaded or
 * drawn, a broken layers file already fails when the runtime is created, and an emptied level
 * fails in LoadTemplate.
 */
using BottleHop.Engine.Audio;
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;

namespace BottleHop.Game.Tests.Content;

/// <summary>Faults a content file can have that once crashed the game or changed it silently: each is an error naming the file and the field.</summary>
public sealed class ContentFaultTests
{
    /// <summary>
    /// One fault row replaces the text 240 to break the frequency, so that number must occur only
    /// once in this voice.
    /// </summary>
    private const string Voice = """{"waveform": "Sine", "frequency": 240, "length": 0.1, "volume": 0.5}""";

    /// <summary>
    /// The parameters are raw JSON text, not values, so a row can pass null, a quoted number or one
    /// that no float can hold.
    /// </summary>
    private static string Sound(string duration = "0.2", string voices = $"[{Voice}]") => $$"""{"type": "SoundClip", "duration": {{duration}}, "voices": {{voices}}}""";

    /// <summary>
    /// The extra text lands between height and shapes and must bring its own trailing comma. With
    /// width 9 the key appears twice, which the loader rejects as invalid JSON.
    /// </summary>
    private static string Sprite(string shapes = """[{"type": "Rect", "at": [0, 0], "size": [8, 8], "gradient": {"colors": ["#ffffff", "#000000"]}}]""", string more = "") =>
        $$"""{"type": "Sprite", "width": 8, "height": 8, {{more}} "shapes": {{shapes}}}""";

    /// <summary>
    /// A null field means the error concerns the whole file, as with broken JSON or an empty
    /// object. 1e39 is beyond a float's maximum of about 3.4e38 though a double holds it, and
    /// -1e400 is beyond a double as well.
    /// </summary>
    public static TheoryData<string, string, string?, string> Faults => new()
    {
        // kind, the file, the field named, the problem
        { "sprite", Sprite(shapes: "null"), "shapes", "expected an array, found null" },
        { "sprite", Sprite(shapes: """[{"type": "Rect", "at": [0, 0], "size": [8, 8], "gradient": {"colors": null}}]"""), "shapes[0].gradient.colors", "found null" },
        { "sprite", Sprite(shapes: "[null]"), "shapes[0]", "found null" },
        { "sprite", Sprite(shapes: """[{"type": "Rect", "at": [0, 0], "size": [8, 1e39]}]"""), "shapes[0].size[1]", "the number 1e39 is out of range" },
        { "sprite", Sprite(more: "\"width\": 9,"), null, "not valid JSON" },
        { "sound", Sound(voices: "null"), "voices", "expected an array, found null" },
        { "sound", Sound(duration: "-1e400"), "duration", "out of range" },
        { "sound", Sound(voices: "[" + Voice.Replace("240", "1E+39") + "]"), "voices[0].frequency", "out of range" },
        { "sound", Sound(duration: "\"0.2\""), "duration", "expected a number, found the string \"0.2\"" },
        { "sound", "{}", null, "the file holds an empty object" },
        { "sound", "[1, 2]", null, "expected an object, found array" },
    };

    /// <summary>
    /// Without this, a mistake in the base files could make the fault rows fail for a reason other
    /// than the fault they plant.
    /// </summary>
    [Fact]
    public void The_valid_files_the_faults_are_made_from_load()
    {
        using var content = new TemporaryContent().Write("things/Sound", Sound()).Write("things/Sprite", Sprite());

        Assert.NotEmpty(content.Runtime.Content.LoadAsset<SoundClip>("things/Sound").Samples);
        Assert.NotEmpty(content.Runtime.Content.LoadAsset<Sprite>("things/Sprite").Pixels);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_asset_is_a_content_error_naming_the_file_and_the_field(string kind, string text, string? field, string problem)
    {
        using var content = new TemporaryContent().Write("things/Thing", text);

        var error = Assert.Throws<ContentException>(() =>
        {
            // A sprite's Pixels are read inside the checked call, so a fault that only surfaces
            // while drawing counts too.
            if (kind == "sound") content.Runtime.Content.LoadAsset<SoundClip>("things/Thing");
            else _ = content.Runtime.Content.LoadAsset<Sprite>("things/Thing").Pixels;
        });

        Assert.Equal(content.Runtime.Content.FileOf("things/Thing"), error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// The second value is the expected field; the empty one stands for an error without a field.
    /// For a bad collision pair the field is the pair, not the element inside it.
    /// </summary>
    public static TheoryData<string, string> BrokenLayers => new()
    {
        { """{"layers": {"Ground": "six"}}""", "layers.Ground" },
        { """{"layers": [6, 7]}""", "layers" },
        { """{"layers": {"Ground": 6}, "ignoreCollisions": [["Ground", 7]]}""", "ignoreCollisions[0]" },
        { """{}""", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayers))]
    public void A_broken_layers_file_stops_the_start_naming_the_file_and_the_field(string text, string field)
    {
        using var content = new TemporaryContent().Write("settings/layers", text);

        // Reading the property creates the runtime, which reads the layers file, so the file has
        // to be written before this point.
        var error = Assert.Throws<ContentException>(() => content.Runtime);

        // Only the end of the path is compared, since the temporary folder in front of it varies.
        Assert.EndsWith(Path.Combine("settings", "layers.json"), error.File);
        Assert.Equal(field, error.Field ?? "");
    }

    /// <summary>
    /// Three ways to be empty or malformed: no content at all, a name with nothing to place, and a
    /// name that is a number even though a component list is present.
    /// </summary>
    [Theory]
    [InlineData("{}", "the file holds an empty object")]
    [InlineData("""{"name": "Level01"}""", "holds nothing to place")]
    [InlineData("""{"name": 7, "components": []}""", "an object's name is a string")]
    public void An_emptied_level_file_is_a_content_error_not_an_empty_room(string text, string problem)
    {
        using var content = new TemporaryContent().Write("levels/upstairs/Level01", text);

        var error = Assert.Throws<ContentException>(() => content.Runtime.Content.LoadTemplate("levels/upstairs/Level01"));

        Assert.Contains(problem, error.Message);
        Assert.Contains("Level01.json", error.Message);
    }
}
