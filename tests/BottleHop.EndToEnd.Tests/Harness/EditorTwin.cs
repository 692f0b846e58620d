using System.Numerics;
using BottleHop.Engine;
using BottleHop.Engine.UI;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// The level editor of a window test run a second time, headless, on the same level and the same
/// 720 x 1280 canvas: given the same clicks it builds the same panels, so it says where a row of
/// the object list or of the inspector lies on the canvas, for the test to click there in the
/// window. It saves nothing: it only ever sees clicks that select and scroll.
/// </summary>
public sealed class EditorTwin
{
    private readonly Runtime _runtime;
    private readonly HeadlessBackend _backend = new();

    public EditorTwin(string content, LevelLocation location)
    {
        _runtime = GameSetup.Create(new RuntimeOptions { ContentRoot = content, DataFolder = null }, _backend);
        _runtime.Log.Sink = null;
        EditorScreen? opened = null;
        var document = File.Exists(location.FilePath) ? LevelDocument.Open(location) : LevelDocument.Create(location);
        EditorScreen.Open(_runtime, new LevelEditor(document), s => opened = s);
        Run(3);
        Screen = opened ?? throw new InvalidOperationException("The twin editor did not open.");
    }

    public EditorScreen Screen { get; }

    /// <summary>Clicks <paramref name="canvas"/> in the twin as the window was clicked there.</summary>
    public void Click(Vector2 canvas)
    {
        _backend.Tap(canvas);
        Run(2);
    }

    /// <summary>The middle of the editor's element at <paramref name="path"/> below "Editor UI" (its canvas point), which must be on show.</summary>
    public Vector2 At(string path)
    {
        var rt = (RectTransform?)Screen.Transform.Find($"Editor UI/{path}") ?? throw new InvalidOperationException($"The editor has no {path}.");
        return rt.ScreenRect.Center;
    }

    /// <summary>Drags from <paramref name="from"/> to <paramref name="to"/> as the window was dragged.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        for (var i = 0; i <= 8; i++)
        {
            _backend.MovePointer(Vector2.Lerp(from, to, i / 8f), held: true);
            Run(1);
        }
        _backend.MovePointer(to, held: false);
        Run(2);
    }

    /// <summary>The points of the paths of the twin's selected object, by part, as canvas points.</summary>
    public IReadOnlyList<(string Part, Vector2 At)> PointsOfSelected()
    {
        var name = Screen.Editor.Selected ?? throw new InvalidOperationException("Nothing is selected.");
        var root = Screen.Transform.Runtime.Scenes.Active.RootObjects.Last(o => o.Name == Screen.Editor.Document.RootName && !o.IsDestroyPending);
        return [.. LevelPicking.PointsOf(LevelPicking.Find(root, name)!).Select(p => (p.Part, Screen.View.WorldToScreen(p.At)))];
    }

    /// <summary>Turns the wheel as the window's was turned.</summary>
    public void Wheel(Vector2 canvas, int notches)
    {
        _backend.MovePointer(canvas, held: false);
        _backend.Scroll(notches);
        Run(2);
    }

    /// <summary>The middle of the object list's row of <paramref name="name"/>, and whether the list shows it as scrolled now.</summary>
    public (Vector2 At, bool Shown) ObjectRow(string name)
    {
        var at = At($"Side Panel/List/Objects/Viewport/Rows/{name}");
        var view = ((RectTransform)Screen.Transform.Find("Editor UI/Side Panel/List/Objects/Viewport")!).ScreenRect;
        return (at, at.Y - ObjectList.RowHeight / 2 >= view.Y && at.Y + ObjectList.RowHeight / 2 <= view.YMax);
    }

    /// <summary>The middle of <paramref name="part"/> of the inspector's row <paramref name="row"/>; it must lie in the panel's view unscrolled.</summary>
    public Vector2 InspectorRow(string row, string part)
    {
        var area = Screen.PanelArea;
        var target = (RectTransform?)area.SelfAndDescendants().FirstOrDefault(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.Name == row)?.Find(part)
            ?? throw new InvalidOperationException($"The inspector shows no {row} with {part}.");
        var viewport = (RectTransform)area.SelfAndDescendants().First(t => t.SceneObject.Name == "Viewport");
        if (target.ScreenRect.Y < viewport.ScreenRect.Y || target.ScreenRect.YMax > viewport.ScreenRect.YMax)
            throw new InvalidOperationException($"The inspector's {row} lies outside its view.");
        return target.ScreenRect.Center;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++) _runtime.Tick(_backend.FrameSeconds);
    }
}
