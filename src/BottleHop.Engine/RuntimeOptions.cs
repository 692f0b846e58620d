using System.Reflection;
using BottleHop.Engine.Content;

namespace BottleHop.Engine;

/// <summary>How a runtime is set up: where content and the player's data live, and in which build mode it runs.</summary>
public sealed record RuntimeOptions
{
    /// <summary>The content folder; by default the one beside the binaries.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Folder of the player's data (the preference store); null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    public bool IsDebugBuild { get; init; }
    /// <summary>A language tag ("de", "pt-BR") that stands in for the system's; null reads the system's.</summary>
    public string? Language { get; init; }
    /// <summary>Assemblies whose component and asset types content may name.</summary>
    public IReadOnlyList<Assembly> ContentAssemblies { get; init; } = [];
    /// <summary>Content files parsed once and shared with the other runtimes given the same cache (the level tools); null reads each file when it is loaded.</summary>
    public ContentFileCache? SharedFiles { get; init; }
}
