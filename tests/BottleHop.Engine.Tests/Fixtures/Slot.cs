using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Fixtures;

/// <summary>A plain record holding references, as authored lists of actions do.</summary>
[Serializable]
public sealed class Slot
{
    public SceneObject? target;
    public Probe? probe;
    public string note = "";
}
