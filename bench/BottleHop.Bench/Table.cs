namespace BottleHop.Bench;

/// <summary>
/// Figures printed as an aligned Markdown table: it reads in a terminal and pastes into the docs
/// as it is. The leading <see cref="TextColumns"/> (names) are left-aligned, the figures right-aligned.
/// </summary>
internal sealed class Table(params string[] headers)
{
    private readonly List<string[]> _rows = [];

    public int TextColumns { get; init; } = 1;

    public void Add(params string[] cells)
    {
        if (cells.Length != headers.Length)
            throw new ArgumentException($"A row of this table has {headers.Length} cells, not {cells.Length}.", nameof(cells));
        _rows.Add(cells);
    }

    public void Print()
    {
        var widths = headers.Select((h, i) => _rows.Select(r => r[i].Length).Append(h.Length).Max()).ToArray();
        string Line(IReadOnlyList<string> cells) =>
            "| " + string.Join(" | ", cells.Select((c, i) => i < TextColumns ? c.PadRight(widths[i]) : c.PadLeft(widths[i]))) + " |";
        Console.WriteLine(Line(headers));
        Console.WriteLine("|" + string.Join("|", widths.Select((w, i) => i < TextColumns ? new string('-', w + 2) : new string('-', w + 1) + ":")) + "|");
        foreach (var row in _rows) Console.WriteLine(Line(row));
        Console.WriteLine();
    }
}
