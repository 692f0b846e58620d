using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine;

/// <summary>
/// Sends, once per app version, the list of libraries built into the game (the text resource
/// "SdkReport-Android", written by the build) to the analytics service, one design event per entry.
/// </summary>
public static class SdkReporter
{
    public const string ResourceName = "SdkReport-Android";
    public const string DetailsEntryKey = "GASDKDetailsEntry";

    // The resource holds its text under "sdkDetails"; older reports spelled it so.
    private const string FormerName = "SDKDetails";

    public static void ReportSdksToGA()
    {
        var runtime = Runtime.Current;
        var version = runtime.App.Version;
        if (runtime.Prefs.GetString(DetailsEntryKey) == version) return;

        var name = $"{BottleHop.Engine.Content.ContentLibrary.ResourcesFolder}/{ResourceName}";
        // The build writes the report into the content beside the binaries it describes; the game may read the rest of its content from elsewhere (the checkout it was built in).
        var file = runtime.Content.Exists(name) ? runtime.Content.FileOf(name)
            : Path.Combine(AppContext.BaseDirectory, "content", BottleHop.Engine.Content.ContentLibrary.ResourcesFolder, ResourceName + ".json");
        if (!File.Exists(file)) return;
        string? entries;
        try
        {
            entries = EntriesOf(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            entries = null;
            runtime.Log.Error($"The SDK report {file} could not be read: {e.Message}");
            return;
        }
        if (entries is null)
        {
            runtime.Log.Error($"The SDK report {file} has no \"sdkDetails\" text; nothing was reported.");
            return;
        }

        var analytics = AnalyticsService.For(runtime);
        foreach (var entry in entries.Split(';'))
            if (entry.Length > 0) analytics.NewDesignEvent(entry);
        runtime.Prefs.SetString(DetailsEntryKey, version);
    }

    /// <summary>The report's text; a value that is not text throws <see cref="InvalidOperationException"/>.</summary>
    private static string? EntriesOf(string json)
    {
        if (JsonNode.Parse(json) is not JsonObject root) throw new JsonException("the report is not a JSON object");
        var value = root["sdkDetails"] ?? root[FormerName];
        return value?.GetValue<string>();
    }
}
