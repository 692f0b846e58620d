using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Rendering;

/// <summary>A headless runtime with no content, a main camera placed as the game places it (height 10, 5 units of view), and helpers to build and run a scene.</summary>
internal sealed class RenderingWorld
{
    public const float HalfWidth = 2.5f * 720f / 1280f;
    public const float PixelsPerUnit = 256f;

    public RenderingWorld(bool withCamera = true)
    {
        Backend = new HeadlessBackend { Draws = true };
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = Path.Combine(Path.GetTempPath(), "bottlehop-no-content") }, Backend);
        Runtime.Log.Sink = null;
        if (withCamera) Camera = AddCamera("Main Camera", new Vector3(0, 10, -10), Camera.MainCameraTag);
    }

    public HeadlessBackend Backend { get; }
    public Runtime Runtime { get; }
    public Camera? Camera { get; }
    public IReadOnlyList<DrawCommand> Drawn => Runtime.WorldDrawList.Commands;
    /// <summary>What was drawn after the background.</summary>
    public IEnumerable<DrawCommand> DrawnObjects => Drawn.Skip(1);

    public Camera AddCamera(string name, Vector3 position, string tag = "Untagged")
    {
        var o = Runtime.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    /// <summary>Adds an object with a <typeparamref name="T"/>; <paramref name="configure"/> runs before the component wakes, as authored fields would.</summary>
    public T Add<T>(string name, Vector3 position, Transform? parent = null, Action<T>? configure = null) where T : Component, new()
    {
        var o = Runtime.CreateObject(name);
        if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.Position = position;
        o.SetActive(false);
        var component = o.AddComponent<T>();
        configure?.Invoke(component);
        o.SetActive(true);
        return component;
    }

    public SpriteRenderer AddSprite(string name, Vector3 position, Sprite? sprite = null, int sortingOrder = 0)
    {
        var renderer = Add<SpriteRenderer>(name, position);
        renderer.sprite = sprite ?? Square(name);
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick(Backend.BeginFrame());
    }

    /// <summary>A sprite of <paramref name="width"/> × <paramref name="height"/> pixels, 100 to the unit.</summary>
    public static Sprite Square(string name, int width = 10, int height = 10, Vector2? pivot = null) =>
        Sprite.FromPixels(name, width, height, new byte[width * height * 4], 100f, pivot);
}
