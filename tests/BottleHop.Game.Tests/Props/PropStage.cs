using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Props;

/// <summary>A small fixture level ("fixtures/props/...") copied into a headless game, with its bottle when it has one.</summary>
internal sealed class PropStage : IDisposable
{
    public PropStage(string fixture)
    {
        Game = new TestGame();
        Level = Game.Runtime.Instantiate(Game.Runtime.Content.LoadTemplate($"fixtures/props/{fixture}"));
        Bottle = Level.GetComponentInChildren<Player>();
    }

    public TestGame Game { get; }
    public SceneObject Level { get; }
    public Player? Bottle { get; }
    public Rigidbody2D BottleBody => Bottle!.GetComponent<Rigidbody2D>()!;

    public SceneObject Object(string path) =>
        Level.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"the fixture has no '{path}'");

    public T Get<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Holds the bottle still in the air at <paramref name="at"/>, out of the way, until <see cref="Drop"/>.</summary>
    public void Hold(Vector2 at)
    {
        BottleBody.bodyType = RigidbodyType2D.Kinematic;
        BottleBody.velocity = Vector2.Zero;
        BottleBody.position = at;
    }

    public void Drop(Vector2 at, Vector2 velocity = default)
    {
        BottleBody.bodyType = RigidbodyType2D.Dynamic;
        BottleBody.position = at;
        BottleBody.velocity = velocity;
    }

    /// <summary>What the test levels' action lists have added up so far (see <see cref="Support.Tally"/>).</summary>
    public int Tally => Game.Runtime.Content.LoadAsset<Support.Tally>("fixtures/props/Tally").count;

    /// <summary>Runs frames until <paramref name="condition"/> holds at a frame's end; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 300)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Game.RunFrames(1);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"the condition did not hold within {maxFrames} frames");
    }

    public void RunFrames(int frames) => Game.RunFrames(frames);
    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);

    public void Dispose() => Game.Dispose();
}
