using System.Text.RegularExpressions;

namespace BottleHop.Tests.HouseRules;

/// <summary>Content is read and reviewed by people: a position or a size stays on one line, as the editor writes it.</summary>
public sealed partial class ContentLayoutTests
{
    [GeneratedRegex(@"^\s*-?[0-9][0-9.eE+-]*,?\s*$")]
    private static partial Regex LoneNumber();

    [Fact]
    public void No_content_file_puts_a_number_alone_on_a_line()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var files = Directory.GetFiles(content, "*.json", SearchOption.AllDirectories);
        var spread = files.Where(f => File.ReadLines(f).Any(l => LoneNumber().IsMatch(l)))
            .Select(f => Path.GetRelativePath(content, f)).Order(StringComparer.Ordinal).ToList();

        Assert.NotEmpty(files);
        Assert.True(spread.Count == 0, "Numbers one per line in: " + string.Join(", ", spread));
    }
}
