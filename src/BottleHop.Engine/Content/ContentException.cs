/*
 * Carries a content fault both as separate properties, for callers that inspect it, and as one
 * readable message built from the same values.
 */
namespace BottleHop.Engine.Content;

/// <summary>A content file that cannot be used, with where in it the fault lies.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Format(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    /// <summary>
    /// A null or empty object path or field is left out: file "a.json" with only field "volume"
    /// gives "a.json, field 'volume': " and then the problem.
    /// </summary>
    private static string Format(string file, string? objectPath, string? field, string problem)
    {
        var where = file;
        if (!string.IsNullOrEmpty(objectPath)) where += $", object '{objectPath}'";
        if (!string.IsNullOrEmpty(field)) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
