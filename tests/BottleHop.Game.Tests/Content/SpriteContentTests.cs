/*
 * Checks the drawn sprites against the sizes and anchor points set down here: bottles, platforms,
 * room backdrops and the goal. Each theory builds asset names from the content listing or from the
 * room list, loads them through the shared runtime and measures the box of opaque pixels that
 * Opaque finds. Lengths are divided by the sprite's pixels per unit, while offsets from the pivot
 * are compared in pixels. Colour helpers compare locked bottles with unlocked ones and the two
 * edges of a backdrop.
 */
using BottleHop.Engine.Rendering;

namespace BottleHop.Game.Tests.Content;

public class SpriteContentTests(SharedRuntime shared) : IClassFixture<SharedRuntime>
{
    public static TheoryData<string> Sprites => ContentFiles.Names("sprites");

    private Sprite Load(string name) => shared.Runtime.Content.LoadAsset<Sprite>(name);

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_sprite_loads_into_a_visible_picture(string name)
    {
        var sprite = Load(name);

        Assert.True(sprite.Width > 0 && sprite.Height > 0);
        Assert.Equal(sprite.Width * sprite.Height * 4, sprite.Pixels.Length);
        Assert.InRange(sprite.Pivot.X, 0, 1);
        Assert.InRange(sprite.Pivot.Y, 0, 1);
        Assert.NotNull(Opaque.Box(sprite));
    }

    /// <summary>
    /// An underscore marks a variant, such as a jump frame or a locked picture, so only plain names
    /// count as skins. A skin with an underscore in its own name would drop out of these tests
    /// unnoticed.
    /// </summary>
    private static IEnumerable<string> SkinNames => ContentFiles.Under("sprites/bottles")
        .Where(n => !n.Contains('_')).Select(n => n["sprites/bottles/".Length..]);

    public static TheoryData<string> Skins => new(SkinNames);

    [Fact]
    public void There_are_at_least_six_bottle_skins()
    {
        Assert.True(SkinNames.Count() >= 6, $"only these skins: {string.Join(", ", SkinNames)}");
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void A_bottle_is_about_a_fifth_by_two_fifths_of_a_unit_and_stands_on_its_pivot(string skin)
    {
        var sprite = Load($"sprites/bottles/{skin}");
        var box = Opaque.Box(sprite)!.Value;
        var ppu = sprite.PixelsPerUnit;

        // Pixels over pixels per unit gives units: at 100 pixels a unit, the width may be 18 to 26
        // pixels.
        Assert.InRange((box.Right - box.Left) / ppu, 0.18f, 0.26f);
        Assert.InRange((box.Bottom - box.Top) / ppu, 0.39f, 0.46f);
        // Rows count downwards, so the lowest opaque row may lie up to 2 pixels above the pivot or
        // 4 below it.
        Assert.InRange(box.Bottom - Opaque.PivotRow(sprite), -2f, 4f);
        Assert.InRange((box.Left + box.Right) / 2f - Opaque.PivotColumn(sprite), -2f, 2f);
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void A_bottle_has_four_to_six_jump_frames_and_a_dimmed_locked_picture_of_its_size(string skin)
    {
        // The frames are counted by prefix but loaded by number below, so they must run from 1
        // without a gap: with jump1, jump2, jump3 and jump5, loading jump4 fails the test.
        var frames = ContentFiles.Under("sprites/bottles").Count(n => n.StartsWith($"sprites/bottles/{skin}_jump", StringComparison.Ordinal));
        var rest = Load($"sprites/bottles/{skin}");
        var locked = Load($"sprites/bottles/{skin}_locked");

        Assert.InRange(frames, 4, 6);
        for (var i = 1; i <= frames; i++) Assert.Equal(rest.Size, Load($"sprites/bottles/{skin}_jump{i}").Size);
        Assert.Equal(rest.Size, locked.Size);
        // Locked, the shop still shows which bottle it is: its own colours, dimmed, under a padlock.
        Assert.True(ColourSpread(locked) >= 0.5 * ColourSpread(rest), $"{skin}_locked hides the skin's colours ({ColourSpread(locked):0.000} against {ColourSpread(rest):0.000})");
        // The mean difference must reach a tenth of the full channel range, about 25 steps out of
        // 255.
        Assert.True(ColourDifference(rest, locked) >= 0.1, $"{skin}_locked looks the same as the skin ({ColourDifference(rest, locked):0.000})");
    }

    /// <summary>How far the opaque pixels' colours lie, on average, from their mean colour (0 for a flat silhouette).</summary>
    private static double ColourSpread(Sprite s)
    {
        // The first pass finds the mean colour and the second the mean distance from it. Pixels
        // with alpha under 128 are skipped in both, so soft edges and empty space do not count.
        double r = 0, g = 0, b = 0;
        var count = 0;
        for (var i = 0; i < s.Pixels.Length; i += 4)
        {
            if (s.Pixels[i + 3] < 128) continue;
            count++;
            r += s.Pixels[i]; g += s.Pixels[i + 1]; b += s.Pixels[i + 2];
        }
        // With no opaque pixel this is 0 / 0, which gives NaN rather than an exception; the
        // caller's comparison is then false and its assertion fails.
        r /= count; g /= count; b /= count;
        double spread = 0;
        for (var i = 0; i < s.Pixels.Length; i += 4)
        {
            if (s.Pixels[i + 3] < 128) continue;
            spread += (Math.Abs(s.Pixels[i] - r) + Math.Abs(s.Pixels[i + 1] - g) + Math.Abs(s.Pixels[i + 2] - b)) / (3 * 255.0);
        }
        return spread / count;
    }

    /// <summary>
    /// Mean channel difference from 0 to 1 over the pixels that are opaque in a. Both pictures must
    /// have the same pixel layout, as one index reads both; b's alpha is not looked at.
    /// </summary>
    private static double ColourDifference(Sprite a, Sprite b)
    {
        double sum = 0;
        var count = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            if (a.Pixels[i + 3] < 128) continue;
            count++;
            for (var c = 0; c < 3; c++) sum += Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]) / 255.0;
        }
        return sum / (3 * count);
    }

    public static TheoryData<string, float> Platforms
    {
        get
        {
            var data = new TheoryData<string, float>();
            // Two digits are used in the name, so 5 becomes platform_05 with a width of 0.5 and 15
            // becomes platform_15 with 1.5.
            foreach (var room in Rooms)
                foreach (var tenths in new[] { 5, 10, 15, 20 })
                    data.Add($"sprites/rooms/{room}/platform_{tenths:00}", tenths / 10f);
            return data;
        }
    }

    /// <summary>
    /// Adding a room here makes the tests demand its four platforms and its backdrop.
    /// </summary>
    private static readonly string[] Rooms = ["upstairs", "downstairs", "kitchen", "living_room", "basement"];

    [Theory]
    [MemberData(nameof(Platforms))]
    public void A_platform_is_its_width_long_with_its_flat_top_on_its_pivot(string name, float width)
    {
        var sprite = Load(name);
        var box = Opaque.Box(sprite)!.Value;
        var ppu = sprite.PixelsPerUnit;

        Assert.InRange((box.Right - box.Left) / ppu, width - 0.03f, width + 0.03f);
        Assert.InRange((box.Bottom - box.Top) / ppu, 0.12f, 0.21f);
        // A platform hangs from its pivot, so its top edge is measured here, where a bottle's
        // bottom edge is.
        Assert.InRange(box.Top - Opaque.PivotRow(sprite), -3f, 3f);
        Assert.InRange((box.Left + box.Right) / 2f - Opaque.PivotColumn(sprite), -2f, 2f);
    }

    public static TheoryData<string> Backdrops => new(Rooms.Select(r => $"sprites/rooms/{r}/backdrop"));

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void A_backdrop_covers_the_view_and_tiles_without_a_seam(string name)
    {
        var sprite = Load(name);

        Assert.True(sprite.Size.X >= 2.81f && sprite.Size.Y >= 5f, $"{name} is only {sprite.Size} units");
        // Where one copy meets the next, the colours may change no more than between any two
        // neighbouring columns inside the picture.
        var seam = ColumnDifference(sprite, sprite.Width - 1, 0);
        // The range ends at Width - 2 so that x + 1 is still a column of the picture.
        var widest = Enumerable.Range(0, sprite.Width - 1).Max(x => ColumnDifference(sprite, x, x + 1));
        Assert.True(seam <= widest, $"the seam differs by {seam:F1}, more than any two inner columns ({widest:F1})");
    }

    /// <summary>
    /// Colour distance of two columns, summed over the three channels and averaged over the rows: 0
    /// for equal columns, 765 for black against white. Alpha is left out.
    /// </summary>
    private static double ColumnDifference(Sprite s, int a, int b)
    {
        double sum = 0;
        for (var y = 0; y < s.Height; y++)
            for (var c = 0; c < 3; c++)
                sum += Math.Abs(s.Pixels[(y * s.Width + a) * 4 + c] - s.Pixels[(y * s.Width + b) * 4 + c]);
        return sum / s.Height;
    }

    [Fact]
    public void The_win_zone_picture_is_about_six_tenths_of_a_unit_wide_and_stands_on_its_pivot()
    {
        var sprite = Load("sprites/level/goal");
        var box = Opaque.Box(sprite)!.Value;

        Assert.InRange((box.Right - box.Left) / sprite.PixelsPerUnit, 0.5f, 0.7f);
        Assert.InRange(box.Bottom - Opaque.PivotRow(sprite), -2f, 4f);
    }
}
