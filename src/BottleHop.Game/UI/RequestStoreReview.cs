using BottleHop.Engine.Scenes;

/// <summary>The rate-the-game panel the canvas opens after a win once enough levels were played.</summary>
public sealed class RequestStoreReview : Component
{
    public const string REVIEW_ANSWERED_KEY = "requestReview";

    public SceneObject[] starts = [];
    public SceneObject? ios_panel;
    public SceneObject? android_panel;
    private int selectedStar;

    public void OpenClosePanel(bool active) => android_panel?.SetActive(active);

    /// <summary>Shows the first <paramref name="id"/> stars of the rating row.</summary>
    public void OPENSTAR(int id)
    {
        selectedStar = id;
        for (var i = 0; i < starts.Length; i++) starts[i].SetActive(i < id);
    }

    public void SUBMIT()
    {
        Prefs.SetInt(REVIEW_ANSWERED_KEY, 1);
        OpenClosePanel(false);
        Runtime.App.OpenUrl(StoreLinks.ReviewPage(Runtime));
    }

    public void CANCEL() => OpenClosePanel(false);

    public void NOTHANKS()
    {
        Prefs.SetInt(REVIEW_ANSWERED_KEY, 1);
        OpenClosePanel(false);
    }
}
