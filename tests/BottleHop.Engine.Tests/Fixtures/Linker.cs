using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Fixtures;

/// <summary>A component with a reference in every shape content can author, plus state that is not authored.</summary>
public sealed class Linker : Component
{
    public SceneObject? target;
    public Probe? probe;
    public Transform? anchor;
    public List<SceneObject> list = [];
    public Transform[] array = [];
    public Slot? slot;
    public List<Slot> slots = [];
    public Mark mark;
    public SceneObject? outside;
    public Token? token;
    public int number;
    /// <summary>Public, but of a type content cannot author: every copy needs its own.</summary>
    public Dictionary<string, int> tally = [];

    [Authored] private int _authoredCount;
    private int _runtimeCount;

    public int AuthoredCount => _authoredCount;
    public int RuntimeCount => _runtimeCount;

    public void SetCounts(int authored, int runtime)
    {
        _authoredCount = authored;
        _runtimeCount = runtime;
    }
}
