namespace BottleHop.Engine.Scenes;

/// <summary>
/// Marks a private field (or a public property) as authored data: content files may set it and template copies carry it.
/// Public fields are authored without the marker; other private fields are run-time state that a
/// copy starts afresh from the type's field initialisers.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;
