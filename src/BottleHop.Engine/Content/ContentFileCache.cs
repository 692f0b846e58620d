using System.Collections.Concurrent;
using System.Text.Json;

namespace BottleHop.Engine.Content;

/// <summary>
/// Content files parsed and checked once and shared by every runtime given this cache (see
/// <see cref="RuntimeOptions.SharedFiles"/>): the level tools build a runtime per level, and each
/// would otherwise read and check every scene and template again. Only the parsed, read-only JSON
/// is shared; each runtime still builds its own objects and assets from it, so nothing one
/// runtime changes reaches another. A file is read when first asked for, so files changed on
/// disk after that are not seen: use it for runs that do not write content.
/// </summary>
public sealed class ContentFileCache
{
    private readonly ConcurrentDictionary<string, JsonDocument> _files = new(StringComparer.Ordinal);

    /// <summary>The parsed file at <paramref name="path"/>, parsed by <paramref name="parse"/> the first time; a file that fails to parse is not kept.</summary>
    internal bool Has(string path) => _files.ContainsKey(path);

    internal JsonDocument Get(string path, Func<string, JsonDocument> parse) => _files.GetOrAdd(path, parse);
}
