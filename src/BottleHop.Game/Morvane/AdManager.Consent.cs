namespace Morvane;

/// <summary>Where the manager learns that consent is settled.</summary>
public sealed partial class AdManager
{
    // Until the consent gate is part of the game, the network starts at set-up without consent.
    private void ListenForConsent() => InitializeMaxSdk();

    private static bool HasUserConsent() => false;
}
