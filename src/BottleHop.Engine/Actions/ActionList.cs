using BottleHop.Engine.Content;

namespace BottleHop.Engine.Actions;

/// <summary>
/// An authored, ordered list of calls, in content as <c>{"calls": [ ... ]}</c> (see
/// <see cref="ActionCall"/>). Every call is checked when its file loads; invoking runs them in
/// order, skipping any whose target has been removed since (and see <see cref="AuthoredCalls"/>
/// for faults and re-entry).
/// </summary>
[Serializable]
public sealed class ActionList : IResolvedRecord
{
    private static readonly object?[] NoValues = [];

    public List<ActionCall> calls = [];

    public void Invoke() => AuthoredCalls.Run(this, calls, NoValues);

    void IResolvedRecord.Resolve(ValueReader reader, string field) => AuthoredCalls.Resolve(calls, reader, field, Type.EmptyTypes);

    void IResolvedRecord.CopyResolutionTo(IResolvedRecord copy, Func<object?, object?> map) =>
        AuthoredCalls.CopyResolution(calls, ((ActionList)copy).calls, map);
}
