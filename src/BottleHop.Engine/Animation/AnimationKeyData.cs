using System.Text.Json;

namespace BottleHop.Engine.Animation;

/// <summary>One authored key of a curve: a time in seconds and a value whose form the curve's member decides.</summary>
[Serializable]
public sealed class AnimationKeyData
{
    public float time;
    public JsonElement value;
}
