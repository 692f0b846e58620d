namespace BottleHop.Engine.Animation;

/// <summary>A transition of a loaded controller; <see cref="ExitTime"/> is normalized (1 = the clip's end).</summary>
internal sealed record ControllerTransition(ControllerState To, string? Trigger, float? ExitTime);
