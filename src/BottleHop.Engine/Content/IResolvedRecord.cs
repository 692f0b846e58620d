namespace BottleHop.Engine.Content;

/// <summary>
/// A plain record whose authored fields name something that has to exist (an operation on an
/// object): content reading resolves it as soon as its fields are read, so a fault is a content
/// error at load rather than a failure when it runs, and template copies carry the resolution.
/// </summary>
internal interface IResolvedRecord
{
    /// <summary>Resolves the record read for <paramref name="field"/>; throws the reader's content error when it cannot.</summary>
    void Resolve(ValueReader reader, string field);

    /// <summary>Gives <paramref name="copy"/> (a copy of this record's authored fields) the same resolution, with references passed through <paramref name="map"/> to the copied tree.</summary>
    void CopyResolutionTo(IResolvedRecord copy, Func<object?, object?> map);
}
