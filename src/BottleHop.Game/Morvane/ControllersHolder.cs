using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>The persistent holder object "Controllers" under which the run-long services live.</summary>
internal static class ControllersHolder
{
    /// <summary>
    /// Moves <paramref name="service"/>'s object under the holder (made if there is none), or
    /// marks the object itself to survive scene loads when no holder can be had.
    /// </summary>
    public static void Adopt(Component service)
    {
        var runtime = service.Runtime;
        try
        {
            var holder = runtime.Scenes.FindFirst<DontDestroyOnLoad>();
            if (holder is null)
            {
                var holderObject = runtime.CreateObject("Controllers");
                holder = holderObject.AddComponent<DontDestroyOnLoad>();
            }
            if (holder.Exists()) service.Transform.SetParent(holder.Transform, worldPositionStays: true);
            else runtime.DontDestroyOnLoad(service.SceneObject);
        }
        catch (InvalidOperationException e)
        {
            service.Log.Warning("Exception generated while generating object : " + e.StackTrace);
        }
    }
}
