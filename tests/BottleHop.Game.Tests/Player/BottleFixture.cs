using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.PlayerTests;

/// <summary>The first upstairs level, played headless with every screen closed, and its bottle.</summary>
internal sealed class BottleFixture : IDisposable
{
    public BottleFixture()
    {
        Game = new TestGame().Start((0, 0));
        Bottle = Game.Runtime.Scenes.FindFirst<Player>()!;
        Body = Bottle.GetComponent<Rigidbody2D>()!;
        Camera = BottleHop.Engine.Rendering.Camera.FindMain(Game.Runtime)!;
    }

    public TestGame Game { get; }
    public Player Bottle { get; }
    public Rigidbody2D Body { get; }
    public BottleHop.Engine.Rendering.Camera Camera { get; }

    public int Jumps => Bottle.jumpTimes.Count;
    public float ViewportHeight => Camera.WorldToViewportPoint(Bottle.Transform.Position).Y;

    public void Press(KeyCode key)
    {
        Game.Backend.PressKey(key);
        Game.RunFrames(1);
    }

    /// <summary>Runs until the bottle rests on its shelf with the jump window open.</summary>
    public void Settle()
    {
        for (var i = 0; i < 120 && !(Bottle.jumpCondition > 0 && Math.Abs(Body.velocity.Y) < 1e-3f); i++) Game.RunFrames(1);
        Assert.True(Bottle.jumpCondition > 0, "the bottle never settled with its jump window open");
    }

    /// <summary>Holds the bottle still at a point of the view, out of physics' reach.</summary>
    public void HoldAtViewportHeight(float height)
    {
        Body.bodyType = RigidbodyType2D.Kinematic;
        Body.velocity = Vector2.Zero;
        var point = Camera.ViewportToWorldPoint(new Vector3(0.3f, height, 10));
        Body.position = new Vector2(point.X, point.Y);
    }

    public void Dispose() => Game.Dispose();
}
