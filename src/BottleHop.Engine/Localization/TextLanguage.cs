namespace BottleHop.Engine.Localization;

/// <summary>The texts of one language, as its file in the content's texts folder gives them.</summary>
public sealed class TextLanguage
{
    public TextLanguage(string code, string name, bool rightToLeft, NumberStyle numbers, IReadOnlyDictionary<string, string> texts)
    {
        Code = code;
        Name = name;
        RightToLeft = rightToLeft;
        Numbers = numbers;
        Texts = texts;
    }

    /// <summary>The language's code, which is its file's name ("de", "iw").</summary>
    public string Code { get; }
    /// <summary>The language's name in itself ("Deutsch"), as a player looking for it reads it.</summary>
    public string Name { get; }
    /// <summary>Whether its screens read from the right: labels written to start at the left start at the right.</summary>
    public bool RightToLeft { get; }
    public NumberStyle Numbers { get; }
    public IReadOnlyDictionary<string, string> Texts { get; }
}
