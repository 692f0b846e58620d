using System.Numerics;
using System.Text.Json.Nodes;
using BottleHop.Engine.Input;

namespace BottleHop.Editor;

public sealed partial class EditorScreen
{
    /// <summary>How much faster the level plays while the fast-forward key is held.</summary>
    public const float FastForward = 4;
    public const KeyCode FastForwardKey = KeyCode.F;
    public const KeyCode PlayFromHereKey = KeyCode.F6;

    private Player? _player;
    // Where the bottle was put for a play from the selection; null for a play from the level's start, the only one whose win can be kept.
    private Vector2? _playFrom;

    /// <summary>Where the bottle started the play under way, when not where the level has it.</summary>
    public Vector2? PlayingFrom => _playing ? _playFrom : null;

    /// <summary>Plays the level from its start as the game does; the editor's camera, selection and history wait as they are.</summary>
    private void Play() => Play(from: null);

    /// <summary>
    /// F6: plays the level with the bottle set on the selected object (on its top, in its middle),
    /// to try a later part of a level without playing up to it. A win from there is not a
    /// recording of the level, so it is not offered for keeping.
    /// </summary>
    private void PlayFromSelection()
    {
        if (_editor.Selected is not { } name || name == LevelEditor.BottleName || SelectedBox() is not { } box)
        {
            Tell("Select the object to start on (a shelf, a lift), then F6.", problem: false);
            return;
        }
        Play(new Vector2(LevelEditor.Snap(box.Center.X), LevelEditor.Snap(box.YMax)));
    }

    private void Play(Vector2? from)
    {
        if (_playing) return;
        _playFrom = from;
        if (!ShowLevelForPlay()) return;
        _playing = true;
        _placing = null;
        _drag = Drag.None;
        _winOffered = false;
        _editUi.SetActive(false);
        _playUi.SetActive(true);
        _grid.HideAll();
        Runtime.Input.Release(this);
    }

    private bool ShowLevelForPlay()
    {
        Time.TimeScale = 1;
        Time.Paused = false;
        SetCameraRig(enabled: true);
        if (ShowLevel(_playFrom is { } at ? LevelWithBottleAt(at) : null)) return true;
        Time.TimeScale = 0;
        SetCameraRig(enabled: false);
        return false;
    }

    // The level's text with the bottle moved, for a play from a spot; the level itself is not changed.
    private string LevelWithBottleAt(Vector2 at)
    {
        var root = (JsonObject)_editor.Document.Root.DeepClone();
        var bottle = (root["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(o => o["name"]?.GetValue<string>() == LevelEditor.BottleName);
        if (bottle is not null) bottle["position"] = new JsonArray(Math.Round(at.X, 4), Math.Round(at.Y, 4), 0);
        return LevelFileFormat.Write(root);
    }

    // The game's own screens can move on to the room's next level; only a run of this one is offered.
    private bool PlayingEditedLevel()
    {
        var (levels, location) = (LevelManager.Instance, _editor.Document.Location);
        return levels.currentGroupIndex == location.Group && levels.currentLevelIndex == location.Level;
    }

    private void UpdatePlaying()
    {
        var input = Runtime.Input;
        if (input.KeyPressed(KeyCode.F5) || input.KeyPressed(KeyCode.Escape))
        {
            Time.TimeScale = 0;
            EnterEditing();
            return;
        }
        if (_winOffered) return;
        Time.TimeScale = input.KeyHeld(FastForwardKey) ? FastForward : 1;
        // The bottle takes R itself while the level is in play; once the fail screen covers it, R starts the play again here.
        if (input.KeyPressed(KeyCode.R) && input.Keyboard == BottleHop.Engine.Input.InputLayer.Screen)
        {
            ShowLevelForPlay();
            return;
        }
        // The bottle is looked for again only when the one found has gone (a restart, a fall).
        if (_player is null || _player.IsDestroyed || _player.IsDestroyPending) _player = Runtime.Scenes.FindFirst<Player>();
        if (_player is not { isWinning: true } winner || !PlayingEditedLevel()) return;
        _winOffered = true;
        Time.TimeScale = 1;
        if (_playFrom is not null)
        {
            Morvane.NativeDialog.ShowDialog(KeepTitle, "Won from the selected spot. Only a run from the level's start (F5) can be kept as its recording.", "OK", DropLabel, _ => EnterEditing());
            return;
        }
        var jumps = winner.jumpTimes.ToArray();
        Morvane.NativeDialog.ShowDialog(KeepTitle, $"Keep this run ({jumps.Length} jumps) as the level's recording?", KeepLabel, DropLabel, keep =>
        {
            if (keep) _editor.KeepRecording(jumps);
            EnterEditing();
            if (!keep) return;
            var check = CheckRecording();
            Tell(check.Won ? "The run is kept as the recording (Ctrl+Z takes it back). Save to write it."
                : $"The run is kept as the recording, but played back it does not win: {check.Describe()}. Play it again.", problem: !check.Won);
        });
    }
}
