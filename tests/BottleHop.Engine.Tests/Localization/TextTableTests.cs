/*
 * Checks how translated texts are loaded from JSON files, looked up, verified and shown on labels.
 * Each test writes language files into its own temporary folder, then starts a headless runtime on
 * that folder and works with its Texts. The files must be in place before Start is called. English
 * is the reference: other languages fall back to it and are compared with it.
 */
using BottleHop.Engine.Content;
using BottleHop.Engine.Localization;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.Localization;

public sealed class TextTableTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no test sees
    /// another's files.
    /// </summary>
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Creating a folder that exists does nothing and an existing file is overwritten, so a test
    /// can replace a language file and start again.
    /// </summary>
    private void Write(string code, string json)
    {
        Directory.CreateDirectory(_content.File(TextTable.Folder));
        File.WriteAllText(Path.Combine(_content.File(TextTable.Folder), code + ".json"), json);
    }

    private HeadlessHarness Start() => new(_content.Path);

    private void WriteEnglishAndGerman()
    {
        // The key only.english is left out of the German file so that the fallback can be seen.
        Write("en", """{"name": "English", "texts": {"play": "PLAY", "level": "Level {0}", "only.english": "Only here"}}""");
        Write("de", """{"name": "Deutsch", "numbers": {"groupSeparator": ".", "decimalSeparator": ","}, "texts": {"play": "SPIELEN", "level": "Level {0}"}}""");
    }

    [Fact]
    public void A_key_shows_the_language_in_use_then_English_then_the_key_itself()
    {
        WriteEnglishAndGerman();
        var texts = Start().Runtime.Texts;

        Assert.Equal("PLAY", texts["play"]);
        // The code is matched without regard to case; Current.Code below still reports it as "de".
        Assert.True(texts.Use("DE"));
        Assert.Equal("SPIELEN", texts["play"]);
        Assert.Equal("Only here", texts["only.english"]);
        Assert.Equal("no.such.key", texts["no.such.key"]);
        // The German separators turn 1234 into 1.234 before it goes into the placeholder.
        Assert.Equal("Level 1.234", texts.Format("level", texts.Numbers.Integer(1234)));
        // An unknown language is refused and the current one stays in use.
        Assert.False(texts.Use("xx"));
        Assert.Equal("de", texts.Current.Code);
    }

    [Fact]
    public void The_problems_name_each_language_file_with_the_keys_it_lacks_or_adds_and_a_lost_placeholder()
    {
        Write("en", """{"name": "English", "texts": {"play": "PLAY", "level": "Level {0}", "quit": "QUIT"}}""");
        // Differs from English in three ways: quit is missing, extra is added, and level has lost
        // its {0}.
        Write("fr", """{"name": "Français", "texts": {"play": "JOUER", "level": "Niveau", "extra": "EN TROP"}}""");
        var h = Start();

        var problems = h.Runtime.Texts.Problems();

        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("texts/fr.json lacks \"quit\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("texts/fr.json has \"extra\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"level\"", StringComparison.Ordinal) && p.Contains("{0}", StringComparison.Ordinal));
        // The same problems are logged when the texts are first read.
        Assert.Equal(3, h.Runtime.Log.History.Count(e => e.Message.StartsWith("Texts: texts/fr.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_broken_translation_is_left_out_with_an_error_and_broken_English_stops_the_start()
    {
        Write("en", """{"name": "English", "texts": {"play": "PLAY"}}""");
        // A number where a text is expected drops the whole language, not just this key, and the
        // start goes on.
        Write("de", """{"name": "Deutsch", "texts": {"play": 7}}""");
        var h = Start();

        Assert.Equal(["en"], h.Runtime.Texts.Languages.Select(l => l.Code));
        Assert.Contains(h.Runtime.Log.History, e => e.Message.Contains("de.json, field 'texts.play'", StringComparison.Ordinal));

        Write("en", """{"name": "English", "texts": []}""");
        // A second harness reads the replaced English file. With no usable reference language the
        // error is thrown instead of logged.
        var error = Assert.Throws<ContentException>(() => Start().Runtime.Texts.Languages);
        Assert.Equal("texts", error.Field);
    }

    [Fact]
    public void A_label_that_names_a_key_shows_its_text_and_the_new_one_after_a_change_of_language()
    {
        WriteEnglishAndGerman();
        var h = Start();
        var template = new SceneObject("Label");
        // The key is set on the template, so the instance has it from the beginning and shows its
        // text after one frame.
        template.AddComponent<Text>().key = "play";
        var label = h.Runtime.Instantiate(template).GetComponent<Text>()!;
        h.RunFrames(1);
        Assert.Equal("PLAY", label.text);

        var changes = 0;
        h.Runtime.Texts.Changed += () => changes++;
        h.Runtime.Texts.Use("de");
        h.RunFrames(1);

        Assert.Equal("SPIELEN", label.text);
        Assert.Equal(1, changes);
        // ShowKey changes the label without waiting for a frame, and with no arguments given the
        // placeholder stays visible.
        label.ShowKey("level");
        Assert.Equal("Level {0}", label.text);
    }
}
