using System.Numerics;
using BottleHop.Engine;
using BottleHop.Engine.CameraRig;
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Editor;

/// <summary>
/// The level editor over the real game scene: the level as the game draws it, with a grid, a free
/// camera, a palette, the selected object's panel and a status line; and, one key away, the level
/// played from its start as the game plays it. While editing, the game stands still (time scale
/// zero, the bottle switched off) and the editor holds the keyboard, so no key or tap reaches the
/// game; while playing, the editor only listens for the key back and for a win.
/// </summary>
public sealed partial class EditorScreen : Component
{
    public const string ObjectName = "Level Editor";
    public const string LeaveTitle = "Leave the editor?";
    public const string LeaveLabel = "LEAVE";
    public const string StayLabel = "STAY";
    public const string KeepTitle = "Level won!";
    public const string KeepLabel = "KEEP";
    public const string DropLabel = "NO";

    private LevelEditor _editor = null!;
    private EditorCamera _camera = null!;
    private EditorGrid _grid = null!;
    private Func<bool> _closeHandler = null!;
    private SceneObject? _levelRoot;
    private bool _playing;
    private bool _winOffered;
    private bool _leaving;
    // The editor's revision the level shown was built from: an edit made elsewhere (the inspector) shows when it differs.
    private int _shownRevision = -1;
    private float _gameHalfHeight;

    public LevelEditor Editor => _editor;
    public EditorCamera View => _camera;
    public bool IsPlaying => _playing;
    /// <summary>The last refusal or problem told to the author, until the next change.</summary>
    public string Message { get; private set; } = "";

    /// <summary>
    /// Starts <paramref name="runtime"/> (fresh, not yet started) in the editor on
    /// <paramref name="editor"/>'s level; the editor screen is there once the game scene has loaded.
    /// </summary>
    public static void Open(Runtime runtime, LevelEditor editor, Action<EditorScreen>? opened = null)
    {
        // An authoring tool: no consent window, splash or advertisements between the author and the level.
        runtime.Prefs.SetInt(UserConsentManager.ConsentKey, 1);
        // Every change loads the level again, which the game counts as an attempt towards asking for a rating.
        runtime.Prefs.SetInt(RequestStoreReview.REVIEW_ANSWERED_KEY, 1);
        Morvane.AppSettings.Instance.splashEnabled = false;
        void AddScreen(Scene scene)
        {
            if (scene.BuildIndex != GameSetup.GameSceneIndex) return;
            runtime.Scenes.SceneLoaded -= AddScreen;
            var o = runtime.CreateObject(ObjectName);
            runtime.DontDestroyOnLoad(o);
            var screen = o.AddComponent<EditorScreen>();
            screen.Begin(editor);
            opened?.Invoke(screen);
        }
        EditorPlaytest.Start(runtime, editor, new GameStart { Ads = AdNetworkMode.Off });
        // After the game's own handler, which loads the level.
        runtime.Scenes.SceneLoaded += AddScreen;
    }

    /// <summary>Where the view first looks for a bottle at <paramref name="bottle"/>: the bottle left of the middle, with room ahead of it, as the game's camera shows it.</summary>
    public static Vector2 StartCenter(Vector2 bottle) => bottle + new Vector2(0.9f, 0.3f);

    private void Begin(LevelEditor editor)
    {
        _editor = editor;
        var main = Camera.FindMain(Runtime);
        _gameHalfHeight = main?.orthographicSize ?? 2.5f;
        var screen = new Vector2(Runtime.App.ScreenWidth, Runtime.App.ScreenHeight);
        var bottle = editor.Find(LevelEditor.BottleName) is not null ? editor.PositionOf(LevelEditor.BottleName) : Vector2.Zero;
        _camera = new EditorCamera(StartCenter(bottle), _gameHalfHeight, screen);
        var marks = new SceneObject("Marks");
        marks.Transform.SetParent(Transform, worldPositionStays: false);
        _grid = marks.AddComponent<EditorGrid>();
        _closeHandler = OnCloseRequested;
        BuildLayout();
        EnterEditing();
        if (editor.HasRecording) CheckRecording();
        if (_editor.Document.Location.RecoveryFiles().FirstOrDefault() is { } recovery)
            Tell($"Unsaved changes of an earlier session are kept in {recovery}; open it to take what you need, then delete it.", problem: false);
    }

    protected override void Update()
    {
        if (Runtime.App.CloseRequestHandler != _closeHandler) Runtime.App.CloseRequestHandler = _closeHandler;
        if (_playing) UpdatePlaying();
        else UpdateEditing();
    }

    protected override void LateUpdate()
    {
        if (_playing) return;
        if (Camera.FindMain(Runtime) is { } main)
        {
            var z = main.Transform.Position.Z;
            main.Transform.Position = new Vector3(_camera.Center, z);
            main.orthographicSize = _camera.HalfHeight;
        }
        _grid.ShowGrid(_camera);
        ShowSelection();
        RefreshStatus();
    }

    /// <summary>Builds the level as the editor holds it into the game scene, in place of the one shown; false (with the reason shown) when the level does not build.</summary>
    private bool ShowLevel(string? text = null)
    {
        var location = _editor.Document.Location;
        SceneObject template;
        try { template = Runtime.Content.BuildTemplate(location.Name, text ?? _editor.Document.Text); }
        catch (ContentException e)
        {
            Tell($"The level does not build: {e.Message}");
            return false;
        }
        EditorPlaytest.UseTemplate(location, template);
        LevelManager.Instance.LoadLevel(location.Group, location.Level);
        MasterCanvas.Instance?.HideAllScreens();
        _levelRoot = Runtime.Scenes.Active.RootObjects.LastOrDefault(o => o.Name == _editor.Document.RootName && !o.IsDestroyPending);
        return true;
    }

    /// <summary>After every change: the level shown again, the panel and status brought up to date.</summary>
    private void Changed()
    {
        _shownRevision = _editor.Revision;
        ShowLevel();
        if (!_playing) StillLevel();
        RefreshPanel();
        if (Message.Length == 0 && _levelRoot is not null && LevelPicking.InsideOf(_levelRoot, LevelEditor.BottleName) is { } solid)
            Tell($"The bottle stands inside {solid}: the game pushes it out as the level starts, and its recording may no longer win.");
    }

    // While editing nothing of the game moves or listens: the bottle is switched off with the clock.
    private void StillLevel()
    {
        if (_levelRoot is null) return;
        foreach (var t in _levelRoot.Transform.SelfAndDescendants())
            if (t.SceneObject.GetComponent<Player>() is { } player) player.Enabled = false;
    }

    private bool _messageIsProblem;

    /// <summary>Shows a line to the author over the level: a refusal or problem in red, a note in grey.</summary>
    private void Tell(string message, bool problem = true) => (Message, _messageIsProblem) = (message, problem);

    private bool OnCloseRequested()
    {
        if (!_editor.History.HasUnsavedChanges) return true;
        AskToLeave();
        return false;
    }

    private void AskToLeave()
    {
        if (_leaving) return;
        if (!_editor.History.HasUnsavedChanges)
        {
            Runtime.App.Quit();
            return;
        }
        _leaving = true;
        Morvane.NativeDialog.ShowDialog(LeaveTitle, $"The changes to {_editor.Document.Location.Name} are not saved. Leave and lose them?", LeaveLabel, StayLabel, leave =>
        {
            _leaving = false;
            if (leave) Runtime.App.Quit();
        });
    }

    /// <summary>
    /// For a quit the author was not asked about (the session ends, Ctrl+C in the terminal):
    /// unsaved changes are written beside the level as a recovery file, never over it; its path, or null.
    /// </summary>
    public string? KeepUnsavedForRecovery()
    {
        if (!_editor.History.HasUnsavedChanges) return null;
        var file = RecoveryFile;
        try
        {
            BottleHop.Engine.Storage.AtomicFileWriter.Write(file, System.Text.Encoding.UTF8.GetBytes(_editor.Document.Text));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unsaved level could not be kept in {file}: {e.Message}");
            return null;
        }
    }
}
