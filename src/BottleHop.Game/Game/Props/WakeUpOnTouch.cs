using BottleHop.Engine.Scenes;

/// <summary>A marker levels may carry on objects the bottle wakes by touching; the physics wakes them by itself.</summary>
public sealed class WakeUpOnTouch : Component;
