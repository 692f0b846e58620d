using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Physics;
using BottleHop.Game.Tests.Props;

namespace BottleHop.Game.Tests.PlayerTests;

/// <summary>
/// The bottle at the edges of shelves, on a small level of bare shelves: wherever it is, it stands
/// on a top it can hop from, moves, or falls; it never hangs beside a side or between two.
/// </summary>
public sealed class BottleEdgeTests
{
    private const float ShelfHalf05 = 0.24f;
    private const float ShelfHalf10 = 0.49f;

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.25f)]
    [InlineData(0.32f)]
    public void A_hop_from_against_a_higher_shelf_it_can_clear_lands_on_that_shelf(float step)
    {
        using var stage = new PropStage("Ledges");
        stage.Object("Step High").Transform.Position = new Vector3(2 * ShelfHalf10, step, 0);
        var side = ShelfHalf10;
        stage.Drop(new Vector2(side - HalfWidth(stage) - 0.01f, 0.02f), new Vector2(0.5f, 0));
        Settle(stage);

        stage.Game.Backend.PressKey(KeyCode.Space);
        stage.RunFrames(120);

        var at = stage.BottleBody.position;
        Assert.True(at.X > side && MathF.Abs(at.Y - step) < 0.02f, $"after the hop the bottle is at ({at.X:0.000}, {at.Y:0.000}), not on the shelf {step} higher");
    }

    [Theory]
    [InlineData(0.215f, -0.8f)]
    [InlineData(0.225f, -0.8f)]
    [InlineData(0.225f, 0.8f)]
    [InlineData(0.24f, -0.8f)]
    public void A_bottle_come_into_a_gap_barely_wider_than_it_falls_through(float gap, float push)
    {
        using var stage = new PropStage("Ledges");
        var left = 5 + ShelfHalf05;
        stage.Object("Gap Right").Transform.Position = new Vector3(left + gap + ShelfHalf05, 0, 0);
        // Come in below the tops, pushed against a side.
        stage.Drop(new Vector2(left + gap / 2, -0.1f), new Vector2(push, 0));

        stage.RunFrames(60);

        Assert.True(stage.BottleBody.position.Y < -0.5f, $"the bottle hangs in a gap of {gap} at height {stage.BottleBody.position.Y:0.000}");
    }

    [Fact]
    public void Falling_along_the_side_of_a_shelf_never_opens_the_jump_window()
    {
        using var stage = new PropStage("Ledges");
        var side = 10 - ShelfHalf05;
        stage.Drop(new Vector2(side - HalfWidth(stage) - 0.005f, -0.2f), new Vector2(0.6f, 0.8f));

        for (var frame = 0; frame < 60; frame++)
        {
            stage.RunFrames(1);
            Assert.True(stage.Bottle!.jumpCondition <= 0, $"the jump window opened beside the shelf at height {stage.BottleBody.position.Y:0.000}");
        }
    }

    [Theory]
    [InlineData(-0.01f, 0.03f, 0f)]
    [InlineData(0.005f, 0.03f, 0f)]
    [InlineData(0.015f, 0.03f, 0f)]
    [InlineData(0.018f, 0.03f, 0f)]
    [InlineData(0.018f, 0.15f, -3f)]
    public void A_bottle_come_to_rest_on_a_shelf_corner_can_hop(float clearance, float height, float fallSpeed)
    {
        using var stage = new PropStage("Ledges");
        var side = 15 - ShelfHalf05;
        // Beside the shelf by less than the skins both shapes carry, or just on it.
        stage.Drop(new Vector2(side - HalfWidth(stage) - clearance, height), new Vector2(0, fallSpeed));

        Settle(stage);

        Assert.True(stage.BottleBody.position.Y < -0.5f || stage.Bottle!.jumpCondition > 0,
            $"the bottle rests at ({stage.BottleBody.position.X:0.000}, {stage.BottleBody.position.Y:0.000}) with its jump window shut");
    }

    private static float HalfWidth(PropStage stage) => stage.Bottle!.GetComponent<BoxCollider2D>()!.size.X / 2;

    /// <summary>Runs until the bottle has been still for a quarter second, or has fallen away.</summary>
    private static void Settle(PropStage stage)
    {
        var still = 0;
        for (var i = 0; i < 180 && still < 15 && stage.BottleBody.position.Y > -0.5f; i++)
        {
            stage.RunFrames(1);
            still = stage.BottleBody.velocity.LengthSquared() < 1e-6f ? still + 1 : 0;
        }
    }
}
