/*
 * Turns the bytes of a PNG into an array of pixels that tests can read by position or compare
 * whole. Decode walks the chunks, takes the size and layout from IHDR through ChannelsOf, and
 * gathers the IDAT data. It then inflates that data, has Unfilter rebuild the channel bytes, and
 * has ToRgba widen them to four bytes a pixel. The checks along the way throw InvalidDataException
 * with the caller's name for the data, so a failed test tells which picture was at fault.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// A PNG picture decoded to RGBA bytes, enough for screenshots: 8 bits per channel, grey, grey
/// with alpha, RGB or RGBA, not interlaced. Anything else is refused with a message saying what.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × Height × 4 bytes, top row first.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Four bytes a pixel, row after row: in a picture 10 wide, (3, 2) starts at byte (2 * 10 + 3)
    /// * 4 = 92. The caller keeps x and y inside the picture, as WindowShot.At does by clamping.
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path), path);

    public static PngImage Decode(byte[] file, string name = "PNG data")
    {
        // The length is tested first, as slicing a shorter array would throw a different
        // exception.
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException($"{name} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Another turn needs 8 bytes, enough for a chunk's length and type.
        for (var at = Signature.Length; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            // The 12 is the length, type and checksum fields, 4 bytes each: a 13-byte chunk at 8
            // ends at 8 + 12 + 13 = 33.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"{name}: the {type} chunk runs past the end of the file.");
            var data = file.AsSpan(at + 8, length);
            // Moved on before the switch, so that IEND can overwrite the position and end the
            // loop. Chunk types without a case are passed over.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Throws for a layout that is not read, before any pixel data is inflated.
                    channels = ChannelsOf(name, bitDepth: data[8], colorType: data[9], interlace: data[12]);
                    break;
                case "IDAT":
                    // The IDAT chunks together hold one zlib stream, cut at arbitrary places, so
                    // they are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    at = file.Length;
                    break;
            }
        }
        // ChannelsOf returns at least 1, so 0 means that no IHDR was met.
        if (channels == 0) throw new InvalidDataException($"{name} has no IHDR chunk.");
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, ToRgba(Unfilter(raw.ToArray(), width, height, channels, name), width, height, channels));
    }

    private static int ChannelsOf(string name, byte bitDepth, byte colorType, byte interlace)
    {
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            3 => throw new InvalidDataException($"{name}: palette images are not read; save screenshots as PNG32."),
            _ => throw new InvalidDataException($"{name}: colour type {colorType} is not a PNG colour type."),
        };
        // Checked after the colour type, so a palette file is named as such whatever its bit
        // depth. With 8 bits a channel, the channel count is also the number of bytes per pixel,
        // which Unfilter relies on.
        if (bitDepth != 8 || interlace != 0)
            throw new InvalidDataException($"{name}: only 8-bit, non-interlaced PNG files are read (bit depth {bitDepth}, interlace {interlace}).");
        return channels;
    }

    /// <summary>Undoes the per-row filters: each row starts with its filter type, and bytes are predicted from the left, upper and upper-left bytes.</summary>
    private static byte[] Unfilter(byte[] data, int width, int height, int channels, string name)
    {
        // The filter byte is not counted: 37 RGBA pixels give a stride of 148, and each row takes
        // 149 bytes in the data.
        var stride = width * channels;
        if (data.Length < height * (stride + 1)) throw new InvalidDataException($"{name}: the image data is shorter than {width}×{height} pixels.");
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            var source = data.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The row above is read from the output, already rebuilt, so rows must go from top to
            // bottom. The first row has zeros above it.
            var previous = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, already rebuilt in this row; the
                // first pixel has none and uses 0.
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                var prediction = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"{name}: row {y} has the unknown filter type {filter}."),
                };
                // The sum wraps at 256, as the filters are defined: 200 + 100 = 300 is stored as
                // 44.
                row[i] = (byte)(source[i] + prediction);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        // RGBA rows already have the wanted form, so the same array is handed on without a copy.
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var s = p * channels;
            var d = p * 4;
            (rgba[d], rgba[d + 1], rgba[d + 2], rgba[d + 3]) = channels switch
            {
                1 => (pixels[s], pixels[s], pixels[s], (byte)255),
                2 => (pixels[s], pixels[s], pixels[s], pixels[s + 1]),
                _ => (pixels[s], pixels[s + 1], pixels[s + 2], (byte)255),
            };
        }
        return rgba;
    }
}
