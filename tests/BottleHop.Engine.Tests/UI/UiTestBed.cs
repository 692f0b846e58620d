using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>
/// A headless runtime with a temporary content folder, and helpers that build UI trees in code
/// and drive them through the backend's pointer and keys, one frame at a time.
/// </summary>
internal sealed class UiTestBed : IDisposable
{
    private readonly DirectoryInfo _content;

    public UiTestBed(int screenWidth = 720, int screenHeight = 1280, Action<string>? writeContent = null)
    {
        _content = Directory.CreateTempSubdirectory("bottlehop-ui-");
        writeContent?.Invoke(_content.FullName);
        Backend = new HeadlessBackend { Draws = true };
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = _content.FullName, ContentAssemblies = [typeof(UiTestBed).Assembly] }, Backend);
        Runtime.Log.Sink = null;
        Runtime.App.ScreenWidth = screenWidth;
        Runtime.App.ScreenHeight = screenHeight;
    }

    public Runtime Runtime { get; }
    public HeadlessBackend Backend { get; }
    public IReadOnlyList<DrawCommand> Drawn => Runtime.UiDrawList.Commands;

    /// <summary>A root canvas whose scaler has the given reference resolution (by default the screen's, so canvas units are pixels).</summary>
    public Canvas AddCanvas(string name = "Canvas", Vector2? reference = null, float match = 0, int sortingOrder = 0)
    {
        var o = new SceneObject(name, new RectTransform());
        var canvas = o.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.referenceResolution = reference ?? new Vector2(Runtime.App.ScreenWidth, Runtime.App.ScreenHeight);
        scaler.matchWidthOrHeight = match;
        Runtime.Scenes.Active.AddRoot(o);
        Runtime.Lifecycle.OnEnteredScene(o);
        return canvas;
    }

    /// <summary>An element under <paramref name="parent"/>; by default a point anchor at the parent's centre.</summary>
    public RectTransform AddElement(Component parent, string name, Vector2 size, Vector2? anchoredPosition = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = new RectTransform
        {
            anchorMin = anchorMin ?? new Vector2(0.5f),
            anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f),
            pivot = pivot ?? new Vector2(0.5f),
            anchoredPosition = anchoredPosition ?? Vector2.Zero,
            sizeDelta = size,
        };
        _ = new SceneObject(name, rt);
        rt.SetParent(parent.Transform, worldPositionStays: false);
        return rt;
    }

    /// <summary>An element that fills its parent.</summary>
    public RectTransform AddStretched(Component parent, string name) =>
        AddElement(parent, name, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);

    public Image AddImage(Component parent, string name, Vector2 size, Vector2? anchoredPosition = null, Color? color = null)
    {
        var image = AddElement(parent, name, size, anchoredPosition).SceneObject.AddComponent<Image>();
        image.color = color ?? Color.White;
        return image;
    }

    /// <summary>A button with an image, centred on the parent's centre plus <paramref name="anchoredPosition"/>.</summary>
    public Button AddButton(Component parent, string name, Vector2 size, Vector2? anchoredPosition = null)
    {
        var image = AddImage(parent, name, size, anchoredPosition);
        return image.SceneObject.AddComponent<Button>();
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) Runtime.Tick(Backend.FrameSeconds);
    }

    public void Tap(Vector2 position)
    {
        Backend.Tap(position);
        Frame();
    }

    /// <summary>Moves the pointer to <paramref name="position"/> holding it down: a press when it was up.</summary>
    public void Hold(Vector2 position)
    {
        Backend.MovePointer(position, held: true);
        Frame();
    }

    public void Release(Vector2 position)
    {
        Backend.MovePointer(position, held: false);
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over <paramref name="frames"/> frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Hold(from);
        for (var i = 1; i < frames; i++) Hold(Vector2.Lerp(from, to, (float)i / frames));
        Release(to);
    }

    /// <summary>The centre of an element on the screen, where a tap hits it.</summary>
    public static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;

    public void Dispose()
    {
        try { _content.Delete(recursive: true); }
        catch (IOException) { }
    }
}
