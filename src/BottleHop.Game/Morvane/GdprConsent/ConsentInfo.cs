/*
 * Holds the consent answer as plain fields, whose defaults describe the time before the gate has
 * settled it.
 */
namespace Morvane.Scripts.Controllers.GdprConsent.Scripts;

/// <summary>The consent situation the gate announces to the services; never changed once announced.</summary>
public sealed class ConsentInfo
{
    public ConsentState ConsentState = ConsentState.Unknown;
    public bool ConsentVerified;
    public bool AnalyticsConsentGiven = true;
    public bool AdvertiseConsentGiven = true;

    public ConsentInfo() { }

    /// <summary>
    /// Leaves ConsentVerified false, and SdkManager starts nothing on such a record, although both
    /// consent flags stay true.
    /// </summary>
    public ConsentInfo(ConsentState consentState) => ConsentState = consentState;

    public ConsentInfo(ConsentState consentState, bool consentVerified, bool analyticsConsentGiven, bool advertiseConsentGiven)
    {
        ConsentState = consentState;
        ConsentVerified = consentVerified;
        AnalyticsConsentGiven = analyticsConsentGiven;
        AdvertiseConsentGiven = advertiseConsentGiven;
    }
}
