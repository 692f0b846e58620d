using BottleHop.Engine;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BottleHop.Editor;

/// <summary>
/// The editor's model of one level: the objects placed in it, the selection, every change as an
/// undoable step, and the recording of jump times the level is won by. It knows no window; the
/// host turns pointer and keys into these calls.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>Grid step that placed and moved objects snap to, in world units.</summary>
    public const float GridStep = 0.05f;
    /// <summary>The object every level has and the recording belongs to.</summary>
    public const string BottleName = "Bottle";

    public LevelEditor(LevelDocument document) => Document = document;

    public LevelDocument Document { get; private set; }
    public EditHistory History { get; } = new();
    public string? Selected { get; private set; }
    /// <summary>Counts the changes made to the level, undos and redos included: what shows the level can tell it is out of date.</summary>
    public int Revision { get; private set; }
    /// <summary>Whether the level's recording was kept from a win in the editor, or came with the file.</summary>
    public bool HasRecording => Recording is { Length: > 2 };
    public string? Recording => FindOverride(BottleName, null, "Player")?["jsonString"]?.GetValue<string>();

    public IEnumerable<string> ObjectNames => Document.Objects.OfType<JsonObject>().Select(o => o["name"]!.GetValue<string>());

    public JsonObject? Find(string name) =>
        Document.Objects.OfType<JsonObject>().FirstOrDefault(o => o["name"]?.GetValue<string>() == name);

    public static float Snap(float value) => MathF.Round(value / GridStep) * GridStep;

    public void Select(string? name) => Selected = name is not null && Find(name) is not null ? name : null;

    /// <summary>Places a copy of <paramref name="template"/> at the grid point nearest <paramref name="at"/> and selects it.</summary>
    public string Place(string template, Vector2 at, float depth = 0)
    {
        var name = FreeName(BaseName(template));
        Change($"place {name}", () => Document.Objects.Add(new JsonObject
        {
            ["name"] = name,
            ["template"] = template,
            ["position"] = Vector(Snap(at.X), Snap(at.Y), depth),
        }));
        Selected = name;
        return name;
    }

    public void Move(string name, Vector2 to)
    {
        var obj = Required(name);
        var z = obj["position"] is JsonArray { Count: 3 } p ? F(p[2]) : 0;
        Change($"move {name}", () => obj["position"] = Vector(Snap(to.X), Snap(to.Y), z));
    }

    /// <summary>Puts the object exactly at <paramref name="to"/>, as typed (a drag snaps; a typed place is kept as it is).</summary>
    public void SetPosition(string name, Vector2 to)
    {
        var obj = Required(name);
        var z = obj["position"] is JsonArray { Count: 3 } p ? F(p[2]) : 0;
        Change($"place {name} at {to.X}, {to.Y}", () => obj["position"] = Vector(to.X, to.Y, z));
    }

    /// <summary>Sets the object's turn to <paramref name="degrees"/> counter-clockwise.</summary>
    public void SetRotation(string name, float degrees)
    {
        var obj = Required(name);
        var angle = degrees % 360;
        Change($"turn {name} to {angle}", () =>
        {
            if (angle == 0) obj.Remove("rotation"); else obj["rotation"] = Round(angle);
        });
    }

    /// <summary>
    /// Renames the object; everything that refers to it or into it (the camera's target, a call's
    /// target, a path's points) follows. The reason when refused: a name in use, an empty one, a
    /// path separator, or the bottle, whose name the recording and the editor go by.
    /// </summary>
    public string? Rename(string name, string newName)
    {
        Required(name);
        newName = newName.Trim();
        if (newName == name) return null;
        if (name == BottleName) return "The bottle keeps its name: its recording and the camera go by it.";
        if (newName.Length == 0) return "A name cannot be empty.";
        if (newName.Contains('/')) return $"'{newName}': a name cannot hold '/', which separates the parts of a path.";
        if (Find(newName) is not null) return $"The level already has an object named '{newName}'.";
        Change($"rename {name} to {newName}", () =>
        {
            Required(name)["name"] = newName;
            RenameReferences(Document.Root, $"{Document.RootName}/{name}", $"{Document.RootName}/{newName}");
        });
        if (Selected == name) Selected = newName;
        return null;
    }

    /// <summary>
    /// Moves a part of the object (a point of its path) to <paramref name="local"/>, in its parent's
    /// space, as one step: a part placed in the level (its child) is moved itself, a part of the
    /// template gets a position override. The host snaps the point where the author sees it.
    /// </summary>
    public void MovePart(string name, string partPath, Vector2 local)
    {
        var obj = Required(name);
        var at = Vector(local.X, local.Y, 0);
        Change($"move {partPath} of {name}", () =>
        {
            if (OwnPart(obj, partPath) is { } part)
            {
                var z = part["position"] is JsonArray { Count: 3 } p ? F(p[2]) : 0;
                part["position"] = Vector(local.X, local.Y, z);
                return;
            }
            var list = obj["overrides"] as JsonArray ?? (JsonArray)(obj["overrides"] = new JsonArray());
            var entry = list.OfType<JsonObject>().FirstOrDefault(e => e["path"]?.GetValue<string>() == partPath && e["type"] is null);
            if (entry is null) list.Add(entry = new JsonObject { ["path"] = partPath });
            entry["position"] = at;
        });
    }

    // A part the level itself added to the object (a placed point): its child by path.
    private static JsonObject? OwnPart(JsonObject obj, string partPath)
    {
        JsonObject? current = obj;
        foreach (var step in partPath.Split('/'))
            current = (current?["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["name"]?.GetValue<string>() == step);
        return current;
    }

    public Vector2 PositionOf(string name) =>
        Required(name)["position"] is JsonArray { Count: >= 2 } p ? new Vector2(F(p[0]), F(p[1])) : Vector2.Zero;

    /// <summary>Turns the object by <paramref name="degrees"/> counter-clockwise.</summary>
    public void Rotate(string name, float degrees)
    {
        var obj = Required(name);
        var angle = ((obj["rotation"] is { } r ? F(r) : 0) + degrees) % 360;
        Change($"rotate {name}", () =>
        {
            if (angle == 0) obj.Remove("rotation"); else obj["rotation"] = Round(angle);
        });
    }

    /// <summary>
    /// Stretches the object to <paramref name="scale"/> times the template's size; one is the
    /// template's own. Refused (with the reason) for a piece that does not stretch.
    /// </summary>
    public string? Resize(string name, Vector2 scale)
    {
        if (scale.X <= 0 || scale.Y <= 0) throw new ArgumentOutOfRangeException(nameof(scale), scale, "a size must be above zero");
        if (ResizeProblem(name) is { } problem) return problem;
        var obj = Required(name);
        Change($"resize {name}", () =>
        {
            if (scale == Vector2.One) obj.Remove("scale"); else obj["scale"] = Vector(RoundScale(scale.X), RoundScale(scale.Y), 1);
        });
        return null;
    }

    public Vector2 ScaleOf(string name) =>
        Required(name)["scale"] is JsonArray { Count: >= 2 } s ? new Vector2(F(s[0]), F(s[1])) : Vector2.One;

    public float RotationOf(string name) => Required(name)["rotation"] is { } r ? F(r) : 0;

    /// <summary>
    /// Why the object cannot be stretched, or null when it can. Only a piece of one part with no body
    /// of its own stretches: scaling it stretches exactly its picture and its box. A piece with parts
    /// (a moving platform and its path, the goal and its sparkles) or a body (the bottle, a ball)
    /// would be distorted or play differently.
    /// </summary>
    public string? ResizeProblem(string name)
    {
        var template = Required(name)["template"]?.GetValue<string>();
        if (template is null) return $"{name} is written out in full; it cannot be stretched here.";
        if (!_stretches.TryGetValue(template, out var stretches)) _stretches[template] = stretches = Stretches(template);
        return stretches switch
        {
            null => $"{name}'s template {template} cannot be read.",
            Stretch.Parts => $"{name} is made of parts; it keeps its size.",
            Stretch.Body => $"{name} has a body of its own; it keeps its size.",
            _ => null,
        };
    }

    private enum Stretch { Yes, Parts, Body }

    // Templates do not change while a level is edited: each is read once.
    private readonly Dictionary<string, Stretch?> _stretches = [];

    private Stretch? Stretches(string template)
    {
        var root = ReadTemplate(template);
        if (root is null) return null;
        if (root["children"] is JsonArray { Count: > 0 }) return Stretch.Parts;
        if (root["components"] is JsonArray components && components.OfType<JsonObject>().Any(c => c["type"]?.GetValue<string>() == "Rigidbody2D"))
            return Stretch.Body;
        return Stretch.Yes;
    }

    private JsonObject? ReadTemplate(string template)
    {
        var file = Path.Combine(Document.Location.ContentRoot, template.Replace('/', Path.DirectorySeparatorChar) + ".json");
        try { return JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return null; }
    }

    /// <summary>A copy of the object one grid step up and to the right, selected.</summary>
    public string Duplicate(string name)
    {
        var copy = (JsonObject)Required(name).DeepClone();
        var newName = FreeName(BaseName(copy["template"]?.GetValue<string>() ?? name));
        copy["name"] = newName;
        if (copy["position"] is JsonArray { Count: 3 } p)
            copy["position"] = Vector(Snap(F(p[0]) + 0.5f), F(p[1]), F(p[2]));
        // What the original says of its own parts (the points of its path), the copy says of its own.
        RenameReferences(copy, $"{Document.RootName}/{name}", $"{Document.RootName}/{newName}");
        Change($"duplicate {name}", () => Document.Objects.Add(copy));
        Selected = newName;
        return newName;
    }

    /// <summary>The key a copied object is held under on the clipboard, beside the name of the level it came from.</summary>
    public const string ClipboardKey = "levelObject";

    /// <summary>The object as clipboard text, to be pasted into this level or another.</summary>
    public string Copy(string name) =>
        new JsonObject { [ClipboardKey] = Required(name).DeepClone(), ["level"] = Document.RootName }.ToJsonString();

    /// <summary>
    /// Adds a copy of the object in <paramref name="clipboard"/> (from <see cref="Copy"/>, in this
    /// level or another) at the grid point nearest <paramref name="at"/>, under a free name, what it
    /// says of its own parts following it, and selects it. Refused, with the reason, for text that is
    /// no copied object, for the bottle, and for an object that refers to others of the level it
    /// came from, which this one may not have.
    /// </summary>
    public string? Paste(string? clipboard, Vector2 at)
    {
        JsonObject? held = null;
        try { held = clipboard is null ? null : JsonNode.Parse(clipboard) as JsonObject; }
        catch (JsonException) { }
        if (held?[ClipboardKey] is not JsonObject source || source["name"] is not JsonValue n || n.GetValueKind() != JsonValueKind.String
            || held["level"] is not JsonValue l || l.GetValueKind() != JsonValueKind.String)
            return "The clipboard holds no object copied in the editor (Ctrl+C).";
        var (oldName, fromLevel) = (n.GetValue<string>(), l.GetValue<string>());
        if (oldName == BottleName || source["template"]?.GetValue<string>() == "pieces/Bottle") return "A level has one bottle; it is not pasted.";
        var copy = (JsonObject)source.DeepClone();
        var own = $"{fromLevel}/{oldName}";
        if (Elsewhere(copy, fromLevel, own) is { } other)
            return $"{oldName} refers to {other} of {fromLevel}; copy what it refers to first, or paste it into the level it came from.";
        var newName = FreeName(BaseName(copy["template"]?.GetValue<string>() ?? oldName));
        copy["name"] = newName;
        var z = copy["position"] is JsonArray { Count: 3 } p ? F(p[2]) : 0;
        copy["position"] = Vector(Snap(at.X), Snap(at.Y), z);
        RenameReferences(copy, own, $"{Document.RootName}/{newName}");
        Change($"paste {newName}", () => Document.Objects.Add(copy));
        Selected = newName;
        return null;
    }

    // A reference of the copied object to an object of its level other than itself: one not pasted along.
    private string? Elsewhere(JsonNode? node, string fromLevel, string own) => node switch
    {
        JsonObject o when o["$ref"] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() is var target
            && target.StartsWith(fromLevel + "/", StringComparison.Ordinal) && target != own && !target.StartsWith(own + "/", StringComparison.Ordinal)
            && !(fromLevel == Document.RootName && Find(target[(fromLevel.Length + 1)..].Split('/')[0]) is not null) => target[(fromLevel.Length + 1)..],
        JsonObject o => o.Select(p => Elsewhere(p.Value, fromLevel, own)).FirstOrDefault(r => r is not null),
        JsonArray a => a.Select(i => Elsewhere(i, fromLevel, own)).FirstOrDefault(r => r is not null),
        _ => null,
    };

    /// <summary>Moves every one of <paramref name="names"/> by <paramref name="delta"/> (each then on the grid), as one step.</summary>
    public void MoveAll(IReadOnlyCollection<string> names, Vector2 delta)
    {
        var objects = names.Select(Required).ToList();
        Change($"move {names.Count} objects", () =>
        {
            foreach (var obj in objects)
            {
                var p = obj["position"] is JsonArray { Count: >= 2 } at ? new Vector3(F(at[0]), F(at[1]), at.Count > 2 ? F(at[2]) : 0) : Vector3.Zero;
                obj["position"] = Vector(Snap(p.X + delta.X), Snap(p.Y + delta.Y), p.Z);
            }
        });
    }

    /// <summary>Removes every one of <paramref name="names"/> as one step; refused (with the reason) while an object outside them refers to one.</summary>
    public string? DeleteAll(IReadOnlyCollection<string> names)
    {
        var objects = names.Select(Required).ToList();
        foreach (var name in names)
        {
            var path = $"{Document.RootName}/{name}";
            var user = Document.Objects.OfType<JsonObject>().FirstOrDefault(o => !objects.Contains(o) && RefersTo(o, path));
            if (user is not null) return $"{name} is used by {user["name"]}; change that first.";
        }
        Change($"delete {names.Count} objects", () => { foreach (var obj in objects) Document.Objects.Remove(obj); });
        if (Selected is not null && names.Contains(Selected)) Selected = null;
        return null;
    }

    /// <summary>Removes the object; refused (with the reason) while another object refers to it.</summary>
    public string? Delete(string name)
    {
        var obj = Required(name);
        var path = $"{Document.RootName}/{name}";
        var user = Document.Objects.OfType<JsonObject>().FirstOrDefault(o => o != obj && RefersTo(o, path));
        if (user is not null) return $"{name} is used by {user["name"]}; change that first.";
        Change($"delete {name}", () => Document.Objects.Remove(obj));
        if (Selected == name) Selected = null;
        return null;
    }

    /// <summary>
    /// Sets an authored field of a component of the object (<paramref name="childPath"/> for a part of
    /// its template). A null value goes back to the template's own.
    /// </summary>
    public void SetField(string name, string? childPath, string componentType, string field, JsonNode? value)
    {
        Required(name);
        Change($"set {componentType}.{field} of {name}", () => WriteField(name, childPath, componentType, field, value));
    }

    /// <summary>Writes a field as <see cref="SetField"/> does, as part of a change under way.</summary>
    internal void WriteField(string name, string? childPath, string componentType, string field, JsonNode? value)
    {
        var obj = Required(name);
        var entry = EnsureOverride(obj, childPath, componentType);
        if (value is null) entry.Remove(field); else entry[field] = value.DeepClone();
        if (entry.Count == (childPath is null ? 1 : 2)) RemoveOverride(obj, entry);
    }

    /// <summary>A reference to another object of this level (picked by clicking it), for a field.</summary>
    public JsonObject ReferenceTo(string name, string? childPath = null)
    {
        Required(name);
        return new JsonObject { ["$ref"] = childPath is null ? $"{Document.RootName}/{name}" : $"{Document.RootName}/{name}/{childPath}" };
    }

    /// <summary>Keeps the jump times of a winning run as the level's recording.</summary>
    public void KeepRecording(IReadOnlyList<float> jumpTimes) =>
        SetField(BottleName, null, "Player", "jsonString", FormatRecording(jumpTimes));

    /// <summary>
    /// The jump times of a run played by hand as a recording that replays it frame for frame. The
    /// bottle stamps a tap with its own clock, which starts in the frame the level loads; a replay
    /// counts from the frame after and jumps in the first frame its count has reached a time. So
    /// each time is moved one frame earlier, and half a frame more to stay clear of the rounding of
    /// summed frame times, then cut to the millisecond; clear of a frame either way, every jump
    /// comes in the frame it came in by hand.
    /// </summary>
    public static string FormatRecording(IReadOnlyList<float> jumpTimes) =>
        "[" + string.Join(",", jumpTimes.Select(t => Math.Max(0, Math.Floor((t - 1.5 * LevelPlayback.FrameSeconds) * 1000) / 1000).ToString(CultureInfo.InvariantCulture))) + "]";

    public bool Undo() => Restore(History.Undo(Snapshot()));
    public bool Redo() => Restore(History.Redo(Snapshot()));

    /// <summary>
    /// Saves the level; on success the history counts it as the saved state. A level not yet in the
    /// playing order joins the end of its room's list only when <paramref name="check"/> (its
    /// recording played on the level as it is saved) won: players never reach a level its recording
    /// does not win. <paramref name="overwrite"/> writes over a file changed or removed on disk.
    /// </summary>
    public string? Save(LevelPlayback.Result check, bool overwrite = false)
    {
        ArgumentNullException.ThrowIfNull(check);
        var location = Document.Location;
        var joins = check.Won && !location.IsListed;
        if (joins)
        {
            // At the end of the list as it is now, which another author may have lengthened since.
            var rooms = LevelLocation.ReadRooms(location.ContentRoot, out var unread);
            if (rooms is null) return unread;
            Document.Location = location = location with { Level = rooms[location.Group].Levels.Count };
            RenameRoot(location.RootName);
        }
        var problem = Document.Save(overwrite);
        if (problem is not null) return problem;
        History.MarkSaved();
        if (!joins) return null;
        if (location.JoinRoomList() is { } notJoined) return notJoined;
        Document.Location = location with { IsNew = false };
        return null;
    }

    /// <summary>Plays the recording on the level as it is now, then saves it as <see cref="Save(LevelPlayback.Result, bool)"/> does.</summary>
    public string? Save(RuntimeOptions options, bool overwrite = false) => Save(RecordingCheck.Run(this, options), overwrite);

    /// <summary>
    /// Makes this level the next new level of its room (a file of its own, not yet written) to be
    /// saved there: for a file taken by another author, or a copy of a level. The reason when the
    /// room has no next level.
    /// </summary>
    public string? MoveToNextLevel()
    {
        var location = Document.Location;
        var next = LevelLocation.New(location.ContentRoot, location.Group, out var problem);
        if (next is null) return problem;
        Document = Document.MovedTo(next);
        RenameRoot(next.RootName);
        Revision++;
        return null;
    }

    /// <summary>The level as its file now holds it, as one undoable step: Ctrl+Z brings back what was there before.</summary>
    public void Reload()
    {
        Change("reload from disk", () => Document.Reload());
        History.MarkSaved();
        if (Selected is not null && Find(Selected) is null) Selected = null;
    }

    // The root is named after the level's place ("Upstairs 9"); what refers into it follows a new name.
    private void RenameRoot(string name)
    {
        var old = Document.RootName;
        if (old == name) return;
        Document.Root["name"] = name;
        RenameReferences(Document.Root, old, name);
    }

    private bool Restore((string Label, JsonObject Tree)? step)
    {
        if (step is not { } s) return false;
        Document.Root = s.Tree;
        Revision++;
        if (Selected is not null && Find(Selected) is null) Selected = null;
        return true;
    }

    private JsonObject Snapshot() => (JsonObject)Document.Root.DeepClone();

    private void Change(string label, Action change) => Change(label, change, static () => null);

    /// <summary>
    /// Makes <paramref name="change"/> one undoable step, unless <paramref name="check"/> then finds
    /// a problem with the level: it is left as it was and the problem is returned.
    /// </summary>
    internal string? Change(string label, Action change, Func<string?> check)
    {
        var before = Snapshot();
        change();
        if (check() is { } problem)
        {
            Document.Root = before;
            return problem;
        }
        History.Record(label, before);
        Revision++;
        return null;
    }

    private JsonObject Required(string name) => Find(name) ?? throw new ArgumentException($"The level has no object named '{name}'.", nameof(name));

    private JsonObject? FindOverride(string name, string? childPath, string componentType) =>
        Find(name)?["overrides"] is JsonArray list
            ? list.OfType<JsonObject>().FirstOrDefault(e => Matches(e, childPath, componentType))
            : null;

    private static bool Matches(JsonObject entry, string? childPath, string componentType) =>
        entry["type"]?.GetValue<string>() == componentType && entry["path"]?.GetValue<string>() == childPath;

    private static JsonObject EnsureOverride(JsonObject obj, string? childPath, string componentType)
    {
        // An object written out in full (no template) carries its components itself.
        if (obj["template"] is null)
        {
            var components = obj["components"] as JsonArray ?? (JsonArray)(obj["components"] = new JsonArray());
            var component = components.OfType<JsonObject>().FirstOrDefault(c => c["type"]?.GetValue<string>() == componentType);
            if (component is null) throw new ArgumentException($"{obj["name"]} has no {componentType}.");
            return component;
        }
        var list = obj["overrides"] as JsonArray ?? (JsonArray)(obj["overrides"] = new JsonArray());
        var entry = list.OfType<JsonObject>().FirstOrDefault(e => Matches(e, childPath, componentType));
        if (entry is null)
        {
            entry = childPath is null ? new JsonObject { ["type"] = componentType } : new JsonObject { ["path"] = childPath, ["type"] = componentType };
            list.Add(entry);
        }
        return entry;
    }

    private static void RemoveOverride(JsonObject obj, JsonObject entry)
    {
        if (obj["overrides"] is not JsonArray list) return;
        list.Remove(entry);
        if (list.Count == 0) obj.Remove("overrides");
    }

    private static void RenameReferences(JsonNode? node, string from, string to)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["$ref"] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() is var target
                    && (target == from || target.StartsWith(from + "/", StringComparison.Ordinal)))
                    o["$ref"] = to + target[from.Length..];
                foreach (var (_, value) in o.ToList()) RenameReferences(value, from, to);
                break;
            case JsonArray a:
                foreach (var item in a) RenameReferences(item, from, to);
                break;
        }
    }

    private static bool RefersTo(JsonNode? node, string path) => node switch
    {
        JsonObject o when o["$ref"] is JsonValue v && v.GetValueKind() == JsonValueKind.String =>
            v.GetValue<string>() is var target && (target == path || target.StartsWith(path + "/", StringComparison.Ordinal)),
        JsonObject o => o.Any(p => RefersTo(p.Value, path)),
        JsonArray a => a.Any(n => RefersTo(n, path)),
        _ => false,
    };

    private string FreeName(string baseName)
    {
        var names = ObjectNames.ToHashSet();
        var n = 1;
        while (names.Contains($"{baseName} {n}")) n++;
        return $"{baseName} {n}";
    }

    // "rooms/kitchen/Shelf10" places a "Shelf 3", "props/MovingPlatform" a "MovingPlatform 1".
    private static string BaseName(string template)
    {
        var last = template[(template.LastIndexOf('/') + 1)..].TrimEnd("0123456789".ToCharArray());
        return last.Length > 0 ? last : "Object";
    }

    // Numbers made in code hold ints or doubles, numbers read from a file hold JSON text: read them all alike.
    private static float F(JsonNode? n) => (float)double.Parse(n!.ToJsonString(), CultureInfo.InvariantCulture);

    // A scale dragged by a handle is kept to two decimals: 1.25, not 1.2481.
    private static float RoundScale(float v) => MathF.Round(v, 2) is var r && r > 0 ? r : 0.01f;

    private static JsonArray Vector(float x, float y, float z) => new(Round(x), Round(y), Round(z));

    // Snapped values print as "1.25", not "1.2500001".
    private static JsonNode Round(float v) => JsonValue.Create(Math.Round((double)v, 4))!;
}
