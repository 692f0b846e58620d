using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Game.Ghosts;

/// <summary>
/// Rides along with every level: notes where the bottle is at each fixed step, keeps the run when
/// the bottle wins and it beats the level's best, and draws that best run as a faint ghost bottle.
/// Fixed steps make the replay exact: step k of the ghost is step k of the run it came from. A run
/// counts only the steps in which the level can be played: while a window covers it (the consent
/// window of a first start, a menu) neither the run's clock nor the ghost moves.
/// </summary>
public sealed class GhostReplay : Component
{
    /// <summary>Preference key: 0 hides the ghost bottle (shown when absent).</summary>
    public const string GHOSTS_SHOWN_KEY = "GhostsShown";
    public const float GhostAlpha = 0.3f;
    // Two minutes at 50 steps a second: a level that is not won by then is not worth a ghost.
    private const int MaxSteps = 6000;

    private readonly List<float> _poses = new(GhostRun.PoseSize * 1024);
    private Player? _player;
    private GhostRun? _best;
    private SpriteRenderer? _ghost;
    private int _step;
    private bool _finished;
    private string _levelKey = "";
    // Steps a window covered the level in, and the bottle's jumps with that time taken off.
    private int _coveredSteps;
    private readonly List<float> _jumps = [];

    public static bool Shown(BottleHop.Engine.Storage.PreferenceStore prefs) => prefs.GetInt(GHOSTS_SHOWN_KEY, 1) != 0;

    protected override void Start()
    {
        var levels = LevelManager.Instance;
        _levelKey = levels.CurrentLevelKey;
        _player = Runtime.Scenes.FindFirst<Player>();
        var store = GhostRunStore.For(Runtime);
        store.KeepOnly(levels.LevelNames());
        // A win this level does not see through (the bottle gone first) must not show the last level's time.
        store.LastWin = null;
        _best = store.Best(_levelKey);
        if (_best is null || _best.PoseCount == 0 || _player is null) return;
        var look = _player.SceneObject.GetComponentInChildren<SpriteRenderer>();
        _ghost = SceneObject.AddComponent<SpriteRenderer>();
        _ghost.sprite = look?.sprite;
        _ghost.color = (look?.color ?? Color.White).WithAlpha(GhostAlpha);
        _ghost.sortingOrder = (look?.sortingOrder ?? 0) - 1;
        ShowStep(0);
    }

    // Read every frame, so the settings switch shows or hides a ghost already on its way, paused or not.
    protected override void Update()
    {
        if (_ghost is not null) _ghost.Enabled = Shown(Prefs);
    }

    protected override void FixedUpdate()
    {
        if (_player is null || !_player.Exists() || _finished) return;
        if (_player.isDead || _step >= MaxSteps) { _finished = true; return; }
        if (Runtime.Input.Keyboard != InputLayer.Level && !_player.isWinning)
        {
            _coveredSteps++;
            return;
        }
        // The bottle stamps its jumps from its creation.
        while (_jumps.Count < _player.jumpTimes.Count) _jumps.Add(MathF.Max(0, _player.jumpTimes[_jumps.Count] - _coveredSteps * Time.FixedDeltaTime));
        var at = _player.Transform.Position;
        _poses.Add(at.X);
        _poses.Add(at.Y);
        _poses.Add(_player.Transform.Rotation);
        _step++;
        ShowStep(_step);
        if (_player.isWinning) Finish();
    }

    private void ShowStep(int step)
    {
        if (_ghost is null || _best is null) return;
        var i = Math.Min(step, _best.PoseCount - 1) * GhostRun.PoseSize;
        Transform.Position = new Vector3(_best.Poses[i], _best.Poses[i + 1], 0);
        Transform.Rotation = _best.Poses[i + 2];
    }

    private void Finish()
    {
        _finished = true;
        var seconds = _step * Time.FixedDeltaTime;
        var run = new GhostRun(Math.Round(seconds, 4), [.. _jumps], [.. _poses]);
        var store = GhostRunStore.For(Runtime);
        store.LastWin = new GhostRunStore.Win(run.Seconds, store.Offer(_levelKey, run), _best?.Seconds);
    }
}
