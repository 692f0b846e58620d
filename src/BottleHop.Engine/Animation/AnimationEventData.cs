using System.Text.Json;

namespace BottleHop.Engine.Animation;

/// <summary>One authored event of a clip: at <c>time</c> seconds, call <c>function</c> with an optional string or number argument.</summary>
[Serializable]
public sealed class AnimationEventData
{
    public float time;
    public string function = "";
    public JsonElement argument;
}
