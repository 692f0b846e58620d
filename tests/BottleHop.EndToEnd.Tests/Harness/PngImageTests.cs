/*
 * Checks PngImage against ImageMagick as an independent reader, and checks its refusals.
 * MakePicture has convert write a PNG into a temporary folder, which Dispose deletes with all it
 * holds. Tests that need convert are skipped where it is not installed.
 */
namespace BottleHop.EndToEnd.Tests.Harness;

public sealed class PngImageTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the fixed file name in MakePicture does
    /// not clash between cases.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bottlehop-png-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// The command line is split at every space, so no single argument may contain one.
    /// </summary>
    private string MakePicture(string commandLine)
    {
        Skip.IfNot(Tool.Exists("convert"), "ImageMagick's convert is not installed (Debian package: imagemagick).");
        var path = Path.Combine(_folder.FullName, "picture.png");
        Tool.RunOrThrow("convert", [.. commandLine.Split(' '), $"PNG:{path}"], null, TimeSpan.FromSeconds(20));
        return path;
    }

    /// <summary>
    /// The cases aim at RGBA, RGB, grey and grey with alpha, so that each channel count is decoded.
    /// </summary>
    [SkippableTheory]
    [InlineData("-size 37x23 gradient:red-blue -attenuate 0.5 +noise Random -alpha set -channel A -evaluate set 60% +channel -depth 8 -define png:color-type=6")]
    [InlineData("-size 16x9 plasma:fractal -seed 4 -depth 8 -define png:color-type=2")]
    [InlineData("-size 20x20 gradient:black-white -colorspace gray -depth 8")]
    [InlineData("-size 20x20 gradient:black-white -colorspace gray -depth 8 -alpha set -channel A -evaluate set 50% +channel")]
    public void Pixels_match_what_ImageMagick_reads_from_the_same_file(string picture)
    {
        var path = MakePicture(picture);
        var raw = Path.ChangeExtension(path, ".rgba");
        Tool.RunOrThrow("convert", [path, "-depth", "8", $"rgba:{raw}"], null, TimeSpan.FromSeconds(20));

        var image = PngImage.Load(path);

        Assert.Equal(File.ReadAllBytes(raw), image.Rgba);
    }

    [SkippableFact]
    public void A_palette_file_is_refused_with_a_message_that_says_so()
    {
        var path = MakePicture("-size 5x5 xc:gray40 -define png:color-type=3");

        var e = Assert.Throws<InvalidDataException>(() => PngImage.Load(path));

        Assert.Contains("palette", e.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused_by_name()
    {
        // These 11 bytes are longer than the 8-byte signature, so the comparison refuses them and
        // not the length check.
        var e = Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a....."u8.ToArray(), "shot.png"));

        Assert.Equal("shot.png is not a PNG file.", e.Message);
    }
}
