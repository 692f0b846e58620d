public sealed partial class EditorScreen
{
    private Player? _player;

    /// <summary>Plays the level from its start as the game does; the editor's camera, selection and history wait as they are.</summary>
    private void Play()
    {
        if (_playing) return;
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
        if (ShowLevel()) return true;
        Time.TimeScale = 0;
        SetCameraRig(enabled: false);
        return false;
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
        if (input.KeyPressed(BottleHop.Engine.Input.KeyCode.F5) || input.KeyPressed(BottleHop.Engine.Input.KeyCode.Escape))
        {
            EnterEditing();
            return;
        }
        if (_winOffered) return;
        // The bottle is looked for again only when the one found has gone (a restart, a fall).
        if (_player is null || _player.IsDestroyed || _player.IsDestroyPending) _player = Runtime.Scenes.FindFirst<Player>();
        if (_player is not { isWinning: true } winner || !PlayingEditedLevel()) return;
        _winOffered = true;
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
