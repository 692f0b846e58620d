/*
 * Tests PreferenceStore through its file: what one store saves, another opened on the same path
 * must read back. The tests cover the round trip, deletion, the layout of the JSON, values refused
 * when set, and files that are wholly or partly unreadable. For damaged files the pattern is to
 * write the bytes by hand, open a store, then check the values kept, the single warning and the
 * copy set aside. xUnit makes a new instance for each test and each theory row, so each starts
 * with its own folder and log.
 */
using System.Text;
using System.Text.Json;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by the stores a test opens through Open, so a check for a single warning covers all
    /// of those openings together.
    /// </summary>
    private readonly EngineLog _log = new() { Sink = null };

    private string StorePath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Each call builds a new store on the same path. Values set in an earlier one are expected
    /// here only after its Save.
    /// </summary>
    private PreferenceStore Open() => new(_log, StorePath);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_by_one_store_are_read_back_by_the_next()
    {
        var first = Open();
        first.SetInt("zero", 0);
        first.SetInt("negative", -1);
        first.SetInt("max", int.MaxValue);
        first.SetFloat("tenth", 0.1f);
        first.SetFloat("tiny", 1e-7f);
        first.SetFloat("huge", float.MaxValue);
        first.SetFloat("whole", 3f);
        first.SetString("empty", "");
        first.SetString("date", "2026-05-01T10:00:00.0000000+02:00");
        first.SetString("tricky", "Zoë's \"quote\" \\ <b> & ☕\nsecond line");
        first.Save();

        var second = Open();

        // The default of 9 tells a stored 0 from a missing key, which would otherwise give the
        // same answer; the empty text below gets a default for the same reason.
        Assert.Equal((0, -1, int.MaxValue), (second.GetInt("zero", 9), second.GetInt("negative"), second.GetInt("max")));
        // Compared without a tolerance: the digits in the file must lead back to exactly the same
        // float.
        Assert.Equal((0.1f, 1e-7f, float.MaxValue, 3f), (second.GetFloat("tenth"), second.GetFloat("tiny"), second.GetFloat("huge"), second.GetFloat("whole")));
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.Equal("2026-05-01T10:00:00.0000000+02:00", second.GetString("date"));
        Assert.Equal("Zoë's \"quote\" \\ <b> & ☕\nsecond line", second.GetString("tricky"));
        // Both sides are sorted, so the order of keys in a store is not part of the test.
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        Assert.True(second.HasKey("empty"));
        Assert.False(second.HasKey("absent"));
        Assert.Equal(5, second.GetInt("absent", 5));
        // Also shows that the first opening, with no file there yet, is not reported as a fault.
        Assert.Empty(_log.History);
    }

    [Fact]
    public void A_value_read_as_another_kind_gives_the_default()
    {
        var store = Open();
        store.SetString("level", "3");
        store.SetFloat("volume", 1f);

        // The text "3" is not parsed and 1f is not converted. The default of 7 differs from both,
        // so a conversion would show.
        Assert.Equal(7, store.GetInt("level", 7));
        Assert.Equal(7, store.GetInt("volume", 7));
        Assert.Equal("none", store.GetString("volume", "none"));
    }

    [Fact]
    public void A_deleted_key_stays_deleted_in_the_next_store()
    {
        var first = Open();
        first.SetInt("kept", 1);
        first.SetInt("dropped", 2);
        first.Save();
        var second = Open();
        // The second store has loaded both keys from the file, so its save must leave one out
        // rather than merge with what is there.
        second.DeleteKey("dropped");
        second.Save();

        var third = Open();

        Assert.False(third.HasKey("dropped"));
        Assert.Equal(1, third.GetInt("kept"));
    }

    [Fact]
    public void The_file_is_indented_json_with_text_as_written()
    {
        var store = Open();
        store.SetInt("score", 3);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Zoë's <b>+");
        store.Save();

        var text = File.ReadAllText(StorePath);
        using var json = JsonDocument.Parse(text);

        Assert.Equal(1, json.RootElement.GetProperty("format").GetInt32());
        Assert.Equal(3, json.RootElement.GetProperty("ints").GetProperty("score").GetInt32());
        Assert.Equal(0.5, json.RootElement.GetProperty("floats").GetProperty("volume").GetDouble());
        Assert.Equal("Zoë's <b>+", json.RootElement.GetProperty("strings").GetProperty("name").GetString());
        // Line endings are made alike first, so the layout check holds on any platform. The file
        // is expected to indent by two spaces a level.
        Assert.Contains("\n  \"ints\": {\n    \"score\": 3\n  }", text.ReplaceLineEndings("\n"));
        // Searches the raw text, because the parsed value above would be equal even if the letters
        // had been written as escapes.
        Assert.Contains("\"name\": \"Zoë's <b>+\"", text);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_json_cannot_hold_is_refused_naming_the_key(float value)
    {
        var store = Open();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("volume", value));

        Assert.Contains("'volume'", error.Message);
        Assert.False(store.HasKey("volume"));
        // After the refusal a save must still work, which it could not if the bad number had
        // stayed in the store.
        store.Save();
    }

    /// <summary>
    /// The third row is valid JSON but has no object at its root. In the fourth the file ends right
    /// after the 4, which might have been the start of 41, so even that entry is not taken and the
    /// count stays 0.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        Encoding.UTF8.GetBytes("this is not json"),
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"score\": 4"),
        new byte[] { 0xFF, 0xFE, 0x00, 0x01, 0x80 },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        // The name of the copy is left open: the test asks only for exactly one file besides the
        // store.
        var aside = Assert.Single(_folder.FileNames(), n => n != PreferenceStore.FileName);
        Assert.Equal(content, File.ReadAllBytes(_folder.File(aside)));
        var warning = Assert.Single(_log.Warnings).Message;
        Assert.Contains(StorePath, warning);
        Assert.Contains(_folder.File(aside), warning);

        // Saving afterwards must write to the store's own path and leave the copy's bytes alone,
        // as the last check confirms.
        store.SetInt("score", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("score"));
        Assert.Equal(content, File.ReadAllBytes(_folder.File(aside)));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_replace_the_first_one_kept_aside()
    {
        File.WriteAllText(StorePath, "first broken");
        // Opening is enough to set the broken file aside, so the returned store is not needed.
        Open();
        File.WriteAllText(StorePath, "second broken");
        Open();

        // Contents are compared rather than names; sorting them removes any dependence on the
        // order in which files are listed.
        var kept = _folder.FileNames().Where(n => n != PreferenceStore.FileName).Select(n => File.ReadAllText(_folder.File(n))).Order();

        Assert.Equal(["first broken", "second broken"], kept);
    }

    [Fact]
    public void Bad_entries_in_a_good_file_are_named_and_the_file_kept_while_every_good_value_is_carried_over()
    {
        const string text = """
            {
              "format": 1,
              "ints": { "good": 1, "word": "x", "fraction": 1.5, "huge": 3000000000 },
              "floats": { "volume": 0.25, "loud": "very", "beyond": 1e39 },
              "strings": { "name": "Bo", "number": 5, "nothing": null, "half": "\ud800" }
            }
            """;
        File.WriteAllText(StorePath, text);

        var store = Open();

        Assert.Equal((1, 0.25f, "Bo"), (store.GetInt("good"), store.GetFloat("volume"), store.GetString("name")));
        // Of eleven entries eight are bad. The fraction is no int, 3000000000 is above 2147483647,
        // and 1e39 is above the largest float, about 3.4e38. The count also shows that the entry
        // with half a surrogate pair was dropped.
        Assert.Equal(3, store.Count);
        var warning = Assert.Single(_log.Warnings).Message;
        foreach (var key in new[] { "word", "fraction", "huge", "loud", "beyond", "number", "nothing" })
            Assert.Contains($"'{key}'", warning);
        var aside = Assert.Single(_folder.FileNames(), n => n != PreferenceStore.FileName);
        Assert.Equal(text, File.ReadAllText(_folder.File(aside)));
        Assert.Contains(StorePath, warning);
        Assert.Contains(_folder.File(aside), warning);
        // The store itself is written afresh with what could be read, so the next start finds nothing wrong.
        var next = new PreferenceStore(new EngineLog { Sink = null }, StorePath);
        // Opened straight after the first store, with no Save between, so the repaired file must
        // have been written during opening.
        Assert.Equal(store.Keys.Order(), next.Keys.Order());
        // The store and one copy: the second opening must not set anything aside again.
        Assert.Equal(2, _folder.FileNames().Count());
    }

    /// <summary>
    /// Each row pairs a file with words the warning must contain, and each holds a good name in
    /// strings to show that a fault elsewhere does not cost it. In the last row strings comes
    /// first, because what follows the cut is lost.
    /// </summary>
    public static TheoryData<string, string> Misshapen => new()
    {
        { """{"format": 1, "intz": {"gems": 40}, "strings": {"name": "Bo"}}""", "unknown section 'intz'" },
        { """{"format": 1, "ints": [40], "strings": {"name": "Bo"}}""", "section 'ints' holds an array" },
        { """{"format": 1, "ints": {"gems": 40}, "ints": {"gems": 41}, "strings": {"name": "Bo"}}""", "section 'ints' appears more than once" },
        { """{"format": 1, "ints": {"gems": 40, "gems": 9}, "strings": {"name": "Bo"}}""", "key 'gems' appears more than once" },
        { """{"format": 2, "ints": {"gems": 40}, "strings": {"name": "Bo"}}""", "format 2 is not 1" },
        { """{"ints": {"gems": 40}, "strings": {"name": "Bo"}}""", "no \"format\" number" },
        { """{"format": 1, "strings": {"name": "Bo"}, "ints": {"gems": 40, "cut""", "not whole JSON" },
    };

    [Theory]
    [MemberData(nameof(Misshapen))]
    public void A_misshapen_file_keeps_what_it_could_read_and_the_original_beside_it(string text, string problem)
    {
        File.WriteAllText(StorePath, text);

        var store = Open();

        Assert.Equal("Bo", store.GetString("name"));
        // One warning in all, even where a row could be seen as faulty in more than one way.
        Assert.Contains(problem, Assert.Single(_log.Warnings).Message);
        Assert.Equal(text, File.ReadAllText(_folder.File(Assert.Single(_folder.FileNames(), n => n != PreferenceStore.FileName))));
    }

    [Fact]
    public void A_value_that_cannot_be_written_and_read_back_is_refused_when_set()
    {
        var store = Open();

        // Half a surrogate pair has no UTF-8 form, so the file would give back a different text.
        // The second call shows that keys are held to the same rule, even when the value is a
        // plain number.
        Assert.Throws<ArgumentException>(() => store.SetString("half", "a\ud800b"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\udc00", 1));

        // Both calls must fail before anything is stored, so a refused value leaves no trace.
        Assert.Equal(0, store.Count);
    }
}
