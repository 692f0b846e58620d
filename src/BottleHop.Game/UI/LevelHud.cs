using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using Morvane.Common;

namespace BottleHop.Game.UI;

/// <summary>
/// The strip over a level in play: the room and level number, the gem balance and the pause
/// button; shown only while a level is played (a bottle out, no screen over it). A bottle that
/// gets nowhere for <see cref="STUCK_SECONDS"/> of game time gets a restart offer, so a player who
/// does not know the R key is never stuck: one whose jump window stays shut (resting where no hop
/// can start), or one that has hopped again and again and is still where it was (wedged against
/// a side). A bottle waiting for its first hop is not stuck.
/// </summary>
public sealed class LevelHud : Component
{
    public const float STUCK_SECONDS = 3f;
    /// <summary>World units the bottle must get from where it was to count as getting somewhere.</summary>
    public const float PROGRESS_DISTANCE = 0.5f;
    private const int FUTILE_HOPS = 2;
    private const float REST_SPEED = 0.05f;

    public CanvasGroup? canvasGroup;
    public Text? levelLabel;
    public Text? gemLabel;
    public Button? pauseButton;
    public SceneObject? stuckOffer;
    public Button? stuckRestartButton;
    public PauseUi? pauseUi;
    public Currency? gem;

    private LevelManager? _levels;
    private Player? _player;
    private Vector3 _stillAt;
    private float _stillFor;
    private int _hopsSeen;
    private int _hopsHere;
    private int _shownGroup = -1;
    private int _shownLevel = -1;
    private int _shownGems = -1;
    private int _shownTexts = -1;

    /// <summary>A bottle is out and nothing (a screen, a window, an ad, a dialog) has the input over the level.</summary>
    public bool LevelInPlay => _player.Exists() && Runtime.Input.Keyboard == InputLayer.Level && !IsCovered();

    /// <summary>The restart offer is up: the bottle is stuck.</summary>
    public bool OffersRestart => stuckOffer is { ActiveSelf: true };

    protected override void Start()
    {
        _levels = LevelManager.Instance;
        _levels.OnLevelLoaded += OnLevelLoaded;
        pauseButton?.onClick.AddListener(Pause);
        stuckRestartButton?.onClick.AddListener(Restart);
        OnLevelLoaded();
    }

    protected override void OnDestroy()
    {
        if (_levels is not null) _levels.OnLevelLoaded -= OnLevelLoaded;
        pauseButton?.onClick.RemoveListener(Pause);
        stuckRestartButton?.onClick.RemoveListener(Restart);
    }

    protected override void Update()
    {
        var shown = LevelInPlay;
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = shown ? 1f : 0f;
            canvasGroup.interactable = shown;
            canvasGroup.blocksRaycasts = shown;
        }
        if (!shown) return;
        RenderLabels();
        WatchForStuckBottle();
    }

    public void Pause() => pauseUi?.OnOpen();

    // Something of another canvas over the pause button's place covers the level too.
    private bool IsCovered() =>
        pauseButton?.Transform is RectTransform spot && UiQueries.TopmostAt(Runtime, spot.ScreenRect.Center) is { } hit && !hit.Transform.IsChildOf(Transform);

    public void Restart() => LevelManager.Instance.RestartLevel(false);

    private void OnLevelLoaded()
    {
        _player = Runtime.Scenes.FindFirst<Player>();
        _hopsSeen = 0;
        StartWatchingAt(_player?.Transform.Position ?? Vector3.Zero);
    }

    private void RenderLabels()
    {
        // A change of language writes both labels again.
        var languageChanged = Runtime.Texts.Version != _shownTexts;
        _shownTexts = Runtime.Texts.Version;
        if (_levels is { } levels && (languageChanged || levels.currentGroupIndex != _shownGroup || levels.currentLevelIndex != _shownLevel))
        {
            _shownGroup = levels.currentGroupIndex;
            _shownLevel = levels.currentLevelIndex;
            var room = levels.groupCoreObjects.ElementAtOrDefault(_shownGroup)?.ShownName(Runtime.Texts) ?? "";
            if (levelLabel is not null) levelLabel.text = Runtime.Texts.Format("hud.level", room.ToUpperInvariant(), Runtime.Texts.Numbers.Integer(_shownLevel + 1));
        }
        if (gem is not null && (languageChanged || gem.balance != _shownGems))
        {
            _shownGems = gem.balance;
            if (gemLabel is not null) gemLabel.text = Runtime.Texts.Numbers.Integer(_shownGems);
        }
    }

    private void WatchForStuckBottle()
    {
        if (_player is not { } player || stuckOffer is null) return;
        var position = player.Transform.Position;
        _hopsHere += player.jumpTimes.Count - _hopsSeen;
        _hopsSeen = player.jumpTimes.Count;
        var grounded = player.jumpCondition > 0;
        var resting = player.GetComponent<Rigidbody2D>() is not { } body || body.velocity.Length() < REST_SPEED;
        if (player.isDead || player.isWinning)
        {
            StartWatchingAt(position);
            return;
        }
        if (Vector3.Distance(position, _stillAt) > PROGRESS_DISTANCE)
        {
            // Somewhere new once it stands or lies there; in flight it is neither stuck nor there yet.
            if (grounded || resting) StartWatchingAt(position);
            return;
        }
        // Hopping in vain, or lying where no hop can start; a bottle that may hop and has not tried is waiting for the player.
        if (_hopsHere >= FUTILE_HOPS || (!grounded && resting)) _stillFor += Time.DeltaTime;
        else _stillFor = 0;
        if (_stillFor >= STUCK_SECONDS && !stuckOffer.ActiveSelf) stuckOffer.SetActive(true);
    }

    private void StartWatchingAt(Vector3 position)
    {
        _stillAt = position;
        _stillFor = 0;
        _hopsHere = 0;
        if (stuckOffer is { ActiveSelf: true }) stuckOffer.SetActive(false);
    }
}
