/*
 * Checks the place, size, tint, turn and mirroring that a sprite renderer passes on as a draw
 * command. DrawOne builds a world holding one sprite at (0, 10), lets the test change the
 * renderer, runs one frame and returns the single command drawn. The expected pixels follow from a
 * 720 × 1280 canvas centred on world point (0, 10) at 256 pixels to the unit, with y growing
 * upward in the world and downward on the canvas. Tests that need a parent or a missing sprite
 * build their own world.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    // 100 × 50 pixels at 100 to the unit: 1 × 0.5 units, 256 × 128 screen pixels.
    private static DrawCommand DrawOne(Action<SpriteRenderer> setUp, Vector2? pivot = null)
    {
        var world = new RenderingWorld();
        var renderer = world.AddSprite("Plank", new Vector3(0, 10, 0), RenderingWorld.Square("Plank", 100, 50, pivot));
        // The change has to come before the frame, since the command records the renderer as that
        // frame drew it.
        setUp(renderer);
        world.RunFrames(1);
        return Assert.Single(world.DrawnObjects);
    }

    [Fact]
    public void A_sprite_is_sized_by_its_world_size_and_tinted()
    {
        var tint = new Color(1, 0.5f, 0.25f, 0.8f);
        var command = DrawOne(r =>
        {
            r.color = tint;
            r.Transform.Position = new Vector3(1, 10, 0);
        });

        Assert.Equal(DrawKind.Sprite, command.Kind);
        Assert.Equal("Plank", command.Sprite!.Name);
        // One unit right of the view's centre is 360 + 256 = 616; y = 10 is the centre itself,
        // 640.
        Assert.Equal(new Vector2(616, 640), command.Center);
        Assert.Equal(new Vector2(256, 128), command.Size);
        Assert.Equal(tint, command.Color);
        Assert.Equal(0f, command.Rotation);
        Assert.False(command.FlipX);
    }

    /// <summary>
    /// From the pivot the centre lies (0.5, 0.25) units off, or 128 × 64 pixels: 360 + 128 = 488
    /// and 640 - 64 = 576, mirrored to 232 and 704. A vertical flip is expressed as a horizontal
    /// flip plus a half turn, so both flips together leave just the half turn.
    /// </summary>
    public static TheoryData<bool, bool, Vector3, Vector2, bool, float> Mirrors => new()
    {
        // flipX, flipY, scale -> centre, command flip, command rotation. The pivot is the bottom left corner.
        { false, false, new Vector3(1, 1, 1), new Vector2(488, 576), false, 0f },
        { true, false, new Vector3(1, 1, 1), new Vector2(232, 576), true, 0f },
        { false, true, new Vector3(1, 1, 1), new Vector2(488, 704), true, 180f },
        { true, true, new Vector3(1, 1, 1), new Vector2(232, 704), false, 180f },
        { false, false, new Vector3(-1, 1, 1), new Vector2(232, 576), true, 0f },
        { true, false, new Vector3(-1, 1, 1), new Vector2(488, 576), false, 0f },
        { false, false, new Vector3(2, 3, 1), new Vector2(616, 448), false, 0f },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void Flips_and_negative_scales_mirror_the_sprite_about_its_pivot(bool flipX, bool flipY, Vector3 scale, Vector2 center, bool flip, float rotation)
    {
        var command = DrawOne(r =>
        {
            r.flipX = flipX;
            r.flipY = flipY;
            r.Transform.LocalScale = scale;
        }, pivot: Vector2.Zero);

        Assert.Equal(center.X, command.Center.X, 3);
        Assert.Equal(center.Y, command.Center.Y, 3);
        Assert.Equal(flip, command.FlipX);
        Assert.Equal(rotation, command.Rotation, 3);
        // Y needs no absolute value because the rows mirror by scale along x alone.
        Assert.Equal(new Vector2(256 * MathF.Abs(scale.X), 128 * scale.Y), command.Size);
    }

    [Fact]
    public void A_sprite_turned_in_the_world_turns_about_its_pivot()
    {
        var command = DrawOne(r => r.Transform.Rotation = 90f, pivot: Vector2.Zero);

        // Turned a quarter counter-clockwise, the centre (0.5, 0.25) off the pivot lies at (-0.25, 0.5).
        Assert.Equal(360f - 64f, command.Center.X, 3);
        Assert.Equal(640f - 128f, command.Center.Y, 3);
        // A counter-clockwise turn in the world is negative on the canvas, where y points down.
        Assert.Equal(-90f, command.Rotation, 3);
    }

    [Fact]
    public void A_child_takes_its_parents_scale_rotation_and_position()
    {
        var world = new RenderingWorld();
        var parent = world.Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 10, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.Rotation = 30f;
        var child = world.Add<SpriteRenderer>("Child", Vector3.Zero, parent.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        child.sprite = RenderingWorld.Square("Child", 100, 50);

        world.RunFrames(1);

        var command = Assert.Single(world.DrawnObjects);
        // The parent's scale doubles the local offset of 0.5 to 1 unit, its 30° turn makes that
        // (cos 30°, sin 30°), and its position (1, 10) is added last.
        var expected = new Vector2(1 + MathF.Cos(MathF.PI / 6), 10 + MathF.Sin(MathF.PI / 6));
        Assert.Equal(360 + expected.X * 256, command.Center.X, 2);
        Assert.Equal(640 - (expected.Y - 10) * 256, command.Center.Y, 2);
        Assert.Equal(new Vector2(512, 256), command.Size);
        Assert.Equal(-30f, command.Rotation, 3);
    }

    [Fact]
    public void A_renderer_without_a_sprite_draws_nothing()
    {
        var world = new RenderingWorld();
        world.AddSprite("Empty", new Vector3(0, 10, 0)).sprite = null;

        world.RunFrames(1);

        Assert.Empty(world.DrawnObjects);
    }
}
