using BottleHop.Engine.Input;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>
/// Fills the consent window for the chosen language and wires its buttons: accept runs the
/// package's accept action (and any added after it), the two link buttons open the terms and the
/// privacy policy. Hindi shows the ready-made Hindi block in place of the main text; Thai takes
/// its own font and sizes; right-to-left statements keep their own lines.
/// </summary>
public sealed class GDPRWindowController : Component
{
    // The window has the keys and the pointer: the level and the screen it was opened from wait
    // behind it, and its own buttons are what Tab, Enter and Escape reach.
    protected override void OnEnable() => Runtime.Input.Claim(this, InputLayer.Window, keysToUi: true);
    protected override void OnDisable() => Runtime.Input.Release(this);

    public Text? headerText;
    public Text? mainText;
    public Text? termsText;
    public Text? privacyText;
    public Text? acceptText;
    [Authored] private Button? _acceptButton;
    [Authored] private Button? _termsButton;
    [Authored] private Button? _privacyButton;
    public Font? thaiFont;
    public Font? hindiFontChankaya;
    public Font? defaultFont;
    public HindiBlockController? hindiBlockController;
    public Image? logoImage;
    public Text? isoIosText;

    private string _linkTerms = "";
    private string _linkPrivacy = "";

    public void Initialize(Action onAccept, string headerText, string mainText, string termsButton, string privacyButton,
        string linkTerms, string linkPrivacy, string accept, bool isHindi, bool goesOverflow, bool isThai,
        string companyName, Sprite? companyLogo, string iso)
    {
        _linkPrivacy = linkPrivacy;
        _linkTerms = linkTerms;
        if (logoImage is not null) logoImage.sprite = companyLogo;

        if (isHindi)
        {
            SetFont(hindiFontChankaya, this.headerText, termsText, privacyText, acceptText);
            headerText = HindiTextConverter.Convert(headerText);
            termsButton = HindiTextConverter.Convert(termsButton);
            privacyButton = HindiTextConverter.Convert(privacyButton);
            accept = HindiTextConverter.Convert(accept);
            if (hindiBlockController is not null)
            {
                hindiBlockController.SceneObject.SetActive(true);
                hindiBlockController.SetCompanyName(companyName);
            }
            this.mainText?.SceneObject.SetActive(false);
        }
        else if (isThai)
        {
            SetFont(thaiFont, this.headerText, this.mainText, termsText, privacyText, acceptText);
            if (this.headerText is not null) this.headerText.resizeTextMaxSize = 80;
            if (this.mainText is not null) this.mainText.resizeTextMaxSize = 120;
            if (termsText is not null) termsText.fontSize = 80;
            if (privacyText is not null) privacyText.fontSize = 80;
            if (acceptText is not null) acceptText.resizeTextMaxSize = 80;
        }
        else SetFont(defaultFont, this.headerText, this.mainText, termsText, privacyText, acceptText);

        if (goesOverflow && this.mainText is not null) this.mainText.horizontalOverflow = HorizontalWrapMode.Overflow;

        SetText(this.headerText, headerText);
        SetText(this.mainText, mainText);
        SetText(termsText, termsButton);
        SetText(privacyText, privacyButton);
        SetText(acceptText, accept);

        _acceptButton?.onClick.AddListener(onAccept);
        // Enter (or a gamepad's A) answers at once; Tab still reaches the two links.
        _acceptButton?.Select();
        _privacyButton?.onClick.AddListener(() => Runtime.App.OpenUrl(_linkPrivacy));
        _termsButton?.onClick.AddListener(() => Runtime.App.OpenUrl(_linkTerms));

        if (Runtime.App.IsDebugBuild) isoIosText?.SceneObject.SetActive(false);
    }

    /// <summary>Adds another action to the accept button, run after those added before it.</summary>
    public void AddOnClickListener(Action onConfirmed) => _acceptButton?.onClick.AddListener(onConfirmed);

    private static void SetFont(Font? font, params Text?[] texts)
    {
        foreach (var text in texts)
            if (text is not null) text.font = font;
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
