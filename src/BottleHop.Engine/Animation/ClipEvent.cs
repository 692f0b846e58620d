namespace BottleHop.Engine.Animation;

/// <summary>An event of a loaded clip; <see cref="Argument"/> is null, a string or a double.</summary>
internal sealed record ClipEvent(float Time, string Function, object? Argument);
