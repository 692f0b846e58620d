namespace BottleHop.Engine.Scenes;

/// <summary>Told when a watched transform's world placement (its own or a parent's) or its object's layer changes, so it need not be polled.</summary>
internal interface ITransformWatcher
{
    void OnTransformChanged(Transform transform);
}
