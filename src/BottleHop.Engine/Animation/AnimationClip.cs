using System.Reflection;
using System.Text.Json;
using BottleHop.Engine.Actions;
using BottleHop.Engine.Content;

namespace BottleHop.Engine.Animation;

/// <summary>
/// An authored animation: curves that drive members of the animated object and its children
/// over <see cref="length"/> seconds, and events that call methods of the animated object's
/// components at given times. Loaded from content; every member is resolved and every key read
/// once at load, and a fault is a <see cref="ContentException"/> naming the clip's file and the
/// field. The JSON form is described in docs/animation.md.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Seconds of one pass; when left out, the time of the last key or event.</summary>
    public float length;
    /// <summary>Plays again from the start after the end, running its events on every pass.</summary>
    public bool loop;
    public List<AnimationCurveData> curves = [];
    public List<AnimationEventData> events = [];

    internal ClipTrack[] Tracks { get; private set; } = [];
    /// <summary>In time order; events at the same time keep their authored order.</summary>
    internal ClipEvent[] Events { get; private set; } = [];

    protected internal override void OnLoaded()
    {
        var reader = new ValueReader(Runtime.Content, Runtime.Content.FileOf(Name), _ => null);
        curves ??= [];
        events ??= [];
        if (!(length >= 0) || float.IsInfinity(length)) throw reader.Fail("length", $"{length} is not a length in seconds, 0 or more");
        if (length == 0) length = LastTime();
        if (loop && length <= 0) throw reader.Fail("length", "a looping clip needs a length above 0");

        Tracks = curves.Select((c, i) => TrackFactory.Build(c ?? new AnimationCurveData(), $"curves[{i}]", length, reader, Runtime.Content.Types)).ToArray();
        Events = events.Select((e, i) => ReadEvent(e, $"events[{i}]", reader)).OrderBy(e => e.Time).ToArray();
    }

    private float LastTime()
    {
        var last = 0f;
        foreach (var c in curves)
            foreach (var k in c?.keys ?? [])
                if (k is not null) last = Math.Max(last, k.time);
        foreach (var e in events)
            if (e is not null) last = Math.Max(last, e.time);
        return last;
    }

    /// <summary>Why no component could receive an event of that name, or null when one could.</summary>
    private string? ReceiverProblem(string function)
    {
        var types = Runtime.Content.Types.All;
        if (types.Any(t => ContentOperations.Of(t).Any(m => m.Name == function && AnimationEventSender.IsReceiver(m)))) return null;
        return types.Any(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(m => m.Name == function))
            ? $"'{function}' is not callable from content (content may call only operations the code marks for it)"
            : $"no component has an operation '{function}' that takes nothing or one string or number";
    }

    private ClipEvent ReadEvent(AnimationEventData? data, string field, ValueReader reader)
    {
        if (data is null) throw reader.Fail(field, "an event is an object with \"time\" and \"function\"");
        if (!(data.time >= 0) || data.time > length)
            throw reader.Fail($"{field}.time", $"{data.time} is outside the clip (0 to its length {length})");
        if (string.IsNullOrWhiteSpace(data.function)) throw reader.Fail($"{field}.function", "an event names the method it calls");
        if (ReceiverProblem(data.function) is { } problem) throw reader.Fail($"{field}.function", problem);
        object? argument = data.argument.ValueKind switch
        {
            JsonValueKind.Undefined => null,
            JsonValueKind.String => data.argument.GetString(),
            JsonValueKind.Number => data.argument.GetDouble(),
            _ => throw reader.Fail($"{field}.argument", "an event's argument is a string or a number"),
        };
        return new ClipEvent(data.time, data.function, argument);
    }
}
