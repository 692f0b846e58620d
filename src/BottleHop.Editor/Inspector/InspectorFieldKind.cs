namespace BottleHop.Editor.Inspector;

/// <summary>How the inspector shows and edits an authored field.</summary>
public enum InspectorFieldKind
{
    Number, Int, Bool, Text, Enum, Reference, Vector,
    /// <summary>A list of points: objects a path runs through, or positions, placed by clicking the scene.</summary>
    Points,
    /// <summary>An action list: calls of operations on objects of the level.</summary>
    Actions,
}
