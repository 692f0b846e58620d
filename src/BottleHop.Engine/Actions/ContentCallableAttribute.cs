namespace BottleHop.Engine.Actions;

/// <summary>
/// Marks an operation that content may call: from an action list, a UI event's authored calls or
/// an animation clip's event. Everything else is code's alone, and a content file that names it is
/// refused at load. Mark only operations that act on the object they belong to (move, turn, play,
/// show, reset); the player's gems, skins, store, ads, links, quitting and debug tools stay with
/// game code, which wires such a button itself. An override is callable when the operation it
/// overrides is marked.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class ContentCallableAttribute : Attribute;
