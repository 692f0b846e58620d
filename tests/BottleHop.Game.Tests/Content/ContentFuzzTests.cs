/*
 * Damages one content file at a time in a temporary copy of the game's content and sorts each load
 * into fine, content error, crash, hang or silent acceptance. Apply makes the damage and says
 * whether the load has to fail, using PickSlot to find a value when the damage is inside the JSON.
 * Load then starts a fresh runtime and takes the route that suits the kind of file. A single
 * Random makes the choices in sequence, so a case depends on the seed and on all draws before it;
 * adding or moving a draw changes the cases that follow.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Tests.Support;
using Xunit.Abstractions;

namespace BottleHop.Game.Tests.Content;

/// <summary>
/// The game's own content files, damaged one at a time from a fixed seed: a value replaced by
/// null, a number out of range, a value of another kind, an empty object or list, a field
/// removed, the file cut, emptied, bytes changed or a key written twice. Loading the damaged file
/// either works or is a content error naming that file: never another exception, never a hang,
/// and a number out of range or an emptied file is always an error, never a silent infinity or
/// an empty room.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Limits the wait for one load, not the load itself, which isn't cancelled when the time is
    /// up.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    // Content files may carry comments and trailing commas, as the game reads them.
    private static readonly System.Text.Json.JsonDocumentOptions Authored = new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Picked by casting a random number, so the values must run from 0 without gaps. Apply treats
    /// a member it has no case for as Removed.
    /// </summary>
    private enum Damage { Null, OutOfRange, OtherKind, Emptied, Removed, WholeFileEmptied, Cut, FlipBytes, DuplicateKey }

    [Fact]
    public async Task Damaged_content_files_load_or_fail_with_an_error_naming_the_file()
    {
        var cases = FuzzSettings.Cases(200);
        var random = new Random(FuzzSettings.Seed);
        using var content = new TemporaryContent();
        CopyFolder(ContentFiles.Root, content.Root);
        // Under sorts the names, so the same random index means the same file on every machine.
        var names = ContentFiles.Under("").Where(n => !n.StartsWith("scenes/build", StringComparison.Ordinal)).ToList();
        var failures = new List<string>();
        int crashes = 0, hangs = 0, silent = 0, errors = 0;

        for (var n = 0; n < cases; n++)
        {
            var name = names[random.Next(names.Count)];
            var file = Path.Combine(content.Root, name + ".json");
            var original = File.ReadAllBytes(file);
            var damage = (Damage)random.Next(Enum.GetValues<Damage>().Length);
            var (damaged, description, mustFail) = Apply(damage, random, original);
            File.WriteAllBytes(file, damaged);
            string Case() => $"case {n} ({name}, {damage}: {description})";
            try
            {
                // Loading is synchronous, so it runs on a worker to let the test stop waiting for
                // it. WhenAny doesn't rethrow a failed load's exception.
                var load = Task.Run(() => Load(content.Root, name));
                if (await Task.WhenAny(load, Task.Delay(Patience)) != load)
                {
                    hangs++;
                    failures.Add($"{Case()}: loading did not finish within {Patience.TotalSeconds} s");
                    continue;
                }
                // A faulted task wraps its exception in an AggregateException; the inner one is
                // what the load threw.
                var error = load.IsFaulted ? load.Exception!.InnerException : null;
                if (error is ContentException content_error)
                {
                    errors++;
                    if (!content_error.Message.StartsWith(content.Root, StringComparison.Ordinal))
                        failures.Add($"{Case()}: the error names no content file: {content_error.Message}");
                }
                else if (error is not null)
                {
                    crashes++;
                    failures.Add($"{Case()}: {error}");
                }
                else if (mustFail)
                {
                    silent++;
                    failures.Add($"{Case()}: loaded without an error");
                }
            }
            finally
            {
                // Runs after a hang's continue as well, so the next case again starts with a
                // single damaged file.
                File.WriteAllBytes(file, original);
            }
        }

        output.WriteLine($"{cases} damaged content files (seed {FuzzSettings.Seed}): {crashes} crashes, {hangs} hangs, {silent} silent changes; {errors} content errors");
        // Shows at most 20 failures; the full counts are in the line written just before.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    /// <summary>Loads one content file as the game would: the layers and build list by starting a runtime, assets with what they make, scenes and templates whole.</summary>
    private static void Load(string root, string name)
    {
        // Created inside the timed task, so damage that already stops a runtime from starting is
        // counted like any other.
        var runtime = ContentFiles.CreateRuntime(root);
        using var json = JsonDocumentOf(Path.Combine(root, name + ".json"));
        // Creating the runtime has already read the layers, so nothing is left to load.
        if (name.StartsWith("settings/layers", StringComparison.Ordinal)) return;
        // The kind is judged from the damaged file. An asset that lost its "type" is therefore
        // loaded as a template, or as a scene if it has "objects", and so is a file for which json
        // is null loaded as a template.
        if (json?.RootElement.TryGetProperty("type", out _) == true)
        {
            var asset = runtime.Content.LoadAsset<Asset>(name);
            // Reading the pixels makes the image too, so damage that matters only at that point is
            // also met.
            if (asset is Sprite sprite) _ = sprite.Pixels;
        }
        else if (json?.RootElement.TryGetProperty("objects", out _) == true) runtime.Content.ReadScene(name);
        else runtime.Content.LoadTemplate(name);
    }

    // Only to tell which kind of file it is; a file that does not parse is loaded as a template and fails there.
    private static System.Text.Json.JsonDocument? JsonDocumentOf(string file)
    {
        try
        {
            var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file), Authored);
            // Only an object can be asked for its properties. The caller disposes the document it
            // gets; any other is disposed here.
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object) return doc;
            doc.Dispose();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException) { }
        return null;
    }

    /// <summary>
    /// The first switch works on the whole file's bytes and returns at once; the remaining kinds
    /// change one value in the parsed tree and write it back. MustFail is true only where the
    /// damage can't leave an acceptable file.
    /// </summary>
    private static (byte[] Bytes, string Description, bool MustFail) Apply(Damage damage, Random random, byte[] original)
    {
        switch (damage)
        {
            case Damage.WholeFileEmptied:
                var empty = random.Next(3) switch { 0 => "{}", 1 => "[]", _ => "" };
                return (Encoding.UTF8.GetBytes(empty), $"the file is '{empty}'", true);
            case Damage.Cut:
                // The upper bound is exclusive, so at least two bytes go: a file of 10 bytes is
                // cut at 1 to 8. The closing brace is thus lost even if a newline byte follows it.
                var at = random.Next(1, original.Length - 1);
                return (original[..at], $"cut at byte {at}", true);
            case Damage.FlipBytes:
                var flipped = (byte[])original.Clone();
                var flips = random.Next(1, 4);
                // May hit the same byte twice, write the value already there or change only a
                // letter in a text, so the file can still be good.
                for (var i = 0; i < flips; i++) flipped[random.Next(flipped.Length)] = (byte)random.Next(256);
                return (flipped, $"{flips} bytes changed", false);
            case Damage.DuplicateKey:
                var text = Encoding.UTF8.GetString(original);
                var brace = text.IndexOf('{', StringComparison.Ordinal);
                var firstKey = text.IndexOf('"', brace);
                var colon = text.IndexOf(':', firstKey);
                // Keeps the quotes, so {"name": "A"} becomes { "name": 1, "name": "A"}. The key
                // ends at the first colon after its opening quote, so a file's first key may not
                // contain a colon.
                var key = text[firstKey..colon].Trim();
                return (Encoding.UTF8.GetBytes(text[..(brace + 1)] + $" {key}: 1, " + text[(brace + 1)..]), $"{key} twice", true);
        }
        var root = JsonNode.Parse(original, documentOptions: Authored)!;
        var (parent, slot, where) = PickSlot(root, random);
        JsonNode? replacement;
        string what;
        var mustFail = false;
        switch (damage)
        {
            case Damage.Null: replacement = null; what = "null"; break;
            case Damage.OutOfRange:
                // 1e39 is beyond float's largest value, about 3.4e38, and 1e400 is beyond double's
                // as well. The list puts the same excess into three components.
                var number = random.Next(4) switch { 0 => "1e39", 1 => "-1e39", 2 => "1e400", _ => "[1e39, 1e39, 1e39]" };
                // Parsed from text because 1e400 has no finite double; the node keeps the number
                // as written.
                replacement = JsonNode.Parse(number);
                what = number;
                mustFail = true;
                break;
            // Not bound to fail, because the new value may suit the slot, such as "text" over
            // another text. 12345678901 is whole but too large for an int.
            case Damage.OtherKind:
                (replacement, what) = random.Next(4) switch
                {
                    0 => ((JsonNode?)JsonValue.Create("text"), "\"text\""),
                    1 => (JsonValue.Create(true), "true"),
                    2 => (JsonValue.Create(12345678901L), "12345678901"),
                    _ => (JsonValue.Create(-1), "-1"),
                };
                break;
            case Damage.Emptied:
                (replacement, what) = random.Next(2) == 0 ? ((JsonNode?)new JsonObject(), "{}") : (new JsonArray(), "[]");
                break;
            default:
                // The slot is a boxed key for an object and a boxed index for a list, so the cast
                // has to follow the parent's kind.
                if (parent is JsonObject removeFrom) removeFrom.Remove((string)slot);
                else ((JsonArray)parent).RemoveAt((int)slot);
                return (Encoding.UTF8.GetBytes(root.ToJsonString()), $"{where} removed", false);
        }
        if (parent is JsonObject o) o[(string)slot] = replacement;
        else ((JsonArray)parent)[(int)slot] = replacement;
        return (Encoding.UTF8.GetBytes(root.ToJsonString()), $"{where} = {what}", mustFail);
    }

    /// <summary>A random value inside the tree: its parent, its key or index there, and its path.</summary>
    private static (JsonNode Parent, object Slot, string Path) PickSlot(JsonNode root, Random random)
    {
        // Each value in the tree is one entry, so all are equally likely. The root isn't among
        // them, and a root without children would leave nothing to pick.
        var slots = new List<(JsonNode, object, string)>();
        void Walk(JsonNode node, string path)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (key, child) in o)
                    {
                        slots.Add((o, key, $"{path}.{key}"));
                        // A null value can be picked like any other but has nothing inside to
                        // walk.
                        if (child is not null) Walk(child, $"{path}.{key}");
                    }
                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        slots.Add((a, i, $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]"));
                        if (a[i] is { } child) Walk(child, $"{path}[{i}]");
                    }
                    break;
            }
        }
        Walk(root, "");
        return slots[random.Next(slots.Count)];
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy refuses to overwrite, so the target folder must not hold these files yet.
            File.Copy(file, target);
        }
    }
}
