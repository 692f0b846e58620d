using System.Collections;
using System.Runtime.CompilerServices;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Content;

/// <summary>
/// A list of object templates in which each template named by content ({"$template": name}) is
/// built from its file the first time it is asked for, not when the list is read: a run that
/// plays one level of a room's list builds that level alone. A template that cannot be built
/// throws, whenever it is asked for, the <see cref="ContentException"/> that names the list's
/// file and field and, inside it, the template's own file and field.
/// </summary>
[CollectionBuilder(typeof(TemplateList), nameof(Create))]
public sealed class TemplateList : IReadOnlyList<SceneObject>
{
    private readonly Entry[] _entries;

    private TemplateList(Entry[] entries) => _entries = entries;

    internal TemplateList(IReadOnlyList<(string? Name, Func<SceneObject> Build)> builders)
    {
        _entries = new Entry[builders.Count];
        for (var i = 0; i < builders.Count; i++) _entries[i] = new Entry(null, builders[i].Build, builders[i].Name);
    }

    public static TemplateList Create(ReadOnlySpan<SceneObject> templates)
    {
        var entries = new Entry[templates.Length];
        for (var i = 0; i < templates.Length; i++) entries[i] = new Entry(templates[i], null, null);
        return new TemplateList(entries);
    }

    public static implicit operator TemplateList(SceneObject[] templates) => Create(templates);

    public int Length => _entries.Length;
    int IReadOnlyCollection<SceneObject>.Count => _entries.Length;

    /// <summary>The template at <paramref name="index"/>, built now if this is the first time it is asked for.</summary>
    public SceneObject this[int index]
    {
        get
        {
            ref var entry = ref _entries[index];
            return entry.Built ??= entry.Build!();
        }
        set => _entries[index] = new Entry(value, null, null);
    }

    /// <summary>The content name of the template at <paramref name="index"/> when the list names it ({"$template": name}), without building it; null otherwise.</summary>
    public string? NameAt(int index) => _entries[index].Name;

    /// <summary>A list of the same entries (the content library keeps each template it built, so both lists hand out the same one); setting an entry of one leaves the other's as it was.</summary>
    internal TemplateList Copy() => new((Entry[])_entries.Clone());

    public IEnumerator<SceneObject> GetEnumerator()
    {
        for (var i = 0; i < _entries.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private struct Entry(SceneObject? built, Func<SceneObject>? build, string? name)
    {
        public SceneObject? Built = built;
        public readonly Func<SceneObject>? Build = build;
        public readonly string? Name = name;
    }
}
