using System.Numerics;
using BottleHop.Engine.Physics;

namespace BottleHop.Game.Tests.PlayerTests;

/// <summary>
/// Wherever the bottle comes down on a shelf it must end standing where it can jump, or fall on:
/// a bottle held by a shelf's corner outside its own ground check would hang there for good.
/// </summary>
public sealed class BottleLandingTests
{
    private const float Sweep = 0.2f;
    private const float Step = 0.002f;

    [Theory]
    [InlineData("rooms/upstairs/Shelf05", 0f, 0f)]
    [InlineData("rooms/upstairs/Shelf05", 0.88f, -1.5f)]
    [InlineData("rooms/upstairs/Shelf05", -0.4f, 0f)]
    [InlineData("pieces/Platform100", 0f, 0f)]
    [InlineData("pieces/Platform100", 0.88f, -1.5f)]
    public void No_landing_along_a_shelf_edge_leaves_the_bottle_resting_with_its_jump_window_shut(string shelfTemplate, float sideways, float downwards)
    {
        using var f = new BottleFixture();
        // A winning bottle never dies, so a fall past the shelf leaves it in play for the next landing.
        f.Bottle.isWinning = true;
        // The shelf stands on its own, clear of the level's own shelves.
        var shelf = f.Game.Runtime.Instantiate(f.Game.Runtime.Content.LoadTemplate(shelfTemplate));
        shelf.Transform.Position = f.Bottle.Transform.Position + new Vector3(20, 0, 0);
        f.Game.RunFrames(1);
        var box = shelf.GetComponent<BoxCollider2D>()!;
        var centre = shelf.Transform.Position.X + box.offset.X;
        var top = shelf.Transform.Position.Y + box.offset.Y + box.size.Y / 2;
        var hangs = new List<string>();

        foreach (var edge in new[] { centre - box.size.X / 2, centre + box.size.X / 2 })
        {
            for (var dx = -Sweep; dx <= Sweep; dx += Step)
            {
                if (Land(f, new Vector2(edge + dx, top + 0.15f), new Vector2(sideways, downwards), top) is { } hang)
                    hangs.Add($"dropped at x {edge + dx:0.000}: {hang}");
            }
        }

        Assert.True(hangs.Count == 0, $"the bottle hung at a shelf edge ({hangs.Count} landings):\n" + string.Join("\n", hangs));
    }

    /// <summary>Drops the bottle and runs until it rests or has fallen past the shelf; describes a hang, or null.</summary>
    private static string? Land(BottleFixture f, Vector2 from, Vector2 velocity, float shelfTop)
    {
        const int frames = 150;
        f.Body.position = from;
        f.Body.velocity = velocity;
        f.Body.WakeUp();
        var still = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            f.Game.RunFrames(1);
            if (f.Body.position.Y < shelfTop - 0.6f) return null;
            still = f.Body.velocity.LengthSquared() < 1e-6f ? still + 1 : 0;
            if (still < 15) continue;
            return f.Bottle.jumpCondition > 0 ? null : $"resting at ({f.Body.position.X:0.000}, {f.Body.position.Y:0.000}) with the jump window shut";
        }
        return $"still moving at ({f.Body.position.X:0.000}, {f.Body.position.Y:0.000}) after {frames} frames";
    }
}
