using System.Text.Json.Serialization;

namespace BottleHop.Game;

/// <summary>
/// The game's own types read and written with the JSON serializer, by code generated at build time:
/// the same in a build compiled ahead of time, which has no reflection-based serializer.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(FloatArrayWrapper))]
internal sealed partial class GameJson : JsonSerializerContext;
