/*
 * Plays a one-shelf level with a tap every quarter second and checks what the goal does to those
 * taps. The state at the goal is noted the first time the bottle is seen winning, then compared
 * with the state once the win screen is open.
 */
using BottleHop.Engine.Input;
using BottleHop.Engine.Physics;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;

namespace BottleHop.Game.Tests.PlayerTests;

public sealed class GoalTests
{
    /// <summary>A long shelf with the goal a hop away and room for a few more hops past it.</summary>
    private const string Level = """
        {
          "name": "Goal",
          "children": [
            { "name": "Bottle", "template": "pieces/Bottle", "position": [0.2, 9.1, 0] },
            { "name": "Camera", "template": "pieces/LevelCamera", "overrides": [{ "type": "VirtualCamera", "Follow": { "$ref": "Goal/Bottle" } }] },
            { "name": "Shelf 1", "template": "rooms/upstairs/Shelf20", "position": [1, 9.1, 0] },
            { "name": "Goal", "template": "pieces/WinZone", "position": [0.9, 9.1, 0] }
          ]
        }
        """;

    [Fact]
    public void At_the_goal_the_bottle_takes_no_more_taps_and_stays_until_the_win_shows()
    {
        using var content = new OneLevelContent("Goal", Level);
        using var game = new TestGame(contentRoot: content.Options.ContentRoot).Start((0, 0));
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        var body = bottle.GetComponent<Rigidbody2D>()!;
        game.RunSeconds(0.5);
        // Minus one means the goal has not been seen yet; a jump count cannot be negative.
        var jumpsAtGoal = -1;
        var xAtGoal = 0f;

        // Keeps tapping as an eager player does, through the goal and the wait for the win.
        for (var i = 0; i < 16 && !game.Screen<WinUi>().IsOpen(); i++)
        {
            game.Backend.PressKey(KeyCode.Space);
            game.RunSeconds(0.25);
            // Noted once only. The check runs after each quarter second, so the bottle may have
            // been winning for up to that long already.
            if (bottle.isWinning && jumpsAtGoal < 0)
            {
                jumpsAtGoal = bottle.jumpTimes.Count;
                xAtGoal = body.position.X;
            }
        }

        Assert.True(jumpsAtGoal > 0, "the bottle never reached the goal");
        Assert.True(game.Screen<WinUi>().IsOpen(), "the win did not show");
        Assert.Equal(jumpsAtGoal, bottle.jumpTimes.Count);
        // The bottle may still be moving when its place is noted, so it gets more room forwards
        // than back. A further hop would also show in the jump count above.
        Assert.InRange(body.position.X, xAtGoal - 0.05f, xAtGoal + 0.2f);
        // The shelf lies at 9.1, so this asks that the bottle is standing on it and has not fallen
        // off.
        Assert.InRange(body.position.Y, 9.05f, 9.15f);
    }
}
