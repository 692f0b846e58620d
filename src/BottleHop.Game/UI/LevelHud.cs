using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using Morvane.Common;

/// <summary>
/// The strip over a level in play: the room and level number, the gem balance and the pause
/// button; shown only while a level is played (a bottle out, no screen over it). A bottle that
/// can no longer hop (its jump window shut) and has stood still for <see cref="STUCK_SECONDS"/>
/// of game time gets a restart offer, so a player who does not know the R key is never stuck.
/// </summary>
public sealed class LevelHud : Component
{
    public const float STUCK_SECONDS = 3f;
    private const float STILL_DISTANCE = 0.01f;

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
    private int _shownGroup = -1;
    private int _shownLevel = -1;
    private int _shownGems = -1;

    /// <summary>A bottle is out and no screen or window (the consent window, a dialog) covers the level.</summary>
    public bool LevelInPlay => _player.Exists() && MasterCanvas.Instance is not { CoversLevel: true } && !IsCovered();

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
        _stillFor = 0;
        _stillAt = _player?.Transform.Position ?? Vector3.Zero;
        stuckOffer?.SetActive(false);
    }

    private void RenderLabels()
    {
        if (_levels is { } levels && (levels.currentGroupIndex != _shownGroup || levels.currentLevelIndex != _shownLevel))
        {
            _shownGroup = levels.currentGroupIndex;
            _shownLevel = levels.currentLevelIndex;
            var room = levels.groupCoreObjects.ElementAtOrDefault(_shownGroup)?.groupName ?? "";
            if (levelLabel is not null) levelLabel.text = $"{room.ToUpperInvariant()}  {_shownLevel + 1}";
        }
        if (gem is not null && gem.balance != _shownGems)
        {
            _shownGems = gem.balance;
            if (gemLabel is not null) gemLabel.text = _shownGems.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void WatchForStuckBottle()
    {
        if (_player is not { } player || stuckOffer is null) return;
        var position = player.Transform.Position;
        var canHop = player.jumpCondition > 0;
        if (canHop || player.isDead || player.isWinning || Vector3.Distance(position, _stillAt) > STILL_DISTANCE)
        {
            _stillAt = position;
            _stillFor = 0;
            if (stuckOffer.ActiveSelf) stuckOffer.SetActive(false);
            return;
        }
        _stillFor += Time.DeltaTime;
        if (_stillFor >= STUCK_SECONDS && !stuckOffer.ActiveSelf) stuckOffer.SetActive(true);
    }
}
