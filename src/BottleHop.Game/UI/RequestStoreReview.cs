using BottleHop.Engine.Actions;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>The rate-the-game panel the canvas opens after a win once enough levels were played.</summary>
public sealed class RequestStoreReview : Component
{
    public const string REVIEW_ANSWERED_KEY = "requestReview";

    public SceneObject[] starts = [];
    public SceneObject? ios_panel;
    public SceneObject? android_panel;
    // Both record the answer for good, and submitting opens the store: wired here, not by the screen file.
    public Button? submitButton;
    public Button? noThanksButton;
    /// <summary>Where the keys' focus starts: a key pressed for the win screen beneath closes the panel, never rates or answers.</summary>
    public Button? cancelButton;
    private int selectedStar;

    protected override void Awake()
    {
        submitButton?.onClick.AddListener(SUBMIT);
        noThanksButton?.onClick.AddListener(NOTHANKS);
    }

    protected override void OnDestroy()
    {
        submitButton?.onClick.RemoveListener(SUBMIT);
        noThanksButton?.onClick.RemoveListener(NOTHANKS);
    }

    public void OpenClosePanel(bool active)
    {
        android_panel?.SetActive(active);
        if (active) cancelButton?.Select();
    }

    /// <summary>Shows the first <paramref name="id"/> stars of the rating row.</summary>
    [ContentCallable]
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

    [ContentCallable]
    public void CANCEL() => OpenClosePanel(false);

    public void NOTHANKS()
    {
        Prefs.SetInt(REVIEW_ANSWERED_KEY, 1);
        OpenClosePanel(false);
    }
}
