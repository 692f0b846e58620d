/// <summary>Lets a bare JSON array of numbers be read: the array becomes the value of "floats".</summary>
[Serializable]
public sealed class FloatArrayWrapper
{
    public float[] floats = [];
}
