/*
 * Checks that runtimes given the same ContentFileCache share parsed files but not the objects
 * built from them. Each test works in its own temporary folder with one asset and one template
 * that refers to it. NewRuntime builds a separate runtime on that folder and the one cache, so
 * whatever passes between two runtimes passes through the cache or the disk.
 */
using BottleHop.Engine.Content;
using BottleHop.Engine.Tests.Fixtures;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Content;

public sealed class SharedContentFilesTests : IDisposable
{
    private readonly TempFolder _content = new();
    /// <summary>
    /// xUnit creates the class anew for each test, so parsed files do not carry over between tests.
    /// </summary>
    private readonly ContentFileCache _files = new();

    public SharedContentFilesTests()
    {
        Directory.CreateDirectory(_content.File("assets"));
        Directory.CreateDirectory(_content.File("templates"));
        File.WriteAllText(_content.File("assets/Coin.json"), """{ "type": "Token", "value": 5 }""");
        File.WriteAllText(_content.File("templates/Crate.json"),
            """{ "name": "Crate", "components": [ { "type": "TokenHolder", "token": "assets/Coin" } ] }""");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The assembly is listed so that the type names Token and TokenHolder in the JSON can be
    /// resolved.
    /// </summary>
    private Runtime NewRuntime() => new(new RuntimeOptions
    {
        ContentRoot = _content.Path,
        ContentAssemblies = [typeof(HeadlessHarness).Assembly],
        SharedFiles = _files,
    }, new HeadlessBackend());

    [Fact]
    public void A_second_runtime_reads_the_files_the_first_one_parsed_and_not_the_disk_again()
    {
        // Building the crate also loads the coin it refers to, so both files are in the cache
        // before the disk is changed.
        NewRuntime().Content.LoadTemplate("templates/Crate");
        File.WriteAllText(_content.File("templates/Crate.json"), """{ "name": "Changed", "components": [] }""");
        File.Delete(_content.File("assets/Coin.json"));

        var second = NewRuntime().Content;

        Assert.Equal("Crate", second.LoadTemplate("templates/Crate").Name);
        // The file is gone from disk by now, so the answer must come from the cache.
        Assert.True(second.Exists("assets/Coin"));
        Assert.Equal(5, second.LoadAsset<Token>("assets/Coin").value);
    }

    [Fact]
    public void What_play_changes_in_one_runtimes_assets_and_templates_never_reaches_another_sharing_its_files()
    {
        var first = NewRuntime().Content;
        var firstCrate = first.LoadTemplate("templates/Crate");
        // The changes are made to live objects after loading. They would reach the second runtime
        // if the cache held built objects instead of file contents.
        first.LoadAsset<Token>("assets/Coin").value = 99;
        firstCrate.Name = "Renamed";
        firstCrate.GetComponent<TokenHolder>()!.token = null;

        var second = NewRuntime().Content;
        var secondCrate = second.LoadTemplate("templates/Crate");

        Assert.NotSame(firstCrate, secondCrate);
        Assert.Equal("Crate", secondCrate.Name);
        var token = secondCrate.GetComponent<TokenHolder>()!.token;
        Assert.NotNull(token);
        Assert.Equal(5, token.value);
        // Within one runtime, the template's reference and a direct load give the same asset, and
        // it was finished only once.
        Assert.Same(second.LoadAsset<Token>("assets/Coin"), token);
        Assert.Equal(1, token.LoadCount);
    }

    [Fact]
    public void A_file_that_failed_to_parse_is_read_again_once_mended()
    {
        // The number is valid JSON but too large, so loading fails.
        File.WriteAllText(_content.File("assets/Coin.json"), """{ "type": "Token", "value": 1e39 }""");
        var error = Assert.Throws<ContentException>(() => NewRuntime().Content.LoadAsset<Token>("assets/Coin"));
        Assert.Contains("out of range", error.Message);

        File.WriteAllText(_content.File("assets/Coin.json"), """{ "type": "Token", "value": 7 }""");

        // The new runtime shares the same cache, so a remembered failure would show here.
        Assert.Equal(7, NewRuntime().Content.LoadAsset<Token>("assets/Coin").value);
    }
}
