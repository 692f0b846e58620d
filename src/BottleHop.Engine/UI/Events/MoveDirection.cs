namespace BottleHop.Engine.UI;

/// <summary>An arrow key as a direction.</summary>
public enum MoveDirection { Left, Right, Up, Down }
