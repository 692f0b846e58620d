/*
 * Writes small JSON descriptions into a temporary content folder, loads them as sprites or sounds
 * and checks the resulting pixels or samples at chosen points. Most of the sprite cases start from
 * one white column, whose edges make scaling, tinting and pivots easy to work out by hand. The
 * later cases feed in faulty descriptions and check that the exception names the file and the
 * field. Files have to be written before the folder's runtime is used to load them.
 */
using BottleHop.Engine.Audio;
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;

namespace BottleHop.Game.Tests.Content;

public class SpriteDescriptionTests
{
    // A 10 × 10 picture at 50 pixels a unit, standing on its bottom centre: a white column 4 pixels wide.
    private const string Column = """
        {"type": "Sprite", "width": 10, "height": 10, "pixelsPerUnit": 50, "pivot": [0.5, 0],
         "shapes": [{"type": "Rect", "at": [3, 0], "size": [4, 10], "fill": "#ffffff"}]}
        """;

    /// <summary>
    /// Pixels lie row by row from the top, four bytes each in the order red, green, blue, alpha.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Sprite s, int x, int y)
    {
        var i = (y * s.Width + x) * 4;
        return (s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    /// <summary>
    /// The change is spliced in as raw JSON members, so it must be valid without outer braces. The
    /// folder is deleted on return, so the callers read the sprite's pixels, and have them painted
    /// again, with the JSON files gone.
    /// </summary>
    private static Sprite Derive(string change)
    {
        using var content = new TemporaryContent()
            .Write("column", Column)
            .Write("derived", $$"""{"type": "Sprite", "base": "column", {{change}}}""");
        return content.Runtime.Content.LoadAsset<Sprite>("derived");
    }

    [Theory]
    [InlineData(2f, 20, 6, 14)]     // the 4-pixel column at x 3..7 covers 6..14 at twice the size
    [InlineData(0.5f, 5, 1.5, 3.5)] // at half it covers 1.5..3.5: edge pixels half covered
    [InlineData(0.75f, 8, 2.4, 5.6)]  // 7.5 pixels round up to 8, so the drawing stretches to fill them
    public void A_drawing_painted_at_another_scale_has_its_shapes_where_they_are_at_that_scale(float scale, int size, double from, double to)
    {
        using var content = new TemporaryContent().Write("column", Column);
        var sprite = content.Runtime.Content.LoadAsset<Sprite>("column");

        var (width, height, rgba) = sprite.PaintedAt(scale);

        Assert.Equal((size, size), (width, height));
        for (var x = 0; x < width; x++)
        {
            // The share of pixel x, which spans x to x + 1, that lies inside the column. For the
            // column 2.4 to 5.6, pixel 2 is covered by 3 - 2.4 = 0.6, so its alpha should be near
            // 153; a pixel outside gives a negative overlap, clamped to 0.
            var covered = Math.Clamp(Math.Min(x + 1, to) - Math.Max(x, from), 0, 1);
            // Only alpha on the middle row is compared, with 20 steps of leeway for the way edges
            // are smoothed.
            Assert.InRange(rgba[(height / 2 * width + x) * 4 + 3], covered * 255 - 20, covered * 255 + 20);
        }
    }

    [Fact]
    public void Pixels_made_in_code_come_at_their_own_size_at_any_scale()
    {
        var sprite = Sprite.FromPixels("made", 2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);

        // Three times the size would be 6 by 3, yet the picture stays 2 by 1 because it has no
        // shapes to draw again.
        Assert.Equal((2, 1, sprite.Pixels), sprite.PaintedAt(3f));
    }

    [Fact]
    public void A_derived_sprite_keeps_its_bases_size_and_pivot_and_multiplies_its_colours_by_the_tint()
    {
        var sprite = Derive("\"tint\": \"#ff000080\"");

        Assert.Equal((10, 10, 50f), (sprite.Width, sprite.Height, sprite.PixelsPerUnit));
        Assert.Equal(new(0.5f, 0), sprite.Pivot);
        // White times the tint leaves the tint itself: red 255, green and blue 0, alpha 0x80 =
        // 128. Pixel (1, 5) lies left of the column and stays clear.
        Assert.Equal((255, 0, 0, 128), Pixel(sprite, 5, 5));
        Assert.Equal(0, Pixel(sprite, 1, 5).A);
    }

    [Fact]
    public void Released_pixels_are_painted_again_the_same_and_pixels_made_in_code_are_kept()
    {
        var sprite = Derive("\"tint\": \"#ff000080\"");
        var painted = sprite.Pixels;

        sprite.ReleasePixels();

        // A different array with equal content shows that the pixels were painted anew and not
        // merely kept.
        Assert.NotSame(painted, sprite.Pixels);
        Assert.Equal(painted, sprite.Pixels);

        var made = Sprite.FromPixels("made", 1, 1, [1, 2, 3, 4]);
        made.ReleasePixels();
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, made.Pixels);
    }

    [Fact]
    public void Scaling_a_base_stretches_it_about_the_pivot()
    {
        // The pivot is at x = 5 on the bottom edge, y = 10. The column from x 3 to 7 spreads to 1
        // to 9, and its height of 10 shrinks to the rows from 5 to 10.
        var sprite = Derive("\"scale\": [2, 0.5]");

        Assert.Equal(255, Pixel(sprite, 1, 8).A);  // twice as wide about x = 5
        Assert.Equal(0, Pixel(sprite, 1, 2).A);    // half as tall, still standing on the bottom
        Assert.Equal(255, Pixel(sprite, 5, 6).A);
    }

    [Fact]
    public void A_silhouette_replaces_the_bases_colours_and_added_shapes_keep_theirs()
    {
        var sprite = Derive("\"silhouette\": \"#202040\", \"shapes\": [{\"type\": \"Rect\", \"at\": [4, 4], \"size\": [2, 2], \"fill\": \"#ffff00\"}]");

        // Pixel (3, 1) belongs to the column but not to the added square, which covers 4 to 6 both
        // ways, so it shows the silhouette colour alone.
        Assert.Equal((0x20, 0x20, 0x40, 255), Pixel(sprite, 3, 1));
        Assert.Equal((255, 255, 0, 255), Pixel(sprite, 4, 4));
    }

    [Fact]
    public void Resizing_with_a_slice_stretches_only_the_middle()
    {
        // The slice keeps 3 pixels at the left and right, so the 14 blue pixels between them
        // stretch to 60 - 6 = 54. The red ends then fill columns 0 to 2 and 57 to 59; plain
        // stretching would make each of them 9 wide.
        using var content = new TemporaryContent()
            .Write("bar", """
                {"type": "Sprite", "width": 20, "height": 4, "shapes": [
                  {"type": "Rect", "at": [0, 0], "size": [20, 4], "fill": "#0000ff"},
                  {"type": "Rect", "at": [0, 0], "size": [3, 4], "fill": "#ff0000"},
                  {"type": "Rect", "at": [17, 0], "size": [3, 4], "fill": "#ff0000"}]}
                """)
            .Write("long", """{"type": "Sprite", "base": "bar", "width": 60, "slice": [3, 0, 3, 0]}""");
        var sprite = content.Runtime.Content.LoadAsset<Sprite>("long");

        Assert.Equal(60, sprite.Width);
        Assert.Equal((255, 0, 0, 255), Pixel(sprite, 2, 1));
        Assert.Equal((0, 0, 255, 255), Pixel(sprite, 3, 1));
        Assert.Equal((0, 0, 255, 255), Pixel(sprite, 56, 1));
        Assert.Equal((255, 0, 0, 255), Pixel(sprite, 57, 1));
    }

    [Fact]
    public void A_picture_draws_another_sprite_with_its_pivot_at_the_given_point()
    {
        using var content = new TemporaryContent()
            .Write("column", Column)
            .Write("scene", """
                {"type": "Sprite", "width": 40, "height": 40,
                 "shapes": [{"type": "Picture", "sprite": "column", "at": [20, 30], "scale": 2}]}
                """);
        // The column's pivot (5, 10) lands on (20, 30). At twice the size its sides fall at 20 - 4
        // = 16 and 20 + 4 = 24, and its top at 30 - 20 = 10.
        var sprite = content.Runtime.Content.LoadAsset<Sprite>("scene");

        Assert.Equal(255, Pixel(sprite, 20, 15).A);  // the column reaches 20 pixels up from (20, 30)
        Assert.Equal(0, Pixel(sprite, 20, 31).A);
        Assert.Equal(0, Pixel(sprite, 15, 20).A);    // and is 8 pixels wide about x = 20
        Assert.Equal(255, Pixel(sprite, 16, 20).A);
        Assert.Equal(255, Pixel(sprite, 23, 20).A);
        Assert.Equal(0, Pixel(sprite, 24, 20).A);
    }

    [Fact]
    public void A_shadow_falls_under_the_whole_drawing_by_its_offset()
    {
        // Both rectangles cover rows 5 to 11, so the shadow covers 9 to 15 and shows by itself
        // from 11 on. Shadows cast shape by shape would add up to an alpha of about 192 instead of
        // 128.
        using var content = new TemporaryContent();
        var sprite = content.Write("shadowed", """
            {"type": "Sprite", "width": 20, "height": 20, "shadow": {"offset": [0, 4], "color": "#00000080"},
             "shapes": [{"type": "Rect", "at": [5, 5], "size": [10, 6], "fill": "#ffffff"},
                        {"type": "Rect", "at": [5, 5], "size": [10, 6], "fill": "#ffffff"}]}
            """).Runtime.Content.LoadAsset<Sprite>("shadowed");

        Assert.Equal((255, 255, 255, 255), Pixel(sprite, 10, 8));
        Assert.Equal((0, 0, 0, 128), Pixel(sprite, 10, 13)); // one even shadow where the two shapes overlap
        Assert.Equal(0, Pixel(sprite, 10, 16).A);
    }

    /// <summary>
    /// Each row pairs a faulty description with the path of the field to be reported: list items
    /// are counted from 0 and nested fields joined by dots. A missing field is reported by its own
    /// name, as with the absent width. The tint row has no base to colour, and the voice that
    /// starts at 0.6 begins after the sound's end at 0.5.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { """{"type": "Sprite", "width": 10, "height": 10, "shapes": [{"type": "Circle", "center": [5, 5], "radius": -1, "fill": "#ffffff"}]}""", "shapes[0].radius" },
        { """{"type": "Sprite", "width": 10, "height": 10, "shapes": [{"type": "Hexagon"}]}""", "shapes[0].type" },
        { """{"type": "Sprite", "width": 10, "height": 10, "shapes": [{"type": "Circle", "radius": 3, "colour": "#ffffff"}]}""", "shapes[0].colour" },
        { """{"type": "Sprite", "width": 10, "height": 10, "shapes": [{"type": "Circle", "radius": 3, "fill": "#12"}]}""", "shapes[0].fill" },
        { """{"type": "Sprite", "width": 10, "height": 10, "shapes": [{"type": "Rect", "size": [4, 4], "gradient": {"colors": ["#ffffff"]}}]}""", "shapes[0].gradient.colors" },
        { """{"type": "Sprite", "height": 10, "shapes": []}""", "width" },
        { """{"type": "Sprite", "width": 10, "height": 10, "tint": "#ff0000"}""", "tint" },
        { """{"type": "Sprite", "width": 10, "height": 10, "shapes": [{"type": "Picture", "sprite": "broken"}]}""", "shapes[0].sprite" },
        { """{"type": "SoundClip", "duration": 0.5, "voices": [{"sustain": 2}]}""", "voices[0].sustain" },
        { """{"type": "SoundClip", "duration": 0.5, "voices": [{"start": 0.6}]}""", "voices[0].start" },
        { """{"type": "SoundClip", "duration": 0.5, "voices": [{"waveform": "Sawtooth"}]}""", "voices[0].waveform" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_description_names_its_file_and_the_field_at_fault(string json, string field)
    {
        // The name matters: the Picture row draws the sprite "broken", which is this very file,
        // and so tests a sprite that contains itself.
        using var content = new TemporaryContent().Write("broken", json);

        // Asking for the common Asset type lets the same test load both the sprite rows and the
        // sound rows.
        var fault = Assert.Throws<ContentException>(() => content.Runtime.Content.LoadAsset<Asset>("broken"));

        Assert.Equal(Path.Combine(content.Root, "broken.json"), fault.File);
        Assert.Equal(field, fault.Field);
    }

    [Fact]
    public void Bases_that_lead_back_to_the_sprite_itself_are_refused()
    {
        using var content = new TemporaryContent()
            .Write("a", """{"type": "Sprite", "base": "b"}""")
            .Write("b", """{"type": "Sprite", "base": "a"}""");

        // The chain runs from a to b and back to a, so loading must stop with an error instead of
        // following it without end.
        var fault = Assert.Throws<ContentException>(() => content.Runtime.Content.LoadAsset<Sprite>("a"));

        Assert.Equal("base", fault.Field);
        Assert.Contains("lead back to this sprite", fault.Message);
    }

    [Fact]
    public void A_sound_description_becomes_its_samples()
    {
        using var content = new TemporaryContent().Write("beep", """
            {"type": "SoundClip", "duration": 0.5, "sampleRate": 22050, "voices": [{"frequency": 1000, "volume": 0.5}]}
            """);
        var clip = content.Runtime.Content.LoadAsset<SoundClip>("beep");

        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.5f, clip.Length, 3);
        // A volume of 0.5 should peak near half of the largest sample value. Only positive samples
        // are looked at, and the range leaves more room below, where the samples may miss the
        // crest of the wave.
        Assert.InRange(clip.Samples.Max() / (float)short.MaxValue, 0.45f, 0.51f);
    }
}
