namespace BottleHop.Engine.Content;

/// <summary>
/// Where a template was read from: its content name ("levels/kitchen/Level07") and a digest of what
/// the file held. The name says which template it is wherever a list places it; the digest changes
/// with any change to the file, so what was kept of the old one (a best run) is told apart.
/// </summary>
public sealed record TemplateSource(string Name, string Digest)
{
    /// <summary>The template and its content in one key: "levels/kitchen/Level07@1f2e3d4c5b6a7988".</summary>
    public string Key => $"{Name}{KeySeparator}{Digest}";

    public const char KeySeparator = '@';

    /// <summary>The first 64 bits of the SHA-256 of <paramref name="utf8"/>, as 16 hex digits: enough to tell versions of one file apart.</summary>
    public static string DigestOf(ReadOnlySpan<byte> utf8) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(utf8)[..8]);
}
