namespace BottleHop.Editor.Inspector;

/// <summary>A field of the inspector waiting for a click in the scene; <see cref="Prompt"/> says what to click.</summary>
public sealed record InspectorPick(InspectorPickKind Kind, string Prompt);

public enum InspectorPickKind
{
    /// <summary>The next click on an object picks it.</summary>
    Reference,
    /// <summary>Every click places a point, until the pick ends.</summary>
    Points,
}
