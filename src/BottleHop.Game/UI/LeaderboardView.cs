using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Game.UI;

/// <summary>
/// The in-window leaderboard of the desktop games services: whenever a leaderboard is asked for
/// (<see cref="LeaderboardManager.ShowLeaderboard"/>), its panel lists that board's best scores
/// over every screen and takes all taps until its close button is pressed.
/// </summary>
public sealed class LeaderboardView : Component
{
    public SceneObject? panel;
    public SceneObject? rowTemplate;
    public Transform? rows;
    public SceneObject? emptyLabel;
    public Button? closeButton;

    private LocalGamesServices? _services;

    protected override void OnEnable()
    {
        _services = LocalGamesServices.For(Runtime);
        _services.LeaderboardShown += Show;
        closeButton?.onClick.AddListener(Hide);
    }

    protected override void OnDisable()
    {
        if (_services is not null) _services.LeaderboardShown -= Show;
        _services = null;
        closeButton?.onClick.RemoveListener(Hide);
    }

    public void Show(string leaderboardId)
    {
        var scores = LocalGamesServices.For(Runtime).Scores(leaderboardId);
        if (rows is not null && rowTemplate is not null)
        {
            // Old rows are switched off at once so this frame's layout leaves them out; they go at its end.
            foreach (var old in rows.Children.ToArray())
            {
                old.SceneObject.SetActive(false);
                Runtime.Destroy(old.SceneObject);
            }
            for (var i = 0; i < scores.Count; i++)
            {
                var row = Runtime.Instantiate(rowTemplate, rows);
                row.GetComponent<LeaderboardRow>()?.Show(i + 1, scores[i]);
                row.SetActive(true);
            }
        }
        emptyLabel?.SetActive(scores.Count == 0);
        // Screens built at run time (the level selects) come after this view in the canvas; the
        // last child is drawn over them and hit first.
        Transform.SetAsLastSibling();
        panel?.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);
}
