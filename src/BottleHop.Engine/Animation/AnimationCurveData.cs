namespace BottleHop.Engine.Animation;

/// <summary>
/// One authored curve of a clip: the object it animates (a path of child names from the animated
/// object, "" for the object itself), the member ("localPosition", "Image.color" ...), how values
/// pass between keys (linear unless stated; always stepped for bools, "active" and sprites), and
/// the keys in time order.
/// </summary>
[Serializable]
public sealed class AnimationCurveData
{
    public string path = "";
    public string member = "";
    public KeyInterpolation? interpolation;
    public List<AnimationKeyData> keys = [];
}
