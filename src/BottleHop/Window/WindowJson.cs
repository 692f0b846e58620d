using System.Text.Json.Serialization;

namespace BottleHop.Host.Window;

/// <summary>The window's stored placement written by code generated at build time, as a build compiled ahead of time needs.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement.Stored))]
internal sealed partial class WindowJson : JsonSerializerContext;
