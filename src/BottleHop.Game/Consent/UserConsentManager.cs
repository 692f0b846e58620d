/*
 * Gates a start-up callback on a stored consent answer and shows a window when there is none. The
 * constructor loads the settings and the texts and notes whether an answer exists; HandleGdpr then
 * reads that answer and either calls back or opens the window. Both the asking and the
 * informational showing go through ShowGdprScreen, which instantiates the template and hands its
 * controller the texts and an accept action. SetConsent and RemoveConsent write the stored answer
 * and the cached flag together, so the two agree after either call.
 */
using System.Globalization;
using BottleHop.Engine;
using BottleHop.Engine.Content;

/// <summary>
/// The consent package's entry point, one per run. It asks once: with no answer stored under
/// "cons" it shows the consent window and records the player's acceptance; with one stored it
/// confirms at once, whatever the answer was. The settings screen can show the window again for
/// information, and the ad manager reads <see cref="HasUserConsent"/>.
/// </summary>
public sealed class UserConsentManager
{
    public static readonly Version ManagerVersion = new(3, 1, 3);
    public const string ConsentKey = "cons";
    public const string SettingsResource = "UserConsentSettings";
    public const string LocalizationResource = "UserConsentLocalization";
    internal const string LogPrefix = "[Velmora User Consent Manager] ";

    private readonly Runtime _runtime;
    private readonly UserConsentSettings _userConsentSettings;
    private readonly UserConsentLocalization _userConsentLocalization;
    /// <summary>
    /// Taken once in the constructor and not updated by SetConsent, so it stays true for the whole
    /// run in which the player first accepts.
    /// </summary>
    private readonly bool _noAnsweredBefore;
    /// <summary>
    /// False until HandleGdpr reads the stored answer or SetConsent runs; an acceptance from an
    /// earlier run does not show here before that.
    /// </summary>
    private bool _hasUserConsent;

    private UserConsentManager(Runtime runtime)
    {
        _runtime = runtime;
        _userConsentSettings = Resource<UserConsentSettings>(runtime, SettingsResource);
        _userConsentLocalization = Resource<UserConsentLocalization>(runtime, LocalizationResource);
        _noAnsweredBefore = !runtime.Prefs.HasKey(ConsentKey);
        runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, LogPrefix + "{0}.{1} version initialized!\nGDPR answer was received: {2}.",
            ManagerVersion.Major, ManagerVersion.Minor, !_noAnsweredBefore ? "True" : "False"));
    }

    /// <summary>The run's manager, made on first use.</summary>
    public static UserConsentManager Instance => Runtime.Current.GetSystem(static runtime => new UserConsentManager(runtime));

    public bool HasUserConsent => _hasUserConsent;
    public bool NoAnsweredBefore => _noAnsweredBefore;

    /// <summary>Settles consent: shows the window when no answer was stored at start, else confirms at once.</summary>
    public void HandleGdpr(Action onConfirmed)
    {
        // Only a positive value counts as consent: the 1 of SetConsent does, the -1 of
        // RemoveConsent does not.
        _hasUserConsent = _runtime.Prefs.GetInt(ConsentKey) > 0;
        if (_noAnsweredBefore) ShowGdprScreen(onConfirmed, false);
        else onConfirmed();
    }

    /// <summary>Shows the window for information: accepting only closes it.</summary>
    public void ShowGdprWithoutConsent() => ShowGdprScreen(null, true);

    public void ShowGdprWithoutConsentWithLanguage(string language)
    {
        // The language stays in use for later showings too. It needs a set of that code or of its
        // language part, as there is no fall back to English on this path: without one the text
        // getters throw.
        _userConsentLocalization.SetLanguage(language);
        ShowGdprWithoutConsent();
    }

    public void SetConsent()
    {
        _runtime.Prefs.SetInt(ConsentKey, 1);
        _runtime.Prefs.Save();
        _hasUserConsent = true;
    }

    public void RemoveConsent()
    {
        // Storing -1 instead of deleting the key keeps HasKey true, so the next run confirms
        // without asking, with HasUserConsent false.
        _runtime.Prefs.SetInt(ConsentKey, -1);
        _runtime.Prefs.Save();
        _hasUserConsent = false;
    }

    private void ShowGdprScreen(Action? onConfirmed, bool ignoreConsent)
    {
        var settings = _userConsentSettings;
        var template = settings.popupPrefab ?? throw new ContentException(
            _runtime.Content.FileOf($"{ContentLibrary.ResourcesFolder}/{SettingsResource}"), null, nameof(UserConsentSettings.popupPrefab), "the consent window needs a template");
        var window = _runtime.Instantiate(template);
        var controller = window.GetComponentInChildren<GDPRWindowController>() ?? throw new ContentException(
            _runtime.Content.FileOf($"{ContentLibrary.ResourcesFolder}/{SettingsResource}"), null, nameof(UserConsentSettings.popupPrefab), "the consent window's template has no GDPRWindowController");

        void Accept()
        {
            // An informational showing leaves the stored answer and the flag as they were.
            if (!ignoreConsent) SetConsent();
            _runtime.Destroy(window);
        }

        var localization = _userConsentLocalization;
        controller.Initialize(Accept,
            localization.GetGDPRHeaderLocalized(ignoreConsent),
            localization.GetGDPRDescriptionLocalized(settings.companyName, ignoreConsent),
            localization.GetGDPRTermsButtonTextLocalized(ignoreConsent),
            localization.GetGDPRPrivacyButtonTextLocalized(ignoreConsent),
            settings.termsLink,
            settings.privacyLink,
            localization.GetAcceptText(ignoreConsent),
            localization.GetIsHindi(),
            localization.IsOverflowRequired(),
            localization.GetIsThai(),
            settings.companyName,
            settings.companyLogo,
            localization.GetLanguageIso());
        // Added after Initialize has registered Accept, so consent is already saved and
        // HasUserConsent is true when onConfirmed runs.
        if (onConfirmed is not null) controller.AddOnClickListener(onConfirmed);
    }

    /// <summary>
    /// The cast yields null for a resource of another type, so a wrong asset under the name fails
    /// here, when the manager is made, and not when the window is shown.
    /// </summary>
    private static T Resource<T>(Runtime runtime, string name) where T : Asset =>
        runtime.Content.LoadResource(name) as T ?? throw new ContentException(
            runtime.Content.FileOf($"{ContentLibrary.ResourcesFolder}/{name}"), null, null, $"the consent package needs a {typeof(T).Name} resource named '{name}'");
}
