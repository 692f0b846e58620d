/*
 * Turns pointer and key input into edits of the level while the editor is in editing mode.
 * EnterEditing sets the mode up; UpdateEditing then settles who owns the keyboard, picks up
 * document changes and hands the input to UpdatePointer and UpdateKeys. A pointer gesture starts
 * in Press, which chooses a Drag, is previewed by DragTo on the live scene objects or the camera,
 * and ends in Release, which writes the result to _editor. Key commands call _editor without a
 * preview. Edits are followed by Changed, and ShowSelection redraws the marks around whatever is
 * selected.
 */
using System.Numerics;
using BottleHop.Engine.CameraRig;
using BottleHop.Engine.Input;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Editor;

public sealed partial class EditorScreen
{
    private const float TurnStep = 15;
    private const float ZoomStep = 1.25f;
    /// <summary>
    /// Raised to the power of the wheel's movement, so two notches zoom by 1.15 * 1.15 = 1.3225 and
    /// a negative movement zooms out by the same ratio.
    /// </summary>
    private const float WheelZoom = 1.15f;
    /// <summary>
    /// The floor a stretch drag can bring a scale down to, which keeps a pointer dragged past the
    /// opposite edge from giving a zero or negative scale.
    /// </summary>
    private const float SmallestScale = 0.1f;

    /// <summary>
    /// The gesture the held pointer is making. Press sets it, DragTo follows it and Release resets
    /// it to None, so two gestures cannot overlap.
    /// </summary>
    private enum Drag { None, Move, StretchAcross, StretchUp, Pan, Point }

    private string? _placing;
    private bool _savedOnce;
    private Drag _drag;
    /// <summary>
    /// Written at the end of UpdatePointer, so during the next call it still holds the previous
    /// position and the difference is the distance to pan.
    /// </summary>
    private Vector2 _lastPointer;
    // Where the pointer went down: an object moves only once the pointer has left it, so a click that selects moves nothing.
    private Vector2 _pressedAt;
    // The last click in the level, whose objects Tab goes through.
    private Vector2? _lastClick;
    // Objects selected beside the selection with Shift+click: they move and are deleted with it.
    private readonly HashSet<string> _group = [];

    /// <summary>The objects selected beside <see cref="LevelEditor.Selected"/> (Shift+click).</summary>
    public IReadOnlyCollection<string> Group => _group;

    /// <summary>
    /// The selection comes first, then its group. Without a selection the list is empty even if
    /// names are left in the group.
    /// </summary>
    private List<string> SelectionAndGroup() => _editor.Selected is { } primary ? [primary, .. _group] : [];
    /// <summary>
    /// In canvas pixels, not world units, so the same hand movement starts a move at every zoom.
    /// </summary>
    private const float DragThreshold = 4;
    private Vector2 _grabOffset;
    private Vector2 _dragTo;
    private Box _stretchFrom;
    private Vector2 _scaleFrom;
    private Vector2 _scaleTo;
    // The point of a path being dragged: its part path, and where it goes.
    private string? _pointDragged;
    private Vector2 _pointTo;

    /// <summary>The template the next click in the level places, or null.</summary>
    public string? Placing => _placing;

    /// <summary>
    /// Stops game time and switches the camera rig off, so neither the simulation nor the game's
    /// camera works against the editor. The keyboard is claimed here because UpdateKeys reads keys
    /// in this object's name.
    /// </summary>
    private void EnterEditing()
    {
        _playing = false;
        _editUi.SetActive(true);
        _playUi.SetActive(false);
        Runtime.Input.Claim(this, InputLayer.Window);
        Time.TimeScale = 0;
        Time.Paused = false;
        SetCameraRig(enabled: false);
        ShowLevel();
        StillLevel();
        RefreshPanel();
    }

    private void UpdateEditing()
    {
        var input = Runtime.Input;
        // While a field of the inspector is typed into, the keys are its own: the editor lets go of them.
        var typing = _inspector.HasKeyboardFocus || _placement.HasKeyboardFocus;
        // Claims the keys back only when nobody holds them, so a dialog that took them in the
        // meantime keeps them.
        if (typing && input.KeyHolder == this) input.Release(this);
        else if (!typing && input.KeyHolder is null) input.Claim(this, InputLayer.Window);
        // A dialog has the keyboard: it is answered first, and the pointer belongs to it too.
        if (input.KeyHolder is { } holder && holder != this) return;
        // Catches document changes that did not come through the handlers here, before the pointer
        // is tested against the level.
        if (_editor.Revision != _shownRevision) Changed();
        UpdatePointer(input);
        if (!typing) UpdateKeys(input);
    }

    private void UpdatePointer(InputState input)
    {
        var pointer = input.PointerPosition;
        var world = _camera.ScreenToWorld(pointer);
        if (input.WheelDelta != 0 && !OnPanel(pointer)) _camera.ZoomAbout(pointer, MathF.Pow(WheelZoom, input.WheelDelta));
        // A secondary press first ends a pending pick, then a pending placement. Panning waits
        // until the button is held past the frame of the press, so the press that cancels
        // something does not also move the view.
        if (input.SecondaryPointerPressed && _inspector.PendingPick is not null) _inspector.EndPick();
        else if (input.SecondaryPointerPressed && _placing is not null) _placing = null;
        else if (input.SecondaryPointerHeld && !input.SecondaryPointerPressed && _drag == Drag.None) _camera.Drag(pointer - _lastPointer);

        if (input.PointerPressed && !OnPanel(pointer))
        {
            _pressedAt = pointer;
            Press(world, input.KeyHeldFor(this, KeyCode.LeftShift) || input.KeyHeldFor(this, KeyCode.RightShift));
        }
        else if (input.PointerHeld && _drag != Drag.None) DragTo(pointer, world);
        // Also ends the drag when the button is simply no longer held: UpdateEditing returns early
        // while a dialog has the keyboard, so the frame of the release itself can be missed.
        if ((input.PointerReleased || !input.PointerHeld) && _drag != Drag.None) Release();
        _lastPointer = pointer;
    }

    /// <summary>
    /// Tries the meanings of a click in a fixed order: answering the inspector's pick, placing a
    /// template, taking a path point, taking a stretch handle, and last selecting. Points and
    /// handles must come before selecting, since they can lie over or just outside an object and
    /// would otherwise select something else or clear the selection.
    /// </summary>
    private void Press(Vector2 world, bool shift)
    {
        Tell("");
        if (_inspector.PendingPick is { } pick)
        {
            if (pick.Kind == InspectorPickKind.Points) _inspector.AddPoint(world);
            else if (_levelRoot is not null && LevelPicking.ObjectAt(_levelRoot, world) is { } picked) _inspector.CompletePick(picked);
            else Tell(pick.Prompt, problem: false);
            Changed();
            return;
        }
        if (_placing is { } template)
        {
            _placing = null;
            _editor.Place(template, world, EditorPalette.DepthOf(template));
            Changed();
            return;
        }
        var reach = EditorGrid.HandleReach(_camera);
        // Part is a string, so FirstOrDefault gives null when no point is within reach and the
        // click falls through to the handles.
        if (SelectedPoints().Where(p => Vector2.Distance(world, p.At) <= reach).Select(p => p.Part).FirstOrDefault() is { } point)
        {
            (_drag, _pointDragged, _pointTo) = (Drag.Point, point, world);
            return;
        }
        if (_editor.Selected is { } selected && SelectedBox() is { } box && _editor.ResizeProblem(selected) is null)
        {
            var (across, up) = EditorGrid.HandlesOf(box, _camera);
            var stretch = Vector2.Distance(world, across) <= reach ? Drag.StretchAcross : Vector2.Distance(world, up) <= reach ? Drag.StretchUp : Drag.None;
            if (stretch != Drag.None)
            {
                (_drag, _stretchFrom, _scaleFrom) = (stretch, box, _editor.ScaleOf(selected));
                // Starts equal to the old scale, so a handle clicked but not dragged leaves
                // Release nothing to write.
                _scaleTo = _scaleFrom;
                return;
            }
        }
        _lastClick = world;
        var hit = _levelRoot is null ? null : LevelPicking.ObjectAt(_levelRoot, world);
        if (shift && hit is not null && _editor.Selected is { } primary)
        {
            // Shift+click adds to the selection, or takes back out what it held.
            if (hit != primary && !_group.Remove(hit)) _group.Add(hit);
            Tell(_group.Count > 0 ? $"{_group.Count + 1} objects selected: drag one to move them all; Del deletes them all." : "", problem: false);
            return;
        }
        // A drag on one of a group moves the group; any other click starts a new selection.
        if (hit is null || (hit != _editor.Selected && !_group.Contains(hit))) _group.Clear();
        // Clicking a group member keeps the selection as it is, so the whole group can be dragged
        // by any of its objects. A click on nothing passes null and deselects.
        if (!_group.Contains(hit ?? "")) _editor.Select(hit);
        RefreshPanel();
        if (hit is null)
        {
            _drag = Drag.Pan;
            return;
        }
        _drag = Drag.Move;
        _dragged = hit;
        _dragTo = _editor.PositionOf(hit);
        // Keeps the object from jumping to the pointer: one at (2, 3) grabbed at (2.2, 2.9) gives
        // an offset of (-0.2, 0.1), which DragTo adds to the pointer's place before snapping.
        _grabOffset = _dragTo - world;
    }

    // The object the pointer took for a move (the selection, or one of its group).
    private string? _dragged;

    /// <summary>
    /// Changes the view or the live objects but not the document, so positions read from _editor
    /// stay those from before the drag until Release writes the new ones.
    /// </summary>
    private void DragTo(Vector2 pointer, Vector2 world)
    {
        var live = _editor.Selected is { } name && _levelRoot is not null ? LevelPicking.Find(_levelRoot, name) : null;
        switch (_drag)
        {
            case Drag.Pan:
                _camera.Drag(pointer - _lastPointer);
                break;
            case Drag.Point when live is not null && _pointDragged is not null && live.Transform.Find(_pointDragged) is { } point:
                _pointTo = new Vector2(LevelEditor.Snap(world.X), LevelEditor.Snap(world.Y));
                point.Position = new Vector3(_pointTo, point.Position.Z);
                break;
            case Drag.Move when live is not null && _dragged is not null && Vector2.Distance(pointer, _pressedAt) > DragThreshold:
                _dragTo = new Vector2(LevelEditor.Snap(world.X + _grabOffset.X), LevelEditor.Snap(world.Y + _grabOffset.Y));
                // Measured from the document's position, not the live one, so it is the whole
                // distance since the press and does not add up frame by frame. Each member gets
                // the same delta and the group keeps its shape.
                var delta = _dragTo - _editor.PositionOf(_dragged);
                foreach (var member in SelectionAndGroup())
                    if (LevelPicking.Find(_levelRoot!, member) is { } moving)
                        moving.Transform.Position = new Vector3(_editor.PositionOf(member) + delta, moving.Transform.Position.Z);
                break;
            case Drag.StretchAcross or Drag.StretchUp when live is not null:
                var across = _drag == Drag.StretchAcross;
                var from = across ? _stretchFrom.Width : _stretchFrom.Height;
                // The size asked for is the pointer's distance from the left or bottom edge of the
                // box as it was at the press.
                var to = across ? world.X - _stretchFrom.XMin : world.Y - _stretchFrom.YMin;
                // A box 2 wide at scale 1 with the pointer 3 from its left edge gives 1.5. At
                // scale 2 the lowest factor is 0.1 / 2 = 0.05, which ends at scale 0.1. A box
                // without size keeps factor 1 to avoid dividing by zero.
                var factor = from > 0 ? MathF.Max(to / from, SmallestScale / MathF.Max(across ? _scaleFrom.X : _scaleFrom.Y, SmallestScale)) : 1;
                var scale = across ? new Vector2(_scaleFrom.X * factor, _scaleFrom.Y) : new Vector2(_scaleFrom.X, _scaleFrom.Y * factor);
                _scaleTo = new Vector2(MathF.Round(scale.X, 2), MathF.Round(scale.Y, 2));
                live.Transform.LocalScale = new Vector3(_scaleTo, 1);
                break;
        }
    }

    /// <summary>
    /// Writes the gesture's last previewed value to the document. The drag is cleared first, so it
    /// is over even when nothing is selected any more or nothing has changed.
    /// </summary>
    private void Release()
    {
        var drag = _drag;
        _drag = Drag.None;
        if (_editor.Selected is not { } name) return;
        if (drag == Drag.Point && _pointDragged is { } part && _levelRoot is not null && LevelPicking.Find(_levelRoot, name) is { } owner
            && owner.Transform.Find(part) is { } point && point.Parent is { } parent)
        {
            // The part's place is kept in its parent's space, as the level file holds it.
            var local = parent.InverseTransformPoint(new Vector3(_pointTo, 0));
            _editor.MovePart(name, part, new Vector2(local.X, local.Y));
            _pointDragged = null;
            Changed();
        }
        else if (drag == Drag.Move && _dragged is { } dragged && _dragTo != _editor.PositionOf(dragged))
        {
            // The group moves by the distance the dragged object went, whichever member that was.
            // Without a group, Press has made the dragged object the selection, so its new
            // position can be written directly.
            if (_group.Count > 0) _editor.MoveAll(SelectionAndGroup(), _dragTo - _editor.PositionOf(dragged));
            else _editor.Move(name, _dragTo);
            Changed();
        }
        else if (drag is Drag.StretchAcross or Drag.StretchUp && _scaleTo != _scaleFrom)
        {
            // Resize returns null when it succeeds, else the text to show the author.
            if (_editor.Resize(name, _scaleTo) is { } refused) Tell(refused);
            Changed();
        }
    }

    /// <summary>
    /// The commands form one chain, so at most one runs in a frame and the order decides:
    /// Ctrl+Shift+S has to be tested before Ctrl+S, which would match it too. Panning stands
    /// outside the chain and works alongside a command.
    /// </summary>
    private void UpdateKeys(InputState input)
    {
        bool Pressed(KeyCode key) => input.KeyPressedFor(this, key);
        bool Held(KeyCode key) => input.KeyHeldFor(this, key);
        var ctrl = Held(KeyCode.LeftControl) || Held(KeyCode.RightControl);
        var shift = Held(KeyCode.LeftShift) || Held(KeyCode.RightShift);
        if (ctrl && Pressed(KeyCode.Z)) { if (shift) Redo(); else Undo(); }
        else if (ctrl && Pressed(KeyCode.Y)) Redo();
        else if (ctrl && Pressed(KeyCode.D)) DuplicateSelected();
        else if (ctrl && Pressed(KeyCode.C)) CopySelected();
        else if (ctrl && Pressed(KeyCode.V)) PasteHere();
        else if (ctrl && shift && Pressed(KeyCode.S)) SaveAsNextLevel();
        else if (ctrl && Pressed(KeyCode.S)) Save();
        else if (Pressed(KeyCode.Delete) || Pressed(KeyCode.Backspace)) DeleteSelected();
        else if (Pressed(KeyCode.Q)) TurnSelected(TurnStep);
        else if (Pressed(KeyCode.E)) TurnSelected(-TurnStep);
        else if (Pressed(KeyCode.F5)) Play();
        else if (Pressed(PlayFromHereKey)) PlayFromSelection();
        else if (Pressed(KeyCode.Tab)) SelectNextUnderClick();
        else if (Pressed(KeyCode.F1)) ToggleKeys();
        else if (Pressed(KeyCode.Equal)) _camera.ZoomAbout(_camera.Screen / 2, ZoomStep);
        else if (Pressed(KeyCode.Minus)) _camera.ZoomAbout(_camera.Screen / 2, 1 / ZoomStep);
        else if (Pressed(KeyCode.Escape)) Cancel();

        // Arrows move the view by its own height in a second, whatever the zoom.
        var pan = new Vector2((Held(KeyCode.Right) ? 1 : 0) - (Held(KeyCode.Left) ? 1 : 0), (Held(KeyCode.Up) ? 1 : 0) - (Held(KeyCode.Down) ? 1 : 0));
        // With a half height of 5, a second of holding moves the view 10 units. Unscaled time is
        // needed because EnterEditing sets the time scale to 0.
        if (pan != Vector2.Zero) _camera.Center += pan * (2 * _camera.HalfHeight * Time.UnscaledDeltaTime);
    }

    /// <summary>Tab: the next of the objects under the last click (smallest first), so one behind another can be had.</summary>
    private void SelectNextUnderClick()
    {
        if (_lastClick is not { } at || _levelRoot is null) return;
        var under = LevelPicking.ObjectsAt(_levelRoot, at).ToList();
        if (under.Count == 0) return;
        // IndexOf gives -1 when the selection is not under the click, so the step starts at 0;
        // from the last of three, (2 + 1) % 3 wraps back to 0.
        var next = under[(under.IndexOf(_editor.Selected ?? "") + 1) % under.Count];
        _editor.Select(next);
        Tell(under.Count > 1 ? $"{next}: {under.IndexOf(next) + 1} of the {under.Count} objects there (Tab: the next)." : "", problem: false);
        RefreshPanel();
    }

    /// <summary>Escape: drops what is under way (a piece picked to place, the selection), and with nothing under way leaves.</summary>
    private void Cancel()
    {
        Tell("");
        if (OffersChoices) HideChoices();
        else if (_keys.ActiveSelf) _keys.SetActive(false);
        else if (_inspector.PendingPick is not null) _inspector.EndPick();
        else if (_placing is not null) _placing = null;
        else if (_editor.Selected is not null)
        {
            // The group goes with the selection, since its members are only moved or deleted
            // together with one.
            _group.Clear();
            _editor.Select(null);
            RefreshPanel();
        }
        else AskToLeave();
    }

    /// <summary>
    /// Choosing the template that is already armed disarms it; choosing another replaces it.
    /// Ignored while the level is played.
    /// </summary>
    private void Arm(string template)
    {
        if (_playing) return;
        _placing = _placing == template ? null : template;
        Tell(_placing is null ? "" : $"Click in the level to place {EditorPalette.Label(template, _templates)} (Esc: cancel).", problem: false);
        RefreshPanel();
    }

    private void Undo()
    {
        if (_editor.Undo()) { Tell(""); Changed(); }
        else Tell("Nothing to undo.", problem: false);
    }

    private void Redo()
    {
        if (_editor.Redo()) { Tell(""); Changed(); }
        else Tell("Nothing to redo.", problem: false);
    }

    private void DuplicateSelected()
    {
        if (_editor.Selected is not { } name) { Tell("Select an object to duplicate first.", problem: false); return; }
        _editor.Duplicate(name);
        Changed();
    }

    /// <summary>
    /// Goes through the clipboard as text, which is what lets another editor paste it. Only the
    /// selection is copied, not its group.
    /// </summary>
    private void CopySelected()
    {
        if (_editor.Selected is not { } name) { Tell("Select an object to copy first.", problem: false); return; }
        Runtime.Backend.ClipboardText = _editor.Copy(name);
        Tell($"{name} is copied: Ctrl+V pastes it here or in another level's editor.", problem: false);
    }

    // Pasted under the pointer when it is over the level, else in the middle of the view.
    private void PasteHere()
    {
        var pointer = Runtime.Input.PointerPosition;
        var at = OnPanel(pointer) ? _camera.Center : _camera.ScreenToWorld(pointer);
        if (_editor.Paste(Runtime.Backend.ClipboardText, at) is { } refused) { Tell(refused); return; }
        Changed();
    }

    private void DeleteSelected()
    {
        if (_editor.Selected is not { } name) { Tell("Select an object to delete first.", problem: false); return; }
        if (_group.Count > 0)
        {
            // A refusal leaves the selection and the group as they were, so the author can change
            // them and try again.
            if (_editor.DeleteAll(SelectionAndGroup()) is { } refusedAll) { Tell(refusedAll); return; }
            _group.Clear();
            Changed();
            return;
        }
        if (_editor.Delete(name) is { } refused) { Tell(refused); return; }
        Changed();
    }

    private void TurnSelected(float degrees)
    {
        if (_editor.Selected is not { } name) return;
        _editor.Rotate(name, degrees);
        Changed();
    }

    /// <summary>
    /// Read from the live object, so the outline and handles follow a drag before the document
    /// changes. Null when nothing is selected, no level is shown or the object is not in it.
    /// </summary>
    private Box? SelectedBox() =>
        _editor.Selected is { } name && _levelRoot is not null && LevelPicking.Find(_levelRoot, name) is { } live ? LevelPicking.BoundsOf(live) : null;

    private IReadOnlyList<(string Part, Vector2 At)> SelectedPoints() =>
        _editor.Selected is { } name && _levelRoot is not null && LevelPicking.Find(_levelRoot, name) is { } live ? LevelPicking.PointsOf(live) : [];

    private void ShowSelection()
    {
        // Runs before drawing: an undo or a deletion can remove a member from the document, and
        // Tab can make a member the selection, which would then be outlined twice and listed twice
        // in SelectionAndGroup.
        _group.RemoveWhere(n => _editor.Find(n) is null || n == _editor.Selected);
        // OfType drops the nulls, so a member without a live object or without bounds is left out
        // of the outlines.
        _grid.ShowGroup([.. _group.Select(n => _levelRoot is null ? null : LevelPicking.Find(_levelRoot, n)).OfType<SceneObject>().Select(LevelPicking.BoundsOf).OfType<Box>()], _camera);
        _grid.ShowPoints([.. SelectedPoints().Select(p => p.At)], _camera);
        _grid.ShowSelection(SelectedBox(), _editor.Selected is { } name && _editor.ResizeProblem(name) is null, _camera);
        _grid.ShowGroundCheck(GroundCheckBox(), _camera);
        _grid.ShowCameraFrame(StartFrame(), _camera);
    }

    // What the game's camera shows as the level starts: the game's view, where it first looks for the bottle.
    private Box? StartFrame()
    {
        if (_editor.Find(LevelEditor.BottleName) is null) return null;
        // The width follows from the canvas's shape: a half height of 5 on a canvas twice as wide
        // as high gives a half width of 10. It uses the game's view height, so zooming the editor
        // does not resize the frame.
        var half = new Vector2(_gameHalfHeight * _camera.Screen.X / _camera.Screen.Y, _gameHalfHeight);
        // Taken from the document, so while the bottle is dragged the frame stays put until
        // Release writes the move.
        var center = StartCenter(_editor.PositionOf(LevelEditor.BottleName));
        return Box.FromMinMax(center - half, center + half);
    }

    // The bottle's ground check: its box, maxDistance below its square.
    private Box? GroundCheckBox()
    {
        if (_levelRoot is null || LevelPicking.Find(_levelRoot, LevelEditor.BottleName)?.GetComponent<Player>() is not { squareLocation: { } square } player) return null;
        var center = new Vector2(square.Position.X, square.Position.Y - player.maxDistance);
        var size = new Vector2(player.groundCheckBoxSize.X, player.groundCheckBoxSize.Y);
        return Box.FromMinMax(center - size / 2, center + size / 2);
    }

    /// <summary>
    /// Does nothing without a main camera. Enabling also restores the game's view height; disabling
    /// leaves the camera's size alone.
    /// </summary>
    private void SetCameraRig(bool enabled)
    {
        if (Camera.FindMain(Runtime) is not { } main) return;
        if (main.GetComponent<CameraBrain>() is { } brain) brain.Enabled = enabled;
        if (enabled) main.orthographicSize = _gameHalfHeight;
    }
}
