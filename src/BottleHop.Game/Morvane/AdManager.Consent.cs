using Morvane.Scripts.Controllers.GdprConsent.Scripts;

namespace Morvane;

/// <summary>Where the manager learns that consent is settled: the gate's announcement starts the network.</summary>
public sealed partial class AdManager
{
    private void ListenForConsent() => GdprConsentManager.OnGdprConsentVerified += InitializeMaxSdk;

    // The package's stored answer, read afresh; the announced record is not consulted.
    private static bool HasUserConsent() => UserConsentManager.Instance.HasUserConsent;
}
