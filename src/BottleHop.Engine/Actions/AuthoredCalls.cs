using BottleHop.Engine.Content;

namespace BottleHop.Engine.Actions;

/// <summary>
/// Resolving, copying and running the calls of one authored list (an <see cref="ActionList"/>,
/// a UI event). Running follows two rules, so that no content can recurse without end:
/// a list never runs inside its own run (a call that would start it again, directly or through
/// other lists, is skipped with a warning), and lists nest at most <see cref="MaxNesting"/> deep.
/// A call that fails is logged and the rest of the list runs.
/// </summary>
internal static class AuthoredCalls
{
    /// <summary>How many lists may run inside one another (a trigger's list switching on an object whose trigger runs the next ...).</summary>
    public const int MaxNesting = 16;

    // The lists running on this thread, innermost last. Content runs on the main thread only.
    [ThreadStatic] private static List<object>? _running;

    public static void Resolve(List<ActionCall> calls, ValueReader reader, string field, Type[] eventTypes)
    {
        for (var i = 0; i < calls.Count; i++) calls[i].Resolve(reader, $"{field}.calls[{i}]", eventTypes);
    }

    public static void CopyResolution(List<ActionCall> from, List<ActionCall> to, Func<object?, object?> map)
    {
        for (var i = 0; i < from.Count && i < to.Count; i++) from[i].CopyResolutionTo(to[i], map);
    }

    public static void Run(object list, List<ActionCall> calls, object?[] eventValues)
    {
        if (calls.Count == 0) return;
        var running = _running ??= [];
        if (running.Contains(list) || running.Count >= MaxNesting)
        {
            calls[0].Log?.Warning(running.Contains(list)
                ? $"The calls starting with '{calls[0].method}' would run again inside their own run; that run is skipped."
                : $"The calls starting with '{calls[0].method}' are nested {MaxNesting} lists deep; they are skipped.");
            return;
        }
        running.Add(list);
        try
        {
            // By index: a call may change the list (a trigger re-authoring another), and a foreach would throw.
            for (var i = 0; i < calls.Count; i++) calls[i].Invoke(eventValues);
        }
        finally { running.RemoveAt(running.Count - 1); }
    }
}
